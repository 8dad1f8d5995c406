/*
 * Pins down when the engine calls the hooks of a Behaviour: their order within a step, and how
 * activation, enabling, destruction and construct scopes change it. Recorder writes each hook it
 * receives into a journal list, and the tests step the runtime and compare that list with the
 * expected sequence. Small private behaviours cover the remaining cases: Probe reads a field in
 * Awake, Spawner adds objects during Update, and Thrower fails. Outside a construct scope, Awake
 * and OnEnable run inside AddComponent, so a journal or label assigned afterwards misses them.
 */
namespace KestrelCity.Engine.Tests.Core;

/// <summary>Records the hooks a behaviour receives into a shared journal.</summary>
internal sealed class Recorder : Behaviour
{
    /// <summary>
    /// Has to start non-null, because Awake may write to it before a test can assign a shared list.
    /// </summary>
    public List<string> journal = new();
    public string label = "r";

    private void Note(string hook) => journal.Add($"{label}.{hook}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void Update() => Note("Update");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}

/// <summary>
/// Overrides no hook, so it must not appear in any of the update lists.
/// </summary>
internal sealed class Idle : Behaviour
{
}

public sealed class HookOrderTests : IDisposable
{
    private readonly Runtime rt = new();

    public void Dispose() => rt.Dispose();

    [Fact]
    public void A_behaviour_sees_its_hooks_in_engine_order()
    {
        var go = new SceneObject("a");
        var r = go.AddComponent<Recorder>();
        rt.Step(0.02f);
        // The first two entries were written during AddComponent and the rest by the step. A step
        // of 0.02 s brings exactly one FixedUpdate.
        Assert.Equal(["r.Awake", "r.OnEnable", "r.Start", "r.FixedUpdate", "r.Update", "r.LateUpdate"], r.journal);
        r.journal.Clear();
        Destroy(go);
        rt.Step(0.02f);
        // A destroyed object still gets the full set of frame hooks in the next step; OnDisable
        // and OnDestroy come only after them.
        Assert.Equal(["r.FixedUpdate", "r.Update", "r.LateUpdate", "r.OnDisable", "r.OnDestroy"], r.journal);
        rt.Step(0.02f);
        // The count staying at 5 shows that no hook reaches the behaviour once it is destroyed.
        Assert.Equal(5, r.journal.Count);
    }

    private static void Destroy(SceneObject o) => EngineObject.Destroy(o);

    [Fact]
    public void Awake_waits_for_first_activation_and_runs_even_when_the_behaviour_is_disabled()
    {
        List<string> j = new();
        SceneObject go;
        Recorder r;
        // The scope holds Awake back until the object is inactive and the shared journal is
        // assigned, so nothing is recorded too early or in the wrong list.
        using (rt.Construct())
        {
            go = new SceneObject("a");
            go.SetActive(false);
            r = go.AddComponent<Recorder>();
            r.journal = j;
            r.Enabled = false;
        }
        rt.Step(0.02f);
        Assert.Empty(j);
        go.SetActive(true);
        // Activation calls Awake at once, without a step, but OnEnable and Start keep waiting
        // because the behaviour is disabled.
        Assert.Equal(["r.Awake"], j);
        rt.Step(0.02f);
        Assert.Equal(["r.Awake"], j);
        r.Enabled = true;
        rt.Step(0.02f);
        Assert.Equal(["r.Awake", "r.OnEnable", "r.Start", "r.FixedUpdate", "r.Update", "r.LateUpdate"], j);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_does_not_repeat_awake_or_start()
    {
        List<string> j = new();
        var parent = new SceneObject("p");
        var child = new SceneObject("c", parent.Transform);
        var r = child.AddComponent<Recorder>();
        r.journal = j;
        rt.Step(1f / 60f);
        // Drops what the first step recorded, including Start, so a repeated Start would show up
        // below.
        j.Clear();
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        // This step runs with the parent inactive and must add nothing, which is why only one
        // Update is expected in the end.
        rt.Step(1f / 60f);
        parent.SetActive(true);
        rt.Step(1f / 60f);
        // A frame of 1/60 s need not contain a fixed update, so those entries are filtered out to
        // keep the expected list exact.
        Assert.Equal(["r.OnDisable", "r.OnEnable", "r.Update", "r.LateUpdate"], j.Where(x => x != "r.FixedUpdate"));
    }

    [Fact]
    public void Fields_set_inside_a_construct_scope_are_visible_in_awake()
    {
        string? seen = null;
        using (rt.Construct())
        {
            var go = new SceneObject("a");
            var p = go.AddComponent<Probe>();
            p.value = "configured";
            p.onAwake = v => seen = v;
        }
        // Awake ran when the scope closed, so the value is known here without any step.
        Assert.Equal("configured", seen);
    }

    private sealed class Probe : Behaviour
    {
        public string value = "";
        public Action<string>? onAwake;

        protected internal override void Awake() => onAwake?.Invoke(value);
    }

    [Fact]
    public void Only_behaviours_that_override_a_hook_are_registered_for_it()
    {
        for (int i = 0; i < 100; i++) new SceneObject("idle").AddComponent<Idle>();
        new SceneObject("busy").AddComponent<Recorder>();
        rt.Step(0.02f);
        // The hundred Idle objects leave no trace in the lists, so behaviours without an override
        // cost nothing per frame.
        Assert.Equal(1, rt.Lifecycle.Updates.Count);
        Assert.Equal(1, rt.Lifecycle.FixedUpdates.Count);
    }

    [Fact]
    public void Behaviours_added_or_removed_during_a_frame_hook_take_effect_at_a_safe_point()
    {
        var j = new List<string>();
        var spawner = new SceneObject("s").AddComponent<Spawner>();
        spawner.journal = j;
        rt.Step(1f / 60f);
        // Both recorders had Awake and OnEnable before they were given this journal. Disabling the
        // victim calls OnDisable at once, while the new behaviour gets neither Start nor
        // LateUpdate in the frame that created it.
        Assert.Equal(["spawn", "victim.OnDisable"], j);
        rt.Step(1f / 60f);
        Assert.Contains("new.Start", j);
        Assert.Contains("new.Update", j);
        // The victim was disabled before its first Start, so it must never reach Start or Update.
        Assert.DoesNotContain("victim.Update", j);
        Assert.DoesNotContain("victim.Start", j);
    }

    private sealed class Spawner : Behaviour
    {
        public List<string> journal = new();
        private bool done;

        protected internal override void Update()
        {
            // Without this guard the second step would spawn another pair and add more entries to
            // the journal.
            if (done) return;
            done = true;
            journal.Add("spawn");
            var victim = GameObject.Runtime.Scenes.Active.RootObjects.Count;
            _ = victim;
            var r = new SceneObject("new").AddComponent<Recorder>();
            r.label = "new";
            r.journal = journal;
            var v = new SceneObject("victim").AddComponent<Recorder>();
            v.label = "victim";
            v.journal = journal;
            v.Enabled = false;
        }
    }

    [Fact]
    public void A_failing_hook_is_logged_and_the_others_still_run()
    {
        var lines = new List<string>();
        void Capture(string level, string msg) => lines.Add(level);
        Log.LineWritten += Capture;
        try
        {
            // Added ahead of the recorder, so that with hooks run in the order of adding, the
            // exception comes before the Update that must still happen.
            new SceneObject("bad").AddComponent<Thrower>();
            var good = new SceneObject("good").AddComponent<Recorder>();
            rt.Step(1f / 60f);
            Assert.Contains("r.Update", good.journal);
            Assert.Contains("error", lines);
        }
        finally
        {
            // The handler is removed even when an assertion fails, because the log event outlives
            // this test.
            Log.LineWritten -= Capture;
        }
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}
