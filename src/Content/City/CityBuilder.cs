using System.Diagnostics;
using KestrelCity.Engine.Navigation;
using KestrelCity.Engine.Rendering;

namespace KestrelCity.Content.City;

/// <summary>
/// Builds the open city into the gameplay scene, in steps that report progress from 0 to 1: roads, blocks,
/// landmarks, the waterfront and outskirts, street furniture, the merged chunk meshes and the navigation
/// mesh (set on the navigation system). The layout is fixed; the seed varies only the ordinary blocks.
/// </summary>
public static class CityBuilder
{
    /// <summary>The seed of the city the game ships.</summary>
    public const int DefaultSeed = 7341;

    [ThreadStatic] private static CityMap? last;

    /// <summary>The city of the last build on this thread (the game builds on its one thread), with its named places.</summary>
    public static CityMap? Last
    {
        get => last;
        private set => last = value;
    }

    /// <summary>Drops <see cref="Last"/> when it is the city rooted at <paramref name="root"/> (the city is unloaded).</summary>
    internal static void Forget(Transform root)
    {
        if (last is not null && ReferenceEquals(last.Root, root)) last = null;
    }

    /// <summary>Drops <see cref="Last"/> (a new run has built no city yet).</summary>
    internal static void ForgetLast() => last = null;

    public static IEnumerable<float> Build(Scene scene) => Build(scene, DefaultSeed);

    public static IEnumerable<float> Build(Scene scene, int seed)
    {
        var clock = Stopwatch.StartNew();
        var runtime = Runtime.Current;
        var root = new SceneObject("City");
        root.AddComponent<CityMapRelease>();
        var map = new CityMap(root.Transform, seed);
        Last = map;
        var ctx = new CityContext(map, seed);
        CityAtmosphere.Apply(runtime.GetSystem<RenderSettings>());

        CityRoads.Build(ctx);
        yield return 0.15f;
        CityBlocks.Build(ctx);
        yield return 0.35f;
        CityParks.Build(ctx);
        CityShops.Build(ctx);
        CityBank.Build(ctx);
        CityJail.Build(ctx);
        CityCamp.Build(ctx);
        CityDistricts.Build(ctx);
        CityWaterfront.Build(ctx);
        CityOutskirts.Build(ctx);
        AddFixedPlaces(ctx);
        yield return 0.55f;

        var clear = new Vector3[map.Places.Count];
        map.Places.Values.CopyTo(clear, 0);
        CityProps.Build(ctx, clear);
        var culling = root.AddComponent<CityChunkCulling>();
        ctx.Mesh.Finish(ctx.Geometry, map.Chunks, culling.detail);
        culling.chunks.AddRange(map.Chunks);
        culling.Capture();
        yield return 0.8f;

        map.NavMesh = ctx.Nav.Build();
        runtime.GetSystem<NavigationSystem>().Mesh = map.NavMesh;
        map.BuildMilliseconds = clock.Elapsed.TotalMilliseconds;
        Log.Write($"city: built in {map.BuildMilliseconds:0} ms: {map.Chunks.Count} chunks, {ctx.Mesh.TriangleCount} triangles, {map.NavMesh.PolygonCount} walkable polygons");
        yield return 1f;
    }

    private static void AddFixedPlaces(CityContext ctx)
    {
        ctx.Place(CityPlaces.NextMissionSpawn, new Vector3(816.8f, 28.846f, 1122.2f), -189.901f);
        ctx.Place(CityPlaces.GunShopDoor, new Vector3(759f, CityLayout.WalkY, 1230.8f), 90f);
        ctx.Place(CityPlaces.OutfitShopDoor, new Vector3(759f, CityLayout.WalkY, 1193f), 90f);
        ReadOnlySpan<(int Level, int I, int K)> chases = [(3, 4, 4), (4, 6, 2), (6, 2, 5), (7, 8, 3)];
        foreach (var (level, i, k) in chases)
            ctx.Place(CityPlaces.ChaseStart(level), new Vector3(CityLayout.RoadX[i], CityLayout.RoadY, CityLayout.RoadZ[k]));
        var map = ctx.Map;
        const float y = CityLayout.WalkY;
        ReadOnlySpan<Vector3> sites =
        [
            new(676f, y, 1100f), map.Place(CityPlaces.BankEntrance), new(855f, y, 1360f), map.Place(CityPlaces.ChaseStart(3)),
            map.Place(CityPlaces.ChaseStart(4)), map.Place(CityPlaces.CampCentre), map.Place(CityPlaces.ChaseStart(6)), new(690f, y, 1550f),
            map.Place(CityPlaces.JailPrisonersIn), map.Place(CityPlaces.BossPickUp),
        ];
        for (int level = 0; level < sites.Length; level++) ctx.Place(CityPlaces.MissionSites[level], sites[level]);
    }
}
