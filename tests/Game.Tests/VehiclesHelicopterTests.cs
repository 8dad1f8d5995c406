/*
 * Flies a helicopter in an AirRig by virtual keys and mouse buttons, and reads the outcome from
 * HeliController, its Rigidbody, HeliWeapons and the rig's manager. Most flight tests get a craft
 * already in the air from Flying; the boarding and parked tests build their own rig, because they
 * look at the time before take-off. Timing matters throughout: Steps counts single physics steps
 * of 0.02 s, for exact sums, while Seconds lets a force, a fade or a rocket run its course. The
 * boarding and landing tests share one pattern, a fade that covers the swap of player, cameras and
 * panels and clears later.
 */
using KestrelCity.Engine.Controls;
using KestrelCity.Engine.Physics;

namespace Kestrel.Tests;

/// <summary>The helicopter: boarding, the force model in flight, its caps, its weapons, and landing only on a landing zone.</summary>
public sealed class VehiclesHelicopterTests
{
    /// <summary>
    /// Returns a started game with the craft already taken off. The caller owns the rig and must
    /// dispose it; maxHeight is the height cap, set high by default so that only the cap test meets
    /// it.
    /// </summary>
    private static AirRig Flying(out HeliController heli, float maxHeight = 200f)
    {
        var rig = new AirRig();
        rig.F.StartAndSkipIntro();
        heli = rig.TakeOff(rig.Helicopter(new Vector3(0f, 0f, 0f), maxHeight));
        return rig;
    }

    [Fact]
    public void The_boarding_trigger_offers_the_button_and_take_off_hands_over_behind_the_fade()
    {
        using var rig = new AirRig();
        rig.F.StartAndSkipIntro();
        // Player and helicopter share one spot, so the player already stands in the boarding
        // trigger and a tenth of a second is enough for the button to appear.
        var heli = rig.Helicopter(new Vector3(10f, 0f, 0f));
        rig.SolidPlayer(new Vector3(10f, 0f, 0f));
        rig.Seconds(0.1f);
        Assert.True(rig.Manager.btnHeli!.ActiveSelf);
        Assert.Same(heli.GameObject, rig.Manager.detectedHeli);

        rig.Manager.heli();
        Assert.True(rig.Manager.fadeOutScreen!.ActiveSelf);
        Assert.False(rig.Manager.btnHeli.ActiveSelf);
        // These two waits bracket the hand-over: the player is still visible 1.45 s after the
        // button and gone by 1.55 s. Changing the fade's length means changing both.
        rig.Seconds(1.45f);
        Assert.True(rig.Player.ActiveSelf);
        rig.Seconds(0.1f);
        var controller = heli.GetComponentInParent<HeliController>()!;
        Assert.False(rig.Player.ActiveSelf);
        Assert.True(controller.Enabled);
        Assert.False(controller.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(heli.GetComponent<KestrelCity.Engine.Audio.AudioSource>()!.Enabled);
        Assert.True(controller.GetComponent<HeliCopterRotator>()!.Enabled);
        Assert.True(rig.Manager.gameUiController!.helicopterPanel!.ActiveSelf);
        Assert.True(GameControl.manager!.heliShootingBtn!.ActiveSelf);
        Assert.True(rig.F.Cameras.helicopterCamera!.Enabled);
        Assert.False(rig.F.Cameras.tps_Camera!.Enabled);
        // The camera follows the first child of the boarding object, so the order of its children
        // is part of the layout.
        Assert.Same(heli.Transform.GetChild(0), rig.F.Cameras.helicopterCamera.target);
        Assert.Same(controller.Transform, rig.Manager.miniMapCanvas?.target ?? controller.Transform);
        // By now 3.15 s have passed since the button, and the fade must have cleared.
        rig.Seconds(1.6f);
        Assert.False(rig.Manager.fadeOutScreen.ActiveSelf);
    }

    [Fact]
    public void Holding_climb_winds_the_engine_up_and_lifts_only_past_a_third_of_its_force()
    {
        using var rig = Flying(out var heli);
        float y0 = heli.Transform.Position.Y;
        // Starting at 1300 lets ten steps show a measurable gain while the force stays under the
        // lifting threshold of 0.3 of the maximum.
        heli.CurEngineForce = 1300f;
        rig.Keys.SetKey(Key.Space, true);
        rig.Steps(10);
        // Ten steps last 0.2 s. Climb adds 0.8 of the maximum per second, so 0.16 of it here, and
        // the steady loss of 0.6 per second takes only 0.12, well inside the tolerance of 1. With
        // a maximum of 10,000 the result would be 2899.88, just below the threshold of 3000.
        float expected = 1300f + 0.8f * heli.MaxEngineForce * 0.2f - 0.6f * 0.2f;
        Assert.InRange(heli.CurEngineForce, expected - 1f, expected + 1f);
        Assert.True(heli.CurEngineForce < 0.3f * heli.MaxEngineForce);
        Assert.InRange(heli.Transform.Position.Y, y0 - 0.05f, y0 + 0.05f);
        rig.Seconds(3f);
        // The key is still held, so this also checks that the force stops at its maximum.
        Assert.InRange(heli.CurEngineForce, heli.MaxEngineForce - 1f, heli.MaxEngineForce);
        Assert.True(heli.Transform.Position.Y > y0 + 8f, $"climbed only to {heli.Transform.Position.Y}");
    }

    [Fact]
    public void Released_at_full_force_the_engine_settles_at_nine_tenths_and_the_helicopter_holds_its_height()
    {
        using var rig = Flying(out var heli);
        rig.Keys.SetKey(Key.Space, true);
        // At 0.8 of the maximum per second, a full wind-up needs at most 1.25 s, so three seconds
        // reach the cap.
        rig.Seconds(3f);
        rig.Keys.SetKey(Key.Space, false);
        rig.Seconds(3f);
        // The height is read only after three seconds of settling; taken earlier, the remaining
        // climb would count against the one-unit tolerance.
        float y = heli.Transform.Position.Y;
        rig.Seconds(4f);
        Assert.InRange(heli.CurEngineForce, 0.89f * heli.MaxEngineForce, 0.91f * heli.MaxEngineForce);
        Assert.InRange(heli.Transform.Position.Y, y - 1f, y + 1f);
        // A craft resting on the ground would also hold its height, so the hover must be well
        // above it.
        Assert.True(y > 6f, $"hovering at {y}");
    }

    [Fact]
    public void Above_its_height_cap_it_sinks_back_by_one_percent_of_the_excess_each_step()
    {
        using var rig = Flying(out var heli, maxHeight: 50f);
        // Without gravity, the drop measured after one step comes from the height cap and not from
        // falling.
        heli.GetComponent<Rigidbody>()!.UseGravity = false;
        heli.Transform.Position = new Vector3(0f, 60f, 0f);
        rig.Steps(1);
        // The excess is 60 - 50 = 10, and one percent of it is 0.1, so one step should leave the
        // craft at about 59.9.
        Assert.InRange(heli.Transform.Position.Y, 59.85f, 59.95f);
        rig.Seconds(8f);
        // At one percent a step the excess falls from 10 to 2 in about 160 steps, or 3.2 s, so
        // eight seconds leave ample margin.
        Assert.True(heli.Transform.Position.Y < 52f);
    }

    [Fact]
    public void Full_stick_forward_travels_along_its_nose_never_faster_than_its_speed_cap()
    {
        using var rig = Flying(out var heli);
        rig.Keys.SetKey(Key.Space, true);
        rig.Seconds(2f);
        rig.Keys.SetKey(Key.Space, false);
        rig.Keys.SetKey(Key.W, true);
        // Speed is sampled four times a second over ten seconds and the highest sample kept, so a
        // brief overshoot between samples goes unseen.
        float top = 0f;
        for (int i = 0; i < 40; i++)
        {
            rig.Seconds(0.25f);
            top = MathF.Max(top, heli.GetComponent<Rigidbody>()!.Velocity.Length());
        }
        Assert.True(heli.Transform.Position.Z > 100f, $"travelled to {heli.Transform.Position}");
        Assert.True(top <= heli.MaxSpeed + 0.5f, $"top speed {top}");
        // The lower bound stops a craft that barely moves from passing the cap check.
        Assert.True(top > heli.MaxSpeed * 0.8f, $"top speed {top}");
    }

    [Fact]
    public void Yaw_keys_turn_it_and_the_body_leans_into_the_turn()
    {
        using var rig = Flying(out var heli);
        rig.Keys.SetKey(Key.Space, true);
        rig.Seconds(1.5f);
        rig.Keys.SetKey(Key.Space, false);
        rig.Keys.SetKey(Key.E, true);
        rig.Seconds(2f);
        Assert.InRange(heli.Transform.EulerAngles.Y, 20f, 180f);
        // The lean is compared as a signed angle, since a small negative roll may be stored as,
        // say, 350 degrees and must count as -10.
        Assert.InRange(Mathf.SignedAngle(heli.copterBody!.EulerAngles.Z), -heli.MaxAngle - 1f, -5f);
    }

    [Fact]
    public void The_gun_pushes_what_it_hits_and_rockets_alternate_launchers_and_blast_bodies_round_the_hit()
    {
        using var rig = Flying(out var heli);
        var weapons = heli.GetComponentInChildren<HeliWeapons>()!;
        // The target stands straight ahead on the nose line. The second box is five units to the
        // side and two nearer, out of the line of fire, so only a blast should move it.
        var target = AirRig.Box("Target", new Vector3(0f, 1.5f, 30f), new Vector3(3f, 3f, 1f), body: true);
        var nearby = AirRig.Box("Nearby", new Vector3(5f, 1f, 28f), new Vector3(1f, 1f, 1f), body: true);
        rig.Keys.SetMouseButton(0, true);
        rig.Seconds(0.5f);
        rig.Keys.SetMouseButton(0, false);
        // From a full load of 400, half a second of fire may spend four to six bullets.
        Assert.InRange(weapons.Bullets, 394, 396);
        Assert.True(target.GetComponent<Rigidbody>()!.Velocity.Z > 0.05f, "the gun pushes its target along the helicopter's nose");

        rig.Keys.SetMouseButton(1, true);
        // The button is held for a single step, so exactly one rocket leaves.
        rig.Steps(1);
        rig.Keys.SetMouseButton(1, false);
        Assert.Equal(19, weapons.Rockets);
        Assert.True(weapons.WeaponsPivot[2]!.GetComponent<KestrelCity.Engine.Rendering.ParticleSystem>()!.ParticleCount > 0, "the first rocket leaves the left launcher");
        // The other launcher must still be silent here; otherwise its particles after the second
        // shot would prove nothing about alternation.
        Assert.Equal(0, weapons.WeaponsPivot[1]!.GetComponent<KestrelCity.Engine.Rendering.ParticleSystem>()!.ParticleCount);
        rig.Seconds(1f);
        Assert.Equal(1, weapons.rocketHits);
        Assert.True(nearby.GetComponent<Rigidbody>()!.Velocity.Length() > 0.02f, "the blast pushes a body near the hit");
        rig.Keys.SetMouseButton(1, true);
        rig.Steps(1);
        Assert.Equal(18, weapons.Rockets);
        Assert.True(weapons.WeaponsPivot[1]!.GetComponent<KestrelCity.Engine.Rendering.ParticleSystem>()!.ParticleCount > 0, "the second leaves the right one");
    }

    [Fact]
    public void Parked_weapons_do_not_fire()
    {
        using var rig = new AirRig();
        rig.F.StartAndSkipIntro();
        // This craft is never boarded, so its weapons must ignore both held buttons and keep the
        // full load.
        var weapons = rig.Helicopter(Vector3.Zero).GetComponentInParent<HeliController>()!.GetComponentInChildren<HeliWeapons>()!;
        rig.Keys.SetMouseButton(0, true);
        rig.Keys.SetMouseButton(1, true);
        rig.Seconds(0.5f);
        Assert.Equal((400, 20), (weapons.Bullets, weapons.Rockets));
    }

    [Fact]
    public void A_helicopter_parked_in_a_landing_zone_stays_parked_when_the_scene_loads()
    {
        using var rig = new AirRig();
        // Zone and helicopter are placed before the game starts, so they overlap from the first
        // step, which is the case under test.
        AirRig.LandingZone(new Vector3(40f, 0f, 0f));
        rig.Helicopter(new Vector3(40f, 0f, 0f));
        rig.F.StartAndSkipIntro();
        rig.Seconds(4f);
        Assert.Null(rig.Manager.flownHeli);
        Assert.False(rig.Manager.heliTransition);
        Assert.False(rig.Manager.fadeOutScreen!.ActiveSelf);
        Assert.True(rig.Player.ActiveSelf);
    }

    [Fact]
    public void Flying_into_a_landing_zone_lands_on_the_ground_and_sets_the_player_down_beside_it()
    {
        using var rig = Flying(out var heli);
        AirRig.LandingZone(new Vector3(0f, 0f, 60f));
        rig.Keys.SetKey(Key.Space, true);
        rig.Seconds(1.2f);
        rig.Keys.SetKey(Key.Space, false);
        rig.Keys.SetKey(Key.W, true);
        // Flies forward for at most ten seconds and stops as soon as the landing begins, so the
        // waits below count from within a tenth of a second of its start.
        for (int i = 0; i < 100 && !rig.Manager.heliTransition; i++) rig.Seconds(0.1f);
        rig.Keys.SetKey(Key.W, false);
        Assert.True(rig.Manager.heliTransition, "the zone should start the landing");
        Assert.True(rig.Manager.fadeOutScreen!.ActiveSelf);
        // The swap back to the player happens behind the fade and must be complete after 1.6 s,
        // while the screen itself clears by 3.3 s.
        rig.Seconds(1.6f);
        Assert.Null(rig.Manager.flownHeli);
        Assert.True(rig.Player.ActiveSelf);
        Assert.False(heli.Enabled);
        Assert.True(heli.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.InRange(heli.Transform.Position.Y, -0.05f, 0.2f);
        float apart = Vector3.Distance(rig.Player.Transform.Position, heli.Transform.Position);
        // The player must stand clear of the body yet near it, and on the ground, not at the
        // height where the zone was entered.
        Assert.InRange(apart, 3f, 5f);
        Assert.InRange(rig.Player.Transform.Position.Y, -0.05f, 0.1f);
        Assert.True(rig.F.Cameras.tps_Camera!.Enabled);
        Assert.False(rig.F.Cameras.helicopterCamera!.Enabled);
        Assert.True(rig.Manager.gameUiController!.onFootPanel!.ActiveSelf);
        Assert.False(GameControl.manager!.heliShootingBtn!.ActiveSelf);
        rig.Seconds(1.7f);
        Assert.False(rig.Manager.fadeOutScreen.ActiveSelf);
    }
}
