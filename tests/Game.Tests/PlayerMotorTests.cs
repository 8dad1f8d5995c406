/*
 * Runs the third-person character motor and its orbit camera in a simulated world and checks where
 * they end up. xUnit builds a new instance per test, so the constructor gives each one its own
 * runtime, scripted keyboard and ground, and Dispose ends that run. A test places a character,
 * lets it settle for a moment, gives it a move, key or mouse input, then advances time in steps of
 * 1/60 s and reads positions back. Expected values come from the box geometry, so moving a box
 * means recalculating the limits asserted after it.
 */
using KestrelCity.Engine.Rendering;
using Kestrel.Packages;
using KestrelCity.Engine.Controls;
using KestrelCity.Engine.Physics;

namespace Kestrel.Tests;

/// <summary>The third-person package on foot: walking, running, jumping, ground snapping, steps, walls and the orbit camera.</summary>
public sealed class PlayerMotorTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly CoreTestRun run = new();
    private readonly ScriptedInputDevice device = new();

    public PlayerMotorTests()
    {
        var input = run.Runtime.GetSystem<InputSystem>();
        input.Device = device;
        input.Map.Axis("Horizontal").Keys(Key.D, Key.A);
        input.Map.Axis("Vertical").Keys(Key.W, Key.S);
        input.Map.Button("Jump").Keys(Key.Space);
        // Centred at y = -0.5 and 1 m thick, so the walking surface lies at y = 0 and a
        // character's Y reads directly as height above ground.
        Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f));
    }

    public void Dispose() => run.Dispose();

    private void Seconds(float s) => run.Runtime.RunFor(s, Dt);

    /// <summary>
    /// Position is the box's centre, so a face lies half the size away from it: centre y 0.15 with
    /// height 0.3 spans 0 to 0.3.
    /// </summary>
    private static void Box(string name, Vector3 centre, Vector3 size)
    {
        var o = new SceneObject(name);
        o.Transform.Position = centre;
        o.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>
    /// The capsule is 1.8 m high and centred 0.9 m up, which puts its lowest point at the object's
    /// origin; `at` is therefore where the feet go. Frozen rotation keeps physics from tipping the
    /// body over. Without `withInput` the tests drive the motor through Move themselves.
    /// </summary>
    private static CharacterMotor Character(Vector3 at, bool withInput = false)
    {
        var o = new SceneObject("Player") { Tag = "Player", Layer = CharacterMotor.PlayerLayer };
        o.Transform.Position = at;
        var body = o.AddComponent<Rigidbody>();
        body.Mass = 70f;
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        var motor = o.AddComponent<CharacterMotor>();
        if (withInput) o.AddComponent<CharacterInput>();
        return motor;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Walking_and_running_cover_their_speed_on_flat_ground_and_stay_on_it(bool running)
    {
        var motor = Character(Vector3.Zero);
        Seconds(0.2f);
        // One call is enough: the request stays in force over the following steps until another
        // replaces it.
        motor.Move(Vector3.UnitZ, running);
        Seconds(1f);
        var p = motor.Transform.Position;
        float expected = running ? motor.runSpeed : motor.walkSpeed;
        // After exactly one second the distance equals the mean speed, so the band can be a
        // fraction of the set speed; the lower side leaves room for getting up to speed.
        Assert.InRange(p.Z, expected * 0.8f, expected * 1.1f);
        Assert.InRange(p.Y, -0.02f, 0.05f);
        Assert.True(motor.isGrounded);
        Assert.InRange(Mathf.DeltaAngle(motor.Transform.EulerAngles.Y, 0f), -5f, 5f);
    }

    [Fact]
    public void A_jump_leaves_the_ground_and_lands_again()
    {
        var motor = Character(Vector3.Zero);
        Seconds(0.2f);
        motor.RequestJump();
        Seconds(0.3f);
        Assert.True(motor.Transform.Position.Y > 0.6f);
        Assert.False(motor.isGrounded);
        Seconds(1.5f);
        Assert.True(motor.isGrounded);
        Assert.InRange(motor.Transform.Position.Y, -0.02f, 0.05f);
    }

    [Fact]
    public void A_low_step_is_climbed_and_a_wall_is_not()
    {
        // The step's front edge is at z = 2 and its top at 0.3 m; the wall starts at the same z
        // but is 2 m high. With its 0.3 m radius the blocked capsule should stop near z = 1.7,
        // while the climber must be past 2.4 and standing at about 0.3.
        Box("Step", new Vector3(0f, 0.15f, 3.5f), new Vector3(4f, 0.3f, 3f));
        Box("Wall", new Vector3(6f, 1f, 3.5f), new Vector3(2f, 2f, 3f));
        var climber = Character(Vector3.Zero);
        var blocked = Character(new Vector3(6f, 0f, 0f));
        Seconds(0.2f);
        climber.Move(Vector3.UnitZ, false);
        blocked.Move(Vector3.UnitZ, false);
        Seconds(1.6f);
        Assert.InRange(climber.Transform.Position.Y, 0.25f, 0.35f);
        Assert.True(climber.Transform.Position.Z > 2.4f, $"climber at {climber.Transform.Position}");
        Assert.True(blocked.Transform.Position.Z < 2.1f);
    }

    [Fact]
    public void Walking_off_a_low_ledge_keeps_the_character_on_the_ground_below()
    {
        Box("Ledge", new Vector3(0f, 0.15f, 0f), new Vector3(4f, 0.3f, 4f));
        var motor = Character(new Vector3(0f, 0.3f, 0f));
        Seconds(0.2f);
        motor.Move(Vector3.UnitZ, false);
        // Holds a grounded flag, not a height: 0 for a grounded frame, 1 for an airborne one,
        // taken only beyond z = 2.5, half a metre past the ledge's edge. If the walk never gets
        // that far, MaxValue remains and the final check fails.
        float lowest = float.MaxValue;
        for (int i = 0; i < 90; i++)
        {
            run.Runtime.Step(Dt);
            if (motor.Transform.Position.Z > 2.5f) lowest = MathF.Min(lowest, motor.isGrounded ? 0f : 1f);
        }
        Assert.InRange(motor.Transform.Position.Y, -0.02f, 0.05f);
        Assert.Equal(0f, lowest);
    }

    [Fact]
    public void A_custom_action_or_a_disabled_motor_stands_still()
    {
        var motor = Character(Vector3.Zero);
        Seconds(0.2f);
        motor.isPerformingCustomAction = true;
        motor.Move(Vector3.UnitX, true);
        Seconds(0.5f);
        Assert.InRange(motor.Transform.Position.X, -0.05f, 0.05f);
        // The flag is cleared and the motor disabled with no step in between, so the pending move
        // gets no chance to act before the second check.
        motor.isPerformingCustomAction = false;
        motor.Enabled = false;
        Seconds(0.5f);
        Assert.InRange(motor.Transform.Position.X, -0.05f, 0.05f);
    }

    [Fact]
    public void Keys_move_the_character_relative_to_the_camera_it_is_given()
    {
        var motor = Character(Vector3.Zero, withInput: true);
        var cam = new SceneObject("Camera").AddComponent<ThirdPersonCamera>();
        cam.target = motor;
        cam.yaw = 90f;
        // Keeps look input from changing the yaw of 90, which turns "forward" from +z to +x.
        cam.readInput = false;
        motor.GetComponent<CharacterInput>()!.cameraOverride = cam;
        Seconds(0.2f);
        device.SetKey(Key.W, true);
        Seconds(1f);
        device.SetKey(Key.W, false);
        var p = motor.Transform.Position;
        Assert.True(p.X > 1.5f, $"expected to walk along +x, at {p}");
        Assert.InRange(p.Z, -0.2f, 0.2f);
    }

    [Fact]
    public void The_orbit_camera_sits_behind_the_target_and_comes_closer_in_front_of_a_wall()
    {
        var motor = Character(Vector3.Zero);
        var cam = new SceneObject("Camera").AddComponent<ThirdPersonCamera>();
        cam.target = motor;
        cam.pitch = 0f;
        cam.readInput = false;
        Seconds(0.1f);
        Assert.Equal(cam.distance, cam.currentDistance, 2);
        Assert.True(cam.Transform.Position.Z < -4f);
        // Added only after the free distance has been checked. Its near face is at z = -2.25,
        // which the camera must stay in front of.
        Box("Wall", new Vector3(0f, 2f, -2.5f), new Vector3(10f, 4f, 0.5f));
        Seconds(0.1f);
        Assert.True(cam.currentDistance < 2.4f, $"camera at {cam.currentDistance} m");
        Assert.True(cam.Transform.Position.Z > -2.25f);
    }

    [Theory]
    [InlineData(-2000f, 80f)]
    [InlineData(2000f, -40f)]
    public void The_mouse_tilts_the_camera_from_high_above_to_well_below_the_horizon(float mouseY, float pitch)
    {
        run.Runtime.GetSystem<InputSystem>().Map.Axis("Mouse Y").Mouse(MouseAxis.Y, 0.1f);
        run.Runtime.GetSystem<InputSystem>().Map.Axis("Mouse X").Mouse(MouseAxis.X, 0.1f);
        var cam = new SceneObject("Camera").AddComponent<ThirdPersonCamera>();
        cam.target = Character(Vector3.Zero);
        Seconds(0.1f);
        // The 2000 units of travel are spread over 20 frames of 100, with the sign flipped: a
        // mouseY of -2000 moves the mouse by +100 a frame and ends at pitch 80. The travel is
        // meant to overshoot, so the result is the limit itself.
        for (int i = 0; i < 20; i++)
        {
            device.MoveMouseBy(new Vector2(0f, -mouseY / 20f));
            Seconds(Dt);
        }
        Assert.Equal(pitch, cam.pitch, 1);
        Assert.True(cam.Transform.Position.Y > 0.1f, "the camera stays above the ground");
    }

    [Fact]
    public void Beside_a_wall_the_camera_keeps_out_of_it_and_hides_the_body_when_pressed_close()
    {
        var motor = Character(Vector3.Zero);
        var body = new SceneObject("Body", motor.Transform);
        var renderer = MeshRenderer.Attach(body, Primitives.Box(1f, Color.White), new Material(Color.White, "body"));
        var cam = new SceneObject("Camera").AddComponent<ThirdPersonCamera>();
        cam.target = motor;
        cam.pitch = 0f;
        cam.readInput = false;
        cam.aiming = true;
        // The inner face is at x = 0.6, and the camera must keep its collision radius away from
        // that, give or take 1 cm.
        Box("RightWall", new Vector3(0.8f, 2f, 0f), new Vector3(0.4f, 4f, 20f));
        Seconds(0.5f);
        Assert.True(cam.Transform.Position.X < 0.6f - cam.collisionRadius + 0.01f, $"camera inside the wall at {cam.Transform.Position}");
        Assert.True(renderer.Enabled);

        // The near face is only 0.6 m behind the character, which forces the camera closer than
        // hideTargetDistance and switches off the renderer on the child object.
        Box("BackWall", new Vector3(0f, 2f, -0.75f), new Vector3(4f, 4f, 0.3f));
        Seconds(0.1f);
        Assert.True(cam.currentDistance < cam.hideTargetDistance);
        Assert.False(renderer.Enabled);
        // Clear of the back wall, which spans x from -2 to 2, the camera can move out again and
        // the body must reappear.
        motor.Transform.Position = new Vector3(-5f, 0f, 5f);
        Seconds(0.1f);
        Assert.True(renderer.Enabled);
    }
}
