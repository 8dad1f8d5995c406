/*
 * Emits the distant figure into a SkinBuilder that the caller owns and later finishes into a mesh.
 * Build works through torso, neck, head, arms and legs, handing the head and feet to helpers. Each
 * s.On call ties the boxes that follow to one bone, so it must come before its Box. Sizes come
 * from the build's bone segments and height, so one routine fits both builds.
 */
using KestrelCity.Content.Characters;
using KestrelCity.Engine.Animation;
using B = KestrelCity.Engine.Animation.HumanBodyBones;

namespace KestrelCity.Content.Models.Outfits;

/// <summary>
/// The body seen from afar: one box per body part on the same bones as the full body, in the outfit's main
/// colours, with the faces hidden inside neighbouring parts left out (130–150 triangles).
/// </summary>
internal static class LowBodyShapes
{
    private const KitFaces NoTop = KitFaces.All & ~KitFaces.Top;
    private const KitFaces NoBottom = KitFaces.All & ~KitFaces.Bottom;
    private const KitFaces Sides = KitFaces.Front | KitFaces.Back | KitFaces.Left | KitFaces.Right;

    /// <summary>
    /// Beards, glasses and accent colours are not passed in. Shoe style goes unread too, so boots
    /// and low shoes look alike at this distance.
    /// </summary>
    public static void Build(SkinBuilder s, Color skin, OutfitItem shirt, OutfitItem trousers, OutfitItem shoes, OutfitItem hair)
    {
        float h = s.Build.Height;
        var sleeves = (Sleeves)shirt.Style;
        // Style 1 bares the lower leg. Style 2, the side stripe, is drawn here like plain long
        // trousers.
        bool shorts = trousers.Style == 1;

        var hips = s.Segment(B.Hips);
        s.On(B.Hips).Box(hips.Middle, new Vector3(hips.Radius * 2f, hips.Length + 0.02f, hips.Radius * 1.25f), trousers.Main, NoTop);

        // Spine and chest as one box on the chest, which carries the arms.
        var chest = s.Segment(B.Chest);
        // The box reaches below the chest's own origin by 85% of the chest's rig offset, which
        // covers the spine. An offset of 0.2 gives y0 = -0.17.
        float below = RigLayout.Offset(s.Build, B.Chest).Y;
        float y0 = -below * 0.85f, y1 = chest.End.Y;
        s.On(B.Chest).Box(new Vector3(0f, (y0 + y1) * 0.5f, 0f), new Vector3(chest.Radius * 2f, y1 - y0, chest.Radius * 1.25f), shirt.Main, NoBottom);

        var neck = s.Segment(B.Neck);
        // The extra 0.04 pushes 0.02 into the head and 0.02 into the chest, which hides the
        // missing end faces.
        s.On(B.Neck).Box(neck.Middle, new Vector3(neck.Radius * 1.8f, neck.Length + 0.04f, neck.Radius * 1.8f), skin, Sides);

        Head(s, skin, hair);

        foreach (var (upper, lower, hand) in new[] { (B.LeftUpperArm, B.LeftLowerArm, B.LeftHand), (B.RightUpperArm, B.RightLowerArm, B.RightHand) })
        {
            var ua = s.Segment(upper);
            float top = 0.02f * h;
            // Arms hang along -Y, so End.Y is negative and top - End.Y is the full height. With
            // top 0.036 and End.Y -0.28 the box is 0.316 high, centred at -0.122.
            s.On(upper).Box(new Vector3(0f, (top + ua.End.Y) * 0.5f, 0f), new Vector3(ua.Radius * 2f, top - ua.End.Y, ua.Radius * 2f),
                sleeves == Sleeves.None ? skin : shirt.Main, NoBottom);
            // The forearm runs on over the hand; a long sleeve keeps the hand's end in skin.
            var la = s.Segment(lower);
            float end = la.End.Y + s.Segment(hand).End.Y * 0.85f;
            s.On(lower).Box(new Vector3(0f, end * 0.5f, 0f), new Vector3(la.Radius * 2f, -end, la.Radius * 2f),
                sleeves == Sleeves.Long ? shirt.Main : skin, NoTop, skin, KitFaces.Bottom);
        }

        foreach (var (upper, lower, foot) in new[] { (B.LeftUpperLeg, B.LeftLowerLeg, B.LeftFoot), (B.RightUpperLeg, B.RightLowerLeg, B.RightFoot) })
        {
            var ul = s.Segment(upper);
            s.On(upper).Box(ul.Middle, new Vector3(ul.Radius * 2f, ul.Length, ul.Radius * 2f), trousers.Main, Sides);
            var ll = s.Segment(lower);
            float r = ll.Radius * 1.15f;
            // The centre is raised by 0.02 and the height grows by 0.04, so the ankle end stays
            // put while the open top goes 0.04 up into the thigh.
            s.On(lower).Box(new Vector3(0f, ll.End.Y * 0.5f + 0.02f, 0f), new Vector3(r * 2f, ll.Length + 0.04f, r * 2f), shorts ? skin : trousers.Main, Sides);
            Foot(s, foot, shoes);
        }
    }

    private static void Head(SkinBuilder s, Color skin, OutfitItem hair)
    {
        var seg = s.Segment(B.Head);
        float r = seg.Radius, x = r * 0.9f, y0 = seg.Start.Y + 0.02f, y1 = seg.End.Y, z = seg.Start.Z, height = y1 - y0;
        var k = s.On(B.Head);
        k.Box(new Vector3(0f, (y0 + y1) * 0.5f, z), new Vector3(x * 2f, height, r * 2f), skin, KitFaces.All);
        var style = (HairStyle)hair.Style;
        if (style == HairStyle.Bald) return;
        // A cap over the top third with a fringe in front; long styles hang down the back and sides too.
        const float t = 0.014f;
        float capBottom = y0 + height * 0.7f;
        // The cap is t larger than the skull at the sides, front, back and top, so hair and skin
        // faces never share a plane.
        k.Box(new Vector3(0f, (capBottom + y1 + t) * 0.5f, z), new Vector3(x * 2f + t * 2f, y1 + t - capBottom, r * 2f + t * 2f), hair.Main, NoBottom);
        if (style is HairStyle.Long or HairStyle.Bob or HairStyle.Ponytail)
        {
            float hang = y0 + height * (style == HairStyle.Bob ? 0.3f : 0.05f);
            // A ponytail starts behind the middle of the head and leaves the cheeks bare. With r =
            // 0.1 and z = 0 it starts at -0.06, other hanging styles at 0.02.
            float front = style == HairStyle.Ponytail ? z - r * 0.6f : z + r * 0.2f;
            float back = z - r - t * 2.5f;
            k.Box(new Vector3(0f, (hang + capBottom) * 0.5f, (front + back) * 0.5f), new Vector3(x * 2f + t * 2.5f, capBottom - hang, front - back),
                hair.Main, KitFaces.Back | KitFaces.Left | KitFaces.Right | KitFaces.Bottom);
        }
    }

    private static void Foot(SkinBuilder s, HumanBodyBones foot, OutfitItem shoes)
    {
        float h = s.Build.Height;
        var f = s.Segment(foot);
        // Measured from the ankle bone with +Z forward: at h = 1.8 the heel is 0.09 behind and the
        // tip 0.189 ahead.
        float ground = -0.042f * h, top = 0.015f * h, heel = -0.05f * h, tip = 0.105f * h;
        s.On(foot).Box(new Vector3(0f, (ground + top) * 0.5f, (heel + tip) * 0.5f), new Vector3(f.Radius * 2.1f, top - ground, tip - heel), shoes.Main, NoBottom);
    }
}
