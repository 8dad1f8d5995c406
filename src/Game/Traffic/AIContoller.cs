/// <summary>
/// The traffic manager of the city: the limits and counts of traffic cars and pedestrians, their templates,
/// the two gameplay cameras the driving hand-over switches, and the reference point (the on-foot camera) all
/// traffic distances are measured from. Cars are pooled: a car the clean-up takes off the road waits here,
/// inactive, until the spawner puts it on a road again.
/// </summary>
public class AIContoller : Behaviour
{
    public static AIContoller? manager;

    public bool showStatus = true;
    public int maxVehicles = 8;
    public int maxHumans = 8;
    public VehicleCamera? vehicleCamera;
    public Behaviour? playerCamera;
    public SceneObject[] vehiclesPrefabs = [];
    public SceneObject[] humansPrefabs = [];
    public float updateRate = 10f;

    [RuntimeState] public int currentVehicles;
    [RuntimeState] public int currentHumans;
    [RuntimeState] public Transform? player;
    [RuntimeState] public int frameCount;
    [RuntimeState] public float dt;
    [RuntimeState] public float fps;

    private List<SceneObject>?[] idle = new List<SceneObject>?[4];
    private readonly List<AIVehicle> onRoad = new(32);
    private Transform? poolRoot;

    /// <summary>The traffic cars on the roads now.</summary>
    public IReadOnlyList<AIVehicle> Cars => onRoad;

    protected override void Awake()
    {
        if (playerCamera != null) player = playerCamera.Transform;
        manager = this;
        InvokeRepeating(nameof(repeating), 2f, 1f);
    }

    protected override void OnDestroy() => ReleaseInstance(ref manager);

    public void repeating()
    {
        if (!showStatus) return;
        frameCount += 1;
        dt += Time.DeltaTime;
        if (dt > 1f / updateRate)
        {
            fps = frameCount / dt;
            frameCount = 0;
            dt -= 1f / updateRate;
        }
    }

    /// <summary>A car of template <paramref name="template"/>: one waiting in the pool, or a new copy. Counted on the road.</summary>
    public SceneObject TakeCar(int template, Vector3 position)
    {
        if (idle.Length < vehiclesPrefabs.Length) Array.Resize(ref idle, vehiclesPrefabs.Length);
        var list = idle[template] ??= new List<SceneObject>();
        // The drawn look has none waiting: any other waiting car will do before a new copy is made.
        for (int k = 0; k < idle.Length && list.Count == 0; k++)
            if (idle[k] is { Count: > 0 } other) list = other;
        SceneObject car;
        if (list.Count > 0)
        {
            car = list[^1];
            list.RemoveAt(list.Count - 1);
            car.Transform.SetParent(null, true);
            car.Transform.Position = position;
        }
        else
        {
            car = Instantiate(vehiclesPrefabs[template], position, Quaternion.Identity);
            car.GetComponent<DestroyGameObject>()?.SetTemplate(template);
        }
        currentVehicles += 1;
        if (car.GetComponent<AIVehicle>() is { } ai && !onRoad.Contains(ai)) onRoad.Add(ai);
        return car;
    }

    /// <summary>Takes a car off the road into the pool (inactive) and lowers the count.</summary>
    public void ReturnCar(SceneObject car, int template)
    {
        Release(car.GetComponent<AIVehicle>());
        if ((uint)template >= (uint)idle.Length) return;
        poolRoot ??= new SceneObject("TrafficPool", Transform).Transform;
        car.GetComponent<WheeledCar>()?.GiveBackWheelEffects();
        car.SetActive(false);
        car.Transform.SetParent(poolRoot, true);
        (idle[template] ??= new List<SceneObject>()).Add(car);
    }

    /// <summary>A car leaves the traffic for good (destroyed or wrecked): the count falls.</summary>
    public void Release(AIVehicle? car)
    {
        // A car whose driver was just blown up reads as null but is still on the list: compare references.
        if (car is null || !onRoad.Remove(car)) return;
        currentVehicles = Math.Max(0, currentVehicles - 1);
    }
}
