using KestrelCity.Engine.UI;

/// <summary>An on-screen get-in button driven by the hub: shown while the player is at a car, and reporting its press.</summary>
public class GetInVehicleButton : Behaviour
{
    [RuntimeState] public Button? button;

    protected override void Start()
    {
        button = GetComponent<Button>();
        button?.OnClick.AddListener(OnButtonPresed);
        EventManager.showGetInVehicleButtonEvent.Add(GetInVehicle);
        GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        EventManager.showGetInVehicleButtonEvent.Remove(GetInVehicle);
        button?.OnClick.RemoveListener(OnButtonPresed);
    }

    public void GetInVehicle(bool val) => GameObject.SetActive(val);

    public void OnButtonPresed()
    {
        EventManager.DoFireGetInVehicleButtonPressed();
        GameObject.SetActive(false);
    }
}
