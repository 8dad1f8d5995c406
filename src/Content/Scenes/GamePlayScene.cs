/*
 * Builds the city lazily as the caller enumerates, scaling its progress by 0.8; mission report and
 * gameplay follow only once the city is finished.
 */
using KestrelCity.Content.City;
using KestrelCity.Content.Missions;

namespace KestrelCity.Content.Scenes;

/// <summary>"GamePlay": the open city with the ten mission levels.</summary>
public static class GamePlayScene
{
    public const string Name = "GamePlay";

    public static IEnumerable<float> Build(Scene scene)
    {
        foreach (var p in CityBuilder.Build(scene)) yield return p * 0.8f;
        MissionReport.Register();
        GamePlayBuilder.Build();
        yield return 1f;
    }
}
