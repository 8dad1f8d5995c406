/*
 * Walks a solid player into tagged trigger boxes and checks what the game manager does with its
 * shop doors, shop screens and jetpacks. Shops() builds the rig, hands four doors to the manager,
 * starts the game and parks the player 20 m away from the zones placed at the origin. Tests then
 * move him by setting his position and let steps or seconds pass, because zones are noticed by the
 * physics and the doors answer with a delay. Door state is read both from the animator flags and
 * from the ShopDoor itself.
 */
using KestrelCity.Engine.Animation;
using KestrelCity.Engine.Physics;

namespace Kestrel.Tests;

/// <summary>The city's shops (doors that open for the player and close behind him, the shop screens) and the jetpack pick-up.</summary>
public sealed class MissionsShopTests
{
    private static readonly AnimatorController DoorFlags = DoorController();

    /// <summary>
    /// The tests need only the two flags, so the controller has a single state without transitions.
    /// One controller serves the four doors, while each door's Animator holds its own flag values.
    /// </summary>
    private static AnimatorController DoorController()
    {
        var c = new AnimatorController("door").AddBool(GameManager.DoorOpenFlag).AddBool(GameManager.DoorOpen1Flag);
        c.AddLayer("Base").AddState("Idle");
        return c;
    }

    private static ShopDoor Door(string name)
    {
        var o = new SceneObject(name);
        o.AddComponent<Animator>().Controller = DoorFlags;
        return o.AddComponent<ShopDoor>();
    }

    private static (AirRig Rig, ShopDoor[] Doors) Shops()
    {
        var rig = new AirRig();
        var doors = new[] { Door("door1"), Door("door2"), Door("door3"), Door("door4") };
        rig.Manager.door1 = doors[0].GameObject;
        rig.Manager.door2 = doors[1].GameObject;
        rig.Manager.door3 = doors[2].GameObject;
        rig.Manager.door4 = doors[3].GameObject;
        rig.F.StartAndSkipIntro();
        rig.Player.AddComponent<TagDetector>();
        rig.SolidPlayer(new Vector3(0f, 0f, -20f));
        return (rig, doors);
    }

    /// <summary>
    /// Returns the pair (DoorOpenFlag, DoorOpen1Flag). Going by the test below, (false, true) is an
    /// opening door, (true, false) a closing one, and (false, false) one that has not been used.
    /// </summary>
    private static (bool, bool) Flags(ShopDoor d)
    {
        var a = d.GetComponent<Animator>()!;
        return (a.GetBool(GameManager.DoorOpenFlag), a.GetBool(GameManager.DoorOpen1Flag));
    }

    /// <summary>
    /// A shop has two doors: GunShop works doors 0 and 1, CustomShop doors 2 and 3. The index 2 -
    /// firstDoor picks the first door of the other shop, 2 for 0 and 0 for 2, which must stay
    /// untouched.
    /// </summary>
    [Theory]
    [InlineData("GunShop", 0)]
    [InlineData("CustomShop", 2)]
    public void A_shop_door_opens_0_1_s_after_the_player_comes_in_and_closes_behind_him(string zoneTag, int firstDoor)
    {
        var (rig, doors) = Shops();
        using var _ = rig;
        AirRig.Box("Entrance", new Vector3(0f, 1.5f, 0f), new Vector3(4f, 3f, 4f), trigger: true).Tag = zoneTag;
        rig.Player.Transform.Position = Vector3.Zero;
        rig.Steps(2);
        Assert.Equal((false, false), Flags(doors[firstDoor]));
        rig.Seconds(0.1f);
        Assert.Equal((false, true), Flags(doors[firstDoor]));
        Assert.Equal((false, true), Flags(doors[firstDoor + 1]));
        Assert.Equal((false, false), Flags(doors[2 - firstDoor]));
        rig.Seconds(1f);
        Assert.True(doors[firstDoor].IsOpen && doors[firstDoor + 1].IsOpen);
        // The flags change at once but the leaf takes time to swing; a second later it stands at
        // about 95 degrees.
        Assert.InRange(doors[firstDoor].angle, 94f, 96f);

        rig.Player.Transform.Position = new Vector3(0f, 0f, -20f);
        rig.Seconds(0.2f);
        Assert.Equal((true, false), Flags(doors[firstDoor]));
        rig.Seconds(1f);
        Assert.False(doors[firstDoor].IsOpen || doors[firstDoor + 1].IsOpen);
    }

    [Theory]
    [InlineData("GunShopIn", View.GUN_SELECTION)]
    [InlineData("CustomShopIn", View.PLAYER_CUSTOMIZATION)]
    public void The_point_inside_a_shop_opens_its_screen(string zoneTag, View expected)
    {
        var (rig, _) = Shops();
        using var __ = rig;
        var opened = new List<View>();
        EventManager.openViewEvent.Add(opened.Add);
        AirRig.Box("Inside", new Vector3(0f, 1.5f, 0f), new Vector3(4f, 3f, 4f), trigger: true).Tag = zoneTag;
        rig.Player.Transform.Position = Vector3.Zero;
        rig.Steps(2);
        // Comparing the whole list also proves that the screen is opened only once while the
        // player stands in the zone.
        Assert.Equal([expected], opened);
    }

    [Fact]
    public void Either_jetpack_takes_both_away_for_good_shows_the_button_and_stays_picked_up_in_the_next_run()
    {
        var (rig, _) = Shops();
        using (rig)
        {
            AirRig.Box("Pick", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f), trigger: true).Tag = "JetPackPick";
            rig.Player.Transform.Position = Vector3.Zero;
            rig.Steps(2);
            Assert.Equal(1, StoredSettings.GetInt(GameManager.JetPackPickKey, 0));
            Assert.False(rig.Manager.jetPack1!.ActiveSelf || rig.Manager.jetPack2!.ActiveSelf);
            Assert.True(rig.Manager.btnJetPack!.ActiveSelf);
            rig.Steps(1);
            // The second child of the jetpack carries its map marker, which has to go along with
            // the pick-up; a step is run before looking for it.
            Assert.Null(rig.Manager.jetPack1.Transform.GetChild(1).GameObject.GetComponent<Packages.MapMarker>());

            // With the button hidden by hand, a second call would show it again if the pick-up
            // were repeated. It stays hidden, so a jetpack already taken is ignored.
            rig.Manager.btnJetPack.SetActive(false);
            rig.Manager.jetPackPick();
            Assert.False(rig.Manager.btnJetPack.ActiveSelf);
        }

        // The first rig is disposed before this one is built. The new run gets its stored pick-up
        // from the callback, so it does not depend on what the first one saved.
        using var next = new AirRig(() => StoredSettings.SetInt(GameManager.JetPackPickKey, 1));
        next.F.StartAndSkipIntro();
        Assert.False(next.Manager.jetPack1!.ActiveSelf || next.Manager.jetPack2!.ActiveSelf);
        Assert.True(next.Manager.btnJetPack!.ActiveSelf);
    }
}
