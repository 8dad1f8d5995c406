using KestrelCity.Engine.Physics;
using Physics = KestrelCity.Engine.Physics.Physics;

namespace Kestrel.Camera;

/// <summary>
/// The shooter's follow camera: the rig root turns with the look input and trails the character, a pivot
/// under it pitches, and the camera under the pivot sits back along its depth axis. The pivot's side and height
/// and the camera's depth ease between a wide view and an over-the-shoulder view while the character aims.
/// </summary>
public class CameraController : Behaviour
{
    public Transform? target;
    public Transform? pivot;
    public Transform? camTrans;
    [RuntimeState] public float mouseX, mouseY;
    [RuntimeState] public float smoothX, smoothY;
    [RuntimeState] public float smoothXvelocity, smoothYvelocity;
    [RuntimeState] public float lookAngle;
    [RuntimeState] public float tiltAngle;
    public float turnSmooth = 0.1f;
    public float moveSpeed = 9f;
    public float aimSpeed = 15f;
    public float y_rotate_speed_normal = 8f;
    public float x_rotate_speed_normal = 8f;
    public float y_rotate_speed_aiming = 6f;
    public float x_rotate_speed_aiming = 6f;
    public float minAngle = -35f;
    public float maxAngle = 35f;
    public float normalX, normalY, normalZ;
    public float aimZ, aimX, aimY;
    public float adaptSpeed = 9f;
    public Kestrel.Controller.PlayerController? controller;

    /// <summary>Radius of the sphere that keeps the camera out of walls; 0 lets it pass through them.</summary>
    public float collisionRadius = 0.2f;

    /// <summary>What the camera keeps out of (the character's own layer is left out by the scene).</summary>
    public int collisionMask = Physics.DefaultRaycastLayers;

    /// <summary>The camera's eased depth before a wall pulls it in, metres along the pivot's depth axis.</summary>
    [RuntimeState] public float depth = float.NaN;

    // Look input is summed per rendered frame: a frame without a physics step passes its mouse movement on
    // to the next step, and a frame with two steps counts it once.
    private float pendingX, pendingY;
    private int lookFrame = -1;

    protected override void Update()
    {
        if (lookFrame == Time.FrameCount) return;
        pendingX += Input.GetAxis("CnMouse X");
        pendingY += Input.GetAxis("CnMouse Y");
    }

    protected override void FixedUpdate()
    {
        if (pivot == null || camTrans == null) return;
        float dt = Time.DeltaTime;
        bool aiming = controller != null && controller.isAiming;
        Offsets(aiming, dt);
        ReadLook(dt);
        lookAngle += (aiming ? y_rotate_speed_aiming : y_rotate_speed_normal) * smoothX;
        Transform.Rotation = Quat.Euler(0f, lookAngle, 0f);
        tiltAngle = Mathf.Clamp(tiltAngle - (aiming ? x_rotate_speed_aiming : x_rotate_speed_normal) * smoothY, minAngle, maxAngle);
        pivot.LocalRotation = Quat.Euler(tiltAngle, 0f, 0f);
        if (target != null) Transform.Position = Vector3.Lerp(Transform.Position, target.Position, Mathf.Clamp01((aiming ? aimSpeed : moveSpeed) * dt));
        KeepOutOfWalls();
    }

    private void Offsets(bool aiming, float dt)
    {
        if (pivot == null || camTrans == null) return;
        float x = aiming ? aimX : normalX, y = aiming ? aimY : normalY, z = aiming ? aimZ : normalZ;
        float f = Mathf.Clamp01(adaptSpeed * dt);
        var p = pivot.LocalPosition;
        pivot.LocalPosition = Vector3.Lerp(p, new Vector3(x, y, p.Z), f);
        if (float.IsNaN(depth)) depth = camTrans.LocalPosition.Z;
        depth += (z - depth) * f;
    }

    private void ReadLook(float dt)
    {
        if (lookFrame != Time.FrameCount)
        {
            lookFrame = Time.FrameCount;
            mouseX = Input.GetAxis("CnMouse X") + pendingX;
            mouseY = Input.GetAxis("CnMouse Y") + pendingY;
            pendingX = pendingY = 0f;
        }
        else mouseX = mouseY = 0f;
        if (turnSmooth > 0f)
        {
            smoothX = Mathf.SmoothDamp(smoothX, mouseX, ref smoothXvelocity, turnSmooth, dt);
            smoothY = Mathf.SmoothDamp(smoothY, mouseY, ref smoothYvelocity, turnSmooth, dt);
        }
        else
        {
            smoothX = mouseX;
            smoothY = mouseY;
        }
    }

    /// <summary>Pulls the camera in front of anything between it and the pivot, so no wall hides the character.</summary>
    private void KeepOutOfWalls()
    {
        if (pivot == null || camTrans == null) return;
        var local = camTrans.LocalPosition;
        float z = depth;
        if (collisionRadius > 0f && MathF.Abs(depth) > 1e-3f)
        {
            var back = pivot.TransformDirection(new Vector3(0f, 0f, MathF.Sign(depth)));
            if (Physics.SphereCast(pivot.Position, collisionRadius, back, out var hit, MathF.Abs(depth), collisionMask, QueryTriggerInteraction.Ignore))
                z = MathF.Sign(depth) * MathF.Max(0.1f, hit.Distance - 0.05f);
        }
        camTrans.LocalPosition = new Vector3(local.X, local.Y, z);
    }
}
