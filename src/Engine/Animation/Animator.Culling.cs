using KestrelCity.Engine.Rendering;

namespace KestrelCity.Engine.Animation;

public enum AnimatorCullingMode
{
    /// <summary>The pose is written every frame, seen or not.</summary>
    AlwaysAnimate,

    /// <summary>
    /// While <see cref="Animator.CullingRenderer"/> was not seen in the last culled frame the pose is not written
    /// (nor the IK pass run); the state machine, events and the move hook still run every frame.
    /// </summary>
    CullUpdateTransforms,
}

public sealed partial class Animator
{
    // Given by the animation system on registration, so that animators on one interval take turns.
    internal int poseSlot;
    private bool poseSkipped;
    private bool wasCulled;

    /// <summary>
    /// The pose is written every this many frames (at least 1; far characters use 2–4). The state machine,
    /// its events and the move hook still step every frame, so state times stay exact. Animators on the same
    /// interval take turns, so their work is spread over the frames.
    /// </summary>
    public int PoseInterval
    {
        get;
        set => field = Math.Max(value, 1);
    } = 1;

    public AnimatorCullingMode CullingMode { get; set; }

    /// <summary>The renderer whose visibility <see cref="AnimatorCullingMode.CullUpdateTransforms"/> reads; no culling while null or destroyed.</summary>
    public Renderer? CullingRenderer { get; set; }

    /// <summary>Whether the last animation frame wrote the pose.</summary>
    public bool PosedLastFrame => !poseSkipped;

    /// <summary>Whether frame number <paramref name="frame"/> of the animation system writes this animator's pose.</summary>
    internal bool PoseDue(int frame)
    {
        bool culled = CullingMode == AnimatorCullingMode.CullUpdateTransforms && CullingRenderer != null && !CullingRenderer.IsVisible;
        // The first frame back in sight writes the pose at once.
        bool due = !culled && (wasCulled || PoseInterval == 1 || (uint)(frame + poseSlot) % (uint)PoseInterval == 0);
        wasCulled = culled;
        poseSkipped = !due;
        return due;
    }
}
