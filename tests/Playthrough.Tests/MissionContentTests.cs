/*
 * Boots the GamePlay scene in-process for each test case, in a data folder of its own, and
 * inspects the content that was built without playing a mission. The constructor installs and
 * boots the content and runs three steps, and Dispose tears it down. The tests read the level
 * roots through GameManager.instance, compare the briefing table with the recording script and the
 * shipped clips, check the state report, and set off the camp's charges.
 */
using System.Text.Json.Nodes;
using KestrelCity.Content;
using KestrelCity.Content.Missions;
using KestrelCity.Engine.Audio;

namespace KestrelCity.Playthrough.Tests;

/// <summary>The mission content the rules rely on: the levels' objective lists, the briefings and their voice clips, --dump.</summary>
[Collection("Playthrough")]
public sealed class MissionContentTests : IDisposable
{
    /// <summary>
    /// The GUID gives each instance a fresh folder, so saved settings cannot leak from one test
    /// case to the next.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "kestrel-content", Guid.NewGuid().ToString("N"));
    private readonly Runtime rt;

    public MissionContentTests()
    {
        rt = new Runtime(new RuntimeOptions { DataDirectory = folder });
        GameContent.Install(rt);
        GameContent.Boot(rt, "GamePlay");
        rt.Run(3, 1f / 60f);
    }

    public void Dispose()
    {
        rt.Dispose();
        // Log.Enabled is static and outlives this runtime, so it is set to true for the tests that
        // follow.
        Log.Enabled = true;
        // Cleaning up is best effort: an I/O error while deleting, such as a file still open, must
        // not fail a test that has passed.
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    [Theory]
    [InlineData(0, 8)]
    [InlineData(1, 9)]
    [InlineData(2, 8)]
    [InlineData(3, 4)]
    [InlineData(4, 1)]
    [InlineData(5, 1)]
    [InlineData(6, 1)]
    [InlineData(7, 1)]
    [InlineData(8, 12)]
    [InlineData(9, 10)]
    public void Each_level_is_an_inactive_root_whose_record_holds_its_objectives_and_a_voiced_briefing(int level, int objectives)
    {
        var root = GameManager.instance!.mainLevels!.GetChild(level).GameObject;
        Assert.False(root.ActiveSelf);
        var stats = root.GetComponent<LevelStats>()!;
        // The inline counts are lower bounds, so a level may gain objectives without breaking
        // this, but none of the entries may be null.
        Assert.True(stats.mainObjectives.Length >= objectives);
        Assert.All(stats.mainObjectives, o => Assert.NotNull(o));
        Assert.Equal(stats.voiceOver.Length, stats.subtitles.Length);
        Assert.True(stats.voiceOver.Length >= 2);
        // There must be a picture for each voice line and at least two in all, as the next check
        // compares the first two.
        Assert.True(stats.OfficerPics.Length >= Math.Max(2, stats.voiceOver.Length));
        Assert.NotSame(stats.OfficerPics[0], stats.OfficerPics[1]);
        foreach (var clip in stats.voiceOver) Assert.InRange(clip!.Length, 1f, 12f);
    }

    [Fact]
    public void The_recording_script_speaks_exactly_the_subtitles_and_every_clip_ships()
    {
        // The script lives in the source tree, not beside the test binaries, so the search climbs
        // from the output folder until a parent holds it. Passing the root leaves dir null.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "tools", "voice", "lines.tsv"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var lines = File.ReadAllLines(Path.Combine(dir!.FullName, "tools", "voice", "lines.tsv"));
        // Counts rows across all missions without resetting, so the script must list them by
        // mission and then by line. With 8 lines in the first mission, the second would start at
        // row 8.
        int n = 0;
        for (int level = 0; level < Briefings.Missions.Length; level++)
        {
            for (int i = 0; i < Briefings.Missions[level].Length; i++, n++)
            {
                var cols = lines[n].Split('\t');
                var line = Briefings.Missions[level][i];
                Assert.Equal(Briefings.ClipFile(level, i), cols[0]);
                Assert.Equal(line.Speaker == Briefings.Officer ? "officer" : "player", cols[1]);
                Assert.Equal(line.Text, cols[2]);
                var shipped = Path.Combine(AppContext.BaseDirectory, "Assets", "Voice", cols[0]);
                Assert.True(File.Exists(shipped), shipped);
                Assert.InRange(AudioClip.Load(shipped).Length, 1f, 12f);
            }
        }
        // Catches rows left over in the script after the last briefing line; a script that is too
        // short fails earlier, on the index.
        Assert.Equal(n, lines.Length);
    }

    [Fact]
    public void The_dump_reports_the_mission_the_player_the_cash_and_the_open_panels()
    {
        // Only the constructor's three steps have run, so the intro is still on and the player has
        // the starting health and cash.
        var dump = StateReport.Build(rt);
        Assert.Equal("cutscene", dump["mission"]!["state"]!.GetValue<string>());
        Assert.Equal(0, dump["mission"]!["levelNum"]!.GetValue<int>());
        Assert.Equal(3, dump["player"]!["position"]!.AsArray().Count);
        Assert.Equal(500.0, dump["player"]!["health"]!.GetValue<double>());
        Assert.Equal(1000, dump["cash"]!.GetValue<int>());
        Assert.Contains("intro", dump["hud"]!.AsArray().Select(static n => n!.GetValue<string>()));
        Assert.IsType<JsonArray>(dump["hud"]);
    }
    [Fact]
    public void Each_camp_charge_set_off_throws_its_jeep_and_kills_its_sentry()
    {
        var camp = GameManager.instance!.mainLevels!.GetChild(MissionProps.CampLevel).GameObject;
        // The level root starts inactive; it is switched on and stepped twice before its charges
        // are looked up and used.
        camp.SetActive(true);
        rt.Run(2, 1f / 60f);
        var charges = camp.GetComponentsInChildren<TNT>();
        Assert.NotEmpty(charges);
        foreach (var charge in charges)
        {
            var jeep = charge.humVee!.GetComponent<KestrelCity.Engine.Physics.Rigidbody>()!;
            var sentry = charge.enemySoldier!.GetComponentInChildren<KestrelCity.Engine.Animation.Animator>()!;
            // The jeep must be held still beforehand, or the later check that physics has taken it
            // over would prove nothing.
            Assert.True(jeep.IsKinematic);
            charge.DisableTNT();
            // Three steps give the blast time to release the jeep and bring the sentry's animator
            // into its "die" state.
            rt.Run(3, 1f / 60f);
            Assert.False(jeep.IsKinematic);
            Assert.True(sentry.GetCurrentAnimatorStateInfo(0).IsName("die"), $"{charge.GameObject.Name}'s sentry should die");
        }
        Assert.Equal(2, camp.GetComponentsInChildren<WindEffect>().Count);
        // The search includes inactive objects, so the button is found even while the helicopter
        // panel is hidden.
        Assert.NotNull(GameManager.instance.gameUiController!.helicopterPanel!.Transform.FindDeep("HeliShooting")!.GameObject.GetComponentInChildren<ButtonUpDownScript>(includeInactive: true));
    }
}
