/*
 * Assembles the robot from a humanoid rig, one skinned body mesh and two extra children, the visor
 * and the muzzle. The mesh is built on first use by BuildBody, which runs Torso, Head, Arms and
 * Legs over one SkinBuilder, and is then shared by all robots. In those methods s.On picks the
 * bone that the chained shapes move with, and coordinates are in that bone's own space. Lengths
 * along limbs come from the rig's segments, but most thicknesses and offsets are fixed numbers
 * that fit the male build.
 */
using KestrelCity.Content.Characters;
using KestrelCity.Content.Models.Outfits;
using KestrelCity.Engine.Animation;
using KestrelCity.Engine.Rendering;
using B = KestrelCity.Engine.Animation.HumanBodyBones;

namespace KestrelCity.Content.Models;

/// <summary>
/// The robot soldier: a bulky armoured frame on the humanoid rig, so the character clips move it, but with no
/// skin anywhere: steel plates, black joints, amber warning stripes, a glowing red visor, an antenna and an arm
/// cannon in place of the right hand. One skinned mesh plus the visor's glow. The cannon's tip is the child
/// "Muzzle" of the right hand; the parachute is built on its own.
/// </summary>
public static class RobotModels
{
    public const string MuzzleName = "Muzzle", VisorName = "Visor";

    private static readonly Color Plate = Color.FromHex("#8795a6");
    private static readonly Color PlateDark = Color.FromHex("#5c6878");
    private static readonly Color Joint = Color.FromHex("#24262c");
    private static readonly Color Stripe = Color.FromHex("#f0a51a");
    private static readonly Color Core = Color.FromHex("#7fe8ff");
    private static readonly Color EyeRed = Color.FromHex("#ff2a1f");
    /// <summary>
    /// Lazy runs BuildBody once, when the first robot asks for it. The mesh is shared, so changing
    /// it would change every robot.
    /// </summary>
    private static readonly Lazy<Mesh> Body = new(BuildBody);

    /// <summary>A robot model object (rig, skinned body, visor, muzzle) under <paramref name="parent"/>; the animator goes on it.</summary>
    public static SceneObject Robot(Transform? parent, AnimatorController controller, string name = "Model")
    {
        var root = KitParts.Root(parent, name);
        var rig = HumanoidRig.Build(root, BodyBuild.Male);
        var bones = new Transform[RigLayout.Bones.Count];
        // The order must be that of RigLayout.Bones, since SkinBuilder numbers bones by the same
        // list. Any other order would tie plates to the wrong limbs.
        for (int i = 0; i < bones.Length; i++) bones[i] = rig[RigLayout.Bones[i]];
        var body = root.AddComponent<SkinnedMeshRenderer>();
        body.Bones = bones;
        body.SharedMesh = Body.Value;
        body.Material = new Material("robot");
        // The head plate's front is at z = 0.15. A glow box 0.02 deep centred at 0.152 reaches
        // 0.162, so it stands out in front of the dark slot.
        var visor = KitParts.Child(rig.Head.GameObject, VisorName, new Vector3(0f, 0.125f, 0.152f));
        // A new material per robot, so one visor can be dimmed or recoloured without touching the
        // others.
        var glow = new Material(EyeRed, "robot visor") { EmissiveColor = EyeRed * 0.9f };
        MeshRenderer.Attach(visor, new KitMesh().Box(Vector3.Zero, new Vector3(0.2f, 0.05f, 0.02f), Color.White).Build("robot visor"), glow).CastShadow = false;
        // -0.3 is exactly the tip of the cannon barrel in Arms (centre -0.22, half length 0.08).
        // Change both together, or shots will start away from the barrel.
        KitParts.Child(rig.RightHand.GameObject, MuzzleName, new Vector3(0f, -0.3f, 0f));
        rig.AddAnimator(controller);
        return root;
    }

    /// <summary>An olive canopy on cords, its cords meeting at the origin (the robot's shoulders).</summary>
    public static SceneObject Parachute(Transform? parent)
    {
        var o = KitParts.Root(parent, "Parachute");
        var canopy = Color.FromHex("#6f7d45");
        // The canopy spans y 2.8 to 3.4 and narrows to radius 1.2, where the dark crown of the
        // same radius sits on top.
        var k = new KitMesh()
            .Taper(new Vector3(0f, 3.1f, 0f), 2.3f, 1.2f, 0.6f, KitAxis.Y, canopy, 10)
            .Cylinder(new Vector3(0f, 3.45f, 0f), 1.2f, 0.1f, KitAxis.Y, KitPalette.DarkOlive, 10);
        for (int i = 0; i < 6; i++)
        {
            // Six cords, 60° apart. For i = 1 the cord runs from about (0.08, 0, 0.13) to (1.1,
            // 2.8, 1.91), just inside the canopy's lower rim of radius 2.3.
            float a = i * MathF.Tau / 6f;
            k.Rod(new Vector3(MathF.Cos(a) * 0.15f, 0f, MathF.Sin(a) * 0.15f), new Vector3(MathF.Cos(a) * 2.2f, 2.8f, MathF.Sin(a) * 2.2f), 0.012f, KitPalette.White, 3);
        }
        k.AttachTo(o, "parachute").CastShadow = false;
        return o;
    }

    private static Mesh BuildBody()
    {
        // Must be the same build that Robot gives HumanoidRig, or the plates would be measured for
        // other bone lengths than the ones moving them.
        var s = new SkinBuilder(BodyBuild.Male);
        Torso(s);
        Head(s);
        Arms(s);
        Legs(s);
        return s.Finish("robot");
    }

    private static void Torso(SkinBuilder s)
    {
        var hips = s.Segment(B.Hips);
        // The stripe box is 0.02 wider and deeper than the hip plate, so it shows as a belt 0.01
        // proud all round.
        s.On(B.Hips).Box(hips.Middle, new Vector3(0.38f, 0.17f, 0.25f), PlateDark)
            .Box(hips.Middle + new Vector3(0f, 0.06f, 0f), new Vector3(0.4f, 0.04f, 0.27f), Stripe);
        var spine = s.Segment(B.Spine);
        s.On(B.Spine).Rod(spine.Start, spine.End, 0.09f, Joint, 8)
            .Box(spine.Middle + new Vector3(0f, 0f, 0.07f), new Vector3(0.24f, 0.13f, 0.06f), Plate);
        var chest = s.Segment(B.Chest);
        // The stripe and core are thin boxes half sunk into the chest front at z = 0.165. The back
        // pack starts at -0.15, inside the chest, so no gap shows.
        s.On(B.Chest)
            .Box(new Vector3(0f, 0.12f, 0f), new Vector3(0.52f, 0.27f, 0.33f), Plate)
            .Box(new Vector3(0f, 0.19f, 0.168f), new Vector3(0.34f, 0.05f, 0.02f), Stripe)
            .Box(new Vector3(0f, 0.095f, 0.17f), new Vector3(0.11f, 0.11f, 0.02f), Core)
            .Box(new Vector3(0f, 0.13f, -0.2f), new Vector3(0.32f, 0.22f, 0.1f), PlateDark)
            .Cylinder(new Vector3(0.1f, 0.3f, -0.2f), 0.03f, 0.1f, KitAxis.Y, Joint, 6);
        _ = chest;
        var neck = s.Segment(B.Neck);
        s.On(B.Neck).Rod(neck.Start, neck.End, 0.05f, Joint, 6);
    }

    private static void Head(SkinBuilder s)
    {
        // The antenna stands on one side, at x = 0.08. Its red tip is centred at 0.43 and overlaps
        // the rod's end at 0.42.
        s.On(B.Head)
            .Box(new Vector3(0f, 0.12f, 0.01f), new Vector3(0.26f, 0.23f, 0.28f), Plate)
            .Box(new Vector3(0f, 0.125f, 0.14f), new Vector3(0.24f, 0.08f, 0.02f), Joint)
            .Box(new Vector3(0f, 0.03f, 0.11f), new Vector3(0.18f, 0.07f, 0.08f), PlateDark)
            .Box(new Vector3(0f, 0.24f, 0.01f), new Vector3(0.06f, 0.03f, 0.26f), Stripe)
            .Cylinder(new Vector3(0.15f, 0.12f, 0f), 0.05f, 0.05f, KitAxis.X, Joint, 6)
            .Cylinder(new Vector3(-0.15f, 0.12f, 0f), 0.05f, 0.05f, KitAxis.X, Joint, 6)
            .Rod(new Vector3(0.08f, 0.23f, -0.06f), new Vector3(0.08f, 0.42f, -0.06f), 0.01f, Joint, 4)
            .Box(new Vector3(0.08f, 0.43f, -0.06f), new Vector3(0.03f, 0.03f, 0.03f), EyeRed);
    }

    private static void Arms(SkinBuilder s)
    {
        // side does not mirror any shape; its sign just decides whether the hand becomes a fist or
        // the cannon.
        foreach (var (shoulder, upper, lower, hand, side) in new[]
        {
            (B.LeftShoulder, B.LeftUpperArm, B.LeftLowerArm, B.LeftHand, -1f),
            (B.RightShoulder, B.RightUpperArm, B.RightLowerArm, B.RightHand, 1f),
        })
        {
            var sh = s.Segment(shoulder);
            // Plate and stripe sit at 85% of the way to the arm joint. The plate's top is at 0.10
            // above that point and the stripe's at 0.115, so the stripe stays visible.
            s.On(shoulder).Box(sh.End * 0.85f + new Vector3(0f, 0.03f, 0f), new Vector3(0.2f, 0.14f, 0.25f), Plate)
                .Box(sh.End * 0.85f + new Vector3(0f, 0.105f, 0f), new Vector3(0.18f, 0.02f, 0.22f), Stripe);
            var up = s.Segment(upper);
            // The elbow drum belongs to the upper arm and lies along X at its end, which covers
            // the joint when the forearm bends.
            s.On(upper).Rod(up.Start, up.End, 0.055f, Joint, 6)
                .Cylinder(up.End, 0.065f, 0.13f, KitAxis.X, PlateDark, 8);
            var low = s.Segment(lower);
            // Using 90% of the length leaves 5% free at each end: a 0.25 forearm gets a 0.225
            // plate and shows the dark joints.
            s.On(lower).Box(low.Middle, new Vector3(0.11f, low.Length * 0.9f, 0.12f), Plate);
            if (side < 0f)
            {
                s.On(hand).Box(new Vector3(0f, -0.05f, 0.01f), new Vector3(0.08f, 0.1f, 0.11f), Joint)
                    .Box(new Vector3(0f, -0.11f, 0.04f), new Vector3(0.07f, 0.05f, 0.03f), PlateDark);
            }
            else
            {
                // The housing ends at -0.17 and the barrel starts at -0.14, so they overlap by
                // 0.03. The barrel's end at -0.3 is where Robot puts the muzzle.
                s.On(hand).Cylinder(new Vector3(0f, -0.08f, 0f), 0.075f, 0.18f, KitAxis.Y, PlateDark, 8)
                    .Cylinder(new Vector3(0f, -0.22f, 0f), 0.035f, 0.16f, KitAxis.Y, Joint, 6)
                    .Box(new Vector3(0f, -0.08f, 0.07f), new Vector3(0.04f, 0.12f, 0.03f), Stripe);
            }
        }
    }

    private static void Legs(SkinBuilder s)
    {
        foreach (var (upper, lower, foot) in new[] { (B.LeftUpperLeg, B.LeftLowerLeg, B.LeftFoot), (B.RightUpperLeg, B.RightLowerLeg, B.RightFoot) })
        {
            var up = s.Segment(upper);
            s.On(upper).Rod(up.Start, up.End, 0.075f, Joint, 6)
                .Box(up.Middle + new Vector3(0f, 0f, 0.03f), new Vector3(0.14f, up.Length * 0.6f, 0.1f), PlateDark);
            var low = s.Segment(lower);
            // The knee plate is centred on the shin bone's origin, so it spans the joint and turns
            // with the shin.
            s.On(lower).Box(new Vector3(0f, 0f, 0.02f), new Vector3(0.15f, 0.11f, 0.15f), Plate)
                .Box(low.Middle, new Vector3(0.15f, low.Length * 0.8f, 0.17f), Plate)
                .Box(low.Middle + new Vector3(0f, 0f, 0.086f), new Vector3(0.05f, low.Length * 0.6f, 0.01f), Stripe);
            var ft = s.Segment(foot);
            // The foot runs from z = -0.09 to 0.21, longer in front of the ankle than behind.
            s.On(foot).Box(new Vector3(0f, ft.Start.Y + 0.02f, 0.06f), new Vector3(0.15f, 0.09f, 0.3f), Joint);
        }
    }
}
