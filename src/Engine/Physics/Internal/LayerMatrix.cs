namespace KestrelCity.Engine.Physics;

/// <summary>Which pairs of layers (0..31) do not collide or trigger with each other.</summary>
internal sealed class LayerMatrix
{
    private readonly uint[] ignored = new uint[32];

    public void Set(int a, int b, bool ignore)
    {
        if (ignore)
        {
            ignored[a] |= 1u << b;
            ignored[b] |= 1u << a;
        }
        else
        {
            ignored[a] &= ~(1u << b);
            ignored[b] &= ~(1u << a);
        }
    }

    public bool Ignores(int a, int b) => (ignored[a] & (1u << b)) != 0;

    /// <summary>The layers that collide with <paramref name="layer"/>, as a mask.</summary>
    public int CollisionMask(int layer) => (int)~ignored[layer];
}
