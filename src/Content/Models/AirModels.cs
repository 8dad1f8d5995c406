using KestrelCity.Engine.Rendering;
using static KestrelCity.Content.Models.KitPalette;

namespace KestrelCity.Content.Models;

/// <summary>
/// The pieces the flying and armoured vehicles add to the vehicle kit: the jetpack a character wears (with
/// a flame under each nozzle), the helicopter's nose gun and rocket pods, and the tank's track belts (their
/// own textured material, whose offset scrolls as the tank drives).
/// </summary>
public static class AirModels
{
    /// <summary>The worn jetpack: the two tanks and back plate, straps towards +z (the wearer's back), flames named "Flame".</summary>
    public static SceneObject Jetpack(Transform parent, Vector3 localPosition)
    {
        var pack = SceneObject.Create("JetPack", parent, localPosition);
        var k = new KitMesh();
        foreach (float x in (ReadOnlySpan<float>)[-0.13f, 0.13f])
        {
            k.Cylinder(new Vector3(x, 0f, 0f), 0.11f, 0.55f, KitAxis.Y, Steel, 8)
                .Taper(new Vector3(x, 0.33f, 0f), 0.11f, 0.02f, 0.12f, KitAxis.Y, SignalRed, 8)
                .Taper(new Vector3(x, -0.33f, 0f), 0.05f, 0.09f, 0.1f, KitAxis.Y, Gunmetal, 8);
        }
        k.Box(new Vector3(0f, 0.02f, 0.12f), new Vector3(0.38f, 0.42f, 0.05f), Gunmetal);
        k.AttachTo(pack, "Jetpack").CastShadow = false;
        foreach (float x in (ReadOnlySpan<float>)[-0.13f, 0.13f])
        {
            var flame = SceneObject.Create("Flame", pack.Transform, new Vector3(x, -0.4f, 0f));
            var ps = Effects.EffectPresets.Apply(Effects.EffectKind.Fire, flame);
            ps.RateOverTime = 70f;
            ps.StartLifetime = new FloatRange(0.12f, 0.22f);
            ps.StartSpeed = new FloatRange(2.5f, 4f);
            ps.StartSize = new FloatRange(0.14f, 0.24f);
            ps.ShapeRadius = 0.03f;
            ps.ConeAngle = 6f;
            ps.ShapeRotation = Quat.Euler(90f, 0f, 0f);
        }
        return pack;
    }

    /// <summary>A gun under the helicopter's nose and a rocket pod on each side of its cabin, on the leaning body.</summary>
    public static void HelicopterArmament(SceneObject body)
    {
        var k = new KitMesh()
            .Box(new Vector3(0f, 0.62f, 2.3f), new Vector3(0.35f, 0.3f, 0.5f), Gunmetal)
            .Cylinder(new Vector3(0f, 0.62f, 2.8f), 0.06f, 0.8f, KitAxis.Z, Steel, 6);
        foreach (float x in (ReadOnlySpan<float>)[-1.35f, 1.35f])
        {
            k.Beam(new Vector3(x * 0.7f, 1.05f, 0.7f), new Vector3(x, 1.0f, 0.7f), 0.08f, 0.3f, Gunmetal);
            k.Cylinder(new Vector3(x, 0.95f, 0.8f), 0.2f, 1.5f, KitAxis.Z, Olive, 8);
            k.Cylinder(new Vector3(x, 0.95f, 1.56f), 0.16f, 0.04f, KitAxis.Z, Tyre, 8);
        }
        k.AttachTo(SceneObject.Create("Armament", body.Transform, Vector3.Zero), "Helicopter armament");
    }

    /// <summary>Textured belts over the tank's tracks; the returned material is the one whose offset scrolls.</summary>
    public static Material TrackBelts(SceneObject tracks)
    {
        var b = new MeshBuilder();
        const float half = 3.05f, y0 = 0.12f, y1 = 1.28f, w = 0.3f;
        foreach (float x in (ReadOnlySpan<float>)[-1.45f, 1.45f])
        {
            float xo = x + MathF.Sign(x) * w, xi = x - MathF.Sign(x) * w;
            Side(b, xo, y0, y1, half, x > 0f);
            Side(b, xi, y0, y1, half, x < 0f);
            b.AddQuad(new Vector3(x - w, y1, -half), new Vector3(x - w, y1, half), new Vector3(x + w, y1, half), new Vector3(x + w, y1, -half), Color.White);
        }
        var material = new Material(Color.White, "tank tracks") { MainTexture = TrackTexture(), TextureScale = new Vector2(14f, 1f) };
        var belt = SceneObject.Create("TrackBelts", tracks.Transform, Vector3.Zero);
        MeshRenderer.Attach(belt, b.Build("tank track belts"), material);
        return material;
    }

    // One flat side of a belt seen from +x (facing right) or −x, u along the track from back to front.
    private static void Side(MeshBuilder b, float x, float y0, float y1, float half, bool facingRight)
    {
        if (facingRight) b.AddQuad(new Vector3(x, y0, -half), new Vector3(x, y1, -half), new Vector3(x, y1, half), new Vector3(x, y0, half), Color.White);
        else b.AddQuad(new Vector3(x, y0, half), new Vector3(x, y1, half), new Vector3(x, y1, -half), new Vector3(x, y0, -half), Color.White);
    }

    private static Texture2D TrackTexture()
    {
        var t = new Texture2D(16, 8, "track links") { Filter = TextureFilter.Point };
        for (int x = 0; x < 16; x++)
            for (int y = 0; y < 8; y++)
                t.SetPixel(x, y, x < 5 ? Color.FromHex("#3a3b3f") : y is 0 or 7 ? Color.FromHex("#2a2b2f") : Color.FromHex("#1b1c1f"));
        t.MarkChanged();
        return t;
    }
}
