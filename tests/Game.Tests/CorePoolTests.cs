/*
 * Tests the pool that keeps inactive copies of a template under a container object and tracks the
 * ones it has handed out. Each test builds its own pool from the Walker template, takes copies
 * with GetT, gives them back through AddPool, RemoveLast or Reset, and checks the counts and which
 * copy comes out next. Walkers number themselves as they awake, so an id shows the order of
 * creation. Tests that expect a destroyed object step the runtime once before they look.
 */
using Kestrel.Pool;

namespace Kestrel.Tests;

public sealed class CorePoolTests : IDisposable
{
    private readonly CoreTestRun run = new();
    private readonly Walker template;
    private readonly Transform parent;

    public CorePoolTests()
    {
        var t = SceneObject.CreateTemplate("Walker");
        template = t.AddComponent<Walker>();
        parent = new SceneObject("City").Transform;
        // The counter is static and carries over between tests. It is zeroed after the template
        // has its component, so the first pooled copy gets id 1.
        Walker.created = 0;
    }

    public void Dispose() => run.Dispose();

    public sealed class Walker : Behaviour
    {
        public static int created;
        public int id;

        protected override void Awake() => id = ++created;
    }

    [Fact]
    public void Creation_makes_at_most_max_size_inactive_copies_under_a_container_named_after_the_template()
    {
        // The initial size of 10 is cut to the cap, so 4 copies are made.
        var pool = new Pool<Walker>(parent, template, initialSize: 10, maxSize: 4);
        Assert.Equal(4, pool.FreeCount);
        Assert.Equal("Walker", pool.Container.GameObject.Name);
        Assert.Same(parent, pool.Container.Parent);
        Assert.Equal(4, pool.Container.ChildCount);
        Assert.All(pool.Container.Children, c => Assert.False(c.GameObject.ActiveSelf));
    }

    [Fact]
    public void Asking_an_empty_pool_makes_one_new_inactive_copy()
    {
        var pool = new Pool<Walker>(parent, template, 0, 4);
        var w = pool.GetT();
        // Awake has already run although the copy is handed out inactive; switching it on is left
        // to the caller.
        Assert.Equal(1, Walker.created);
        Assert.False(w.GameObject.ActiveSelf);
        Assert.Same(pool.Container, w.Transform.Parent);
        Assert.Equal((0, 1), (pool.FreeCount, pool.ActiveCount));
    }

    [Fact]
    public void Copies_go_round_without_being_made_again()
    {
        var pool = new Pool<Walker>(parent, template, 3, 3);
        // Five rounds of two requests make ten, all served by the three copies made at the start.
        for (int round = 0; round < 5; round++)
        {
            var a = pool.GetT();
            var b = pool.GetT();
            a.GameObject.SetActive(true);
            // Moves the copy out of the container, as a user of the pool might; AddPool has to
            // bring it back for the child count below to be 3.
            a.Transform.SetParent(parent);
            pool.AddPool(a);
            pool.AddPool(b);
        }
        Assert.Equal(3, Walker.created);
        Assert.Equal((3, 0), (pool.FreeCount, pool.ActiveCount));
        Assert.Equal(3, pool.Container.ChildCount);
    }

    [Fact]
    public void Free_copies_are_handed_out_oldest_first()
    {
        var pool = new Pool<Walker>(parent, template, 3, 3);
        var first = pool.GetT();
        var second = pool.GetT();
        Assert.Equal((1, 2), (first.id, second.id));
        // The free copies are now 3 and then 1, since a returned copy joins the end of the line.
        pool.AddPool(first);
        Assert.Equal(3, pool.GetT().id);
        Assert.Same(first, pool.GetT());
    }

    [Fact]
    public void Taking_back_beyond_the_cap_destroys_the_oldest_free_copy()
    {
        var pool = new Pool<Walker>(parent, template, 4, 4);
        var oldest = pool.Container.GetChild(0).GameObject;
        // This walker did not come from the pool. AddPool accepts it all the same, which makes
        // five free copies against a cap of four, so the one at the front goes.
        var extra = new SceneObject("stray").AddComponent<Walker>();
        pool.AddPool(extra);
        run.Step();
        Assert.Equal(4, pool.FreeCount);
        Assert.True(oldest.IsDestroyed);
        Assert.False(extra.GameObject.ActiveSelf);
        Assert.Same(pool.Container, extra.Transform.Parent);
    }

    [Fact]
    public void RemoveLast_takes_back_the_copy_handed_out_last_and_does_nothing_when_none_is_out()
    {
        var pool = new Pool<Walker>(parent, template, 2, 4);
        // Nothing is handed out yet, so the call must leave both counts as they are.
        pool.RemoveLast();
        Assert.Equal((2, 0), (pool.FreeCount, pool.ActiveCount));
        var first = pool.GetT();
        var second = pool.GetT();
        pool.RemoveLast();
        Assert.Equal(1, pool.ActiveCount);
        Assert.Same(second, pool.GetT());
        Assert.NotSame(first, second);
    }

    [Fact]
    public void Reset_returns_every_copy_in_the_order_handed_out_then_trims_to_the_cap()
    {
        var pool = new Pool<Walker>(parent, template, 0, 2);
        var a = pool.GetT();
        var b = pool.GetT();
        var c = pool.GetT();
        // The free line becomes a, b, c, one over the cap of 2. Trimming starts at the front, so a
        // is destroyed and b comes out next.
        pool.Reset();
        run.Step();
        Assert.Equal((2, 0), (pool.FreeCount, pool.ActiveCount));
        Assert.True(a.IsDestroyed);
        Assert.Same(b, pool.GetT());
        Assert.Same(c, pool.GetT());
    }

    [Fact]
    public void Destroy_removes_the_container_and_every_copy_free_or_handed_out()
    {
        var pool = new Pool<Walker>(parent, template, 2, 4);
        var outside = pool.GetT();
        // Once outside the container, this copy would survive if only the container were
        // destroyed, so the pool must go through its handed-out copies as well.
        outside.Transform.SetParent(parent);
        outside.GameObject.SetActive(true);
        var container = pool.Container.GameObject;
        pool.Destroy();
        run.Step();
        Assert.True(container.IsDestroyed);
        Assert.True(outside.IsDestroyed);
        Assert.Equal(0, parent.ChildCount);
    }
}
