/*
 * Swaps a traffic car between two drivers that must not run together: the traffic package and the
 * game's car controller. DisableAIControls makes the swap, then GiveControlToThePlayer and
 * PlayerGetingOut merely open and close the controller's input. The package gets the car back when
 * this component is disabled.
 */
using Kestrel.Packages;

/// <summary>Switches a traffic-simulation car between the package's driving and the game's car physics while the player drives it.</summary>
public class CarGetInOutHandler : Behaviour
{
    public SimpleCarController? _carController;
    public SceneObject?[] wheels = [];
    public TrafficCar? simpleCar;
    public TrafficNavigation? trafficNavigation;
    public TrafficAI? trafficAI;
    public TrafficAntiRollBar?[] antiroll = [];
    public SceneObject?[] playerStuff = [];

    [RuntimeState] public bool playerDriveIt;

    public void DisableAIControls()
    {
        if (simpleCar != null) simpleCar.playerControlled = true;
        SetPackage(false);
        foreach (var w in wheels) GameManager.SetActive(w, false);
        if (_carController != null) _carController.Enabled = true;
        playerDriveIt = true;
        foreach (var o in playerStuff) GameManager.SetActive(o, true);
        // Init follows the package shutdown and the enabling of the controller, so the game's
        // physics starts once the traffic wheels are inactive.
        _carController?.Init();
    }

    public void GiveControlToThePlayer()
    {
        if (_carController != null) _carController.activeControl = true;
    }

    public void PlayerGetingOut()
    {
        // The car stays on the game's physics; without activeControl, CarController reads zero
        // steer and throttle.
        if (_carController != null) _carController.activeControl = false;
    }

    protected override void OnDisable()
    {
        // A car that was never taken over is left as the package has it.
        if (!playerDriveIt) return;
        foreach (var o in playerStuff) GameManager.SetActive(o, true);
        _carController?.DeInit();
        if (simpleCar != null) simpleCar.playerControlled = false;
        SetPackage(true);
        foreach (var w in wheels) GameManager.SetActive(w, true);
    }

    /// <summary>
    /// Covers navigation, AI and anti-roll bars; callers handle the wheels and the playerControlled
    /// flag themselves.
    /// </summary>
    private void SetPackage(bool on)
    {
        if (trafficNavigation != null) trafficNavigation.Enabled = on;
        if (trafficAI != null) trafficAI.Enabled = on;
        foreach (var bar in antiroll) if (bar != null) bar.Enabled = on;
    }
}
