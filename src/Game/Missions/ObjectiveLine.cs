using System.Globalization;
using Kestrel.Packages;
using UiText = KestrelCity.Engine.UI.Text;

/// <summary>
/// The HUD's short objective line: what to do now in the mission being played, read from the mission
/// point that is showing and the counters, or a hint to wait for the phone between missions. The text is
/// rebuilt only when what it says changes.
/// </summary>
public class ObjectiveLine : Behaviour
{
    /// <summary>What each mission point asks of the player, by the point's tag or name.</summary>
    public static readonly (string Point, string Text)[] PointTexts =
    [
        ("SafeCivilianIn", "Get to the gang fight on the east side"),
        ("BankInPoint", "Get into the bank"),
        ("Briefcase", "Grab the briefcase"),
        ("BarefcasePick", "Grab the briefcase"),
        ("DragVanIn", "Reach the police van"),
        ("DragVanOut", "Drag the van back to the hideout"),
        ("MiltaryBaceCamEntrance", "Break into the military camp"),
        ("JailKeyPick", "Take the jail keys"),
        ("JailDoorPoint", "Open the jail door"),
        ("PrisonersIn", "Get the prisoners out"),
        ("PickBoss", "Pick up the boss"),
        ("DropBoss", "Take the boss to the drop-off"),
    ];

    /// <summary>Per mission: the kills it counts (0 for none) and the police cars it counts (0 for none).</summary>
    public static readonly (int Kills, int PoliceCars)[] Targets =
    [
        (4, 0), (3, 0), (3, 0), (0, 6), (0, 5), (5, 4), (0, 4), (0, 4), (4, 0), (3, 0),
    ];

    public const string BetweenMissions = "Roam the city: the phone will ring with your next job";

    public UiText? label;

    private int shownLevel = -2, shownKills = -1, shownCars = -1;
    private string? shownPoint;
    private bool shownEscape;

    protected override void LateUpdate()
    {
        var gm = GameManager.instance;
        if (label == null) return;
        if (gm == null || gm.activeLevel == null || gm.levelObjectives == null)
        {
            Show(-1, null, 0, 0);
            return;
        }
        Show(gm.levelNum, ActivePoint(gm.levelObjectives), gm.enemyCount, gm.policeCarCount, Escaping(gm));
    }

    // The bank job after the briefcase: the count starts again, and two more robots end it.
    private static bool Escaping(GameManager gm) => gm.levelNum == 1 && gm.robraryTemp;

    /// <summary>Robots still to take out in the bank's escape.</summary>
    public const int EscapeKills = 2;

    /// <summary>The line as the HUD shows it now for <paramref name="gm"/>'s mission.</summary>
    public static string Current(GameManager gm)
    {
        if (gm.activeLevel == null || gm.levelObjectives == null) return Text(-1, null, 0, 0);
        return Text(gm.levelNum, ActivePoint(gm.levelObjectives), gm.enemyCount, gm.policeCarCount, Escaping(gm));
    }

    private void Show(int level, string? point, int kills, int cars, bool escape = false)
    {
        if (level == shownLevel && point == shownPoint && kills == shownKills && cars == shownCars && escape == shownEscape) return;
        shownEscape = escape;
        shownLevel = level;
        shownPoint = point;
        shownKills = kills;
        shownCars = cars;
        label!.Value = Text(level, point, kills, cars, escape);
    }

    /// <summary>The line for a mission (-1: none running), its showing point and its counters.</summary>
    public static string Text(int level, string? point, int kills, int cars, bool escape = false)
    {
        if (level < 0) return BetweenMissions;
        if (point is not null)
        {
            foreach (var (p, text) in PointTexts)
                if (p == point) return text;
        }
        var (killTarget, carTarget) = (uint)level < (uint)Targets.Length ? Targets[level] : (0, 0);
        if (escape) return string.Format(CultureInfo.InvariantCulture, "Get away: take out the gang {0}/{1}", Math.Min(kills, EscapeKills), EscapeKills);
        var ci = CultureInfo.InvariantCulture;
        if (killTarget > 0 && carTarget > 0)
            return string.Format(ci, "Take out the guards {0}/{1} and the police cars {2}/{3}", Math.Min(kills, killTarget), killTarget, Math.Min(cars, carTarget), carTarget);
        if (carTarget > 0) return string.Format(ci, "Destroy the police cars {0}/{1}", Math.Min(cars, carTarget), carTarget);
        if (killTarget > 0) return string.Format(ci, "Take out the gang {0}/{1}", Math.Min(kills, killTarget), killTarget);
        return "Follow the marker";
    }

    // The first showing mission point of the level: a marked checkpoint the player has to reach.
    private static string? ActivePoint(SceneObject?[] objectives)
    {
        for (int i = 0; i < objectives.Length; i++)
        {
            var o = objectives[i];
            if (o == null || !o.ActiveInHierarchy) continue;
            var marker = o.GetComponent<MapMarker>();
            if (marker == null || !marker.Visible || marker.kind != MarkerKind.Mission) continue;
            foreach (var (p, _) in PointTexts)
                if (o.CompareTag(p) || o.Name == p) return p;
        }
        return null;
    }
}
