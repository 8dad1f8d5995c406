/*
 * Watches the state's normalized time and calls the controller's melee damage at most once per
 * entry, since only OnStateEnter clears damgeDone.
 */
using KestrelCity.Engine.Animation;

/// <summary>On a pedestrian's melee state: lands the swing once, inside its window of normalized time.</summary>
public class PassDamageToPlayer : StateMachineBehaviour
{
    public float minTimeToPassDamage = 0.35f;
    public float maxTimeToPassDamage = 0.6f;
    public NPCAIController? aiController;
    public bool damgeDone;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        damgeDone = false;
        aiController ??= animator.GetComponentInParent<NPCAIController>();
    }

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        float t = stateInfo.NormalizedTime;
        // Both bounds are exclusive; if no update falls strictly between 0.35 and 0.6, the swing
        // does no damage.
        if (t <= minTimeToPassDamage || t >= maxTimeToPassDamage || damgeDone) return;
        damgeDone = true;
        aiController?.ApplyMeleeDamageToThePlayer();
    }
}
