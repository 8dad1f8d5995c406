namespace Kestrel.Packages;

/// <summary>
/// The traffic-simulation package's car: driven by the package until the player takes it over. The package's
/// own navigation, traffic AI, anti-roll bars and wheels are behaviours beside it that can be switched off.
/// </summary>
public class TrafficCar : Behaviour
{
    /// <summary>The player drives this car; the package leaves it alone.</summary>
    public bool playerControlled;

    [RuntimeState] public bool registered = true;
    [RuntimeState] public bool stopped;

    /// <summary>Brings the car to a stop where it is.</summary>
    public void Stop()
    {
        stopped = true;
        if (GetComponent<KestrelCity.Engine.Physics.Rigidbody>() is { IsKinematic: false } rb) rb.Velocity = Vector3.Zero;
    }

    /// <summary>Takes the car out of the package's traffic for good.</summary>
    public void Unregister() => registered = false;
}

/// <summary>The package's route following.</summary>
public class TrafficNavigation : Behaviour { }

/// <summary>The package's driving decisions.</summary>
public class TrafficAI : Behaviour { }

/// <summary>The package's anti-roll bar between two wheels.</summary>
public class TrafficAntiRollBar : Behaviour { }

/// <summary>The package's own wheel.</summary>
public class TrafficWheel : Behaviour { }
