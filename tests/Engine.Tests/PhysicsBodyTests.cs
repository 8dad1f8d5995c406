/*
 * Tests how rigid bodies fall, rest, sleep, take forces and own colliders. A test makes its own
 * scene, adds bodies, and then advances time by steps or seconds; the expected values imply 0.02
 * seconds per step. Forces are queued and show up in the velocity only after a step, so the order
 * of push, step and check matters. The second class covers colliders that gain and lose a body
 * while the scene runs.
 */
using KestrelCity.Engine.Physics;

namespace KestrelCity.Engine.Tests;

public class PhysicsBodyTests
{
    [Fact]
    public void Dropped_box_comes_to_rest_on_the_ground()
    {
        using var s = new PhysicsTestScene();
        s.Ground();
        var rb = s.Box(new Vector3(0f, 5f, 0f), mass: 3f);
        s.Seconds(0.5f);
        Assert.True(rb.Transform.Position.Y < 5f, "the box falls");
        s.Seconds(3f);
        // The centre of a box with side 1 rests near 0.5; the range leaves room for the slight
        // overlap that contact solving can allow.
        Assert.InRange(rb.Transform.Position.Y, 0.45f, 0.52f);
        Assert.True(rb.Velocity.Length() < 0.05f, $"at rest, not {rb.Velocity}");
        Assert.True(Vector3.Dot(rb.Transform.Up, Vector3.UnitY) > 0.999f);
    }

    [Fact]
    public void Bodies_at_rest_fall_asleep_despite_drag_stop_dead_and_wake_when_pushed()
    {
        using var s = new PhysicsTestScene();
        s.Ground();
        var rb = s.Box(new Vector3(0f, 2f, 0f), mass: 3f);
        rb.Drag = 0.5f;
        rb.AngularDrag = 2f;
        s.Seconds(3f);
        Assert.True(rb.IsSleeping, "a box lying still sleeps although drag acts on it every step");
        // Exact zero, not merely small: falling asleep has to clear what speed is left.
        Assert.Equal(Vector3.Zero, rb.Velocity);
        Assert.Equal(Vector3.Zero, rb.AngularVelocity);
        int version = rb.Transform.Version;
        var resting = rb.Transform.Position;
        s.Steps(20);
        // The version is unchanged after 20 steps, so a sleeping body's transform is not even
        // rewritten with the same values.
        Assert.Equal(version, rb.Transform.Version);

        rb.AddForce(new Vector3(0f, 0f, 300f), ForceMode.Impulse);
        s.Steps(5);
        Assert.False(rb.IsSleeping);
        // An impulse of 300 on mass 3 gives about 100 units per second, or close to 10 units in
        // five steps, far beyond the half unit asked for.
        Assert.True(rb.Transform.Position.Z > resting.Z + 0.5f, "the push moves it");
    }

    [Fact]
    public void Frozen_rotation_holds_under_off_centre_forces()
    {
        using var s = new PhysicsTestScene();
        s.Ground();
        var rb = s.Box(new Vector3(0f, 0.5f, 0f));
        rb.Constraints = RigidbodyConstraints.FreezeRotation;
        for (int i = 0; i < 50; i++)
        {
            // Applied above and to the side of the centre, so without the constraint this push
            // would turn the box as well as move it.
            rb.AddForceAtPosition(new Vector3(30f, 0f, 0f), rb.Transform.Position + new Vector3(0f, 0.5f, 0.5f));
            rb.AddTorque(new Vector3(5f, 5f, 5f));
            s.Steps(1);
        }
        Assert.True(Quat.Angle(Quaternion.Identity, rb.Transform.Rotation) < 0.01f);
        Assert.True(rb.Velocity.X > 1f, "the force still moves it");

        // The constraints are replaced while the body is live. Only Y is now free, so an equal
        // torque on the three axes may leave spin on that one alone.
        rb.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        rb.AddTorque(new Vector3(10f, 10f, 10f), ForceMode.VelocityChange);
        s.Steps(1);
        Assert.True(MathF.Abs(rb.AngularVelocity.Y) > 1f, "the free axis turns");
        Assert.Equal(0f, rb.AngularVelocity.X, 3);
        Assert.Equal(0f, rb.AngularVelocity.Z, 3);
    }

    /// <summary>
    /// For a push of 10 on mass 2 and a step of 0.02: Force gives 10 / 2 * 0.02 = 0.1, Acceleration
    /// ignores mass and gives 0.2, Impulse ignores time and gives 5, and VelocityChange ignores
    /// both.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]
    [InlineData(ForceMode.Acceleration, 0.2f)]
    [InlineData(ForceMode.Impulse, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void Each_force_mode_changes_velocity_by_the_expected_amount(ForceMode mode, float expected)
    {
        using var s = new PhysicsTestScene();
        var rb = s.Box(Vector3.Zero, mass: 2f);
        rb.UseGravity = false;
        rb.Velocity = new Vector3(0f, 0f, 1f);
        rb.AddForce(new Vector3(10f, 0f, 0f), mode);
        // Still zero here, because the push waits for the next step.
        Assert.Equal(0f, rb.Velocity.X);
        s.Steps(1);
        Assert.Equal(expected, rb.Velocity.X, 4);
        Assert.Equal(1f, rb.Velocity.Z, 4);
        s.Steps(1);
        // A second step adds nothing: the push was used up by the first and must be given again to
        // go on acting.
        Assert.Equal(expected, rb.Velocity.X, 4);
    }

    [Fact]
    public void Relative_force_and_torque_use_the_body_axes()
    {
        using var s = new PhysicsTestScene();
        var rb = s.Box(Vector3.Zero, mass: 2f);
        rb.UseGravity = false;
        rb.AngularDrag = 0f;
        // A yaw of 90 degrees turns the body's own Z onto world X, so the relative push along Z
        // must appear as 4 in X.
        rb.Transform.Rotation = Quat.Euler(0f, 90f, 0f);
        rb.AddRelativeForce(new Vector3(0f, 0f, 4f), ForceMode.VelocityChange);
        rb.AddTorque(new Vector3(0f, 2f, 0f), ForceMode.VelocityChange);
        s.Steps(1);
        Assert.Equal(4f, rb.Velocity.X, 3);
        Assert.Equal(2f, rb.AngularVelocity.Y, 3);
    }

    [Fact]
    public void Explosion_pushes_bodies_away_and_lifts_them_with_the_upward_modifier()
    {
        using var s = new PhysicsTestScene();
        var right = s.Sphere(new Vector3(3f, 0f, 0f));
        var left = s.Sphere(new Vector3(-3f, 0f, 0f));
        // Lies at 30, outside the blast radius of 10, and so must keep a velocity of exactly zero.
        var far = s.Sphere(new Vector3(30f, 0f, 0f));
        foreach (var rb in new[] { right, left, far }) rb.UseGravity = false;
        foreach (var rb in new[] { right, left, far }) rb.AddExplosionForce(10f, Vector3.Zero, 10f, 1f, ForceMode.Impulse);
        s.Steps(1);
        Assert.True(right.Velocity.X > 0f && left.Velocity.X < 0f);
        // The spheres are level with the blast, so a push straight outwards would have no Y part;
        // the lift comes from the modifier alone.
        Assert.True(right.Velocity.Y > 0f && left.Velocity.Y > 0f, "lifted by the upward modifier");
        Assert.Equal(right.Velocity.Length(), left.Velocity.Length(), 3);
        Assert.Equal(Vector3.Zero, far.Velocity);

        // Half as far away as the others and without the modifier, so the higher speed comes from
        // the falloff with distance.
        var near = s.Sphere(new Vector3(0f, 0f, 1.5f));
        near.UseGravity = false;
        near.AddExplosionForce(10f, Vector3.Zero, 10f, 0f, ForceMode.Impulse);
        s.Steps(1);
        Assert.True(near.Velocity.Length() > right.Velocity.Length(), "closer bodies are pushed harder");
    }

    [Fact]
    public void Setting_the_transform_teleports_and_kinematic_bodies_follow_their_transform()
    {
        using var s = new PhysicsTestScene();
        s.Ground();
        var rb = s.Box(new Vector3(0f, 0.5f, 0f));
        s.Steps(5);
        rb.Transform.Position = new Vector3(10f, 3f, 0f);
        s.Steps(1);
        Assert.InRange(rb.Transform.Position.X, 9.99f, 10.01f);
        // The body takes over the new place and goes on from there, having lost only one step's
        // fall in height.
        Assert.True(rb.Transform.Position.Y < 3f && rb.Transform.Position.Y > 2.9f);

        var pusher = s.Box(new Vector3(-3f, 0.5f, 0f), name: "Pusher");
        pusher.IsKinematic = true;
        // This stands where the first box was, a spot left free by the teleport above.
        var victim = s.Box(new Vector3(0f, 0.5f, 0f), name: "Victim");
        for (int i = 0; i < 50; i++)
        {
            // The target is worked out from the current transform, so a step has to run between
            // calls or the moves would not add up. Fifty moves of 0.05 carry the pusher from -3 to
            // -0.5.
            pusher.MovePosition(pusher.Transform.Position + new Vector3(0.05f, 0f, 0f));
            s.Steps(1);
        }
        Assert.InRange(pusher.Transform.Position.X, -0.51f, -0.49f);
        Assert.InRange(pusher.Transform.Position.Y, 0.499f, 0.501f);
        Assert.True(victim.Transform.Position.X > 0.4f, "the kinematic body pushed the dynamic one");
        // A kinematic body reports the speed of its moves, 0.05 / 0.02 = 2.5, which is also what
        // lets it push others properly.
        Assert.InRange(pusher.Velocity.X, 2.4f, 2.6f);
    }

    [Fact]
    public void Centre_of_mass_follows_the_colliders_until_set()
    {
        using var s = new PhysicsTestScene();
        var o = new SceneObject("Car");
        var box = o.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 1f, 0f);
        var rb = o.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        // Taken from the box, whose middle is one unit above the object's origin; the value set
        // next replaces it.
        Assert.Equal(new Vector3(0f, 1f, 0f), rb.CenterOfMass);
        rb.CenterOfMass = new Vector3(0f, -0.8f, 0f);
        Assert.Equal(new Vector3(0f, -0.8f, 0f), rb.CenterOfMass);
        Assert.Equal(new Vector3(0f, -0.8f, 0f), rb.WorldCenterOfMass);
        rb.AddForceAtPosition(new Vector3(5f, 0f, 0f), rb.WorldCenterOfMass, ForceMode.Impulse);
        s.Steps(2);
        // X is masked out because the push moves the body along it. Y and Z must be exactly zero,
        // since any spin about the lowered centre would also shift the object's origin.
        Assert.Equal(Vector3.Zero, o.Transform.Position with { X = 0f });
        Assert.True(rb.AngularVelocity.Length() < 1e-4f, "a push at the centre of mass does not spin");
        Assert.Equal(5f, rb.Velocity.X, 3);
    }

    [Fact]
    public void Bad_values_are_refused_with_a_warning()
    {
        using var s = new PhysicsTestScene();
        var rb = s.Box(Vector3.Zero, mass: 2f);
        var lines = new List<string>();
        void Listen(string level, string message) { if (level == "warning") lines.Add(message); }
        Log.LineWritten += Listen;
        try
        {
            rb.Mass = -1f;
            rb.Velocity = new Vector3(float.NaN, 0f, 0f);
            rb.AddForce(new Vector3(float.PositiveInfinity, 0f, 0f));
        }
        finally
        {
            Log.LineWritten -= Listen;
        }
        Assert.Equal(2f, rb.Mass);
        Assert.Equal(Vector3.Zero, rb.Velocity);
        // At least three, one for each refused value; the listener takes in warnings from other
        // sources too, so the count may be higher.
        Assert.True(lines.Count >= 3);
        // A force acts only in a step, so an infinite one that slipped through would spoil the
        // position here and not before.
        s.Steps(1);
        Assert.True(JitterFinite(rb.Transform.Position));
    }

    private static bool JitterFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}

/// <summary>
/// Follows one object with a child collider through its life without a body, with one, and without
/// again, checking at each stage who owns the colliders and whether they still collide.
/// </summary>
public class PhysicsCompoundTests
{
    [Fact]
    public void Bodies_added_and_removed_at_run_time_take_over_and_release_their_colliders()
    {
        using var s = new PhysicsTestScene();
        s.Ground();
        var driver = new SceneObject("Driver");
        driver.Transform.Position = new Vector3(0f, 3f, 0f);
        var capsule = driver.AddComponent<CapsuleCollider>();
        var hand = SceneObject.Create("Hand", driver.Transform, new Vector3(0.6f, 0f, 0f));
        var handBox = hand.AddComponent<BoxCollider>();
        handBox.Size = new Vector3(0.2f, 0.2f, 0.2f);
        s.Steps(5);
        Assert.Null(capsule.AttachedRigidbody);
        // Colliders without a body stay where they are put, so the driver hangs at height 3
        // untouched by gravity.
        Assert.Equal(3f, driver.Transform.Position.Y);

        var rb = driver.AddComponent<Rigidbody>();
        rb.Mass = 70f;
        Assert.Same(rb, capsule.AttachedRigidbody);
        // The child's collider joins its parent's body at once, before a step has run.
        Assert.Same(rb, handBox.AttachedRigidbody);
        s.Seconds(0.3f);
        Assert.True(driver.Transform.Position.Y < 3f, "it falls once it has a body");
        Assert.Equal(driver.Transform.Position.Y, hand.Transform.Position.Y, 4);

        // Moving the child under a live body must move its shape inside the compound too. The ray
        // from above checks the physics side, which could lag behind the transform.
        hand.Transform.LocalPosition = new Vector3(0f, 0f, 5f);
        s.Steps(1);
        Assert.True(Physics.Physics.Raycast(hand.Transform.Position + new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit, 10f));
        Assert.Same(handBox, hit.Collider);

        s.Seconds(2f);
        EngineObject.Destroy(rb);
        // Steps run before the check so that the removal can take effect.
        s.Steps(2);
        Assert.Null(capsule.AttachedRigidbody);
        var resting = driver.Transform.Position;
        // Aimed at the capsule's bounds, because the driver may have tipped over and its shape
        // need not lie where it began.
        var ball = s.Sphere(capsule.Bounds.Center + new Vector3(0f, 3f, 0f), 0.3f);
        var log = HookRecorder.Attach(ball.GameObject, "ball");
        s.Seconds(1.5f);
        // The ball's hit is recorded but moves nothing: the collider outlives the body and goes
        // back to being immovable.
        Assert.Equal(resting, driver.Transform.Position);
        Assert.Contains("ball:CollisionEnter:Driver", log);
    }
}
