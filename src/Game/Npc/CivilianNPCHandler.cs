using Kestrel.Packages;
using Kestrel.Pool;
using KestrelCity.Engine.Navigation;

/// <summary>
/// The city population: keeps pooled pedestrians walking the sidewalks around the camera up to a cap,
/// decides whether a hurt pedestrian flees or fights (at most three fight at once), sends police after the
/// player when a civilian is killed and drops a cash or health pick-up where the civilian fell.
/// </summary>
public partial class CivilianNPCHandler : Behaviour
{
    public const float SpawnRadius = 200f, SpawnReach = 200f, FirstSpawnDelay = 2f;
    public const int MaxAggressive = 3;

    /// <summary>Pedestrians this far from the player or farther go back to their pools (see <see cref="DespawnNPC"/>).</summary>
    public const float FarFromPlayer = 100f;

    public NPCAIController[] allCivilians = [];
    public NPCAIController? policeOfficer;
    [RuntimeState] public List<Pool<NPCAIController>> nPCAIControllerPool = new();
    [RuntimeState] public Pool<NPCAIController>? policeAIPool;
    public int poolInitialSize = 4;
    public int poolMaxSize = 8;
    public float rangeOfCivilianToSpawn = 200f;
    public float maxSpawn = 12f;
    [RuntimeState] public float totalSpawned;
    [RuntimeState] public bool isInit;
    public float timerDelay = 1.8f;
    [RuntimeState] public float delayCounter;
    [RuntimeState] public List<NPCAIController> aggresiveNPCList = new();
    [RuntimeState] public List<NPCAIController> fleeEnemies = new();
    public WayPointsForPoliceCar? waypoint;
    [RuntimeState] public List<NPCAIController> activePoliceAI = new();
    public SceneObject? pickUpCoin, pickHealth;
    [RuntimeState] public CharacterMotor? characterMotor;
    [RuntimeState] public Behaviour? driveVehicle;

    private Action? spawnOne;

    /// <summary>Civilians out in the city now.</summary>
    public int PedestrianCount => (int)totalSpawned;

    /// <summary>Police officers out now.</summary>
    public int PoliceCount => activePoliceAI.Count;

    public void Init()
    {
        isInit = true;
        EventManager.initialCutSceneEvent.Add(StartSpawning);
        nPCAIControllerPool.Clear();
        for (int i = 0; i < allCivilians.Length; i++)
        {
            if (allCivilians[i] == null)
            {
                Log.Warning($"civilian template {i} is missing; that pool is left out");
                continue;
            }
            nPCAIControllerPool.Add(new Pool<NPCAIController>(Transform, allCivilians[i], poolInitialSize, poolMaxSize));
        }
        if (policeOfficer != null) policeAIPool = new Pool<NPCAIController>(Transform, policeOfficer, poolInitialSize, poolMaxSize);
        else Log.Warning("the city population has no police officer template; killings bring no police");
        TakePlayer();
    }

    public void DeInit() => EventManager.initialCutSceneEvent.Remove(StartSpawning);

    /// <summary>The intro is over: the first civilian appears 2 s later (real time).</summary>
    public void StartSpawning()
    {
        spawnOne ??= CreateCivilianIfAlive;
        Tween.DelayedCall(FirstSpawnDelay, spawnOne, this);
    }

    protected override void Update()
    {
        if (!isInit) return;
        delayCounter += Time.DeltaTime;
        if (delayCounter <= timerDelay) return;
        if (totalSpawned < maxSpawn) CreateCivilian();
        delayCounter = 0f;
    }

    /// <summary>Puts one civilian on the sidewalk nearest a random point within 200 of the camera; nothing when none is in reach.</summary>
    public NPCAIController? CreateCivilian()
    {
        var cam = EventManager.DoFireGetActiveCamera();
        if (cam == null || nPCAIControllerPool.Count == 0) return null;
        var candidate = cam.Transform.Position + GameRandom.InsideUnitSphere * SpawnRadius;
        int sidewalk = NavArea.MaskOf(NavMesh.GetAreaFromName(NPCAIController.SidewalkArea));
        if (!NavMesh.SamplePosition(candidate, out var hit, SpawnReach, sidewalk)) return null;
        // A civilian put down where the distance check would take it back at once (out of sight, past the fade) is not put down at all.
        var player = EventManager.DoFireGetActivePlayer();
        if (player != null && Vector3.Distance(hit.position, player.Transform.Position) >= FarFromPlayer) return null;
        int pools = nPCAIControllerPool.Count;
        int pool = GameRandom.Range(0, pools);
        // A look with a copy waiting goes before making a new copy, so a full street recycles its people.
        for (int k = 1; k < pools && nPCAIControllerPool[pool].FreeCount == 0; k++) pool = (pool + 1) % pools;
        var npc = nPCAIControllerPool[pool].GetT();
        npc.Transform.SetPositionAndRotation(hit.position, Quat.Euler(0f, GameRandom.Range(0f, 360f), 0f));
        npc.GameObject.SetActive(true);
        npc.InitEnemy((int)NPC_CurrentState.MOVING_ON_NAVMESH, pool, this);
        totalSpawned += 1f;
        return npc;
    }

    /// <summary>How a hurt pedestrian reacts: flee while the player cannot fight back or three already fight; else fight with a random weapon.</summary>
    public NPC_CurrentState ChangeBehaviour(NPCAIController cont)
    {
        if (!PlayerCanFight() || aggresiveNPCList.Count > MaxAggressive - 1) return NPC_CurrentState.FLEE;
        if (!aggresiveNPCList.Contains(cont)) aggresiveNPCList.Add(cont);
        int weapon = GameRandom.Range(0, 3);
        cont.weaponId = weapon;
        var arms = Arms[weapon];
        cont.SetAttackProp(arms.FireRate, weapon, arms.Ranged, arms.AttackDistance);
        return NPC_CurrentState.ATTACK;
    }

    public void RemoveFromTheList(NPCAIController cont) => aggresiveNPCList.Remove(cont);

    /// <summary>Takes a civilian back into pool <paramref name="poolIndex"/>.</summary>
    public void ReturnBackToThePool(int poolIndex, NPCAIController aiController)
    {
        if ((uint)poolIndex >= (uint)nPCAIControllerPool.Count)
        {
            Log.Warning($"civilian '{aiController?.Name}' names pool {poolIndex}, which does not exist; it is hidden instead");
            aiController?.GameObject.SetActive(false);
        }
        else nPCAIControllerPool[poolIndex].AddPool(aiController!);
        totalSpawned = MathF.Max(0f, totalSpawned - 1f);
    }

    public void ReturnBackToPolicePool(NPCAIController aiController)
    {
        activePoliceAI.Remove(aiController);
        if (policeAIPool != null) policeAIPool.AddPool(aiController);
        else aiController.GameObject.SetActive(false);
    }

    // The motor is gone with a player that was made again; take it from the active player then.
    private bool PlayerCanFight()
    {
        if (characterMotor == null) TakePlayer();
        return characterMotor == null || (characterMotor.Enabled && !characterMotor.isPerformingCustomAction);
    }

    private void TakePlayer()
    {
        var player = EventManager.DoFireGetActivePlayer();
        characterMotor = player?.GetComponent<CharacterMotor>();
        driveVehicle = null;
    }

    private void CreateCivilianIfAlive()
    {
        if (Alive(this)) CreateCivilian();
    }

    /// <summary>What a pedestrian fights with: seconds between attacks, gun or melee, reach in metres.</summary>
    public readonly record struct AttackProps(float FireRate, bool Ranged, float AttackDistance);

    /// <summary>By weapon number: 0 fists, 1 gun, 2 bat.</summary>
    public static readonly AttackProps[] Arms = [new(2f, false, 3f), new(1f, true, 15f), new(2f, false, 3f)];
}
