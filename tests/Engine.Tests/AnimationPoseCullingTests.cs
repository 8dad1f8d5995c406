/*
 * Checks that an animator may skip writing its pose, on an interval or while its renderer is
 * unseen, without its state time falling behind. A steadily swinging arm makes time visible: its
 * pitch tells which frame was last posed. Expected turns a frame count into that pitch, and
 * PosedLastFrame tells whether the frame wrote one.
 */
using KestrelCity.Engine.Animation;
using KestrelCity.Engine.Rendering;

namespace KestrelCity.Engine.Tests;

public sealed class AnimationPoseCullingTests : IDisposable
{
    private readonly AnimationRig rig = new();

    public void Dispose() => rig.Dispose();

    // The arm turns 0→90° over one looping second.
    private static AnimatorController Swing()
    {
        var c = new AnimatorController("swing");
        c.AddLayer("Base").AddState("Swing", AnimationRig.Turn("swing", "Arm", 0f, 90f, 1f, loop: true));
        return c;
    }

    /// <summary>
    /// Frame 22 is 0.44 s into the swing, so the pitch is 39.6°.
    /// </summary>
    private static float Expected(int frames) => Mathf.Repeat(frames * AnimationRig.Dt, 1f) * 90f;

    [Fact]
    public void On_an_interval_the_pose_is_written_every_nth_frame_while_the_state_time_runs_on()
    {
        var a = rig.AddAnimator(Swing());
        a.PoseInterval = 3;
        int posed = 0;
        float held = AnimationRig.PitchOf(rig.Arm);
        for (int f = 1; f <= 30; f++)
        {
            rig.Run(1);
            // Checked on every frame, posed or not: skipping a pose must not slow the state.
            Assert.Equal(Mathf.Repeat(f * AnimationRig.Dt, 1f), Mathf.Repeat(a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 1f), 3);
            if (a.PosedLastFrame)
            {
                posed++;
                Assert.Equal(Expected(f), AnimationRig.PitchOf(rig.Arm), 1);
                held = AnimationRig.PitchOf(rig.Arm);
            }
            else Assert.Equal(held, AnimationRig.PitchOf(rig.Arm), 3);
        }
        Assert.Equal(10, posed);
    }

    [Fact]
    public void Animators_on_one_interval_take_turns()
    {
        var all = new List<Animator>();
        for (int i = 0; i < 6; i++)
        {
            var root = new SceneObject("Figure" + i);
            // The clip finds its bone by this name.
            new SceneObject("Arm", root.Transform);
            var a = root.AddComponent<Animator>();
            a.Controller = Swing();
            a.PoseInterval = 3;
            all.Add(a);
        }
        for (int f = 0; f < 9; f++)
        {
            rig.Run(1);
            int posed = 0;
            foreach (var a in all) posed += a.PosedLastFrame ? 1 : 0;
            // Six animators on an interval of three must spread out as two per frame, not all pose
            // together and then rest.
            Assert.Equal(2, posed);
        }
    }

    [Fact]
    public void A_culled_animator_keeps_time_and_poses_at_once_when_its_renderer_comes_into_view()
    {
        var body = MeshRenderer.Attach(SceneObject.Create("Body", rig.Root.Transform, new Vector3(0f, 0f, 0f)), Primitives.Box(1f, Color.White));
        var a = rig.AddAnimator(Swing());
        a.CullingMode = AnimatorCullingMode.CullUpdateTransforms;
        a.CullingRenderer = body;
        // There is no camera yet, so nothing can make the body visible and the arm keeps its
        // starting pitch.
        rig.Run(20);
        Assert.False(body.IsVisible);
        Assert.False(a.PosedLastFrame);
        Assert.Equal(0f, AnimationRig.PitchOf(rig.Arm), 3);

        var cam = SceneObject.Create("Camera", null, new Vector3(0f, 0f, -5f)).AddComponent<Camera>();
        rig.Run(1); // culling sees the body at the end of this frame
        Assert.True(body.IsVisible);
        rig.Run(1);
        Assert.True(a.PosedLastFrame);
        // 20 + 1 + 1 frames have run. The pose jumps straight to the current time instead of
        // resuming where it was culled.
        Assert.Equal(Expected(22), AnimationRig.PitchOf(rig.Arm), 1);

        a.CullingMode = AnimatorCullingMode.AlwaysAnimate;
        // The camera goes as well, so the posing that follows is owed to the culling mode and not
        // to visibility.
        cam.Enabled = false;
        rig.Run(2);
        Assert.True(a.PosedLastFrame);
        Assert.Equal(Expected(24), AnimationRig.PitchOf(rig.Arm), 1);
    }
}
