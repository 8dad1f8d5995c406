using KestrelCity.Engine.Animation;
using ShooterWeapon = Kestrel.Weapon.Weapon;

namespace Kestrel.Controller;

/// <summary>
/// Points the shooter's head, body and hands at its aim point: a pivot at the right shoulder turns towards
/// the aim point and carries the right hand's target, the left hand holds the weapon's grip, and a shot kicks
/// the right hand back and up along the weapon's recoil curves. Sits on the model that carries the animator.
/// </summary>
public class IKBehaviour : Behaviour
{
    /// <summary>Recoil time advanced per second; a kick lasts 1 / this seconds.</summary>
    public const float RecoilRate = 6f;

    [RuntimeState] public float o_h_weight;
    [RuntimeState] public float m_h_weight;
    [RuntimeState] public float b_weight;
    [RuntimeState] public float l_weight;
    [RuntimeState] public Transform? rh_target;
    [RuntimeState] public Transform? shoulder;
    [RuntimeState] public Transform? aimPivot;
    [RuntimeState] public Transform? lh_target;
    public bool disable_o_h;
    public bool disable_r_h;
    public Animator? anim;
    public PlayerController? controller;
    public ShooterWeapon? currWeapon;
    [RuntimeState] public float recoiT;
    [RuntimeState] public Vector3 offsePosition;
    [RuntimeState] public Vector3 offsetRotation;
    [RuntimeState] public Vector3 basePosition;
    [RuntimeState] public Vector3 baseRotation;
    [RuntimeState] public bool recoilIsInit;

    private Transform? rightHand;

    public void Init()
    {
        anim = GetComponent<Animator>();
        shoulder = anim?.GetBoneTransform(HumanBodyBones.RightShoulder);
        rightHand = anim?.GetBoneTransform(HumanBodyBones.RightHand);
        if (shoulder == null) Log.Warning($"'{GameObject.Name}' has no right shoulder bone; the aim pivot stays at the model's origin");
        if (aimPivot == null)
        {
            aimPivot = new SceneObject("AimPivot", Transform).Transform;
            rh_target = new SceneObject("rh_target", aimPivot).Transform;
        }
        if (controller != null) controller.aimPosition = controller.Transform.Position + Transform.Forward * 10f + Vector3.UnitY * 1.6f;
    }

    public void SetWeapon(ShooterWeapon weapon)
    {
        if (weapon == null) return;
        currWeapon = weapon;
        if (rightHand != null) weapon.Transform.SetParent(rightHand, false);
        else Log.Warning($"'{GameObject.Name}' has no right hand bone; weapon '{weapon.GameObject.Name}' stays where it is");
        weapon.Transform.LocalPosition = Vector3.Zero;
        weapon.Transform.LocalRotation = Quaternion.Identity;
        lh_target = weapon.leftHandIK;
        var data = weapon.GetWeaponData();
        if (rh_target != null && data != null)
        {
            rh_target.LocalPosition = data.rightHandPosition;
            rh_target.LocalEulerAngles = data.rightHandRotation;
            basePosition = data.rightHandPosition;
            baseRotation = data.rightHandRotation;
        }
    }

    /// <summary>Starts a kick unless one is running.</summary>
    public void RecoilAnim()
    {
        if (recoilIsInit) return;
        recoilIsInit = true;
        recoiT = 0f;
        offsePosition = Vector3.Zero;
    }

    /// <summary>Applies the kick at the current recoil time; the call that finds the time past 1 applies the end of the curves and ends it.</summary>
    public void RecoilActual()
    {
        if (!recoilIsInit) return;
        if (recoiT > 1f)
        {
            recoiT = 1f;
            recoilIsInit = false;
        }
        var data = currWeapon != null ? currWeapon.GetWeaponData() : null;
        if (data == null || rh_target == null) return;
        offsePosition = new Vector3(0f, 0f, 1f) * data.recoilY.Evaluate(recoiT);
        offsetRotation = new Vector3(1f, 0f, 0f) * (90f * data.recoilZ.Evaluate(recoiT));
        rh_target.LocalPosition = basePosition + offsePosition;
        rh_target.LocalEulerAngles = baseRotation + offsetRotation;
    }

    protected override void OnAnimatorMove()
    {
        if (aimPivot == null || controller == null) return;
        float dt = Time.DeltaTime;
        if (shoulder != null) aimPivot.Position = shoulder.Position;
        var dir = controller.aimPosition - aimPivot.Position;
        if (dir.LengthSquared() < 1e-8f) dir = aimPivot.Forward;
        aimPivot.Rotation = Quat.Slerp(aimPivot.Rotation, Quat.LookRotation(dir), 15f * dt);
        if (recoilIsInit)
        {
            recoiT += RecoilRate * dt;
            RecoilActual();
        }
    }

    protected override void OnAnimatorIK(int layerIndex)
    {
        if (controller == null || anim == null) return;
        float dt = Time.DeltaTime;
        if (controller.isInteracting) o_h_weight = m_h_weight = b_weight = l_weight = 0f;
        b_weight = controller.isAiming ? 0.4f : 0.3f;
        o_h_weight = lh_target != null ? 1f : 0f;
        float angle = Vec3.Angle(controller.Transform.Forward, controller.aimPosition - controller.Transform.Position);
        if (disable_o_h) o_h_weight = 0f;
        l_weight = Mathf.Lerp(l_weight, angle < 76f ? 1f : 0f, dt);
        m_h_weight = Mathf.Lerp(m_h_weight, disable_r_h || !controller.isAiming || angle > 45f ? 0f : 1f, 9f * dt);

        anim.SetLookAtWeight(l_weight, b_weight, 1f, 1f, 1f);
        anim.SetLookAtPosition(controller.aimPosition);
        if (lh_target != null) LeftHandGoal(lh_target);
        if (rh_target != null) Goal(AvatarIKGoal.RightHand, rh_target.Position, rh_target.Rotation, m_h_weight);
    }

    /// <summary>
    /// The grip rides on the weapon in the right hand, which the right-hand goal is about to move: aim the left
    /// hand at where the grip will be once the right hand reaches its target, so both hands stay on the weapon.
    /// </summary>
    private void LeftHandGoal(Transform grip)
    {
        var position = grip.Position;
        var rotation = grip.Rotation;
        if (rightHand != null && rh_target != null && m_h_weight > 0f)
        {
            var toHand = Quaternion.Inverse(rightHand.Rotation);
            var predicted = rh_target.Position + Vector3.Transform(Vector3.Transform(position - rightHand.Position, toHand), rh_target.Rotation);
            var predictedRotation = rh_target.Rotation * toHand * rotation;
            position = Vector3.Lerp(position, predicted, m_h_weight);
            rotation = Quat.Slerp(rotation, predictedRotation, m_h_weight);
        }
        Goal(AvatarIKGoal.LeftHand, position, rotation, o_h_weight);
    }

    private void Goal(AvatarIKGoal goal, Vector3 position, Quaternion rotation, float weight)
    {
        if (anim == null) return;
        anim.SetIKPositionWeight(goal, weight);
        anim.SetIKRotationWeight(goal, weight);
        anim.SetIKPosition(goal, position);
        anim.SetIKRotation(goal, rotation);
    }
}
