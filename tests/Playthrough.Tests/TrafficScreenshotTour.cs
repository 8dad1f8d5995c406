/*
 * Boots the city in a windowed runtime with a fixed seed and writes three pictures: a queue at a
 * red light, a street in motion and a police chase. The scenes share one runtime and run in order,
 * and the chase reuses the position and heading of the car picked for the street. For the first
 * and last picture the follow camera is switched off and the view placed by hand; the street uses
 * the follow camera itself. Apart from the checks that a queue was found and each window run
 * succeeded, the result is judged by eye.
 */
using Kestrel.Packages;
using KestrelCity.Content;
using KestrelCity.Engine.RaylibHost;

namespace KestrelCity.Playthrough.Tests;

/// <summary>Pictures of the city's traffic, for looking at by eye (KESTREL_SHOTS and a display, as the other tours).</summary>
[Collection("Playthrough")]
public sealed class TrafficScreenshotTour
{
    private const float Dt = 1f / 60f;

    [ShotsFact]
    public void Streets()
    {
        var dir = Environment.GetEnvironmentVariable(ShotsFactAttribute.Folder)!;
        Directory.CreateDirectory(dir);
        using var rt = new Runtime(new RuntimeOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "kestrel-shots", Guid.NewGuid().ToString("N")), Seed = 5, Headless = false });
        rt.TargetFrameRate = 0;
        GameContent.Install(rt);
        GameContent.Boot(rt, "GamePlay");
        // Each picture also runs the game for two frames, so the scene moves on slightly while it
        // is taken.
        void Shot(string name) => Assert.True(new WindowHost(rt, new WindowHostOptions { MaxFrames = 2, ScreenshotPath = Path.Combine(dir, name + ".png"), FixedDeltaTime = Dt }).Run());
        rt.RunFor(0.5f, Dt);
        EventManager.DoFireSkipInitialCutSceneEvent();
        rt.RunFor(0.5f, Dt);
        GameManager.instance!.FirstInstuctionPanelOff();
        var player = EventManager.DoFireGetActivePlayer()!;
        var handlers = GameManager.instance.cameraHandlerGamePlay!;
        var tps = handlers.tps_Camera!;
        var cam = handlers.gameplayCamera!.Transform;
        var traffic = AIContoller.manager!;

        // Wait for a queue at a red light: the car at its head and the cars waiting behind it.
        AIVehicle? head = null;
        // Looks once per simulated second, for up to 240 seconds. A car qualifies when it is held
        // by traffic, has a speed of at most 0.5 and has another held car within 25 units in any
        // direction. The inner loop doesn't stop at the first match, so the last one in the list
        // is used.
        for (int s = 0; s < 240 && head == null; s++)
        {
            rt.RunFor(1f, Dt);
            foreach (var c in traffic.Cars)
            {
                if (!c.trafficStop || c.vehicleSpeed > 0.5f) continue;
                int behind = traffic.Cars.Count(o => o != c && o.trafficStop && Vector3.Distance(o.Transform.Position, c.Transform.Position) < 25f);
                if (behind >= 1) head = c;
            }
        }
        Assert.NotNull(head);
        var fwd = head!.Transform.Forward;
        var side = head.Transform.Right;
        // From the sidewalk behind the queue, looking ahead at the light the cars face.
        var eye = head.Transform.Position - fwd * 20f + side * 8f + new Vector3(0f, 3.5f, 0f);
        var at = head.Transform.Position + fwd * 14f + new Vector3(0f, 1.5f, 0f);
        player.Transform.Position = head.Transform.Position - fwd * 12f + side * 8.5f;
        // The follow camera has to be off before the view is placed, or it would go on steering
        // the same transform.
        tps.Enabled = false;
        cam.SetPositionAndRotation(eye, Quat.LookRotation(Vector3.Normalize(at - eye)));
        rt.RunFor(0.2f, Dt);
        // Set once more after the settling frames, so the picture starts from exactly this view.
        cam.SetPositionAndRotation(eye, Quat.LookRotation(Vector3.Normalize(at - eye)));
        Shot("traffic-red-light");

        // A street in motion, seen from the sidewalk.
        tps.Enabled = true;
        // Prefers a car faster than 15 that isn't in kinematic follow, and falls back to the first
        // car if there is none.
        var moving = traffic.Cars.Where(c => c.vehicleSpeed > 15f && !c.kinematicFollow).ToList();
        var busy = moving.Count > 0 ? moving[0] : traffic.Cars[0];
        // The player stands 25 ahead of the car and 9 to its right, facing back towards it. The
        // camera is snapped afterwards because the player has just jumped across the map.
        player.Transform.SetPositionAndRotation(busy.Transform.Position + busy.Transform.Forward * 25f + busy.Transform.Right * 9f, Quat.LookRotation(-busy.Transform.Forward));
        tps.SnapBehindTarget();
        rt.RunFor(1f, Dt);
        Shot("traffic-street");

        // A police chase: a patrol car set after the player down the road.
        var police = EngineObject.FindObjectsOfType<FollowTargetPoliceCar>(includeInactive: true).First();
        // Taken once, so the chase is laid out along a fixed line even as the car drives on: the
        // patrol car 30 behind this point, the player 25 ahead, a gap of 55.
        var road = busy.Transform.Position;
        var along = busy.Transform.Forward;
        police.GameObject.SetActive(true);
        police.Transform.SetParent(null, true);
        police.Transform.SetPositionAndRotation(road - along * 30f + new Vector3(0f, 0f, 0f), Quat.LookRotation(along));
        // The navigation agent is warped to the new spot before the chase starts, so it doesn't
        // path from its old place.
        police.GetComponent<KestrelCity.Engine.Navigation.NavMeshAgent>()?.Warp(police.Transform.Position);
        player.Transform.SetPositionAndRotation(road + along * 25f, Quat.LookRotation(along));
        police.StartMoving();
        var motor = player.GetComponent<CharacterMotor>();
        // 100 steps at 1/60 are about 1.7 seconds of running straight ahead with the patrol car
        // under way.
        for (int i = 0; i < 100; i++)
        {
            motor?.Move(along, run: true);
            rt.Step(Dt);
        }
        tps.Enabled = false;
        var middle = (police.Transform.Position + player.Transform.Position) * 0.5f;
        var chaseEye = police.Transform.Position - along * 8f + side * 6f + new Vector3(0f, 6f, 0f);
        cam.SetPositionAndRotation(chaseEye, Quat.LookRotation(Vector3.Normalize(middle - chaseEye)));
        Shot("police-chase");
        tps.Enabled = true;
    }
}
