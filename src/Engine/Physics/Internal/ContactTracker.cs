namespace KestrelCity.Engine.Physics;

/// <summary>
/// Works out enter, stay and exit for every touching pair after each physics step and calls the hooks of the
/// behaviours on each collider's object and on its body's object. A collider that is disabled or destroyed
/// ends its pairs: the partner that is still alive gets the exit hook at the next dispatch.
/// </summary>
internal sealed class ContactTracker
{
    private enum Phase { Enter, Stay, Exit }

    private readonly Dictionary<ulong, ContactPair> pairs = new();
    private readonly List<ContactPair> active = new();
    private readonly Stack<ContactPair> pool = new();
    private readonly List<(ContactPair Pair, bool ToA)> pendingExits = new();
    private static readonly Comparison<ContactPair> ByKey = static (x, y) => x.Key.CompareTo(y.Key);
    private int step;
    private bool dispatching;
    private bool unsorted;

    public IReadOnlyList<ContactPair> Active => active;

    public int Step => step;

    public void BeginStep(int stepIndex) => step = stepIndex;

    /// <summary>Records that two colliders touch in this step; returns the pair and whether <paramref name="x"/> is its A side.</summary>
    public ContactPair Touch(Collider x, Collider y, bool trigger, out bool xIsA, out bool firstThisStep)
    {
        xIsA = x.id < y.id;
        var a = xIsA ? x : y;
        var b = xIsA ? y : x;
        ulong key = ContactPair.MakeKey(a, b, trigger);
        if (!pairs.TryGetValue(key, out var pair))
        {
            pair = pool.Count > 0 ? pool.Pop() : new ContactPair();
            pair.Reset(a, b, trigger);
            pairs.Add(key, pair);
            active.Add(pair);
            unsorted = true;
        }
        firstThisStep = pair.SeenStep != step;
        pair.SeenStep = step;
        return pair;
    }

    /// <summary>True when the pair was already recorded in this step.</summary>
    public bool SeenThisStep(Collider x, Collider y, bool trigger)
    {
        var a = x.id < y.id ? x : y;
        var b = ReferenceEquals(a, x) ? y : x;
        return pairs.TryGetValue(ContactPair.MakeKey(a, b, trigger), out var p) && p.SeenStep == step;
    }

    /// <summary>Ends every pair of a collider that leaves the simulation; the live partner hears the exit.</summary>
    public void EndPairsOf(Collider c)
    {
        for (int i = 0; i < active.Count; i++)
        {
            var p = active[i];
            if (p.Ended || !p.Involves(c)) continue;
            p.Ended = true;
            pairs.Remove(p.Key);
            if (p.Touching) pendingExits.Add((p, !ReferenceEquals(p.A, c)));
        }
    }

    /// <summary>Partners of a collider in its current pairs (to wake them when it moves).</summary>
    public void PartnersOf(Collider c, List<Collider> output)
    {
        foreach (var p in active)
        {
            if (p.Ended) continue;
            if (ReferenceEquals(p.A, c)) output.Add(p.B);
            else if (ReferenceEquals(p.B, c)) output.Add(p.A);
        }
    }

    public void Dispatch()
    {
        dispatching = true;
        try
        {
            DrainExits();
            if (unsorted)
            {
                active.Sort(ByKey);
                unsorted = false;
            }
            int n = active.Count;
            for (int i = 0; i < n; i++)
            {
                var p = active[i];
                if (p.Ended) continue;
                if (p.SeenStep == step)
                {
                    var phase = p.Touching ? Phase.Stay : Phase.Enter;
                    p.Touching = true;
                    Send(p, true, phase);
                    if (!p.Ended) Send(p, false, phase);
                }
                else if (p.Touching && Resting(p))
                {
                    continue;
                }
                else
                {
                    p.Ended = true;
                    pairs.Remove(p.Key);
                    if (p.Touching)
                    {
                        Send(p, true, Phase.Exit);
                        Send(p, false, Phase.Exit);
                    }
                }
            }
            DrainExits();
        }
        finally
        {
            dispatching = false;
        }
        Compact();
    }

    /// <summary>Both sides asleep or static: the physics library stops testing such pairs, so they keep their state.</summary>
    private static bool Resting(ContactPair p) => !Awake(p.A) && !Awake(p.B);

    private static bool Awake(Collider c)
        => c.host is { } h && h.MotionType != Jitter2.Dynamics.MotionType.Static && h.IsActive;

    private void DrainExits()
    {
        for (int i = 0; i < pendingExits.Count; i++)
        {
            var (pair, toA) = pendingExits[i];
            Send(pair, toA, Phase.Exit);
        }
        pendingExits.Clear();
    }

    /// <summary>
    /// After a scene unload: tells live partners of the ended pairs at once and lets the ended pairs go, even
    /// when no physics step follows (the game can be frozen), so they keep no destroyed collider alive.
    /// </summary>
    public void Settle()
    {
        if (dispatching) return;
        DrainExits();
        Compact();
    }

    private void Compact()
    {
        if (dispatching) return;
        int w = 0;
        for (int r = 0; r < active.Count; r++)
        {
            var p = active[r];
            if (p.Ended)
            {
                p.Release();
                pool.Push(p);
                continue;
            }
            active[w++] = p;
        }
        active.RemoveRange(w, active.Count - w);
    }

    private static void Send(ContactPair p, bool toA, Phase phase)
    {
        var self = toA ? p.A : p.B;
        var other = toA ? p.B : p.A;
        if (!self.IsActiveAndEnabled) return;
        var collision = toA ? p.ForA : p.ForB;
        Deliver(self.GameObject, p.Trigger, phase, other, collision);
        var rb = self.attached;
        if (rb is not null && !ReferenceEquals(rb.GameObject, self.GameObject) && self.IsActiveAndEnabled)
            Deliver(rb.GameObject, p.Trigger, phase, other, collision);
    }

    private static void Deliver(SceneObject go, bool trigger, Phase phase, Collider other, Collision collision)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.IsActiveAndEnabled) continue;
            var h = b.Hooks;
            try
            {
                if (trigger)
                {
                    if (phase == Phase.Enter && h.TriggerEnter) b.OnTriggerEnter(other);
                    else if (phase == Phase.Stay && h.TriggerStay) b.OnTriggerStay(other);
                    else if (phase == Phase.Exit && h.TriggerExit) b.OnTriggerExit(other);
                }
                else
                {
                    if (phase == Phase.Enter && h.CollisionEnter) b.OnCollisionEnter(collision);
                    else if (phase == Phase.Stay && h.CollisionStay) b.OnCollisionStay(collision);
                    else if (phase == Phase.Exit && h.CollisionExit) b.OnCollisionExit(collision);
                }
            }
            catch (Exception e)
            {
                Log.HookFailure(HookName(trigger, phase), b, e);
            }
        }
    }

    private static string HookName(bool trigger, Phase phase) => (trigger, phase) switch
    {
        (true, Phase.Enter) => "OnTriggerEnter",
        (true, Phase.Stay) => "OnTriggerStay",
        (true, Phase.Exit) => "OnTriggerExit",
        (false, Phase.Enter) => "OnCollisionEnter",
        (false, Phase.Stay) => "OnCollisionStay",
        _ => "OnCollisionExit",
    };
}
