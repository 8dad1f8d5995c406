/*
 * Assembles a car as a small object tree from a table of body proportions. Build looks up the
 * shape, puts the fixed parts into one mesh on a "Body" child, then hangs the doors, the wheels
 * and, for the police car, a light bar on the root as children of their own, so they can move or
 * change apart from the body. Front is +z, and heights are measured from the ground at y = 0.
 * Nearly all positions derive from the shape, so a changed proportion carries the attached parts
 * along.
 */
using KestrelCity.Engine.Rendering;
using static KestrelCity.Content.Models.KitPalette;

namespace KestrelCity.Content.Models;

/// <summary>The proportions of one car body style, in metres; the origin is on the ground under the middle.</summary>
internal readonly record struct CarShape(
    float Length, float Width, float Bottom, float Belt, float Roof, float CabinBack, float CabinFront,
    float WheelRadius, float WheelBase, float DoorFront, float DoorLength, bool Bed, bool Box);

/// <summary>Cars, the police car and the van: a body, a glass cabin, two doors and four wheels.</summary>
internal static class CarModels
{
    /// <summary>
    /// The arguments are positional and mostly floats, so a swapped pair compiles but bends the
    /// car. Models without a row, the police car among them, take the last one: a body from 0.3 to
    /// 0.95 m high with its cabin from z = -1.1 to 0.75.
    /// </summary>
    public static CarShape ShapeOf(VehicleModel model) => model switch
    {
        VehicleModel.Hatchback => new(3.9f, 1.75f, 0.32f, 0.95f, 1.5f, -1.75f, 0.55f, 0.33f, 2.5f, 0.5f, 1.1f, false, false),
        VehicleModel.Sports => new(4.4f, 1.9f, 0.22f, 0.72f, 1.15f, -1.0f, 0.45f, 0.34f, 2.6f, 0.4f, 1.2f, false, false),
        VehicleModel.Pickup => new(5.2f, 1.95f, 0.5f, 1.2f, 1.85f, -0.35f, 1.05f, 0.42f, 3.2f, 1.0f, 1.2f, true, false),
        VehicleModel.Van => new(5.0f, 2.0f, 0.38f, 1.15f, 2.35f, -2.45f, 1.35f, 0.38f, 3.1f, 1.35f, 0.95f, false, true),
        _ => new(4.5f, 1.8f, 0.3f, 0.95f, 1.45f, -1.1f, 0.75f, 0.34f, 2.75f, 0.7f, 1.15f, false, false),
    };

    /// <summary>
    /// On a police car the given paint colours only the band along the sides; the doors and roof
    /// are white and the lower body is gunmetal.
    /// </summary>
    public static SceneObject Build(Transform? parent, VehicleModel model, Color paint)
    {
        var s = ShapeOf(model);
        bool police = model == VehicleModel.PoliceCar;
        var root = KitParts.Root(parent, model.ToString());
        var body = KitParts.Child(root, "Body", Vector3.Zero);
        BodyMesh(s, paint, police).AttachTo(body, model + " body");

        float hx = s.Width * 0.5f;
        float doorHeight = s.Belt - s.Bottom;
        var doorColor = police ? White : paint;
        // The hinge sits 2 cm outside the body and the panel is 4 cm thick, so its inner face just
        // meets the body side: with a 1.8 m width the panel runs from x = 0.90 to 0.94.
        Door(root, "Door_L", new Vector3(-hx - 0.02f, s.Bottom + 0.05f, s.DoorFront), -1f, s, doorHeight, doorColor);
        Door(root, "Door_R", new Vector3(hx + 0.02f, s.Bottom + 0.05f, s.DoorFront), 1f, s, doorHeight, doorColor);

        // The wheel centres are one radius above the ground, so the tyres touch y = 0.
        float wx = hx - 0.18f, wz = s.WheelBase * 0.5f, r = s.WheelRadius;
        KitParts.Wheel(root, "Wheel_FL", new Vector3(-wx, r, wz), r, 0.26f);
        KitParts.Wheel(root, "Wheel_FR", new Vector3(wx, r, wz), r, 0.26f);
        KitParts.Wheel(root, "Wheel_RL", new Vector3(-wx, r, -wz), r, 0.26f);
        KitParts.Wheel(root, "Wheel_RR", new Vector3(wx, r, -wz), r, 0.26f);

        if (police) LightBar(root, s);
        return root;
    }

    private static KitMesh BodyMesh(in CarShape s, Color paint, bool police)
    {
        var k = new KitMesh();
        float hl = s.Length * 0.5f;
        float lowerHeight = s.Belt - s.Bottom;
        var lower = police ? Gunmetal : paint;
        k.Box(new Vector3(0f, (s.Bottom + s.Belt) * 0.5f, 0f), new Vector3(s.Width, lowerHeight, s.Length), lower);
        // The band fills the top 40% of the lower body, 0.69 to 0.95 m on the default shape, and
        // stands 5 mm proud of each side so that it shows.
        if (police) k.Box(new Vector3(0f, s.Belt - lowerHeight * 0.2f, 0f), new Vector3(s.Width + 0.01f, lowerHeight * 0.4f, s.Length - 0.3f), paint);

        // Cabin: glass all round with raked windscreens, a roof slab in the paint and pillars on its edges.
        float cabinLength = s.CabinFront - s.CabinBack, cabinMid = (s.CabinFront + s.CabinBack) * 0.5f;
        float cw = s.Width * (s.Box ? 0.98f : 0.9f);
        float glassTop = s.Roof - 0.07f, glassHeight = glassTop - s.Belt;
        // The rakes are how far the glass leans in at the top. A van gets a fixed front rake
        // because its tall glass would otherwise lean over a metre; the van and pickup have nearly
        // upright backs to meet the cargo space.
        float rakeFront = s.Box ? 0.35f : glassHeight * 0.9f, rakeBack = s.Box || s.Bed ? 0.08f : glassHeight * 0.6f;
        // Unequal rakes shift the top's centre. On the default shape, rakes of 0.387 and 0.258
        // leave a top 1.205 long centred at -0.24, so its front edge lies at 0.363, which is
        // CabinFront less the front rake.
        float topLength = cabinLength - rakeFront - rakeBack, topMid = cabinMid + (rakeBack - rakeFront) * 0.5f;
        var top = new Vector2(cw - 0.12f, topLength);
        k.Frustum(new Vector3(0f, s.Belt + glassHeight * 0.5f, cabinMid), new Vector3(cw, glassHeight, cabinLength), top, topMid - cabinMid, Glass);
        var roof = police ? White : paint;
        k.Box(new Vector3(0f, s.Roof - 0.035f, topMid), new Vector3(top.X + 0.04f, 0.07f, topLength + 0.04f), roof);
        foreach (float side in new[] { -1f, 1f })
        {
            // bx is the pillar's foot at the belt and tx its head under the roof, so the pillars
            // follow the slant of the glass.
            float bx = side * (cw * 0.5f - 0.02f), tx = side * (top.X * 0.5f - 0.01f);
            k.Beam(new Vector3(bx, s.Belt, s.CabinFront - 0.03f), new Vector3(tx, glassTop, topMid + topLength * 0.5f), 0.07f, 0.07f, roof);
            k.Beam(new Vector3(bx, s.Belt, s.CabinBack + 0.03f), new Vector3(tx, glassTop, topMid - topLength * 0.5f), 0.07f, 0.1f, roof);
        }
        if (s.Box)
        {
            // The van's cargo box behind the cab, in the paint, with no side windows.
            float back = -hl + 0.02f, front = s.CabinFront - 1.1f;
            // The box has the full body width, slightly more than the cabin's 98%, so it hides the
            // glass behind z = 0.25 and leaves only the cab's windows visible.
            k.Box(new Vector3(0f, (s.Belt + s.Roof) * 0.5f, (back + front) * 0.5f), new Vector3(s.Width, s.Roof - s.Belt, front - back), paint);
            k.Box(new Vector3(0f, s.Belt + 0.3f, front - 0.9f), new Vector3(s.Width + 0.02f, 0.18f, 1.6f), White);
        }
        if (s.Bed)
        {
            // The bed takes the space left behind the cabin, on the pickup from z = -0.4 back to
            // -2.55. It gets two sides and a tailgate but no front wall, as the cabin closes that
            // end.
            float bedFront = s.CabinBack - 0.05f, bedBack = -hl + 0.05f, wallTop = s.Belt + 0.25f;
            k.Box(new Vector3(0f, s.Belt + 0.01f, (bedFront + bedBack) * 0.5f), new Vector3(s.Width - 0.2f, 0.04f, bedFront - bedBack), Trim);
            foreach (float x in new[] { -s.Width * 0.5f + 0.05f, s.Width * 0.5f - 0.05f })
                k.Box(new Vector3(x, (s.Belt + wallTop) * 0.5f, (bedFront + bedBack) * 0.5f), new Vector3(0.1f, wallTop - s.Belt, bedFront - bedBack), paint);
            k.Box(new Vector3(0f, (s.Belt + wallTop) * 0.5f, bedBack), new Vector3(s.Width, wallTop - s.Belt, 0.1f), paint);
        }

        // Bumpers, lights, grille and wheel arches.
        float bumperY = s.Bottom + 0.12f;
        k.Box(new Vector3(0f, bumperY, hl + 0.04f), new Vector3(s.Width + 0.04f, 0.2f, 0.12f), Trim);
        k.Box(new Vector3(0f, bumperY, -hl - 0.04f), new Vector3(s.Width + 0.04f, 0.2f, 0.12f), Trim);
        float lampY = s.Belt - 0.16f;
        foreach (float x in new[] { -s.Width * 0.34f, s.Width * 0.34f })
        {
            k.Box(new Vector3(x, lampY, hl + 0.01f), new Vector3(0.36f, 0.14f, 0.04f), Headlight);
            k.Box(new Vector3(x, lampY, -hl - 0.01f), new Vector3(0.32f, 0.12f, 0.04f), Taillight);
        }
        k.Box(new Vector3(0f, lampY - 0.05f, hl + 0.01f), new Vector3(s.Width * 0.36f, 0.16f, 0.04f), Gunmetal);
        float wz = s.WheelBase * 0.5f;
        foreach (float z in new[] { -wz, wz })
        {
            // Each arch is a dark strip 1.2 wheel diameters long, half sunk into the body side so
            // that 3 cm stands out.
            foreach (float x in new[] { -s.Width * 0.5f, s.Width * 0.5f })
                k.Box(new Vector3(x, s.Bottom + 0.02f, z), new Vector3(0.06f, 0.08f, s.WheelRadius * 2.4f), Tyre);
        }
        return k;
    }

    // A door hangs on its front edge: turning it about its own y axis swings it open.
    private static void Door(SceneObject root, string name, Vector3 hinge, float side, in CarShape s, float height, Color paint)
    {
        var door = KitParts.Child(root, name, hinge);
        float l = s.DoorLength;
        // The panel reaches from the hinge to -l along z, keeping the object's origin on the front
        // edge. Multiplying by side puts the handle on the outer face of either door, near the
        // rear edge.
        new KitMesh()
            .Box(new Vector3(0f, height * 0.5f - 0.05f, -l * 0.5f), new Vector3(0.04f, height - 0.1f, l), paint)
            .Box(new Vector3(side * 0.03f, height * 0.62f, -l * 0.78f), new Vector3(0.03f, 0.05f, 0.18f), Chrome)
            .Box(new Vector3(0f, height - 0.06f, -l * 0.5f), new Vector3(0.05f, 0.04f, l), Trim)
            .AttachTo(door, name);
    }

    private static void LightBar(SceneObject root, in CarShape s)
    {
        float mid = (s.CabinFront + s.CabinBack) * 0.5f;
        var bar = KitParts.Child(root, "LightBar", new Vector3(0f, s.Roof, mid));
        new KitMesh().Box(new Vector3(0f, 0.04f, 0f), new Vector3(1.2f, 0.08f, 0.3f), Gunmetal).AttachTo(bar, "LightBar");
        // The lamps rest on the base, whose top is at 0.08, and leave a 5 cm gap between them at
        // the middle.
        KitParts.Lamp(bar, "Red", new Vector3(-0.3f, 0.14f, 0f), new Vector3(0.55f, 0.12f, 0.26f), SignalRed, true);
        KitParts.Lamp(bar, "Blue", new Vector3(0.3f, 0.14f, 0f), new Vector3(0.55f, 0.12f, 0.26f), PoliceBlue, true);
    }
}
