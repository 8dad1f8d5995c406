/*
 * Connects the static event hub to the gameplay camera, so that other code can switch views
 * without a reference to this object. GameManager calls SubscribeEvents from Init and
 * UnSubscribeEvents from DeInit; between the two, the handlers switch single camera behaviours or
 * the whole camera object.
 */
using Kestrel.Packages;

/// <summary>Owns the gameplay camera object and its four camera behaviours, and answers the hub's camera requests.</summary>
public class GamePlayCameraHandler : Behaviour
{
    public ThirdPersonCamera? tps_Camera;
    public VehicleCamera? vehicle_Camera;
    public CameraSmoothFollow? helicopterCamera;
    public FlyCameraSmoothFollow? flySmoothFollow;
    public SceneObject? gameplayCamera;

    /// <summary>
    /// Has to run before the intro starts, because the intro switches the camera off and on through
    /// these events.
    /// </summary>
    public void SubscribeEvents()
    {
        EventManager.turnFlyingCameraEvent.Add(TurnFlyCamera);
        EventManager.turnVehicleCameraEvent.Add(TurnVehicleCamera);
        EventManager.turnTpsCameraEvent.Add(TurnTpsCamera);
        EventManager.turnHelicopterCameraEvent.Add(TurnHelicopterCamera);
        EventManager.enableDisableCameraEvent.Add(TurnOnOfCameraGameobject);
        EventManager.getActiveCameraEvent.Add(GetCurrentCamera);
    }

    public void UnSubscribeEvents()
    {
        EventManager.turnFlyingCameraEvent.Remove(TurnFlyCamera);
        EventManager.turnVehicleCameraEvent.Remove(TurnVehicleCamera);
        EventManager.turnTpsCameraEvent.Remove(TurnTpsCamera);
        EventManager.turnHelicopterCameraEvent.Remove(TurnHelicopterCamera);
        EventManager.enableDisableCameraEvent.Remove(TurnOnOfCameraGameobject);
        EventManager.getActiveCameraEvent.Remove(GetCurrentCamera);
    }

    /// <summary>
    /// Switches this one behaviour and leaves the other three alone, so a change of view also takes
    /// a call that turns the previous one off.
    /// </summary>
    public void TurnTpsCamera(bool val)
    {
        if (tps_Camera != null) tps_Camera.Enabled = val;
    }

    public void TurnVehicleCamera(bool val)
    {
        if (vehicle_Camera != null) vehicle_Camera.Enabled = val;
    }

    public void TurnHelicopterCamera(bool val)
    {
        if (helicopterCamera != null) helicopterCamera.Enabled = val;
    }

    public void TurnFlyCamera(bool val)
    {
        if (flySmoothFollow != null) flySmoothFollow.Enabled = val;
    }

    public void TurnOnOfCameraGameobject(bool val) => GameManager.SetActive(gameplayCamera, val);

    /// <summary>
    /// Returns the same object whichever behaviour is enabled, and also while that object is
    /// inactive.
    /// </summary>
    public SceneObject? GetCurrentCamera() => gameplayCamera;
}
