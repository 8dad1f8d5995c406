namespace KestrelCity.Engine.Animation;

/// <summary>
/// The part of a body a layer animates, as a set of transform paths (or bone names), each optionally with
/// everything below it: an upper-body mask is "Spine" with its descendants.
/// </summary>
public sealed class AvatarMask
{
    private readonly List<(string Path, bool Recursive)> entries = new();

    public AvatarMask(string name = "Mask") => Name = name;

    public string Name { get; }

    public IReadOnlyList<(string Path, bool Recursive)> Entries => entries;

    public AvatarMask Add(string path, bool includeChildren = true)
    {
        entries.Add((path ?? string.Empty, includeChildren));
        return this;
    }

    /// <summary>Whether <paramref name="target"/> (under <paramref name="root"/>) is in the mask.</summary>
    public bool Includes(Transform root, Transform target)
    {
        foreach (var (path, recursive) in entries)
        {
            var t = Avatar.Resolve(root, path);
            if (t is null) continue;
            if (ReferenceEquals(t, target) || (recursive && target.IsChildOf(t))) return true;
        }
        return false;
    }
}
