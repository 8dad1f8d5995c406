/*
 * Runs one endless coroutine that steers the animator's idle blend; Awake finds the animator
 * first, and EnemyRobotShooter reads it from here for its own parameters.
 */
using System.Collections;
using KestrelCity.Engine.Animation;
using KestrelCity.Engine.Navigation;

/// <summary>A robot's idle variety: the "Idle" blend drifts to a new idle pose, rests 8 s, and drifts again.</summary>
public class EnemyRobotMover : Behaviour
{
    public const string IdleParam = "Idle";
    private const float Step = 0.01f;

    public int maxIdleAnim = 3;

    [RuntimeState] public Animator? animator;
    [RuntimeState] public int random;

    private readonly WaitForSeconds rest = new(8f);

    protected override void Awake() => animator = GetComponentInChildren<Animator>(includeInactive: true);

    protected override void Start() => StartSequence(IdleVariety());

    private IEnumerator IdleVariety()
    {
        while (true)
        {
            // Max keeps the range at least one wide, so a maxIdleAnim of 0 draws pose 0.
            random = GameRandom.Range(0, Math.Max(1, maxIdleAnim));
            // Compares whole parts: a climb from 0 to 2 ends at about 2.0, while a fall from 2 to
            // 0 ends just under 1, after about 100 frames.
            while (animator != null && (int)MathF.Floor(animator.GetFloat(IdleParam)) != random)
            {
                float idle = animator.GetFloat(IdleParam);
                animator.SetFloat(IdleParam, idle + (idle < random ? Step : -Step));
                yield return null;
            }
            yield return rest;
        }
    }

    /// <summary>Stops the robot where it stands.</summary>
    public void DisableThings()
    {
        var agent = GetComponent<NavMeshAgent>();
        if (agent != null) agent.Enabled = false;
    }
}
