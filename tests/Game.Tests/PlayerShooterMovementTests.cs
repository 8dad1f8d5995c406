/*
 * Drives the shooter character and its camera rig with virtual axes and buttons and checks the
 * resulting motion, animation state and view. Each test creates a PlayerShooterRig, whose
 * character starts at the origin facing +z unless told otherwise, and steps it at 0.02 s a frame;
 * the look-input test picks its own frame times. An axis or held button keeps its value until it
 * is set again, so tests that need a short input reset it themselves. Camera yaw is set through
 * lookAngle and decides which way the stick's directions point in the world.
 */
namespace Kestrel.Tests;

/// <summary>The shooter framework on its feet: walking relative to the camera, strafing while aiming, the freeze, the
/// timed jump, the ground ray and its extra gravity, and the follow rig's look, limits and offsets.</summary>
public sealed class PlayerShooterMovementTests
{
    /// <summary>
    /// Drops the height, so settling on the floor or jumping doesn't count as walking.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>
    /// The move amount is |h| + |v| capped at 1, not the stick's length: (1, 1) gives 2 and is
    /// capped, (0.3, 0.2) gives 0.5. The direction is normalised separately, 0.3 / 0.36 = 0.832 and
    /// 0.2 / 0.36 = 0.555. A yaw of 90 turns stick forward into +x.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0f, 1f, 1f)]
    [InlineData(0f, 1f, 90f, 1f, 0f, 1f)]
    [InlineData(-1f, 0f, 0f, -1f, 0f, 1f)]
    [InlineData(1f, 1f, 0f, 0.7071f, 0.7071f, 1f)]
    [InlineData(0.3f, 0.2f, 0f, 0.832f, 0.5547f, 0.5f)]
    public void Walking_goes_where_the_stick_points_from_the_camera_at_speed_times_the_clamped_move_amount(
        float h, float v, float cameraYaw, float dirX, float dirZ, float moveAmount)
    {
        using var rig = new PlayerShooterRig();
        rig.Camera.lookAngle = cameraYaw;
        rig.Seconds(0.2f);
        rig.Input.SetAxis("Horizontal", h);
        rig.Input.SetAxis("Vertical", v);
        rig.Seconds(1.5f);
        // Measuring starts only after 1.5 s, so that getting up to speed and turning don't lower
        // the average.
        var from = rig.Shooter.Transform.Position;
        rig.Seconds(0.5f);
        var step = Flat(rig.Shooter.Transform.Position - from);
        Assert.Equal(moveAmount, rig.Shooter.moveAmount, 3);
        Assert.True(Vec3.Angle(step, new Vector3(dirX, 0f, dirZ)) < 8f, $"walked {step}");
        Assert.InRange(step.Length() / 0.5f, rig.Shooter.moveSpeed * moveAmount * 0.9f, rig.Shooter.moveSpeed * moveAmount * 1.05f);
        Assert.True(Vec3.Angle(rig.Shooter.Transform.Forward, new Vector3(dirX, 0f, dirZ)) < 8f);
        Assert.True(rig.Shooter.isGrounded);
    }

    [Fact]
    public void Aiming_strafes_at_full_aim_speed_while_facing_the_camera_view()
    {
        using var rig = new PlayerShooterRig();
        rig.Seconds(0.2f);
        rig.Input.SetButtonHeld("Fire2", true);
        // A partial deflection on purpose: aiming ignores the move amount, so the character must
        // still strafe at full aimSpeed. The run measured below lasts one second, which makes
        // step.X the speed itself.
        rig.Input.SetAxis("Horizontal", 0.3f);
        rig.Seconds(0.5f);
        var from = rig.Shooter.Transform.Position;
        rig.Seconds(1f);
        var step = Flat(rig.Shooter.Transform.Position - from);
        Assert.True(rig.Shooter.isAiming);
        Assert.Equal(rig.Shooter.aimSpeed, step.X, 1);
        Assert.Equal(0f, step.Z, 1);
        Assert.True(Vec3.Angle(rig.Shooter.Transform.Forward, Vector3.UnitZ) < 3f);
        Assert.Equal(0, rig.Weapon.shotsFired);
    }

    [Fact]
    public void While_frozen_the_character_turns_but_neither_walks_nor_strafes_and_the_jump_still_lifts()
    {
        using var rig = new PlayerShooterRig();
        rig.Camera.lookAngle = 90f;
        rig.Seconds(0.2f);
        // Stays in force for the rest of the test, covering walking, strafing while aiming and the
        // jump. Only horizontal movement is blocked; turning and the lift are not.
        rig.Shooter.DonotMove(true);
        rig.Input.SetAxis("Vertical", 1f);
        rig.Seconds(1f);
        Assert.True(Flat(rig.Shooter.Transform.Position).Length() < 0.05f);
        Assert.True(Vec3.Angle(rig.Shooter.Transform.Forward, Vector3.UnitX) < 5f);
        rig.Input.SetButtonHeld("Fire2", true);
        rig.Input.SetAxis("Horizontal", 1f);
        rig.Seconds(0.5f);
        Assert.True(Flat(rig.Shooter.Transform.Position).Length() < 0.05f);
        rig.Input.PressButton("Jump");
        rig.Seconds(0.3f);
        Assert.True(rig.Shooter.Transform.Position.Y > 0.8f);
    }

    /// <summary>
    /// The 0.05 row shows that a slight deflection still counts as standing.
    /// </summary>
    [Theory]
    [InlineData(0f, "Jump")]
    [InlineData(0.05f, "Jump")]
    [InlineData(1f, "JumpMove")]
    public void A_jump_blends_to_the_standing_or_moving_jump_by_the_stick(float stick, string state)
    {
        using var rig = new PlayerShooterRig();
        rig.Seconds(0.2f);
        rig.Input.SetAxis("Vertical", stick);
        rig.Frames(2);
        rig.Input.PressButton("Jump");
        rig.Frames(2);
        Assert.True(rig.Shooter.isJumping);
        // Two frames after the press the blend may still be running, when the jump is the next
        // state, or be over, when it is the current one.
        Assert.True(rig.Animator.GetNextAnimatorStateInfo(0).IsName(state) || rig.Animator.GetCurrentAnimatorStateInfo(0).IsName(state));
    }

    [Fact]
    public void A_jump_rises_at_jump_height_for_the_jump_time_lands_again_and_cannot_be_repeated_in_the_air()
    {
        using var rig = new PlayerShooterRig();
        rig.Seconds(0.2f);
        rig.Input.PressButton("Jump");
        rig.Frames(1);
        Assert.True(rig.Shooter.isJumping);
        // The press shows in the frame's hook, after its physics step: the lift runs from the next step for 0.3 s.
        rig.Frames(16);
        Assert.False(rig.Shooter.isJumping);
        // A rise of 1.1 to 1.45 m in 0.3 s means about 3.7 to 4.8 m/s, so the jump height acts as
        // an upward speed and not as the height reached.
        Assert.InRange(rig.Shooter.Transform.Position.Y, 1.1f, 1.45f);
        rig.Input.PressButton("Jump");
        rig.Frames(2);
        Assert.False(rig.Shooter.isJumping);
        rig.Seconds(1.5f);
        Assert.True(rig.Shooter.isGrounded);
        Assert.InRange(rig.Shooter.Transform.Position.Y, -0.02f, 0.03f);
    }

    [Fact]
    public void Off_the_ground_extra_gravity_pulls_the_character_down_faster_than_gravity_alone()
    {
        using var rig = new PlayerShooterRig(at: new Vector3(0f, 3f, 0f));
        rig.Frames(2);
        Assert.False(rig.Shooter.isGrounded);
        // 3 m at gravity alone takes 0.78 s; with the extra 20 m/s² about 0.45 s.
        rig.Seconds(0.6f);
        // Some 0.64 s have passed since the start. Gravity alone would have covered only about 2
        // of the 3 m by then, so being grounded proves the extra pull.
        Assert.True(rig.Shooter.isGrounded);
        Assert.InRange(rig.Shooter.Transform.Position.Y, -0.02f, 0.03f);
    }

    /// <summary>
    /// The signs are opposite: positive look input lowers the tilt angle. The large input held for
    /// a second runs far past the limit, so the value read is the limit itself.
    /// </summary>
    [Theory]
    [InlineData(60f, -35f)]
    [InlineData(-60f, 35f)]
    public void Pitch_never_leaves_its_limits_whatever_the_look_input(float input, float expected)
    {
        using var rig = new PlayerShooterRig();
        rig.Input.SetAxis("CnMouse Y", input);
        rig.Seconds(1f);
        Assert.Equal(expected, rig.Camera.tiltAngle, 3);
        Assert.Equal(expected, Mathf.SignedAngle(rig.Camera.pivot!.LocalEulerAngles.X), 1);
    }

    [Theory]
    [InlineData(false, 8f)]
    [InlineData(true, 6f)]
    public void Without_smoothing_one_frame_of_look_input_turns_the_rig_by_the_raw_amount(bool aiming, float degreesPerUnit)
    {
        using var rig = new PlayerShooterRig();
        rig.Camera.turnSmooth = 0f;
        rig.Input.SetButtonHeld("Fire2", aiming);
        rig.Frames(3);
        // Given for one frame only: 1.5 units turn the rig by 12 degrees at 8 per unit, or by 9 at
        // 6 per unit while aiming. The three frames after it would reveal any turn left over.
        rig.Input.SetAxis("CnMouse X", 1.5f);
        rig.Frames(1);
        rig.Input.SetAxis("CnMouse X", 0f);
        rig.Frames(3);
        Assert.Equal(1.5f * degreesPerUnit, rig.Camera.lookAngle, 3);
        Assert.Equal(1.5f * degreesPerUnit, rig.Camera.Transform.EulerAngles.Y, 1);
    }

    /// <summary>
    /// With physics steps of 0.02 s, a 0.01 s frame gets a step every other time, 0.02 s gets one,
    /// 0.035 s one or two, and 1/144 s mostly none. All must reach 40 * 0.5 * 8 = 160 degrees, so
    /// look input may be neither lost nor counted again per step.
    /// </summary>
    [Theory]
    [InlineData(0.01f)]
    [InlineData(0.02f)]
    [InlineData(0.035f)]
    [InlineData(1f / 144f)]
    public void Look_input_counts_once_per_frame_whether_the_frame_had_no_one_or_two_physics_steps(float frameTime)
    {
        using var rig = new PlayerShooterRig();
        rig.Camera.turnSmooth = 0f;
        rig.Runtime.Run(3, frameTime);
        rig.Input.SetAxis("CnMouse X", 0.5f);
        rig.Runtime.Run(40, frameTime);
        rig.Input.SetAxis("CnMouse X", 0f);
        rig.Runtime.Run(10, frameTime);
        Assert.Equal(40 * 0.5f * 8f, rig.Camera.lookAngle, 2);
    }

    [Fact]
    public void The_rig_eases_to_the_shoulder_view_while_aiming_back_out_after_and_follows_the_character()
    {
        using var rig = new PlayerShooterRig();
        var cam = rig.Camera;
        rig.Input.SetButtonHeld("Fire2", true);
        rig.Seconds(1f);
        // The offset is split over two transforms: the pivot carries the sideways and upward part,
        // the camera below it the distance along z.
        Assert.True(Vector3.Distance(cam.pivot!.LocalPosition, new Vector3(cam.aimX, cam.aimY, 0f)) < 0.01f);
        Assert.Equal(cam.aimZ, cam.camTrans!.LocalPosition.Z, 2);
        rig.Input.SetButtonHeld("Fire2", false);
        rig.Input.SetAxis("Vertical", 1f);
        rig.Seconds(1f);
        Assert.Equal(cam.normalZ, cam.camTrans.LocalPosition.Z, 2);
        // The rig trails a walking character because it eases after it, so the check allows up to
        // a metre of lag.
        Assert.True(Vector3.Distance(cam.Transform.Position, rig.Shooter.Transform.Position) < 1f);
    }

    [Fact]
    public void A_wall_behind_the_character_pulls_the_camera_in_front_of_it()
    {
        using var rig = new PlayerShooterRig();
        PlayerShooterRig.Box("Wall", new Vector3(0f, 2f, -1.5f), new Vector3(6f, 4f, 0.4f));
        rig.Seconds(0.5f);
        // The wall is 0.4 m thick around z = -1.5, which puts its front face at -1.3.
        Assert.True(rig.Camera.camTrans!.Position.Z > -1.3f, $"camera at {rig.Camera.camTrans.Position}");
        // The wanted depth stays at its normal value while the wall shortens only the actual
        // position, so the camera can return once the way is clear.
        Assert.Equal(rig.Camera.normalZ, rig.Camera.depth, 2);
    }
}
