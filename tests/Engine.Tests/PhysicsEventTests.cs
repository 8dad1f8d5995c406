/*
 * Checks which trigger and collision hooks the physics world raises, on which objects, in what
 * order and how often. Tests attach HookRecorders that write to one shared list, move bodies by
 * simulation or by setting their transform, and compare the list with expected "label:Hook:other"
 * lines. Labels are lower case and object names start with a capital, so a line tells the receiver
 * from the other party. Each change is followed by at least one step before the list is read.
 */
using KestrelCity.Engine.Physics;

namespace KestrelCity.Engine.Tests;

public class PhysicsEventTests
{
    /// <summary>
    /// Drops a line equal to the one before it, so a, a, b, a becomes a, b, a. Stay lines from
    /// several receivers interleave and survive this, which is why callers add Distinct; what they
    /// compare is the order of first appearance.
    /// </summary>
    private static List<string> Compact(List<string> log)
    {
        var result = new List<string>();
        foreach (var line in log)
            if (result.Count == 0 || result[^1] != line) result.Add(line);
        return result;
    }

    [Fact]
    public void Collision_hooks_come_in_order_on_the_collider_and_body_objects()
    {
        using var s = new PhysicsTestScene();
        var ground = s.Ground();
        var log = HookRecorder.Attach(ground.GameObject, "ground");
        var root = new SceneObject("Crate");
        root.Transform.Position = new Vector3(0f, 3f, 0f);
        // The collider sits on a child of the body, so the hook on the collider's own object can
        // be told from the one on the body's. The ground names the other party after the child,
        // Shell.
        var child = SceneObject.Create("Shell", root.Transform, Vector3.Zero);
        child.AddComponent<SphereCollider>();
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = 2f;
        HookRecorder.Attach(root, "body", log);
        var shell = child.AddComponent<HookRecorder>();
        shell.Label = "shell";
        shell.Log = log;

        s.Seconds(1.5f);
        rb.Transform.Position = new Vector3(0f, 10f, 0f);
        rb.Velocity = Vector3.Zero;
        // Three steps from rest fall only centimetres, so the ball cannot land again and add a
        // second Enter.
        s.Steps(3);

        Assert.Equal(new[]
        {
            "ground:CollisionEnter:Shell", "shell:CollisionEnter:Ground", "body:CollisionEnter:Ground",
            "ground:CollisionStay:Shell", "shell:CollisionStay:Ground", "body:CollisionStay:Ground",
            "ground:CollisionExit:Shell", "shell:CollisionExit:Ground", "body:CollisionExit:Ground",
        }, Compact(log).Distinct());
        Assert.Single(log, l => l == "shell:CollisionEnter:Ground");
        Assert.Single(log, l => l == "shell:CollisionExit:Ground");
        var enter = shell.LastEnter!;
        Assert.True(enter.Contacts > 0);
        Assert.True(enter.FirstNormal.Y > 0.9f, $"the normal points from the ground to the ball, not {enter.FirstNormal}");
        // Relative velocity is seen from the receiver, so a falling ball sees the ground rise. A
        // body passes 3 m/s after falling 0.46 m, well inside this drop.
        Assert.True(enter.RelativeVelocity.Y > 3f, "the ground comes up at the falling ball");
        Assert.True(enter.Impulse.Y > 0f);
        Assert.Null(enter.Rigidbody);
        var groundSide = ground.GetComponent<HookRecorder>()!.LastEnter!;
        Assert.Same(rb, groundSide.Rigidbody);
        Assert.Same(root.Transform, groundSide.Transform);
        Assert.True(groundSide.FirstNormal.Y < -0.9f);
    }

    [Fact]
    public void A_sleeping_pair_stays_touching_quietly_and_exits_when_the_body_is_lifted()
    {
        using var s = new PhysicsTestScene();
        var ground = s.Ground();
        var log = HookRecorder.Attach(ground.GameObject, "ground");
        var crate = s.Box(new Vector3(0f, 0.6f, 0f), name: "Crate");
        s.Seconds(3f);
        Assert.True(crate.IsSleeping);
        Assert.Single(log, l => l == "ground:CollisionEnter:Crate");

        log.Clear();
        s.Steps(10);
        // A sleeping pair keeps its contact without Stay lines. If sleep ended the pair, an Exit
        // would show up here instead of after the lift.
        Assert.Empty(log);

        crate.Transform.Position = new Vector3(0f, 5f, 0f);
        s.Steps(2);
        Assert.Equal(new[] { "ground:CollisionExit:Crate" }, log);
    }

    [Fact]
    public void Trigger_hooks_come_once_each_in_order_while_a_body_passes_through()
    {
        using var s = new PhysicsTestScene();
        var zone = s.Static<BoxCollider>(new Vector3(5f, 0f, 0f), "Zone");
        zone.Size = new Vector3(2f, 2f, 2f);
        zone.IsTrigger = true;
        var log = HookRecorder.Attach(zone.GameObject, "zone");
        var ball = s.Sphere(new Vector3(0f, 0f, 0f), 0.25f);
        ball.UseGravity = false;
        ball.Velocity = new Vector3(5f, 0f, 0f);
        HookRecorder.Attach(ball.GameObject, "ball", log);
        s.Seconds(2.5f);

        Assert.Equal(new[]
        {
            "zone:TriggerEnter:Ball", "ball:TriggerEnter:Zone",
            "zone:TriggerStay:Ball", "ball:TriggerStay:Zone",
            "zone:TriggerExit:Ball", "ball:TriggerExit:Zone",
        }, Compact(log).Distinct());
        int stays = log.Count(l => l == "zone:TriggerStay:Ball");
        // The zone spans x 4 to 6 and the ball has radius 0.25, so they overlap while its centre
        // goes from 3.75 to 6.25: 2.5 m at 5 m/s is 0.5 s, or 25 steps, about one of which goes to
        // the Enter.
        Assert.InRange(stays, 21, 26);
        Assert.Equal(5f, ball.Velocity.X, 3);
    }

    [Fact]
    public void Trigger_pairs_report_and_a_collider_disabled_inside_ends_cleanly()
    {
        using var s = new PhysicsTestScene();
        var zone = s.Static<SphereCollider>(Vector3.Zero, "Zone");
        zone.Radius = 3f;
        zone.IsTrigger = true;
        var log = HookRecorder.Attach(zone.GameObject, "zone");
        var sensor = s.Sphere(new Vector3(10f, 0f, 0f), name: "Sensor");
        sensor.IsKinematic = true;
        sensor.GetComponent<SphereCollider>()!.IsTrigger = true;
        HookRecorder.Attach(sensor.GameObject, "sensor", log);
        s.Steps(2);
        sensor.Transform.Position = new Vector3(1f, 0f, 0f);
        s.Steps(3);
        Assert.Equal(new[] { "zone:TriggerEnter:Sensor", "sensor:TriggerEnter:Zone", "zone:TriggerStay:Sensor", "sensor:TriggerStay:Zone" },
            Compact(log).Distinct());

        log.Clear();
        sensor.GetComponent<SphereCollider>()!.Enabled = false;
        s.Steps(3);
        // The object whose collider was disabled gets no Exit, though its recorder was left on;
        // only the other side is told.
        Assert.Equal(new[] { "zone:TriggerExit:Sensor" }, log);

        log.Clear();
        sensor.GetComponent<SphereCollider>()!.Enabled = true;
        s.Steps(2);
        Assert.Contains("zone:TriggerEnter:Sensor", log);
        log.Clear();
        EngineObject.Destroy(sensor.GameObject);
        s.Steps(3);
        // Stay lines may still come before the Exit, so only the last line and the number of Exit
        // lines are checked.
        Assert.Equal("zone:TriggerExit:Sensor", log[^1]);
        Assert.Single(log, l => l.Contains("Exit", StringComparison.Ordinal));
        Assert.DoesNotContain(log, l => l.StartsWith("sensor:TriggerExit", StringComparison.Ordinal));
    }

    [Fact]
    public void Overlap_at_the_first_step_raises_enter_and_a_body_never_reports_its_own_colliders()
    {
        using var s = new PhysicsTestScene();
        var ground = s.Ground();
        var heli = new SceneObject("Heli");
        heli.Transform.Position = new Vector3(0f, 0.5f, 0f);
        heli.AddComponent<BoxCollider>();
        var boarding = SceneObject.Create("Boarding", heli.Transform, Vector3.Zero);
        var trigger = boarding.AddComponent<SphereCollider>();
        trigger.Radius = 2f;
        trigger.IsTrigger = true;
        heli.AddComponent<Rigidbody>().IsKinematic = true;
        var pad = s.Static<BoxCollider>(new Vector3(0f, 0.5f, 0f), "Pad");
        pad.Size = new Vector3(6f, 0.2f, 6f);
        pad.IsTrigger = true;
        var log = HookRecorder.Attach(heli, "heli");
        HookRecorder.Attach(pad.GameObject, "pad", log);

        s.Steps(1);
        Assert.Contains("pad:TriggerEnter:Heli", log);
        // Each collider of the body gets its own Enter, so the pad reports Heli and Boarding
        // separately although one Rigidbody carries both.
        Assert.Contains("pad:TriggerEnter:Boarding", log);
        Assert.Contains("heli:TriggerEnter:Pad", log);
        // Heli's box and Boarding's sphere overlap from the start, yet belong to one body and must
        // not form a pair.
        Assert.DoesNotContain(log, l => l.Contains(":Heli") && l.StartsWith("heli", StringComparison.Ordinal));
        Assert.DoesNotContain(log, l => l.Contains("Boarding") && l.StartsWith("heli", StringComparison.Ordinal));
        Assert.Same(heli.GetComponent<Rigidbody>(), trigger.AttachedRigidbody);
        Assert.Null(ground.AttachedRigidbody);
        Assert.Same(heli.Transform, trigger.Root);
    }

    [Fact]
    public void Ignored_layers_pass_through_each_other()
    {
        using var s = new PhysicsTestScene();
        var ground = s.Ground();
        ground.GameObject.Layer = 8;
        var zone = s.Static<BoxCollider>(new Vector3(0f, 2f, 0f), "Zone");
        zone.IsTrigger = true;
        zone.GameObject.Layer = 8;
        var log = HookRecorder.Attach(zone.GameObject, "zone");
        var ball = s.Sphere(new Vector3(0f, 4f, 0f));
        ball.GameObject.Layer = 9;
        // Plain Physics would bind to the namespace of that name here, so the class needs its full
        // name. The pair is set as (8, 9) and read as (9, 8) because the rule must hold both ways.
        KestrelCity.Engine.Physics.Physics.IgnoreLayerCollision(8, 9);
        Assert.True(KestrelCity.Engine.Physics.Physics.GetIgnoreLayerCollision(9, 8));
        s.Seconds(1.5f);
        Assert.True(ball.Transform.Position.Y < -1f, "the ball fell through the ignored ground");
        Assert.Empty(log);
    }

    [Fact]
    public void A_collider_turned_into_a_trigger_stops_blocking_and_starts_reporting()
    {
        using var s = new PhysicsTestScene();
        var ground = s.Ground();
        var log = HookRecorder.Attach(ground.GameObject, "ground");
        var ball = s.Sphere(new Vector3(0f, 0.5f, 0f));
        s.Steps(10);
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);
        ball.GetComponent<SphereCollider>()!.IsTrigger = true;
        s.Steps(10);
        // Ten steps of free fall cover about 0.2 m, which takes the ball from 0.5 to about 0.3.
        Assert.True(ball.Transform.Position.Y < 0.4f, "a trigger no longer rests on the ground");
        Assert.Contains("ground:CollisionExit:Ball", log);
        Assert.Contains("ground:TriggerEnter:Ball", log);
    }
}
