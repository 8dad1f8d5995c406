namespace KestrelCity.Content.City;

/// <summary>Builds the open city into the gameplay scene, in steps that report progress from 0 to 1.</summary>
public static class CityBuilder
{
    /// <summary>The city of the last build, with its named places.</summary>
    public static CityMap? Last { get; private set; }

    public static IEnumerable<float> Build(Scene scene)
    {
        Last = new CityMap(new SceneObject("City").Transform);
        yield return 1f;
    }
}

/// <summary>The built city: its root and the named places that missions, shops and spawns use.</summary>
public sealed class CityMap(Transform root)
{
    public Transform Root { get; } = root;

    /// <summary>Named places ("MissionReturn", "ShopExit", "NextMissionSpawn", …) in world coordinates.</summary>
    public Dictionary<string, Vector3> Places { get; } = new();
}
