using Kestrel;
using KestrelCity.Content.Missions;
using KestrelCity.Engine.Physics;
using KestrelCity.Engine.Rendering;

namespace KestrelCity.Playthrough.Tests;

/// <summary>
/// Each mission's scripted shots at the moment the mission shows them, for looking at by eye: the mission is
/// answered from the phone and pushed along as a player would (walked into its next point, its robots shot
/// down), and every shot camera is pictured a little after it cuts in. Set KESTREL_SHOTS and run under xvfb-run.
/// </summary>
[Collection("Playthrough")]
public sealed class MissionMomentsTour
{
    private const float Dt = ShotTour.Dt;

    /// <summary>Seconds into a shot its picture is taken: every shot lasts at least two.</summary>
    private const float IntoShot = 0.8f;

    [ShotsTheory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    public void Shots_of_mission(int level)
    {
        using var tour = new ShotTour("GamePlay", seed: 3);
        var rt = tour.Runtime;
        var gm = tour.SkipIntro();
        StoredSettings.SetInt(UIManager.CurrentLevelKey, level);
        var ui = gm.uiManRef!;
        Until(rt, () => ui.IsRinging, 30f);
        ui.AttendCall();
        Until(rt, () => MissionReport.State() == "playing", 40f);

        var cameras = new List<SceneObject>();
        foreach (var o in gm.levelObjectives!)
            if (o?.GetComponent<Camera>() is not null) cameras.Add(o);
        var shot = new HashSet<SceneObject>();
        float sinceAction = 0f;
        for (float t = 0f; t < 150f && shot.Count < cameras.Count && MissionReport.State() == "playing"; t += Dt)
        {
            gm.AddHealth();
            var live = cameras.Find(c => c.ActiveInHierarchy && !shot.Contains(c));
            if (live is not null)
            {
                rt.RunFor(IntoShot, Dt);
                tour.Shot($"moment-level{level}-{live.Name}");
                shot.Add(live);
                continue;
            }
            rt.Step(Dt);
            sinceAction += Dt;
            if (sinceAction < 1.5f || cameras.Exists(c => c.ActiveInHierarchy)) continue;
            sinceAction = 0f;
            Advance(gm);
        }
        Assert.True(shot.Count == cameras.Count, $"level {level} showed {shot.Count} of its {cameras.Count} shots; mission state {MissionReport.State()}");
        Time.TimeScale = 1f;
        EventManager.ClearAllHandlers();
    }

    /// <summary>One step on, as a player would take it: into the mission's next point, or one of its robots down.</summary>
    private static void Advance(GameManager gm)
    {
        var player = EventManager.DoFireGetActivePlayer();
        foreach (var o in gm.levelObjectives!)
        {
            if (o is null || !o.ActiveInHierarchy || o.CompareTag("Untagged")) continue;
            if (o.GetComponent<BoxCollider>() is not { IsTrigger: true }) continue;
            if (player is null) return;
            player.Transform.Position = o.Transform.Position + new Vector3(0f, 0.1f, 0f);
            return;
        }
        foreach (var robot in gm.activeLevel!.GetComponentsInChildren<EnemyFireGroundedRobot>())
        {
            if (robot.dead) continue;
            robot.ReduceEnemyHealth(robot.enemyHealth + 1f);
            return;
        }
    }

    private static void Until(Runtime rt, Func<bool> done, float seconds)
    {
        for (float t = 0f; t < seconds && !done(); t += Dt) rt.Step(Dt);
        Assert.True(done(), $"timed out; mission state {MissionReport.State()}");
    }
}

/// <summary>A table of cases that runs only when a folder for the pictures is given and there is a display.</summary>
public sealed class ShotsTheoryAttribute : TheoryAttribute
{
    public ShotsTheoryAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(ShotsFactAttribute.Folder)) || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "set KESTREL_SHOTS to a folder and run under xvfb-run to take the pictures";
    }
}
