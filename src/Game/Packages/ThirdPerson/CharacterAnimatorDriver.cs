using KestrelCity.Engine.Animation;

namespace Kestrel.Packages;

/// <summary>
/// Feeds the character's animator from its motor: "vertical" 0 standing, 0.5 walking, 1 running, and
/// "isGrounded".
/// </summary>
public class CharacterAnimatorDriver : Behaviour
{
    public string speedParameter = "vertical";
    public string groundedParameter = "isGrounded";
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
        float speed = motor.CurrentSpeed;
        float blend = speed <= motor.walkSpeed
            ? 0.5f * speed / MathF.Max(motor.walkSpeed, 0.01f)
            : 0.5f + 0.5f * Mathf.InverseLerp(motor.walkSpeed, motor.runSpeed, speed);
        animator.SetFloat(speedParameter, Mathf.Clamp01(blend), dampTime, Time.DeltaTime);
        animator.SetBool(groundedParameter, motor.isGrounded);
    }
}
