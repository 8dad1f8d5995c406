/*
 * Stages a robot fight, explosions, an air strike and a parachute drop in the GamePlay scene and
 * takes a named picture at chosen moments. Each method opens its own ShotTour, skips the intro,
 * starts a mission through the game manager, then alternates between placing a camera, running the
 * simulation and calling Shot. The steps of a method share one running world, so their order and
 * run times matter: a picture shows what the earlier steps have left behind. No asserts are made;
 * the result is the pictures.
 */
using Kestrel;
using Kestrel.Packages;
using KestrelCity.Content;
using KestrelCity.Content.Enemies;
using KestrelCity.Engine.RaylibHost;

namespace KestrelCity.Playthrough.Tests;

/// <summary>Pictures of the fighting, for looking at by eye (KESTREL_SHOTS and a display): robots in a fight, an explosion, an air strike.</summary>
[Collection("Playthrough")]
public sealed class EnemyScreenshotTour
{
    private const float Dt = 1f / 60f;

    [ShotsFact]
    public void Fight()
    {
        using var tour = new ShotTour("GamePlay", seed: 5);
        var rt = tour.Runtime;
        var dir = tour.Folder;
        void Shot(string name) => tour.Shot(name);
        var gm = tour.SkipIntro();
        gm.SetLevelData(0);
        gm.StartLevel();
        var fight = gm.mainLevels!.GetChild(0).Find("Fight")!;
        fight.GameObject.SetActive(true);
        var player = EventManager.DoFireGetActivePlayer()!;
        var toward = Vector3.Normalize(new Vector3(1f, 0f, 1f));
        // Stands the player 14 units back along the diagonal, about 9.9 less on X and on Z, facing
        // the middle of the fight.
        player.Transform.SetPositionAndRotation(fight.Position - toward * 14f, Quat.LookRotation(toward));
        gm.cameraHandlerGamePlay!.tps_Camera!.SnapBehindTarget();
        rt.RunFor(4f, Dt);
        Shot("robots-fight");
        var robot = fight.GetComponentInChildren<EnemyFireGroundedRobot>()!;
        var tps = gm.cameraHandlerGamePlay.tps_Camera!;
        var cam = gm.cameraHandlerGamePlay.gameplayCamera!;
        // The follow camera is off while the tour places the camera by hand, as it would otherwise
        // pull it back behind the player.
        tps.Enabled = false;
        var face = robot.Transform.Position + robot.Transform.Forward * 3.2f + robot.Transform.Right * 1.5f + new Vector3(0f, 1.6f, 0f);
        // LookRotation takes a direction, so the eye is subtracted from the point looked at, here
        // 1.1 up the robot.
        cam.Transform.SetPositionAndRotation(face, Quat.LookRotation(robot.Transform.Position + new Vector3(0f, 1.1f, 0f) - face));
        rt.RunFor(0.05f, Dt);
        Shot("robot-closeup");
        var mid = (robot.Transform.Position + player.Transform.Position) * 0.5f;
        // The cross product of up and the line between the two is level and at right angles to
        // that line, so a camera 9 units along it sees both fighters from the side.
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, robot.Transform.Position - player.Transform.Position));
        var eyeSide = mid + side * 9f + new Vector3(0f, 2.5f, 0f);
        cam.Transform.SetPositionAndRotation(eyeSide, Quat.LookRotation(mid + new Vector3(0f, 1.2f, 0f) - eyeSide));
        // Waits at most 8 x 0.25 = 2 s for a bullet in the air; if none flies by then, the picture
        // is taken all the same.
        for (int i = 0; i < 8; i++)
        {
            rt.RunFor(0.25f, Dt);
            if (EngineObject.FindObjectsOfType<EnemyBulletMover>().Any(b => b.flying)) break;
        }
        Shot("robots-firing");
        var closer = robot.Transform.Position + robot.Transform.Forward * 4f + robot.Transform.Right * 2f + new Vector3(0f, 1.8f, 0f);
        cam.Transform.SetPositionAndRotation(closer, Quat.LookRotation(robot.Transform.Position + new Vector3(0f, 0.9f, 0f) - closer));
        robot.ReduceEnemyHealth(500f);
        rt.RunFor(0.3f, Dt);
        Shot("robot-down-sparks");
        rt.RunFor(1.2f, Dt);
        Shot("robot-down");
        tps.Enabled = true;
        // Takes the fight out of the scene, and the player is healed, so that neither carries over
        // into the explosion pictures.
        fight.GameObject.SetActive(false);
        player.GetComponent<CharacterHealth>()!.Heal(100f);
        rt.RunFor(0.5f, Dt);

        var ahead = player.Transform.Position + player.Transform.Forward * 9f;
        EngineObject.Instantiate(EnemyTemplates.Explosion(), ahead, Quaternion.Identity);
        rt.RunFor(0.25f, Dt);
        Shot("explosion");
        rt.RunFor(1.2f, Dt);
        Shot("explosion-smoke");

        // The nearest parked car blown up: the wreck that takes its place burns.
        Blast? car = null;
        // A plain search for the smallest distance; with no Blast in the scene car stays null and
        // both car pictures are skipped.
        foreach (var b in EngineObject.FindObjectsOfType<Blast>())
            if (car == null || Vector3.Distance(b.Transform.Position, player.Transform.Position) < Vector3.Distance(car.Transform.Position, player.Transform.Position)) car = b;
        if (car != null)
        {
            // The place is read before the damage is dealt, because a wreck then stands in for the
            // car and the camera still has to aim there.
            var spot = car.Transform.Position;
            car.GetDamage(100f, car.GameObject);
            tps.Enabled = false;
            var look = spot + new Vector3(7f, 4f, 7f);
            cam.Transform.SetPositionAndRotation(look, Quat.LookRotation(spot + new Vector3(0f, 1f, 0f) - look));
            rt.RunFor(0.3f, Dt);
            Shot("car-blown-up");
            rt.RunFor(2.5f, Dt);
            Shot("car-wreck-burning");
            tps.Enabled = true;
        }

        var strike = ExplosiveKit.AirStrikeMarker(null, "AirStrike", player.Transform.Position, EnemyTemplates.Explosion());
        strike.setTarget(player.Transform);
        // The strike's pictures hang on its own timing: counted from here they fall at 10.3 s,
        // 13.5 s, 13.9 s and 14.7 s, so a change to the strike's delays needs new run times here.
        rt.RunFor(10.3f, Dt);
        Shot("air-strike-warning");
        // Uses the marker's X and Z at the player's height, to keep the aim free of the marker's
        // own height.
        var at = strike.Transform.Position with { Y = player.Transform.Position.Y };
        tps.Enabled = false;
        var away = player.Transform.Position - at;
        away.Y = 0f;
        // Normalizing a zero vector gives NaN, so a marker within 0.1 units of the player falls
        // back to the Z axis.
        away = away.LengthSquared() > 0.01f ? Vector3.Normalize(away) : Vector3.UnitZ;
        // The eye is 8 units past the player on the side away from the strike, which puts the
        // player in the foreground with the strike behind.
        var eye = player.Transform.Position + away * 8f + new Vector3(0f, 4f, 0f);
        cam.Transform.SetPositionAndRotation(eye, Quat.LookRotation(at + new Vector3(0f, 5f, 0f) - eye));
        rt.RunFor(3.2f, Dt);
        Shot("air-strike-missile");
        rt.RunFor(0.4f, Dt);
        Shot("air-strike-blast");
        rt.RunFor(0.8f, Dt);
        Shot("air-strike-smoke");
    }

    /// <summary>The camp: its guards drop in on parachutes when the mission starts, and land.</summary>
    [ShotsFact]
    public void Camp()
    {
        using var tour = new ShotTour("GamePlay", seed: 5);
        var rt = tour.Runtime;
        var dir = tour.Folder;
        void Shot(string name) => tour.Shot(name);
        var gm = tour.SkipIntro();
        gm.SetLevelData(5);
        gm.StartLevel();
        // The child index matches the level number given to SetLevelData; change both together.
        var drop = gm.mainLevels!.GetChild(5).Find("CampGuardsDrop")!;
        // A camera of the tour's own, over the mission's opening shot.
        var cam = new SceneObject("TourCamera");
        var lens = cam.AddComponent<KestrelCity.Engine.Rendering.Camera>();
        lens.Depth = 20f;
        lens.FarClipPlane = 900f;
        // One spot serves both pictures: it is 10 up, so aiming 16 up looks towards the falling
        // guards and aiming 1 up looks down at the landed ones.
        var over = drop.Position + new Vector3(-20f, 10f, -20f);
        rt.RunFor(0.1f, Dt);
        cam.Transform.SetPositionAndRotation(over, Quat.LookRotation(drop.Position + new Vector3(0f, 16f, 0f) - over));
        rt.RunFor(1.5f, Dt);
        Shot("camp-parachutes");
        cam.Transform.SetPositionAndRotation(over, Quat.LookRotation(drop.Position + new Vector3(0f, 1f, 0f) - over));
        rt.RunFor(7f, Dt);
        Shot("camp-landed");
    }
}
