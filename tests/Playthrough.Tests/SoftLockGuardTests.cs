/*
 * Checks the soft-lock guard in two ways. The first two tests feed it hand-made dumps, one per
 * pretended second, so the exact second at which it trips can be worked out. The last one boots
 * the real game in process, answers the phone and then gives no movement input, so the guard has
 * to trip on dumps built from live state. A trip is an xunit assertion failure, which the tests
 * catch and read.
 */
using System.Text.Json.Nodes;
using Kestrel;
using KestrelCity.Content;
using KestrelCity.Content.Missions;
using KestrelCity.Engine.UI;
using Xunit.Sdk;

namespace KestrelCity.Playthrough.Tests;

/// <summary>The soft-lock guard: a mission that stops moving on fails the run and says where it stood.</summary>
[Collection("Playthrough")]
public sealed class SoftLockGuardTests
{
    /// <summary>
    /// Fills in the fields the guard reads. The x of every marker is the time, so markers move from
    /// dump to dump while their names stay the same. The levelNum of 0 is what the guard's message
    /// calls mission 1.
    /// </summary>
    private static JsonObject Dump(double time, string state, int kills, string objective = "Take out the gang 0/4", params string[] markers)
    {
        var list = new JsonArray();
        foreach (var m in markers) list.Add(new JsonObject { ["kind"] = "Mission", ["name"] = m, ["position"] = new JsonArray(time, 0, 0) });
        return new JsonObject
        {
            ["time"] = time,
            ["mission"] = new JsonObject
            {
                ["state"] = state, ["levelNum"] = 0, ["enemyCount"] = kills, ["policeCarCount"] = 0,
                ["objective"] = objective, ["checkpoint"] = "SafeCivilianIn",
            },
            ["markers"] = list,
        };
    }

    // seconds watched, a kill at this second (-1: none), the state, whether the guard trips
    [Theory]
    [InlineData(179, -1, "playing", false)]
    [InlineData(181, -1, "playing", true)]
    [InlineData(300, 150, "playing", false)]
    [InlineData(400, 150, "playing", true)]
    [InlineData(600, -1, "roaming", false)]
    public void A_mission_with_no_change_for_three_minutes_fails_the_run(int seconds, int killAt, string state, bool trips)
    {
        var guard = new SoftLockGuard();
        void Run()
        {
            // The first dump sets the guard's starting point at 0, so with no kill it trips at
            // 180: 179 passes and 181 fails. A kill at 150 changes the signature and restarts the
            // count, which then runs out at 330, so 300 passes and 400 fails. Roaming clears the
            // signature each time.
            for (int t = 0; t <= seconds; t++)
                guard.Observe(Dump(t, state, t >= killAt && killAt >= 0 ? 1 : 0, markers: "Fight"));
        }
        if (!trips)
        {
            Run();
            return;
        }
        var e = Assert.ThrowsAny<XunitException>(Run);
        Assert.Contains("mission 1", e.Message);
        Assert.Contains("\"Take out the gang 0/4\"", e.Message);
        Assert.Contains("SafeCivilianIn", e.Message);
    }

    [Fact]
    public void Moving_markers_are_not_progress_but_a_new_marker_is()
    {
        // With a limit of 10, the second marker at 9 restarts the count, so 18 is still quiet and
        // 19 trips. The last dump lists the markers in swapped order, which must not count as a
        // change because the guard sorts the names.
        var guard = new SoftLockGuard(10);
        for (int t = 0; t < 9; t++) guard.Observe(Dump(t, "playing", 0, "Destroy the police cars 0/6", "PoliceCar1"));
        guard.Observe(Dump(9, "playing", 0, "Destroy the police cars 0/6", "PoliceCar1", "PoliceCar2"));
        for (int t = 10; t < 19; t++) guard.Observe(Dump(t, "playing", 0, "Destroy the police cars 0/6", "PoliceCar1", "PoliceCar2"));
        Assert.ThrowsAny<XunitException>(() => guard.Observe(Dump(19, "playing", 0, "Destroy the police cars 0/6", "PoliceCar2", "PoliceCar1")));
    }

    [Fact]
    public void A_player_who_answers_the_first_call_and_stands_still_is_caught_on_the_first_point()
    {
        const float dt = 1f / 60f;
        var folder = AppProcess.TempFolder();
        var rt = new Runtime(new RuntimeOptions { DataDirectory = folder, Seed = 3 });
        try
        {
            GameContent.Install(rt);
            Assert.True(GameContent.Boot(rt, "GamePlay"));
            rt.Run(3, dt);
            EventManager.DoFireSkipInitialCutSceneEvent();
            var guard = new SoftLockGuard(30);
            XunitException? caught = null;
            // At most 150 seconds' worth of steps, well beyond the 30-second limit, so a guard
            // that never trips ends in the null check below instead of an endless loop.
            for (int i = 0; i < 150 / dt && caught is null; i++)
            {
                var gm = GameManager.instance!;
                var ui = gm.uiManRef!;
                // Only the hint panel and the ringing phone are answered, which gets the mission
                // playing; nothing afterwards moves the player on.
                if (ui.landingInstructionPanel!.ActiveSelf) gm.FirstInstuctionPanelOff();
                if (MissionReport.State() == "ringing") ui.mobilePhoneBtn!.GetComponentInChildren<Button>()!.Press();
                rt.Step(dt);
                try { guard.Watch(rt); }
                catch (XunitException e) { caught = e; }
            }
            Assert.NotNull(caught);
            Assert.Contains("mission 1 stood still", caught.Message);
            Assert.Contains(ObjectiveLine.PointTexts[0].Text, caught.Message);
            Assert.Contains("last point reached: start", caught.Message);
        }
        finally
        {
            // The time scale and the log switch are static and outlive this runtime, so they are
            // set back even when an assertion fails. A folder that can't be deleted is ignored, so
            // it doesn't hide the test's own result.
            Time.TimeScale = 1f;
            rt.Dispose();
            Log.Enabled = true;
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }
}
