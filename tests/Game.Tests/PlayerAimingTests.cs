/*
 * Puts the rig into shooting mode and compares what the player sees with what the shot did. The
 * tests aim or place a target, drive the scripted mouse, then read the controller's public state,
 * the HUD objects and the camera. xUnit creates a new instance of the class for each test case, so
 * a rig is never shared between cases and Dispose ends it.
 */
using KestrelCity.Engine.Controls;

namespace Kestrel.Tests;

/// <summary>Aiming as the player sees it: the shot on the crosshair's ray, the hit marker, the shooting HUD and the shoulder camera.</summary>
public sealed class PlayerAimingTests : IDisposable
{
    private readonly PlayerCombatRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void The_hit_marker_confirms_a_kill_but_not_shots_into_the_body_afterwards()
    {
        var target = PlayerCombatRig.Target(16, new Vector3(0f, 0f, 12f), "Flesh", new Vector3(3f, 4f, 1f));
        // Five health equals one pistol hit on a robot, so the first shot kills.
        target.AddComponent<EnemyFireGroundedRobot>().enemyHealth = 5f;
        rig.Seconds(0.5f);
        rig.ToggleShootingMode();
        rig.HoldFire(true);
        rig.Frames(1);
        Assert.True(target.GetComponent<EnemyFireGroundedRobot>()!.dead);
        Assert.True(rig.Player.hitMarker!.ActiveSelf);
        // The pistol waits 0.4 s between shots, so 0.45 s gives exactly one more, into the dead
        // robot. It still counts as a robot hit, yet the marker must be off.
        rig.Seconds(0.45f);
        Assert.Equal(2, rig.Player.shotsFired);
        Assert.Equal(HitReceiver.Robot, rig.Player.lastHit.Receiver);
        Assert.False(rig.Player.hitMarker.ActiveSelf);
    }

    [Theory]
    [InlineData(1.2f, 0f, 0f)]
    [InlineData(2.5f, 30f, -10f)]
    [InlineData(30f, -20f, -4f)]
    public void The_shot_lands_on_the_crosshair_s_ray_even_close_by(float distance, float yaw, float pitch)
    {
        rig.Camera.yaw = yaw;
        rig.Camera.pitch = pitch;
        rig.Frames(2);
        rig.ToggleShootingMode();
        var cam = rig.Camera.Transform;
        // The distance starts at the player's depth along the view, not at the camera: 1.2 means
        // 1.2 m beyond him, however far back the camera stands.
        var onRay = cam.Position + cam.Forward * (distance + Vector3.Dot(rig.Motor.Transform.Position - cam.Position, cam.Forward));
        // The box is 3 m high and placed by its base, so going down 1.5 m centres it on the point.
        PlayerCombatRig.Target<CiviliansAI>(19, onRay - new Vector3(0f, 1.5f, 0f), size: new Vector3(0.6f, 3f, 0.6f));
        rig.Frames(1);
        rig.HoldFire(true);
        rig.Frames(1);
        Assert.Equal(HitReceiver.Civilian, rig.Player.lastHit.Receiver);
        var toPoint = rig.Player.lastShotPoint - cam.Position;
        // Taking away the part along the view leaves only the sideways miss. Depth is not
        // compared, because the shot stops at the box's face and not at its centre.
        float offRay = (toPoint - cam.Forward * Vector3.Dot(toPoint, cam.Forward)).Length();
        Assert.InRange(offRay, 0f, 0.02f);
    }

    [Fact]
    public void Shooting_mode_swaps_the_melee_buttons_for_the_shooting_group_and_back()
    {
        rig.Frames(2);
        rig.ToggleShootingMode();
        var p = rig.Player;
        Assert.True(p.shootModeStatus);
        Assert.True(p.shootingControls!.ActiveSelf && p.crosshair!.ActiveSelf && rig.Camera.aiming && rig.Motor.strafe);
        Assert.False(p.btnPunch!.ActiveSelf || p.btnkick!.ActiveSelf || p.btnJumpRole!.ActiveSelf || p.btnFlyControl!.ActiveSelf);
        Assert.True(rig.Camera.currentDistance < rig.Camera.distance - 1f, "the camera comes in over the shoulder");
        rig.ToggleShootingMode();
        Assert.False(p.shootModeStatus || p.shootingControls.ActiveSelf || p.crosshair.ActiveSelf || rig.Camera.aiming);
        Assert.True(p.btnPunch.ActiveSelf && p.btnkick.ActiveSelf && p.btnJumpRole.ActiveSelf && p.btnFlyControl.ActiveSelf);
    }

    [Fact]
    public void While_the_controller_is_off_in_a_car_the_aiming_hud_waits_and_comes_back_after()
    {
        rig.Frames(2);
        rig.ToggleShootingMode();
        rig.HoldFire(true);
        rig.Frames(2);
        rig.Player.Enabled = false;
        rig.Frames(2);
        Assert.False(rig.Player.crosshair!.ActiveSelf || rig.Player.shootingControls!.ActiveSelf || rig.Camera.aiming || rig.Player.firing);
        int shots = rig.Player.shotsFired;
        // The trigger is still held, and half a second is longer than the 0.4 s between shots, so
        // a gun that was still working would raise the count.
        rig.Seconds(0.5f);
        Assert.Equal(shots, rig.Player.shotsFired);
        rig.HoldFire(false);
        rig.Player.Enabled = true;
        rig.Frames(1);
        Assert.True(rig.Player.shootModeStatus && rig.Player.crosshair.ActiveSelf && rig.Player.shootingControls.ActiveSelf && rig.Camera.aiming);
    }
}
