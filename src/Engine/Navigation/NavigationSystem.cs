namespace KestrelCity.Engine.Navigation;

/// <summary>
/// Holds the active navigation mesh and moves the agents. Agents move once per rendered frame, by the
/// frame's game time, in the after-update phase: after the frame hooks, sequences and scheduled operations
/// (so a destination set in a frame hook or physics step is followed in the same frame) and before the
/// late frame hooks (so cameras see where agents ended up). With game time frozen, agents stand still.
/// </summary>
public sealed class NavigationSystem : EngineSystem
{
    private readonly List<NavMeshAgent> agents = new();
    private readonly AgentSeparation separation = new();
    private NavMeshData? mesh;

    /// <summary>Before animation, so a pose follows the agent's move of this frame.</summary>
    public override int Order => -50;

    /// <summary>The active mesh; a scene builder sets it. Agents re-attach to a new mesh at their next move.</summary>
    public NavMeshData? Mesh
    {
        get => mesh;
        set => mesh = value;
    }

    /// <summary>How far an agent may be from the mesh when it is enabled, moved or warped and still attach to it.</summary>
    public float AgentSnapDistance { get; set; } = 3f;

    /// <summary>How far from the mesh a destination may lie; the agent heads for the nearest mesh point to it.</summary>
    public float DestinationSearchDistance { get; set; } = 50f;

    /// <summary>Enabled agents, for the debug view.</summary>
    public IReadOnlyList<NavMeshAgent> Agents => agents;

    internal void Register(NavMeshAgent agent)
    {
        if (agent.systemIndex >= 0) return;
        agent.systemIndex = agents.Count;
        agents.Add(agent);
    }

    internal void Unregister(NavMeshAgent agent)
    {
        int i = agent.systemIndex;
        if (i < 0) return;
        int last = agents.Count - 1;
        agents[i] = agents[last];
        agents[i].systemIndex = i;
        agents.RemoveAt(last);
        agent.systemIndex = -1;
    }

    protected internal override void AfterUpdate()
    {
        float dt = Runtime.Clock.DeltaTime;
        var m = mesh;
        for (int i = 0; i < agents.Count; i++) agents[i].PrepareStep(m);
        if (m is null || dt <= 0f) return;
        separation.Build(agents);
        for (int i = 0; i < agents.Count; i++) agents[i].Step(m, dt, separation);
    }
}
