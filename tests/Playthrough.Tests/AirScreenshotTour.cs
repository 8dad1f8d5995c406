using Kestrel;
using KestrelCity.Content;
using KestrelCity.Content.City;
using KestrelCity.Engine.RaylibHost;

namespace KestrelCity.Playthrough.Tests;

/// <summary>
/// Pictures of flying and the tank in the window host, for looking at by eye (KESTREL_SHOTS, under
/// xvfb-run): the helicopter over the city, a rocket hit, the tank firing, the jetpack in flight and a
/// shop's open door.
/// </summary>
[Collection("Playthrough")]
public sealed class AirScreenshotTour
{
    private const float Dt = 1f / 60f;

    [ShotsFact]
    public void Tour()
    {
        using var tour = new ShotTour("GamePlay", seed: 3);
        var rt = tour.Runtime;
        var dir = tour.Folder;
        void Shot(string name) => tour.Shot(name);
        var gm = tour.SkipIntro();
        var player = EventManager.DoFireGetActivePlayer()!;
        var city = CityBuilder.Last!;

        // A shop's doors, open for the player walking in.
        var door = city.Places[CityPlaces.GunShopDoor];
        player.Transform.SetPositionAndRotation(door + new Vector3(-6f, 0f, 0f), Quat.Euler(0f, 90f, 0f));
        rt.RunFor(0.5f, Dt);
        player.Transform.Position = door + new Vector3(-1.2f, 0f, 1.6f);
        rt.RunFor(1.2f, Dt);
        var tps = gm.cameraHandlerGamePlay!.tps_Camera!;
        tps.Enabled = false;
        gm.cameraHandlerGamePlay.gameplayCamera!.Transform.SetPositionAndRotation(door + new Vector3(-7f, 2.6f, -4f), Quat.LookRotation(door + new Vector3(2f, 1.2f, 0f) - (door + new Vector3(-7f, 2.6f, -4f))));
        rt.RunFor(0.1f, Dt);
        Shot("shop-door-open");
        tps.Enabled = true;

        // The jetpack: picked up in the park, then flown up over the streets.
        player.Transform.Position = gm.jetPack1!.Transform.Position;
        rt.RunFor(0.5f, Dt);
        VirtualInput.PressButton("FlyControlMode");
        rt.RunFor(0.3f, Dt);
        VirtualInput.SetAxis("Up/Down", 1f);
        rt.RunFor(2.5f, Dt);
        VirtualInput.SetAxis("Up/Down", 0f);
        VirtualInput.SetAxis("VerticalJoystick", 1f);
        rt.RunFor(1.5f, Dt);
        Shot("jetpack-flight");
        VirtualInput.SetAxis("VerticalJoystick", 0f);
        VirtualInput.SetAxis("Up/Down", -1f);
        rt.RunFor(8f, Dt);
        VirtualInput.SetAxis("Up/Down", 0f);
        rt.RunFor(1f, Dt);

        // The tank at the camp, firing its missile.
        var tank = SceneSearch.Find<TankBoarding>(rt)!;
        player.Transform.Position = tank.Transform.Position + tank.Transform.Right * 2f;
        rt.RunFor(0.3f, Dt);
        tank.GetIn();
        rt.RunFor(1f, Dt);
        // The mouse swings the turret round to the barracks wall.
        VirtualInput.SetAxis("Mouse X", 3f);
        rt.RunFor(0.33f, Dt);
        VirtualInput.SetAxis("Mouse X", 0f);
        rt.RunFor(1.2f, Dt);
        VirtualInput.SetButtonHeld("FireMissile", true);
        rt.Run(3, Dt);
        VirtualInput.SetButtonHeld("FireMissile", false);
        Shot("tank-firing");
        var shell = tank.tank!.spawnedMissile!;
        for (int i = 0; i < 300 && !shell.IsDestroyed; i++) rt.Run(1, Dt);
        rt.RunFor(0.15f, Dt);
        Shot("tank-shell-blast");
        rt.RunFor(2f, Dt);
        tank.GetOut();
        rt.RunFor(0.5f, Dt);

        // The helicopter on the harbour pad: up, forward over the city, then a rocket into the street.
        var pad = city.Helipads.Find(static p => p.Name == "HeliPad1")!;
        player.Transform.Position = pad.Center + new Vector3(3f, 0f, 0f);
        rt.RunFor(0.5f, Dt);
        gm.heli();
        rt.RunFor(3.3f, Dt);
        VirtualInput.SetAxis("Up/Down", 1f);
        rt.RunFor(7f, Dt);
        VirtualInput.SetAxis("Up/Down", 0f);
        VirtualInput.SetAxis("Horizontal", 1f);
        rt.RunFor(3f, Dt);
        VirtualInput.SetAxis("Horizontal", 0f);
        VirtualInput.SetAxis("Vertical", 1f);
        rt.RunFor(4f, Dt);
        VirtualInput.SetAxis("Vertical", 0f);
        rt.RunFor(2f, Dt);
        Shot("heli-over-city");
        VirtualInput.SetAxis("Up/Down", -1f);
        for (int i = 0; i < 900 && gm.flownHeli!.Transform.Position.Y > CityLayout.WalkY + 9f; i++) rt.Run(1, Dt);
        VirtualInput.SetAxis("Up/Down", 0f);
        rt.RunFor(1.5f, Dt);
        var weapons = gm.flownHeli!.GetComponentInChildren<HeliWeapons>()!;
        VirtualInput.SetButtonHeld("Fire2", true);
        rt.RunFor(0.1f, Dt);
        VirtualInput.SetButtonHeld("Fire2", false);
        for (int i = 0; i < 600 && weapons.rocketHits == 0; i++) rt.Run(1, Dt);
        Assert.Equal(1, weapons.rocketHits);
        rt.RunFor(0.3f, Dt);
        Shot("heli-rocket-hit");
    }
}

/// <summary>The benchmark's view from the helicopter high over the city.</summary>
[Collection("Playthrough")]
public sealed class AirBenchView
{
    [ShotsFact]
    public void HelicopterHigh()
    {
        var dir = Environment.GetEnvironmentVariable(ShotsFactAttribute.Folder)!;
        Directory.CreateDirectory(dir);
        using var rt = new Runtime(new RuntimeOptions { Seed = 1, Headless = false, DataDirectory = Path.Combine(Path.GetTempPath(), "kestrel-shots", Guid.NewGuid().ToString("N")) });
        rt.TargetFrameRate = 0;
        KestrelCity.Content.Missions.GamePlayBench.Prepare(rt);
        KestrelCity.Content.Missions.AirBench.Prepare(rt);
        Assert.NotNull(GameManager.instance!.flownHeli);
        Assert.True(new WindowHost(rt, new WindowHostOptions { MaxFrames = 2, ScreenshotPath = Path.Combine(dir, "heli-bench-view.png"), FixedDeltaTime = 1f / 60f }).Run());
    }
}

/// <summary>Finds a behaviour anywhere in the running scene.</summary>
internal static class SceneSearch
{
    public static T? Find<T>(Runtime rt) where T : class
    {
        foreach (var root in rt.Scenes.Active.RootObjects)
        {
            var found = root.GetComponentInChildren<T>(includeInactive: true);
            if (found != null) return found;
        }
        return null;
    }
}
