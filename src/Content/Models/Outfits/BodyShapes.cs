/*
 * Dresses the body below the head by adding coloured boxes and limb pieces to the caller's
 * SkinBuilder, each tied to one bone. Torso covers chest, spine, neck, arms and hands; Legs covers
 * hips and legs, and calls Shoe for each foot. Sizes come from each bone's segment, so the clothes
 * follow the build's proportions. CharacterMeshes runs both on one builder, adds the head and then
 * finishes the mesh.
 */
using KestrelCity.Engine.Animation;
using B = KestrelCity.Engine.Animation.HumanBodyBones;

namespace KestrelCity.Content.Models.Outfits;

/// <summary>The body below the head, dressed: shirt, trousers and shoes on their bones.</summary>
internal static class BodyShapes
{
    private static readonly Color Belt = Color.FromHex("#2a2320");

    public static void Torso(SkinBuilder s, Color skin, OutfitItem shirt)
    {
        var sleeves = (Sleeves)shirt.Style;
        var detail = (ShirtDetail)shirt.Detail;
        var chest = s.Segment(B.Chest);
        var spine = s.Segment(B.Spine);
        // Wide-hipped builds get a narrower waist: the spine box is 1.72 radii wide instead of
        // 1.9. The spine's stripe uses the same factor, so it keeps fitting.
        float waist = s.Build.HipWidth > 1.05f ? 0.86f : 0.95f;
        s.On(B.Chest).Box(chest.Middle, new Vector3(chest.Radius * 2f, chest.Length, chest.Radius * 1.25f), shirt.Main);
        s.On(B.Spine).Box(spine.Middle, new Vector3(spine.Radius * 2f * waist, spine.Length + 0.01f, spine.Radius * 1.3f), shirt.Main);
        // Half the chest box's depth of 1.25 radii, so front details start at its surface; the
        // 0.65 used on the spine is likewise half of 1.3.
        float front = chest.Radius * 0.625f;
        switch (detail)
        {
            case ShirtDetail.Hood:
                s.On(B.Chest).Box(new Vector3(0f, chest.End.Y - 0.02f, -front - 0.02f), new Vector3(chest.Radius * 1.2f, 0.1f, 0.08f), shirt.Accent);
                s.On(B.Spine).Box(new Vector3(0f, spine.Middle.Y, spine.Radius * 0.65f + 0.005f), new Vector3(spine.Radius * 1.1f, spine.Length * 0.5f, 0.012f), shirt.Accent);
                break;
            case ShirtDetail.Collar:
                s.On(B.Chest).Box(new Vector3(0f, chest.End.Y, 0f), new Vector3(chest.Radius * 0.8f, 0.035f, chest.Radius * 1.0f), shirt.Accent);
                break;
            case ShirtDetail.OpenFront:
                s.On(B.Chest).Box(new Vector3(0f, chest.Middle.Y, front + 0.004f), new Vector3(chest.Radius * 0.5f, chest.Length, 0.01f), shirt.Accent);
                s.On(B.Spine).Box(new Vector3(0f, spine.Middle.Y, spine.Radius * 0.65f + 0.004f), new Vector3(spine.Radius * 0.4f, spine.Length, 0.01f), shirt.Accent);
                break;
            case ShirtDetail.Stripes:
                // Bands are centred at 0.3 and 0.65 of the chest length and are 0.14 high,
                // covering 0.23 to 0.37 and 0.58 to 0.72. The extra 0.01 lifts them 5 mm off the
                // shirt on each side, so the faces do not coincide.
                for (int i = 0; i < 2; i++)
                    s.On(B.Chest).Box(new Vector3(0f, chest.Length * (0.3f + 0.35f * i), 0f), new Vector3(chest.Radius * 2f + 0.01f, chest.Length * 0.14f, chest.Radius * 1.25f + 0.01f), shirt.Accent);
                s.On(B.Spine).Box(new Vector3(0f, spine.Middle.Y, 0f), new Vector3(spine.Radius * 2f * waist + 0.01f, spine.Length * 0.2f, spine.Radius * 1.3f + 0.01f), shirt.Accent);
                break;
        }

        // Starts before the neck bone so that its lower end is sunk in the torso.
        s.Limb(B.Neck, skin, 0.9f, -0.2f, 1f);
        foreach (var (shoulder, upper, lower, hand) in new[] { (B.LeftShoulder, B.LeftUpperArm, B.LeftLowerArm, B.LeftHand), (B.RightShoulder, B.RightUpperArm, B.RightLowerArm, B.RightHand) })
        {
            var sh = s.Segment(shoulder);
            var cap = sleeves == Sleeves.None ? skin : shirt.Main;
            s.On(shoulder).Box(sh.End * 0.6f + new Vector3(0f, 0.01f, 0f), new Vector3(sh.Length * 1.1f + 0.06f, 0.09f, 0.11f), cap);
            switch (sleeves)
            {
                case Sleeves.None:
                    s.Limb(upper, skin, 1f, -0.1f, 1f, 0.9f);
                    s.Limb(lower, skin, 1f, -0.05f, 1f, 0.85f);
                    break;
                // Sleeve and bare arm meet at 0.5 of the upper arm; move both values together or a
                // gap opens.
                case Sleeves.Short:
                    s.Limb(upper, shirt.Main, 1.2f, -0.12f, 0.5f);
                    s.Limb(upper, skin, 1f, 0.5f, 1f, 0.9f);
                    s.Limb(lower, skin, 1f, -0.05f, 1f, 0.85f);
                    break;
                // Any other sleeve value gets a long sleeve.
                default:
                    s.Limb(upper, shirt.Main, 1.15f, -0.12f, 1f, 0.95f);
                    s.Limb(lower, shirt.Main, 1.12f, -0.05f, 0.88f, 0.9f);
                    // The cuff starts where the sleeve ends, at 0.88, and is slightly wider; hoods
                    // take the accent colour, other shirts a darker main colour.
                    s.Limb(lower, detail == ShirtDetail.Hood ? shirt.Accent : shirt.Main * 0.85f, 1.14f, 0.88f, 0.98f);
                    break;
            }
            var hs = s.Segment(hand);
            s.On(hand).Box(Vector3.Lerp(hs.Start, hs.End, 0.4f), new Vector3(hs.Radius * 1.4f, hs.Length * 0.8f, hs.Radius * 2.2f), skin);
        }
    }

    public static void Legs(SkinBuilder s, Color skin, OutfitItem trousers, OutfitItem shoes)
    {
        // Only these style numbers change the shape; any other value gives plain long trousers or
        // low shoes.
        bool shorts = trousers.Style == 1, stripe = trousers.Style == 2, boots = shoes.Style == 1;
        var hips = s.Segment(B.Hips);
        s.On(B.Hips).Box(hips.Middle, new Vector3(hips.Radius * 2f, hips.Length + 0.02f, hips.Radius * 1.25f), trousers.Main);
        // Centred half its height below the end of the hips, so its top edge is level with that
        // end.
        s.On(B.Hips).Box(new Vector3(0f, hips.End.Y - 0.015f, 0f), new Vector3(hips.Radius * 2f + 0.01f, 0.03f, hips.Radius * 1.25f + 0.01f), Belt);
        foreach (var (upper, lower, foot, toes) in new[] { (B.LeftUpperLeg, B.LeftLowerLeg, B.LeftFoot, B.LeftToes), (B.RightUpperLeg, B.RightLowerLeg, B.RightFoot, B.RightToes) })
        {
            float side = upper == B.LeftUpperLeg ? -1f : 1f;
            s.Limb(upper, trousers.Main, 1.05f, -0.08f, shorts ? 0.62f : 1.02f, 0.85f);
            if (shorts) s.Limb(upper, skin, 0.85f, 0.62f, 1f, 0.85f);
            // With boots the leg stops at 0.7 while the boot shaft begins at 0.68, and this
            // overlap hides the seam.
            if (shorts) s.Limb(lower, skin, 1f, 0f, boots ? 0.7f : 1f, 0.8f);
            else s.Limb(lower, trousers.Main, 1.1f, 0f, boots ? 0.7f : 0.96f, 0.85f);
            if (boots) s.Limb(lower, shoes.Main, 1.2f, 0.68f, 1.02f);
            if (stripe)
            {
                foreach (var bone in new[] { upper, lower })
                {
                    var seg = s.Segment(bone);
                    // Repeats the radius factors of the trouser limbs above; change them together,
                    // or the stripe sinks in or floats off.
                    float r = seg.Radius * (bone == upper ? 1.05f : 1.1f);
                    // Ends at 0.68 under boots so the stripe does not run over the shaft.
                    float end = bone == lower && boots ? 0.68f : 0.96f;
                    // Centred at half of its end share, so it runs from the joint to that share,
                    // on the outer side of the leg.
                    s.On(bone).Box(Vector3.Lerp(seg.Start, seg.End, end * 0.5f) + new Vector3(side * r * 0.92f, 0f, 0f), new Vector3(0.012f, seg.Length * end, r * 0.5f), trousers.Accent);
                }
            }
            Shoe(s, foot, toes, shoes);
        }
    }

    private static void Shoe(SkinBuilder s, HumanBodyBones foot, HumanBodyBones toes, OutfitItem shoes)
    {
        float h = s.Build.Height;
        var f = s.Segment(foot);
        // Heights and lengths are offsets from the foot bone, scaled by the build's height. At
        // Height 1 the upper spans -0.032 to 0.012 and the sole -0.042 to -0.030, overlapping by 2
        // mm.
        float ground = -0.042f * h, top = 0.012f * h, heel = -0.05f * h, tip = 0.075f * h;
        float w = f.Radius * 2.1f;
        s.On(foot).Box(new Vector3(0f, (ground + 0.01f + top) * 0.5f, (heel + tip) * 0.5f), new Vector3(w, top - ground - 0.01f, tip - heel), shoes.Main);
        s.On(foot).Box(new Vector3(0f, ground + 0.006f, (heel + tip) * 0.5f), new Vector3(w + 0.008f, 0.012f, tip - heel + 0.008f), shoes.Accent);
        var t = s.Segment(toes);
        // The ground as seen from the toes bone. The toe piece is separate so that it bends with
        // the toes, and its sole is level with the shoe's only if that bone sits 0.03 * h below
        // the foot bone.
        float tg = -0.012f * h;
        s.On(toes).Box(new Vector3(0f, tg + 0.016f, t.End.Z * 0.5f), new Vector3(w * 0.95f, 0.028f, t.End.Z + 0.01f), shoes.Main);
        s.On(toes).Box(new Vector3(0f, tg + 0.005f, t.End.Z * 0.5f + 0.002f), new Vector3(w * 0.95f + 0.008f, 0.01f, t.End.Z + 0.016f), shoes.Accent);
    }
}
