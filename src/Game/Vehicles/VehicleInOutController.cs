/// <summary>The hub's get-in prompt: tells the HUD when the player walks into or out of a car's get-in trigger.</summary>
public class VehicleInOutController : Behaviour
{
    protected override void Start() => Initialize();

    public void Initialize()
    {
        EventManager.onGetInVehicleButtonPressed.Remove(OnPlayerGetInVehicle);
        EventManager.onGetInVehicleButtonPressed.Add(OnPlayerGetInVehicle);
    }

    public void DeInt() => EventManager.onGetInVehicleButtonPressed.Remove(OnPlayerGetInVehicle);

    protected override void OnDestroy() => DeInt();

    protected override void OnTriggerEnter(KestrelCity.Engine.Physics.Collider other)
    {
        if (other.GameObject.CompareTag("Vehicle")) EventManager.DoFireShowGetInVehicleButton(true);
    }

    protected override void OnTriggerExit(KestrelCity.Engine.Physics.Collider other)
    {
        if (other.GameObject.CompareTag("Vehicle")) EventManager.DoFireShowGetInVehicleButton(false);
    }

    /// <summary>The hub's get-in button was pressed; getting in itself runs through the driving controls.</summary>
    public void OnPlayerGetInVehicle() { }
}
