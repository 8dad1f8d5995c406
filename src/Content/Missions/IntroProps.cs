namespace KestrelCity.Content.Missions;

/// <summary>Moves a staged intro object along its forward direction while enabled.</summary>
public class IntroMover : Behaviour
{
    public float speed = 1.4f;

    /// <summary>Seconds after which it stops (0: never).</summary>
    public float stopAfter;

    private float moved;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (stopAfter > 0f && moved >= stopAfter) return;
        moved += dt;
        Transform.Position += Transform.Forward * (speed * dt);
    }
}

/// <summary>Spins a wheel about its axle while enabled.</summary>
public class IntroSpinner : Behaviour
{
    public float degreesPerSecond = 720f;

    protected override void Update() => Transform.Rotate(degreesPerSecond * Time.DeltaTime, 0f, 0f);
}

/// <summary>Keeps a camera looking at a moving intro object.</summary>
public class IntroLookAt : Behaviour
{
    public Transform? target;
    public float height = 1f;

    protected override void LateUpdate()
    {
        if (target != null) Transform.LookAt(target.Position + Vector3.UnitY * height);
    }
}
