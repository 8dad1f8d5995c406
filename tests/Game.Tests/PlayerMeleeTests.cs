/*
 * Covers the melee buttons and their hit volumes, then the projectile, tracer and vehicle gun,
 * which need only the rig's runtime. The melee tests tap a key, let the controller switch a volume
 * on and read the volume's own lastHit through rig.Punch. Waits are set just before and just after
 * a limit, and the two frames of a Tap count towards them. The vehicle gun is fired through a
 * static flag, so that test has to clear it again.
 */
using KestrelCity.Engine.Controls;
using KestrelCity.Engine.Physics;
using KestrelCity.Engine.Rendering;

namespace Kestrel.Tests;

/// <summary>The button table's melee and order rules, the hit volumes, and the small combat pieces: projectile bullets, tracers and vehicle guns.</summary>
public sealed class PlayerMeleeTests : IDisposable
{
    private readonly PlayerCombatRig rig = new();

    public void Dispose() => rig.Dispose();

    [Theory]
    [InlineData(Key.V, 2f)]
    [InlineData(Key.B, 3f)]
    public void A_melee_volume_is_live_only_for_its_seconds_after_the_button(Key key, float live)
    {
        rig.Frames(2);
        rig.Tap(key);
        var volume = key == Key.V ? rig.Player.punchCollider! : rig.Player.kickCollider!;
        Assert.True(volume.ActiveSelf);
        Assert.True(rig.Player.actionInProcess);
        // With the two frames of the tap, the punch is checked at about 1.93 s, still on, and at
        // about 2.13 s, off. This pins its end to 2 s; the kick works the same way around 3 s.
        rig.Seconds(live - 0.1f);
        Assert.True(volume.ActiveSelf);
        rig.Seconds(0.2f);
        Assert.False(rig.Player.punchCollider!.ActiveSelf || rig.Player.kickCollider!.ActiveSelf);
    }

    /// <summary>
    /// A robot needs the Flesh tag as well as its component, while a walker on layer 19 is hit
    /// without a tag. Flesh on layer 16 with no robot component gives nothing.
    /// </summary>
    [Theory]
    [InlineData("Flesh", 16, true, HitReceiver.Robot)]
    [InlineData("Untagged", 16, true, HitReceiver.None)]
    [InlineData("Untagged", 19, false, HitReceiver.Civilian)]
    [InlineData("Flesh", 16, false, HitReceiver.None)]
    public void A_punch_hurts_a_robot_body_or_a_walker_in_reach(string tag, int layer, bool robot, HitReceiver expected)
    {
        // The body spans z 0.7 to 1.1, so it overlaps the punch volume, which ends at 1.0, yet
        // stays clear of the player's capsule of radius 0.3.
        var target = PlayerCombatRig.Target(layer, new Vector3(0f, 0f, 0.9f), tag, new Vector3(0.6f, 1.8f, 0.4f));
        if (robot) target.AddComponent<EnemyFireGroundedRobot>();
        else if (layer == 19) target.AddComponent<CiviliansAI>();
        rig.Frames(2);
        rig.Tap(Key.V);
        rig.Frames(3);
        Assert.Equal(expected, rig.Punch.lastHit.Receiver);
        if (expected != HitReceiver.None) Assert.Equal(25f, rig.Punch.lastHit.Damage);
    }

    [Fact]
    public void A_robot_that_walks_into_reach_after_the_punch_is_not_hit()
    {
        var target = PlayerCombatRig.Target<EnemyFireGroundedRobot>(16, new Vector3(0f, 0f, 6f), "Flesh", new Vector3(0.6f, 1.8f, 0.4f));
        // A kinematic body neither falls nor gets pushed, so the robot stays where the test puts
        // it.
        target.AddComponent<Rigidbody>().IsKinematic = true;
        rig.Frames(2);
        rig.Tap(Key.V);
        // The punch volume lives for 2 s, so at 2.2 s it is off before the robot is moved into
        // reach.
        rig.Seconds(2.2f);
        target.Transform.Position = new Vector3(0f, 0f, 0.9f);
        rig.Frames(3);
        Assert.Equal(HitReceiver.None, rig.Punch.lastHit.Receiver);
    }

    [Fact]
    public void Of_two_buttons_in_one_frame_only_the_first_in_the_table_acts()
    {
        rig.Frames(2);
        // Both keys go down before the same frame, so order in time cannot decide; punch wins
        // because it stands before kick in the table.
        rig.Device.SetKey(Key.V, true);
        rig.Device.SetKey(Key.B, true);
        rig.Frames(1);
        Assert.True(rig.Player.punchCollider!.ActiveSelf);
        Assert.False(rig.Player.kickCollider!.ActiveSelf);
    }

    [Fact]
    public void A_melee_action_in_shooting_mode_lowers_the_gun_for_its_delay_then_ends()
    {
        rig.Frames(2);
        rig.ToggleShootingMode();
        rig.Tap(Key.V);
        Assert.True(rig.Player.actionInProcess);
        // Together with the tap, about 1.13 s have passed, by which time the action has to be
        // over.
        rig.Seconds(1.1f);
        Assert.False(rig.Player.actionInProcess);
        Assert.True(rig.Player.bodyEffect);
    }

    [Fact]
    public void In_flight_melee_keys_rest_and_shooting_swaps_the_fly_buttons_out_and_back_not_the_melee_ones()
    {
        var p = rig.Player;
        // The rig leaves the jetpack unset, so the test supplies one before it switches the flying
        // controls on.
        p.jetPack = new SceneObject("Jetpack", p.Transform);
        rig.Frames(2);
        p.showFlyingControl();
        Assert.True(p.isManFLy && p.btnFlyup!.ActiveSelf && p.btnFlyDown!.ActiveSelf);
        Assert.False(p.btnPunch!.ActiveSelf);
        rig.Tap(Key.V);
        rig.Tap(Key.LeftControl);
        Assert.False(p.punchCollider!.ActiveSelf || p.actionInProcess, "melee keys do nothing in flight");
        rig.ToggleShootingMode();
        // Shooting mode also clears the flying state, not only the two buttons, and leaving the
        // mode has to restore both.
        Assert.False(p.isManFLy || p.btnFlyup.ActiveSelf || p.btnFlyDown.ActiveSelf);
        rig.ToggleShootingMode();
        Assert.True(p.isManFLy && p.btnFlyup.ActiveSelf && p.btnFlyDown.ActiveSelf);
        // Back in flight, the melee buttons must stay hidden. On foot the same toggle would bring
        // them back.
        Assert.False(p.btnPunch.ActiveSelf || p.btnkick!.ActiveSelf || p.shootingControls!.ActiveSelf);
    }

    [Fact]
    public void A_projectile_flies_through_two_walkers_hurting_both_and_skips_trigger_volumes()
    {
        PlayerCombatRig.Target<CiviliansAI>(19, new Vector3(20f, 0f, 10f));
        PlayerCombatRig.Target<CiviliansAI>(19, new Vector3(20f, 0f, 20f));
        var sphere = PlayerCombatRig.Target<EnemyFireGroundedRobot>(16, new Vector3(20f, 0f, 5f), size: new Vector3(3f, 3f, 1f));
        // The robot stands first in the bullet's path, but as a trigger volume it must not count.
        sphere.GetComponent<BoxCollider>()!.IsTrigger = true;
        // The last box has no receiver, so of the four objects in line only the two walkers make
        // up the expected count of 2.
        PlayerCombatRig.Target(10, new Vector3(20f, 0f, 30f));
        var bullet = Bullet(new Vector3(20f, 1f, 1f));
        rig.Seconds(0.6f);
        Assert.Equal(2, bullet.hits);
        Assert.False(bullet.IsDestroyed);
        // The bullet outlives its hits and is removed by time, at most 5.6 s after it was made.
        rig.Seconds(5f);
        Assert.True(bullet.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_tracer_thins_out_in_a_fifth_of_a_second_and_switches_itself_off()
    {
        var o = new SceneObject("Tracer");
        var line = o.AddComponent<LineRenderer>();
        var tracer = o.AddComponent<Bulletline>();
        tracer.lineRender = line;
        // Half of the 0.2 s life is over, so the width should be near 0.5. The margin of 0.1
        // allows for whole frames.
        rig.Seconds(0.1f);
        Assert.InRange(line.WidthMultiplier, 0.4f, 0.6f);
        rig.Seconds(0.15f);
        Assert.False(o.ActiveSelf);
        // Switching the same object on again must restore the full width, so that a tracer can be
        // used for more than one shot.
        o.SetActive(true);
        Assert.Equal(1f, line.WidthMultiplier);
    }

    [Fact]
    public void A_vehicle_gun_fires_at_once_on_the_button_and_then_only_every_fire_gun_rate()
    {
        var template = SceneObject.CreateTemplate("Bullet");
        template.AddComponent<Rigidbody>().UseGravity = false;
        var gunObject = SceneObject.Create("Gun", null, new Vector3(50f, 1f, 0f));
        var gun = gunObject.AddComponent<Gun>();
        gun.bullet = template;
        gun.InstantiatePoint = gunObject.Transform;
        gun.muzzzleFlash = new SceneObject("Flash", gunObject.Transform);
        gun.muzzzleFlash.SetActive(false);
        rig.Frames(2);
        // The flag is static and so shared by all guns, which is why the test sets it back to
        // false at the end.
        Gun.isFire = true;
        rig.Frames(1);
        var first = gun.BulletPrefab;
        Assert.NotNull(first);
        Assert.True(gun.muzzzleFlash.ActiveSelf);
        rig.Seconds(0.6f);
        Assert.False(gun.muzzzleFlash.ActiveSelf);
        rig.Seconds(9f);
        // BulletPrefab holds the bullet fired last, so the same reference means no new shot. The
        // first check falls about 9.6 s after the first shot and the next at about 10.1 s, which
        // puts the second shot between them.
        Assert.Same(first, gun.BulletPrefab);
        rig.Seconds(0.5f);
        Assert.NotSame(first, gun.BulletPrefab);
        Gun.isFire = false;
    }

    /// <summary>
    /// The bullet is a small trigger sphere without gravity, so it can overlap targets and fly on
    /// in a straight line without being stopped or deflected.
    /// </summary>
    private static BulletScript Bullet(Vector3 at)
    {
        var o = SceneObject.Create("Bullet", null, at);
        var body = o.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Mass = 1f;
        var s = o.AddComponent<SphereCollider>();
        s.Radius = 0.1f;
        s.IsTrigger = true;
        var b = o.AddComponent<BulletScript>();
        b.Speed = 80f;
        return b;
    }
}
