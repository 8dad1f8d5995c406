using System.Runtime.CompilerServices;
using KestrelCity.Engine.Physics;
using KestrelCity.Engine.Rendering;

/// <summary>
/// An enemy bullet: flies straight from the muzzle and hurts the player on contact, then is gone. Without a
/// rigid body it moves itself and sweeps each physics step's path with a ray, so a fast bullet cannot pass
/// through a body between two steps. Copies of one template are reused: a spent bullet stays in the scene,
/// hidden and still, until it is fired again (switching objects on and off costs more than a shot should).
/// </summary>
public class EnemyBulletMover : Behaviour
{
    public int Lifetime = 3;
    public float Speed = 80f;
    public float damage = 10f;

    /// <summary>Layers the bullet stops at.</summary>
    public int hitMask = Physics.DefaultRaycastLayers;

    [RuntimeState] public bool flying;

    private static readonly ConditionalWeakTable<SceneObject, Stack<EnemyBulletMover>> Spent = new();

    private Stack<EnemyBulletMover>? spent;
    private Renderer[] renderers = [];
    private Rigidbody? body;
    private Vector3 velocity;
    private float expires;

    /// <summary>A bullet from <paramref name="template"/> at a muzzle's pose, not yet launched.</summary>
    public static EnemyBulletMover? Fire(SceneObject template, Vector3 position, Quaternion rotation)
    {
        if (template == null) return null;
        var prototype = template.GetComponent<EnemyBulletMover>();
        if (prototype == null)
        {
            Log.Warning($"'{template.Name}' is not an enemy bullet");
            return null;
        }
        if (!Spent.TryGetValue(template, out var free))
        {
            free = new Stack<EnemyBulletMover>(32);
            Spent.Add(template, free);
        }
        EnemyBulletMover? bullet = null;
        while (free.Count > 0 && bullet == null) bullet = free.Pop();
        if (bullet == null)
        {
            bullet = Instantiate(prototype, position, rotation);
            bullet.renderers = [.. bullet.GetComponentsInChildren<Renderer>(includeInactive: true)];
        }
        else bullet.Transform.SetPositionAndRotation(position, rotation);
        bullet.spent = free;
        bullet.Show(true);
        return bullet;
    }

    /// <summary>Sends the bullet along its forward direction for <see cref="Lifetime"/> seconds.</summary>
    public void Launch()
    {
        body ??= GetComponent<Rigidbody>();
        expires = Time.GameTime + Lifetime;
        flying = true;
        if (body != null && !body.IsKinematic)
        {
            body.Velocity = Vector3.Zero;
            body.AddForce(Transform.Forward * Speed, ForceMode.Impulse);
            velocity = Vector3.Zero;
        }
        else velocity = Transform.Forward * Speed;
    }

    protected override void FixedUpdate()
    {
        if (!flying) return;
        if (Time.GameTime >= expires)
        {
            Retire();
            return;
        }
        if (ProjectileSweep.Step(Transform, velocity, hitMask, moveIt: true, out var hit)) Hit(hit.Collider!.GameObject);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (flying && collision.GameObject != null) Hit(collision.GameObject);
    }

    /// <summary>Contact: the player is hurt through the mission manager; the bullet ends in every case.</summary>
    public void Hit(SceneObject other)
    {
        if (!flying) return;
        if (other.CompareTag("Player")) GameManager.instance?.ReducePlayerHealth(damage, false);
        Retire();
    }

    private void Retire()
    {
        flying = false;
        velocity = Vector3.Zero;
        body?.Sleep();
        if (spent == null)
        {
            Destroy(GameObject);
            return;
        }
        Show(false);
        spent.Push(this);
    }

    private void Show(bool on)
    {
        foreach (var r in renderers) r.Enabled = on;
    }
}
