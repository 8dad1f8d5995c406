using Kestrel;
using Kestrel.Packages;
using KestrelCity.Content;
using KestrelCity.Engine.Controls;
using KestrelCity.Engine.RaylibHost;

namespace KestrelCity.Playthrough.Tests;

/// <summary>
/// Pictures of the player's fighting for looking at by eye: shooting mode with the crosshair, flash and tracers,
/// each gun in hand, a punch. Set KESTREL_SHOTS to a folder and run under xvfb-run.
/// </summary>
[Collection("Playthrough")]
public sealed class CombatScreenshotTour
{
    private const float Dt = 1f / 60f;

    [ShotsFact]
    public void Combat()
    {
        var dir = Environment.GetEnvironmentVariable(ShotsFactAttribute.Folder)!;
        Directory.CreateDirectory(dir);
        var data = Path.Combine(Path.GetTempPath(), "kestrel-shots", Guid.NewGuid().ToString("N"));
        EventManager.ClearAllHandlers();
        MiniMap.ClearMarkers();
        using var rt = new Runtime(new RuntimeOptions { DataDirectory = data, Seed = 3, Headless = false });
        rt.TargetFrameRate = 0;
        GameContent.Install(rt);
        GameContent.Boot(rt, "GamePlay");
        for (int n = 1; n <= 5; n++) StoredSettings.SetInt("Gun" + (n + 1), 1);
        void Shot(string name) => Assert.True(new WindowHost(rt, new WindowHostOptions { MaxFrames = 2, ScreenshotPath = Path.Combine(dir, name + ".png"), FixedDeltaTime = Dt }).Run());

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
        VirtualInput.SetButtonHeld("FireBullet", false);
        pc.SelectWeapon(4);
        rt.RunFor(0.3f, Dt);
        VirtualInput.SetButtonHeld("FireBullet", true);
        rt.RunFor(0.35f, Dt);
        Shot("shooting-minigun-fire");
        VirtualInput.SetButtonHeld("FireBullet", false);
        rt.RunFor(0.5f, Dt);

        // A shot camera drawn over the gameplay camera, which keeps aiming.
        var cam = new SceneObject("SideCamera");
        var side = cam.AddComponent<KestrelCity.Engine.Rendering.Camera>();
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
            cam.Transform.Position = p + right * 1.5f + fwd * 1.4f + Vector3.UnitY * 1.6f;
            cam.Transform.LookAt(p + Vector3.UnitY * 1.3f + fwd * 0.35f + right * 0.2f);
            Shot("gun-in-hand-" + n);
        }

        pc.ShowShootingMode();
        rt.RunFor(0.5f, Dt);
        var sparring = KestrelCity.Content.Models.ModelKit.Character(null, true, "SparringPartner");
        sparring.Transform.SetPositionAndRotation(pc.Transform.Position + pc.Transform.Forward * 1.05f, Quat.LookRotation(-pc.Transform.Forward));
        rt.RunFor(0.1f, Dt);
        VirtualInput.PressButton("Punch");
        rt.RunFor(0.3f, Dt);
        var q = pc.Transform.Position;
        cam.Transform.Position = q + pc.Transform.Right * 2.6f + pc.Transform.Forward * 1.2f + Vector3.UnitY * 1.4f;
        cam.Transform.LookAt(q + Vector3.UnitY * 1.1f + pc.Transform.Forward * 0.4f);
        Shot("punch");
        EventManager.ClearAllHandlers();
    }
}
