/*
 * Each test builds a small scene on its own EnemiesRig, lets frames or seconds pass, and checks
 * what was destroyed, thrown or counted. Objects are set up inside a Construct scope so that their
 * fields are filled in before the scope closes. Damage arrives through direct GetDamage calls,
 * through physics or through the timers of the air strike. Explosions and wrecks are copies of
 * templates, so tests find them by the start of their name and leave the template itself out.
 */
using KestrelCity.Engine.Physics;

namespace Kestrel.Tests;

/// <summary>Explosions, vehicle wrecks, police cars blown up and counted, air strikes and what missiles do by what they hit.</summary>
public sealed class EnemiesExplosionTests
{
    private sealed class VehicleControlStandIn : Behaviour;

    /// <summary>
    /// Has no members: its presence on the vehicle is what makes Blast count the wreck as a kill.
    /// </summary>
    private sealed class BikeComponents : Behaviour;

    /// <summary>
    /// Builds a unit box on a rigid body. Callers place it at height 0.5, half its size; a
    /// kinematic crate is one the blast must not move.
    /// </summary>
    private static Rigidbody Crate(Vector3 at, bool kinematic = false)
    {
        var o = new SceneObject("Crate");
        o.Transform.Position = at;
        var rb = o.AddComponent<Rigidbody>();
        rb.IsKinematic = kinematic;
        o.AddComponent<BoxCollider>().Size = Vector3.One;
        return rb;
    }

    [Fact]
    public void An_explosion_throws_the_free_bodies_within_its_radius_and_nothing_beyond_it()
    {
        using var r = new EnemiesRig();
        Rigidbody near, edge, far, pinned;
        using (r.F.Runtime.Construct())
        {
            near = Crate(new Vector3(3f, 0.5f, 0f));
            // At 7.2 this crate is just inside the radius of 8, so it only has to pick up a slight
            // speed, while the one at 3 must exceed 1. The far crate, at 12, is outside.
            edge = Crate(new Vector3(0f, 0.5f, 7.2f));
            far = Crate(new Vector3(-12f, 0.5f, 0f));
            pinned = Crate(new Vector3(0f, 0.5f, -3f), kinematic: true);
        }
        r.F.Frames(3);
        using (r.F.Runtime.Construct())
        {
            var blast = new SceneObject("Blast");
            var push = blast.AddComponent<ADExplosionForce>();
            push.radius = 8f;
            push.power = 900f;
        }
        r.F.Frames(1);
        r.F.Seconds(0.2f);
        Assert.True(near.Velocity.X > 1f, $"near crate: {near.Velocity}");
        Assert.True(edge.Velocity.Z > 0.05f, $"crate at the edge: {edge.Velocity}");
        Assert.True(far.Velocity.Length() < 0.01f, $"far crate: {far.Velocity}");
        // The pinned crate is only 3 from the blast. Exact equality is right here because a
        // kinematic body is not moved by forces at all.
        Assert.Equal(new Vector3(0f, 0.5f, -3f), pinned.Transform.Position);
        // About 1.7 seconds after the blast its component must have removed itself from the scene.
        r.F.Seconds(1.5f);
        Assert.Empty(EngineObject.FindObjectsOfType<ADExplosionForce>());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_vehicle_whose_health_runs_out_is_swapped_for_its_wreck_and_a_blown_up_bike_counts_as_a_kill(bool bike)
    {
        using var r = new EnemiesRig();
        r.F.StartAndSkipIntro();
        r.F.PlayMission(0);
        SceneObject container, vehicle, wreck;
        Blast blast;
        using (r.F.Runtime.Construct())
        {
            container = new SceneObject("ParkedRow");
            vehicle = new SceneObject("Car", container.Transform);
            vehicle.Transform.Position = new Vector3(5f, 0f, 5f);
            vehicle.AddComponent<Rigidbody>().IsKinematic = true;
            vehicle.AddComponent<VehicleControlStandIn>();
            if (bike) vehicle.AddComponent<BikeComponents>();
            vehicle.AddComponent<BoxCollider>().Size = new Vector3(2f, 1.5f, 4f);
            blast = vehicle.AddComponent<Blast>();
            wreck = SceneObject.CreateTemplate("Wreck");
            blast.DestoryGameObject = wreck;
        }
        r.F.Frames(1);
        // Leaves 40 of the 100 health, so the vehicle must still be there after a frame.
        blast.GetDamage(60f, vehicle);
        r.F.Frames(1);
        Assert.False(vehicle.IsDestroyed);
        Assert.Equal(40f, blast.health);
        blast.GetDamage(40f, vehicle);
        // The hit before this one already took health to zero. This extra hit in the same frame
        // must not leave a second wreck or count a second kill, which the checks for a single copy
        // and a count of 1 would reveal.
        blast.GetDamage(40f, vehicle);
        r.F.Frames(1);
        Assert.True(vehicle.IsDestroyed);
        Assert.False(container.IsDestroyed, "a vehicle inside a container takes only itself");
        var copies = EngineObject.FindObjectsOfType<Transform>();
        // Matching the start of the name lets a copy carry a suffix, and the IsTemplate test keeps
        // the template out of the count.
        Assert.Single(copies, t => t.Name.StartsWith("Wreck", StringComparison.Ordinal) && !t.GameObject.IsTemplate);
        Assert.Contains(copies, t => t.Name.StartsWith("Wreck", StringComparison.Ordinal) && t.Position == new Vector3(5f, 0f, 5f));
        Assert.Equal(bike ? 1 : 0, r.F.Manager.enemyCount);
    }

    [Theory]
    [InlineData(new[] { 50f, 39f }, false, 0)]
    [InlineData(new[] { 50f, 40f }, true, 1)]
    [InlineData(new[] { 10f, 10f, 10f, 10f, 10f, 10f, 10f, 10f, 10f, 10f, 10f, 10f, 500f }, true, 1)]
    public void A_police_car_explodes_when_its_health_reaches_zero_and_counts_once_however_many_hits_follow(float[] hits, bool destroyed, int counted)
    {
        using var r = new EnemiesRig();
        r.F.StartAndSkipIntro();
        r.F.PlayMission(3);
        Blast2 car;
        using (r.F.Runtime.Construct())
        {
            var o = new SceneObject("PoliceCar") { Layer = 23 };
            car = o.AddComponent<Blast2>();
            car.explosion = SceneObject.CreateTemplate("Boom");
        }
        r.F.Frames(1);
        foreach (var h in hits) car.GetDamage(h);
        r.F.Frames(1);
        // Goes through the overload with a second argument, a frame after the others, so both ways
        // of dealing damage draw on the same health.
        car.GetDamage(10f, car.GameObject);
        r.F.Frames(1);
        Assert.Equal(destroyed, car.IsDestroyed);
        Assert.Equal(counted, r.F.Manager.policeCarCount);
        Assert.Equal(counted, EngineObject.FindObjectsOfType<Transform>().Count(t => t.Name.StartsWith("Boom", StringComparison.Ordinal) && !t.GameObject.IsTemplate));
    }

    /// <summary>
    /// Links two templates: the missile creates a copy of Boom where it strikes, and the tests
    /// count those copies by name.
    /// </summary>
    private static SceneObject MissileTemplate(out SceneObject boom)
    {
        boom = SceneObject.CreateTemplate("Boom");
        var t = SceneObject.CreateTemplate("Missile");
        t.AddComponent<MissileMover>().collisionEffect = boom;
        return t;
    }

    [Fact]
    public void An_air_strike_drops_its_missile_near_the_player_and_a_player_caught_in_the_zone_is_blown_up_once()
    {
        using var r = new EnemiesRig();
        r.F.StartAndSkipIntro();
        r.F.PlayMission(5);
        // With the player at the origin, the length of a position is also its distance from where
        // the player stood.
        r.PlacePlayer(Vector3.Zero);
        AirStrike strike;
        using (r.F.Runtime.Construct())
        {
            var marker = new SceneObject("AirStrike");
            // The marker stays inactive while its missile, spawner, range, mask and target are
            // set, and is switched on last, so the strike does not begin half configured.
            marker.SetActive(false);
            new SceneObject("Indicator", marker.Transform).SetActive(false);
            // The spawner hangs 60 above the marker and is pitched by 90 degrees, so the missile
            // leaves it heading for the ground.
            var spawner = SceneObject.Create("Spawner", marker.Transform, new Vector3(0f, 60f, 0f), Quat.Euler(90f, 0f, 0f));
            strike = marker.AddComponent<AirStrike>();
            strike.missile = MissileTemplate(out _);
            strike.missileSpawner = spawner.Transform;
            strike.maxRange = 15f;
            // A mask with only bit 11 set, so the zone check looks at layer 11 and no other.
            strike.mask = 1 << 11;
            strike.setTarget(r.Player.Transform);
            marker.SetActive(true);
        }
        // Just after ten seconds the marker has moved to a spot on the ground within 10 of the
        // player and shows its indicator. Three seconds later the indicator is off and one missile
        // is in the air; a second after that it has landed.
        r.F.Seconds(10.1f);
        var indicator = strike.Transform.GetChild(0).GameObject;
        Assert.True(indicator.ActiveSelf);
        var p = strike.Transform.Position;
        Assert.InRange(new Vector2(p.X, p.Z).Length(), 0f, 10f);
        Assert.Equal(0f, p.Y);
        r.F.Seconds(3.0f);
        Assert.False(indicator.ActiveSelf);
        Assert.Single(EngineObject.FindObjectsOfType<MissileMover>());
        r.F.Seconds(1.0f);
        Assert.Empty(EngineObject.FindObjectsOfType<MissileMover>());
        var boom = Assert.Single(EngineObject.FindObjectsOfType<Transform>(), t => t.Name.StartsWith("Boom", StringComparison.Ordinal) && !t.GameObject.IsTemplate);
        // The limit is half a unit wider than the marker's 10, which leaves room for where the
        // missile touches down.
        Assert.InRange(Vector3.Distance(boom.Position, Vector3.Zero), 0f, 10.5f);
        Assert.True(r.Player.Transform.Position.Length() > 5f, "the caught player is thrown");
        Assert.InRange(boom.Position.Y, -0.1f, 0.1f);
        Assert.True(strike.dead);
        Assert.True(r.F.Manager.gameOver);
        // The repeating strike must be cancelled once the player is caught, or further missiles
        // would follow after the mission is lost.
        Assert.False(strike.IsInvoking(nameof(AirStrike.DoAirStrike)));
        r.F.Seconds(1.1f);
        Assert.True(r.F.Ui.gameLoseScreen!.ActiveSelf);
        // Missions are numbered from 0 in code and from 1 in the analytics text, so mission 5 is
        // logged as 6. One line shows that the failure was reported once.
        Assert.Equal(1, r.F.AnalyticsLines("Mission 6 Failed"));
    }

    [Theory]
    [InlineData("Enemy", false, true)]
    [InlineData("Weapon", true, false)]
    [InlineData("heli", true, false)]
    [InlineData("Untagged", false, false)]
    public void A_missile_reacts_to_what_it_hits_by_its_tag_and_always_explodes(string tag, bool destroysIt, bool setsOffCharge)
    {
        using var r = new EnemiesRig();
        SceneObject target;
        TNT charge;
        using (r.F.Runtime.Construct())
        {
            target = new SceneObject("Target") { Tag = tag };
            // The missile starts at height 1 with no rotation and flies along +Z. The box spans
            // heights 0 to 2 with its front face at z = 19, so it is hit in the middle within the
            // second allowed.
            target.Transform.Position = new Vector3(0f, 0f, 20f);
            var box = target.AddComponent<BoxCollider>();
            box.Size = new Vector3(2f, 2f, 2f);
            box.Center = new Vector3(0f, 1f, 0f);
            // Every target carries a charge, whatever its tag, so the dead flag shows that the tag
            // decides whether it goes off.
            charge = target.AddComponent<TNT>();
            EngineObject.Instantiate(MissileTemplate(out _), new Vector3(0f, 1f, 0f), Quaternion.Identity);
        }
        r.F.Seconds(1f);
        Assert.Equal(destroysIt, target.IsDestroyed);
        Assert.Equal(setsOffCharge, charge.dead);
        Assert.Empty(EngineObject.FindObjectsOfType<MissileMover>());
        Assert.Single(EngineObject.FindObjectsOfType<Transform>(), t => t.Name.StartsWith("Boom", StringComparison.Ordinal) && !t.GameObject.IsTemplate);
    }

    [Fact]
    public void An_air_strike_whose_first_find_in_the_zone_is_not_the_player_spares_the_player_standing_there_too()
    {
        using var r = new EnemiesRig();
        r.F.StartAndSkipIntro();
        r.F.PlayMission(5);
        r.PlacePlayer(new Vector3(6f, 0f, 0f));
        AirStrike strike;
        using (r.F.Runtime.Construct())
        {
            // The decoy stays at the origin, the centre of the zone, and the player stands 6 away,
            // so both are within the range of 15 on the layer searched.
            var decoy = new SceneObject("Decoy") { Layer = 11 };
            decoy.AddComponent<BoxCollider>().Size = Vector3.One;
            var marker = new SceneObject("AirStrike");
            marker.SetActive(false);
            new SceneObject("Indicator", marker.Transform);
            strike = marker.AddComponent<AirStrike>();
            strike.maxRange = 15f;
            strike.mask = 1 << 11;
            marker.SetActive(true);
        }
        r.F.Frames(2);
        // Called directly, so the test need not wait for the strike's timer. The check stops at
        // the decoy, and the player keeps full health.
        strike.DetectPlayerInRange();
        Assert.False(strike.dead);
        Assert.Equal(100f, r.F.Health.Health);
    }

    [Fact]
    public void An_armed_charge_ignores_its_target_walking_up_and_goes_off_only_when_a_missile_strikes_it()
    {
        using var r = new EnemiesRig();
        TNT charge;
        using (r.F.Runtime.Construct())
        {
            var o = new SceneObject("Charge") { Tag = "Enemy" };
            o.AddComponent<BoxCollider>().Size = Vector3.One;
            var crate = SceneObject.Create("Crate", o.Transform, new Vector3(1f, 0.5f, 0f));
            // The crate is held still until the charge goes off; the check further down expects it
            // to be released for physics by then.
            crate.AddComponent<Rigidbody>().IsKinematic = true;
            crate.AddComponent<BoxCollider>().Size = Vector3.One * 0.5f;
            charge = o.AddComponent<TNT>();
            charge.target = SceneObject.Create("Walker", null, new Vector3(3f, 0f, 0f)).Transform;
        }
        // The target is only 3 away during these frames, yet the charge must not react to it.
        r.F.Frames(5);
        Assert.False(charge.dead);
        charge.DisableTNT();
        r.F.Frames(2);
        Assert.True(charge.dead);
        var crateBody = charge.GetComponentsInChildren<Rigidbody>()[0];
        Assert.False(crateBody.IsKinematic);
        Assert.Equal(TNT.DoneTag, crateBody.GameObject.Tag);
        // The charge stays in the scene for a while after going off, which is why its crate could
        // still be read above, and is gone after about four seconds.
        r.F.Seconds(4.1f);
        Assert.True(charge.IsDestroyed);
    }
}
