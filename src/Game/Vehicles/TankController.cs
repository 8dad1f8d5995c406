using KestrelCity.Engine.Physics;
using KestrelCity.Engine.Rendering;

/// <summary>
/// Drives the tank on its wheel colliders while the player commands it: throttle and reverse turn the
/// wheels and scroll the track texture, the steer buttons swing the hull, the mouse turns the turret and
/// raises the barrel, and the fire button launches a missile from the barrel's tip at most every other
/// missile period, shaking the camera. The tank never brakes.
/// </summary>
public class TankController : Behaviour
{
    public WheelCollider?[] tankWheels = [];
    public Transform? mainCam;
    public Transform? missleSpawnPoint;
    public float missileRate = 2f;
    public float rotationSpeed = 1f;
    public float moveSpeed = 500f;
    public SceneObject? missile;
    public float missileSpeedAdjustment = 1f;
    public Material? tankTrack;

    /// <summary>The turret (turns about its y axis) and the barrel (pitches about its x axis) the mouse aims.</summary>
    public Transform? turret;
    public Transform? barrel;
    public float turretSpeed = 90f;
    public float barrelMin = -5f, barrelMax = 15f;

    /// <summary>The flash and the bang at the barrel's tip when it fires.</summary>
    public ParticleSystem? muzzleFlash;
    public KestrelCity.Engine.Audio.AudioSource? fireSound;

    [RuntimeState] public Rigidbody? rb;
    [RuntimeState] public bool throttle;
    [RuntimeState] public bool reverse;
    [RuntimeState] public bool steerRight;
    [RuntimeState] public bool steerLeft;
    [RuntimeState] public SceneObject? spawnedMissile;
    [RuntimeState] public float nextFireTime;
    [RuntimeState] public float temp;
    [RuntimeState] public int multiplier;
    [RuntimeState] public int missilesFired;
    [RuntimeState] public float barrelPitch;

    protected override void OnEnable() => rb = GetComponent<Rigidbody>();

    protected override void OnDisable()
    {
        foreach (var w in tankWheels)
            if (w != null) w.MotorTorque = 0f;
    }

    protected override void Update()
    {
        if (Input.GetButtonDown("FireMissile") && Time.GameTime > nextFireTime + missileRate) Fire();
        Aim(Time.DeltaTime);
    }

    private void Fire()
    {
        nextFireTime = Time.GameTime;
        if (missile != null && missleSpawnPoint != null)
        {
            spawnedMissile = Instantiate(missile, missleSpawnPoint.Position, missleSpawnPoint.Rotation);
            var body = spawnedMissile.GetComponent<Rigidbody>();
            float speed = rb == null ? 0f : rb.Velocity.Length();
            body?.AddForce(spawnedMissile.Transform.Forward * (speed * missileSpeedAdjustment), ForceMode.Impulse);
            missilesFired++;
        }
        muzzleFlash?.Play();
        fireSound?.Play();
        var shake = mainCam?.GetComponent<ShakeObject>();
        if (shake != null)
        {
            shake.shakeTimer = 0.2f;
            shake.shakeAmount = 0.15f;
        }
        nextFireTime += missileRate;
    }

    /// <summary>The mouse turns the turret and raises or lowers the barrel within its limits.</summary>
    private void Aim(float dt)
    {
        float x = Mathf.Clamp(Input.GetAxis("Mouse X"), -3f, 3f);
        float y = Mathf.Clamp(Input.GetAxis("Mouse Y"), -3f, 3f);
        if (turret != null && x != 0f) turret.Rotate(Vector3.UnitY, x * turretSpeed * dt);
        if (barrel == null || y == 0f) return;
        barrelPitch = Mathf.Clamp(barrelPitch + y * turretSpeed * 0.5f * dt, barrelMin, barrelMax);
        barrel.LocalRotation = Quat.Euler(-barrelPitch, 0f, 0f);
    }

    protected override void FixedUpdate()
    {
        float dt = Time.FixedDeltaTime;
        throttle = Input.GetButton("Throttle");
        reverse = Input.GetButton("Reverse");
        steerRight = Input.GetButton("SteerRight");
        steerLeft = Input.GetButton("SteerLeft");
        var e = Transform.EulerAngles;
        if (steerRight) Transform.Rotation = Quat.Euler(e.X, e.Y + rotationSpeed, 0f);
        else if (steerLeft) Transform.Rotation = Quat.Euler(e.X, e.Y - rotationSpeed, 0f);

        float torque;
        if (throttle)
        {
            torque = moveSpeed;
            multiplier = -1;
            temp += dt;
        }
        else if (reverse)
        {
            torque = -moveSpeed / 1.5f;
            multiplier = 1;
            temp -= dt;
        }
        else
        {
            torque = 0f;
            temp = (rb == null ? 0f : rb.Velocity.Length()) * multiplier;
        }
        foreach (var w in tankWheels)
            if (w != null) w.MotorTorque = torque;
        if (tankTrack != null) tankTrack.TextureOffset = new Vector2(temp, 0f);
    }
}
