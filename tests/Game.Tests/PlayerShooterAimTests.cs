/*
 * Fires the shooter framework's weapons in a simulated scene and checks timing, hits, hand and
 * head IK, recoil and weapon switching. Each test builds its own PlayerShooterRig, feeds held
 * buttons through its virtual controls and advances it in frames of 0.02 s. Fire1 both aims and
 * shoots, while Fire2 only aims. A single shot is made by holding Fire1 for one frame, which is
 * shorter than the rifle's fire interval, and then letting the bullet fly. Tests that depend on
 * the camera or IK first run long enough for the easing to finish.
 */
using Kestrel.Weapon;
using KestrelCity.Engine.Animation;

namespace Kestrel.Tests;

/// <summary>The shooter framework's aim: fire rate, where the shots go and what they strike, the aim and hand IK, and recoil.</summary>
public sealed class PlayerShooterAimTests
{
    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.09f)]
    [InlineData(0.25f)]
    public void Holding_fire_aims_and_shoots_at_once_then_no_faster_than_the_fire_rate(float fireRate)
    {
        using var rig = new PlayerShooterRig();
        rig.Weapon.fireRate = fireRate;
        rig.Seconds(0.5f);
        rig.Input.SetButtonHeld("Fire1", true);
        rig.Frames(1);
        Assert.True(rig.Shooter.isAiming);
        Assert.Equal(1, rig.Weapon.shotsFired);
        rig.Frames(99);
        // Shots leave on whole frames: the first frame after more than the fire rate has passed.
        int framesApart = (int)MathF.Floor(fireRate / PlayerShooterRig.Dt) + 1;
        // The first shot falls in frame 1, and the other 99 frames add one per full interval. For
        // 0.05 s that is floor(2.5) + 1 = 3 frames, so 1 + 33 = 34 shots; 0.09 gives 5 frames and
        // 20 shots, 0.25 gives 13 frames and 8. The rates fall between multiples of 0.02, which
        // keeps float rounding from shifting the result.
        Assert.Equal(1 + 99 / framesApart, rig.Weapon.shotsFired);
        rig.Input.SetButtonHeld("Fire1", false);
        rig.Frames(10);
        Assert.False(rig.Shooter.isAiming);
        // Ten frames are enough to expose a stray shot even at the slowest rate: its last shot
        // came 8 frames before release, so the next would be due 5 frames after it.
        Assert.Equal(1 + 99 / framesApart, rig.Weapon.shotsFired);
    }

    [Fact]
    public void A_shot_lands_where_the_crosshair_points_even_up_close()
    {
        using var rig = new PlayerShooterRig();
        rig.Input.SetButtonHeld("Fire2", true);
        rig.Seconds(1f);
        var cam = rig.Camera.camTrans!;
        // Placed from the camera's settled aiming pose, so it has to be created after the wait. At
        // 15 cm wide it is missed if the bullet flies parallel to the view instead of converging
        // from the muzzle on the crosshair's point.
        var plate = PlayerShooterRig.Plate(cam.Position + cam.Forward * 4.5f, 0.15f);
        rig.Input.SetButtonHeld("Fire1", true);
        rig.Frames(1);
        rig.Input.SetButtonHeld("Fire1", false);
        rig.Seconds(0.3f);
        Assert.Single(plate.points);
        Assert.True(Vector3.Distance(plate.points[0], rig.Shooter.shotTarget) < 0.05f);
    }

    [Fact]
    public void A_bullet_strikes_a_thin_plate_far_off_once_and_a_bullet_that_meets_nothing_is_gone_after_its_lifetime()
    {
        using var rig = new PlayerShooterRig();
        rig.Seconds(0.5f);
        // Covering about 60 m within half a second means more than 2 m per physics step, while the
        // plate is 5 cm thick. The hit must therefore be found along the path travelled, not just
        // at the bullet's position after each step.
        var plate = PlayerShooterRig.Plate(new Vector3(0.2f, 1.5f, 60f), 2f);
        rig.Input.SetButtonHeld("Fire1", true);
        rig.Frames(1);
        rig.Input.SetButtonHeld("Fire1", false);
        rig.Seconds(0.5f);
        Assert.Single(plate.points);
        Assert.Empty(EngineObject.FindObjectsOfType<WeaponBullet>());

        // Turns the view away from the plate, so the next bullet has nothing in its way and only
        // its lifetime can remove it. It must still exist after 1 s and be gone after 2.2 s.
        rig.Camera.lookAngle = 180f;
        rig.Seconds(1f);
        rig.Input.SetButtonHeld("Fire1", true);
        rig.Frames(1);
        rig.Input.SetButtonHeld("Fire1", false);
        rig.Seconds(1f);
        Assert.Single(EngineObject.FindObjectsOfType<WeaponBullet>());
        rig.Seconds(1.2f);
        Assert.Empty(EngineObject.FindObjectsOfType<WeaponBullet>());
        Assert.Single(plate.points);
    }

    [Fact]
    public void Equipping_puts_the_weapon_in_the_right_hand_and_its_hand_target_under_a_pivot_at_the_shoulder()
    {
        using var rig = new PlayerShooterRig();
        rig.Seconds(0.2f);
        var hand = rig.Animator.GetBoneTransform(HumanBodyBones.RightHand)!;
        Assert.Same(hand, rig.Weapon.Transform.Parent);
        Assert.Equal(Vector3.Zero, rig.Weapon.Transform.LocalPosition);
        var pivot = rig.IK.aimPivot!;
        Assert.Equal("AimPivot", pivot.GameObject.Name);
        Assert.Same(pivot, rig.IK.rh_target!.Parent);
        Assert.Equal(rig.Weapon.weaponData!.rightHandPosition, rig.IK.rh_target.LocalPosition);
        // The hand target is positioned relative to this pivot, so the hand pose only fits if the
        // pivot sits on the shoulder.
        Assert.True(Vector3.Distance(pivot.Position, rig.IK.shoulder!.Position) < 1e-3f);
    }

    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(30f, 1f, 1f)]
    [InlineData(60f, 0f, 1f)]
    [InlineData(100f, 0f, 0f)]
    public void The_right_hand_follows_the_aim_within_45_degrees_and_the_head_within_76(float aimOff, float rightHand, float look)
    {
        using var rig = new PlayerShooterRig();
        // Stops the body from turning towards the view; otherwise it would close the angle under
        // test. The 60 degree case lies between the two limits, so the head still follows while
        // the hand has let go.
        rig.Shooter.aimRotateSpeed = 0f;
        rig.Camera.lookAngle = aimOff;
        rig.Input.SetButtonHeld("Fire2", true);
        rig.Seconds(3f);
        Assert.Equal(rightHand, rig.IK.m_h_weight, 1);
        Assert.Equal(look, rig.IK.l_weight, 1);
        // The weight must also reach the animator, not just the behaviour's own field.
        Assert.Equal(rig.IK.m_h_weight, rig.Animator.GetIKPositionWeight(AvatarIKGoal.RightHand), 4);
        if (rightHand == 1f)
        {
            var hand = rig.Animator.GetBoneTransform(HumanBodyBones.RightHand)!;
            Assert.True(Vector3.Distance(hand.Position, rig.IK.rh_target!.Position) < 0.02f, "the right hand reaches its target");
            Assert.True(Vec3.Angle(rig.Weapon.Transform.Forward, rig.Shooter.aimPosition - rig.Weapon.Transform.Position) < 3f, "the weapon points at the aim point");
        }
    }

    [Fact]
    public void Letting_go_of_aim_hands_the_right_hand_back_to_the_animation()
    {
        using var rig = new PlayerShooterRig();
        rig.Input.SetButtonHeld("Fire2", true);
        rig.Seconds(1f);
        rig.Input.SetButtonHeld("Fire2", false);
        rig.Seconds(1f);
        Assert.True(rig.IK.m_h_weight < 0.01f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_left_hand_holds_the_grip_where_the_aimed_weapon_ends_up_and_without_a_grip_is_left_alone(bool withGrip)
    {
        using var rig = new PlayerShooterRig(withGrip);
        rig.Input.SetButtonHeld("Fire2", true);
        rig.Seconds(1.5f);
        // Compared without tolerance: this weight is expected to be exactly on or off after the
        // wait.
        Assert.Equal(withGrip ? 1f : 0f, rig.IK.o_h_weight);
        Assert.Equal(withGrip ? 1f : 0f, rig.Animator.GetIKPositionWeight(AvatarIKGoal.LeftHand));
        var leftHand = rig.Animator.GetBoneTransform(HumanBodyBones.LeftHand)!;
        // The grip is a child of the weapon, which hangs in the right hand, so the left hand only
        // matches if it is solved for the weapon's final aimed place. Without a grip the rest pose
        // puts the hand at 1 + 0.1 + 0.25 + 0.2 - 0.3 - 0.28 = 0.97 m, under the 1.1 m limit.
        if (withGrip) Assert.True(Vector3.Distance(leftHand.Position, rig.Weapon.leftHandIK!.Position) < 0.03f, $"left hand {leftHand.Position}, grip {rig.Weapon.leftHandIK.Position}");
        else Assert.True(leftHand.Position.Y < 1.1f && MathF.Abs(leftHand.Position.Z) < 0.1f, $"the left arm hangs as animated: {leftHand.Position}");
    }

    [Fact]
    public void A_shot_kicks_the_right_hand_back_and_up_along_the_recoil_curves_and_it_settles_again()
    {
        using var rig = new PlayerShooterRig();
        rig.Input.SetButtonHeld("Fire2", true);
        rig.Seconds(1f);
        var data = rig.Weapon.weaponData!;
        var target = rig.IK.rh_target!;
        rig.Input.SetButtonHeld("Fire1", true);
        rig.Frames(1);
        rig.Input.SetButtonHeld("Fire1", false);
        Assert.True(rig.IK.recoilIsInit);
        rig.Frames(3);
        Assert.True(target.LocalPosition.Z < data.rightHandPosition.Z - 0.05f, $"kicked back to {target.LocalPosition}");
        Assert.True(Mathf.SignedAngle(target.LocalEulerAngles.X) < -10f, "the muzzle lifts");
        float t = rig.IK.recoiT;
        // An extra call within the same frame must leave the recoil clock where it is, or the kick
        // would play faster when several callers run it.
        rig.IK.RecoilAnim();
        Assert.Equal(t, rig.IK.recoiT);
        rig.Seconds(0.5f);
        Assert.False(rig.IK.recoilIsInit);
        Assert.True(Vector3.Distance(target.LocalPosition, data.rightHandPosition) < 1e-4f);
        Assert.Equal(0f, Mathf.SignedAngle(target.LocalEulerAngles.X), 2);
    }

    [Fact]
    public void A_range_target_knocked_down_takes_no_more_hits_until_it_stands_up_again()
    {
        using var rig = new PlayerShooterRig();
        // Wide enough, from x = 0.3 to 1.1, to cover both the normal camera offset of 0.5 and the
        // aiming offset of 0.7, so shots hit while the view is still easing.
        var target = PlayerShooterRig.Box("Plate", new Vector3(0.7f, 1.6f, 10f), new Vector3(0.8f, 0.8f, 0.05f)).AddComponent<ShootingTarget>();
        target.resetDelay = 1f;
        var range = new SceneObject("Range").AddComponent<ShootingRange>();
        range.shooter = rig.Shooter;
        range.targets.Add(target);
        rig.Seconds(0.5f);
        rig.Input.SetButtonHeld("Fire1", true);
        rig.Seconds(0.6f);
        rig.Input.SetButtonHeld("Fire1", false);
        // Proves that several bullets were fired, which gives the single counted hit its meaning.
        Assert.True(rig.Weapon.shotsFired >= 5);
        Assert.Equal(1, target.hits);
        Assert.Equal(1, range.hits);
        Assert.True(target.isDown);
        Assert.Equal(target.downAngle, Mathf.SignedAngle(target.Transform.LocalEulerAngles.X), 1);
        rig.Seconds(1f);
        Assert.False(target.isDown);
        Assert.Equal(0f, Mathf.SignedAngle(target.Transform.LocalEulerAngles.X), 1);
        rig.Input.SetButtonHeld("Fire1", true);
        // Two frames are shorter than the fire interval, so exactly one more shot leaves.
        rig.Frames(2);
        rig.Input.SetButtonHeld("Fire1", false);
        rig.Seconds(0.2f);
        Assert.Equal(2, target.hits);
        Assert.Equal(2, range.hits);
    }

    [Fact]
    public void Switching_weapons_puts_the_new_one_in_the_hand_shows_only_it_and_fires_only_it()
    {
        using var rig = new PlayerShooterRig();
        var pistol = PlayerShooterRig.NewGun(withGrip: false);
        var range = new SceneObject("Range").AddComponent<ShootingRange>();
        range.shooter = rig.Shooter;
        range.weapons.Add(rig.Weapon);
        range.weapons.Add(pistol);
        rig.Seconds(0.2f);
        Assert.False(pistol.GameObject.ActiveSelf);
        range.SelectWeapon(1);
        // Index 7 is outside the list of two and must leave the pistol selected.
        range.SelectWeapon(7);
        rig.Input.SetButtonHeld("Fire1", true);
        rig.Seconds(0.5f);
        Assert.Same(pistol, rig.Shooter.weapon);
        Assert.Same(rig.Animator.GetBoneTransform(HumanBodyBones.RightHand), pistol.Transform.Parent);
        Assert.True(pistol.GameObject.ActiveSelf);
        Assert.False(rig.Weapon.GameObject.ActiveSelf);
        Assert.Null(rig.IK.lh_target);
        Assert.Equal(0f, rig.IK.o_h_weight);
        Assert.True(pistol.shotsFired > 0);
        Assert.Equal(0, rig.Weapon.shotsFired);
    }
}
