/*
 * Each physics step turns the movement axes into a velocity relative to the camera and eases the
 * rotation towards the camera's view; without a body or a camera it does nothing.
 */
using KestrelCity.Engine.Physics;

/// <summary>A simple free flight for a rigid body: it flies where the camera looks, under the movement keys.</summary>
public class FlyingController : Behaviour
{
    public Rigidbody? rigidbody;
    public float flySpeed = 10f;
    public Transform? cameraTrans;
    public float rotateSpeed = 5f;

    [RuntimeState] public Vector3 moveDirection;
    [RuntimeState] public float vertical;
    [RuntimeState] public float horizontal;
    [RuntimeState] public float moveAmount;
    [RuntimeState] public Vector3 rotateDirection;

    protected override void FixedUpdate()
    {
        if (rigidbody == null || cameraTrans == null) return;
        vertical = Input.GetAxis("Vertical");
        horizontal = Input.GetAxis("Horizontal");
        moveAmount = Mathf.Clamp01(MathF.Abs(horizontal) + MathF.Abs(vertical));
        // Normalizing drops the input's strength: an axis at 0.5 flies as fast as one at 1, and
        // diagonals are no faster.
        moveDirection = Vec3.Normalized(cameraTrans.Forward * vertical + cameraTrans.Right * horizontal);
        rotateDirection = cameraTrans.Forward;
        rigidbody.Velocity = moveDirection * flySpeed;
        var look = rotateDirection == Vector3.Zero ? Transform.Forward : rotateDirection;
        var rot = Quat.LookRotation(look, Vector3.UnitY);
        // At rotateSpeed 5 and a delta of 0.02 s this covers a tenth of the remaining turn.
        Transform.Rotation = Quat.Slerp(Transform.Rotation, rot, rotateSpeed * Time.DeltaTime);
    }
}
