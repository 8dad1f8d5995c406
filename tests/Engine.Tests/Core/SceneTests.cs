/*
 * Exercises scene objects inside a real runtime: template copies, deferred destruction, scene
 * loads and component lookup. The constructor registers two scenes in the catalog, and Dispose
 * closes the runtime that each test gets for itself. Tests ask for a destroy or a load and then
 * step the runtime before they check the outcome, because a destroyed object stays usable until
 * the frame ends. The nested behaviours are probes: one counts Awake calls, the other carries
 * references for the copy test.
 */
namespace KestrelCity.Engine.Tests.Core;

public sealed class SceneTests : IDisposable
{
    private readonly Runtime rt = new();

    public SceneTests()
    {
        // The order of these two calls matters: One gets build index 0 and Two gets index 1, and
        // tests below load by those numbers.
        rt.Scenes.Catalog.Add("One", s => new SceneObject("one-root"));
        rt.Scenes.Catalog.Add("Two", BuildTwo);
    }

    /// <summary>
    /// Creates one object per step and yields the fraction done (1/6, 2/6 and so on up to 1), which
    /// gives an asynchronous load places to pause between frames.
    /// </summary>
    private static IEnumerable<float> BuildTwo(Scene s)
    {
        for (int i = 0; i < 6; i++)
        {
            new SceneObject($"two-{i}").AddComponent<Waker>();
            yield return (i + 1) / 6f;
        }
    }

    public void Dispose() => rt.Dispose();

    private sealed class Waker : Behaviour
    {
        /// <summary>
        /// Static, so the count carries over from one test to the next; a test that reads it has to
        /// set it to zero first.
        /// </summary>
        public static int awakened;

        protected internal override void Awake() => awakened++;
    }

    private sealed class Linked : Behaviour
    {
        public SceneObject? inside;
        public Linked? sibling;
        public SceneObject? outside;
        public List<Transform> points = new();
        public int number;

        /// <summary>
        /// The attribute keeps this field out of a copy: the template below holds 9 and its copy
        /// reads 0.
        /// </summary>
        [RuntimeState] public int notCopied;
    }

    [Fact]
    public void A_template_copy_remaps_references_inside_it_and_keeps_outside_ones()
    {
        var hud = new SceneObject("hud");
        var template = SceneObject.CreateTemplate("car");
        var wheel = new SceneObject("wheel", template.Transform);
        var a = template.AddComponent<Linked>();
        var b = wheel.AddComponent<Linked>();
        a.inside = wheel;
        a.sibling = b;
        a.outside = hud;
        // One entry points inside the template and one outside, so the copy needs a list of its
        // own with each entry remapped or kept separately.
        a.points.Add(wheel.Transform);
        a.points.Add(hud.Transform);
        a.number = 7;
        a.notCopied = 9;
        template.Transform.LocalPosition = new Vector3(1, 2, 3);

        // The position given here replaces the template's own (1, 2, 3), so the copy stands at
        // (10, 0, 0).
        var copy = EngineObject.Instantiate(template, new Vector3(10, 0, 0), Quaternion.Identity);
        var ca = copy.GetComponent<Linked>()!;
        var cwheel = copy.Transform.GetChild(0).GameObject;
        Assert.Same(cwheel, ca.inside);
        Assert.Same(cwheel.GetComponent<Linked>(), ca.sibling);
        Assert.Same(hud, ca.outside);
        Assert.Same(cwheel.Transform, ca.points[0]);
        Assert.Same(hud.Transform, ca.points[1]);
        Assert.NotSame(a.points, ca.points);
        Assert.Equal(7, ca.number);
        Assert.Equal(0, ca.notCopied);
        Assert.Equal(new Vector3(10, 0, 0), copy.Transform.Position);
        Assert.True(copy.ActiveInHierarchy);
        Assert.False(template.ActiveInHierarchy);
        Assert.Null(template.Scene);
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_then_reads_as_null()
    {
        var go = new SceneObject("x");
        var child = new SceneObject("y", go.Transform);
        var comp = child.AddComponent<Waker>();
        EngineObject.Destroy(go);
        Assert.False(go == null);
        rt.Step(0.02f);
        // The variable still holds its reference; it is the comparison with null that turns true
        // once the object is destroyed, and the child and its component go with the parent.
        Assert.True(go == null);
        Assert.True(child == null);
        Assert.True(comp == null);
        Assert.DoesNotContain(go, rt.Scenes.Active.RootObjects);
    }

    [Fact]
    public void A_delayed_destroy_counts_game_time()
    {
        var go = new SceneObject("x");
        EngineObject.Destroy(go, 1f);
        rt.RunFor(0.9f);
        Assert.False(go == null);
        // At scale zero the next two seconds add nothing to the 0.9 already counted. The last 0.2
        // brings game time to about 1.1, past the delay of 1.
        rt.Clock.TimeScale = 0f;
        rt.RunFor(2f);
        Assert.False(go == null);
        rt.Clock.TimeScale = 1f;
        rt.RunFor(0.2f);
        Assert.True(go == null);
    }

    [Fact]
    public void Destroying_a_single_component_keeps_its_object()
    {
        var go = new SceneObject("x");
        var c = go.AddComponent<Waker>();
        EngineObject.Destroy(c);
        rt.Step(0.02f);
        Assert.Null(go.GetComponent<Waker>());
        Assert.False(go == null);
    }

    [Fact]
    public void Objects_kept_across_loads_survive_and_the_rest_is_unloaded()
    {
        var keeper = new SceneObject("app");
        var child = new SceneObject("sound", keeper.Transform);
        EngineObject.DontDestroyOnLoad(keeper);
        var loose = new SceneObject("loose");
        rt.Scenes.Load("One");
        rt.Step(0.02f);
        Assert.Equal("One", rt.Scenes.Active.Name);
        Assert.Equal(0, rt.Scenes.Active.BuildIndex);
        Assert.True(loose == null);
        Assert.False(keeper == null);
        Assert.True(child.ActiveInHierarchy);
        // The only root is the one that scene One builds, so the kept object lives on without
        // being listed among the active scene's roots.
        Assert.Single(rt.Scenes.Active.RootObjects);
        rt.Scenes.Load(1);
        rt.Step(0.02f);
        Assert.Equal("Two", rt.Scenes.Active.Name);
        Assert.False(keeper == null);
    }

    [Fact]
    public void An_asynchronous_load_of_a_one_step_builder_keeps_its_objects()
    {
        // Starting from Two means that the name One at the end can only come from the asynchronous
        // load.
        rt.Scenes.LoadImmediately(1);
        var op = rt.Scenes.LoadAsync("One");
        for (int i = 0; i < 100 && !op.IsDone; i++) rt.Step(1f / 60f);
        Assert.Equal("One", rt.Scenes.Active.Name);
        Assert.Contains(rt.Scenes.Active.RootObjects, o => o.Name == "one-root");
    }

    [Fact]
    public void An_asynchronous_load_reports_progress_over_several_frames_while_the_game_runs()
    {
        Waker.awakened = 0;
        var op = rt.Scenes.LoadAsync("Two");
        var seen = new List<float>();
        int frames = 0;
        while (!op.IsDone && frames < 100)
        {
            rt.Step(1f / 60f);
            seen.Add(op.Progress);
            frames++;
            // Objects built during the load must not wake before it is done; all six Awake calls
            // show up only once the operation reports completion.
            if (!op.IsDone) Assert.Equal(0, Waker.awakened);
        }
        Assert.True(op.IsDone);
        Assert.True(frames >= 4);
        Assert.Equal(1f, seen[^1]);
        Assert.True(seen.Distinct().Count() >= 3);
        // Comparing the list with its sorted self shows that progress never steps back, while
        // repeated values are still allowed.
        Assert.Equal(seen.OrderBy(x => x), seen);
        Assert.Equal(6, Waker.awakened);
        Assert.Equal("Two", rt.Scenes.Active.Name);
    }

    [Fact]
    public void Component_lookup_searches_self_first_then_children_depth_first()
    {
        var root = new SceneObject("root");
        var a = new SceneObject("a", root.Transform);
        var a1 = new SceneObject("a1", a.Transform);
        var b = new SceneObject("b", root.Transform);
        var wa1 = a1.AddComponent<Waker>();
        var wb = b.AddComponent<Waker>();
        Assert.Same(wa1, root.GetComponentInChildren<Waker>());
        // Switching off a also hides a1 beneath it, so the search passes over a1 and reaches b,
        // unless inactive objects are asked for.
        a.SetActive(false);
        Assert.Same(wb, root.GetComponentInChildren<Waker>());
        Assert.Same(wa1, root.GetComponentInChildren<Waker>(includeInactive: true));
        Assert.Equal(2, root.GetComponentsInChildren<Waker>(includeInactive: true).Count);
        Assert.Same(wb, EngineObject.FindObjectOfType<Waker>());
        Assert.Null(wb.GetComponentInParent<Linked>());
    }
}
