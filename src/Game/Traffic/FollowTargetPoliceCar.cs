using KestrelCity.Engine.Navigation;

/// <summary>
/// A police car that, once set going, drives after the player on the navigation mesh's roads and stops for
/// good when it has reached them. It sets itself going when the player comes within
/// <see cref="alertDistance"/> or shoots at it.
/// </summary>
public class FollowTargetPoliceCar : Behaviour
{
    /// <summary>How far the target may move before the route is worked out again, metres.</summary>
    private const float RepathDistance = 3f;

    public Transform? carTarget;
    public Transform? playerTarget;
    /// <summary>The player this close (metres) starts the pursuit; 0 leaves it to <see cref="StartMoving"/>.</summary>
    public float alertDistance = 45f;

    [RuntimeState] public bool startMoving;
    [RuntimeState] public NavMeshAgent? agent;
    [RuntimeState] public bool isStopped;

    private Vector3 lastDestination = new(float.NaN);
    private bool followsActivePlayer;

    protected override void Start()
    {
        agent = GetComponent<NavMeshAgent>();
        followsActivePlayer = playerTarget == null;
    }

    public void InitPoliceCar() { }

    public void StartMoving() => startMoving = true;

    protected override void Update()
    {
        if (isStopped) return;
        // With no target set up, the car goes after whoever the player is now: on foot or the car they drive.
        if (followsActivePlayer) playerTarget = EventManager.DoFireGetActivePlayer()?.Transform;
        if (playerTarget == null || agent == null) return;
        var target = playerTarget.Position;
        float distance = Vector3.Distance(Transform.Position, target);
        if (!startMoving && alertDistance > 0f && distance <= alertDistance) startMoving = true;
        if (!startMoving) return;
        if (!(Vector3.DistanceSquared(target, lastDestination) < RepathDistance * RepathDistance))
        {
            agent.SetDestination(target);
            lastDestination = target;
        }
        if (distance <= agent.stoppingDistance)
        {
            isStopped = true;
            agent.isStopped = true;
        }
    }
}
