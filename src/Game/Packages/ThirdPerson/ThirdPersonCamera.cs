using Physics = KestrelCity.Engine.Physics.Physics;

namespace Kestrel.Packages;

/// <summary>
/// An orbit camera behind its target: mouse or right stick turn it from well below the horizon to high above
/// the player, and sphere casts out from the head (first to the shoulder, then back) keep it in front of walls.
/// While aiming it moves in over the right shoulder. When it has to come very close, the character's own
/// body is hidden rather than filling the view. Turning it off leaves the camera where it is.
/// </summary>
public class ThirdPersonCamera : Behaviour
{
    public CharacterMotor? target;
    public float distance = 4.6f;
    public float height = 1.65f;
    public float shoulder = 0.35f;
    public float minPitch = -40f;
    public float maxPitch = 80f;
    public float aimDistance = 2.5f;
    public float aimHeight = 1.6f;
    public float aimShoulder = 0.7f;

    /// <summary>How fast the camera moves between the walking and the aiming place, per second.</summary>
    public float aimBlendSpeed = 7f;

    /// <summary>Closer than this (metres) the character's body is hidden.</summary>
    public float hideTargetDistance = 0.7f;
    public float lookSpeed = 3f;
    public float collisionRadius = 0.25f;
    public string lookX = "Mouse X";
    public string lookY = "Mouse Y";

    [RuntimeState] public float yaw;
    [RuntimeState] public float pitch = 12f;

    /// <summary>Distance to the target after the last collision test.</summary>
    [RuntimeState] public float currentDistance;

    /// <summary>Whether the camera reads the look axes (off while a panel is open).</summary>
    public bool readInput = true;

    /// <summary>Over the shoulder for aiming (set by the player's shooting mode).</summary>
    [RuntimeState] public bool aiming;

    /// <summary>0 walking place … 1 aiming place.</summary>
    [RuntimeState] public float aimBlend;

    private CharacterMotor? hiddenFor;
    private readonly List<KestrelCity.Engine.Rendering.Renderer> targetBody = new();
    private readonly List<bool> shownBefore = new();
    private bool bodyHidden;

    public Transform? TargetTransform => target != null ? target.Transform : null;

    /// <summary>Turns the camera to look along the target's facing.</summary>
    public void SnapBehindTarget()
    {
        if (target == null) return;
        yaw = target.Transform.EulerAngles.Y;
        aimBlend = aiming ? 1f : 0f;
        Place();
    }

    protected override void LateUpdate()
    {
        if (target == null || !target.GameObject.ActiveInHierarchy) return;
        if (readInput)
        {
            yaw += Input.GetAxis(lookX) * lookSpeed;
            pitch -= Input.GetAxis(lookY) * lookSpeed;
        }
        aimBlend = Mathf.MoveTowards(aimBlend, aiming ? 1f : 0f, aimBlendSpeed * Time.DeltaTime);
        Place();
    }

    private void Place()
    {
        if (target == null) return;
        yaw = Mathf.Repeat(yaw, 360f);
        pitch = Mathf.Clamp(pitch, minPitch, maxPitch);
        var rot = Quat.Euler(pitch, yaw, 0f);
        float want = Mathf.Lerp(distance, aimDistance, aimBlend);
        float side = Mathf.Lerp(shoulder, aimShoulder, aimBlend);
        var head = target.Transform.Position + Vector3.UnitY * Mathf.Lerp(height, aimHeight, aimBlend);
        var right = Vector3.Transform(Vector3.UnitX, Quat.Euler(0f, yaw, 0f));
        // Out to the shoulder first: beside a wall the pivot must not end up inside it.
        if (side > 0f && Physics.SphereCast(head, collisionRadius, right, out var sideHit, side, CharacterMotor.GroundMask))
            side = MathF.Max(0f, sideHit.Distance - 0.05f);
        var pivot = head + right * side;
        var back = Vector3.Transform(-Vector3.UnitZ, rot);
        float d = want;
        if (Physics.SphereCast(pivot, collisionRadius, back, out var hit, want, CharacterMotor.GroundMask))
            d = MathF.Max(0.2f, hit.Distance - 0.05f);
        currentDistance = d;
        Transform.SetPositionAndRotation(pivot + back * d, rot);
        HideBody(d < hideTargetDistance);
    }

    private void HideBody(bool hide)
    {
        if (target != hiddenFor)
        {
            ShowBody();
            targetBody.Clear();
            hiddenFor = target;
            if (target != null) target.GameObject.GetComponentsInChildren(targetBody);
        }
        if (hide == bodyHidden) return;
        if (!hide)
        {
            ShowBody();
            return;
        }
        bodyHidden = true;
        shownBefore.Clear();
        foreach (var r in targetBody)
        {
            shownBefore.Add(r != null && r.Enabled);
            if (r != null) r.Enabled = false;
        }
    }

    // Puts back what was drawn before the body was hidden.
    private void ShowBody()
    {
        if (!bodyHidden) return;
        bodyHidden = false;
        for (int i = 0; i < targetBody.Count && i < shownBefore.Count; i++)
        {
            if (targetBody[i] != null && shownBefore[i]) targetBody[i].Enabled = true;
        }
    }
}
