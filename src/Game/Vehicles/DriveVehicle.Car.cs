/// <summary>The car sequence: open the door, climb in, close it, drive; open it, climb out, close it.</summary>
public partial class DriveVehicle
{
    private const string CarState = "Drive Car";
    /// <summary>
    /// Door angles are absolute local rotations: this is fully open and identity is closed, so the
    /// door must be modelled shut at identity.
    /// </summary>
    private static readonly Quaternion DoorOpen = Quat.Euler(0f, 0f, 45f);

    /// <summary>One frame of the car sequence.</summary>
    public void GetinCar()
    {
        if (carComponents == null || sitPoint == null || handleTrigger == null)
        {
            AbandonSequence();
            return;
        }
        float t = StepT();
        float dt = Time.DeltaTime;
        switch (playerCarStatus)
        {
            case PlayerCarStatus.Idle:
                ComponentsStatus(false);
                Transform.SetParent(sitPoint, true);
                VehicleCameraOn(carComponents.cameraViewSetting, carComponents.Transform.Root);
                PinTo(handleTrigger);
                RestartStep(CarState);
                SetFloat("CarStatus", 1f);
                SetBool("DriveCar", true);
                PlayDoor(open: true);
                playerCarStatus = PlayerCarStatus.OpenDoor;
                break;
            case PlayerCarStatus.OpenDoor:
                if (t >= 1f) Advance(2f);
                else if (t > 0.6f) TurnDoor(DoorOpen, 300f * dt);
                break;
            case PlayerCarStatus.inCar:
                // Makes CarComponents throw the AI driver out on its next Update, before the
                // player slides into the seat.
                carComponents.driving = false;
                if (t >= 1f) Advance(3f);
                else if (t > 0.3f) MoveTowards(sitPoint, 10f, 250f);
                else Transform.LocalRotation = Quat.RotateTowards(Transform.LocalRotation, Quaternion.Identity, 500f * dt);
                break;
            case PlayerCarStatus.RollDoor:
                // Does the work of Advance by hand to add the closing sound; the increment leads
                // to Sit.
                if (t >= 1f)
                {
                    SetFloat("CarStatus", 4f);
                    RestartStep(CarState);
                    PlayDoor(open: false);
                    playerCarStatus++;
                }
                else if (t > 0.5f) TurnDoor(Quaternion.Identity, 250f * dt);
                break;
            case PlayerCarStatus.Sit:
                // Guards the handover so that it runs once; later frames only pin the character to
                // the seat.
                if (m_AIVehicle != null && m_AIVehicle.vehicleStatus != VehicleStatus.Player)
                {
                    m_AIVehicle.vehicleStatus = VehicleStatus.Player;
                    TakeTheWheel();
                }
                PinTo(sitPoint);
                if (ConsumeRequest(exit: true, ready: t >= 1f)) LeaveSeat("CarStatus", 5f, CarState);
                break;
            case PlayerCarStatus.OutCar:
                // Leaving overlaps in time: the door opens from 0.1 to 0.3 of the step, the
                // character moves out from 0.3, and at 1 the door-closing step begins.
                if (t >= 1f) Advance(6f);
                else if (t > 0.3f) MoveTowards(handleTrigger, 3f, 250f);
                else if (t > 0.1f) TurnDoor(DoorOpen, 250f * dt);
                break;
            case PlayerCarStatus.CloseDoor:
                VehicleCameraOff();
                // The character is released halfway through the step; the door has from 0.2 to 0.5
                // to swing shut.
                if (t > 0.5f)
                {
                    // Must precede GiveBackThePlayer below, which leaves the driving controls
                    // enabled while this flag is set.
                    gettingOnCar = false;
                    StepOut();
                    PlayDoor(open: false);
                    playerCarStatus = PlayerCarStatus.Idle;
                }
                else if (t > 0.2f)
                {
                    TurnDoor(Quaternion.Identity, 250f * dt);
                    SetBool("DriveCar", false);
                }
                GiveBackThePlayer();
                break;
        }
    }

    /// <summary>
    /// Starts the next animation and step together. The increment relies on the declared order of
    /// PlayerCarStatus, so reordering that enum breaks the sequence.
    /// </summary>
    private void Advance(float carStatus)
    {
        SetFloat("CarStatus", carStatus);
        RestartStep(CarState);
        playerCarStatus++;
    }

    /// <summary>The exit request from the seat: the door opens and the vehicle is left with its engine running.</summary>
    private void LeaveSeat(string parameter, float value, string state)
    {
        SetFloat(parameter, value);
        RestartStep(state);
        // EmptyOn rather than EmptyOff: BikeControl mutes the engine only for EmptyOff.
        if (m_AIVehicle != null) m_AIVehicle.vehicleStatus = VehicleStatus.EmptyOn;
        // Car and bike share this method, and gettingOnCar decides which status advances; only a
        // car has a door to sound.
        if (gettingOnCar)
        {
            PlayDoor(open: true);
            playerCarStatus++;
        }
        else playerBikeStatus++;
        if (GameControl.manager != null) GameControl.manager.PlayerLeftVehicle();
    }

    private void TurnDoor(Quaternion to, float maxDegrees)
    {
        // RotateTowards stops at the target, so calls after the door has arrived change nothing.
        // At 300 degrees a second and 60 frames a second each call turns it 5 degrees.
        if (door != null) door.LocalRotation = Quat.RotateTowards(door.LocalRotation, to, maxDegrees);
    }

    private void PlayDoor(bool open)
    {
        // A vehicle without a VehicleControl yields null here and the door stays silent.
        var s = open ? m_VehicleControl?.carSounds.openDoor : m_VehicleControl?.carSounds.closeDoor;
        if (s != null && s.Clip != null) s.Play();
    }
}
