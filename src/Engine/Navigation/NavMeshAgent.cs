namespace KestrelCity.Engine.Navigation;

/// <summary>
/// Moves its object over the navigation mesh towards a destination. Paths are computed at once when a
/// destination is set, so <see cref="pathPending"/> is always false. The agent moves in the navigation
/// system's after-update phase by the frame's game time (see <see cref="NavigationSystem"/>). When it comes
/// within <see cref="stoppingDistance"/> of the end of its path (measured along the path) it has arrived:
/// <see cref="hasPath"/> turns false and it brakes to a stop. Disabling the agent stops it and drops its
/// path; enabling it attaches it to the nearest mesh point within the system's snap distance.
/// Configuration is public fields (copied with templates); state is read through properties.
/// </summary>
public sealed partial class NavMeshAgent : Component
{
    /// <summary>Top speed, units per second.</summary>
    public float speed = 3.5f;

    /// <summary>How fast the velocity changes, units per second squared.</summary>
    public float acceleration = 8f;

    /// <summary>Turn rate in degrees per second when <see cref="updateRotation"/> is on.</summary>
    public float angularSpeed = 120f;

    /// <summary>The agent stops this far (along the path) from its destination.</summary>
    public float stoppingDistance;

    /// <summary>Body radius: kept from the rim at path corners and from other agents.</summary>
    public float radius = 0.5f;

    /// <summary>Areas the agent may walk on.</summary>
    public int areaMask = NavMesh.AllAreas;

    /// <summary>Slow down before the destination so as to stop on it rather than overshoot.</summary>
    public bool autoBraking = true;

    /// <summary>Turn the object to face where it moves.</summary>
    public bool updateRotation = true;

    /// <summary>Write the simulated position to the object's transform. When off, the agent moves on its own
    /// and <see cref="nextPosition"/> reports where.</summary>
    public bool updatePosition = true;

    /// <summary>Height of the object's origin above the mesh surface.</summary>
    public float baseOffset;

    /// <summary>Holds the agent where it is (it brakes at its acceleration); it resumes its path when cleared.</summary>
    public bool isStopped;

    internal int systemIndex = -1;
    internal int separationIndex = -1;
    private NavigationSystem? system;
    private NavMeshData? attachedMesh;
    private readonly NavMeshPath path = new();
    private bool onMesh;
    private int poly = -1;
    private Vector3 surface;
    private bool wrote;
    private Vector3 lastWritten;
    private bool pathActive;
    private int nextCorner;
    private int goalPoly = -1;
    private Vector3 goal;
    private Vector3 destinationValue;
    private float remaining;
    private Vector3 vel;
    private Vector3 desired;
    private Vector3 pathVelocity;
    private float blockedTime;
    private bool warnedBadTarget;

    /// <summary>Where the agent was last sent. Setting it is <see cref="SetDestination"/>.</summary>
    public Vector3 destination
    {
        get => destinationValue;
        set => SetDestination(value);
    }

    /// <summary>True while the agent follows a path it has not finished.</summary>
    public bool hasPath => pathActive;

    /// <summary>Always false: paths are computed when they are asked for.</summary>
    public bool pathPending => false;

    public NavMeshPathStatus pathStatus => path.status;

    /// <summary>Distance along the path still to go (its last value once the path is finished; 0 after a reset).</summary>
    public float remainingDistance => remaining;

    /// <summary>Current velocity on the ground plane. Settable (zero it to stop dead).</summary>
    public Vector3 velocity
    {
        get => vel;
        set => vel = float.IsFinite(value.X) && float.IsFinite(value.Z) ? new Vector3(value.X, 0f, value.Z) : Vector3.Zero;
    }

    /// <summary>The velocity the agent wants this frame: along its path, with avoidance; zero when stopped or arrived.</summary>
    public Vector3 desiredVelocity => desired;

    /// <summary>Whether the agent stands on the mesh (enabled and attached).</summary>
    public bool isOnNavMesh => onMesh && IsActiveAndEnabled;

    /// <summary>The simulated position (with <see cref="baseOffset"/>), also when <see cref="updatePosition"/> is off.</summary>
    public Vector3 nextPosition => surface + new Vector3(0f, baseOffset, 0f);

    /// <summary>The corner the agent is heading for (its own position without a path).</summary>
    public Vector3 steeringTarget => pathActive ? path.GetCorner(nextCorner) : surface;

    /// <summary>The corners of the current path (for the debug view), and the index of the one being steered for.</summary>
    public ReadOnlySpan<Vector3> PathCorners => pathActive ? path.Corners : default;

    public int NextCornerIndex => nextCorner;

    internal bool OnMesh => onMesh;

    internal Vector3 SurfacePosition => surface;

    /// <summary>Moving along a path this frame (other agents yield half the way to it).</summary>
    internal bool IsSteering => pathVelocity != Vector3.Zero;

    /// <summary>
    /// Sends the agent towards <paramref name="target"/> (the mesh point nearest to it within the system's
    /// destination search distance). Returns false when the agent is not on a mesh or no mesh point lies near
    /// the target; the agent then keeps no path. An unreachable target gives a partial path.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z))
        {
            if (!warnedBadTarget) Log.Warning($"navigation: agent on '{GameObject.Name}' was sent to {target}; ignored");
            warnedBadTarget = true;
            return false;
        }
        destinationValue = target;
        var mesh = system?.Mesh;
        if (!IsActiveAndEnabled || mesh is null) return false;
        if (!Sync(mesh)) return false;
        int ep = mesh.FindNearest(target, system!.DestinationSearchDistance, areaMask, out var end, out _);
        if (ep < 0)
        {
            ResetPath();
            return false;
        }
        if (pathActive && ep == goalPoly && Vector3.DistanceSquared(end, goal) < 1e-4f) return true;
        Plan(mesh, ep, end);
        return true;
    }

    /// <summary>Drops the path; the agent brakes to a stop.</summary>
    public void ResetPath()
    {
        pathActive = false;
        path.ClearCorners();
        goalPoly = -1;
        remaining = 0f;
        desired = Vector3.Zero;
        pathVelocity = Vector3.Zero;
    }

    /// <summary>Moves the agent to the mesh point nearest to <paramref name="position"/> (within the snap distance),
    /// dropping its path and velocity. Returns false, leaving the agent as it was, when no mesh point is near.</summary>
    public bool Warp(Vector3 position)
    {
        var mesh = (system ?? GameObject.Runtime.GetSystem<NavigationSystem>()).Mesh;
        if (mesh is null) return false;
        float snap = (system ?? GameObject.Runtime.GetSystem<NavigationSystem>()).AgentSnapDistance;
        int p = mesh.FindNearest(position - new Vector3(0f, baseOffset, 0f), snap, areaMask, out var pt, out _);
        if (p < 0) return false;
        attachedMesh = mesh;
        poly = p;
        surface = pt;
        onMesh = true;
        vel = Vector3.Zero;
        ResetPath();
        WriteTransform(force: true);
        return true;
    }

    protected internal override void OnEngineEnable()
    {
        system = GameObject.Runtime.GetSystem<NavigationSystem>();
        system.Register(this);
        onMesh = false;
        wrote = false;
        Sync(system.Mesh);
    }

    protected internal override void OnEngineDisable()
    {
        system?.Unregister(this);
        ResetPath();
        vel = Vector3.Zero;
        onMesh = false;
    }
}
