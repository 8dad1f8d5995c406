/*
 * Boots the real GamePlay scene for each test and inspects what the city builder placed, without
 * playing it. The constructor installs the content, loads the scene and runs three frames; only
 * then are CityBuilder.Last and GameManager.instance ready to read. All collects components from
 * the whole active scene, and the tests compare those lists with the city's own records. The
 * checks guard layout that gameplay code reaches by name, child index or layer, where a change in
 * the builder would otherwise show up only in play.
 */
using Kestrel.Packages;
using KestrelCity.Content;
using KestrelCity.Content.City;
using KestrelCity.Engine.Animation;
using KestrelCity.Engine.Audio;
using KestrelCity.Engine.Physics;

namespace KestrelCity.Playthrough.Tests;

/// <summary>What flying and the tank rely on in the built city: the helicopters' layout, landing zones away from the pads, the tank, the jetpacks and the shop doors.</summary>
[Collection("Playthrough")]
public sealed class AirContentTests : IDisposable
{
    /// <summary>
    /// A new folder for each test instance, so no saved data carries over from one run to the next.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "kestrel-content", Guid.NewGuid().ToString("N"));
    private readonly Runtime rt;

    public AirContentTests()
    {
        rt = new Runtime(new RuntimeOptions { DataDirectory = folder });
        GameContent.Install(rt);
        GameContent.Boot(rt, "GamePlay");
        rt.Run(3, 1f / 60f);
    }

    public void Dispose()
    {
        // The runtime goes first, since it may still hold files in the folder. A delete that fails
        // with an IOException only leaves temporary files behind and must not fail the test.
        rt.Dispose();
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Searches inactive objects too, as parked or hidden content would otherwise be missed. The
    /// buffer is reused for each root, so the search must refill it and not append, or the counts
    /// the tests compare would include duplicates.
    /// </summary>
    private List<T> All<T>() where T : class
    {
        var found = new List<T>();
        var buffer = new List<T>();
        foreach (var root in rt.Scenes.Active.RootObjects)
        {
            root.GetComponentsInChildren(buffer, includeInactive: true);
            found.AddRange(buffer);
        }
        return found;
    }

    [Fact]
    public void Every_pad_has_a_parked_helicopter_laid_out_for_take_off_and_landing()
    {
        var city = CityBuilder.Last!;
        var helis = All<HeliController>();
        Assert.Equal(city.Helipads.Count, helis.Count);
        // Two empty lists would match in count and skip the loop, so a minimum is required.
        Assert.True(helis.Count >= 2);
        foreach (var c in helis)
        {
            Assert.False(c.Enabled);
            Assert.True(c.GetComponent<Rigidbody>()!.IsKinematic);
            Assert.NotNull(c.Transform.Find("HeliPivot"));
            Assert.NotNull(c.copterBody);
            // Four fifths of full force must still beat gravity. A mass of 1000 weighs 9810, so
            // the maximum would have to exceed 12,262.5.
            Assert.True(c.MaxEngineForce * 0.8f > 9.81f * c.GetComponent<Rigidbody>()!.Mass, "the engine must out-lift the helicopter's weight");
            var boarding = c.GameObject.GetComponentInChildren<Heli>()!;
            Assert.False(boarding.GetComponent<AudioSource>()!.Enabled);
            Assert.NotNull(boarding.GetComponent<HeliSounds>());
            // The flight camera takes child 0 as its target, so the anchor must stay first.
            Assert.Equal("CameraAnchor", boarding.Transform.GetChild(0).GameObject.Name);
            var gear = boarding.Transform.Find("LandingGear")!.GameObject;
            Assert.Equal(HeliController.LandingLayer, gear.Layer);
            // The gear has to be a solid collider, unlike the zones, because it is what touches
            // the ground.
            Assert.False(gear.GetComponent<BoxCollider>()!.IsTrigger);
            var weapons = c.GameObject.GetComponentInChildren<HeliWeapons>()!;
            Assert.Equal(3, weapons.WeaponsPivot.Length);
            Assert.All(weapons.WeaponsPivot, w => Assert.NotNull(w!.GetComponent<AudioSource>()));
            Assert.NotNull(c.GetComponent<FireChecker>());
            Assert.Equal(2, c.GameObject.GetComponentsInChildren<HeliPropeller>().Count);
        }
    }

    [Fact]
    public void No_landing_zone_covers_a_pad_and_each_lies_beside_its_own()
    {
        var city = CityBuilder.Last!;
        var zones = All<HeliLand>();
        Assert.Equal(city.Helipads.Count, zones.Count);
        foreach (var pad in city.Helipads)
        {
            // Each pad is tested against its own zone as well as the others', at a point one unit
            // above the pad. A craft on a covered pad would take off already inside a landing
            // zone.
            foreach (var other in city.Helipads)
                Assert.False(other.LandingZone.Contains(pad.Center + new Vector3(0f, 1f, 0f)), $"{pad.Name} lies in {other.Name}'s landing zone");
            // The zone's centre is moved to the pad's height, so only horizontal distance counts:
            // 30 across and 3 up gives 30.
            float apart = Vector3.Distance(pad.Center, pad.LandingZone.Center with { Y = pad.Center.Y });
            Assert.InRange(apart, 15f, 80f);
        }
    }

    [Fact]
    public void The_tank_waits_at_the_camp_with_its_get_in_trigger_and_two_jetpacks_carry_their_markers()
    {
        // Fails on no tank as well as on two, and returns the one found.
        var tank = Assert.Single(All<TankController>());
        Assert.False(tank.Enabled);
        Assert.Equal(4, tank.tankWheels.Length);
        Assert.NotNull(tank.missile?.GetComponent<TankMissile>());
        Assert.NotNull(tank.tankTrack?.MainTexture);
        Assert.NotNull(tank.GameObject.GetComponentInChildren<TankBoarding>()!.GetComponent<BoxCollider>());
        var (i, k) = CityLayout.BlockAt(tank.Transform.Position.X, tank.Transform.Position.Z);
        Assert.True(CityLayout.InCamp(i, k), $"the tank stands at {tank.Transform.Position}, outside the camp");

        var gm = GameManager.instance!;
        foreach (var pick in new[] { gm.jetPack1!, gm.jetPack2! })
        {
            Assert.Equal("JetPackPick", pick.Tag);
            Assert.True(pick.GetComponent<BoxCollider>()!.IsTrigger);
            // The marker is looked up as the second child, so the order of the pickup's children
            // matters.
            Assert.NotNull(pick.Transform.GetChild(1).GameObject.GetComponent<MapMarker>());
        }
        foreach (var door in new[] { gm.door1!, gm.door2!, gm.door3!, gm.door4! })
        {
            Assert.NotNull(door.GetComponent<ShopDoor>());
            // Doors must start closed, with the animator's flag unset.
            Assert.False(door.GetComponent<Animator>()!.GetBool(GameManager.DoorOpen1Flag));
        }
        var pc = EventManager.DoFireGetActivePlayer()!.GetComponent<PlayerController>()!;
        Assert.NotNull(pc.jetPack);
        // The player carries the jetpack from the start, but it stays hidden until he has picked
        // one up.
        Assert.False(pc.jetPack!.ActiveSelf);
        Assert.NotNull(pc.btnFlyControl);
    }
}
