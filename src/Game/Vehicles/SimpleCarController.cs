using KestrelCity.Engine.Physics;

/// <summary>
/// The car physics a traffic-simulation car switches to while the player drives it: set up by
/// <see cref="Init"/> and taken down by <see cref="DeInit"/>, keys and axes only, the engine's own tyre
/// curves, and a knock to the grip of any such car it runs into.
/// </summary>
public class SimpleCarController : WheeledCar
{
    public bool activeControl;

    [RuntimeState] public bool isInit;

    protected override bool UpdatesFriction => false;

    internal void Init()
    {
        if (isInit) return;
        SetUp();
        isInit = true;
    }

    internal void DeInit()
    {
        if (isInit)
        {
            foreach (var w in wheels)
                if (w.collider != null) SceneObject.Destroy(w.collider.GameObject);
            wheels = [];
        }
        isInit = false;
    }

    protected override void Update()
    {
        if (carSetting.automaticGear || !activeControl) return;
        if (Input.GetButtonDown("GearUp")) ShiftUp();
        if (Input.GetButtonDown("GearDown")) ShiftDown();
    }

    protected override void ReadInput()
    {
        steer = activeControl ? steer : 0f;
        accel = 0f;
        brake = false;
        shift = false;
        if (!activeControl || (!carWheels.wheels.frontWheelDrive && !carWheels.wheels.backWheelDrive)) return;
        DriverInput.Read(null, ref steer, out accel, out brake, out shift, 0.2f, 0.07f, "Horizontal");
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.Collider?.AttachedRigidbody?.Transform.Root.GetComponent<SimpleCarController>();
        if (other == null || other == this || myRigidbody == null) return;
        other.slip2 = Math.Clamp(collision.RelativeVelocity.Length(), 0f, 10f);
        var av = myRigidbody.AngularVelocity;
        myRigidbody.AngularVelocity = new Vector3(-0.5f * av.X, 0.5f * av.Y, -0.5f * av.Z);
        var v = myRigidbody.Velocity;
        myRigidbody.Velocity = new Vector3(v.X, 0.5f * v.Y, v.Z);
    }

    protected override void OnCollisionStay(Collision collision)
    {
        var other = collision.Collider?.AttachedRigidbody?.Transform.Root.GetComponent<SimpleCarController>();
        if (other != null && other != this) other.slip2 = 5f;
    }
}
