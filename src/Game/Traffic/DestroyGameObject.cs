using KestrelCity.Engine.Rendering;

/// <summary>
/// Takes a traffic car or pedestrian off the streets once it is farther than <see cref="clearDistance"/> from
/// the traffic's reference point and nobody sees it (checked every 3 s). Traffic cars go back to the
/// traffic manager's pool; a car the player is driving stays.
/// </summary>
public class DestroyGameObject : Behaviour
{
    /// <summary>Seconds to the first check and between checks.</summary>
    public const float FirstCheck = 2f, CheckPeriod = 3f;

    public float clearDistance = 150f;
    public SceneObject? myRoot;
    public Renderer? myBody;
    public bool human, vehicle;

    [Configured] private int template = -1;

    private AIVehicle? driver;

    /// <summary>Seconds a traffic car may stand before the clean-up takes it away unseen.</summary>
    public const float StuckTime = 24f;

    public void SetTemplate(int index) => template = index;

    [RuntimeState] private bool started;

    protected override void Start()
    {
        started = true;
        Schedule();
    }

    // A pooled car put back on the road starts its checks again.
    protected override void OnEnable()
    {
        if (started) Schedule();
    }

    private void Schedule()
    {
        driver ??= (myRoot ?? GameObject).GetComponent<AIVehicle>();
        CancelInvoke(nameof(CheckDestroy));
        InvokeRepeating(nameof(CheckDestroy), FirstCheck, CheckPeriod);
    }

    protected override void OnDisable() => CancelInvoke(nameof(CheckDestroy));

    public void CheckDestroy()
    {
        var manager = AIContoller.manager;
        if (manager?.player == null) return;
        var root = myRoot ?? GameObject;
        // A traffic car wedged fast for a long while is taken away once nobody is looking, wherever it is.
        if (vehicle && template >= 0 && driver is { vehicleStatus: VehicleStatus.AI, stillTime: > StuckTime } && (myBody == null || !myBody.IsVisible))
        {
            manager.ReturnCar(root, template);
            return;
        }
        float d2 = Vector3.DistanceSquared(root.Transform.Position, manager.player.Position);
        if (d2 <= clearDistance * clearDistance) return;
        // Seen from far off it stays a while; twice as far away it is a speck and goes anyway.
        if (myBody != null && myBody.IsVisible && d2 <= 4f * clearDistance * clearDistance) return;
        if (root.GetComponent<AIVehicle>() is { vehicleStatus: VehicleStatus.Player }) return;
        if (vehicle && template >= 0)
        {
            manager.ReturnCar(root, template);
            return;
        }
        if (human) manager.currentHumans = Math.Max(0, manager.currentHumans - 1);
        if (vehicle)
        {
            // A traffic car leaves the manager's list; anything else that counted as a vehicle just its count.
            if (driver != null) manager.Release(driver);
            else manager.currentVehicles = Math.Max(0, manager.currentVehicles - 1);
        }
        Destroy(root);
        CancelInvoke(nameof(CheckDestroy));
    }

    // Blown up or wrecked: the car is gone for good, so the traffic may make another.
    protected override void OnDestroy()
    {
        if (vehicle) AIContoller.manager?.Release(driver);
    }
}
