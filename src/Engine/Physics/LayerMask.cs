namespace KestrelCity.Engine.Physics;

/// <summary>A set of physics layers as a bit mask (bit n = layer n).</summary>
public struct LayerMask : IEquatable<LayerMask>
{
    public int Value;

    public LayerMask(int value) => Value = value;

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>A mask holding the given layer numbers; numbers outside 0..31 are skipped with a warning.</summary>
    public static LayerMask FromLayers(params int[] layers)
    {
        int v = 0;
        foreach (int l in layers)
        {
            if ((uint)l > 31) { Log.Warning($"layer {l} is outside 0..31 and was left out of the mask"); continue; }
            v |= 1 << l;
        }
        return new LayerMask(v);
    }

    public readonly bool Contains(int layer) => (uint)layer <= 31 && (Value & (1 << layer)) != 0;

    public readonly bool Equals(LayerMask other) => Value == other.Value;

    public override readonly bool Equals(object? obj) => obj is LayerMask m && m.Value == Value;

    public override readonly int GetHashCode() => Value;

    public static bool operator ==(LayerMask a, LayerMask b) => a.Value == b.Value;

    public static bool operator !=(LayerMask a, LayerMask b) => a.Value != b.Value;
}
