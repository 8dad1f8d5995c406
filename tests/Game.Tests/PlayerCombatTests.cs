/*
 * Checks the guns from the trigger to the recorded result. Most tests place a target or list owned
 * guns first, then enter shooting mode, choose a gun by key, hold the trigger and read shotsFired,
 * lastHit and lastShotPoint. Ownership has to be in place before the first frames run, and the
 * time spent in the rig's helpers counts towards the fire interval. The expected times follow from
 * the rig's FireRates, and the theory tables hold the layer and ownership rules.
 */
using KestrelCity.Engine.Controls;
using KestrelCity.Engine.Rendering;

namespace Kestrel.Tests;

/// <summary>The mission character's guns: what a shot hits by layer, the fire-rate rule, the owned weapons, the bazooka and aiming.</summary>
public sealed class PlayerCombatTests : IDisposable
{
    private readonly PlayerCombatRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Columns are the target's layer, the component on it, the expected receiver and the damage.
    /// Both layer and component must fit: layer 16 without a robot, or layer 19 with a Blast, gives
    /// None and no damage.
    /// </summary>
    public static TheoryData<int, Type?, HitReceiver, float> Layers => new()
    {
        { 10, typeof(Blast), HitReceiver.Vehicle, 10f },
        { 16, typeof(EnemyFireGroundedRobot), HitReceiver.Robot, 5f },
        { 17, typeof(SpookyRunner), HitReceiver.Runner, 5f },
        { 19, typeof(CiviliansAI), HitReceiver.Civilian, 10f },
        { 23, typeof(Blast2), HitReceiver.PoliceCar, 10f },
        { 0, null, HitReceiver.None, 0f },
        { 18, null, HitReceiver.None, 0f },
        { 16, null, HitReceiver.None, 0f },
        { 19, typeof(Blast), HitReceiver.None, 0f },
    };

    [Theory]
    [MemberData(nameof(Layers))]
    public void An_instant_hit_shot_reaches_the_receiver_its_layer_names(int layer, Type? receiver, HitReceiver expected, float damage)
    {
        var target = PlayerCombatRig.Target(layer, new Vector3(0f, 0f, 12f), size: new Vector3(3f, 4f, 1f));
        if (receiver != null) target.AddComponent(receiver);
        rig.Frames(2);
        rig.ToggleShootingMode();
        rig.HoldFire(true);
        // Two frames are far shorter than the pistol's 0.4 s interval, so exactly one shot leaves.
        rig.Frames(2);
        rig.HoldFire(false);
        rig.Frames(1);

        Assert.Equal(1, rig.Player.shotsFired);
        Assert.Equal(expected, rig.Player.lastHit.Receiver);
        Assert.Equal(damage, rig.Player.lastHit.Damage);
        // The target is 1 m deep around z = 12, so its near face is at 11.5. The point is recorded
        // for targets without a receiver too.
        Assert.InRange(rig.Player.lastShotPoint.Z, 11.4f, 11.6f);
        Assert.Equal(expected != HitReceiver.None, rig.Player.hitMarker!.ActiveSelf);
    }

    /// <summary>
    /// The second value is the effect's index: dirt 0, wood 1, metal 2, concrete 3, or -1 for none.
    /// Layer 0 falls to concrete, but the Ground tag turns the same layer into dirt, and layer 9
    /// plays nothing.
    /// </summary>
    [Theory]
    [InlineData(12, 0, "Untagged")]
    [InlineData(13, 1, "Untagged")]
    [InlineData(14, 2, "Untagged")]
    [InlineData(15, 3, "Untagged")]
    [InlineData(0, 3, "Untagged")]
    [InlineData(0, 0, "Ground")]
    [InlineData(9, -1, "Untagged")]
    public void A_shot_into_a_surface_plays_that_surface_s_effect_where_it_struck(int layer, int surface, string tag)
    {
        rig.Player.ps_Dirt = Effect("Dirt");
        rig.Player.ps_Wood = Effect("Wood");
        rig.Player.ps_Metal = Effect("Metal");
        rig.Player.ps_Concrete = Effect("Concrete");
        PlayerCombatRig.Target(layer, new Vector3(0f, 0f, 8f), tag, new Vector3(3f, 4f, 1f));
        rig.Frames(2);
        rig.ToggleShootingMode();
        rig.HoldFire(true);
        rig.Frames(1);

        for (int s = 0; s < 4; s++)
        {
            var effect = rig.Player.LastImpact(s);
            // All four indexes are checked, so a second effect playing beside the right one fails
            // the test. The effects last 0.2 s and are still running one frame after the shot.
            Assert.Equal(s == surface, effect != null && effect.IsPlaying);
        }
        // The -1 case has no effect whose position could be compared.
        if (surface >= 0) Assert.InRange(Vector3.Distance(rig.Player.LastImpact(surface)!.Transform.Position, rig.Player.lastShotPoint), 0f, 0.01f);
        Assert.Equal(HitReceiver.None, rig.Player.lastHit.Receiver);
    }

    [Fact]
    public void A_held_trigger_fires_once_per_twice_the_fire_rate_and_at_once_after_a_pause()
    {
        rig.Frames(2);
        rig.ToggleShootingMode();
        rig.HoldFire(true);
        // At a rate of 0.2 the shots fall at about 0, 0.4 and 0.8 s, which makes three; the fourth
        // would be due at 1.2 s.
        rig.Seconds(1.0f);
        Assert.Equal(3, rig.Player.shotsFired);
        rig.HoldFire(false);
        // After this pause more than 0.4 s has passed since the last shot, so the next press fires
        // in its first frame instead of waiting for a new interval.
        rig.Seconds(0.5f);
        rig.HoldFire(true);
        rig.Frames(1);
        Assert.Equal(4, rig.Player.shotsFired);
        Assert.True(rig.Player.firing);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Nothing_fires_outside_shooting_mode_or_while_shooting_is_disabled(bool shootingMode, bool enabled)
    {
        rig.Player.enableShooting = enabled;
        rig.Frames(2);
        if (shootingMode) rig.ToggleShootingMode();
        rig.HoldFire(true);
        // Longer than one pistol interval, so both an immediate shot and a delayed one would show
        // up.
        rig.Seconds(0.5f);
        Assert.Equal(0, rig.Player.shotsFired);
        Assert.False(rig.Player.firing);
    }

    /// <summary>
    /// Holder numbers and expected weapons count from 0, while the stored flags count from 1, so
    /// Gun5 is weapon 4. The pistol, 0, is owned without being listed. Holder 2 with Gun5 gives 2,
    /// 4 and then 0 again; in 4, 4, 9 the duplicate and the number beyond the six guns add no stop.
    /// </summary>
    public static TheoryData<int[], string[], int[]> Owned => new()
    {
        // holder list, stored flags, weapon after each Tab
        { [], [], [0, 0] },
        { [3], [], [3, 0, 3] },
        { [1, 5], [], [1, 5, 0] },
        { [2], ["Gun5"], [2, 4, 0] },
        { [], ["Gun2", "Gun6"], [1, 5, 0] },
        { [4, 4, 9], [], [4, 0] },
        // The framework gun screen's own flag owns the smg.
        { [1], ["fw:smg"], [1, 2, 0] },
    };

    [Theory]
    [MemberData(nameof(Owned))]
    public void Switching_cycles_over_the_owned_weapons_only_starting_from_the_pistol(int[] holder, string[] flags, int[] expected)
    {
        var keeper = new SceneObject("DataHolder").AddComponent<DataHolderScript>();
        keeper.weaonHolder.AddRange(holder);
        rig.Player.ownedFlagKeys = ["", "", "gunOwned_smg", "", "", ""];
        foreach (var key in flags)
        {
            // The fw: mark exists only in this table. It sends the flag to the database under
            // gunOwned_ plus the rest of the key, so fw:smg sets gunOwned_smg, the name given for
            // weapon 2 above. Other flags go to the stored settings as 1.
            if (key.StartsWith("fw:", StringComparison.Ordinal)) Kestrel.Database.DatabaseManager.SetBool("gunOwned_" + key[3..], true);
            else StoredSettings.SetInt(key, 1);
        }
        rig.Frames(2);
        rig.ToggleShootingMode();
        foreach (int want in expected)
        {
            rig.Tap(Key.Tab);
            Assert.Equal(want, rig.Player.weaponCounter);
            Assert.Same(rig.Player.weaponsList[want], rig.Player.activeWeapon);
            Assert.True(rig.Player.activeWeapon!.GameObject.ActiveSelf);
            // Exactly one gun may show, so the previous one must have been put away by the switch.
            for (int n = 0; n < 6; n++)
                if (n != want) Assert.False(rig.Player.weaponsList[n]!.GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void Number_keys_take_an_owned_gun_its_rate_and_its_name_but_ignore_guns_not_owned()
    {
        new SceneObject("DataHolder").AddComponent<DataHolderScript>().weaonHolder.Add(3);
        rig.Player.weaponLabel = new SceneObject("WeaponName").AddComponent<KestrelCity.Engine.UI.Text>();
        rig.Player.weaponNames = ["PISTOL", "M-16", "SMG", "AR-15", "MINIGUN", "RPG"];
        rig.Frames(2);
        rig.ToggleShootingMode();
        rig.Tap(Key.Digit4);
        Assert.Equal(3, rig.Player.weaponCounter);
        Assert.Equal("AR-15", rig.Player.weaponLabel.Value);
        Assert.Equal(PlayerCombatRig.FireRates[3], rig.Player.fireRate);
        // Weapon 1 is not in the holder list, so the key leaves weapon 3 in hand.
        rig.Tap(Key.Digit2);
        Assert.Equal(3, rig.Player.weaponCounter);
        // The pistol can be taken although no list or flag names it.
        rig.Tap(Key.Digit1);
        Assert.Equal(0, rig.Player.weaponCounter);
    }

    [Fact]
    public void A_gun_chosen_out_of_shooting_mode_stays_holstered_until_shooting_mode()
    {
        new SceneObject("DataHolder").AddComponent<DataHolderScript>().weaonHolder.Add(1);
        rig.Frames(2);
        // The choice is stored at once in weaponCounter, while the gun's object stays hidden until
        // shooting mode shows it.
        rig.Tap(Key.Tab);
        Assert.Equal(1, rig.Player.weaponCounter);
        Assert.False(rig.Player.weaponsList[1]!.GameObject.ActiveSelf);
        rig.ToggleShootingMode();
        Assert.True(rig.Player.weaponsList[1]!.GameObject.ActiveSelf);
        rig.ToggleShootingMode();
        Assert.False(rig.Player.weaponsList[1]!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The target carries both receivers, so the layer alone decides. A robot on layer 16 takes
    /// 500, while layer 23, which an instant shot reports as a police car, gives the bazooka no
    /// receiver.
    /// </summary>
    [Theory]
    [InlineData(16, HitReceiver.Robot, 500f)]
    [InlineData(23, HitReceiver.None, 0f)]
    public void The_bazooka_hits_0_3_s_after_the_trigger_with_a_rocket_and_a_flash(int layer, HitReceiver expected, float damage)
    {
        var target = PlayerCombatRig.Target(layer, new Vector3(0f, 0f, 20f), size: new Vector3(3f, 4f, 1f));
        target.AddComponent<EnemyFireGroundedRobot>();
        target.AddComponent<Blast2>();
        var rocket = SceneObject.CreateTemplate("Rocket");
        // Without gravity the rocket keeps to the line of aim and does not drop.
        rocket.AddComponent<KestrelCity.Engine.Physics.Rigidbody>().UseGravity = false;
        rig.Player.missile = rocket;
        rig.Player.missileSpeedAdjustment = -50f;
        new SceneObject("DataHolder").AddComponent<DataHolderScript>().weaonHolder.Add(5);
        rig.Seconds(1f);
        rig.ToggleShootingMode();
        rig.Tap(Key.Digit6);
        Assert.Equal(PlayerController.Bazooka, rig.Player.weaponCounter);
        Assert.Equal(PlayerCombatRig.FireRates[5], rig.Player.fireRate);

        rig.HoldFire(true);
        rig.Frames(1);
        // The trigger is let go long before the shot is due, so one short press is enough to send
        // the rocket.
        rig.HoldFire(false);
        // One frame plus 0.25 s is about 0.27 s, just short of the 0.3 s delay. The next 0.1 s
        // passes it, so shot, hit and rocket must all appear in that gap.
        rig.Seconds(0.25f);
        Assert.Equal(0, rig.Player.shotsFired);
        Assert.Null(rig.Player.spawnedMissile);
        rig.Seconds(0.1f);
        Assert.Equal(1, rig.Player.shotsFired);
        Assert.Equal(expected, rig.Player.lastHit.Receiver);
        Assert.Equal(damage, rig.Player.lastHit.Damage);
        var flash = rig.Player.weaponsList[5]!.GameObject.GetComponent<WeaponStats>()!.bzookaFlesh!;
        Assert.True(flash.ActiveSelf);
        var missile = rig.Player.spawnedMissile!;
        Assert.True(missile.Transform.Position.Z > 0.5f);
        rig.Seconds(0.2f);
        Assert.True(missile.Transform.Position.Z > 4f, "the rocket flies forward along the aim");
        // The flash was on at about 0.37 s after the trigger and must be off by about 0.77 s.
        rig.Seconds(0.2f);
        Assert.False(flash.ActiveSelf);
        // By now some 1.9 s have passed since the trigger, and the rocket must have been removed
        // without any call from the test.
        rig.Seconds(1.1f);
        Assert.True(missile.IsDestroyed);
    }

    [Fact]
    public void A_bazooka_shot_never_plays_an_impact_effect()
    {
        rig.Player.ps_Concrete = Effect("Concrete");
        // Layer 15 plays the concrete effect for an instant shot, so a null at index 3 comes from
        // the weapon and not from the surface.
        PlayerCombatRig.Target(15, new Vector3(0f, 0f, 8f), size: new Vector3(3f, 4f, 1f));
        new SceneObject("DataHolder").AddComponent<DataHolderScript>().weaonHolder.Add(5);
        rig.Seconds(1f);
        rig.ToggleShootingMode();
        rig.Tap(Key.Digit6);
        rig.HoldFire(true);
        // This covers the 0.3 s delay but not the 1.2 s interval at a rate of 0.6, so one shot is
        // expected.
        rig.Seconds(0.5f);
        Assert.Equal(1, rig.Player.shotsFired);
        Assert.Null(rig.Player.LastImpact(3));
    }

    [Fact]
    public void Holding_the_trigger_into_a_wall_allocates_nothing_per_frame()
    {
        rig.Player.ps_Concrete = Effect("Concrete");
        var tracers = new Bulletline?[4];
        for (int i = 0; i < tracers.Length; i++)
        {
            var o = new SceneObject("Tracer" + i);
            var line = o.AddComponent<LineRenderer>();
            (tracers[i] = o.AddComponent<Bulletline>()).lineRender = line;
            o.SetActive(false);
        }
        rig.Player.tracers = tracers;
        PlayerCombatRig.Target(0, new Vector3(0f, 0f, 30f), size: new Vector3(30f, 10f, 1f));
        new SceneObject("DataHolder").AddComponent<DataHolderScript>().weaonHolder.Add(4);
        rig.Seconds(0.5f);
        rig.ToggleShootingMode();
        rig.Tap(Key.Digit5);
        rig.HoldFire(true);
        // A warm-up lets one-time costs, such as growing buffers and compiling methods, happen
        // before anything is measured.
        rig.Seconds(2f);
        long quietest = long.MaxValue;
        int shots = rig.Player.shotsFired;
        for (int pass = 0; pass < 3; pass++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            rig.Frames(120);
            // Keeping the smallest of three passes ignores a stray allocation in one of them,
            // while a cost that returns in each pass still shows.
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        // Guards against an empty measurement: the gun's 0.06 s interval leaves room for well over
        // 50 shots in the 360 frames.
        Assert.True(rig.Player.shotsFired - shots > 50);
        Assert.Equal(0, quietest);
    }

    /// <summary>
    /// Makes an impact template with one burst of four particles that does not start by itself, so
    /// IsPlaying is true only on a copy that was set off. Instances destroy themselves when they
    /// stop.
    /// </summary>
    private static ParticleSystem Effect(string name)
    {
        var t = SceneObject.CreateTemplate(name);
        var ps = t.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = false;
        ps.Duration = 0.2f;
        ps.AddBurst(0f, 4);
        ps.StopAction = ParticleStopAction.Destroy;
        return ps;
    }
}
