using Kestrel;
using Kestrel.Packages;
using KestrelCity.Content;
using KestrelCity.Engine.RaylibHost;

namespace KestrelCity.Playthrough.Tests;

/// <summary>Pictures of the city's people, for looking at by eye (KESTREL_SHOTS and a display, as the mission tour).</summary>
[Collection("Playthrough")]
public sealed class PopulationScreenshotTour
{
    private const float Dt = 1f / 60f;

    [ShotsFact]
    public void People()
    {
        var dir = Environment.GetEnvironmentVariable(ShotsFactAttribute.Folder)!;
        Directory.CreateDirectory(dir);
        EventManager.ClearAllHandlers();
        MiniMap.ClearMarkers();
        using var rt = new Runtime(new RuntimeOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "kestrel-shots", Guid.NewGuid().ToString("N")), Seed = 5, Headless = false });
        rt.TargetFrameRate = 0;
        GameContent.Install(rt);
        GameContent.Boot(rt, "GamePlay");
        void Shot(string name) => Assert.True(new WindowHost(rt, new WindowHostOptions { MaxFrames = 2, ScreenshotPath = Path.Combine(dir, name + ".png"), FixedDeltaTime = Dt }).Run());
        rt.RunFor(0.5f, Dt);
        EventManager.DoFireSkipInitialCutSceneEvent();
        rt.RunFor(0.5f, Dt);
        GameManager.instance!.FirstInstuctionPanelOff();
        var handler = GameManager.instance.civilianNPCHandler!;
        var player = EventManager.DoFireGetActivePlayer()!;
        rt.RunFor(90f, Dt);

        // Stand by the pedestrian nearest the player, looking along its sidewalk.
        var walkers = EngineObject.FindObjectsOfType<NPCAIController>().Where(n => n.IsPlaced && !n.isDead).ToList();
        Assert.NotEmpty(walkers);
        var near = walkers.MinBy(n => Vector3.Distance(n.Transform.Position, player.Transform.Position))!;
        var look = near.Transform.Position - player.Transform.Position;
        look.Y = 0f;
        look = Vector3.Normalize(look);
        player.Transform.SetPositionAndRotation(near.Transform.Position - look * 6f, Quat.LookRotation(look));
        GameManager.instance.cameraHandlerGamePlay!.tps_Camera!.SnapBehindTarget();
        rt.RunFor(0.3f, Dt);
        Console.WriteLine($"DBG player {player.Transform.Position} near {near.Transform.Position} {near.state} live {walkers.Count}");
        foreach (var w in walkers) Console.WriteLine($"DBG  {w.Name} {w.Transform.Position} d={Vector3.Distance(w.Transform.Position, player.Transform.Position):0} active={w.GameObject.ActiveInHierarchy}");
        Shot("people-sidewalk");

        // Shots into the crowd: the first three turn on the player, the rest run.
        var around = walkers.Where(n => Vector3.Distance(n.Transform.Position, player.Transform.Position) < 40f).ToList();
        foreach (var n in around) n.OnHit(new HitInfo(n.Transform.Position, Vector3.UnitY, 10f, player, n.GameObject));
        rt.RunFor(1.2f, Dt);
        Shot("people-fleeing");

        // A fist fight: one of them squares up to the player.
        foreach (var n in around) n.Despawn();
        var fighter = handler.CreateCivilian()!;
        fighter.Transform.Position = player.Transform.Position + player.Transform.Forward * 2.5f;
        fighter.Transform.Rotation = Quat.LookRotation(-player.Transform.Forward);
        fighter.SetAttackProp(2f, 0, false, 3f);
        fighter.SetAggresive(true);
        rt.RunFor(2.35f, Dt);
        Shot("fist-fight");
        EventManager.ClearAllHandlers();
    }
}
