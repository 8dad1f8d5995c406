using Jitter2;
using JBody = Jitter2.Dynamics.RigidBody;

namespace KestrelCity.Engine.Physics;

/// <summary>
/// The physics simulation of a runtime: rigid bodies, colliders and wheels on one Jitter2 world, stepped at the
/// engine's fixed step (after the physics-step hooks), then the collision and trigger hooks. Single-threaded
/// by default, so the same inputs give the same results.
/// </summary>
public sealed partial class PhysicsWorld : EngineSystem
{
    internal readonly World world;
    internal readonly List<Rigidbody> bodies = new();
    internal readonly List<Collider> colliders = new();
    internal readonly List<WheelCollider> wheels = new();
    internal readonly Dictionary<ulong, Collider> shapeOwners = new();
    internal readonly LayerMatrix layers = new();
    internal readonly ContactTracker contacts = new();
    internal readonly PairFilter filter;
    internal readonly PhysicsQueries queries;
    private readonly List<ContactPoint> debugContacts = new();
    private int debugContactsStep = -1;
    private int nextId = 1;
    private int stepIndex;

    /// <summary>The contact points after the last step (worked out on request, for the debug view).</summary>
    internal List<ContactPoint> lastContacts => CurrentContacts();

    public PhysicsWorld()
    {
        world = new World();
        world.SubstepCount = 1;
        // The library's pair set is hashed with the process's random seed, so in the regular mode the order the
        // contacts are solved in, and with it a long run, differs from one start of the game to the next.
        world.SolveMode = SolveMode.Deterministic;
        filter = new PairFilter(layers);
        world.BroadPhaseFilter = filter;
        queries = new PhysicsQueries(this);
        world.IslandDeactivated += OnIslandAsleep;
    }

    /// <summary>Bodies that fall asleep stop: what is left of their speed under the rest threshold is dropped.</summary>
    private static void OnIslandAsleep(Jitter2.Collision.Island island)
    {
        foreach (var b in island.Bodies)
        {
            if (b.MotionType != Jitter2.Dynamics.MotionType.Dynamic) continue;
            ref var data = ref b.Data;
            data.Velocity = Jitter2.LinearMath.JVector.Zero;
            data.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
        }
    }

    /// <summary>Gravity in m/s² (default 9.81 down).</summary>
    public Vector3 Gravity
    {
        get => world.Gravity.ToV();
        set => world.Gravity = value.ToJ();
    }

    /// <summary>Uses the physics library's worker threads. Off by default: single-threaded steps repeat exactly.</summary>
    public bool MultiThreaded { get; set; }

    /// <summary>Solver sub-steps per physics step (1 by default; the wheels are worked out once per step either way).</summary>
    public int SubstepCount
    {
        get => world.SubstepCount;
        set => world.SubstepCount = Math.Clamp(value, 1, 8);
    }

    /// <summary>Physics steps taken so far.</summary>
    public int StepCount => stepIndex;

    public int BodyCount => bodies.Count;

    public int ColliderCount => colliders.Count;

    /// <summary>Whether casts that use the default trigger rule hit triggers.</summary>
    public bool RaycastsHitTriggers { get; set; }

    internal int NextId() => nextId++;

    internal bool CastHitsTriggers(QueryTriggerInteraction q)
        => q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && RaycastsHitTriggers);

    /// <summary>Sets whether two layers pass through each other; pairs already touching end with an exit.</summary>
    internal void SetLayerCollision(int a, int b, bool ignore)
    {
        if (layers.Ignores(a, b) == ignore) return;
        layers.Set(a, b, ignore);
        if (!ignore) return;
        foreach (var c in colliders)
        {
            int l = c.GameObject.Layer;
            if (l == a || l == b) c.shapeDirty = true;
        }
        foreach (var c in colliders)
        {
            if (c.shapeDirty) ColliderShapeChanged(c);
        }
    }

    protected internal override void FixedStep(float dt) => Simulate(dt);

    /// <summary>One physics step: transforms in, forces and wheels, the solver, transforms out, then the hooks.</summary>
    internal void Simulate(float dt)
    {
        if (!(dt > 0f)) return;
        FlushStructural();
        SyncFromTransforms(dt);
        ApplyForces(dt);
        WheelSolver.Step(this, dt);
        filter.TriggerCandidates.Clear();
        try
        {
            world.Step(dt, MultiThreaded);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or ArithmeticException)
        {
            Log.Warning($"physics step failed and was skipped: {e.Message}");
        }
        stepIndex++;
        SyncToTransforms();
        contacts.BeginStep(stepIndex);
        GatherCollisions();
        GatherTriggers();
        contacts.Dispatch();
    }

    protected internal override void SceneUnloaded()
    {
        shapeScratch.Clear();
        colliderScratch.Clear();
        wakeScratch.Clear();
        proxyScratch.Items.Clear();
        foreach (var t in movedTransforms) t.moveReported = false;
        movedTransforms.Clear();
        filter.TriggerCandidates.Clear();
        queries.ClearScratch();
        contacts.Settle();
    }

    protected internal override void Shutdown()
    {
        world.Dispose();
    }

    /// <summary>The nearest enabled rigid body on the collider's object or an ancestor.</summary>
    internal static Rigidbody? FindBody(Collider c, Rigidbody? except = null)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Rigidbody rb && rb.body is not null && !ReferenceEquals(rb, except)) return rb;
            }
        }
        return null;
    }

    internal static Rigidbody? BodyOf(JBody? b) => b?.Tag as Rigidbody;
}
