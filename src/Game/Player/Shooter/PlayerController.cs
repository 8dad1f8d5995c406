using Kestrel.Camera;
using KestrelCity.Engine.Animation;
using KestrelCity.Engine.Physics;
using Physics = KestrelCity.Engine.Physics.Physics;
using ShooterWeapon = Kestrel.Weapon.Weapon;

namespace Kestrel.Controller;

/// <summary>
/// A third-person shooter character on a rigid body: walks where the stick points relative to the camera,
/// stays on the ground by a ray from just above its feet, jumps for a fixed time, and while the fire button is
/// held strafes facing the camera's view and fires its weapon at what the crosshair covers.
/// </summary>
public class PlayerController : Behaviour
{
    /// <summary>Height above the feet the ground ray starts from, metres.</summary>
    public const float GroundRayStart = 0.6f;

    /// <summary>Distance of the aim point in front of the camera, metres.</summary>
    public const float AimDistance = 100f;

    public Rigidbody? rigidbody;
    public Collider? characterCollider;
    public Animator? anim;
    public SceneObject? activeModel;
    public int ignoreLayer;

    /// <summary>Layers the ground ray passes through (the character's own layer).</summary>
    public int ignoreForGround;

    public float moveSpeed = 4.5f;
    public float sprintSpeed = 7f;
    public float aimSpeed = 2.5f;
    public float rotateSpeed = 8f;
    public float aimRotateSpeed = 12f;
    [RuntimeState] public bool isGrounded;
    [RuntimeState] public bool isAiming;
    public bool isFlying;
    public bool isInteracting;
    public bool isRunning;
    [RuntimeState] public bool isJumping;
    [RuntimeState] public bool dontMove;
    public bool isAimed;
    [RuntimeState] public float horizontal, vertical;
    [RuntimeState] public float moveAmount;
    [RuntimeState] public Vector3 moveDirection;
    [RuntimeState] public Vector3 rotateDirection;
    [RuntimeState] public Vector3 aimPosition;
    [RuntimeState] public float jumpCounter;
    public float jumpHeight = 4f;
    public float jumpTimer = 0.3f;
    public float heightReached;
    public float extraGravity = -10f;
    public Transform? camH;
    public ShooterWeapon? weapon;
    public CameraController? camController;
    public IKBehaviour? ikBehaviour;
    public bool debugAim;
    public IKBehaviour? iKBehaviour;

    /// <summary>Reach of the ground ray below its start: ground counts up to this much under the feet minus 0.6 m.</summary>
    public float groundRayLength = 0.8f;

    /// <summary>A button that aims without firing (the right mouse button on a desktop); empty for none.</summary>
    public string aimOnlyButton = "Fire2";

    /// <summary>What the crosshair ray sees when it picks the point a shot flies to.</summary>
    public int shotMask = Physics.DefaultRaycastLayers;

    /// <summary>Where the last shot was sent (the crosshair's point).</summary>
    [RuntimeState] public Vector3 shotTarget;

    private bool warned;

    protected override void Start()
    {
        if (camH != null) camController = camH.GetComponent<CameraController>();
        if (activeModel != null) anim = activeModel.GetComponent<Animator>();
        rigidbody = GetComponent<Rigidbody>();
        if (rigidbody != null)
        {
            rigidbody.IsKinematic = false;
            rigidbody.Drag = 4f;
            rigidbody.AngularDrag = 999f;
            rigidbody.Constraints = RigidbodyConstraints.FreezeRotation;
        }
        if (iKBehaviour != null) iKBehaviour.Init();
        if (ikBehaviour != null && weapon != null) ikBehaviour.SetWeapon(weapon);
        if (rigidbody == null || CameraTransform == null)
            Log.Warning($"shooter '{GameObject.Name}' lacks its rigid body or camera rig; it stands still");
    }

    protected override void Update()
    {
        UpdateAnimator();
        isAiming = Input.GetButton("Fire1");
        if (!isAiming && !string.IsNullOrEmpty(aimOnlyButton)) isAiming = Input.GetButton(aimOnlyButton);
        if (isAiming && Input.GetButton("Fire1")) TryShoot();
        if (Input.GetButtonDown("Jump") && JumpConditions()) Jump();
        if (debugAim) isAiming = true;
    }

    protected override void FixedUpdate()
    {
        var cam = CameraTransform;
        if (rigidbody == null || cam == null) return;
        float dt = Time.DeltaTime;
        GroundTest(dt);
        MoveInputs(cam);
        JumpLift(dt);
        if (!dontMove && isGrounded)
        {
            if (!isAiming) ForwardMove();
            else rigidbody.Velocity = moveDirection * aimSpeed;
        }
        Turn(dt);
        aimPosition = cam.Position + Vec3.Normalized(cam.Forward) * AimDistance;
    }

    public virtual void Jump()
    {
        jumpCounter = jumpTimer;
        isJumping = true;
        isGrounded = false;
        if (anim == null) return;
        if (moveAmount < 0.1f) anim.CrossFadeInFixedTime("Jump", 0.1f);
        else anim.CrossFadeInFixedTime("JumpMove", 0.2f);
    }

    public void DonotMove(bool val) => dontMove = val;

    public void EquipWeapon(ShooterWeapon weapon)
    {
        this.weapon = weapon;
        if (ikBehaviour != null) ikBehaviour.SetWeapon(weapon);
    }

    protected virtual bool JumpConditions() => isGrounded && !isJumping;

    protected void ControlJumpBehaviour() => JumpLift(Time.DeltaTime);

    private Transform? CameraTransform => camController != null ? camController.camTrans : null;

    private void UpdateAnimator()
    {
        if (anim == null) return;
        float dt = Time.DeltaTime;
        if (isAiming)
        {
            anim.SetFloat("horizontal", horizontal, 0.02f, dt);
            anim.SetFloat("vertical", vertical, 0.02f, dt);
        }
        else anim.SetFloat("vertical", moveAmount, 0.15f, dt);
        anim.SetBool("aiming", isAiming);
        anim.SetBool("isGrounded", isGrounded);
    }

    /// <summary>Fires at the point under the crosshair, so a shot lands where the player looks even up close.</summary>
    private void TryShoot()
    {
        if (weapon == null)
        {
            if (!warned) Log.Warning($"shooter '{GameObject.Name}' holds no weapon; nothing fires");
            warned = true;
            return;
        }
        var cam = CameraTransform;
        if (cam == null) return;
        var forward = Vec3.Normalized(cam.Forward);
        shotTarget = Physics.Raycast(cam.Position, forward, out var hit, AimDistance, shotMask, QueryTriggerInteraction.Ignore)
            ? hit.Point : cam.Position + forward * AimDistance;
        var direction = forward;
        if (weapon.firePoint != null)
        {
            var toTarget = shotTarget - weapon.firePoint.Position;
            // A point behind the muzzle (a wall between camera and gun) would send the shot backwards.
            if (Vector3.Dot(toTarget, forward) > 0.05f) direction = Vec3.Normalized(toTarget);
        }
        if (weapon.ShootWeapon(Time.RealtimeSinceStartup, direction) && ikBehaviour != null) ikBehaviour.RecoilAnim();
    }

    private void GroundTest(float dt)
    {
        if (isJumping || rigidbody == null) return;
        var origin = Transform.Position + Transform.Up * GroundRayStart;
        if (Physics.Raycast(origin, -Vector3.UnitY, out var hit, groundRayLength, ~ignoreForGround, QueryTriggerInteraction.Ignore))
        {
            Transform.Position = hit.Point;
            isGrounded = true;
            return;
        }
        isGrounded = false;
        rigidbody.AddForce(Transform.Up * (extraGravity * 2f * dt), ForceMode.VelocityChange);
    }

    private void MoveInputs(Transform cam)
    {
        vertical = Input.GetAxis("Vertical");
        horizontal = Input.GetAxis("Horizontal");
        moveAmount = Mathf.Clamp01(MathF.Abs(horizontal) + MathF.Abs(vertical));
        var forward = cam.Forward;
        var right = cam.Right;
        if (!isFlying)
        {
            // Walking follows the ground: a camera pitched up or down must not lift or slow the character.
            forward = Vec3.Normalized(new Vector3(forward.X, 0f, forward.Z));
            right = Vec3.Normalized(new Vector3(right.X, 0f, right.Z));
        }
        moveDirection = Vec3.Normalized(forward * vertical + right * horizontal);
        rotateDirection = cam.Forward;
    }

    private void JumpLift(float dt)
    {
        if (!isJumping || rigidbody == null) return;
        jumpCounter -= dt;
        if (jumpCounter <= 0f)
        {
            jumpCounter = 0f;
            isJumping = false;
        }
        var v = rigidbody.Velocity;
        rigidbody.Velocity = new Vector3(v.X, jumpHeight, v.Z);
    }

    private void ForwardMove()
    {
        if (rigidbody == null) return;
        rigidbody.Drag = moveAmount > 0.05f ? 0f : 4f;
        rigidbody.Velocity = Transform.Forward * ((isRunning ? sprintSpeed : moveSpeed) * moveAmount);
    }

    private void Turn(float dt)
    {
        Vector3 dir;
        float rate;
        if (isAiming)
        {
            dir = rotateDirection;
            rate = aimRotateSpeed;
        }
        else
        {
            dir = moveDirection;
            rotateDirection = moveDirection;
            rate = rotateSpeed;
        }
        if (!isFlying) dir.Y = 0f;
        if (dir.LengthSquared() < 1e-8f) dir = Transform.Forward;
        Transform.Rotation = Quat.Slerp(Transform.Rotation, Quat.LookRotation(dir), rate * dt);
    }
}
