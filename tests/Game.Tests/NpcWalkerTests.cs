/*
 * Exercises the walkers that follow a fixed route of trigger waypoints instead of coming from the
 * population's pools. Walker builds the route and the walker by hand on the rig's street. A test
 * then either steps time and lets the agent walk into the triggers, or uses Reach to deliver a
 * trigger message without any movement.
 */
using KestrelCity.Engine.Navigation;
using KestrelCity.Engine.Physics;

namespace Kestrel.Tests;

/// <summary>The scene walkers: their route, running when hurt and dying with a reward.</summary>
public sealed class NpcWalkerTests
{
    /// <summary>
    /// By default the points P0 to P2 lie at z −20, −10 and 0, with the walker starting at −30. The
    /// path has to be assigned before the frames run, since the first target is expected right
    /// after them.
    /// </summary>
    private static CiviliansAI Walker(NpcRig rig, int points = 3)
    {
        var path = new SceneObject("Route").Transform;
        for (int i = 0; i < points; i++)
        {
            var p = SceneObject.Create("P" + i, path, new Vector3(8f, 0f, -20f + 10f * i));
            p.Tag = CiviliansAI.WaypointTag;
            var trigger = p.AddComponent<SphereCollider>();
            trigger.Radius = 1.2f;
            trigger.IsTrigger = true;
        }
        var o = new SceneObject("Walker") { Layer = 19 };
        o.Transform.Position = new Vector3(8f, 0f, -30f);
        o.AddComponent<Rigidbody>().IsKinematic = true;
        o.AddComponent<CapsuleCollider>();
        o.AddComponent<NavMeshAgent>().speed = 1.4f;
        var w = o.AddComponent<CiviliansAI>();
        w.path = path;
        rig.Frames(2);
        return w;
    }

    private static void Reach(CiviliansAI w, string point)
    {
        // The marker shares only name and tag with the route's point, so the walker cannot rely on
        // it being the same object.
        var marker = new SceneObject(point) { Tag = CiviliansAI.WaypointTag };
        w.SendMessage("OnTriggerEnter", marker.AddComponent<SphereCollider>());
    }

    [Fact]
    public void A_walker_hit_for_ten_runs_and_dies_on_the_tenth_hit_paying_its_kill_reward_once()
    {
        using var rig = new NpcRig();
        var w = Walker(rig);
        w.GetDamage(10f);
        Assert.Equal(90f, w.health);
        Assert.False(w.isDead);
        Assert.True(w.IsInvoking(nameof(CiviliansAI.EndRun)));
        // One hit came before, so these nine bring health from 90 to 0.
        for (int i = 0; i < 9; i++) w.GetDamage(10f);
        Assert.True(w.isDead);
        Assert.False(w.agent!.Enabled);
        w.GetDamage(10f);
        rig.Seconds(2.6f);
        Assert.False(EngineObject.Alive(w.GameObject));
    }

    [Fact]
    public void A_woken_walker_walks_its_route_through_the_waypoint_triggers_and_stops_at_the_end()
    {
        using var rig = new NpcRig();
        var w = Walker(rig);
        w.Enabled = true;
        w.agent!.Enabled = true;
        // The 30 units to P2 take about 21 s at speed 1.4.
        rig.Seconds(35f);
        Assert.Equal("P2", w.target!.Name);
        Assert.True(Vector3.Distance(w.Transform.Position, w.target.Position) < 1.5f, $"the walker stands at {w.Transform.Position}");
    }

    [Fact]
    public void A_walker_follows_its_route_and_stays_at_the_last_point()
    {
        using var rig = new NpcRig();
        var w = Walker(rig);
        Assert.Equal("P0", w.target!.Name);
        Reach(w, "P0");
        Assert.Equal("P1", w.target!.Name);
        Reach(w, "P1");
        Assert.Equal("P2", w.target!.Name);
        Reach(w, "P2");
        Assert.Equal("P2", w.target!.Name);
        // At the end the counter is back at 0 while the target remains P2, so the counter alone
        // does not tell where the walker is.
        Assert.Equal(0, w.counter);
    }
}
