using KestrelCity.Engine.Physics;
using Physics = KestrelCity.Engine.Physics.Physics;

/// <summary>What changes hands at the seat: the cameras, the active player, and the character's place when it steps out.</summary>
public partial class DriveVehicle
{
    private static readonly Collider[] Blockers = new Collider[8];

    private static GamePlayCameraHandler? Cameras => GameManager.instance?.cameraHandlerGamePlay;

    private void VehicleCameraOn(CameraViewSetting views, Transform target)
    {
        var cams = Cameras;
        if (cams?.tps_Camera != null) cams.tps_Camera.Enabled = false;
        var vc = cams?.vehicle_Camera ?? characterComponents.vehicleCamera;
        if (vc == null) return;
        vc.cameraSwitchView = views.cameraViews;
        vc.distance = views.distance;
        vc.height = views.height;
        vc.Angle = views.Angle;
        vc.target = target;
        vc.Enabled = true;
    }

    private void VehicleCameraOff()
    {
        var cams = Cameras;
        if (cams?.tps_Camera != null && !cams.tps_Camera.Enabled)
        {
            cams.tps_Camera.Enabled = true;
            cams.tps_Camera.SnapBehindTarget();
        }
        var vc = cams?.vehicle_Camera ?? characterComponents.vehicleCamera;
        if (vc != null) vc.Enabled = false;
    }

    /// <summary>The player has the wheel: the vehicle becomes the active player and the driving controls wake.</summary>
    private void TakeTheWheel()
    {
        if (m_AIVehicle == null) return;
        GameControl.HandOver(m_AIVehicle.GameObject);
        if (GameControl.manager is { } gc)
        {
            gc.exitRequested = false;
            gc.Enabled = true;
        }
    }

    /// <summary>The character is the active player again (every frame of the last step, as the vehicle's receiver goes).</summary>
    private void GiveBackThePlayer()
    {
        GameControl.GiveBack(GameObject, m_AIVehicle?.GameObject);
        if (!gettingOnCar && !gettingOnBike && GameControl.manager is { } gc) gc.Enabled = false;
    }

    /// <summary>Unparents the character onto free ground beside the vehicle and gives it its body back.</summary>
    private void StepOut()
    {
        Transform.SetParent(null, true);
        Transform.Position = FreeGroundNear(Transform.Position, m_AIVehicle?.Transform);
        ComponentsStatus(true);
        KeepYawOnly();
    }

    /// <summary>The vehicle vanished under the player (destroyed or unloaded): he stands where he is.</summary>
    private void AbandonSequence()
    {
        bool wasIn = gettingOnCar || gettingOnBike;
        gettingOnCar = gettingOnBike = false;
        playerCarStatus = PlayerCarStatus.Idle;
        playerBikeStatus = PlayerBikeStatus.Idle;
        if (!wasIn) return;
        Log.Warning("the vehicle the player was in is gone; the player steps out where he is");
        VehicleCameraOff();
        SetBool("DriveCar", false);
        SetBool("DriveBike", false);
        Transform.SetParent(null, true);
        Transform.Position = FreeGroundNear(Transform.Position, null);
        ComponentsStatus(true);
        KeepYawOnly();
        GiveBackThePlayer();
    }

    /// <summary>
    /// The nearest spot to <paramref name="wanted"/> where a standing character fits on ground: the spot
    /// itself, then the other side of the vehicle, behind it, in front of it, and last on its roof.
    /// </summary>
    public static Vector3 FreeGroundNear(Vector3 wanted, Transform? vehicle)
    {
        if (Fits(wanted, out var ground)) return ground;
        if (vehicle != null)
        {
            var local = vehicle.InverseTransformPoint(wanted);
            float side = MathF.Max(MathF.Abs(local.X), 1.6f);
            ReadOnlySpan<Vector3> tries = [new(-local.X, local.Y, local.Z), new(0f, local.Y, -3.5f), new(0f, local.Y, 3.5f), new(side + 1f, local.Y, 0f), new(-side - 1f, local.Y, 0f)];
            foreach (var l in tries)
                if (Fits(vehicle.TransformPoint(l), out ground)) return ground;
            return vehicle.Position + Vector3.UnitY * 2.5f;
        }
        return wanted;
    }

    private static bool Fits(Vector3 at, out Vector3 ground)
    {
        ground = at;
        const int mask = Physics.DefaultRaycastLayers & ~(1 << Kestrel.Packages.CharacterMotor.PlayerLayer);
        if (!Physics.Raycast(at + Vector3.UnitY * 1.5f, -Vector3.UnitY, out var hit, 3.5f, mask, QueryTriggerInteraction.Ignore)) return false;
        ground = hit.Point;
        for (float h = 0.45f; h < 1.8f; h += 0.6f)
        {
            int n = Physics.OverlapSphereNonAlloc(ground + Vector3.UnitY * h, 0.32f, Blockers, mask, QueryTriggerInteraction.Ignore);
            // The shared buffer must not keep a scene's colliders alive after it is unloaded.
            Array.Clear(Blockers);
            if (n > 0) return false;
        }
        return true;
    }
}
