/// <summary>The motorbike sequence: step up to the handle, swing on, ride, swing off.</summary>
public partial class DriveVehicle
{
    private const string BikeState = "Drive Bike";
    private const float BikeMove = 3f, BikeTurn = 250f;

    /// <summary>One frame of the bike sequence.</summary>
    public void GetinBike()
    {
        // Checked every frame, so a bike that vanishes in mid-ride also ends the sequence and
        // frees the character.
        if (bikeComponents == null || sitPoint == null || handleTrigger == null)
        {
            AbandonSequence();
            return;
        }
        // Read once before the switch: a step restarted below is judged by its new time from the
        // next frame on.
        float t = StepT();
        switch (playerBikeStatus)
        {
            case PlayerBikeStatus.Idle:
                ComponentsStatus(false);
                // Parented to the seat from the start, the character follows the bike if it moves.
                Transform.SetParent(sitPoint, true);
                MoveTowards(handleTrigger, BikeMove, BikeTurn);
                // The distance is squared, so 1e-6 means within 0.001 units; the rotation must
                // also match to 0.01 degrees.
                if (Vector3.DistanceSquared(Transform.Position, handleTrigger.Position) < 1e-6f && Quat.Angle(Transform.Rotation, handleTrigger.Rotation) < 0.01f)
                {
                    RestartStep(BikeState);
                    SetFloat("BikeStatus", 1f);
                    SetBool("DriveBike", true);
                    playerBikeStatus = PlayerBikeStatus.GettingOn;
                }
                break;
            case PlayerBikeStatus.GettingOn:
                bikeComponents.driving = false;
                if (t >= 1f)
                {
                    SetFloat("BikeStatus", 2f);
                    RestartStep(BikeState);
                    playerBikeStatus = PlayerBikeStatus.Sit;
                }
                else if (t > 0.4f) MoveTowards(sitPoint, BikeMove, BikeTurn);
                break;
            case PlayerBikeStatus.Sit:
                VehicleCameraOn(bikeComponents.cameraViewSetting, handleTrigger.Root);
                // The status test makes the handover happen once, not on every seated frame.
                if (m_AIVehicle != null && m_AIVehicle.vehicleStatus != VehicleStatus.Player)
                {
                    m_AIVehicle.vehicleStatus = VehicleStatus.Player;
                    TakeTheWheel();
                }
                PinTo(sitPoint);
                // An exit is ready only after the sitting step has played through; LeaveSeat then
                // moves the status on to GettingOff.
                if (ConsumeRequest(exit: true, ready: t >= 1f)) LeaveSeat("BikeStatus", 3f, BikeState);
                break;
            case PlayerBikeStatus.GettingOff:
                // Repeating this each frame is harmless: the follow camera snaps behind its target
                // only when it was still off.
                VehicleCameraOff();
                if (t <= 0.8f)
                {
                    if (t > 0.4f)
                    {
                        MoveTowards(handleTrigger, BikeMove, BikeTurn);
                        SetBool("DriveBike", false);
                    }
                }
                else
                {
                    // Cleared before GiveBackThePlayer, which disables the driving controls only
                    // when neither getting-on flag is set.
                    gettingOnBike = false;
                    StepOut();
                    playerBikeStatus = PlayerBikeStatus.Idle;
                }
                GiveBackThePlayer();
                break;
        }
    }
}
