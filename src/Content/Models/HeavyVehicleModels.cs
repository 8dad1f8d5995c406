/*
 * Assembles three vehicles as small trees of named scene objects, with y up, z forward and the
 * ground at y 0. Each method makes a root, then for each moving part a child placed at that part's
 * pivot, and merges the part's shapes into one mesh drawn on that child. Shapes are therefore
 * given relative to their own pivot, and turning a child moves its mesh and everything below it.
 * The names and the parent of each child matter as much as the shapes, because they decide what
 * moves together.
 */
using static KestrelCity.Content.Models.KitPalette;

namespace KestrelCity.Content.Models;

/// <summary>The motorbike, the helicopter and the tank.</summary>
internal static class HeavyVehicleModels
{
    /// <summary>
    /// "MainBody" (the visual body that leans) holds the frame, "Wheel_R" and the steering head "Handlebar",
    /// which carries the fork and "Wheel_F".
    /// </summary>
    public static SceneObject Motorbike(Transform? parent, Color paint)
    {
        var root = KitParts.Root(parent, nameof(VehicleModel.Motorbike));
        var body = KitParts.Child(root, "MainBody", Vector3.Zero);
        // The wheel radius is also the height of both axles, so the tyres just reach y 0. The rear
        // beam and the fork end at the same height.
        const float r = 0.32f;
        new KitMesh()
            .Beam(new Vector3(0f, 0.45f, -0.7f), new Vector3(0f, 0.75f, 0.55f), 0.09f, 0.09f, Gunmetal)
            .Box(new Vector3(0f, 0.5f, -0.05f), new Vector3(0.32f, 0.32f, 0.5f), Steel)
            .Cylinder(new Vector3(0.18f, 0.42f, -0.05f), 0.14f, 0.06f, KitAxis.X, Chrome, 8)
            .Box(new Vector3(0f, 0.88f, 0.2f), new Vector3(0.34f, 0.22f, 0.5f), paint)
            .Box(new Vector3(0f, 0.84f, -0.35f), new Vector3(0.3f, 0.1f, 0.6f), Gunmetal)
            .Box(new Vector3(0f, 0.8f, -0.72f), new Vector3(0.28f, 0.12f, 0.3f), paint)
            .Rod(new Vector3(0.14f, 0.35f, -0.1f), new Vector3(0.14f, 0.5f, -0.85f), 0.04f, Chrome)
            .Beam(new Vector3(0f, 0.6f, -0.4f), new Vector3(0f, r, -0.75f), 0.2f, 0.06f, Gunmetal)
            .Box(new Vector3(0f, 0.82f, -0.88f), new Vector3(0.16f, 0.06f, 0.04f), Taillight)
            .AttachTo(body, "Motorbike body");
        // Both wheels hang below "MainBody", this one directly and the front one through the
        // steering head, so they lean with the bike.
        KitParts.Wheel(body, "Wheel_R", new Vector3(0f, r, -0.75f), r, 0.16f);

        // The steering pivot is 1.0 above the ground, which is why heights below it are written as
        // r - 1.0. The front axle at local y -0.68 and z 0.18 lands at y 0.32 and z 0.8 in the
        // bike's space.
        var steer = KitParts.Child(body, "Handlebar", new Vector3(0f, 1.0f, 0.62f));
        new KitMesh()
            .Rod(new Vector3(-0.08f, 0f, 0f), new Vector3(-0.06f, r - 1.0f, 0.18f), 0.025f, Chrome)
            .Rod(new Vector3(0.08f, 0f, 0f), new Vector3(0.06f, r - 1.0f, 0.18f), 0.025f, Chrome)
            .Rod(new Vector3(-0.36f, 0.12f, -0.05f), new Vector3(0.36f, 0.12f, -0.05f), 0.02f, Gunmetal)
            .Box(new Vector3(0f, 0.04f, 0.08f), new Vector3(0.22f, 0.18f, 0.14f), paint)
            .Box(new Vector3(0f, 0.04f, 0.16f), new Vector3(0.14f, 0.1f, 0.03f), Headlight)
            .AttachTo(steer, "Handlebar");
        // As a child of the steering head, placed where the fork rods end, the front wheel swings
        // with the handlebar.
        KitParts.Wheel(steer, "Wheel_F", new Vector3(0f, r - 1.0f, 0.18f), r, 0.14f);
        return root;
    }

    /// <summary>"Rotor" spins about its y axis on the roof, "TailRotor" about its x axis at the end of the boom.</summary>
    public static SceneObject Helicopter(Transform? parent, Color paint)
    {
        var root = KitParts.Root(parent, nameof(VehicleModel.Helicopter));
        var body = KitParts.Child(root, "Body", Vector3.Zero);
        var k = new KitMesh()
            .Box(new Vector3(0f, 1.45f, 0.3f), new Vector3(2.0f, 1.7f, 3.6f), paint)
            .Box(new Vector3(0f, 1.6f, 2.2f), new Vector3(1.8f, 1.3f, 0.5f), Glass)
            .Box(new Vector3(0f, 1.15f, 2.55f), new Vector3(1.6f, 0.8f, 0.3f), paint)
            .Box(new Vector3(0f, 1.75f, 0.9f), new Vector3(2.04f, 0.7f, 1.4f), Glass)
            .Box(new Vector3(0f, 2.4f, -0.3f), new Vector3(1.2f, 0.4f, 1.8f), Steel)
            .Taper(new Vector3(0f, 1.85f, -3.3f), 0.42f, 0.16f, 4.2f, KitAxis.Z, paint, 6)
            .Box(new Vector3(0f, 2.45f, -5.3f), new Vector3(0.12f, 1.2f, 0.7f), paint, new Vector3(-15f, 0f, 0f))
            .Box(new Vector3(0f, 1.9f, -4.9f), new Vector3(1.4f, 0.08f, 0.45f), paint)
            .Box(new Vector3(0f, 1.1f, -1.2f), new Vector3(1.0f, 0.5f, 0.6f), Gunmetal);
        // One pass for each skid. The struts start at 0.8 of the skid's x, which is 0.76, on the
        // cabin's underside at y 0.6, and splay out to the skid at 0.95.
        foreach (float x in new[] { -0.95f, 0.95f })
        {
            k.Rod(new Vector3(x, 0.12f, -1.2f), new Vector3(x, 0.12f, 2.0f), 0.06f, Gunmetal);
            k.Beam(new Vector3(x * 0.8f, 0.6f, -0.6f), new Vector3(x, 0.12f, -0.6f), 0.07f, 0.07f, Gunmetal);
            k.Beam(new Vector3(x * 0.8f, 0.6f, 1.4f), new Vector3(x, 0.12f, 1.4f), 0.07f, 0.07f, Gunmetal);
        }
        // AttachTo builds the mesh from what has been added so far, so it has to come after the
        // loop.
        k.AttachTo(body, "Helicopter body");

        // The rotors are children of the root beside "Body", each with its hub at its own origin,
        // so they spin in place and leave the fuselage still.
        var rotor = KitParts.Child(root, "Rotor", new Vector3(0f, 2.75f, -0.2f));
        var blades = new KitMesh()
            .Cylinder(Vector3.Zero, 0.2f, 0.3f, KitAxis.Y, Steel, 8)
            .Box(new Vector3(0f, 0.12f, 0f), new Vector3(10.5f, 0.04f, 0.32f), Rotor)
            .Box(new Vector3(0f, 0.12f, 0f), new Vector3(0.32f, 0.04f, 10.5f), Rotor);
        // The two crossed boxes, each 10.5 long, make four blades reaching 5.25 from the hub; this
        // wide mesh casts no shadow.
        blades.AttachTo(rotor, "Rotor").CastShadow = false;

        // The pivot lies at x 0.2 and the blades another 0.05 out, which keeps them beside the
        // tail fin, whose side is at x 0.06.
        var tail = KitParts.Child(root, "TailRotor", new Vector3(0.2f, 2.35f, -5.35f));
        new KitMesh()
            .Cylinder(Vector3.Zero, 0.1f, 0.12f, KitAxis.X, Steel, 6)
            .Box(new Vector3(0.05f, 0f, 0f), new Vector3(0.03f, 1.6f, 0.16f), Rotor)
            .Box(new Vector3(0.05f, 0f, 0f), new Vector3(0.03f, 0.16f, 1.6f), Rotor)
            .AttachTo(tail, "TailRotor");
        return root;
    }

    /// <summary>
    /// The hull with "Tracks" (its own material, for the track texture offset) and four road wheels; "Turret"
    /// turns about its y axis and carries "Barrel", which pitches about its x axis and has "Muzzle" at its tip.
    /// </summary>
    public static SceneObject Tank(Transform? parent, Color paint)
    {
        var root = KitParts.Root(parent, nameof(VehicleModel.Tank));
        var body = KitParts.Child(root, "Body", Vector3.Zero);
        var dark = Color.Lerp(paint, Color.Black, 0.35f);
        new KitMesh()
            .Box(new Vector3(0f, 1.05f, 0f), new Vector3(2.6f, 0.7f, 6.0f), paint)
            .Box(new Vector3(0f, 0.95f, 3.15f), new Vector3(2.4f, 0.5f, 0.5f), paint, new Vector3(-35f, 0f, 0f))
            .Box(new Vector3(0f, 1.43f, -2.6f), new Vector3(2.0f, 0.08f, 0.8f), dark)
            .Box(new Vector3(-1.45f, 1.35f, 0f), new Vector3(0.55f, 0.06f, 6.2f), dark)
            .Box(new Vector3(1.45f, 1.35f, 0f), new Vector3(0.55f, 0.06f, 6.2f), dark)
            .AttachTo(body, "Tank hull");

        var tracks = KitParts.Child(root, "Tracks", Vector3.Zero);
        // The tracks get a KitMesh of their own because AttachTo makes one material per call.
        // Merged into the hull, they would share its material, and shifting the track texture
        // would shift the hull's as well.
        var t = new KitMesh();
        foreach (float x in new[] { -1.45f, 1.45f })
        {
            t.Box(new Vector3(x, 0.7f, 0f), new Vector3(0.55f, 1.1f, 5.6f), Tyre);
            // The cylinders are centred on the ends of the box at z 2.8 and -2.8 and have half its
            // height as radius, so they round off the track, which then reaches 3.35 each way.
            t.Cylinder(new Vector3(x, 0.7f, 2.8f), 0.55f, 0.55f, KitAxis.X, Tyre, 8);
            t.Cylinder(new Vector3(x, 0.7f, -2.8f), 0.55f, 0.55f, KitAxis.X, Tyre, 8);
        }
        t.AttachTo(tracks, "Tracks");

        float wz = 1.9f;
        // The wheels are 0.6 wide in a track 0.55 wide and reach down to y 0.03, below the track's
        // 0.15, so they show at the sides and underneath.
        KitParts.Wheel(root, "Wheel_FL", new Vector3(-1.45f, 0.45f, wz), 0.42f, 0.6f);
        KitParts.Wheel(root, "Wheel_FR", new Vector3(1.45f, 0.45f, wz), 0.42f, 0.6f);
        KitParts.Wheel(root, "Wheel_RL", new Vector3(-1.45f, 0.45f, -wz), 0.42f, 0.6f);
        KitParts.Wheel(root, "Wheel_RR", new Vector3(1.45f, 0.45f, -wz), 0.42f, 0.6f);

        // The pivot height is the top of the hull, 1.05 + 0.35 = 1.4, and the turret's main box
        // starts at local y 0, so it rests on the hull while turning.
        var turret = KitParts.Child(root, "Turret", new Vector3(0f, 1.4f, -0.2f));
        new KitMesh()
            .Box(new Vector3(0f, 0.38f, 0f), new Vector3(2.0f, 0.76f, 2.6f), paint)
            .Box(new Vector3(0f, 0.4f, 1.45f), new Vector3(1.2f, 0.55f, 0.4f), dark)
            .Cylinder(new Vector3(0.45f, 0.85f, -0.4f), 0.35f, 0.16f, KitAxis.Y, dark, 8)
            .Box(new Vector3(0f, 0.45f, -1.45f), new Vector3(1.7f, 0.5f, 0.35f), dark)
            .Rod(new Vector3(-0.7f, 0.76f, -0.9f), new Vector3(-0.7f, 1.6f, -0.95f), 0.02f, Gunmetal)
            .AttachTo(turret, "Turret");
        // The pitch pivot lies inside the turret's front block, which spans z 1.25 to 1.65, so the
        // barrel's rear end stays at the block when it is raised or lowered.
        var barrel = KitParts.Child(turret, "Barrel", new Vector3(0f, 0.45f, 1.6f));
        new KitMesh()
            .Cylinder(new Vector3(0f, 0f, 1.7f), 0.1f, 3.4f, KitAxis.Z, dark, 8)
            .Cylinder(new Vector3(0f, 0f, 1.4f), 0.16f, 0.5f, KitAxis.Z, dark, 8)
            .Cylinder(new Vector3(0f, 0f, 3.3f), 0.14f, 0.25f, KitAxis.Z, Gunmetal, 8)
            .AttachTo(barrel, "Barrel");
        // The front collar ends at 3.3 + 0.125 = 3.425, so this point is just clear of it. Being
        // under "Barrel", it follows both the turret's turn and the barrel's pitch.
        KitParts.Child(barrel, "Muzzle", new Vector3(0f, 0f, 3.45f));
        return root;
    }
}
