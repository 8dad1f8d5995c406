/*
 * Flies a character in the air rig and checks height, speed, landing and cameras. Pilot builds the
 * rig with or without the stored jetpack flag, starts the game past its intro, assembles the
 * character and makes it the active player. TakeOff then presses the fly key and runs one frame
 * and one physics step, after which the tests hold keys and advance by steps or seconds. The
 * flight state is read from PlayerFlyControlScriptX, the panels from PlayerController and the
 * active view from the two cameras.
 */
using Kestrel.Packages;
using KestrelCity.Engine.Controls;
using KestrelCity.Engine.Physics;

namespace Kestrel.Tests;

/// <summary>Jetpack flight: the fly button lifts the character into a hover, it flies and climbs under the keys up to its ceiling, and lands on touching anything.</summary>
public sealed class PlayerJetpackTests
{
    private sealed class Pilot : IDisposable
    {
        public Pilot(bool owned = true)
        {
            // The ownership flag is handed over as a callback for the rig to run, because it has
            // to be stored before the game starts. Without ownership there is no callback at all.
            Rig = new AirRig(owned ? () => StoredSettings.SetInt(GameManager.JetPackPickKey, 1) : null);
            Rig.F.StartAndSkipIntro();
            // The components and the four panels are put together within one construction scope,
            // so the controller has its panels by the time the scope closes.
            using (Rig.F.Runtime.Construct())
            {
                var o = new SceneObject("Pilot") { Tag = "Player", Layer = CharacterMotor.PlayerLayer };
                var body = o.AddComponent<Rigidbody>();
                body.Mass = 70f;
                body.Constraints = RigidbodyConstraints.FreezeRotation;
                var capsule = o.AddComponent<CapsuleCollider>();
                capsule.Radius = 0.3f;
                capsule.Height = 1.8f;
                capsule.Center = new Vector3(0f, 0.9f, 0f);
                o.AddComponent<CharacterMotor>();
                Controller = o.AddComponent<PlayerController>();
                Flight = o.AddComponent<PlayerFlyControlScriptX>();
                Controller.jetPack = AirRig.Panel("JetPack");
                Controller.btnFlyup = AirRig.Panel("FlyUp");
                Controller.btnFlyDown = AirRig.Panel("FlyDown");
                Controller.btnFlyControl = AirRig.Panel("FlyControl");
            }
            Rig.Manager.activePlayer = Flight.GameObject;
            // Half a second lets the character come to rest, so that heights measured from here
            // are not disturbed by settling.
            Rig.Seconds(0.5f);
        }

        public AirRig Rig { get; }

        public PlayerController Controller { get; }

        public PlayerFlyControlScriptX Flight { get; }

        public Transform T => Flight.Transform;

        public Rigidbody Body => Flight.GetComponent<Rigidbody>()!;

        /// <summary>
        /// The frame reads the key and the step moves the body, so both are needed before a height
        /// can be compared.
        /// </summary>
        public void TakeOff()
        {
            Rig.Keys.TapKey(Key.J);
            Rig.F.Frames(1);
            Rig.Steps(1);
        }

        public void Dispose() => Rig.Dispose();
    }

    [Fact]
    public void The_fly_button_lifts_the_character_5_2_in_one_step_into_a_hover_that_holds()
    {
        using var p = new Pilot();
        float y0 = p.T.Position.Y;
        p.TakeOff();
        Assert.Equal(1, p.Flight.flying);
        // The height is taken right after a single step, so a gradual rise to 5.2 would fail here.
        Assert.InRange(p.T.Position.Y - y0, 5.1f, 5.3f);
        Assert.True(p.Controller.jetPack!.ActiveSelf);
        Assert.True(p.Controller.btnFlyup!.ActiveSelf);
        Assert.True(p.Rig.F.Cameras.flySmoothFollow!.Enabled);
        Assert.False(p.Rig.F.Cameras.tps_Camera!.Enabled);
        float hover = p.T.Position.Y;
        // Three seconds would show even a slow drift, as only 0.05 either way is allowed.
        p.Rig.Seconds(3f);
        Assert.InRange(p.T.Position.Y, hover - 0.05f, hover + 0.05f);
        Assert.False(p.Body.UseGravity);
    }

    [Fact]
    public void Without_the_jetpack_the_fly_button_and_the_flight_key_do_nothing()
    {
        using var p = new Pilot(owned: false);
        float y0 = p.T.Position.Y;
        p.TakeOff();
        // The second way into flight is tried as well, so ownership has to block both keys.
        p.Rig.Keys.TapKey(Key.Home);
        p.Rig.Seconds(0.5f);
        Assert.Equal(0, p.Flight.flying);
        Assert.InRange(p.T.Position.Y, y0 - 0.05f, y0 + 0.05f);
    }

    [Fact]
    public void Moving_forward_flies_at_ten_a_second_whichever_way_the_stick_points()
    {
        // The stick eases in over the first frames, so a second covers a little under ten.
        using var p = new Pilot();
        p.TakeOff();
        // W and S must both increase z, since the strength of the stick counts and not its sign.
        // The start is measured again for each key, as the second run begins where the first
        // ended.
        foreach (var key in (ReadOnlySpan<Key>)[Key.W, Key.S])
        {
            float z0 = p.T.Position.Z;
            p.Rig.Keys.SetKey(key, true);
            // Fifty physics steps make up one second.
            p.Rig.Steps(50);
            p.Rig.Keys.SetKey(key, false);
            Assert.InRange(p.T.Position.Z - z0, 8f, 10.2f);
            Assert.Equal(PlayerFlyControlScriptX.flyingSpeedDefault, p.Flight.flyingSpeed);
        }
    }

    [Fact]
    public void Holding_up_climbs_ever_faster_but_never_past_the_ceiling_and_a_release_starts_the_next_climb_slowly()
    {
        using var p = new Pilot();
        p.TakeOff();
        float y = p.T.Position.Y;
        p.Rig.Keys.SetKey(Key.Space, true);
        p.Rig.Steps(50);
        Assert.InRange(p.T.Position.Y - y, 4.5f, 5.6f);
        p.Rig.Seconds(12f);
        // The upper bound leaves 2.5 above the ceiling for the overshoot of a climb that is
        // already fast when it gets there.
        Assert.InRange(p.T.Position.Y, 78f, PlayerFlyControlScriptX.ClimbCeiling + 2.5f);
        p.Rig.Keys.SetKey(Key.Space, false);
        p.Rig.Steps(2);
        // The release must bring the climb timer back to exactly zero, otherwise the next move
        // would start at the speed already built up.
        Assert.Equal(0f, p.Flight.timer);

        p.Rig.Keys.SetKey(Key.LeftControl, true);
        float top = p.T.Position.Y;
        p.Rig.Steps(1);
        // The first step down covers at most 0.01, while the first second of the climb averaged
        // about 0.1 a step. This shows that speed builds up again from the start.
        Assert.InRange(top - p.T.Position.Y, 0.001f, 0.01f);
    }

    [Fact]
    public void Sinking_onto_a_roof_lands_the_character_on_it_and_puts_the_jetpack_away()
    {
        using var p = new Pilot();
        // The box is 4 high around y = 2, so the roof is at y = 4 and spans z 8 to 16. The
        // take-off height of about 5.2 clears it.
        AirRig.Box("Roof", new Vector3(0f, 2f, 12f), new Vector3(8f, 4f, 8f));
        p.TakeOff();
        p.Rig.Keys.SetKey(Key.W, true);
        // Sixty steps are 1.2 s, which at ten a second less the easing ends near z = 12, over the
        // middle of the roof.
        p.Rig.Steps(60);
        p.Rig.Keys.SetKey(Key.W, false);
        Assert.InRange(p.T.Position.Z, 10f, 14f);
        p.Rig.Keys.SetKey(Key.LeftControl, true);
        p.Rig.Seconds(2f);
        p.Rig.Keys.SetKey(Key.LeftControl, false);
        p.Rig.Seconds(1f);
        Assert.Equal(0, p.Flight.flying);
        Assert.False(p.Flight.submerged);
        Assert.True(p.Body.UseGravity);
        // The feet are at the object's origin, so standing on the roof means a y of about 4. On
        // the ground it would be near 0.
        Assert.InRange(p.T.Position.Y, 3.9f, 4.2f);
        Assert.False(p.Controller.jetPack!.ActiveSelf);
        Assert.False(p.Controller.btnFlyup!.ActiveSelf);
        Assert.True(p.Rig.F.Cameras.tps_Camera!.Enabled);
        Assert.False(p.Rig.F.Cameras.flySmoothFollow!.Enabled);
    }

    [Fact]
    public void The_chase_camera_never_stays_behind_a_wall()
    {
        using var p = new Pilot();
        p.TakeOff();
        var cam = p.Rig.F.Cameras.flySmoothFollow!;
        p.Rig.Seconds(2f);
        // The free distance is measured before the wall exists. Being over 2, it shows that the
        // camera was beyond the place 1.5 behind the character where the wall appears, so the
        // camera has to move in.
        float free = Vector3.Distance(cam.Transform.Position, p.T.Position);
        AirRig.Box("Wall", p.T.Position + new Vector3(0f, 0f, -1.5f), new Vector3(10f, 10f, 0.2f));
        p.Rig.Seconds(0.5f);
        Assert.True(cam.Transform.Position.Z > p.T.Position.Z - 1.5f, $"camera at {cam.Transform.Position}, character at {p.T.Position}");
        Assert.True(free > 2f);
    }
}
