namespace KestrelCity.Engine.Physics;

/// <summary>One point where two colliders touch. The normal points from the other collider towards this one.</summary>
public struct ContactPoint
{
    public Vector3 Point;
    public Vector3 Normal;

    /// <summary>Negative when the shapes overlap (penetration depth).</summary>
    public float Separation;
    public Collider? ThisCollider;
    public Collider? OtherCollider;
}

/// <summary>
/// What a collision hook receives: the other collider and its body, the contact points and how hard the
/// bodies met. The engine reuses one instance per touching pair, so keep the values, not the object.
/// </summary>
public class Collision
{
    internal readonly List<ContactPoint> contacts = new(4);

    /// <summary>The other collider.</summary>
    public Collider? Collider { get; internal set; }

    public SceneObject? GameObject => Collider?.GameObject;

    /// <summary>The other collider's rigid body, if it has one.</summary>
    public Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>The other body's transform, or the other collider's when it has no body.</summary>
    public Transform? Transform => Rigidbody?.Transform ?? Collider?.Transform;

    /// <summary>Velocity of the other body relative to this one at the start of the step (m/s).</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    /// <summary>Total impulse the contact gave this body during the step (N·s).</summary>
    public Vector3 Impulse { get; internal set; }

    public IReadOnlyList<ContactPoint> Contacts => contacts;

    public int ContactCount => contacts.Count;

    public ContactPoint GetContact(int index) => contacts[index];
}
