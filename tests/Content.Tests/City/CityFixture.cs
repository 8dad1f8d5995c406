using KestrelCity.Content.City;

namespace KestrelCity.Content.Tests.City;

/// <summary>One built city shared by the city tests (building it takes most of a second).</summary>
public sealed class CityFixture : IDisposable
{
    public CityFixture()
    {
        Runtime = new Runtime(new RuntimeOptions { Headless = true });
        Map = Load(Runtime, CityBuilder.DefaultSeed);
    }

    public Runtime Runtime { get; }

    public CityMap Map { get; }

    /// <summary>Makes the fixture's runtime the current one on the calling thread and returns the city.</summary>
    public CityMap Use()
    {
        Runtime.MakeCurrent();
        return Map;
    }

    /// <summary>Loads a scene that holds only the city, built with <paramref name="seed"/>, and steps one frame.</summary>
    public static CityMap Load(Runtime rt, int seed)
    {
        rt.MakeCurrent();
        CityMap? map = null;
        rt.Scenes.Catalog.Add("City " + seed, s => Capture(s, seed, m => map = m));
        rt.Scenes.LoadImmediately(rt.Scenes.Catalog.Count - 1);
        rt.Step(1f / 60f);
        return map ?? throw new InvalidOperationException("the city was not built");
    }

    private static IEnumerable<float> Capture(Scene scene, int seed, Action<CityMap> done)
    {
        foreach (var p in CityBuilder.Build(scene, seed)) yield return p;
        done(CityBuilder.Last!);
    }

    public void Dispose() => Runtime.Dispose();
}
