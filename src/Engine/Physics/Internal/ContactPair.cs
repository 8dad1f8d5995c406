namespace KestrelCity.Engine.Physics;

/// <summary>Two colliders that touch (or overlap, for a trigger pair), tracked from enter to exit.</summary>
internal sealed class ContactPair
{
    public Collider A = null!;
    public Collider B = null!;
    public bool Trigger;
    public ulong Key;
    public int SeenStep = -1;
    public bool Touching;
    public bool Ended;
    public readonly Collision ForA = new();
    public readonly Collision ForB = new();

    /// <summary>Drops every reference to the colliders before the pair goes back to the pool, so a pooled pair keeps no unloaded scene alive.</summary>
    public void Release()
    {
        A = null!;
        B = null!;
        ForA.Collider = null;
        ForB.Collider = null;
        ForA.contacts.Clear();
        ForB.contacts.Clear();
    }

    /// <summary>Lower creation index first, then trigger kind, so pairs sort the same way every run.</summary>
    public static ulong MakeKey(Collider a, Collider b, bool trigger)
        => ((ulong)(uint)a.id << 33) | ((ulong)(uint)b.id << 1) | (trigger ? 1UL : 0UL);

    public void Reset(Collider a, Collider b, bool trigger)
    {
        A = a;
        B = b;
        Trigger = trigger;
        Key = MakeKey(a, b, trigger);
        SeenStep = -1;
        Touching = false;
        Ended = false;
        ForA.Collider = b;
        ForB.Collider = a;
        ForA.contacts.Clear();
        ForB.contacts.Clear();
        ForA.RelativeVelocity = ForB.RelativeVelocity = Vector3.Zero;
        ForA.Impulse = ForB.Impulse = Vector3.Zero;
    }

    public bool Involves(Collider c) => ReferenceEquals(A, c) || ReferenceEquals(B, c);
}
