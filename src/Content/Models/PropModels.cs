/*
 * Builds one prop per call by switching on its kind. Fixed shapes gather in a single KitMesh that
 * is attached to the root at the end, while lamps become named child objects at once so they can
 * be found and switched separately. Box, Cylinder and Taper take their centre, so a part standing
 * on the ground has its Y at half its height. Details are made slightly larger than what they lie
 * on, or set in front of it, to keep faces from flickering in one plane.
 */
using static KestrelCity.Content.Models.KitPalette;

namespace KestrelCity.Content.Models;

/// <summary>
/// Street and mission props, standing on the ground at the origin. The street lamp's head is the child
/// "Lamp"; the traffic light's lamps are "Red", "Amber" and "Green" (red lit at first).
/// </summary>
internal static class PropModels
{
    /// <summary>
    /// The root and its mesh object are named after the kind. Code that looks up a lamp depends on
    /// the child names given here.
    /// </summary>
    public static SceneObject Build(Transform? parent, PropKind kind)
    {
        var root = KitParts.Root(parent, kind.ToString());
        var k = new KitMesh();
        switch (kind)
        {
            case PropKind.StreetLamp:
                k.Cylinder(new Vector3(0f, 0.15f, 0f), 0.16f, 0.3f, KitAxis.Y, Trim, 8)
                    .Cylinder(new Vector3(0f, 2.8f, 0f), 0.07f, 5.6f, KitAxis.Y, Steel, 6)
                    .Beam(new Vector3(0f, 5.5f, 0f), new Vector3(0f, 5.7f, 1.2f), 0.08f, 0.08f, Steel)
                    .Box(new Vector3(0f, 5.72f, 1.35f), new Vector3(0.3f, 0.12f, 0.55f), Trim);
                // The head's underside is at 5.66 and the lamp spans 5.615 to 5.665, so it sinks
                // in slightly and shows from below.
                KitParts.Lamp(root, "Lamp", new Vector3(0f, 5.64f, 1.35f), new Vector3(0.24f, 0.05f, 0.45f), Headlight, true);
                break;
            case PropKind.TrafficLight:
                k.Cylinder(new Vector3(0f, 0.1f, 0f), 0.15f, 0.2f, KitAxis.Y, Trim, 8)
                    .Cylinder(new Vector3(0f, 1.6f, 0f), 0.07f, 3.2f, KitAxis.Y, Steel, 6)
                    .Box(new Vector3(0f, 3.35f, 0.12f), new Vector3(0.34f, 0.95f, 0.22f), Gunmetal)
                    .Box(new Vector3(0f, 3.85f, 0.12f), new Vector3(0.38f, 0.05f, 0.26f), Gunmetal);
                // The housing's front is at z = 0.23, so a lamp centred at 0.24 and 0.04 deep
                // stands out by 0.03. The three sit 0.3 apart around the housing's middle at 3.35.
                KitParts.Lamp(root, "Red", new Vector3(0f, 3.65f, 0.24f), new Vector3(0f, 0f, 0.04f), SignalRed, true, 0.1f);
                KitParts.Lamp(root, "Amber", new Vector3(0f, 3.35f, 0.24f), new Vector3(0f, 0f, 0.04f), SignalAmber, false, 0.1f);
                KitParts.Lamp(root, "Green", new Vector3(0f, 3.05f, 0.24f), new Vector3(0f, 0f, 0.04f), SignalGreen, false, 0.1f);
                break;
            case PropKind.Bench:
                // Slats are 0.11 deep at a pitch of 0.14, which leaves gaps of 0.03: centres at z
                // = -0.18, -0.04 and 0.10.
                for (int i = 0; i < 3; i++) k.Box(new Vector3(0f, 0.45f, -0.18f + i * 0.14f), new Vector3(1.8f, 0.05f, 0.11f), Wood);
                for (int i = 0; i < 2; i++) k.Box(new Vector3(0f, 0.68f + i * 0.16f, -0.3f), new Vector3(1.8f, 0.1f, 0.04f), Wood);
                foreach (float x in new[] { -0.75f, 0.75f })
                {
                    k.Box(new Vector3(x, 0.21f, 0f), new Vector3(0.06f, 0.42f, 0.45f), Gunmetal);
                    k.Box(new Vector3(x, 0.65f, -0.32f), new Vector3(0.06f, 0.45f, 0.05f), Gunmetal);
                }
                break;
            case PropKind.Tree:
                // Each tier starts below the top of the one beneath: trunk to 2.4, leaves 1.9 to
                // 3.3, 3.1 to 4.3 and 4.1 to 5.1. Moving one tier alone can open a gap.
                k.Taper(new Vector3(0f, 1.2f, 0f), 0.22f, 0.14f, 2.4f, KitAxis.Y, Bark, 6)
                    .Taper(new Vector3(0f, 2.6f, 0f), 1.6f, 0.9f, 1.4f, KitAxis.Y, DarkLeaf, 7)
                    .Taper(new Vector3(0f, 3.7f, 0f), 1.2f, 0.5f, 1.2f, KitAxis.Y, Leaf, 7)
                    .Taper(new Vector3(0f, 4.6f, 0f), 0.7f, 0f, 1.0f, KitAxis.Y, Leaf, 7);
                break;
            case PropKind.Hydrant:
                // The single X cylinder is 0.42 long through a barrel 0.24 wide, so it forms both
                // side outlets, each 0.09 out.
                k.Cylinder(new Vector3(0f, 0.05f, 0f), 0.18f, 0.1f, KitAxis.Y, SignalRed, 8)
                    .Cylinder(new Vector3(0f, 0.38f, 0f), 0.12f, 0.6f, KitAxis.Y, SignalRed, 8)
                    .Taper(new Vector3(0f, 0.74f, 0f), 0.13f, 0.05f, 0.14f, KitAxis.Y, SignalRed, 8)
                    .Cylinder(new Vector3(0f, 0.5f, 0f), 0.05f, 0.42f, KitAxis.X, Chrome, 6)
                    .Cylinder(new Vector3(0f, 0.42f, 0.12f), 0.06f, 0.1f, KitAxis.Z, Chrome, 6);
                break;
            case PropKind.Bin:
                k.Taper(new Vector3(0f, 0.45f, 0f), 0.28f, 0.32f, 0.9f, KitAxis.Y, Olive, 8)
                    .Cylinder(new Vector3(0f, 0.93f, 0f), 0.34f, 0.06f, KitAxis.Y, DarkOlive, 8)
                    .Box(new Vector3(0f, 0.99f, 0f), new Vector3(0.2f, 0.05f, 0.05f), DarkOlive);
                break;
            case PropKind.CashPickup:
                // Each bundle shifts by 0.03 and turns 12° more than the one below: the top one is
                // at x = 0.06, y = 0.25, turned 24°.
                for (int i = 0; i < 3; i++) k.Box(new Vector3(0.03f * i, 0.05f + i * 0.1f, 0f), new Vector3(0.4f, 0.1f, 0.2f), CashGreen, new Vector3(0f, 12f * i, 0f));
                // The two bands repeat the centre and angle of bundles 2 and 1, and must follow
                // them if the stack changes. They are 0.102 by 0.21 against 0.1 by 0.2, so they
                // show just outside the notes.
                k.Box(new Vector3(0.06f, 0.25f, 0f), new Vector3(0.08f, 0.102f, 0.21f), White, new Vector3(0f, 24f, 0f));
                k.Box(new Vector3(0.03f, 0.15f, 0f), new Vector3(0.08f, 0.102f, 0.21f), White, new Vector3(0f, 12f, 0f));
                break;
            case PropKind.HealthPickup:
                // The two red bars run right through the white case and are 0.01 deeper, which
                // puts a cross on both front and back.
                k.Box(new Vector3(0f, 0.2f, 0f), new Vector3(0.5f, 0.4f, 0.3f), White)
                    .Box(new Vector3(0f, 0.2f, 0f), new Vector3(0.3f, 0.09f, 0.31f), SignalRed)
                    .Box(new Vector3(0f, 0.2f, 0f), new Vector3(0.09f, 0.3f, 0.31f), SignalRed)
                    .Box(new Vector3(0f, 0.44f, 0f), new Vector3(0.2f, 0.06f, 0.06f), Trim);
                break;
            case PropKind.JetpackPickup:
                // Tanks of radius 0.12 at ±0.14 leave a gap of 0.04 between them, which the plate
                // added after the loop bridges.
                foreach (float x in new[] { -0.14f, 0.14f })
                {
                    k.Cylinder(new Vector3(x, 0.45f, 0f), 0.12f, 0.6f, KitAxis.Y, Steel, 8)
                        .Taper(new Vector3(x, 0.8f, 0f), 0.12f, 0.02f, 0.12f, KitAxis.Y, SignalRed, 8)
                        .Taper(new Vector3(x, 0.1f, 0f), 0.06f, 0.1f, 0.12f, KitAxis.Y, Gunmetal, 8);
                }
                k.Box(new Vector3(0f, 0.5f, 0.13f), new Vector3(0.4f, 0.45f, 0.06f), Gunmetal)
                    .Box(new Vector3(-0.12f, 0.55f, 0.2f), new Vector3(0.05f, 0.5f, 0.03f), Tyre)
                    .Box(new Vector3(0.12f, 0.55f, 0.2f), new Vector3(0.05f, 0.5f, 0.03f), Tyre);
                break;
            case PropKind.Briefcase:
                // The chrome seam is a full box slightly larger than the case, so it shows as a
                // line all the way round.
                k.Box(new Vector3(0f, 0.2f, 0f), new Vector3(0.46f, 0.34f, 0.12f), DarkWood)
                    .Box(new Vector3(0f, 0.2f, 0f), new Vector3(0.47f, 0.02f, 0.125f), Chrome)
                    .Box(new Vector3(0f, 0.41f, 0f), new Vector3(0.14f, 0.04f, 0.03f), Trim)
                    .Box(new Vector3(-0.09f, 0.38f, 0f), new Vector3(0.02f, 0.04f, 0.03f), Trim)
                    .Box(new Vector3(0.09f, 0.38f, 0f), new Vector3(0.02f, 0.04f, 0.03f), Trim);
                break;
            case PropKind.Crate:
                k.Box(new Vector3(0f, 0.5f, 0f), new Vector3(0.96f, 0.96f, 0.96f), Wood);
                foreach (float y in new[] { 0.06f, 0.94f })
                {
                    k.Box(new Vector3(0f, y, 0f), new Vector3(1f, 0.1f, 1f), DarkWood);
                }
                // Posts reach out to 0.51, the slabs above to 0.5 and the core to 0.48, so no two
                // outer faces coincide.
                foreach (float x in new[] { -0.46f, 0.46f })
                {
                    foreach (float z in new[] { -0.46f, 0.46f }) k.Box(new Vector3(x, 0.5f, z), new Vector3(0.1f, 1f, 0.1f), DarkWood);
                }
                // Turned 45°, the 1.2 brace reaches about 0.46 from the centre each way and stays
                // inside the crate's outline.
                k.Box(new Vector3(0f, 0.5f, 0.49f), new Vector3(0.1f, 1.2f, 0.02f), DarkWood, new Vector3(0f, 0f, 45f));
                // The angle is negated because the back is seen mirrored; the brace then leans the
                // same way from either side.
                k.Box(new Vector3(0f, 0.5f, -0.49f), new Vector3(0.1f, 1.2f, 0.02f), DarkWood, new Vector3(0f, 0f, -45f));
                break;
            // A kind without its own case gets this striped barrier, never an empty object.
            default:
                foreach (float x in new[] { -0.9f, 0.9f })
                {
                    k.Box(new Vector3(x, 0.5f, 0f), new Vector3(0.1f, 1f, 0.1f), Gunmetal);
                    k.Box(new Vector3(x, 0.03f, 0f), new Vector3(0.12f, 0.06f, 0.6f), Gunmetal);
                }
                // Six stripes 0.3 wide with centres from -0.75 to 0.75 fill the 1.8 between the
                // post centres without gaps. The lower board swaps the colours, so red sits over
                // white.
                for (int i = 0; i < 6; i++)
                {
                    var stripe = i % 2 == 0 ? SignalRed : White;
                    k.Box(new Vector3(-0.75f + i * 0.3f, 0.8f, 0f), new Vector3(0.3f, 0.22f, 0.06f), stripe);
                    k.Box(new Vector3(-0.75f + i * 0.3f, 0.45f, 0f), new Vector3(0.3f, 0.16f, 0.06f), i % 2 == 0 ? White : SignalRed);
                }
                break;
        }
        // Lamps are not counted in k. The cases above all add shapes, so the check matters just
        // for a kind made of lamps alone.
        if (k.VertexCount > 0) k.AttachTo(root, kind.ToString());
        return root;
    }
}
