using Kestrel.Packages;
using KestrelCity.Content.Models;
using KestrelCity.Content.Ui;
using KestrelCity.Engine.Physics;
using KestrelCity.Engine.Rendering;

namespace KestrelCity.Content.Missions;

/// <summary>The pieces mission levels are made of: checkpoint zones, shot cameras, staged groups, police cars.</summary>
internal static class LevelKit
{
    private static readonly Material ZoneMaterial = new(Theme.Accent.WithAlpha(0.45f), "zone") { Transparent = true, Unlit = true };
    // A strong orange with a glow of its own, so the beam stands out against a pale sky and through the haze.
    private static readonly Material BeaconMaterial = new(Color.FromHex("#ff9c2e").WithAlpha(0.8f), "beacon")
    {
        Transparent = true, Unlit = true, EmissiveColor = new Color(0.35f, 0.18f, 0.02f),
    };

    /// <summary>Height in metres of the light column over a checkpoint: it stands well above the city's roofs.</summary>
    public const float BeaconHeight = 140f;

    public static SceneObject Empty(Transform parent, string name, Vector3 position, bool active)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Position = position;
        o.SetActive(active);
        return o;
    }

    /// <summary>A checkpoint: a tagged trigger volume with a glowing column and a mini-map marker.</summary>
    public static SceneObject Zone(Transform parent, string name, string tag, Vector3 position, bool active = false)
    {
        var o = Empty(parent, name, position, active);
        o.Tag = tag;
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(4f, 3f, 4f);
        box.Center = new Vector3(0f, 1.5f, 0f);
        box.IsTrigger = true;
        o.AddComponent<MapMarker>().kind = MarkerKind.Mission;
        var column = new SceneObject("Column", o.Transform);
        column.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        MeshRenderer.Attach(column, Primitives.Cylinder(1.6f, 3f, Color.White, 20), ZoneMaterial).CastShadow = false;
        // A thin beam of light up from the checkpoint, so the way is seen from streets away.
        var beacon = new SceneObject("Beacon", o.Transform);
        beacon.Transform.LocalPosition = new Vector3(0f, 3f + BeaconHeight * 0.5f, 0f);
        var beam = MeshRenderer.Attach(beacon, Primitives.Cylinder(1.1f, BeaconHeight, Color.White, 12), BeaconMaterial);
        beam.CastShadow = false;
        o.AddComponent<CheckpointBeacon>().beam = beam;
        return o;
    }

    /// <summary>A camera for a scripted shot, looking from <paramref name="from"/> at <paramref name="at"/>; drawn over the gameplay camera.</summary>
    public static SceneObject ShotCamera(Transform parent, string name, Vector3 from, Vector3 at, bool active = false)
    {
        var o = Empty(parent, name, from, active);
        o.Transform.LookAt(at);
        var cam = o.AddComponent<Camera>();
        cam.Depth = 10f;
        cam.FieldOfView = 55f;
        cam.FarClipPlane = 900f;
        return o;
    }

    /// <summary>A staged group of <paramref name="people"/> figures, dressed as <paramref name="look"/>, standing in a ring around <paramref name="position"/>.</summary>
    public static SceneObject Crowd(Transform parent, string name, Vector3 position, int people, bool active, float radius = 3f, bool male = true,
        StagedLook look = StagedLook.Civilian)
    {
        var o = Empty(parent, name, position, active);
        for (int i = 0; i < people; i++)
        {
            float a = i * MathF.Tau / Math.Max(people, 1);
            var figure = StagedLooks.Figure(o.Transform, name, i, male, look);
            figure.Transform.LocalPosition = new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius);
            figure.Transform.LocalRotation = Quat.Euler(0f, -a * Mathf.Rad2Deg - 90f, 0f);
            // The civilian the gangs fight over stands in their middle.
            if (look == StagedLook.CivilianInGangFight && i == 0) figure.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quat.Euler(0f, 200f, 0f));
        }
        return o;
    }

    public static SceneObject PoliceCar(Transform parent, string name, Vector3 position, float yaw, bool active = true)
    {
        var car = ModelKit.Vehicle(parent, VehicleModel.PoliceCar, Color.FromHex("#1d3557"));
        car.Name = name;
        car.Transform.Position = position;
        car.Transform.Rotation = Quat.Euler(0f, yaw, 0f);
        Vehicles.VehicleRigs.PoliceCar(car);
        // A mission's police cars are its targets: each shows on the mini-map until it is blown up.
        car.AddComponent<MapMarker>().kind = MarkerKind.Mission;
        car.SetActive(active);
        return car;
    }

    public static SceneObject Prop(Transform parent, string name, PropKind kind, Vector3 position, bool active)
    {
        var p = ModelKit.Prop(parent, kind);
        p.Name = name;
        p.Transform.Position = position;
        p.SetActive(active);
        return p;
    }

    /// <summary>A point <paramref name="d"/> metres from <paramref name="p"/> at height <paramref name="h"/> above it.</summary>
    public static Vector3 Off(Vector3 p, float dx, float h, float dz) => p + new Vector3(dx, h, dz);
}
