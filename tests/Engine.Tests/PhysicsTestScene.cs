/*
 * Sets up and drives the physics scenes of the tests, and records the hooks they cause.
 * PhysicsTestScene owns the Runtime: construct it before creating objects, add bodies through its
 * helpers, advance it with Steps or Seconds, and dispose it at the end. HookRecorder turns each
 * hook into a line of a list that several recorders may share, so the list shows the order of
 * calls across objects, while CollisionCopy keeps the details of the latest Enter.
 */
using KestrelCity.Engine.Physics;

namespace KestrelCity.Engine.Tests;

/// <summary>A fresh runtime with helpers to build small physics scenes; one physics step per frame.</summary>
internal sealed class PhysicsTestScene : IDisposable
{
    public const float Step = 0.02f;

    public PhysicsTestScene()
    {
        Runtime = new Runtime(new RuntimeOptions { Seed = 3 });
        World = Runtime.GetSystem<PhysicsWorld>();
    }

    public Runtime Runtime { get; }

    public PhysicsWorld World { get; }

    /// <summary>A static box whose top face is at y = <paramref name="top"/>.</summary>
    public BoxCollider Ground(float top = 0f, float size = 200f)
    {
        var o = new SceneObject("Ground");
        // The box is 1 thick, so its centre goes half a unit below the top face.
        o.Transform.Position = new Vector3(0f, top - 0.5f, 0f);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, 1f, size);
        return box;
    }

    public Rigidbody Box(Vector3 position, float mass = 1f, Vector3? size = null, string name = "Box")
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        // Without a size the collider keeps its own default.
        if (size is { } s) box.Size = s;
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    public Rigidbody Sphere(Vector3 position, float radius = 0.5f, float mass = 1f, string name = "Ball")
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.AddComponent<SphereCollider>().Radius = radius;
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    /// <summary>
    /// Adds no Rigidbody, which is what makes the collider static; the caller sets its shape on the
    /// returned component.
    /// </summary>
    public T Static<T>(Vector3 position, string name = "Static") where T : Collider, new()
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        return o.AddComponent<T>();
    }

    public void Steps(int count)
    {
        for (int i = 0; i < count; i++) Runtime.Step(Step);
    }

    /// <summary>
    /// Rounding matters because 0.02 has no exact float form: a quotient just under 75 for 1.5 s
    /// would be cut to 74 by a bare cast.
    /// </summary>
    public void Seconds(float seconds) => Steps((int)MathF.Round(seconds / Step));

    public void Dispose() => Runtime.Dispose();
}

/// <summary>Writes every physics hook it receives into a shared log, as "name:Hook:other".</summary>
internal sealed class HookRecorder : Behaviour
{
    public List<string> Log = new();
    public string Label = "";

    protected internal override void OnTriggerEnter(Collider other) => Log.Add($"{Label}:TriggerEnter:{other.Name}");

    protected internal override void OnTriggerStay(Collider other) => Log.Add($"{Label}:TriggerStay:{other.Name}");

    protected internal override void OnTriggerExit(Collider other) => Log.Add($"{Label}:TriggerExit:{other.Name}");

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Log.Add($"{Label}:CollisionEnter:{collision.Collider!.Name}");
        // The values are read out while the hook runs, so tests can check them after later steps.
        // A collision without contacts leaves the normal at zero.
        LastEnter = new CollisionCopy(collision.ContactCount, collision.ContactCount > 0 ? collision.GetContact(0).Normal : default,
            collision.RelativeVelocity, collision.Impulse, collision.Rigidbody, collision.Transform);
    }

    protected internal override void OnCollisionStay(Collision collision) => Log.Add($"{Label}:CollisionStay:{collision.Collider!.Name}");

    protected internal override void OnCollisionExit(Collision collision) => Log.Add($"{Label}:CollisionExit:{collision.Collider!.Name}");

    public CollisionCopy? LastEnter;

    /// <summary>
    /// Returns the list in use. Pass it as shared to the next Attach and both recorders write to it
    /// in call order; without shared the recorder keeps its own list.
    /// </summary>
    public static List<string> Attach(SceneObject o, string label, List<string>? shared = null)
    {
        var r = o.AddComponent<HookRecorder>();
        r.Label = label;
        if (shared is not null) r.Log = shared;
        return r.Log;
    }
}

internal sealed record CollisionCopy(int Contacts, Vector3 FirstNormal, Vector3 RelativeVelocity, Vector3 Impulse, Rigidbody? Rigidbody, Transform? Transform);
