/*
 * Takes a car out of the traffic simulation and wakes the game's controller on it.
 * PlayerSitInVehicle marks the car as player-controlled, and the stop methods only halt it, so the
 * package parts stay enabled until DisableTrafficAndUnsubscribeEvents is called. Nothing in this
 * class reverses that last call.
 */
using Kestrel.Packages;
using KestrelCity.Engine.Physics;

/// <summary>Hands a traffic-simulation car over to the game's <see cref="CarController"/> for good.</summary>
public class DriveTrafficVehicle : Behaviour
{
    public TrafficCar? simpleCar;
    public TrafficNavigation? trafficNavigation;
    public TrafficAI? trafficAI;
    public TrafficAntiRollBar?[] trafficAntirollBar = [];
    public WheelCollider?[] allTrafficWheelColliders = [];
    public CarController? carController;
    public TrafficWheel?[] trafficCarWheel = [];
    public bool canReturnToPool;

    /// <summary>
    /// A car assigned beforehand is kept; the lookup fills an empty field only.
    /// </summary>
    protected override void Start() => simpleCar ??= GetComponent<TrafficCar>();

    public void PlayerSitInVehicle()
    {
        if (simpleCar != null) simpleCar.playerControlled = true;
    }

    public void StopVehicle() => simpleCar?.Stop();

    public void PlayerGetOutOfTheVehicle() => simpleCar?.Stop();

    public void DisableTrafficAndUnsubscribeEvents()
    {
        if (simpleCar != null)
        {
            simpleCar.playerControlled = true;
            simpleCar.Unregister();
            simpleCar.Enabled = false;
        }
        if (trafficNavigation != null) trafficNavigation.Enabled = false;
        if (trafficAI != null) trafficAI.Enabled = false;
        foreach (var bar in trafficAntirollBar) if (bar != null) bar.Enabled = false;
        // Wheel colliders are switched off with their whole objects, whereas the package's wheel
        // scripts below are only disabled and their objects stay active.
        foreach (var w in allTrafficWheelColliders) if (w != null) w.GameObject.SetActive(false);
        foreach (var w in trafficCarWheel) if (w != null) w.Enabled = false;
        // Comes last, so the controller wakes after the traffic colliders have stopped carrying
        // the car.
        if (carController != null) carController.Enabled = true;
    }
}

/// <summary>Placed on traffic-simulation cars; it has nothing to do.</summary>
public class TrafficDisableEnableHandler : Behaviour
{
}
