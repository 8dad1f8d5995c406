/*
 * Checks the vehicles, props and guns that ModelKit builds: their named child parts, their
 * placement, lamp switching, and copying from a template. Other code finds parts by path, so the
 * tests look them up with Transform.Find just as a caller would. AssertLowPoly is the shared check
 * on vertex counts and face winding, and the character tests call it as well.
 */
using KestrelCity.Content.Models;
using KestrelCity.Engine.Rendering;

namespace KestrelCity.Content.Tests.Models;

public sealed class ModelKitTests : IDisposable
{
    private readonly Runtime rt = new();

    public void Dispose() => rt.Dispose();

    private static readonly string[] CarParts = ["Body", "Wheel_FL", "Wheel_FR", "Wheel_RL", "Wheel_RR", "Door_L", "Door_R"];

    /// <summary>
    /// A slash steps down one level, so "MainBody/Handlebar/Wheel_F" requires the front wheel to
    /// hang under the handlebar and turn with it.
    /// </summary>
    public static TheoryData<VehicleModel, string[]> VehicleParts() => new()
    {
        { VehicleModel.Sedan, CarParts },
        { VehicleModel.Hatchback, CarParts },
        { VehicleModel.Sports, CarParts },
        { VehicleModel.Pickup, CarParts },
        { VehicleModel.PoliceCar, [.. CarParts, "LightBar", "LightBar/Red", "LightBar/Blue"] },
        { VehicleModel.Van, CarParts },
        { VehicleModel.Motorbike, ["MainBody", "MainBody/Wheel_R", "MainBody/Handlebar", "MainBody/Handlebar/Wheel_F"] },
        { VehicleModel.Helicopter, ["Body", "Rotor", "TailRotor"] },
        { VehicleModel.Tank, ["Body", "Tracks", "Wheel_FL", "Wheel_FR", "Wheel_RL", "Wheel_RR", "Turret", "Turret/Barrel", "Turret/Barrel/Muzzle"] },
    };

    [Theory]
    [MemberData(nameof(VehicleParts))]
    public void Every_vehicle_has_its_moving_parts_as_named_children(VehicleModel model, string[] parts)
    {
        var v = ModelKit.Vehicle(null, model, Color.Red);
        Assert.Equal(model.ToString(), v.Name);
        foreach (var path in parts) Assert.True(v.Transform.Find(path) is not null, $"{model} has no '{path}'");
        AssertLowPoly(v);
    }

    [Fact]
    public void Wheels_sit_on_the_ground_and_doors_on_the_sides()
    {
        foreach (var model in new[] { VehicleModel.Sedan, VehicleModel.Pickup, VehicleModel.Van })
        {
            var v = ModelKit.Vehicle(null, model, Color.Blue);
            var wheel = v.Transform.Find("Wheel_FL")!;
            var tyre = wheel.GameObject.GetComponent<MeshRenderer>()!.Bounds;
            // The vehicle is built without a parent at the origin, so the tyre's lowest point must
            // be near zero, give or take 0.01.
            Assert.InRange(tyre.Min.Y, -0.01f, 0.01f);
            // Forward is positive Z and left is negative X, which fixes the signs for the front
            // left wheel and for the doors.
            Assert.True(wheel.LocalPosition.Z > 0f && wheel.LocalPosition.X < 0f, $"{model}: the front left wheel is at {wheel.LocalPosition}");
            Assert.True(v.Transform.Find("Door_L")!.LocalPosition.X < 0f && v.Transform.Find("Door_R")!.LocalPosition.X > 0f);
        }
    }

    [Fact]
    public void Every_prop_and_gun_builds_low_poly_with_its_named_parts()
    {
        // Looping over the enum brings a newly added prop kind under this check without a change
        // here.
        foreach (var kind in Enum.GetValues<PropKind>())
        {
            var p = ModelKit.Prop(null, kind);
            Assert.Equal(kind.ToString(), p.Name);
            AssertLowPoly(p);
        }
        var lights = ModelKit.Prop(null, PropKind.TrafficLight);
        foreach (var lamp in new[] { "Red", "Amber", "Green" }) Assert.NotNull(lights.Transform.Find(lamp)?.GameObject.GetComponent<MeshRenderer>());
        Assert.NotNull(ModelKit.Prop(null, PropKind.StreetLamp).Transform.Find("Lamp"));

        var lengths = new List<float>();
        for (int i = 0; i < 6; i++)
        {
            var g = ModelKit.Gun(null, i);
            AssertLowPoly(g);
            var muzzle = g.Transform.Find("Muzzle");
            Assert.NotNull(muzzle);
            // The gun's origin is at the grip, so the muzzle needs a positive Z of more than 0.1
            // to lie in front of the hand.
            Assert.True(muzzle!.LocalPosition.Z > 0.1f, $"gun {i}: the muzzle is not ahead of the grip");
            lengths.Add(g.GetComponent<MeshRenderer>()!.Bounds.Size.Z);
        }
        // Gun numbers do not follow length: 0 is the pistol, 1 the m16 and 2 the smg, hence the
        // order 0, 2, 1.
        Assert.True(lengths[0] < lengths[2] && lengths[2] < lengths[1], "pistol, smg and m16 should grow in length");
    }

    [Fact]
    public void Lamps_light_and_dim_by_name()
    {
        var lights = ModelKit.Prop(null, PropKind.TrafficLight);
        // Both materials are fetched once and read again after the switch, so SetLampLit has to
        // change the material the lamp already uses.
        var green = lights.Transform.Find("Green")!.GameObject.GetComponent<MeshRenderer>()!.Material!;
        var red = lights.Transform.Find("Red")!.GameObject.GetComponent<MeshRenderer>()!.Material!;
        // A new traffic light starts with red lit and green dark; black emission means off.
        Assert.Equal(Color.Black, green.EmissiveColor);
        Assert.NotEqual(Color.Black, red.EmissiveColor);
        ModelKit.SetLampLit(lights, "Green", true);
        ModelKit.SetLampLit(lights, "Red", false);
        Assert.NotEqual(Color.Black, green.EmissiveColor);
        Assert.Equal(Color.Black, red.EmissiveColor);
        // There is no such lamp. The test passes as long as the call returns without throwing.
        ModelKit.SetLampLit(lights, "Purple", true);
    }

    [Fact]
    public void A_gun_number_out_of_range_shows_the_nearest_gun()
    {
        // Guns run from 0 to 5, so 9 takes the shape of gun 5 but keeps the number it was asked
        // for in its name.
        var g = ModelKit.Gun(null, 9);
        Assert.Equal("Gun9", g.Name);
        Assert.Equal(ModelKit.Gun(null, 5).GetComponent<MeshFilter>()!.Mesh!.VertexCount, g.GetComponent<MeshFilter>()!.Mesh!.VertexCount);
    }

    [Fact]
    public void Models_built_under_a_template_are_templates_and_copy_whole()
    {
        var template = SceneObject.CreateTemplate("Cars");
        var car = ModelKit.Vehicle(template.Transform, VehicleModel.PoliceCar, Color.White);
        // The car takes its template state from the parent it was built under, and the copy must
        // drop it, or its renderers would not count as active.
        Assert.True(car.IsTemplate);
        var copy = EngineObject.Instantiate(car);
        Assert.False(copy.IsTemplate);
        Assert.NotNull(copy.Transform.Find("LightBar/Blue"));
        Assert.True(copy.Transform.Find("Wheel_RR")!.GameObject.GetComponent<MeshRenderer>()!.IsActiveAndEnabled);
    }

    /// <summary>Every mesh fits the host's limit, the whole model the kit's budget, and every face's winding agrees with its normals.</summary>
    internal static void AssertLowPoly(SceneObject model)
    {
        int total = 0;
        // Inactive parts are included, so a part that is switched off still counts towards the
        // budget.
        foreach (var r in model.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            // A plain renderer finds its mesh on the MeshFilter beside it, while a skinned one
            // holds its own. Another kind of renderer gives null and fails the next check.
            var mesh = r switch
            {
                MeshRenderer => r.GameObject.GetComponent<MeshFilter>()?.Mesh,
                SkinnedMeshRenderer s => s.SharedMesh,
                _ => null,
            };
            Assert.NotNull(mesh);
            Assert.True(mesh!.VertexCount is > 0 and <= Mesh.MaxVertices, $"{model.Name}: {mesh}");
            // The sum runs over renderers, so a mesh used by four wheels counts four times.
            total += mesh.VertexCount;
            AssertFacesOutward(mesh, model.Name);
        }
        Assert.True(total <= ModelKit.VertexBudget, $"{model.Name} has {total} vertices, more than the kit's {ModelKit.VertexBudget}");
    }

    private static void AssertFacesOutward(Mesh mesh, string model)
    {
        var p = mesh.Positions;
        var n = mesh.Normals;
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            int a = idx[t], b = idx[t + 1], c = idx[t + 2];
            var face = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
            // The cross product's length is twice the triangle's area. When it is almost zero the
            // triangle has no usable direction, so it is skipped.
            if (face.LengthSquared() < 1e-14f) continue;
            // Adding the three corner normals lets smooth-shaded faces pass, where a single corner
            // may lean well away from the face; only the side they point to matters.
            Assert.True(Vector3.Dot(face, n[a] + n[b] + n[c]) > 0f, $"{model}: triangle {t / 3} of '{mesh.Name}' winds against its normals");
        }
    }
}
