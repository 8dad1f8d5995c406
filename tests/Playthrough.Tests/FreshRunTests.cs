using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using KestrelCity.Content;
using KestrelCity.Engine.Controls;

namespace KestrelCity.Playthrough.Tests;

/// <summary>
/// A run in a long-lived process (tests, tools) starts as a fresh start of the game does: nothing of a closed run
/// stays behind in the statics, and a seeded run in the city gives one hash in-process, after other runs, and in
/// separate starts of the executable.
/// </summary>
[Collection("Playthrough")]
public sealed class FreshRunTests
{
    // Six minutes in the city with its traffic and pedestrians: long enough for cars to press on kerbs and on
    // one another, where the order the physics solves contacts in shows.
    private const int Seed = 11;
    private const int Frames = 7200;
    private const float FrameTime = 0.05f;

    private static Runtime Open(int seed = Seed) => new(new RuntimeOptions { Seed = seed, DataDirectory = AppProcess.TempFolder() });

    private static void Play(Runtime rt, string scene, int frames, string script = "")
    {
        GameContent.Install(rt);
        Assert.True(GameContent.Boot(rt, scene));
        rt.GetSystem<InputSystem>().Device = new ScriptedInputDevice(InputScript.Parse(script));
        rt.Run(frames, FrameTime);
    }

    private static System.Text.Json.Nodes.JsonObject CityRun()
    {
        using var rt = Open();
        Play(rt, "GamePlay", Frames);
        return StateReport.Build(rt);
    }

    private static string ExecutableHash()
    {
        var r = AppProcess.Run("--headless", "--scene", "GamePlay", "--seed", Seed.ToString(CultureInfo.InvariantCulture),
            "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--dt", FrameTime.ToString(CultureInfo.InvariantCulture),
            "--data-dir", AppProcess.TempFolder(), "--dump");
        Assert.Equal(0, r.ExitCode);
        return (string)AppProcess.Dump(r.Stdout)["hash"]!;
    }

    [Fact]
    public async Task A_seeded_city_run_gives_one_hash_in_process_after_other_runs_and_in_fresh_starts_of_the_game()
    {
        var started = new[] { Task.Run(ExecutableHash), Task.Run(ExecutableHash) };
        var first = CityRun();
        Assert.True((int?)first["population"]!["traffic"] > 0, "the run should have traffic on the roads");
        Assert.True((int?)first["population"]!["pedestrians"] > 0, "the run should have people on the sidewalks");

        // Other runs between: the gang fight fought with keys and the mouse, and the menus.
        using (var other = Open(7))
            Play(other, "GamePlay", 1900, EnemyFightRunTests.RunToTheGangFight + "\n" + EnemyFightRunTests.ShootTheRobots);
        using (var other = Open(3))
            Play(other, "Menu", 200, "1.0 tap Enter\n");

        var again = CityRun();
        Assert.Equal((string)first["hash"]!, (string)again["hash"]!);
        Assert.All(await Task.WhenAll(started), h => Assert.Equal((string)first["hash"]!, h));
    }

    [Fact]
    public void A_closed_run_leaves_no_scene_object_runtime_or_hub_handler_behind_in_the_statics()
    {
        using (var rt = Open())
            Play(rt, "GamePlay", 1900, EnemyFightRunTests.RunToTheGangFight + "\n" + EnemyFightRunTests.ShootTheRobots);
        Assert.Equal(0, RuntimeResets.OpenRuntimes);
        var left = LeftBehind();
        Assert.True(left.Count == 0, "still held by statics: " + string.Join(", ", left));
    }

    // Every static field of the game's assemblies that still reaches into a run: a scene object (destroyed or
    // not), a runtime, a hub event with handlers, or a collection or delegate holding one of those.
    private static List<string> LeftBehind()
    {
        var found = new List<string>();
        foreach (var asm in new[] { typeof(Runtime).Assembly, typeof(GameManager).Assembly, typeof(GameContent).Assembly })
        {
            foreach (var type in asm.GetTypes())
            {
                if (type.ContainsGenericParameters) continue;
                foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (!f.IsLiteral && Holds(f.GetValue(null))) found.Add($"{type.FullName}.{f.Name}");
                }
            }
        }
        return found;
    }

    private static bool Holds(object? value) => value switch
    {
        null or string => false,
        EngineObject or Runtime => true,
        HubEventBase e => e.Count > 0,
        Delegate d => d.GetInvocationList().Any(static h => h.Target is EngineObject or Runtime),
        // Weak tables let go of what they hold by themselves.
        _ when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(ConditionalWeakTable<,>) => false,
        IEnumerable items => items.Cast<object?>().Any(static i => i is EngineObject or Runtime or Delegate && Holds(i)),
        _ => false,
    };
}
