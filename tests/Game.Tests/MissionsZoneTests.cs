/*
 * Drives a player with a TagDetector through tagged trigger boxes and checks the step each tag
 * sets off and how often. The constructor starts the game, gives the player a kinematic body with
 * two colliders and parks him away from the zones. Zone() builds a box with a map marker, and
 * Enter() and Leave() teleport the player and run three frames so that the physics reports the
 * contact. Tests about missions call PlayMission() first, because the step depends on the mission
 * being played. The last two tests build further bodies of their own, a vehicle with a pedestrian
 * and a sleeping walker.
 */
using Kestrel.Packages;
using KestrelCity.Engine.Physics;

namespace Kestrel.Tests;

/// <summary>The trigger zones as the player (or a car with two colliders) runs into them: each tag's step, once.</summary>
public sealed class MissionsZoneTests : IDisposable
{
    private readonly MissionsFixture f = new();
    private readonly SceneObject player;
    /// <summary>
    /// Number of zones made so far; it gives each new one its own place.
    /// </summary>
    private int zones;

    public MissionsZoneTests()
    {
        f.StartAndSkipIntro();
        player = f.Player;
        var body = player.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var capsule = player.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        // A second body collider, as a car has: a zone must still act only once.
        player.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        player.AddComponent<TagDetector>();
        Leave();
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The third value selects an extra check in the test's switch. An empty one matches no case,
    /// so for those rows only the using up of the zone and its marker is checked.
    /// </summary>
    public static TheoryData<string, int, string> Checkpoints => new()
    {
        // tag, mission, what its step shows
        { "BarefcasePick", 1, "robbery" },
        { "SafeCivilianIn", 0, "objective 1 after 1 s" },
        { "JailKeyPick", 8, "objective 7" },
        { "JailDoorPoint", 8, "objective 6" },
        { "DragVanIn", 2, "" },
        { "DragVanOut", 2, "" },
        { "PrisonersIn", 8, "" },
        { "PickBoss", 9, "" },
        { "DropBoss", 9, "" },
    };

    [Theory]
    [MemberData(nameof(Checkpoints))]
    public void A_checkpoint_runs_its_step_once_and_is_used_up_with_its_marker(string tag, int mission, string shows)
    {
        f.PlayMission(mission);
        // The checkpoint is made a child of the running level, so the mission has to be started
        // first.
        var zone = Zone(tag, f.Manager.activeLevel!.Transform);
        Enter(zone);
        Assert.False(zone.ActiveSelf);
        f.Frames(1);
        // The zone is switched off as soon as it is entered, but its marker is looked for only
        // after a further frame.
        Assert.Null(zone.GetComponent<MapMarker>());
        switch (shows)
        {
            case "robbery": Assert.True(f.Manager.robraryTemp); break;
            case "objective 7": Assert.True(f.Objective(7).ActiveSelf); break;
            case "objective 6": Assert.True(f.Objective(6).ActiveSelf); break;
            case "objective 1 after 1 s":
                f.Seconds(1.1f);
                Assert.True(f.Objective(1).ActiveSelf);
                break;
        }
        zone.SetActive(true);
        f.Manager.robraryTemp = false;
        Leave();
        zone.SetActive(false);
        Enter(zone);
        Assert.False(f.Manager.robraryTemp);
    }

    /// <summary>
    /// Health starts at 100 and 60 is dealt, so 40 is left unless the pick-up heals. Cash may rise
    /// by 100 only, not 200, although the player has two colliders and comes in twice. Follow gives
    /// nothing but is used up all the same.
    /// </summary>
    [Theory]
    [InlineData("PickCoin", 100, 40f)]
    [InlineData("CashPick", 100, 40f)]
    [InlineData("PickHealth", 0, 100f)]
    [InlineData("Follow", 0, 40f)]
    public void A_pick_up_pays_or_heals_once_and_is_gone(string tag, int cash, float health)
    {
        f.Health.Deal(60f);
        int before = f.Cash;
        var zone = Zone(tag, null);
        Enter(zone);
        Leave();
        Enter(zone);
        f.Frames(1);
        Assert.Equal(before + cash, f.Cash);
        Assert.Equal(health, f.Health.Health);
        Assert.True(zone.IsDestroyed);
    }

    [Fact]
    public void Water_drowns_on_every_entry_and_stays()
    {
        var zone = Zone("Water", null);
        f.Manager.playerHealth = 500f;
        Enter(zone);
        // One entry costs 200. If both colliders counted, 100 would be left here instead of 300.
        // Starting at 500 leaves health above zero after the second entry.
        Assert.Equal(300f, f.Manager.playerHealth);
        Leave();
        Enter(zone);
        Assert.Equal(100f, f.Manager.playerHealth);
        Assert.True(zone.ActiveSelf);
        Assert.NotNull(zone.GetComponent<MapMarker>());
    }

    /// <summary>
    /// The marker goes soon after the entry while the zone itself stays active, and the zone is
    /// gone only when the delay of a second has run out. Coming in again during the wait must not
    /// disturb that.
    /// </summary>
    [Fact]
    public void The_bank_entrance_starts_the_robbery_a_second_later_only_once()
    {
        f.PlayMission(1);
        var zone = Zone("BankInPoint", f.Manager.activeLevel!.Transform);
        Enter(zone);
        f.Frames(1);
        Assert.Null(zone.GetComponent<MapMarker>());
        Assert.True(zone.ActiveSelf);
        Leave();
        Enter(zone);
        f.Seconds(1.1f);
        Assert.False(zone.ActiveSelf);
    }

    [Theory]
    [InlineData("ClipPlane1", 2f)]
    [InlineData("ClipPlane2", 0.1f)]
    public void A_near_plane_zone_fires_its_value_on_every_entry(string tag, float value)
    {
        var heard = new List<float>();
        EventManager.changeCameraNearPlaneEvent.Add(v => heard.Add(v));
        var zone = Zone(tag, null);
        Enter(zone);
        Leave();
        Enter(zone);
        // Two entries give exactly two events: the zone is not used up, and the second collider
        // does not fire the value again.
        Assert.Equal([value, value], heard);
    }

    [Theory]
    [InlineData(5, false)]
    [InlineData(3, true)]
    public void Leaving_the_camp_entrance_hides_the_opening_shot_only_in_mission_5(int mission, bool stillShown)
    {
        f.PlayMission(mission);
        // The opening shot is switched on by hand so that its state after leaving shows whether
        // the exit step ran. Entering alone must not hide it.
        f.Objective(0).SetActive(true);
        var zone = Zone("MiltaryBaceCamEntrance", null);
        Enter(zone);
        Assert.True(f.Objective(0).ActiveSelf);
        Leave();
        Assert.Equal(stillShown, f.Objective(0).ActiveSelf);
    }

    [Theory]
    [InlineData("Untagged")]
    [InlineData("Player")]
    [InlineData("Something")]
    public void A_zone_without_a_table_tag_does_nothing(string tag)
    {
        int before = f.Cash;
        var zone = Zone(tag, null);
        Enter(zone);
        Assert.True(zone.ActiveSelf);
        Assert.Equal(before, f.Cash);
    }

    [Fact]
    public void Every_tag_of_the_table_is_known_to_the_detector()
    {
        // Pins the number of different tags, so adding one to the table or removing one means
        // changing this number as well.
        Assert.Equal(23, TagDetector.ZoneTags.Distinct().Count());
        Assert.Contains("MiltaryBaceCamEntrance", TagDetector.ZoneTags);
    }

    /// <summary>
    /// The vehicle's front is at z = 2 and the pedestrian's near side at z = 2.7. At 1 m/s the gap
    /// of 0.7 m closes in about 0.7 s, well within the 1.5 s that are run. Both rows make the same
    /// slow contact, so only the control component on the vehicle decides.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_driven_car_touching_a_pedestrian_kills_him_even_slowly_and_a_bike_never_does(bool car, bool dies)
    {
        var npc = new SceneObject("Pedestrian");
        npc.Transform.Position = new Vector3(300f, 0f, 3f);
        npc.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 1.8f, 0.6f);
        var ai = npc.AddComponent<NPCAIController>();
        var vehicle = new SceneObject("Vehicle");
        vehicle.Transform.Position = new Vector3(300f, 0f, 0f);
        var body = vehicle.AddComponent<Rigidbody>();
        // With no ground under it the vehicle would fall and miss the pedestrian.
        body.UseGravity = false;
        vehicle.AddComponent<BoxCollider>().Size = new Vector3(2f, 1.5f, 4f);
        if (car) vehicle.AddComponent<VehicleControl>();
        else vehicle.AddComponent<BikeControl>();
        vehicle.AddComponent<TagDetector>();
        f.Frames(1);
        body.Velocity = new Vector3(0f, 0f, 1f);
        f.Seconds(1.5f);
        Assert.Equal(dies, ai.isDead);
    }

    [Fact]
    public void Walkers_wake_within_the_wake_sphere_and_sleep_again_only_once_it_has_left_them()
    {
        // The last argument is true for ignore, so the wake sphere's layer meets layer 19 only,
        // the one the walker is put on. Otherwise the sphere would set off other triggers, such as
        // the coin below.
        for (int layer = 0; layer < 32; layer++) Physics.IgnoreLayerCollision(PlayerController.WakeLayer, layer, layer != 19);
        var sphere = new SceneObject("Wake", player.Transform) { Layer = PlayerController.WakeLayer }.AddComponent<SphereCollider>();
        sphere.Radius = 25f;
        sphere.IsTrigger = true;
        var walker = new SceneObject("Walker") { Layer = 19 };
        walker.Transform.Position = new Vector3(-500f, 0f, 0f);
        walker.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 1.8f, 0.6f);
        walker.AddComponent<Rigidbody>().IsKinematic = true;
        var ai = walker.AddComponent<CiviliansAI>();
        ai.Enabled = false;
        var zone = Zone("PickCoin", null);
        zone.Transform.Position = new Vector3(-500f, 0f, 15f);
        int cash = f.Cash;

        // The walker is 20 m away, inside the 25 m sphere, so he wakes. The coin zone is nearer
        // still, yet the cash must not change, because only the player's body may pick it up.
        player.Transform.Position = new Vector3(-500f, 0f, 20f);
        f.Frames(3);
        Assert.True(ai.Enabled);
        Assert.Equal(cash, f.Cash);
        // Here the player's own body touches the walker and then moves 10 m off. The end of that
        // contact must not put him to sleep, since the sphere still covers him; only Leave() takes
        // the sphere away.
        player.Transform.Position = new Vector3(-500f, 0f, 0.2f);
        f.Frames(3);
        player.Transform.Position = new Vector3(-500f, 0f, 10f);
        f.Frames(3);
        Assert.True(ai.Enabled);
        Leave();
        Assert.False(ai.Enabled);
    }

    private SceneObject Zone(string tag, Transform? parent)
    {
        var o = new SceneObject("Zone" + tag, parent) { Tag = tag };
        // Zones stand 20 m apart along x, at 50, 70 and so on. They are 4 m wide, so the player is
        // never in two of them at once.
        o.Transform.Position = new Vector3(50f + 20f * zones++, 0f, 0f);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(4f, 3f, 4f);
        box.IsTrigger = true;
        o.AddComponent<MapMarker>();
        return o;
    }

    private void Enter(SceneObject zone)
    {
        player.Transform.Position = zone.Transform.Position;
        f.Frames(3);
    }

    private void Leave()
    {
        // This spot is far from the row of zones at z = 0 and from the walker at x = -500, so the
        // frames that follow report the exits.
        player.Transform.Position = new Vector3(-200f, 0f, -200f);
        f.Frames(3);
    }
}
