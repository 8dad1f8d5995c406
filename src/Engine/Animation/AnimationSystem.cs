namespace KestrelCity.Engine.Animation;

/// <summary>
/// Evaluates every enabled animator and legacy clip player once per frame, after the frame hooks,
/// sequences and scheduled operations and before the late frame hooks: first all state machines and poses,
/// then the move hooks, then the IK hooks. An animator on a <see cref="Animator.PoseInterval"/> or culled by
/// its <see cref="Animator.CullingRenderer"/> still steps every frame but writes its pose (and runs its IK
/// pass) only on the frames it is due.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly Registry<Animator> animators = new();
    private readonly Registry<LegacyAnimation> players = new();
    private int frame;
    private int nextPoseSlot;

    public int AnimatorCount => animators.Count;

    internal void Add(Animator a)
    {
        a.poseSlot = nextPoseSlot++;
        animators.Add(a);
    }

    internal void Remove(Animator a) => animators.Remove(a);

    internal void Add(LegacyAnimation p) => players.Add(p);

    internal void Remove(LegacyAnimation p) => players.Remove(p);

    protected internal override void AfterUpdate()
    {
        var clock = Runtime.Clock;
        float scaled = clock.DeltaTime, unscaled = clock.UnscaledDeltaTime;
        frame++;

        animators.BeginWalk();
        try
        {
            int n = animators.Length;
            for (int i = 0; i < n; i++)
            {
                var a = animators[i];
                if (a is null || !a.IsActiveAndEnabled) continue;
                float dt = a.UpdateMode == AnimatorUpdateMode.UnscaledTime ? unscaled : scaled;
                try
                {
                    a.Step(dt);
                    if (a.PoseDue(frame)) a.EvaluatePose();
                }
                catch (Exception e) { Log.HookFailure("animation", a, e); }
            }
            for (int i = 0; i < n; i++)
            {
                var a = animators[i];
                if (a is null || !a.IsActiveAndEnabled) continue;
                a.RunMoveHook(a.UpdateMode == AnimatorUpdateMode.UnscaledTime ? unscaled : scaled);
            }
            for (int i = 0; i < n; i++)
            {
                var a = animators[i];
                if (a is null || !a.IsActiveAndEnabled || !a.PosedLastFrame) continue;
                a.RunIKPass();
            }
        }
        finally
        {
            animators.EndWalk();
        }

        players.BeginWalk();
        try
        {
            int n = players.Length;
            for (int i = 0; i < n; i++)
            {
                var p = players[i];
                if (p is null || !p.IsActiveAndEnabled) continue;
                try { p.Step(scaled); }
                catch (Exception e) { Log.HookFailure("animation", p, e); }
            }
        }
        finally
        {
            players.EndWalk();
        }
    }

    /// <summary>A list that tolerates adds and removes while it is walked; removed entries leave holes until the walk ends.</summary>
    private sealed class Registry<T> where T : class
    {
        private T?[] items = new T?[16];
        private readonly Dictionary<T, int> slots = new(ReferenceEqualityComparer.Instance);
        private int length;
        private int walking;
        private int holes;

        public int Count => slots.Count;

        public int Length => length;

        public T? this[int i] => items[i];

        public void Add(T item)
        {
            if (slots.ContainsKey(item)) return;
            if (length == items.Length) Array.Resize(ref items, items.Length * 2);
            slots[item] = length;
            items[length++] = item;
        }

        public void Remove(T item)
        {
            if (!slots.Remove(item, out int slot)) return;
            items[slot] = null;
            holes++;
            if (walking == 0) Compact();
        }

        public void BeginWalk() => walking++;

        public void EndWalk()
        {
            if (--walking == 0 && holes > 0) Compact();
        }

        private void Compact()
        {
            int w = 0;
            for (int r = 0; r < length; r++)
            {
                var x = items[r];
                if (x is null) continue;
                slots[x] = w;
                items[w++] = x;
            }
            Array.Clear(items, w, length - w);
            length = w;
            holes = 0;
        }
    }
}
