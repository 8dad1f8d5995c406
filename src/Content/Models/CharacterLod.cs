using KestrelCity.Engine.Animation;
using KestrelCity.Engine.Rendering;

namespace KestrelCity.Content.Models;

/// <summary>How much of a kit character is drawn and animated.</summary>
public enum CharacterDetail
{
    /// <summary>The full body, posed every frame.</summary>
    Full,

    /// <summary>The low-detail body, posed every few frames.</summary>
    Low,

    /// <summary>Not drawn; the state machine still runs.</summary>
    Hidden,
}

/// <summary>
/// On a kit character: measures the distance to the camera drawing the view after animation each frame and shows the full
/// body up close, the low-detail body beyond <see cref="LowDetailDistance"/> (posed every
/// <see cref="FarPoseInterval"/> frames) and nothing beyond <see cref="CullDistance"/> (or the end of linear fog,
/// if nearer). Each boundary is crossed outward only <see cref="Hysteresis"/>/2 beyond it and back only as far
/// inside, so a character walking on the line does not flicker. While a camera is present the character's own
/// animator also stops writing the pose when the body is out of sight. Without a camera everything stays full.
/// Nothing is allocated per frame.
/// </summary>
public sealed class CharacterLod : Behaviour
{
    public float LowDetailDistance = 18f;
    public float CullDistance = 90f;

    /// <summary>The width in metres of the band around each boundary inside which the detail does not change.</summary>
    public float Hysteresis = 3f;

    public int FarPoseInterval = 3;

    // Held weakly: the cache must not keep an unloaded scene's camera (and with it the scene) alive.
    [ThreadStatic] private static WeakReference<Runtime>? cameraRuntime;
    [ThreadStatic] private static int cameraFrame;
    [ThreadStatic] private static WeakReference<Camera?>? camera;

    private CharacterOutfit? outfit;
    private Animator? animator;
    private bool applied;
    private bool animatorCulling;

    public CharacterDetail Detail { get; private set; } = CharacterDetail.Full;

    /// <summary>
    /// The detail for a character at <paramref name="distance"/> metres that showed <paramref name="current"/>:
    /// a boundary is crossed outward at half the band beyond it and inward at half the band inside it.
    /// </summary>
    public static CharacterDetail Decide(CharacterDetail current, float distance, float lowDistance, float cullDistance, float band)
    {
        float half = MathF.Max(band, 0f) * 0.5f;
        bool beyondCull = distance > (current == CharacterDetail.Hidden ? cullDistance - half : cullDistance + half);
        if (beyondCull) return CharacterDetail.Hidden;
        bool beyondLow = distance > (current != CharacterDetail.Full ? lowDistance - half : lowDistance + half);
        return beyondLow ? CharacterDetail.Low : CharacterDetail.Full;
    }

    protected override void LateUpdate()
    {
        if (outfit == null) outfit = GetComponent<CharacterOutfit>();
        if (animator == null) animator = GetComponent<Animator>();
        var cam = MainCamera(GameObject.Runtime);
        if (cam == null)
        {
            Show(CharacterDetail.Full, false);
            return;
        }
        float cull = CullDistance;
        var settings = GameObject.Runtime.GetSystem<RenderSettings>();
        if (settings.Fog == FogMode.Linear) cull = MathF.Min(cull, settings.FogEnd);
        cull = MathF.Min(cull, cam.FarClipPlane);
        float distance = Vector3.Distance(cam.Transform.Position, Transform.Position);
        Show(Decide(Detail, distance, LowDetailDistance, cull, Hysteresis), true);
    }

    private void Show(CharacterDetail detail, bool culling)
    {
        if (animator != null && (!applied || detail != Detail || culling != animatorCulling))
        {
            animator.PoseInterval = detail == CharacterDetail.Full ? 1 : FarPoseInterval;
            animator.CullingMode = culling ? AnimatorCullingMode.CullUpdateTransforms : AnimatorCullingMode.AlwaysAnimate;
            animator.CullingRenderer = outfit?.body;
            animatorCulling = culling;
        }
        if (applied && detail == Detail) return;
        var previous = Detail;
        bool first = !applied;
        Detail = detail;
        applied = true;
        if (outfit == null) return;
        outfit.LowDetail = detail != CharacterDetail.Full;
        var body = outfit.body;
        if (body != null && (first || detail == CharacterDetail.Hidden || previous == CharacterDetail.Hidden)) body.Enabled = detail != CharacterDetail.Hidden;
    }

    // One view-camera lookup per frame for every character.
    private static Camera? MainCamera(Runtime runtime)
    {
        int frame = runtime.Clock.FrameCount;
        cameraRuntime ??= new WeakReference<Runtime>(runtime);
        camera ??= new WeakReference<Camera?>(null);
        if (!cameraRuntime.TryGetTarget(out var cached) || !ReferenceEquals(cached, runtime) || cameraFrame != frame)
        {
            cameraRuntime.SetTarget(runtime);
            cameraFrame = frame;
            // The camera that draws the picture: a scripted shot's camera films over the gameplay camera.
            camera.SetTarget(runtime.FindSystem<RenderSystem>()?.FindViewCamera());
        }
        return camera.TryGetTarget(out var main) ? main : null;
    }
}
