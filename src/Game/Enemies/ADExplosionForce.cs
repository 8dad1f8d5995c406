using KestrelCity.Engine.Physics;
using KestrelCity.Engine.Rendering;

/// <summary>
/// The push of an explosion effect: at start it throws every free body within <see cref="radius"/> away from
/// its centre (nothing beyond), shakes a camera that is near enough, and removes itself after 1.5 s.
/// </summary>
public class ADExplosionForce : Behaviour
{
    public float power = 900f;
    public float radius = 8f;
    public float upwardsModifier = 1.5f;
    public int layers = Physics.AllLayers;
    /// <summary>A camera closer than this shakes, metres.</summary>
    public float shakeDistance = 40f;

    private static readonly Collider[] Found = new Collider[64];

    protected override void Start()
    {
        Destroy(GameObject, 1.5f);
        Push(Transform.Position, power, radius, upwardsModifier, layers);
        var cam = Camera.Main;
        if (cam != null && Vector3.Distance(cam.Transform.Position, Transform.Position) < shakeDistance)
            cam.GetComponent<CameraShake>()?.ShakeCamera();
    }

    /// <summary>Destroys the effect at once.</summary>
    public void Destroy() => Destroy(GameObject);

    /// <summary>Throws the dynamic bodies within <paramref name="r"/> of <paramref name="centre"/>; returns how many.</summary>
    public static int Push(Vector3 centre, float force, float r, float uplift, int mask)
    {
        if (!(r > 0f) || !(force > 0f)) return 0;
        int n = Physics.OverlapSphereNonAlloc(centre, r, Found, mask, QueryTriggerInteraction.Ignore);
        int pushed = 0;
        for (int i = 0; i < n; i++)
        {
            var body = Found[i]?.AttachedRigidbody;
            if (body == null || body.IsKinematic || WasPushed(body, i)) continue;
            body.AddExplosionForce(force, centre, r, uplift, ForceMode.Impulse);
            pushed++;
        }
        Array.Clear(Found);
        return pushed;
    }

    // A body with several colliders is pushed once.
    private static bool WasPushed(Rigidbody body, int index)
    {
        for (int j = 0; j < index; j++)
        {
            if (Found[j]?.AttachedRigidbody == body) return true;
        }
        return false;
    }
}
