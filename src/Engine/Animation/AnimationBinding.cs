namespace KestrelCity.Engine.Animation;

/// <summary>
/// The curves of a set of clips bound to the transforms of one animated hierarchy, worked out once so that
/// sampling is index look-ups only. Each bound transform is a slot; its rest pose is kept as the default
/// that channels fall back to when a playing clip leaves them alone.
/// </summary>
internal sealed class AnimationBinding
{
    private readonly int[][] curveSlots;

    private AnimationBinding(Transform root, Transform[] slots, PoseChannels[] channels, int[][] curveSlots)
    {
        Root = root;
        Slots = slots;
        Channels = channels;
        this.curveSlots = curveSlots;
        Defaults = new BonePose[slots.Length];
        for (int i = 0; i < slots.Length; i++) Defaults[i] = BonePose.Of(slots[i]);
    }

    public Transform Root { get; }

    public Transform[] Slots { get; }

    public PoseChannels[] Channels { get; }

    public BonePose[] Defaults { get; }

    public int Count => Slots.Length;

    /// <summary>Binds <paramref name="clips"/> (indexed by position) under <paramref name="root"/>.</summary>
    public static AnimationBinding Create(Transform root, IReadOnlyList<AnimationClip> clips, out int missing, out string? firstMissing)
    {
        var slotOf = new Dictionary<Transform, int>(ReferenceEqualityComparer.Instance);
        var byPath = new Dictionary<string, Transform?>(StringComparer.Ordinal);
        var slots = new List<Transform>();
        var channels = new List<PoseChannels>();
        var perClip = new int[clips.Count][];
        missing = 0;
        firstMissing = null;
        for (int c = 0; c < clips.Count; c++)
        {
            var curves = clips[c].Curves;
            var map = new int[curves.Count];
            for (int k = 0; k < curves.Count; k++)
            {
                var curve = curves[k];
                if (!byPath.TryGetValue(curve.Path, out var t))
                {
                    t = Avatar.Resolve(root, curve.Path);
                    byPath[curve.Path] = t;
                    if (t is null) { missing++; firstMissing ??= curve.Path; }
                }
                if (t is null || curve.IsEmpty) { map[k] = -1; continue; }
                if (!slotOf.TryGetValue(t, out int slot))
                {
                    slot = slots.Count;
                    slotOf[t] = slot;
                    slots.Add(t);
                    channels.Add(PoseChannels.None);
                }
                channels[slot] |= (curve.Position is null ? 0 : PoseChannels.Position)
                                | (curve.Rotation is null ? 0 : PoseChannels.Rotation)
                                | (curve.Scale is null ? 0 : PoseChannels.Scale);
                map[k] = slot;
            }
            perClip[c] = map;
        }
        return new AnimationBinding(root, slots.ToArray(), channels.ToArray(), perClip);
    }

    /// <summary>Which slots a mask lets a layer change; null when the layer has no mask.</summary>
    public bool[]? MaskFor(AvatarMask? mask)
    {
        if (mask is null) return null;
        var result = new bool[Slots.Length];
        for (int i = 0; i < Slots.Length; i++) result[i] = mask.Includes(Root, Slots[i]);
        return result;
    }

    /// <summary>Overwrites the channels <paramref name="clip"/> animates at <paramref name="time"/> seconds.</summary>
    public void SampleClip(int clipIndex, AnimationClip clip, float time, BonePose[] into)
    {
        var map = curveSlots[clipIndex];
        var curves = clip.Curves;
        for (int k = 0; k < map.Length; k++)
        {
            int slot = map[k];
            if (slot < 0) continue;
            var curve = curves[k];
            ref var p = ref into[slot];
            if (curve.Position is { } pos)
            {
                var v = pos.Sample(time);
                p.Position = curve.PositionIsOffset ? Defaults[slot].Position + v : v;
            }
            if (curve.Rotation is { } rot)
            {
                var q = rot.Sample(time);
                p.Rotation = curve.RotationIsOffset ? Quaternion.Normalize(Defaults[slot].Rotation * q) : q;
            }
            if (curve.Scale is { } scale) p.Scale = scale.Sample(time);
        }
    }

    /// <summary>Writes the animated channels of <paramref name="pose"/> to the transforms.</summary>
    public void Write(BonePose[] pose)
    {
        for (int i = 0; i < Slots.Length; i++)
        {
            var t = Slots[i];
            if (t.destroyed) continue;
            var ch = Channels[i];
            ref readonly var p = ref pose[i];
            if ((ch & (PoseChannels.Position | PoseChannels.Rotation)) == (PoseChannels.Position | PoseChannels.Rotation))
                t.SetLocalPositionAndRotation(p.Position, p.Rotation);
            else if ((ch & PoseChannels.Rotation) != 0)
                t.LocalRotation = p.Rotation;
            else if ((ch & PoseChannels.Position) != 0)
                t.LocalPosition = p.Position;
            if ((ch & PoseChannels.Scale) != 0) t.LocalScale = p.Scale;
        }
    }
}
