/*
 * Fills a camera's rectangle on screen with a sky worked out by a shader program, which receives
 * the inverse view-projection matrix, the rectangle and three colours as uniforms. Load compiles
 * the program and stores the uniform locations that Draw writes to, so it has to come first and
 * needs an open graphics context. While no program is loaded, Draw paints one flat rectangle
 * instead; Dispose goes back to that state.
 */
using KestrelCity.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace KestrelCity.Engine.RaylibHost;

/// <summary>Paints a camera's viewport with the sky gradient seen along each pixel's view ray.</summary>
internal sealed class SkyShader : IDisposable
{
    private Shader shader;
    private bool loaded;
    private int inverseViewProjection, viewport, skyTop, skyHorizon, below;

    public void Load()
    {
        shader = RL.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        // raylib can hand back its default shader when compiling fails, and that one counts as
        // valid, so the id is compared as well. This also keeps Dispose from unloading the shared
        // default.
        loaded = RL.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
        if (!loaded)
        {
            Log.Warning("the sky shader did not compile; the sky is drawn in its horizon colour");
            return;
        }
        inverseViewProjection = RL.GetShaderLocation(shader, "inverseViewProjection");
        viewport = RL.GetShaderLocation(shader, "viewport");
        skyTop = RL.GetShaderLocation(shader, "skyTop");
        skyHorizon = RL.GetShaderLocation(shader, "skyHorizon");
        below = RL.GetShaderLocation(shader, "below");
    }

    /// <summary>Fills the viewport (screen pixels from the top-left, <paramref name="screenHeight"/> tall screen).</summary>
    public void Draw(Camera camera, RenderSettings s, RectF pixels, int screenHeight)
    {
        var rect = new Rectangle(pixels.X, pixels.Y, pixels.Width, pixels.Height);
        if (!loaded)
        {
            RL.DrawRectangleRec(rect, RaylibColors.From(s.SkyHorizonColor));
            return;
        }
        Matrix4x4.Invert(camera.ViewProjectionMatrix, out var inverse);
        // System.Numerics keeps the translation in the fourth row and raylib expects it in the
        // fourth column, hence the transpose.
        RL.SetShaderValueMatrix(shader, inverseViewProjection, Matrix4x4.Transpose(inverse));
        // OpenGL counts window rows from the bottom. On a 720 pixel tall screen, a rectangle at Y
        // = 0 with height 360 starts at 720 - 0 - 360 = 360.
        var glViewport = new Vector4(pixels.X, screenHeight - pixels.Y - pixels.Height, pixels.Width, pixels.Height);
        RL.SetShaderValue(shader, viewport, glViewport, ShaderUniformDataType.Vec4);
        RL.SetShaderValue(shader, skyTop, Rgb(s.SkyTopColor), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, skyHorizon, Rgb(s.SkyHorizonColor), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, below, Rgb(s.Fog == FogMode.None ? s.GroundAmbient : s.FogColor), ShaderUniformDataType.Vec3);
        RL.BeginShaderMode(shader);
        RL.DrawRectangleRec(rect, RaylibColors.From(Color.White));
        RL.EndShaderMode();
    }

    public void Dispose()
    {
        if (loaded) RL.UnloadShader(shader);
        loaded = false;
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
}
