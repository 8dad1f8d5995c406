/*
 * Stages scenes with the city's people and photographs them in the window host. The run is one
 * chain: a crowd on the sidewalk is found, shot at and cleared away, then a fist fighter and a
 * gunman are created beside the player, and at last the fighter's death brings the police. The
 * fighter is therefore needed until the end, while the gunman is removed after his picture. The
 * camera is placed by hand for all but the first picture, which needs the follow camera switched
 * off.
 */
using Kestrel;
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
        using var tour = new ShotTour("GamePlay", seed: 5);
        var rt = tour.Runtime;
        var dir = tour.Folder;
        void Shot(string name) => tour.Shot(name);
        rt.RunFor(0.5f, Dt);
        EventManager.DoFireSkipInitialCutSceneEvent();
        rt.RunFor(0.5f, Dt);
        GameManager.instance!.FirstInstuctionPanelOff();
        var handler = GameManager.instance.civilianNPCHandler!;
        var player = EventManager.DoFireGetActivePlayer()!;
        // Four simulated minutes give the streets time to fill before the busiest spot is chosen.
        rt.RunFor(240f, Dt);

        // Stand by the busiest bit of sidewalk, looking at the people there.
        var walkers = EngineObject.FindObjectsOfType<NPCAIController>().Where(n => n.IsPlaced && !n.isDead).ToList();
        Assert.NotEmpty(walkers);
        // Each walker is scored by how many stand within 15 units, itself included, and the
        // highest score wins. This compares every pair, which is fine for a single call.
        var near = walkers.MaxBy(n => walkers.Count(o => Vector3.Distance(o.Transform.Position, n.Transform.Position) < 15f))!;
        var look = near.Transform.Position - player.Transform.Position;
        // Height is dropped so that the player stays upright when turned. With the person 20 units
        // ahead along z, he is put 6 units short of them, at 14, looking along z.
        look.Y = 0f;
        look = Vector3.Normalize(look);
        player.Transform.SetPositionAndRotation(near.Transform.Position - look * 6f, Quat.LookRotation(look));
        GameManager.instance.cameraHandlerGamePlay!.tps_Camera!.SnapBehindTarget();
        rt.RunFor(0.3f, Dt);
        Shot("people-sidewalk");

        // Shots into the crowd: the first three turn on the player, the rest run.
        var around = walkers.Where(n => Vector3.Distance(n.Transform.Position, player.Transform.Position) < 40f).ToList();
        foreach (var n in around) n.OnHit(new HitReport(n.Transform.Position, Vector3.UnitY, 10f, player, n.GameObject, 0, 0f));
        rt.RunFor(1.5f, Dt);
        var tps = GameManager.instance.cameraHandlerGamePlay!.tps_Camera!;
        // The follow camera would move the view again, so it stays off while the camera stands 14
        // units behind the player and 9 up, aimed at a point 12 units ahead of him.
        tps.Enabled = false;
        var cam = GameManager.instance.cameraHandlerGamePlay.gameplayCamera!.Transform;
        var back = player.Transform.Position - player.Transform.Forward * 14f + new Vector3(0f, 9f, 0f);
        cam.SetPositionAndRotation(back, Quat.LookRotation(Vector3.Normalize(player.Transform.Position + player.Transform.Forward * 12f - back)));
        Shot("people-fleeing");
        tps.Enabled = true;

        // A fist fight: one of them squares up to the player.
        foreach (var n in around) n.Despawn();
        NPCAIController? fighter = null;
        for (int i = 0; i < 200 && fighter == null; i++) fighter = handler.CreateCivilian();
        Assert.NotNull(fighter);
        fighter.Transform.Position = player.Transform.Position + player.Transform.Forward * 2.5f;
        fighter.Transform.Rotation = Quat.LookRotation(-player.Transform.Forward);
        fighter.SetAttackProp(2f, 0, false, 3f);
        fighter.SetAggresive(true);
        rt.RunFor(0.4f, Dt);
        tps.Enabled = false;
        var mid = (player.Transform.Position + fighter!.Transform.Position) * 0.5f + new Vector3(0f, 1.2f, 0f);
        // The view comes from the player's right, across the line between the two, so both are
        // seen from the side.
        var side = mid + player.Transform.Right * 4.5f + new Vector3(0f, 0.6f, 0f);
        cam.SetPositionAndRotation(side, Quat.LookRotation(Vector3.Normalize(mid - side)));
        Shot("fist-fight");
        rt.RunFor(1.7f, Dt);
        cam.SetPositionAndRotation(side, Quat.LookRotation(Vector3.Normalize(mid - side)));
        Shot("fist-fight-2");

        // A gunman: tracer and muzzle flash the frame he fires.
        NPCAIController? gunman = null;
        for (int i = 0; i < 200 && gunman == null; i++) gunman = handler.CreateCivilian();
        gunman!.Transform.SetPositionAndRotation(player.Transform.Position + player.Transform.Right * 7f, Quat.LookRotation(-player.Transform.Right));
        gunman.SetAttackProp(1f, 1, true, 15f);
        gunman.SetAggresive(true);
        // Steps until the muzzle flash shows, for 240 steps or 4 s at most. A flash in the first
        // half second is passed over, as the loop can end at i = 31 at the earliest.
        for (int i = 0; i < 240 && !(gunman.flash!.ActiveSelf && i > 30); i++) rt.Step(Dt);
        var gunMid = (player.Transform.Position + gunman.Transform.Position) * 0.5f + new Vector3(0f, 1.3f, 0f);
        var gunEye = gunMid - player.Transform.Forward * 6f + new Vector3(0f, 0.8f, 0f);
        cam.SetPositionAndRotation(gunEye, Quat.LookRotation(Vector3.Normalize(gunMid - gunEye)));
        Shot("gunman");
        gunman.Despawn();

        // A killing brings police officers on foot, guns out.
        fighter.OnHit(new HitReport(fighter.Transform.Position, Vector3.UnitY, 500f, player, fighter.GameObject, 0, 0f));
        Assert.Equal(1, handler.PoliceCount);
        rt.RunFor(2.5f, Dt);
        var officer = handler.activePoliceAI[0].Transform.Position;
        var over = (player.Transform.Position + officer) * 0.5f;
        var eye = over + new Vector3(9f, 7f, -9f);
        cam.SetPositionAndRotation(eye, Quat.LookRotation(Vector3.Normalize(over - eye)));
        Shot("police-on-foot");
    }
}
