using Kestrel.Weapon;
using KestrelCity.Engine.Audio;
using KestrelCity.Engine.Physics;
using KestrelCity.Engine.Rendering;

/// <summary>
/// A pop-up target plate of the shooting range, hinged at its foot: a shot knocks it flat backwards with a
/// ring and a flash, and after a while it stands up again. Its stand may slide from side to side on a rail.
/// </summary>
public class ShootingTarget : Behaviour, IHitReceiver
{
    /// <summary>The stand that carries the plate along the rail; null for a fixed target.</summary>
    public Transform? carrier;

    /// <summary>The plate's face, flashed on a hit.</summary>
    public MeshRenderer? face;
    public Color flashColor = new(1f, 0.85f, 0.2f);
    public AudioSource? ring;

    /// <summary>Seconds the target lies flat before it stands again.</summary>
    public float resetDelay = 2.5f;

    /// <summary>How far the plate tips back on a hit, degrees.</summary>
    public float downAngle = 80f;

    /// <summary>Degrees per second the plate tips and rises.</summary>
    public float tipSpeed = 540f;

    /// <summary>Half the rail's length (metres) and the slide's speed (cycles per second); 0 stands still.</summary>
    public float slideDistance;
    public float slideSpeed = 0.25f;

    /// <summary>Hits this target has taken while standing.</summary>
    [RuntimeState] public int hits;
    [RuntimeState] public bool isDown;
    [RuntimeState] public Vector3 lastHitPoint;

    private float downTimer;
    private float tilt;
    private float flash;
    private Vector3 home;
    private float slideTime;

    /// <summary>Raised on every hit that knocks a standing target down.</summary>
    public event Action<ShootingTarget>? KnockedDown;

    protected override void Start()
    {
        if (carrier != null) home = carrier.LocalPosition;
    }

    public void OnHit(RaycastHit hit)
    {
        if (isDown) return;
        isDown = true;
        hits++;
        lastHitPoint = hit.Point;
        downTimer = resetDelay;
        flash = 1f;
        if (ring != null) ring.PlayOneShot(ring.Clip);
        KnockedDown?.Invoke(this);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (isDown)
        {
            downTimer -= dt;
            if (downTimer <= 0f) isDown = false;
        }
        else if (slideDistance > 0f && carrier != null)
        {
            slideTime += dt;
            carrier.LocalPosition = home + new Vector3(MathF.Sin(slideTime * slideSpeed * MathF.Tau) * slideDistance, 0f, 0f);
        }
        float wanted = isDown ? downAngle : 0f;
        if (tilt != wanted)
        {
            tilt = Mathf.MoveTowards(tilt, wanted, tipSpeed * dt);
            Transform.LocalRotation = Quat.Euler(tilt, 0f, 0f);
        }
        if (flash > 0f && face?.Material is { } m)
        {
            flash = MathF.Max(0f, flash - dt * 2.5f);
            m.EmissiveColor = Color.Lerp(Color.Black, flashColor, flash);
        }
    }
}
