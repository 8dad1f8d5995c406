using KestrelCity.Engine.Audio;

/// <summary>Who drives a car or bike: nobody (engine off or idling), the traffic AI, or the player.</summary>
public enum VehicleStatus { EmptyOff = 0, EmptyOn = 1, AI = 2, Player = 3 }

/// <summary>
/// A vehicle's driver seat as the car physics reads it: who drives, and the traffic AI's throttle, brake and
/// steering commands. The car physics writes its speed and gearbox state back here.
/// </summary>
public class AIVehicle : Behaviour
{
    public VehicleStatus vehicleStatus = VehicleStatus.Player;
    public AudioSource? horn;

    [RuntimeState] public bool AIActive = true;
    [RuntimeState] public float AIAccel;
    [RuntimeState] public float AISteer;
    [RuntimeState] public bool AIBrake;

    /// <summary>Speed in game speed units (|velocity| × 2.7), written by the car physics.</summary>
    [RuntimeState] public float vehicleSpeed;
    [RuntimeState] public bool automaticGear;
    [RuntimeState] public bool neutralGear;
    [RuntimeState] public int currentGear;
    [RuntimeState] public float motorRPM;
    [RuntimeState] public float powerShift;
}
