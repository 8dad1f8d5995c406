using Kestrel.Packages;

namespace KestrelCity.Content.Bot;

/// <summary>Playing a mission: fight what shoots, go where the markers say, blow up the marked cars.</summary>
public sealed partial class MissionBot
{
    private const float SightRange = 70f, HearingRange = 220f;
    private readonly HashSet<MapMarker> visited = [];
    private MapMarker? standingAt;
    private EnemyFireGroundedRobot? target;
    private float targetUnseen;
    private float standingFor;

    private void Play(float dt)
    {
        var me = eyes.Position;
        var view = eyes.View;
        if (view == null) return;
        if (eyes.Driving)
        {
            PlayDriving(dt);
            return;
        }
        var eye = view.Position;
        var robots = eyes.RobotsNear(me, HearingRange);
        // Keep on the robot being fought while it lives and was in sight lately; else the nearest in sight.
        EnemyFireGroundedRobot? seen = null;
        if (target != null && !target.dead && target.IsActiveAndEnabled && Vector3.Distance(target.Transform.Position, me) <= SightRange)
        {
            if (BotEyes.InSight(eye, target.GameObject, Chest(target.Transform.Position))) targetUnseen = 0f;
            else targetUnseen += dt;
            if (targetUnseen < 1.5f) seen = target;
        }
        if (seen == null)
            foreach (var r in robots)
            {
                if (Vector3.Distance(r.Transform.Position, me) > SightRange) break;
                if (BotEyes.InSight(eye, r.GameObject, Chest(r.Transform.Position))) { seen = r; break; }
            }
        if (!ReferenceEquals(seen, target)) targetUnseen = 0f;
        target = seen;
        if (seen != null)
        {
            doing = $"fight robot at {Fmt(seen.Transform.Position)} ({robots.Count} heard) off {gunner.LastOff:0.0} aim {eyes.ShootingMode} hp {seen.enemyHealth:0} {look.Debug} cam {view.GameObject.Name} {(view.GameObject.GetComponent<ThirdPersonCamera>() is { } tpc ? $"yaw {tpc.yaw:0} en {tpc.IsActiveAndEnabled} ts {Time.TimeScale} read {tpc.readInput} tgt {tpc.target?.GameObject.ActiveInHierarchy}" : "-")} mx {Runtime.CurrentOrNull?.FindSystem<KestrelCity.Engine.Controls.InputSystem>()?.GetAxis("Mouse X"):0.0}";
            Fight(seen, me, dt);
            return;
        }

        eyes.MissionMarkers(markers);
        MapMarker? point = null, car = null;
        float pointDist = float.MaxValue, carDist = float.MaxValue;
        foreach (var m in markers)
        {
            if (visited.Contains(m)) continue;
            float d = Vector3.Distance(m.Transform.Position, me);
            if (IsTargetCar(m)) { if (d < carDist) { car = m; carDist = d; } }
            else if (d < pointDist) { point = m; pointDist = d; }
        }
        if (point != null)
        {
            doing = $"to point {point.GameObject.Name} at {Fmt(point.Transform.Position)} path {legs.Corners.Count}";
            gunner.Holster(hands, eyes, dt);
            if (legs.WalkTo(hands, look, view, me, point.Transform.Position, dt)) Linger(point, dt);
            return;
        }
        if (car != null)
        {
            doing = $"police car {car.GameObject.Name} at {Fmt(car.Transform.Position)}";
            var body = car.Transform.Position + new Vector3(0f, 0.8f, 0f);
            if (carDist < 32f && BotEyes.InSight(eye, car.GameObject, body))
            {
                legs.Stop(hands);
                gunner.ShootAt(hands, look, eyes, body, dt, 3f);
            }
            else
            {
                gunner.Holster(hands, eyes, dt);
                legs.WalkTo(hands, look, view, me, car.Transform.Position, dt);
            }
            return;
        }
        if (robots.Count > 0)
        {
            // Out of sight but heard: go toward the fighting.
            doing = $"toward heard robot at {Fmt(robots[0].Transform.Position)}";
            gunner.Holster(hands, eyes, dt);
            legs.WalkTo(hands, look, view, me, robots[0].Transform.Position, dt);
            return;
        }
        doing = "idle";
        legs.Stop(hands);
        gunner.CeaseFire(hands);
    }

    private static string Fmt(Vector3 p) => $"({p.X:0},{p.Y:0},{p.Z:0})";

    private void Fight(EnemyFireGroundedRobot robot, Vector3 me, float dt)
    {
        var chest = Chest(robot.Transform.Position);
        float d = Vector3.Distance(chest, me);
        gunner.ShootAt(hands, look, eyes, chest, dt, d > 30f ? 1.5f : 2.5f);
        // Close in on far robots while shooting: the view faces them, so forward walks toward them.
        hands.Axis("Vertical", d > 28f ? 1f : 0f);
        hands.Axis("Horizontal", 0f);
        hands.Hold("Run", false);
    }

    // A point reached whose marker stays up (a place, not a checkpoint) is not the way on: after a few
    // seconds there the bot looks for the next thing to do.
    private void Linger(MapMarker point, float dt)
    {
        if (!ReferenceEquals(standingAt, point)) { standingAt = point; standingFor = 0f; }
        standingFor += dt;
        if (standingFor > 3f) visited.Add(point);
    }

    private void PlayDriving(float dt)
    {
        // Nothing to drive for yet: get out and go on foot.
        legs.Stop(hands);
        TapOnce("EnterVehicle");
        _ = dt;
    }

    private static bool IsTargetCar(MapMarker m) => m.GetComponent<Blast2>() != null;

    private static Vector3 Chest(Vector3 feet) => feet + new Vector3(0f, 1.3f, 0f);
}
