using KestrelCity.Engine.Physics;

/// <summary>
/// The driving controls: the on-screen pedals and buttons, the get-in and get-out requests, and handing the
/// mission manager's active player over to the vehicle the player drives (and back).
/// </summary>
public class GameControl : Behaviour
{
    public static GameControl? manager;

    public static float accelFwd, accelBack, steerAmount;
    public static bool shift, brake, driving, jump;

    public ControlMode controlMode = ControlMode.simple;
    public SceneObject? getInVehicle;
    public SceneObject? getInVehicle1;
    public SceneObject? BikeShootingBtn;
    public SceneObject? heliShootingBtn;

    [RuntimeState] public VehicleCamera? vehicleCamera;
    /// <summary>Seconds until the next get-in or get-out request is accepted (touch mode).</summary>
    [RuntimeState] public float drivingTimer;
    /// <summary>A mission asked for the player to leave the vehicle.</summary>
    [RuntimeState] public bool exitRequested;

    protected override void Awake()
    {
        manager = this;
        driving = false;
    }

    protected override void OnDestroy() => ReleaseInstance(ref manager);

    protected override void Start() => vehicleCamera = GameManager.instance?.cameraHandlerGamePlay?.vehicle_Camera;

    protected override void Update()
    {
        drivingTimer = Mathf.MoveTowards(drivingTimer, 0f, Time.DeltaTime);
        if (Input.GetButtonDown("Throttle")) accelFwd = 1f;
        if (Input.GetButtonUp("Throttle")) accelFwd = 0f;
        if (Input.GetButtonDown("Reverse")) accelBack = -1f;
        if (Input.GetButtonUp("Reverse")) accelBack = 0f;
        if (Input.GetButtonDown("SteerRight")) steerAmount = 1f;
        if (Input.GetButtonUp("SteerRight")) steerAmount = 0f;
        if (Input.GetButtonDown("SteerLeft")) steerAmount = -1f;
        if (Input.GetButtonUp("SteerLeft")) steerAmount = 0f;
    }

    public void VehicleAccelForward(float v) => accelFwd = v;
    public void VehicleAccelBack(float v) => accelBack = v;
    public void VehicleSteer(float v) => steerAmount = v;
    public void VehicleHandBrake(bool b) => brake = b;
    public void VehicleShift(bool b) => shift = b;
    public void Jumping() => jump = true;
    public void Kick() { }
    public void Punch() { }

    /// <summary>The get-in button.</summary>
    public void GetInVehicle()
    {
        if (drivingTimer == 0f)
        {
            driving = true;
            drivingTimer = 3f;
        }
        Invoke(nameof(GetPlayerVehicle), 2f);
    }

    /// <summary>Makes the vehicle the player just took the mission manager's active player, with its own zone receiver.</summary>
    public void GetPlayerVehicle()
    {
        var gm = GameManager.instance;
        var active = gm?.activePlayer;
        if (active != null && active.GetComponent<DriveVehicle>() is { m_AIVehicle: { } vehicle }) HandOver(vehicle.GameObject);
        Arm(gm?.activePlayer, armed: true);
    }

    /// <summary>The get-out button; missions call it to take the player out of the vehicle.</summary>
    public void GetOutVehicle()
    {
        Arm(GameManager.instance?.activePlayer, armed: false);
        if (TankBoarding.driven is { driving: true } tank) tank.GetOut();
        exitRequested = true;
        if (drivingTimer == 0f)
        {
            driving = false;
            drivingTimer = 3f;
        }
    }

    /// <summary>The camera button: the next of the vehicle camera's views.</summary>
    public void CameraSwitch()
    {
        var cam = vehicleCamera ?? GameManager.instance?.cameraHandlerGamePlay?.vehicle_Camera;
        cam?.NextView();
    }

    /// <summary>The player has started to climb out: a pending mission request is used up.</summary>
    public void PlayerLeftVehicle() => exitRequested = false;

    /// <summary>
    /// An armed vehicle's guns (a vehicle that carries a <see cref="FireChecker"/>): on while the player drives it,
    /// with the second button shown and the vehicle's unarmed look (its second child) hidden; off again on the
    /// way out. An unarmed vehicle's guns stay off.
    /// </summary>
    private void Arm(SceneObject? vehicle, bool armed)
    {
        if (vehicle == null) return;
        bool hasGuns = vehicle.GetComponent<FireChecker>() != null;
        if (!hasGuns && !armed) return;
        bool on = hasGuns && armed;
        if (hasGuns && vehicle.Transform.ChildCount > 1) vehicle.Transform.GetChild(1).GameObject.SetActive(!on);
        GameManager.SetActive(getInVehicle1, on);
        foreach (var gun in vehicle.GetComponentsInChildren<Gun>(includeInactive: true)) gun.Enabled = on;
    }

    /// <summary>Whether <paramref name="c"/> belongs to the vehicle the player drives (the active player when that is not the character).</summary>
    public static bool DrivenByPlayer(Collider c)
    {
        var active = GameManager.instance?.activePlayer;
        return active != null && active.GetComponent<Kestrel.Packages.CharacterMotor>() == null && c.Transform.Root == active.Transform.Root;
    }

    /// <summary>The vehicle becomes the mission manager's active player: zones, weapons, the mini-map and the camera follow it.</summary>
    public static void HandOver(SceneObject vehicle)
    {
        if (vehicle.GetComponent<TagDetector>() == null) vehicle.AddComponent<TagDetector>();
        SetActivePlayer(vehicle);
    }

    /// <summary>The character is the active player again; the vehicle's zone receiver goes.</summary>
    public static void GiveBack(SceneObject character, SceneObject? vehicle)
    {
        if (vehicle != null && vehicle.GetComponent<TagDetector>() is { } td) SceneObject.Destroy(td);
        SetActivePlayer(character);
    }

    private static void SetActivePlayer(SceneObject o)
    {
        var gm = GameManager.instance;
        if (gm == null) return;
        gm.activePlayer = o;
        if (gm.miniMapCanvas != null) gm.miniMapCanvas.target = o.Transform;
    }
}
