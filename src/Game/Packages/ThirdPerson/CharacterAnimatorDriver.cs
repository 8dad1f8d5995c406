using KestrelCity.Engine.Animation;

namespace Kestrel.Packages;

/// <summary>
/// Feeds the character's animator from its motor: "vertical" 0 standing, 0.5 walking, 1 running, and
/// "isGrounded". While the motor strafes (aiming), "aiming" is set and "horizontal"/"vertical" give the
/// walk relative to the facing (−1…1), for the stepping-sideways blend.
/// </summary>
public class CharacterAnimatorDriver : Behaviour
{
    public string speedParameter = "vertical";
    public string groundedParameter = "isGrounded";
    public string aimingParameter = "aiming";
    public string sidewaysParameter = "horizontal";
    public float dampTime = 0.1f;

    private CharacterMotor? motor;
    private Animator? animator;

    protected override void Awake()
    {
        motor = GetComponent<CharacterMotor>();
        animator = GetComponent<Animator>();
    }

    protected override void Update()
    {
        if (motor == null || animator == null || !animator.HasController) return;
        bool aim = motor.strafe && animator.HasParameter(aimingParameter);
        if (aim) animator.SetBool(aimingParameter, true);
        else if (animator.HasParameter(aimingParameter) && animator.GetBool(aimingParameter)) animator.SetBool(aimingParameter, false);
        if (aim)
        {
            // The wanted walk in the character's own frame: forward is +vertical, right is +horizontal.
            var local = Vector3.Transform(motor.MoveInput, Quaternion.Inverse(Transform.Rotation));
            animator.SetFloat(sidewaysParameter, local.X, dampTime, Time.DeltaTime);
            animator.SetFloat(speedParameter, local.Z, dampTime, Time.DeltaTime);
            animator.SetBool(groundedParameter, motor.isGrounded);
            return;
        }
        float speed = motor.CurrentSpeed;
        float blend = speed <= motor.walkSpeed
            ? 0.5f * speed / MathF.Max(motor.walkSpeed, 0.01f)
            : 0.5f + 0.5f * Mathf.InverseLerp(motor.walkSpeed, motor.runSpeed, speed);
        animator.SetFloat(speedParameter, Mathf.Clamp01(blend), dampTime, Time.DeltaTime);
        animator.SetBool(groundedParameter, motor.isGrounded);
    }
}
