/// <summary>Gameplay camera events, answered by the gameplay camera handler.</summary>
public static partial class EventManager
{
    public delegate void TurnTpCamera(bool val);

    public delegate void TurnVehicleCamera(bool val);

    public delegate void TurnFlyingCamera(bool val);

    public delegate void ChangeCameraNearClipPlane(float val);

    public delegate void TurnHelicopterCamera(bool val);

    public delegate void EnableDisableCamera(bool val);

    /// <summary>
    /// Returns a value, unlike the camera delegates above, so its fire method has to settle on one
    /// answer when several handlers are subscribed.
    /// </summary>
    public delegate SceneObject? GetActiveCamera();

    public static readonly HubEvent<TurnTpCamera> turnTpsCameraEvent = new();
    public static readonly HubEvent<TurnVehicleCamera> turnVehicleCameraEvent = new();
    public static readonly HubEvent<TurnFlyingCamera> turnFlyingCameraEvent = new();
    public static readonly HubEvent<ChangeCameraNearClipPlane> changeCameraNearPlaneEvent = new();
    public static readonly HubEvent<TurnHelicopterCamera> turnHelicopterCameraEvent = new();
    public static readonly HubEvent<EnableDisableCamera> enableDisableCameraEvent = new();
    public static readonly HubEvent<GetActiveCamera> getActiveCameraEvent = new();

    /// <summary>
    /// Reaches this event's handlers only. Passing true here does not send false to the vehicle,
    /// flying or helicopter events, so a switch between cameras takes a separate fire for each one
    /// unless a handler does it.
    /// </summary>
    public static void DoFireTurnTpsCamera(bool val)
    {
        foreach (var h in turnTpsCameraEvent.Snapshot) h(val);
    }

    public static void DoFireTurnVehicleCamera(bool val)
    {
        foreach (var h in turnVehicleCameraEvent.Snapshot) h(val);
    }

    public static void DoFireTurnFlyingCamera(bool val)
    {
        foreach (var h in turnFlyingCameraEvent.Snapshot) h(val);
    }

    public static void DoFireChangeCameraNearClipPlane(float val)
    {
        // The value goes on exactly as given, with no range check, so any limit belongs to the
        // caller or the handler.
        foreach (var h in changeCameraNearPlaneEvent.Snapshot) h(val);
    }

    public static void DoFireTurnHelicopterCamera(bool val)
    {
        foreach (var h in turnHelicopterCameraEvent.Snapshot) h(val);
    }

    public static void DoFireEnableDisableCamera(bool val)
    {
        foreach (var h in enableDisableCameraEvent.Snapshot) h(val);
    }

    /// <summary>The camera object in use; null when no camera handler is subscribed.</summary>
    public static SceneObject? DoFireGetActiveCamera()
    {
        SceneObject? result = null;
        // Each answer overwrites the one before. If the first handler returns a camera and the
        // second returns null, the result is null, so subscription order matters as soon as there
        // are two handlers.
        foreach (var h in getActiveCameraEvent.Snapshot) result = h();
        return result;
    }
}
