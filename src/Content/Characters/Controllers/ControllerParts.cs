using KestrelCity.Engine.Animation;

namespace KestrelCity.Content.Characters.Controllers;

/// <summary>Small helpers shared by the ready-made controllers.</summary>
internal static class ControllerParts
{
    public static AnimationClip Clip(string name) => ClipLibrary.Get(name);

    /// <summary>A 1D blend of library clips by a float parameter.</summary>
    public static BlendTree Line(string name, string parameter, params (string Clip, float Threshold)[] children)
    {
        var tree = new BlendTree(name, parameter);
        foreach (var (clip, threshold) in children) tree.AddChild(Clip(clip), threshold);
        return tree;
    }

    /// <summary>Back to <paramref name="to"/> near the end of a one-shot state.</summary>
    public static AnimatorStateTransition Return(AnimatorState from, AnimatorState to, float exitTime = 0.9f, float blend = 0.15f)
        => from.AddTransition(to).WithExitTime(exitTime).Over(blend);
}
