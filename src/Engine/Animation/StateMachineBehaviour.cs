namespace KestrelCity.Engine.Animation;

/// <summary>
/// Game code attached to an animator state. Each animator gets its own copy of the behaviour (a field-wise
/// copy of the one given to the state), so fields hold per-character state. The hooks run during animation,
/// after the frame hooks: enter when the state starts (at the start of a transition into it), update on
/// each later frame while it plays, exit when it is left (at the end of the transition out of it).
/// </summary>
public abstract class StateMachineBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    /// <summary>The copy an animator gets; override to deep-copy reference fields.</summary>
    protected internal virtual StateMachineBehaviour CreateInstance() => (StateMachineBehaviour)MemberwiseClone();
}
