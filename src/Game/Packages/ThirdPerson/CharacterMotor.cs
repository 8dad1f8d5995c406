using KestrelCity.Engine.Physics;
using Physics = KestrelCity.Engine.Physics.Physics;

namespace Kestrel.Packages;

/// <summary>
/// Walks, runs and jumps a capsule body. On the ground the velocity follows the ground's slope and the body
/// is held on the ground over small drops; low steps are climbed; slopes steeper than the limit are not.
/// The transform's origin is at the feet.
/// </summary>
public class CharacterMotor : Behaviour
{
    public const int PlayerLayer = 11;

    public float walkSpeed = 2.4f;
    public float runSpeed = 6f;
    public float jumpSpeed = 5.5f;
    public float turnSpeed = 720f;
    public float maxSlope = 50f;
    public float stepHeight = 0.45f;
    public float groundSnapDistance = 0.5f;
    public float radius = 0.3f;

    /// <summary>Set while the character performs an action of its own (getting into a car); the motor then stands still.</summary>
    [RuntimeState] public bool isPerformingCustomAction;
    [RuntimeState] public bool isGrounded;
    [RuntimeState] public Vector3 groundNormal = Vector3.UnitY;

    /// <summary>While set (aiming), the character faces <see cref="strafeYaw"/> and steps sideways instead of turning to walk.</summary>
    [RuntimeState] public bool strafe;
    [RuntimeState] public float strafeYaw;

    private Rigidbody? body;
    private Vector3 moveInput;
    private bool runInput;
    private bool jumpRequested;
    private float airborneLock;

    /// <summary>The layers the character stands on and bumps into: everything but itself.</summary>
    public static int GroundMask => Physics.DefaultRaycastLayers & ~(1 << PlayerLayer);

    public Vector3 MoveInput => moveInput;

    public float CurrentSpeed => body == null ? 0f : new Vector2(body.Velocity.X, body.Velocity.Z).Length();

    protected override void Awake() => body = GetComponent<Rigidbody>();

    /// <summary>The wanted direction in world space (length up to 1) and whether to run.</summary>
    public void Move(Vector3 worldDirection, bool run)
    {
        worldDirection.Y = 0f;
        if (worldDirection.LengthSquared() > 1f) worldDirection = Vector3.Normalize(worldDirection);
        moveInput = worldDirection;
        runInput = run;
    }

    public void RequestJump() => jumpRequested = true;

    protected override void OnDisable()
    {
        moveInput = Vector3.Zero;
        jumpRequested = false;
        if (body != null) body.Velocity = new Vector3(0f, body.Velocity.Y, 0f);
    }

    protected override void FixedUpdate()
    {
        if (body == null) return;
        float dt = Time.FixedDeltaTime;
        airborneLock = MathF.Max(0f, airborneLock - dt);
        var pos = Transform.Position;
        var wish = isPerformingCustomAction ? Vector3.Zero : moveInput * (runInput ? runSpeed : walkSpeed);
        bool hasGround = Physics.Raycast(pos + Vector3.UnitY * stepHeight, -Vector3.UnitY, out var hit,
            stepHeight + groundSnapDistance, GroundMask, QueryTriggerInteraction.Ignore);
        float slope = hasGround ? Vec3.Angle(hit.Normal, Vector3.UnitY) : 90f;
        isGrounded = hasGround && airborneLock <= 0f && slope <= maxSlope && body.Velocity.Y <= jumpSpeed * 0.5f;
        groundNormal = isGrounded ? hit.Normal : Vector3.UnitY;
        var v = body.Velocity;
        if (isGrounded)
        {
            var along = Vec3.ProjectOnPlane(wish, groundNormal);
            if (along.LengthSquared() > 1e-6f) along = Vector3.Normalize(along) * wish.Length();
            v = along;
            if (jumpRequested && !isPerformingCustomAction)
            {
                v.Y = jumpSpeed;
                airborneLock = 0.25f;
                isGrounded = false;
            }
            else
            {
                // Up a step the body is lifted by velocity (a teleport would leave it caught on the edge);
                // down a small drop it is put back on the ground at once.
                float groundY = MathF.Max(hit.Point.Y, StepAhead(pos, wish));
                if (groundY > pos.Y + 0.01f) v.Y = MathF.Min((groundY - pos.Y) / dt, 4f);
                else if (pos.Y - groundY > 0.01f) Transform.Position = new Vector3(pos.X, groundY, pos.Z);
            }
        }
        else
        {
            v.X = wish.X;
            v.Z = wish.Z;
        }
        jumpRequested = false;
        body.Velocity = v;
        Face(wish, dt);
    }

    /// <summary>The top of a low step just ahead of the feet, or −∞ when there is none.</summary>
    private float StepAhead(Vector3 pos, Vector3 wish)
    {
        if (wish.LengthSquared() < 1e-4f) return float.NegativeInfinity;
        var probe = pos + Vector3.Normalize(wish) * (radius + 0.12f) + Vector3.UnitY * stepHeight;
        if (!Physics.Raycast(probe, -Vector3.UnitY, out var hit, stepHeight + groundSnapDistance, GroundMask, QueryTriggerInteraction.Ignore))
            return float.NegativeInfinity;
        float rise = hit.Point.Y - pos.Y;
        // A hair above the edge, so the capsule glides over it instead of catching on it.
        return rise > 0.02f && rise <= stepHeight && Vec3.Angle(hit.Normal, Vector3.UnitY) <= maxSlope ? hit.Point.Y + 0.04f : float.NegativeInfinity;
    }

    private void Face(Vector3 wish, float dt)
    {
        if (!strafe && wish.LengthSquared() < 1e-4f) return;
        float target = strafe ? strafeYaw : Mathf.Atan2Deg(wish.X, wish.Z);
        float current = Transform.EulerAngles.Y;
        float next = Mathf.MoveTowardsAngle(current, target, turnSpeed * dt);
        Transform.Rotation = Quat.Euler(0f, next, 0f);
    }
}
