using Kestrel;
using Kestrel.Camera;
using KestrelCity.Content;
using KestrelCity.Content.Scenes;
using KestrelCity.Engine.Controls;
using KestrelCity.Engine.RaylibHost;
using KestrelCity.Engine.Rendering;
using ShooterController = Kestrel.Controller.PlayerController;

namespace KestrelCity.Playthrough.Tests;

/// <summary>
/// Pictures of the shooting range in the window host, for looking at by eye: set KESTREL_SHOTS to a folder and
/// run under xvfb-run. Without it (or without a display) the tour is skipped.
/// </summary>
[Collection("Playthrough")]
public sealed class RangeScreenshotTour
{
    private const float Dt = 1f / 60f;

    [ShotsFact]
    public void Tour()
    {
        var dir = Environment.GetEnvironmentVariable(ShotsFactAttribute.Folder)!;
        Directory.CreateDirectory(dir);
        var data = Path.Combine(Path.GetTempPath(), "kestrel-shots", Guid.NewGuid().ToString("N"));
        using var rt = new Runtime(new RuntimeOptions { DataDirectory = data, Seed = 3, Headless = false });
        rt.TargetFrameRate = 0;
        GameContent.Install(rt);
        GameContent.Boot(rt, ShootingRangeScene.Name);
        var virtualInput = rt.GetSystem<InputSystem>().Virtual;
        // Opening and closing the window again and again now and then fails under a virtual display: try again.
        bool Open(string name) => new WindowHost(rt, new WindowHostOptions { MaxFrames = 2, ScreenshotPath = Path.Combine(dir, name + ".png"), FixedDeltaTime = Dt }).Run();
        void Shot(string name) => Assert.True(Open(name) || Open(name) || Open(name), $"no window for {name}");

        rt.RunFor(1f, Dt);
        var shooter = EngineObject.FindObjectOfType<ShooterController>()!;
        var rig = EngineObject.FindObjectOfType<CameraController>()!;
        Shot("range-start");
        // The window's first frames capture the mouse; look down the range again.
        rig.lookAngle = 0f;
        rig.tiltAngle = 0f;
        rig.smoothX = rig.smoothY = rig.smoothXvelocity = rig.smoothYvelocity = 0f;
        rt.RunFor(1f, Dt);
        Shot("range");

        virtualInput.SetButtonHeld("Fire2", true);
        rt.RunFor(1.2f, Dt);
        Shot("aiming");
        // A second camera beside the shooter; the rig's camera keeps steering the aim.
        void SideShot(string name)
        {
            var rigCamera = rig.camTrans!.GetComponent<Camera>()!;
            var side = new SceneObject("SideCamera");
            side.Transform.SetPositionAndRotation(shooter.Transform.Position + new Vector3(2.4f, 1.5f, 1.4f), Quat.LookRotation(new Vector3(-2.4f, -0.1f, -1.2f)));
            side.AddComponent<Camera>().FieldOfView = 50f;
            rigCamera.Enabled = false;
            Shot(name);
            rigCamera.Enabled = true;
            EngineObject.Destroy(side);
        }
        SideShot("aiming-side");

        virtualInput.SetButtonHeld("Fire1", true);
        rt.RunFor(0.2f, Dt);
        Shot("target-hit");
        // Catch the frame of a shot, and let its flash outlast the window's first frames, so it is in the picture.
        shooter.weapon!.flashTime = 0.5f;
        int fired = shooter.weapon!.shotsFired;
        for (int i = 0; i < 30 && shooter.weapon.shotsFired == fired; i++) rt.Step(Dt);
        SideShot("firing-side");
        virtualInput.SetButtonHeld("Fire1", false);
        virtualInput.SetButtonHeld("Fire2", false);
        rt.RunFor(0.8f, Dt);
        Shot("after-hit");

        EngineObject.FindObjectOfType<ShootingRange>()!.SelectWeapon(1);
        virtualInput.SetButtonHeld("Fire2", true);
        rt.RunFor(1.2f, Dt);
        SideShot("pistol-side");
        Shot("pistol-aiming");
    }
}
