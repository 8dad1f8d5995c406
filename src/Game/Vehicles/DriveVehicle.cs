using Kestrel.Packages;
using KestrelCity.Engine.Animation;
using KestrelCity.Engine.Physics;

/// <summary>The steps of getting into and out of a car.</summary>
public enum PlayerCarStatus { Idle = 0, OpenDoor = 1, inCar = 2, RollDoor = 3, Sit = 4, OutCar = 5, CloseDoor = 6 }

/// <summary>The steps of getting onto and off a motorbike.</summary>
public enum PlayerBikeStatus { Idle = 0, GettingOn = 1, Sit = 2, GettingOff = 3 }

/// <summary>The character's parts that are switched off while it sits in a vehicle.</summary>
public class CharacterComponents
{
    public Rigidbody? myRigidbody;
    public Collider? myCollider;
    public Behaviour? thirdPersonInput;
    public Behaviour? camera;
    public CharacterMotor? characterMotor;
    public VehicleCamera? vehicleCamera;
    public TagDetector? tagDetector;

    public CharacterComponents Copy(CopyContext c) => new()
    {
        myRigidbody = ConnectWheel.Remap(c, myRigidbody), myCollider = ConnectWheel.Remap(c, myCollider),
        thirdPersonInput = ConnectWheel.Remap(c, thirdPersonInput), camera = ConnectWheel.Remap(c, camera),
        characterMotor = ConnectWheel.Remap(c, characterMotor), vehicleCamera = ConnectWheel.Remap(c, vehicleCamera),
        tagDetector = ConnectWheel.Remap(c, tagDetector),
    };
}

/// <summary>
/// The player's way into vehicles: at a car's or bike's "Vehicle" trigger the get-in prompt shows, and the
/// enter key runs the door, seat and door sequence (or the bike's mount); the character's own physics,
/// input and camera go off and the vehicle takes the player's controls until the enter key is pressed again.
/// </summary>
public partial class DriveVehicle : Behaviour
{
    public CharacterComponents characterComponents = new();

    [RuntimeState] public PlayerCarStatus playerCarStatus;
    [RuntimeState] public PlayerBikeStatus playerBikeStatus;
    [RuntimeState] public bool gettingOnCar;
    [RuntimeState] public bool gettingOnBike;
    [RuntimeState] public Animator? m_Animator;
    [RuntimeState] public CarComponents? carComponents;
    [RuntimeState] public BikeComponents? bikeComponents;
    [RuntimeState] public AIVehicle? m_AIVehicle;
    [RuntimeState] public VehicleControl? m_VehicleControl;
    [RuntimeState] public BikeControl? m_BikeControl;
    [RuntimeState] public Transform? handleTrigger, door, sitPoint;

    /// <summary>Seconds each step of the sequence lasts when the character has no animator to pace it.</summary>
    public float stepSeconds = 0.6f;

    /// <summary>How long a press of the enter key stays good for a trigger or seat that reads it in a physics step.</summary>
    private const float PressWindow = 0.15f;

    private float pressedUntil = -1f;
    private float stepTime;

    /// <summary>The vehicle the player is in (from the first door step to the last), or null.</summary>
    public SceneObject? CurrentVehicle => gettingOnCar || gettingOnBike ? m_AIVehicle?.GameObject : null;

    /// <summary>The player sits in the vehicle and drives it.</summary>
    public bool Driving => (gettingOnCar && playerCarStatus == PlayerCarStatus.Sit) || (gettingOnBike && playerBikeStatus == PlayerBikeStatus.Sit);

    protected override void CopyFrom(Component source, CopyContext context)
    {
        base.CopyFrom(source, context);
        characterComponents = ((DriveVehicle)source).characterComponents.Copy(context);
    }

    protected override void Start()
    {
        m_Animator = GetComponent<Animator>();
        var c = characterComponents;
        c.myRigidbody ??= GetComponent<Rigidbody>();
        c.myCollider ??= GetComponent<CapsuleCollider>();
        c.thirdPersonInput ??= GetComponent<CharacterInput>();
        c.characterMotor ??= GetComponent<CharacterMotor>();
        c.tagDetector ??= GetComponent<TagDetector>();
    }

    protected override void Update()
    {
        if (Input.GetButtonDown("EnterVehicle")) pressedUntil = Time.GameTime + PressWindow;
        stepTime += Time.DeltaTime;
        if (gettingOnCar) GetinCar();
        else if (gettingOnBike) GetinBike();
    }

    /// <summary>
    /// The enter key was pressed a moment ago (keyboard), the on-screen button asks (touch), or a mission wants
    /// the player out; a press is used once. While the seat is not ready yet, a press to leave waits for it.
    /// </summary>
    private bool ConsumeRequest(bool exit, bool ready = true)
    {
        var gc = GameControl.manager;
        bool asked = gc != null && gc.controlMode == ControlMode.touch
            ? exit ? !GameControl.driving : GameControl.driving
            : Time.GameTime <= pressedUntil || (exit && gc != null && gc.exitRequested);
        if (!asked) return false;
        if (!ready)
        {
            if (pressedUntil >= 0f) pressedUntil = Time.GameTime + PressWindow;
            return false;
        }
        pressedUntil = -1f;
        return true;
    }

    protected override void OnTriggerStay(Collider other)
    {
        var gc = GameControl.manager;
        if (other.GameObject.CompareTag("FlyingBikeHandleTrigger"))
        {
            if (gc != null && Vector3.DistanceSquared(Transform.Position, other.Transform.Position) < 7f) GameManager.SetActive(gc.getInVehicle1, true);
            return;
        }
        if (!other.GameObject.CompareTag("Vehicle") || gettingOnCar || gettingOnBike) return;
        // The character itself must stand at the door, not just some trigger it carries (a wide sensing sphere).
        if (other.Bounds.SqrDistance(Transform.Position + Vector3.UnitY) > 0.25f) return;
        if (characterComponents.characterMotor is { isPerformingCustomAction: true }) return;
        if (gc != null) GameManager.SetActive(gc.getInVehicle, true);
        if (!ConsumeRequest(exit: false)) return;
        var root = other.Transform.Root;
        if (root.GetComponent<CarComponents>() is { } car)
        {
            carComponents = car;
            m_AIVehicle = root.GetComponent<AIVehicle>();
            m_VehicleControl = root.GetComponent<VehicleControl>();
            door = car.door;
            handleTrigger = car.handleTrigger;
            sitPoint = car.sitPoint;
            gettingOnCar = true;
            gettingOnBike = false;
            if (gc != null) GameManager.SetActive(gc.getInVehicle, false);
        }
        else if (root.GetComponent<BikeComponents>() is { } bike)
        {
            bikeComponents = bike;
            m_AIVehicle = root.GetComponent<AIVehicle>();
            m_BikeControl = root.GetComponent<BikeControl>();
            handleTrigger = bike.handleTrigger;
            sitPoint = bike.sitPoint;
            gettingOnBike = true;
            gettingOnCar = false;
            if (gc != null) GameManager.SetActive(gc.getInVehicle, false);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        var gc = GameControl.manager;
        if (gc == null) return;
        if (other.GameObject.CompareTag("Vehicle")) GameManager.SetActive(gc.getInVehicle, false);
        else if (other.GameObject.CompareTag("FlyingBikeHandleTrigger")) GameManager.SetActive(gc.getInVehicle1, false);
    }

    /// <summary>The character's own physics, collider, input, camera, motor, zone receiver and actions on or off.</summary>
    public void ComponentsStatus(bool active)
    {
        var c = characterComponents;
        if (c.myRigidbody != null)
        {
            if (!active) c.myRigidbody.Velocity = Vector3.Zero;
            c.myRigidbody.IsKinematic = !active;
        }
        if (c.myCollider != null) c.myCollider.Enabled = active;
        if (c.thirdPersonInput != null) c.thirdPersonInput.Enabled = active;
        if (c.camera != null) c.camera.Enabled = active;
        if (c.characterMotor != null) c.characterMotor.Enabled = active;
        if (c.tagDetector != null) c.tagDetector.Enabled = active;
        if (GetComponent<PlayerController>() is { } pc) pc.Enabled = active;
    }

    /// <summary>Normalized time of the current step: the animator's "Drive Car" or "Drive Bike" state, or a timer without one.</summary>
    private float StepT()
    {
        if (m_Animator != null && m_Animator.Controller != null && m_Animator.Enabled)
            return m_Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime;
        return stepTime / MathF.Max(stepSeconds, 0.01f);
    }

    private void RestartStep(string state)
    {
        stepTime = 0f;
        if (m_Animator != null && m_Animator.Controller != null) m_Animator.Play(state, 0, 0f);
    }

    private void SetFloat(string name, float v) => m_Animator?.SetFloat(name, v);

    private void SetBool(string name, bool v) => m_Animator?.SetBool(name, v);

    private void MoveTowards(Transform target, float metresPerSecond, float degreesPerSecond)
    {
        float dt = Time.DeltaTime;
        Transform.Position = Vec3.MoveTowards(Transform.Position, target.Position, metresPerSecond * dt);
        Transform.Rotation = Quat.RotateTowards(Transform.Rotation, target.Rotation, degreesPerSecond * dt);
    }

    private void KeepYawOnly()
    {
        var e = Transform.EulerAngles;
        Transform.Rotation = Quat.Euler(0f, e.Y, 0f);
    }

    private void PinTo(Transform t) => Transform.SetPositionAndRotation(t.Position, t.Rotation);
}
