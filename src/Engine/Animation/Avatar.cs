namespace KestrelCity.Engine.Animation;

/// <summary>
/// Which transforms under an animated root are the humanoid bones. Each bone is named by a path or a
/// name found at any depth, as clip curves are. <see cref="Default"/> expects every bone to be named
/// after its <see cref="HumanBodyBones"/> member ("Hips", "LeftHand"…), which is how the game's rigs are built.
/// </summary>
public sealed class Avatar
{
    private readonly string?[] paths = new string?[(int)HumanBodyBones.LastBone];
    private bool sealedMap;

    public static Avatar Default { get; } = CreateDefault();

    public string Name { get; init; } = "Avatar";

    public string? PathOf(HumanBodyBones bone) => (uint)bone < (uint)paths.Length ? paths[(int)bone] : null;

    public Avatar Map(HumanBodyBones bone, string path)
    {
        if ((uint)bone >= (uint)paths.Length) throw new ArgumentOutOfRangeException(nameof(bone));
        if (sealedMap) throw new InvalidOperationException("the default avatar is shared and cannot be changed; make a new one");
        paths[(int)bone] = path;
        return this;
    }

    private static Avatar CreateDefault()
    {
        var a = new Avatar { Name = "Humanoid" };
        for (var b = HumanBodyBones.Hips; b < HumanBodyBones.LastBone; b++) a.Map(b, b.ToString());
        a.sealedMap = true;
        return a;
    }

    /// <summary>Finds the transform named by <paramref name="path"/> under <paramref name="root"/>: a path of
    /// child names, else (for a plain name) a descendant at any depth; the empty path is the root itself.</summary>
    public static Transform? Resolve(Transform root, string? path)
    {
        if (path is null) return null;
        if (path.Length == 0) return root;
        var t = root.Find(path);
        if (t is not null || path.Contains('/')) return t;
        return root.FindDeep(path);
    }
}
