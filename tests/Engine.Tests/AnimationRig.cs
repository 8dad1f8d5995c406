using KestrelCity.Engine.Animation;

namespace KestrelCity.Engine.Tests;

/// <summary>A fresh runtime with a small animated hierarchy: Root / Arm / Hand, and clip helpers.</summary>
internal sealed class AnimationRig : IDisposable
{
    public const float Dt = 0.02f;

    public AnimationRig()
    {
        Runtime = new Runtime();
        Root = new SceneObject("Root");
        Arm = new SceneObject("Arm", Root.Transform).Transform;
        Hand = new SceneObject("Hand", Arm).Transform;
        Hand.LocalPosition = new Vector3(0f, -1f, 0f);
    }

    public Runtime Runtime { get; }

    public SceneObject Root { get; }

    public Transform Arm { get; }

    public Transform Hand { get; }

    public Animator AddAnimator(AnimatorController controller)
    {
        var a = Root.AddComponent<Animator>();
        a.Controller = controller;
        return a;
    }

    public void Run(int frames) => Runtime.Run(frames, Dt);

    public void RunFor(float seconds) => Runtime.Run((int)MathF.Round(seconds / Dt), Dt);

    public void Dispose() => Runtime.Dispose();

    /// <summary>A clip turning <paramref name="path"/> about x from <paramref name="from"/> to <paramref name="to"/> degrees.</summary>
    public static AnimationClip Turn(string name, string path, float from, float to, float length = 1f, bool loop = false)
        => new AnimationClip(name, length, loop).SetRotation(path, [0f, length], [Quat.Euler(from, 0f, 0f), Quat.Euler(to, 0f, 0f)]);

    /// <summary>A clip holding <paramref name="path"/> at <paramref name="degrees"/> about x.</summary>
    public static AnimationClip Hold(string name, string path, float degrees, float length = 1f, bool loop = true)
        => Turn(name, path, degrees, degrees, length, loop);

    /// <summary>Signed rotation about x of a local rotation, in degrees.</summary>
    public static float PitchOf(Transform t)
    {
        var q = t.LocalRotation;
        return 2f * MathF.Atan2(q.X, q.W) * Mathf.Rad2Deg;
    }
}
