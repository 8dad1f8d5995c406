/*
 * Verifies the named places, zones, doors, helipads, patrol points and parking spots of the built
 * city. Positions come from the CityMap that the fixture returns, and are then checked against the
 * world with physics rays for the floor and roof, sphere checks for free space, and the navigation
 * mesh for walkability. Use has to come first in each test, since it makes the fixture's runtime
 * the current one. InZone answers whether a point lies in a tagged trigger box, and the geometry
 * tests call it too.
 */
using KestrelCity.Content.City;
using KestrelCity.Engine.Navigation;
using KestrelCity.Engine.Physics;
using Physics = KestrelCity.Engine.Physics.Physics;

namespace KestrelCity.Content.Tests.City;

/// <summary>The fixed mission and shop coordinates land on walkable ground, inside or outside their landmarks as they should.</summary>
public sealed class CityLayoutTests(CityFixture fixture) : IClassFixture<CityFixture>
{
    [Theory]
    // name, expected ground height, covered by a roof
    [InlineData(CityPlaces.MissionReturn, 28.85f, false)]
    [InlineData(CityPlaces.ShopExit, 28.85f, false)]
    [InlineData(CityPlaces.NextMissionSpawn, 28.85f, false)]
    [InlineData(CityPlaces.JailExit, 28.85f, false)]
    [InlineData(CityPlaces.PlayerSpawn, 28.85f, false)]
    [InlineData(CityPlaces.BankEntrance, 28.85f, false)]
    [InlineData(CityPlaces.CampGate, 28.85f, false)]
    [InlineData(CityPlaces.BankInterior, 28.85f, true)]
    [InlineData(CityPlaces.JailCells, 28.85f, true)]
    [InlineData(CityPlaces.BankBriefcase, 28.85f, true)]
    public void Fixed_places_stand_on_walkable_ground(string name, float groundY, bool indoors)
    {
        var map = fixture.Use();
        var p = map.Place(name);
        // Starts 2 m above the place so that a floor slightly higher than the point is still
        // found. The later assertion allows the floor to be less than 0.1 above it.
        Assert.True(Physics.Raycast(p + new Vector3(0f, 2f, 0f), -Vector3.UnitY, out var hit, 10f), $"{name}: nothing below {p}");
        Assert.InRange(hit.Point.Y, groundY - 0.1f, groundY + 0.1f);
        Assert.True(hit.Point.Y - p.Y < 0.1f, $"{name}: the floor at {hit.Point.Y} is above the point {p.Y}");
        Assert.True(NavMesh.SamplePosition(p, out var nav, 2f, NavMesh.AllAreas), $"{name}: no walkable ground within 2 m of {p}");
        // Compares X and Z only, because the height has already been checked against the floor.
        Assert.True(Vector2.Distance(new Vector2(nav.position.X, nav.position.Z), new Vector2(p.X, p.Z)) < 0.5f, $"{name}: nearest walkable point is {nav.position}");
        // Looks for a roof from 1.5 m above the point. The same flag must also match the
        // CubeForWingOn zone, so a covered place lies inside one and an open place outside.
        bool roofed = Physics.Raycast(p + new Vector3(0f, 1.5f, 0f), Vector3.UnitY, 40f);
        Assert.Equal(indoors, roofed);
        Assert.Equal(indoors, InZone(map, "CubeForWingOn", p + new Vector3(0f, 1f, 0f)));
    }

    [Theory]
    [InlineData(CityPlaces.MissionReturn, 602.1899f, 28.846f, 1169.689f, 44.169f)]
    [InlineData(CityPlaces.ShopExit, 756.4f, 28.846f, 1230.8f, -88.43f)]
    [InlineData(CityPlaces.NextMissionSpawn, 816.8f, 28.846f, 1122.2f, -189.901f)]
    [InlineData(CityPlaces.BankInterior, 1045.43f, 28.79f, 1392.55f, 49.466f)]
    [InlineData(CityPlaces.JailCells, 1329.59f, 28.858f, 1458.085f, -92.354f)]
    [InlineData(CityPlaces.JailExit, 1335.3f, 28.846f, 1445.2f, 44.169f)]
    public void Fixed_coordinates_are_kept_exactly(string name, float x, float y, float z, float yaw)
    {
        var map = fixture.Use();
        // Compared without tolerance, so a place that is computed and picks up a rounding error
        // fails.
        Assert.Equal(new Vector3(x, y, z), map.Place(name));
        Assert.Equal(yaw, map.PlaceYaws[name]);
    }

    [Fact]
    public void Shop_exit_faces_the_gun_shop_door_from_outside_its_zone()
    {
        var map = fixture.Use();
        var exit = map.Place(CityPlaces.ShopExit);
        var door = map.Place(CityPlaces.GunShopDoor);
        Assert.InRange(Vector3.Distance(exit, door), 1.5f, 5f);
        // Walking from the exit towards the street (its facing) leads away from the door.
        var facing = new Vector3(MathF.Sin(map.PlaceYaws[CityPlaces.ShopExit] * MathF.PI / 180f), 0f, MathF.Cos(map.PlaceYaws[CityPlaces.ShopExit] * MathF.PI / 180f));
        // Yaw 0 faces +Z and 90 faces +X, so a yaw of -88.43 gives about (-1, 0, 0.03). A negative
        // dot product means the door lies behind someone who faces that way.
        Assert.True(Vector3.Dot(facing, door - exit) < 0f);
        // Zone tests are made 1 m above the ground point, so that they do not depend on where
        // exactly the box's bottom face lies.
        Assert.False(InZone(map, "GunShop", exit + Vector3.UnitY));
        Assert.True(InZone(map, "GunShop", door + Vector3.UnitY));
        // Exactly one zone per tag is required, and the test of shop interiors relies on this when
        // it takes the first entry.
        foreach (var tag in (string[])["GunShop", "GunShopIn", "CustomShop", "CustomShopIn", "MiltaryBaceCamEntrance"])
            Assert.Single(map.Zones[tag]);
        foreach (var name in (string[])["door1", "door2", "door3", "door4", "JailDoor"])
            Assert.NotNull(map.Doors[name].GetComponentInChildren<KestrelCity.Engine.Rendering.MeshRenderer>());
    }

    [Fact]
    public void Shop_interiors_are_reached_through_their_doors()
    {
        var map = fixture.Use();
        var path = new NavMeshPath();
        foreach (var tag in (string[])["GunShopIn", "CustomShopIn"])
        {
            // Keeps the zone's X and Z but replaces its height with floor level, since the middle
            // of a zone box need not be on the floor.
            var inside = map.Zones[tag][0].Transform.Position with { Y = 28.85f };
            Assert.True(NavMesh.CalculatePath(map.Place(CityPlaces.ShopExit), inside, NavMesh.AllAreas, path), tag);
            // The status is checked besides the return value, so a path that stops short of the
            // door's far side does not pass. The same path object is filled again by each call.
            Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        }
        Assert.True(NavMesh.CalculatePath(map.Place(CityPlaces.BankEntrance), map.Place(CityPlaces.BankInterior), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
    }

    [Fact]
    public void Helipads_lie_outside_their_landing_zones_and_jetpacks_on_open_ground()
    {
        var map = fixture.Use();
        Assert.NotEmpty(map.Helipads);
        foreach (var pad in map.Helipads)
        {
            // A point 1 m above the pad must be outside the landing zone, while the centres of the
            // two stay 10 to 60 m apart.
            Assert.False(pad.LandingZone.Contains(pad.Center + Vector3.UnitY), pad.Name);
            Assert.InRange(Vector3.Distance(pad.LandingZone.Center, pad.Center), 10f, 60f);
            Assert.True(pad.LandingZoneObject.GetComponent<BoxCollider>()!.IsTrigger);
            Assert.True(Physics.Raycast(pad.LandingZone.Center, -Vector3.UnitY, out var hit, 20f));
            Assert.InRange(hit.Point.Y, 28.7f, 28.95f);
        }
        foreach (var name in (string[])[CityPlaces.JetPack1, CityPlaces.JetPack2])
            Assert.True(NavMesh.SamplePosition(map.Place(name), out _, 1f, NavMesh.AllAreas), name);
    }

    [Fact]
    public void Robot_patrol_points_are_walkable_and_far_apart()
    {
        var map = fixture.Use();
        Assert.True(map.PatrolPoints.Count >= 2);
        for (int i = 0; i < map.PatrolPoints.Count; i++)
        {
            Assert.True(NavMesh.SamplePosition(map.PatrolPoints[i], out _, 1f, NavMesh.AllAreas), $"patrol point {map.PatrolPoints[i]}");
            // Starting at i + 1 visits each pair once and never compares a point with itself:
            // three points give 0-1, 0-2 and 1-2.
            for (int j = i + 1; j < map.PatrolPoints.Count; j++)
                Assert.True(Vector3.Distance(map.PatrolPoints[i], map.PatrolPoints[j]) > 25f, $"{map.PatrolPoints[i]} and {map.PatrolPoints[j]}");
        }
    }

    [Fact]
    public void Every_mission_site_is_open_ground_with_room_round_it()
    {
        var map = fixture.Use();
        foreach (var name in CityPlaces.MissionSites)
        {
            var p = map.Place(name);
            Assert.True(Physics.Raycast(p + new Vector3(0f, 2f, 0f), -Vector3.UnitY, out var hit, 5f), name);
            // Accepts any ground between road and sidewalk level, with 5 cm to spare at both ends.
            Assert.InRange(hit.Point.Y, CityLayout.RoadY - 0.05f, CityLayout.WalkY + 0.05f);
            // The sphere spans 0.5 to 4.5 m above the point, so the ground itself is not touched.
            // Mask 1 selects layer 0 only, the layer building colliders are on, and triggers such
            // as zones do not count as obstacles.
            Assert.False(Physics.CheckSphere(p + new Vector3(0f, 2.5f, 0f), 2f, 1, QueryTriggerInteraction.Ignore), $"{name} at {p} is crowded");
            Assert.True(NavMesh.SamplePosition(p, out _, 1f, NavMesh.AllAreas), name);
        }
    }

    [Fact]
    public void Parking_spots_lie_on_open_walkable_ground()
    {
        var map = fixture.Use();
        Assert.True(map.ParkingSpots.Count >= 10);
        foreach (var (p, _) in map.ParkingSpots)
        {
            Assert.True(NavMesh.SamplePosition(p, out var nav, 0.5f, NavMesh.AllAreas), $"parking spot {p}");
            // Covers 0.2 to 2.2 m above the spot, which again clears the ground.
            Assert.False(Physics.CheckSphere(p + new Vector3(0f, 1.2f, 0f), 1f, 1, QueryTriggerInteraction.Ignore), $"parking spot {p} is blocked");
            // Uses the polygon found by SamplePosition above, so it judges the surface nearest the
            // spot and keeps parking off the sidewalks.
            Assert.NotEqual(NavArea.Sidewalk, map.NavMesh!.GetPolygonArea(nav.polygon));
        }
    }

    /// <summary>
    /// A tag without any zone counts as outside instead of failing. Each zone object must have a
    /// BoxCollider, and the point is tested against that collider's Bounds.
    /// </summary>
    internal static bool InZone(CityMap map, string tag, Vector3 p)
    {
        if (!map.Zones.TryGetValue(tag, out var zones)) return false;
        foreach (var z in zones)
            if (z.GetComponent<BoxCollider>()!.Bounds.Contains(p)) return true;
        return false;
    }
}
