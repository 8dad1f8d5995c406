/*
 * Builds the head from boxes, rods and cylinders on the head bone. Build measures a Head box from
 * the bone's segment, draws the face, then passes the same mesh and box to Hair, Beard and
 * Glasses, which place their pieces by shares of that box plus small fixed offsets. Those offsets
 * decide which layer shows in front, so a change to the face can bury or expose what lies over it.
 * Nothing is kept between calls.
 */
using B = KestrelCity.Engine.Animation.HumanBodyBones;

namespace KestrelCity.Content.Models.Outfits;

/// <summary>The head on its bone: face, hair, beard and glasses, all measured from the head box.</summary>
internal static class HeadShapes
{
    private static readonly Color Eye = Color.FromHex("#1b1b22");
    private static readonly Color Lips = Color.FromHex("#8c4a44");

    // The head box in the head bone's space.
    private readonly record struct Head(float X, float Y0, float Y1, float Front, float Back)
    {
        /// <summary>
        /// X is half the width, while Y0 to Y1 and Back to Front are full extents.
        /// </summary>
        public float Height => Y1 - Y0;

        public float Mid => (Front + Back) * 0.5f;

        public float Depth => Front - Back;

        /// <summary>
        /// Share 0 is the bottom of the head box and 1 the top. Values outside that range are
        /// allowed: a long beard ends at -0.6, well below the chin.
        /// </summary>
        public float At(float share) => Y0 + Height * share;
    }

    /// <summary>
    /// A null beard draws none; CharacterMeshes passes null for a build whose catalogue has no
    /// beards.
    /// </summary>
    public static void Build(SkinBuilder s, Color skin, OutfitItem hair, OutfitItem? beard, OutfitItem glasses)
    {
        var seg = s.Segment(B.Head);
        float r = seg.Radius;
        // The box is 1.8 radii wide and 2 deep: a radius of 0.1 gives 0.18 by 0.2. Its bottom is
        // raised 0.02 above the bone's start.
        var head = new Head(r * 0.9f, seg.Start.Y + 0.02f, seg.End.Y, seg.Start.Z + r, seg.Start.Z - r);
        var k = s.On(B.Head);
        k.Box(new Vector3(0f, (head.Y0 + head.Y1) * 0.5f, head.Mid), new Vector3(head.X * 2f, head.Height, head.Depth), skin);
        // The jaw fills the lowest 0.16 of the face and is narrower than the head, so it can show
        // only at the front, and only while the head is less than 0.2 deep.
        k.Box(new Vector3(0f, head.At(0.08f), head.Mid + 0.01f), new Vector3(head.X * 1.6f, head.Height * 0.16f, head.Depth * 0.9f), skin * 0.97f);
        foreach (float x in new[] { -1f, 1f })
        {
            // Glasses repeats the 0.42 and 0.56 used here; keep them equal so the lenses stay over
            // the eyes.
            k.Box(new Vector3(x * head.X * 0.42f, head.At(0.56f), head.Front + 0.004f), new Vector3(0.03f, 0.024f, 0.012f), Eye);
            // Ears a shade off the skin and behind the middle of the head, so from the side they do not read as a second face.
            k.Box(new Vector3(x * (head.X + 0.006f), head.At(0.5f), head.Mid - head.Depth * 0.08f), new Vector3(0.012f, 0.046f, 0.032f), skin * 0.96f);
        }
        k.Box(new Vector3(0f, head.At(0.4f), head.Front + 0.012f), new Vector3(0.028f, 0.045f, 0.028f), skin * 0.9f);
        k.Box(new Vector3(0f, head.At(0.24f), head.Front + 0.003f), new Vector3(0.055f, 0.013f, 0.012f), Lips);
        Hair(k, head, hair);
        if (beard is not null) Beard(k, head, beard);
        Glasses(k, head, glasses);
    }

    /// <summary>
    /// The hair base shared by the styles. Here down is the share of the head covered from the top,
    /// and thick is how far the hair stands off the sides.
    /// </summary>
    private static void Cap(KitMesh k, in Head h, Color c, float down, float thick = 0.014f)
    {
        // The offsets cancel at the lower edge, which lies exactly at share 1 - down, while the
        // top rises 1.2 * thick above the head. With down 0.3 the hairline is at 0.7.
        k.Box(new Vector3(0f, h.Y1 - h.Height * down * 0.5f + thick * 0.6f, h.Mid), new Vector3(h.X * 2f + thick * 2f, h.Height * down + thick * 1.2f, h.Depth + thick * 2f), c);
        // The back panel covers shares 0.275 to 0.825. It joins the crown piece as long as down is
        // at least 0.175; the smallest value used is 0.2.
        k.Box(new Vector3(0f, h.At(0.55f), h.Back - thick * 0.5f), new Vector3(h.X * 2f + thick * 2f, h.Height * 0.55f, thick * 2f), c);
    }

    private static void Hair(KitMesh k, in Head h, OutfitItem item)
    {
        var c = item.Main;
        // A style without a case leaves the head bald.
        switch ((HairStyle)item.Style)
        {
            case HairStyle.Short:
                Cap(k, h, c, 0.3f);
                // The fringe reaches 25 mm past the face against the cap's 14 mm, so it stands out
                // from it.
                k.Box(new Vector3(0f, h.At(0.78f), h.Front + 0.01f), new Vector3(h.X * 2f + 0.02f, h.Height * 0.1f, 0.03f), c);
                break;
            case HairStyle.PeakedCap:
                // A uniform cap: crown in the main colour, a band and the peak in the accent.
                Cap(k, h, c, 0.3f, 0.012f);
                k.Box(new Vector3(0f, h.Y1 + 0.03f, h.Mid), new Vector3(h.X * 2f + 0.06f, 0.05f, h.Depth + 0.06f), c);
                k.Box(new Vector3(0f, h.At(0.8f), h.Mid), new Vector3(h.X * 2f + 0.035f, 0.03f, h.Depth + 0.035f), item.Accent);
                // Starts 10 mm ahead of the face, inside the band's 17.5 mm, so the peak looks
                // attached to it.
                k.Box(new Vector3(0f, h.At(0.76f), h.Front + 0.045f), new Vector3(h.X * 1.7f, 0.012f, 0.07f), item.Accent);
                break;
            case HairStyle.Buzz:
                Cap(k, h, c, 0.22f, 0.006f);
                break;
            case HairStyle.Mohawk:
                // The accent colours the thin scalp layer; the crest takes the main colour.
                Cap(k, h, item.Accent, 0.2f, 0.004f);
                for (int i = 0; i < 4; i++)
                {
                    // Spikes stand at 0.12, 0.39, 0.66 and 0.93 of the depth from the front,
                    // getting shorter (0.085 down to 0.055) and leaning further back.
                    float z = h.Front - h.Depth * (0.12f + 0.27f * i);
                    var root = new Vector3(0f, h.Y1, z);
                    k.Rod(root, root + new Vector3(0f, 0.085f - 0.01f * i, -0.02f - 0.01f * i), 0.03f, c, 4, 0f);
                }
                break;
            case HairStyle.Long:
                Cap(k, h, c, 0.32f);
                // Hangs from share 0.825 to -0.225, below the chin. It is tied to the head bone,
                // so it turns with the head.
                k.Box(new Vector3(0f, h.At(0.3f), h.Back - 0.01f), new Vector3(h.X * 2f + 0.04f, h.Height * 1.05f, 0.05f), c);
                // The side locks run from the back of the head to 0.2 of the depth ahead of its
                // middle, covering the ears and leaving the face free.
                foreach (float x in new[] { -1f, 1f })
                    k.Box(new Vector3(x * (h.X + 0.02f), h.At(0.4f), h.Mid - h.Depth * 0.15f), new Vector3(0.035f, h.Height * 0.85f, h.Depth * 0.7f), c);
                break;
            case HairStyle.Spiky:
                Cap(k, h, c, 0.24f, 0.008f);
                for (int i = 0; i < 5; i++)
                {
                    // Spreads five spikes from -0.84 to 0.84 of the half-width. Each tip moves out
                    // by half its x again, so the outer ones fan to 1.26 and the middle one stays
                    // upright; even spikes sit forward, odd ones back.
                    float x = (i - 2) * h.X * 0.42f;
                    var root = new Vector3(x, h.Y1 - 0.01f, h.Mid + (i % 2 == 0 ? 0.03f : -0.03f));
                    k.Rod(root, root + new Vector3(x * 0.5f, 0.09f, 0.02f), 0.028f, i % 2 == 0 ? c : item.Accent, 4, 0f);
                }
                break;
            case HairStyle.Bob:
                Cap(k, h, c, 0.3f, 0.018f);
                // Ends at share 0.1, just above the chin, which sets the bob apart from long hair.
                k.Box(new Vector3(0f, h.At(0.45f), h.Back - 0.015f), new Vector3(h.X * 2f + 0.05f, h.Height * 0.7f, 0.05f), c);
                foreach (float x in new[] { -1f, 1f })
                    k.Box(new Vector3(x * (h.X + 0.022f), h.At(0.45f), h.Mid - h.Depth * 0.05f), new Vector3(0.04f, h.Height * 0.68f, h.Depth * 0.85f), c);
                k.Box(new Vector3(0f, h.At(0.8f), h.Front + 0.012f), new Vector3(h.X * 2f + 0.03f, h.Height * 0.12f, 0.03f), c);
                break;
            case HairStyle.Ponytail:
                Cap(k, h, c, 0.3f);
                k.Rod(new Vector3(0f, h.At(0.7f), h.Back - 0.02f), new Vector3(0f, h.At(-0.15f), h.Back - 0.07f), 0.035f, c, 6, 0.015f);
                k.Box(new Vector3(0f, h.At(0.7f), h.Back - 0.025f), new Vector3(0.05f, 0.03f, 0.03f), item.Accent);
                break;
            case HairStyle.Bun:
                Cap(k, h, c, 0.3f);
                k.Cylinder(new Vector3(0f, h.Y1 + 0.035f, h.Back + 0.04f), 0.055f, 0.06f, KitAxis.Y, c, 8);
                break;
            case HairStyle.Pixie:
                Cap(k, h, c, 0.28f);
                // Shifted to one side and tilted 12 degrees for a swept fringe.
                k.Box(new Vector3(h.X * 0.3f, h.At(0.8f), h.Front + 0.012f), new Vector3(h.X * 1.5f, h.Height * 0.14f, 0.03f), c, new Vector3(0f, 0f, -12f));
                break;
        }
    }

    private static void Beard(KitMesh k, in Head h, OutfitItem item)
    {
        var c = item.Main;
        float w = h.X * 2f;
        switch ((BeardStyle)item.Style)
        {
            case BeardStyle.Stubble:
                k.Box(new Vector3(0f, h.At(0.13f), h.Mid + 0.004f), new Vector3(w + 0.006f, h.Height * 0.24f, h.Depth * 0.9f), c);
                // The stubble reaches share 0.25, over the mouth at 0.24, so the lips are drawn
                // again 2 mm further out.
                k.Box(new Vector3(0f, h.At(0.24f), h.Front + 0.005f), new Vector3(0.055f, 0.013f, 0.012f), Lips);
                break;
            case BeardStyle.Full:
            case BeardStyle.Long:
                // Full and Long share these pieces. The lips are redrawn last, 4 mm ahead of the
                // moustache strip.
                k.Box(new Vector3(0f, h.At(0.15f), h.Mid + 0.02f), new Vector3(w + 0.02f, h.Height * 0.34f, h.Depth * 0.85f), c);
                k.Box(new Vector3(0f, h.At(-0.02f), h.Front - 0.02f), new Vector3(w * 0.7f, h.Height * 0.14f, 0.07f), c);
                k.Box(new Vector3(0f, h.At(0.3f), h.Front + 0.012f), new Vector3(0.08f, 0.022f, 0.02f), c);
                k.Box(new Vector3(0f, h.At(0.22f), h.Front + 0.02f), new Vector3(0.045f, 0.012f, 0.012f), Lips);
                // Starts at -0.05, inside the chin piece, so the hanging part has no gap above it.
                if ((BeardStyle)item.Style == BeardStyle.Long)
                    k.Rod(new Vector3(0f, h.At(-0.05f), h.Front - 0.015f), new Vector3(0f, h.At(-0.6f), h.Front + 0.01f), 0.06f, c, 5, 0.02f);
                break;
            case BeardStyle.Goatee:
                // Chin tuft and upper strip lie below and above the mouth, so the face's own lips
                // stay visible.
                k.Box(new Vector3(0f, h.At(0.08f), h.Front + 0.006f), new Vector3(0.06f, h.Height * 0.14f, 0.03f), c);
                k.Box(new Vector3(0f, h.At(0.29f), h.Front + 0.008f), new Vector3(0.07f, 0.016f, 0.016f), c);
                break;
            case BeardStyle.Moustache:
                k.Box(new Vector3(0f, h.At(0.3f), h.Front + 0.01f), new Vector3(0.09f, 0.026f, 0.02f), c);
                break;
        }
    }

    private static void Glasses(KitMesh k, in Head h, OutfitItem item)
    {
        var style = (GlassesStyle)item.Style;
        // Leaves before the loop, since the side arms below are drawn for every remaining style.
        if (style == GlassesStyle.None) return;
        // The eyes end 10 mm ahead of the face, and a frame 8 mm thick centred at 14 mm begins
        // right there.
        float y = h.At(0.56f), z = h.Front + 0.014f, ex = h.X * 0.42f;
        foreach (float side in new[] { -1f, 1f })
        {
            float x = side * ex;
            switch (style)
            {
                case GlassesStyle.Round:
                    k.Cylinder(new Vector3(x, y, z), 0.03f, 0.008f, KitAxis.Z, item.Main, 8);
                    // The smaller lens sits 2 mm further forward, otherwise the rim's solid disc
                    // would hide it.
                    k.Cylinder(new Vector3(x, y, z + 0.002f), 0.023f, 0.008f, KitAxis.Z, item.Accent, 8);
                    break;
                case GlassesStyle.Shades:
                case GlassesStyle.Square:
                    k.Box(new Vector3(x, y, z), new Vector3(0.06f, 0.04f, 0.008f), item.Main);
                    k.Box(new Vector3(x, y, z + 0.002f), new Vector3(0.048f, 0.028f, 0.008f), item.Accent);
                    break;
                case GlassesStyle.Aviator:
                    // Multiplying by side mirrors the tilt, so the two lenses droop symmetrically.
                    k.Box(new Vector3(x, y - 0.004f, z), new Vector3(0.056f, 0.044f, 0.008f), item.Accent, new Vector3(0f, 0f, side * 8f));
                    k.Box(new Vector3(x, y + 0.02f, z + 0.001f), new Vector3(0.06f, 0.006f, 0.01f), item.Main);
                    break;
            }
            // Runs from the frame back to the middle of the head, just outside its side.
            k.Box(new Vector3(side * (h.X + 0.006f), y + 0.005f, (z + h.Mid) * 0.5f), new Vector3(0.006f, 0.008f, z - h.Mid), item.Main);
        }
        // The visor has no case in the switch, so the loop gives it only the arms; one strip here
        // spans both eyes.
        if (style == GlassesStyle.Visor)
        {
            k.Box(new Vector3(0f, y, z), new Vector3(h.X * 2f + 0.012f, 0.045f, 0.01f), item.Accent);
            k.Box(new Vector3(0f, y + 0.026f, z), new Vector3(h.X * 2f + 0.014f, 0.008f, 0.012f), item.Main);
        }
        else
        {
            // The bridge spans the lens centres less 25 mm at each end, so it tucks into both
            // lenses. This needs ex above 0.025; a half-width of 0.09 gives a length of about
            // 0.026.
            k.Box(new Vector3(0f, y + 0.01f, z), new Vector3(ex * 2f - 0.05f, 0.006f, 0.006f), item.Main);
        }
    }
}
