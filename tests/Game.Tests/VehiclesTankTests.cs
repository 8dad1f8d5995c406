/*
 * Assembles a working tank from primitives in TankRig and plays it through the real boarding,
 * driving and firing code. Each test makes its own rig, calls Board to put the player in command,
 * then sends keys, mouse moves or clicks and reads TankController, TankBoarding and the scene.
 * TankRig lets the tank settle on its suspension before a test begins, and Board depends on the
 * trigger noticing the player before F is tapped. The game clock keeps running through both, which
 * matters to the firing tests because the first shot comes only at about two seconds.
 */
using KestrelCity.Engine.Controls;
using KestrelCity.Engine.Physics;
using KestrelCity.Engine.Rendering;

namespace Kestrel.Tests;

/// <summary>The tank: getting in and out, driving and steering on its wheels, the turret, and the missile.</summary>
public sealed class VehiclesTankTests
{
    /// <summary>
    /// Owns an AirRig with the tank added to it, and disposes that rig with itself. The parts are
    /// wired by hand, so a reference that TankController or TankBoarding newly needs must be set
    /// here too.
    /// </summary>
    private sealed class TankRig : IDisposable
    {
        public TankRig()
        {
            Rig = new AirRig();
            Rig.F.StartAndSkipIntro();
            using (Rig.F.Runtime.Construct())
            {
                var root = new SceneObject("Tank");
                root.Transform.Position = new Vector3(0f, 0.4f, 0f);
                var hull = new SceneObject("Hull", root.Transform) { Layer = HeliController.BodyLayer };
                var box = hull.AddComponent<BoxCollider>();
                // The box spans 0.6 to 1.6 above the root. The wheels reach down to 0.75 - 0.35 -
                // 0.42 = -0.02 at full droop, so they and not the hull carry the tank.
                box.Center = new Vector3(0f, 1.1f, 0f);
                box.Size = new Vector3(3f, 1f, 6f);
                var rb = root.AddComponent<Rigidbody>();
                rb.Mass = 2500f;
                // Kept below the hull's middle at 1.1, so the tank is harder to tip over.
                rb.CenterOfMass = new Vector3(0f, 0.5f, 0f);
                Tank = root.AddComponent<TankController>();
                // Starts off, so that a test finding it enabled knows boarding did it.
                Tank.Enabled = false;
                // Front pair first, then the rear, left before right in each.
                Tank.tankWheels = [Wheel(root, -1.4f, 1.9f), Wheel(root, 1.4f, 1.9f), Wheel(root, -1.4f, -1.9f), Wheel(root, 1.4f, -1.9f)];
                Tank.turret = SceneObject.Create("Turret", root.Transform, new Vector3(0f, 1.6f, 0f)).Transform;
                Tank.barrel = SceneObject.Create("Barrel", Tank.turret, new Vector3(0f, 0.4f, 1.5f)).Transform;
                Tank.missleSpawnPoint = SceneObject.Create("Muzzle", Tank.barrel, new Vector3(0f, 0f, 3.5f)).Transform;
                Tank.tankTrack = new Material("tracks");
                Tank.mainCam = Rig.F.Cameras.gameplayCamera!.Transform;
                Shake = Tank.mainCam.GameObject.AddComponent<ShakeObject>();
                // Starts negative, so a positive timer later can only come from a shot.
                Shake.shakeTimer = -1f;
                Tank.missile = Missile();
                var follow = Tank.mainCam.GameObject.AddComponent<TankCameraSmoothFollow>();
                follow.Enabled = false;
                var get = new SceneObject("GetIn", root.Transform);
                var zone = get.AddComponent<BoxCollider>();
                zone.IsTrigger = true;
                zone.Center = new Vector3(0f, 1.5f, 0f);
                // Reaches 3.5 to each side, two units beyond the hull, so a player standing beside
                // the tank is inside it.
                zone.Size = new Vector3(7f, 3f, 9f);
                Boarding = get.AddComponent<TankBoarding>();
                Boarding.tank = Tank;
                Boarding.tankCamera = follow;
                Boarding.prompt = AirRig.Panel("TankPrompt");
                Boarding.tankPanel = AirRig.Panel("TankPanel");
            }
            // The tank is built slightly high; this second lets it drop and come to rest on its
            // springs.
            Rig.Seconds(1f);
        }

        public AirRig Rig { get; }

        public TankController Tank { get; }

        public TankBoarding Boarding { get; }

        public ShakeObject Shake { get; }

        public Rigidbody Body => Tank.GetComponent<Rigidbody>()!;

        /// <summary>
        /// Gets the player in. He is put at x = 2, outside the hull's half width of 1.5 but inside
        /// the trigger's 3.5. The wait before F lets the trigger register him, and the one after
        /// lets the change take effect.
        /// </summary>
        public void Board()
        {
            Rig.SolidPlayer(new Vector3(2f, 0f, 0f));
            Rig.Seconds(0.1f);
            Rig.Keys.TapKey(Key.F);
            Rig.Seconds(0.1f);
        }

        public void Dispose() => Rig.Dispose();

        private static WheelCollider Wheel(SceneObject root, float x, float z)
        {
            var w = SceneObject.Create("Wheel", root.Transform, new Vector3(x, 0.75f, z)).AddComponent<WheelCollider>();
            w.Radius = 0.42f;
            w.Mass = 60f;
            w.SuspensionDistance = 0.35f;
            w.SuspensionSpring = new JointSpring(70000f, 9000f, 0.5f);
            return w;
        }

        /// <summary>
        /// Missile and blast are both templates, prepared here for spawning later and not meant to
        /// act in the scene themselves.
        /// </summary>
        private static SceneObject Missile()
        {
            var m = SceneObject.CreateTemplate("Missile");
            m.AddComponent<Rigidbody>().Mass = 20f;
            m.AddComponent<SphereCollider>().Radius = 0.2f;
            m.AddComponent<TankMissile>().blast = SceneObject.CreateTemplate("Blast");
            return m;
        }
    }

    [Fact]
    public void F_by_the_tank_puts_the_player_in_command_and_F_again_sets_him_down_beside_it()
    {
        using var t = new TankRig();
        var player = t.Rig.Player;
        Assert.False(t.Boarding.prompt!.ActiveSelf);
        t.Board();
        Assert.True(t.Boarding.driving);
        Assert.True(t.Tank.Enabled);
        Assert.False(player.ActiveSelf);
        // The tank is the active player, with the zones' receiver, and the hidden player rides in it.
        Assert.Same(t.Tank.GameObject, t.Rig.Manager.activePlayer);
        Assert.NotNull(t.Tank.GetComponent<TagDetector>());
        Assert.Same(t.Tank.Transform, player.Transform.Parent);
        Assert.True(t.Boarding.tankPanel!.ActiveSelf);
        Assert.True(t.Boarding.tankCamera!.Enabled);
        Assert.False(t.Rig.F.Cameras.tps_Camera!.Enabled);

        t.Rig.Keys.TapKey(Key.F);
        t.Rig.Seconds(0.1f);
        Assert.False(t.Boarding.driving);
        Assert.False(t.Tank.Enabled);
        Assert.True(player.ActiveSelf);
        Assert.Same(player, t.Rig.Manager.activePlayer);
        // He must be released from the tank, or he would go on moving with it.
        Assert.Null(player.Transform.Parent);
        Assert.Null(t.Tank.GetComponent<TagDetector>());
        // The hull is 1.5 wide on each side of its centre, so at least 2.5 puts him outside it.
        Assert.InRange(Vector3.Distance(player.Transform.Position, t.Tank.Transform.Position), 2.5f, 4f);
        Assert.True(t.Rig.F.Cameras.tps_Camera.Enabled);
        Assert.False(t.Boarding.tankPanel.ActiveSelf);
    }

    [Fact]
    public void A_mission_taking_the_player_out_of_his_vehicle_sets_him_down_beside_the_tank_even_after_a_lost_mission_hid_it()
    {
        using var t = new TankRig();
        var player = t.Rig.Player;
        t.Board();
        // A lost mission hides the active player; the retry then asks for the player out of his vehicle.
        t.Tank.GameObject.SetActive(false);
        // The request comes through GameControl while the tank is inactive, so getting out must
        // not depend on the tank's own updates running.
        GameControl.manager!.GetOutVehicle();
        t.Rig.Seconds(0.1f);
        Assert.False(t.Boarding.driving);
        Assert.True(t.Tank.GameObject.ActiveSelf);
        // The player rode as a child of the hidden tank, so his own active flag is not enough: an
        // inactive parent would still hide him.
        Assert.True(player.ActiveInHierarchy);
        Assert.Same(player, t.Rig.Manager.activePlayer);
        Assert.InRange(Vector3.Distance(player.Transform.Position, t.Tank.Transform.Position), 2.5f, 4f);
    }

    [Fact]
    public void Throttle_drives_it_forward_scrolling_the_tracks_and_the_steer_keys_swing_the_hull()
    {
        using var t = new TankRig();
        t.Board();
        t.Rig.Keys.SetKey(Key.W, true);
        t.Rig.Seconds(3f);
        Assert.True(t.Tank.Transform.Position.Z > 2f, $"drove to {t.Tank.Transform.Position}");
        Assert.Equal(-1, t.Tank.multiplier);
        Assert.InRange(t.Tank.tankTrack!.TextureOffset.X, 2.9f, 3.1f);
        t.Rig.Keys.SetKey(Key.W, false);
        t.Rig.Keys.SetKey(Key.D, true);
        t.Rig.Steps(30);
        // Thirty steps give thirty degrees, so the hull turns one degree per physics step.
        Assert.InRange(t.Tank.Transform.EulerAngles.Y, 29f, 31f);
        t.Rig.Keys.SetKey(Key.D, false);
        t.Rig.Steps(1);
        // With no key held, the offset follows the present speed with the sign turned and does not
        // build up: at 2 units a second it reads -2.
        Assert.InRange(t.Tank.tankTrack.TextureOffset.X, -t.Body.Velocity.Length() - 0.01f, -t.Body.Velocity.Length() + 0.01f);
    }

    [Fact]
    public void The_mouse_turns_the_turret()
    {
        using var t = new TankRig();
        t.Board();
        // The motion is spread over ten frames, so the turret gets a separate movement to read in
        // each one.
        for (int i = 0; i < 10; i++)
        {
            t.Rig.Keys.MoveMouseBy(new Vector2(10f, 0f));
            t.Rig.F.Frames(1);
        }
        Assert.InRange(t.Tank.turret!.LocalEulerAngles.Y, 5f, 60f);
    }

    [Fact]
    public void The_missile_leaves_the_barrel_shakes_the_camera_and_explodes_on_what_it_hits()
    {
        using var t = new TankRig();
        // The muzzle sits at height 2 and points along Z, so the shot meets the middle of the
        // wall. The crate begins 2.5 units to the side, so the shot passes it and only the blast
        // can push it.
        var wall = AirRig.Box("Wall", new Vector3(0f, 2f, 40f), new Vector3(10f, 4f, 1f));
        var crate = AirRig.Box("Crate", new Vector3(3f, 2f, 38f), new Vector3(1f, 1f, 1f), body: true);
        t.Board();
        // Firing is not possible before about two seconds of game time. The rig's second, the 0.2
        // s of Board and this wait add up to at least 2.7 s.
        t.Rig.Seconds(1.5f);
        t.Rig.Keys.Click(0);
        t.Rig.F.Frames(2);
        Assert.Equal(1, t.Tank.missilesFired);
        Assert.True(t.Shake.shakeTimer > 0f);
        // The reference is taken while the missile is in flight, so its end can be checked
        // afterwards.
        var missile = t.Tank.spawnedMissile!;
        Assert.InRange(missile.GetComponent<TankMissile>()!.launchSpeed, 0f, 0.05f);
        t.Rig.Seconds(1f);
        // Destroyed and switched off both count as gone. The destroyed check comes first, so a
        // destroyed object is not asked for its state.
        Assert.True(missile.IsDestroyed || !missile.ActiveInHierarchy);
        Assert.True(crate.GetComponent<Rigidbody>()!.Velocity.Length() > 0.1f, "the blast pushes the crate by the wall");
        Assert.True(wall.ActiveSelf);
    }

    [Fact]
    public void Pressing_fire_every_frame_fires_at_two_six_and_ten_seconds()
    {
        using var t = new TankRig();
        t.Board();
        var shots = new List<float>();
        int fired = 0;
        // Stops at eleven seconds: after the third shot, and well before a fourth could come at
        // fourteen.
        while (t.Rig.F.Runtime.Clock.GameTime < 11.0)
        {
            t.Rig.Keys.Click(0);
            t.Rig.F.Frames(2);
            // Most clicks fall within the reload and change nothing; only a rise in the count
            // records a time. Two frames run per click, so a recorded time can lag the shot
            // slightly, which the 0.2 s ranges allow for.
            if (t.Tank.missilesFired == fired) continue;
            fired = t.Tank.missilesFired;
            shots.Add((float)t.Rig.F.Runtime.Clock.GameTime);
        }
        Assert.Equal(3, shots.Count);
        Assert.InRange(shots[0], 2f, 2.2f);
        Assert.InRange(shots[1], 6f, 6.2f);
        Assert.InRange(shots[2], 10f, 10.2f);
    }
}
