using KestrelCity.Content.Characters.Clips;
using KestrelCity.Engine.Animation;

namespace KestrelCity.Content.Characters;

/// <summary>
/// Every character clip the game plays, keyframed in code for the humanoid rig and built once on first use.
/// Clips are shared: do not change them after the first animator plays them.
/// </summary>
public static class ClipLibrary
{
    private static readonly Lazy<Dictionary<string, AnimationClip>> Clips = new(BuildAll);

    public static IReadOnlyCollection<AnimationClip> All => Clips.Value.Values;

    /// <summary>The clip named <paramref name="name"/>; throws when the library has none.</summary>
    public static AnimationClip Get(string name)
        => Clips.Value.TryGetValue(name, out var c) ? c : throw new KeyNotFoundException($"the clip library has no clip '{name}'");

    public static bool TryGet(string name, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out AnimationClip? clip)
        => Clips.Value.TryGetValue(name, out clip);

    private static Dictionary<string, AnimationClip> BuildAll()
    {
        var all = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
        foreach (var set in new[] { ClipsLocomotion.Build(), ClipsAir.Build(), ClipsCombat.Build(), ClipsWeapons.Build(), ClipsVehicles.Build(), ClipsDance.Build(), ClipsReactions.Build() })
        {
            foreach (var clip in set) all.Add(clip.Name, clip);
        }
        return all;
    }
}
