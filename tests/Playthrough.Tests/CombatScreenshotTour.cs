/*
 * Drives one GamePlay scene inside the test process and saves named pictures on the way. Input
 * goes through VirtualInput, where a held button or axis keeps its value until it is reset, and
 * nothing moves until RunFor advances the runtime. The steps build on each other: guns are
 * unlocked first, a side camera then covers the gameplay view for the close-ups, and it must be
 * off again before the robot fight. Most results are judged by eye; only the rocket is asserted.
 */
using Kestrel;
using Kestrel.Packages;
using KestrelCity.Content;
using KestrelCity.Engine.Controls;
using KestrelCity.Engine.RaylibHost;
using Object = KestrelCity.Engine.EngineObject;

namespace KestrelCity.Playthrough.Tests;

/// <summary>
/// Pictures of the player's fighting for looking at by eye: shooting mode with the crosshair, flash and tracers,
/// each gun in hand, a punch. Set KESTREL_SHOTS to a folder and run under xvfb-run.
/// </summary>
[Collection("Playthrough")]
public sealed class CombatScreenshotTour
{
    /// <summary>
    /// Steps of 1/60 s, so a wait of 0.3 s is about 18 frames.
    /// </summary>
    private const float Dt = 1f / 60f;

    [ShotsFact]
    public void Combat()
    {
        using var tour = new ShotTour("GamePlay", seed: 3);
        var rt = tour.Runtime;
        var dir = tour.Folder;
        // Stores Gun2 to Gun6 as owned, so that the loops and calls below can select weapon
        // indexes 1 to 5.
        for (int n = 1; n <= 5; n++) StoredSettings.SetInt("Gun" + (n + 1), 1);
        void Shot(string name) => tour.Shot(name);

        rt.RunFor(0.5f, Dt);
        EventManager.DoFireSkipInitialCutSceneEvent();
        rt.RunFor(0.5f, Dt);
        GameManager.instance!.FirstInstuctionPanelOff();
        var pc = PlayerController.instance!;
        var tps = GameManager.instance.cameraHandlerGamePlay!.tps_Camera!;
        tps.yaw = 90f;
        tps.pitch = 4f;
        rt.RunFor(0.3f, Dt);
        pc.ShowShootingMode();
        rt.RunFor(0.6f, Dt);
        Shot("shooting-mode");
        VirtualInput.SetButtonHeld("FireBullet", true);
        rt.RunFor(0.43f, Dt);
        Shot("shooting-pistol-fire");
        // Released before the weapon changes, so the next gun doesn't start out firing.
        VirtualInput.SetButtonHeld("FireBullet", false);
        pc.SelectWeapon(4);
        rt.RunFor(0.3f, Dt);
        VirtualInput.SetButtonHeld("FireBullet", true);
        rt.RunFor(0.35f, Dt);
        Shot("shooting-minigun-fire");
        VirtualInput.SetButtonHeld("FireBullet", false);
        VirtualInput.SetAxis("HorizontalJoystick", 1f);
        rt.RunFor(0.6f, Dt);
        Shot("shooting-strafe-right");
        VirtualInput.SetAxis("HorizontalJoystick", 0f);
        rt.RunFor(0.5f, Dt);

        // A shot camera drawn over the gameplay camera, which keeps aiming.
        var cam = new SceneObject("SideCamera");
        var side = cam.AddComponent<KestrelCity.Engine.Rendering.Camera>();
        // The higher depth draws this camera over the gameplay one.
        side.Depth = 10f;
        side.FieldOfView = 45f;
        side.NearClipPlane = 0.05f;
        for (int n = 0; n < 6; n++)
        {
            pc.SelectWeapon(n);
            rt.RunFor(0.3f, Dt);
            var p = pc.Transform.Position;
            var right = pc.Transform.Right;
            var fwd = pc.Transform.Forward;
            // Offsets follow the player's own right and forward axes, so the framing holds
            // whichever way he faces.
            cam.Transform.Position = p + right * 1.5f + fwd * 1.4f + Vector3.UnitY * 1.6f;
            cam.Transform.LookAt(p + Vector3.UnitY * 1.3f + fwd * 0.35f + right * 0.2f);
            Shot("gun-in-hand-" + n);
        }

        pc.ShowShootingMode();
        rt.RunFor(0.5f, Dt);
        var sparring = KestrelCity.Content.Models.ModelKit.Character(null, true, "SparringPartner");
        // Stands 1.05 m ahead of the player and turned back to face him, within reach of the
        // punch.
        sparring.Transform.SetPositionAndRotation(pc.Transform.Position + pc.Transform.Forward * 1.05f, Quat.LookRotation(-pc.Transform.Forward));
        rt.RunFor(0.1f, Dt);
        VirtualInput.PressButton("Punch");
        rt.RunFor(0.3f, Dt);
        var q = pc.Transform.Position;
        cam.Transform.Position = q + pc.Transform.Right * 2.6f + pc.Transform.Forward * 1.2f + Vector3.UnitY * 1.4f;
        cam.Transform.LookAt(q + Vector3.UnitY * 1.1f + pc.Transform.Forward * 0.4f);
        Shot("punch");
        Object.Destroy(sparring);
        // Left on, it would still cover the gameplay view in all the pictures that follow.
        cam.SetActive(false);

        // A fight: the van guards of mission 3 are brought out and the player opens up on them.
        var level = GameManager.instance.mainLevels!.GetChild(2);
        var guards = level.Find("VanGuards")!;
        level.GameObject.SetActive(true);
        guards.GameObject.SetActive(true);
        var toGuards = Vector3.Normalize(new Vector3(1f, 0f, 0.3f));
        // Backs the player off 16 m along that direction, about 15.3 m in x and 4.6 m in z, so the
        // guards lie straight ahead.
        var stand = guards.Position - toGuards * 16f;
        pc.Transform.Position = stand;
        // Yaw runs from +Z towards +X, hence x before z: (1, 0.3) gives about 73 degrees.
        tps.yaw = Mathf.Atan2Deg(toGuards.X, toGuards.Z);
        tps.pitch = 3f;
        pc.ShowShootingMode();
        pc.SelectWeapon(3);
        rt.RunFor(1.5f, Dt);
        VirtualInput.SetButtonHeld("FireBullet", true);
        rt.RunFor(1.2f, Dt);
        Shot("robot-fight");
        rt.RunFor(2.5f, Dt);
        Shot("robot-fight-later");
        VirtualInput.SetButtonHeld("FireBullet", false);
        pc.SelectWeapon(5);
        // Aim at a standing robot (twice: the camera's place moves with its turn).
        for (int pass = 0; pass < 2; pass++)
        {
            foreach (var robot in guards.GameObject.GetComponentsInChildren<EnemyFireGroundedRobot>())
            {
                // Aims at the first living robot only; the break ends the search.
                if (robot.dead) continue;
                var to = robot.Transform.Position + Vector3.UnitY * 1.2f - tps.Transform.Position;
                tps.yaw = Mathf.Atan2Deg(to.X, to.Z);
                // Positive pitch looks down, hence the minus: a target 1 m below the camera and 10
                // m away gives about +5.7 degrees.
                tps.pitch = -MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * Mathf.Rad2Deg;
                break;
            }
            rt.RunFor(0.65f, Dt);
        }
        VirtualInput.SetButtonHeld("FireBullet", true);
        // Read before any frame runs with the button held, so the rocket fired in the next 0.4 s
        // is the one counted.
        int shots = pc.shotsFired;
        rt.RunFor(0.4f, Dt);
        Assert.True(pc.shotsFired == shots + 1 && pc.spawnedMissile != null, $"the rocket went off: {pc.shotsFired - shots} shots, weapon {pc.weaponCounter}");
        var blast = pc.LastRocketBlast;
        Assert.True(blast != null && blast.IsPlaying, "the rocket's explosion plays where it struck");
        Shot("bazooka-rocket");
        VirtualInput.SetButtonHeld("FireBullet", false);
        rt.RunFor(0.25f, Dt);
        Shot("bazooka-explosion");
        pc.SelectWeapon(1);
        // Negative pitch tilts the view up.
        tps.pitch = -25f;
        rt.RunFor(0.5f, Dt);
        VirtualInput.SetButtonHeld("FireBullet", true);
        rt.RunFor(0.4f, Dt);
        Shot("firing-upwards");
        VirtualInput.SetButtonHeld("FireBullet", false);
    }
}
