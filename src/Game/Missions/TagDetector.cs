using System.Collections;
using Kestrel.Packages;
using KestrelCity.Engine.Animation;
using KestrelCity.Engine.Navigation;
using KestrelCity.Engine.Physics;

/// <summary>
/// The trigger zones' receiver on the player, or on the vehicle the player drives: turns entering a tagged
/// zone into the mission manager's step for it (pick-ups, water, checkpoints, shops, the jetpack, near-plane
/// switches), wakes the walkers that come near, and lets a driven vehicle run people over and ram enemies.
/// Checkpoints are consumed (marker removed, zone hidden), so each fires once.
/// </summary>
public class TagDetector : Behaviour
{
    public int deadCashAmt = 100;

    /// <summary>The zone tags this behaviour acts on, with their case numbers; built on the first entry.</summary>
    private static Dictionary<string, int>? tagTable;

    // Bank entrances waiting out their second before the robbery starts, so a re-entry (the player stepping out
    // of the car inside the zone) cannot start a second one. Held weakly: an unloaded city is not kept alive.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<SceneObject, object> pendingBankZones = new();

    // How many of this object's colliders are inside each trigger: a car with several colliders, or the player's
    // body and wake sphere, enters and leaves a trigger once.
    private readonly Dictionary<Collider, int> inside = new();

    private static readonly string[] Tags =
    [
        "Follow", "Water", "PickCoin", "PickHealth", "CashPick", "BankInPoint", "BarefcasePick", "SafeCivilianIn",
        "DragVanIn", "DragVanOut", "PrisonersIn", "JailKeyPick", "JailDoorPoint", "PickBoss", "DropBoss", "GunShop",
        "GunShopIn", "CustomShop", "CustomShopIn", "JetPackPick", "ClipPlane1", "ClipPlane2", "MiltaryBaceCamEntrance",
    ];

    /// <summary>The tags of the table, in order.</summary>
    public static IReadOnlyList<string> ZoneTags => Tags;

    protected override void OnTriggerEnter(Collider other)
    {
        inside.TryGetValue(other, out int n);
        inside[other] = n + 1;
        if (n > 0) return;
        if (other.GameObject.Layer == ShotDamage.CivilianLayer) WakeCivilian(other.GameObject, true);
        tagTable ??= BuildTable();
        if (!tagTable.TryGetValue(other.GameObject.Tag, out int entry)) return;
        // A zone already used up this frame (another collider of a car, say) pays nothing twice.
        if (!other.GameObject.ActiveInHierarchy) return;
        Enter(entry, other);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (inside.TryGetValue(other, out int n) && n > 1)
        {
            inside[other] = n - 1;
            return;
        }
        inside.Remove(other);
        if (other.GameObject.Layer == ShotDamage.CivilianLayer) WakeCivilian(other.GameObject, false);
        var gm = GameManager.instance;
        if (gm == null) return;
        switch (other.GameObject.Tag)
        {
            case "MiltaryBaceCamEntrance":
                if (gm.levelNum == 5) GameManager.SetActive(LevelObjective(gm, 0), false);
                break;
            case "GunShop": gm.GunShopOut(); break;
            case "CustomShop": gm.CustomShopOut(); break;
        }
    }

    // Switched off (the player got into a car): what it was inside is forgotten, so the next entry counts.
    protected override void OnDisable() => inside.Clear();

    protected override void OnCollisionEnter(Collision collision)
    {
        var hit = collision.GameObject;
        if (hit == null) return;
        var car = GetComponent<VehicleControl>();
        var bike = GetComponent<BikeControl>();
        if (hit.Layer == ShotDamage.RobotLayer)
        {
            var robot = hit.GetComponent<EnemyFireGroundedRobot>();
            if (car != null && car.speed > 50f) robot?.ReduceEnemyHealth(50f);
            else if (bike != null && bike.speed > 30f) robot?.ReduceEnemyHealth(40f);
        }
        else if (hit.Layer == ShotDamage.RunnerLayer)
        {
            float speed = car != null ? car.speed : bike != null ? bike.speed : 0f;
            if (speed > 25f) hit.GetComponent<SpookyRunner>()?.ReduceEnemyHealth(speed * 2f);
        }
        if (car != null) hit.GetComponent<NPCAIController>()?.Dead();
    }

    private static Dictionary<string, int> BuildTable()
    {
        var table = new Dictionary<string, int>(Tags.Length, StringComparer.Ordinal);
        for (int i = 0; i < Tags.Length; i++) table[Tags[i]] = i;
        return table;
    }

    private void Enter(int entry, Collider zone)
    {
        var gm = GameManager.instance;
        var o = zone.GameObject;
        var ui = gm != null ? gm.uiManRef ?? UIManager.instance : UIManager.instance;
        switch (Tags[entry])
        {
            case "Follow": Remove(o); break;
            case "Water": gm?.ReducePlayerHealthForWater(200f, false); break;
            case "PickCoin": Remove(o); ui?.AddCivilianKillCash(100); break;
            case "PickHealth": Remove(o); gm?.AddHealth(); break;
            case "CashPick": Remove(o); ui?.AddCivilianKillCashPickup(deadCashAmt); break;
            case "BankInPoint":
                if (!pendingBankZones.TryAdd(o, o)) return;
                GetOut();
                // Run by the mission manager: a car's receiver goes when the player gets out, and the step must not go with it.
                if (gm != null) gm.StartSequence(autoGetOut(zone));
                else StartSequence(autoGetOut(zone));
                DestroyMarker(o);
                break;
            case "BarefcasePick": Consume(o); gm?.PickBarefcase(); break;
            case "SafeCivilianIn": GetOut(); Consume(o); gm?.Level0GangFightCall(); break;
            case "DragVanIn": GetOut(); Consume(o); gm?.PoliceVanIn(); break;
            case "DragVanOut": GetOut(); Consume(o); gm?.Level2Complete(); break;
            case "PrisonersIn": GetOut(); Consume(o); gm?.Level9JailBroke(); break;
            case "JailKeyPick": Consume(o); gm?.JailKeyPicked(); break;
            case "JailDoorPoint": Consume(o); gm?.jailDoorPointCamOn(); break;
            case "PickBoss": GetOut(); Consume(o); gm?.Level10PickBoos(); break;
            case "DropBoss": GetOut(); Consume(o); gm?.Level10DropBoos(); break;
            case "GunShop": GetOut(); gm?.GunShop(); break;
            case "GunShopIn": gm?.GunShopInPoint(); break;
            case "CustomShop": GetOut(); gm?.CustomShop(); break;
            case "CustomShopIn": gm?.CustomPointEnter(); break;
            case "JetPackPick": gm?.jetPackPick(); break;
            case "ClipPlane1": EventManager.DoFireChangeCameraNearClipPlane(2f); break;
            case "ClipPlane2": EventManager.DoFireChangeCameraNearClipPlane(0.1f); break;
        }
    }

    /// <summary>The bank entrance: a second after the player is out of the car the zone goes and the robbery starts.</summary>
    private IEnumerator autoGetOut(Collider zone)
    {
        yield return new WaitForSeconds(1f);
        var o = zone.GameObject;
        pendingBankZones.Remove(o);
        o.SetActive(false);
        GameManager.instance?.BankIn();
    }

    private static void GetOut() => GameControl.manager?.GetOutVehicle();

    // Used up: hidden at once (so nothing else can take it this frame) and removed at the end of the frame.
    private static void Remove(SceneObject zone)
    {
        zone.SetActive(false);
        Destroy(zone);
    }

    private static void Consume(SceneObject zone)
    {
        DestroyMarker(zone);
        zone.SetActive(false);
    }

    private static void DestroyMarker(SceneObject zone)
    {
        var marker = zone.GetComponent<MapMarker>();
        if (marker != null) Destroy(marker);
    }

    private static SceneObject? LevelObjective(GameManager gm, int i)
        => gm.levelObjectives is { } list && (uint)i < (uint)list.Length ? list[i] : null;

    /// <summary>A walker near the player starts (or stops) walking its route.</summary>
    private static void WakeCivilian(SceneObject walker, bool awake)
    {
        var ai = walker.GetComponent<CiviliansAI>();
        if (ai != null) ai.Enabled = awake;
        var agent = walker.GetComponent<NavMeshAgent>();
        if (agent != null) agent.Enabled = awake;
        var animator = walker.GetComponentInChildren<Animator>();
        if (animator != null && animator.HasController && animator.HasParameter("walk")) animator.SetBool("walk", awake);
    }
}
