using KestrelCity.Engine.Rendering;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace KestrelCity.Engine.RaylibHost;

/// <summary>
/// Paints a camera's viewport with the sky seen along the view rays: the horizon colour at and below the
/// horizon easing into the top colour overhead, a pale haze band just above the horizon, and the sun as a bright
/// disc in a soft glow. The colours are worked out on the CPU at the corners of a coarse screen grid and blended
/// across it, so the pass costs next to nothing per pixel; the sun's disc is a small fan of its own. The grid lies
/// just inside the far end of the view and is drawn after the opaque surfaces with the depth test on, so only the
/// pixels nothing covers are filled.
/// </summary>
internal sealed class SkyGradient : IDisposable
{
    private const int Columns = 16, Rows = 48, DiscSegments = 24;
    private const float DiscInner = 0.9997f, DiscOuter = 0.9994f;

    // Depth of the grid in normalised device coordinates: close to the far plane, behind everything fog has not hidden.
    private const float Depth = 0.99995f;

    // Rays further below the horizon than this see only the colour below it (the haze left is under 1/255).
    private const float PlainBelow = -0.3f;

    /// <summary>The sky's flat colour well below the horizon: the colour to clear a viewport with before the grid is drawn.</summary>
    public static Color BelowColor(RenderSettings s) => s.Fog == FogMode.None ? s.GroundAmbient : s.FogColor;

    private readonly Vector3[] points = new Vector3[(Columns + 1) * (Rows + 1)];
    private readonly RlColor[] colors = new RlColor[(Columns + 1) * (Rows + 1)];
    private readonly bool[] plain = new bool[(Columns + 1) * (Rows + 1)];
    private Vector3 top, horizon, below, haze, toSun, sun;
    private Matrix4x4 inverse;
    private Shader shader;
    private bool loaded;
    private RectF viewport;

    /// <summary>The program that passes the vertex colour straight through (raylib's own samples a texture per pixel).</summary>
    public void Load()
    {
        shader = RL.LoadShaderFromMemory(ShaderSources.ColorVertex, ShaderSources.ColorFragment);
        loaded = RL.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
        if (!loaded) Log.Warning("the sky shader did not compile; the sky is drawn with raylib's plain shader");
    }

    public void Dispose()
    {
        if (loaded) RL.UnloadShader(shader);
        loaded = false;
    }

    /// <summary>Triangles of the last pass.</summary>
    public int Triangles { get; private set; }

    /// <summary>Fills the uncovered part of the viewport (pixels from the top-left corner) while the camera's 3D matrices are set.</summary>
    public void Draw(Camera camera, RenderSettings s, RectF pixels)
    {
        top = Rgb(s.SkyTopColor);
        horizon = Rgb(s.SkyHorizonColor);
        below = Rgb(s.Fog == FogMode.None ? s.GroundAmbient : s.FogColor);
        haze = Vector3.Min(horizon * 1.08f + new Vector3(0.03f), Vector3.One);
        toSun = Vec3.Normalized(-s.SunDirection);
        sun = Rgb(s.SunColor);
        Matrix4x4.Invert(camera.ViewProjectionMatrix, out inverse);
        viewport = pixels;

        for (int j = 0; j <= Rows; j++)
        {
            float v = j / (float)Rows;
            for (int i = 0; i <= Columns; i++)
            {
                float u = i / (float)Columns;
                int k = j * (Columns + 1) + i;
                points[k] = OnFarPlane(u * 2f - 1f, 1f - v * 2f);
                var ray = Ray(inverse, u * 2f - 1f, 1f - v * 2f);
                colors[k] = Pack(ColorAlong(ray, disc: true));
                plain[k] = ray.Y < PlainBelow;
            }
        }
        // Flushed here, with culling off so the grid's winding does not matter, and without depth writes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        if (loaded) RL.BeginShaderMode(shader);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        int quads = 0;
        Rlgl.Begin(DrawMode.Quads);
        for (int j = 0; j < Rows; j++)
        {
            for (int i = 0; i < Columns; i++)
            {
                int a = j * (Columns + 1) + i, b = a + Columns + 1;
                // Well below the horizon the sky is the flat colour the viewport was cleared with: nothing to add.
                if (plain[a] && plain[a + 1] && plain[b] && plain[b + 1]) continue;
                Corner(a);
                Corner(b);
                Corner(b + 1);
                Corner(a + 1);
                quads++;
            }
        }
        Rlgl.End();
        Triangles = quads * 2 + DrawSun(camera, pixels);
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        if (loaded) RL.EndShaderMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    // The sun's disc where it is in view and above the horizon: a solid middle and a rim fading into the sky.
    private int DrawSun(Camera camera, RectF pixels)
    {
        if (toSun.Y < -0.02f) return 0;
        var eye = camera.Transform.Position;
        var centre = camera.WorldToScreenPoint(eye + toSun * 100f);
        if (centre.Z <= 0f) return 0;
        var side = Vec3.Normalized(Vector3.Cross(toSun, MathF.Abs(toSun.Y) > 0.99f ? Vector3.UnitX : Vector3.UnitY));
        var up = Vector3.Cross(side, toSun);
        float inner = Radius(camera, eye, side, DiscInner, centre), outer = Radius(camera, eye, side, DiscOuter, centre);
        var c = new Vector2(centre.X, centre.Y);
        if (c.X + outer < pixels.X || c.Y + outer < pixels.Y || c.X - outer > pixels.XMax || c.Y - outer > pixels.YMax) return 0;
        var middle = Pack(ColorAlong(toSun, disc: true));
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 0; i < DiscSegments; i++)
        {
            float a0 = i * MathF.Tau / DiscSegments, a1 = (i + 1) * MathF.Tau / DiscSegments;
            var d0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            var d1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            var rim0 = Pack(ColorAlong(RimRay(side, up, d0, DiscOuter), disc: false));
            var rim1 = Pack(ColorAlong(RimRay(side, up, d1, DiscOuter), disc: false));
            Vertex(c, middle);
            Vertex(c + d1 * inner, middle);
            Vertex(c + d0 * inner, middle);
            Vertex(c + d0 * inner, middle);
            Vertex(c + d1 * inner, middle);
            Vertex(c + d1 * outer, rim1);
            Vertex(c + d0 * inner, middle);
            Vertex(c + d1 * outer, rim1);
            Vertex(c + d0 * outer, rim0);
        }
        Rlgl.End();
        return DiscSegments * 3;
    }

    private Vector3 RimRay(Vector3 side, Vector3 up, Vector2 d, float cos)
    {
        float sin = MathF.Sqrt(1f - cos * cos);
        return Vec3.Normalized(toSun * cos + (side * d.X - up * d.Y) * sin);
    }

    private float Radius(Camera camera, Vector3 eye, Vector3 side, float cos, Vector3 centre)
    {
        float sin = MathF.Sqrt(1f - cos * cos);
        var p = camera.WorldToScreenPoint(eye + (toSun * cos + side * sin) * 100f);
        return MathF.Max(Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(centre.X, centre.Y)), 1f);
    }

    private static Vector3 Ray(in Matrix4x4 inverseViewProjection, float x, float y)
    {
        var far = Vector4.Transform(new Vector4(x, y, 1f, 1f), inverseViewProjection);
        var near = Vector4.Transform(new Vector4(x, y, -1f, 1f), inverseViewProjection);
        return Vec3.Normalized(new Vector3(far.X, far.Y, far.Z) / far.W - new Vector3(near.X, near.Y, near.Z) / near.W);
    }

    // The sky's colour along a unit view ray.
    private Vector3 ColorAlong(Vector3 ray, bool disc)
    {
        float upness = ray.Y;
        var color = upness >= 0f
            ? Vector3.Lerp(horizon, top, MathF.Pow(Math.Clamp(upness, 0f, 1f), 0.55f))
            : Vector3.Lerp(horizon, below, Math.Clamp(-upness * 4f, 0f, 1f));
        color = Vector3.Lerp(color, haze, MathF.Exp(-MathF.Abs(upness) * 14f) * 0.55f);
        float s = MathF.Max(Vector3.Dot(ray, toSun), 0f);
        float above = Smooth(-0.02f, 0.02f, upness);
        float glow = (disc ? Smooth(DiscOuter, DiscInner, s) * 1.5f : 0f) + MathF.Pow(s, 180f) * 0.35f + MathF.Pow(s, 12f) * 0.18f;
        return Vector3.Min(color + sun * (glow * above), Vector3.One);
    }

    private Vector3 OnFarPlane(float x, float y)
    {
        var p = Vector4.Transform(new Vector4(x, y, Depth, 1f), inverse);
        return new Vector3(p.X, p.Y, p.Z) / p.W;
    }

    private void Corner(int k) => Emit(points[k], colors[k]);

    // A point given in viewport pixels, put on the grid's plane.
    private void Vertex(Vector2 pixel, RlColor c)
        => Emit(OnFarPlane((pixel.X - viewport.X) / viewport.Width * 2f - 1f, 1f - (pixel.Y - viewport.Y) / viewport.Height * 2f), c);

    private static void Emit(Vector3 p, RlColor c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, 255);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static float Smooth(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static RlColor Pack(Vector3 c) => new((byte)(c.X * 255f + 0.5f), (byte)(c.Y * 255f + 0.5f), (byte)(c.Z * 255f + 0.5f), (byte)255);

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
}
