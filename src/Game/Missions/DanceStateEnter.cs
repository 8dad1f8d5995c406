using KestrelCity.Engine.Animation;

/// <summary>On the dance state: picks one of the three dances ("danceID" 1 half the time, 2 and 3 a quarter each).</summary>
public class DanceStateEnter : StateMachineBehaviour
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
        => animator.SetInteger("danceID", Math.Clamp(GameRandom.Range(0, 4), 1, 3));
}
