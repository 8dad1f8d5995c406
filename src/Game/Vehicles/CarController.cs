
/// <summary>
/// The car physics of a traffic-simulation car once the player takes it over: set up at wake, driven by
/// keys and axes or by its touch fields while <see cref="activeControl"/> is set.
/// </summary>
public class CarController : WheeledCar
{
    public ControlMode controlMode = ControlMode.simple;
    public bool activeControl;

    [RuntimeState] public float accelFwd;
    [RuntimeState] public float accelBack;
    [RuntimeState] public float steerAmount;

    protected override void Awake() => SetUp();

    protected override void Update()
    {
        if (carSetting.automaticGear || !activeControl) return;
        if (Input.GetButtonDown("GearUp")) ShiftUp();
        if (Input.GetButtonDown("GearDown")) ShiftDown();
    }

    protected override void ReadInput()
    {
        if (!activeControl)
        {
            steer = 0f;
            accel = 0f;
            brake = false;
            shift = false;
            return;
        }
        if (controlMode == ControlMode.touch)
        {
            accel = accelFwd != 0f ? accelFwd : accelBack;
            steer = Mathf.MoveTowards(steer, steerAmount, 0.07f);
            return;
        }
        accel = 0f;
        brake = false;
        shift = false;
        if (!carWheels.wheels.frontWheelDrive && !carWheels.wheels.backWheelDrive) return;
        DriverInput.Read(null, ref steer, out accel, out brake, out shift, 0.2f, 0.07f, "Horizontal");
    }

    /// <summary>Called by the takeover controls; nothing more is needed.</summary>
    public void PlayerISInTheCar() { }
}
