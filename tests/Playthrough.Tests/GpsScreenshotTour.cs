using Kestrel.Packages;

namespace KestrelCity.Playthrough.Tests;

/// <summary>Pictures of the way to a mission point, for looking at by eye (KESTREL_SHOTS and a display, as the other tours).</summary>
[Collection("Playthrough")]
public sealed class GpsScreenshotTour
{
    private const float Dt = ShotTour.Dt;

    [ShotsFact]
    public void Way_to_the_first_mission()
    {
        using var tour = new ShotTour("GamePlay", seed: 3);
        var rt = tour.Runtime;
        var gm = tour.SkipIntro();
        var ui = gm.uiManRef!;
        for (int i = 0; i < 100 && !ui.IsRinging; i++) rt.RunFor(0.1f, Dt);
        ui.AttendCall();
        for (int i = 0; i < 600 && gm.activeLevel is not { ActiveSelf: true }; i++) rt.RunFor(0.1f, Dt);

        // Into the car parked by the spawn, and off east along the street.
        var player = EventManager.DoFireGetActivePlayer()!;
        var car = EngineObject.FindObjectsOfType<VehicleControl>(includeInactive: false).First(c => c.GameObject.Name == "SedanParked");
        player.Transform.Position = car.Transform.Position - car.Transform.Right * 2.6f;
        rt.RunFor(0.3f, Dt);
        VirtualInput.SetButtonHeld("EnterVehicle", true);
        rt.RunFor(0.3f, Dt);
        VirtualInput.SetButtonHeld("EnterVehicle", false);
        rt.RunFor(4f, Dt);
        VirtualInput.SetAxis("Vertical", 1f);
        rt.RunFor(2.5f, Dt);
        VirtualInput.SetAxis("Vertical", 0f);
        rt.RunFor(0.5f, Dt);
        var gps = GpsRoute.current!;
        Assert.True(gps.Active, $"the GPS line should show while driving in the first mission: map follows {gm.miniMapCanvas!.target?.GameObject.Name}, level {gm.levelNum} {gm.activeLevel?.ActiveSelf}, target {GpsRoute.PickTarget(car.Transform)?.GameObject.Name}");
        tour.Shot("gps-line-driving");

        // The mission point's beam from the street a block away, over the roofs between.
        var target = gps.targetMarker!.Transform.Position;
        Assert.True(GpsRoute.Roads!.NearestRoadPoint(target + new Vector3(-120f, 0f, -30f), out var street));
        var handlers = gm.cameraHandlerGamePlay!;
        handlers.vehicle_Camera!.Enabled = false;
        handlers.tps_Camera!.Enabled = false;
        var eye = street + new Vector3(0f, 1.7f, 0f);
        var look = target + new Vector3(0f, 20f, 0f);
        handlers.gameplayCamera!.Transform.SetPositionAndRotation(eye, Quat.LookRotation(Vector3.Normalize(look - eye)));
        rt.RunFor(0.1f, Dt);
        handlers.gameplayCamera.Transform.SetPositionAndRotation(eye, Quat.LookRotation(Vector3.Normalize(look - eye)));
        tour.Shot("beacon-from-a-street-away");

        // And from across the city, where it has widened to keep its width on screen.
        Assert.True(GpsRoute.Roads.NearestRoadPoint(target + new Vector3(200f, 0f, 280f), out var far));
        eye = far + new Vector3(0f, 1.7f, 0f);
        look = target + new Vector3(0f, 40f, 0f);
        handlers.gameplayCamera.Transform.SetPositionAndRotation(eye, Quat.LookRotation(Vector3.Normalize(look - eye)));
        rt.RunFor(0.1f, Dt);
        handlers.gameplayCamera.Transform.SetPositionAndRotation(eye, Quat.LookRotation(Vector3.Normalize(look - eye)));
        tour.Shot("beacon-from-across-the-city");
        VirtualInput.Reset();
    }
}
