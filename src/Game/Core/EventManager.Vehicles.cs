/// <summary>Events of getting into vehicles.</summary>
public static partial class EventManager
{
    public delegate void OnPlayerEnterTriggerOfCar();

    public delegate void OnPlayerExitTriggerOfCar();

    public delegate void ShowGetInButton(bool val);

    public delegate void OnGetInVehicleButtonPresed();

    public static readonly HubEvent<OnPlayerEnterTriggerOfCar> playerEnterTriggerOfCarEvent = new();
    /// <summary>
    /// Differs from its delegate type only in the case of the first letter; C# names are
    /// case-sensitive, so both can be members of one class.
    /// </summary>
    public static readonly HubEvent<OnPlayerExitTriggerOfCar> onPlayerExitTriggerOfCar = new();
    public static readonly HubEvent<ShowGetInButton> showGetInVehicleButtonEvent = new();
    public static readonly HubEvent<OnGetInVehicleButtonPresed> onGetInVehicleButtonPressed = new();

    /// <summary>
    /// The event does not say which car was entered, so a handler that needs the car must find it
    /// some other way.
    /// </summary>
    public static void DoFirePlayerEnterTriggerOfCar()
    {
        foreach (var h in playerEnterTriggerOfCarEvent.Snapshot) h();
    }

    public static void DoFirePlayerExitTriggerOfCar()
    {
        foreach (var h in onPlayerExitTriggerOfCar.Snapshot) h();
    }

    /// <summary>
    /// Independent of the enter and exit events: firing those does not change the button unless a
    /// handler calls this.
    /// </summary>
    public static void DoFireShowGetInVehicleButton(bool val)
    {
        foreach (var h in showGetInVehicleButtonEvent.Snapshot) h(val);
    }

    public static void DoFireGetInVehicleButtonPressed()
    {
        foreach (var h in onGetInVehicleButtonPressed.Snapshot) h();
    }
}
