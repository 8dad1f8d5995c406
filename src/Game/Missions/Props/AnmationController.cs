using KestrelCity.Engine.Animation;
using ShooterController = Kestrel.Controller.PlayerController;

/// <summary>On an animator state: the character stands still while the state plays (landing, reloading).</summary>
public class AnmationController : StateMachineBehaviour
{
    public ShooterController? controller;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        controller ??= animator.GetComponentInParent<ShooterController>();
        if (controller != null) controller.dontMove = true;
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (controller != null) controller.dontMove = false;
    }
}
