using Kestrel.Packages;

namespace KestrelCity.Content.Bot;

/// <summary>Playing a mission: fight what shoots, go where the markers say, blow up the marked cars.</summary>
public sealed partial class MissionBot
{
    private const float SightRange = 70f;
    private readonly HashSet<MapMarker> visited = [];
    private readonly BotDriver driver = new();
    private Vector3 refuge = new(float.NaN), refugeFrom;
    private float enterWait, backOff;
    private Vector3 carRefuge;
    private const float CloseToCar = 4.5f;
    private float flankTime, flankSign = 1f, stalled;
    private MapMarker? standingAt;
    private EnemyFireGroundedRobot? target, hitWatch;
    private float hitWatchHealth, hitWatchTime, dodgeTime, dodgeSign = 1f, carWatchHealth, carWatchTime;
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
        if (eyes.IncomingStrike(me, 24f, out var strike))
        {
            // The ring of an incoming air strike on the ground nearby: run from it before it lands.
            var (p0, _, c0, _, _) = Sort(me, null);
            var goal = c0?.Transform.Position ?? p0?.Transform.Position ?? me;
            if (float.IsNaN(refuge.X) || Flat(refugeFrom - strike) > 1f) (refuge, refugeFrom) = (Refuge(me, strike, goal, 21f), strike);
            if (Trace) doing = $"running from an air strike at {Fmt(strike)} to {Fmt(refuge)}";
            gunner.Holster(hands, eyes, dt);
            legs.WalkTo(hands, look, view, me, refuge, dt, run: true);
            return;
        }
        refuge = new Vector3(float.NaN);
        var robots = eyes.MarkedRobots(me);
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
                if (Vector3.Distance(r.Transform.Position, me) < 8f || BotEyes.InSight(eye, r.GameObject, Chest(r.Transform.Position))) { seen = r; break; }
            }
        if (!ReferenceEquals(seen, target)) targetUnseen = 0f;
        target = seen;
        if (seen != null)
        {
            if (Trace) doing = $"fight robot at {Fmt(seen.Transform.Position)} ({robots.Count} marked) off {gunner.LastOff:0.0} its health {seen.enemyHealth:0} {look.Debug}";
            Fight(seen, me, dt);
            return;
        }

        eyes.MissionMarkers(markers);
        var (point, pointDist, car, carDist, ride) = Sort(me, null);
        // A marked vehicle is for driving to a marked point: take it when there is one to drive to.
        if (ride != null && point != null && Vector3.Distance(ride.Transform.Position, me) < pointDist)
        {
            // A vehicle to take: walk up to it and get in.
            if (Trace) doing = $"to vehicle {ride.GameObject.Name} at {Fmt(ride.Transform.Position)}";
            gunner.Holster(hands, eyes, dt);
            var legsRadius = legs.ArriveRadius;
            legs.ArriveRadius = 3.2f;
            enterWait -= dt;
            if (legs.WalkTo(hands, look, view, me, ride.Transform.Position, dt, run: true) && enterWait <= 0f)
            {
                // Getting in takes the door, the seat and the door again: one press, then wait.
                hands.Tap("EnterVehicle");
                enterWait = 4f;
            }
            legs.ArriveRadius = legsRadius;
            return;
        }
        if (point != null)
        {
            if (Trace) doing = $"to point {point.GameObject.Name} at {Fmt(point.Transform.Position)} path {legs.Corners.Count}";
            gunner.Holster(hands, eyes, dt);
            // A marked place that is no checkpoint (a gate, a site) is reached once near it: what happens there is the next thing to do.
            if (!IsCheckpoint(point) && pointDist < 6f)
            {
                visited.Add(point);
                return;
            }
            if (legs.WalkTo(hands, look, view, me, point.Transform.Position, dt)) Linger(point, dt);
            return;
        }
        if (car != null)
        {
            // Police cars that chase stop beside the player: one pressed against him is too close to aim at and
            // about to blow, so step off to open ground first; the ones a few metres off are shot where they stand.
            backOff -= dt;
            if (carDist < CloseToCar || backOff > 0f)
            {
                if (backOff <= 0f) (carRefuge, backOff) = (Refuge(me, car.Transform.Position, me, 10f), 3f);
                if (Trace) doing = $"backing off from police car {car.GameObject.Name} at {Fmt(car.Transform.Position)} to {Fmt(carRefuge)}";
                gunner.Holster(hands, eyes, dt);
                if (legs.WalkTo(hands, look, view, me, carRefuge, dt, run: true)) backOff = 0f;
                return;
            }
            // Of the marked cars, shoot the nearest in sight; walk toward the nearest when none is.
            var shown = NearestCarInSight(eye, me) ?? car;
            var body = shown.Transform.Position + new Vector3(0f, 0.8f, 0f);
            float d = Vector3.Distance(shown.Transform.Position, me);
            bool sight = d < 36f && BotEyes.InSight(eye, shown.GameObject, body);
            if (Trace) doing = $"police car {shown.GameObject.Name} at {Fmt(shown.Transform.Position)} d {d:0} sight {sight} off {gunner.LastOff:0.0} hp {shown.GetComponent<Blast2>()?.health:0}";
            if (sight)
            {
                gunner.ShootAt(hands, look, eyes, shown.GameObject, body, dt, 3f);
                Unblock(shown.GetComponent<Blast2>()?.health ?? 0f, d, dt);
            }
            else
            {
                // Out of sight: walk up to it, and when near but still hidden (behind a wreck, a van), round it.
                gunner.Holster(hands, eyes, dt);
                var at = shown.Transform.Position;
                flankTime -= dt;
                if (d < 15f && flankTime <= 0f)
                {
                    flankTime = 4f;
                    flankSign = -flankSign;
                }
                if (d < 15f)
                {
                    var from = Flatten(me - at);
                    from = from.LengthSquared() < 0.01f ? Vector3.UnitX : Vector3.Normalize(from);
                    var side = Vector3.Transform(from, Quaternion.CreateFromAxisAngle(Vector3.UnitY, flankSign * 1.1f));
                    at += side * 12f;
                }
                legs.WalkTo(hands, look, view, me, at, dt);
            }
            return;
        }
        if (robots.Count > 0)
        {
            // Out of sight but on the map: go toward the fighting.
            if (Trace) doing = $"toward marked robot at {Fmt(robots[0].Transform.Position)}";
            gunner.Holster(hands, eyes, dt);
            var radius = legs.ArriveRadius;
            legs.ArriveRadius = 8f;
            legs.WalkTo(hands, look, view, me, robots[0].Transform.Position, dt);
            legs.ArriveRadius = radius;
            return;
        }
        doing = "idle";
        legs.Stop(hands);
        gunner.CeaseFire(hands);
    }

    private static string Fmt(Vector3 p) => $"({p.X:0},{p.Y:0},{p.Z:0})";

    // Shooting at a car: stand, unless the shots have stopped telling or something is in the way; then
    // step aside and close in, the view still on the car.
    private void Unblock(float health, float distance, float dt)
    {
        if (MathF.Abs(health - carWatchHealth) > 0.01f)
        {
            carWatchHealth = health;
            carWatchTime = 0f;
        }
        else carWatchTime += dt;
        if (carWatchTime > 3f || gunner.BlockedFor > 1.5f)
        {
            carWatchTime = 0f;
            dodgeTime = 1.4f;
            dodgeSign = -dodgeSign;
        }
        dodgeTime -= dt;
        hands.Axis("Vertical", dodgeTime > 0f && distance > 12f ? 1f : 0f);
        hands.Axis("Horizontal", dodgeTime > 0f ? dodgeSign : 0f);
        hands.Hold("Run", false);
    }

    private void Fight(EnemyFireGroundedRobot robot, Vector3 me, float dt)
    {
        var chest = Chest(robot.Transform.Position);
        float d = Vector3.Distance(chest, me);
        gunner.ShootAt(hands, look, eyes, robot.GameObject, chest, dt, d > 30f ? 1.5f : 2.5f);
        // Shots that do not tell (something low in the way, a bad angle): step aside and close in a little.
        if (!ReferenceEquals(robot, hitWatch) || robot.enemyHealth < hitWatchHealth - 0.01f)
        {
            hitWatch = robot;
            hitWatchHealth = robot.enemyHealth;
            hitWatchTime = 0f;
            stalled = 0f;
        }
        else
        {
            hitWatchTime += dt;
            stalled += dt;
        }
        if (hitWatchTime > 2.5f || gunner.BlockedFor > 1.5f)
        {
            hitWatchTime = 0f;
            dodgeTime = 1.2f;
            dodgeSign = -dodgeSign;
        }
        dodgeTime -= dt;
        if (stalled > 7f)
        {
            // Stepping aside has not helped (a wall, bars, a corner): go round to another side of it.
            if (stalled > 11f) stalled = 0f;
            var from = Flatten(me - robot.Transform.Position);
            from = from.LengthSquared() < 0.01f ? Vector3.UnitX : Vector3.Normalize(from);
            var side = Vector3.Transform(from, Quaternion.CreateFromAxisAngle(Vector3.UnitY, dodgeSign * 1.2f));
            gunner.CeaseFire(hands);
            legs.WalkTo(hands, look, eyes.View, me, robot.Transform.Position + side * 10f, dt);
            return;
        }
        // Close in on far robots while shooting: the view faces them, so forward walks toward them.
        hands.Axis("Vertical", d > 28f || dodgeTime > 0f && d > 8f ? 1f : 0f);
        hands.Axis("Horizontal", dodgeTime > 0f ? dodgeSign : 0f);
        hands.Hold("Run", false);
    }

    // A point reached whose marker stays up (a place, not a checkpoint) is not the way on: after a few
    // seconds there the bot looks for the next thing to do.
    private void Linger(MapMarker point, float dt)
    {
        if (!ReferenceEquals(standingAt, point)) { standingAt = point; standingFor = 0f; }
        standingFor += dt;
        if (standingFor > 1.5f) visited.Add(point);
    }

    private void PlayDriving(float dt)
    {
        var car = eyes.Controlled!;
        var (point, _, _, _, _) = Sort(car.Transform.Position, car);
        if (point == null)
        {
            // Nothing to drive for: stop and go on foot.
            doing = "getting out";
            enterWait -= dt;
            if (driver.DriveTo(hands, car.Transform, eyes.SpeedKmh, car.Transform.Position, dt) && enterWait <= 0f)
            {
                hands.Tap("EnterVehicle");
                enterWait = 4f;
            }
            return;
        }
        if (Trace) doing = $"drive to {point.GameObject.Name} at {Fmt(point.Transform.Position)} {eyes.SpeedKmh:0} km/h route {driver.Route.Count}";
        driver.DriveTo(hands, car.Transform, eyes.SpeedKmh, point.Transform.Position, dt, 1.5f);
    }

    // The mission markers by what they ask: the nearest point to reach, police car to destroy and vehicle to take.
    private (MapMarker? Point, float PointDist, MapMarker? Car, float CarDist, MapMarker? Ride) Sort(Vector3 me, SceneObject? driven)
    {
        eyes.MissionMarkers(markers);
        MapMarker? point = null, car = null, ride = null;
        float pointDist = float.MaxValue, carDist = float.MaxValue, rideDist = float.MaxValue;
        foreach (var m in markers)
        {
            // A runner bolting from the scene is marked for those who want to chase it: no mission waits on it.
            if (visited.Contains(m) || ReferenceEquals(m.GameObject, driven) || m.GetComponent<SpookyRunner>() != null) continue;
            float d = Vector3.Distance(m.Transform.Position, me);
            if (IsTargetCar(m)) { if (d < carDist) { car = m; carDist = d; } }
            else if (IsVehicle(m)) { if (d < rideDist) { ride = m; rideDist = d; } }
            else if (d < pointDist) { point = m; pointDist = d; }
        }
        return (point, pointDist, car, carDist, ride);
    }

    private static bool IsCheckpoint(MapMarker m) => m.GetComponent<KestrelCity.Engine.Physics.Collider>() is { IsTrigger: true };

    private static bool IsVehicle(MapMarker m) => m.GetComponent<VehicleControl>() != null || m.GetComponent<BikeControl>() != null;

    // Somewhere open to run to, at least <clearance> from the danger in a few seconds' run, as near the goal as that allows.
    private static Vector3 Refuge(Vector3 me, Vector3 strike, Vector3 goal, float clearance)
    {
        var best = me;
        float bestScore = float.MinValue;
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12f;
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            var want = me + dir * (clearance - 2f);
            var reach = KestrelCity.Engine.Navigation.NavMesh.Raycast(me, want, out var hit, KestrelCity.Engine.Navigation.NavMesh.AllAreas) ? hit.position : want;
            // Parked cars and crates are not in the walking mesh: stop short of the first thing in the way.
            float open = Flat(reach - me);
            if (open > 0.5f && KestrelCity.Engine.Physics.Physics.SphereCast(me + Vector3.UnitY, 0.45f, dir, out var block, open,
                    Kestrel.Packages.CharacterMotor.GroundMask, KestrelCity.Engine.Physics.QueryTriggerInteraction.Ignore))
                reach = me + dir * MathF.Max(0f, block.Distance - 0.8f);
            float clear = Flat(reach - strike);
            float score = clear >= clearance ? 1000f - Flat(reach - goal) : clear;
            if (score > bestScore) { bestScore = score; best = reach; }
        }
        return best;
    }

    private static float Flat(Vector3 v) => BotLook.Flat(v);

    private MapMarker? NearestCarInSight(Vector3 eye, Vector3 me)
    {
        MapMarker? best = null;
        float bestD = 36f;
        foreach (var m in markers)
        {
            if (!IsTargetCar(m)) continue;
            float d = Vector3.Distance(m.Transform.Position, me);
            if (d < bestD && d >= CloseToCar && BotEyes.InSight(eye, m.GameObject, m.Transform.Position + new Vector3(0f, 0.8f, 0f))) { best = m; bestD = d; }
        }
        return best;
    }

    private static Vector3 Flatten(Vector3 v) => new(v.X, 0f, v.Z);

    private static bool IsTargetCar(MapMarker m) => m.GetComponent<Blast2>() != null;

    private static Vector3 Chest(Vector3 feet) => feet + new Vector3(0f, 1.3f, 0f);
}
