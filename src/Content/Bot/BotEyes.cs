using Kestrel.Packages;
using KestrelCity.Engine.Physics;
using KestrelCity.Engine.Rendering;
using KestrelCity.Content.Missions;

namespace KestrelCity.Content.Bot;

/// <summary>
/// What the bot sees, the way a player sees it: the scene on screen, the panels shown, the objective line,
/// the mini-map's markers, its own figure and view, and the enemies in sight (through the game's own
/// physics queries: sight lines stop at walls).
/// </summary>
public sealed class BotEyes
{
    public const int RobotLayer = 16;
    private readonly List<EnemyFireGroundedRobot> robots = [];
    private readonly List<AirStrike> strikes = [];
    private readonly Comparison<EnemyFireGroundedRobot> byDistance;
    private Vector3 sortFrom;

    public BotEyes() => byDistance = (a, b) =>
        Vector3.DistanceSquared(a.Transform.Position, sortFrom).CompareTo(Vector3.DistanceSquared(b.Transform.Position, sortFrom));
    private double nextStrikeScan;

    public string Scene => Runtime.CurrentOrNull?.Scenes.Active.Name ?? "";

    /// <summary>"cutscene", "roaming", "ringing", "offered", "playing", "result" or "completed": what the screen shows of the mission.</summary>
    public string MissionState => MissionReport.State() ?? "";

    public string Objective => GameManager.instance is { } gm ? ObjectiveLine.Current(gm) ?? "" : "";

    public int LevelNum => GameManager.instance?.levelNum ?? -1;

    public UIManager? Ui => GameManager.instance?.uiManRef ?? UIManager.instance;

    public bool Shows(SceneObject? panel) => panel != null && panel.ActiveInHierarchy;

    /// <summary>What the player controls now: the figure on foot or the vehicle driven.</summary>
    public SceneObject? Controlled => GameManager.instance?.activePlayer is { } a && a.ActiveInHierarchy ? a : EventManager.DoFireGetActivePlayer();

    public Vector3 Position => Controlled?.Transform.Position ?? Vector3.Zero;

    public bool Driving => Controlled is { } c && (c.GetComponent<VehicleControl>() != null || c.GetComponent<BikeControl>() != null);

    /// <summary>The speedometer of the vehicle driven, km/h.</summary>
    public float SpeedKmh => Controlled is { } c ? c.GetComponent<VehicleControl>()?.SpeedKmh ?? c.GetComponent<BikeControl>()?.SpeedKmh ?? 0f : 0f;

    public bool ShootingMode => PlayerController.instance is { } pc && pc.shootModeStatus;

    public float Health => EventManager.DoFireGetActivePlayer()?.GetComponent<CharacterHealth>()?.Health ?? 0f;

    /// <summary>
    /// The view the mouse turns: the follow camera on foot (a scripted shot may be drawing over it for a
    /// moment; the view under it still turns), else the camera drawing the picture.
    /// </summary>
    public Transform? View => PlayerController.instance?.playerCam is { } cam && cam.IsActiveAndEnabled && !Driving ? cam.Transform : Camera.Main?.Transform;

    /// <summary>Mission points shown on the mini-map now (checkpoints and targets).</summary>
    public void MissionMarkers(List<MapMarker> into)
    {
        into.Clear();
        foreach (var m in MiniMap.AllMarkers)
            if (m.Visible && m.kind == MarkerKind.Mission) into.Add(m);
    }

    /// <summary>The nearest incoming-strike ring shown on the ground within <paramref name="radius"/> (flat distance).</summary>
    public bool IncomingStrike(Vector3 from, float radius, out Vector3 where)
    {
        where = default;
        double now = Runtime.CurrentOrNull?.Clock.UnscaledTime ?? 0;
        if (now >= nextStrikeScan)
        {
            nextStrikeScan = now + 2.0;
            strikes.Clear();
            strikes.AddRange(EngineObject.FindObjectsOfType<AirStrike>());
        }
        float best = radius;
        bool found = false;
        foreach (var s in strikes)
        {
            if (s == null || !s.IsActiveAndEnabled || s.Transform.ChildCount == 0 || !s.Transform.GetChild(0).GameObject.ActiveInHierarchy) continue;
            var d = s.Transform.Position - from;
            float flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
            if (flat < best) { best = flat; where = s.Transform.Position; found = true; }
        }
        return found;
    }

    /// <summary>The living robots the mini-map marks, nearest first.</summary>
    public List<EnemyFireGroundedRobot> MarkedRobots(Vector3 from)
    {
        robots.Clear();
        foreach (var m in MiniMap.AllMarkers)
        {
            if (!m.Visible || m.kind != MarkerKind.Enemy) continue;
            var r = m.GetComponent<EnemyFireGroundedRobot>();
            if (r != null && !r.dead && r.IsActiveAndEnabled) robots.Add(r);
        }
        sortFrom = from;
        robots.Sort(byDistance);
        return robots;
    }

    /// <summary>True when what the crosshair shows is <paramref name="target"/> (or a part of it) or another enemy.</summary>
    public static bool UnderCrosshair(SceneObject target)
    {
        if (PlayerController.instance is not { } pc || !pc.AimRay(out var hit, out _) || hit.Collider is not { } c) return false;
        if (EnemyFireGroundedRobot.FromHit(c) is { dead: false }) return true;
        for (var t = c.Transform; t != null; t = t.Parent)
            if (ReferenceEquals(t.GameObject, target)) return true;
        return false;
    }

    /// <summary>True when a straight sight line from <paramref name="eye"/> reaches <paramref name="target"/>'s body first.</summary>
    public static bool InSight(Vector3 eye, SceneObject target, Vector3 point)
    {
        // The player's own figure stands between the follow camera and what is just ahead: look past it.
        const int Sight = Physics.DefaultRaycastLayers & ~(1 << CharacterMotor.PlayerLayer);
        if (!Physics.Linecast(eye, point, out var hit, Sight, QueryTriggerInteraction.Ignore)) return true;
        for (var t = hit.Collider?.Transform; t != null; t = t.Parent)
            if (ReferenceEquals(t.GameObject, target)) return true;
        return false;
    }
}
