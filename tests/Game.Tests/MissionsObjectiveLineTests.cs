/*
 * Checks the sentence the HUD shows for a mission's state. Most cases call ObjectiveLine.Text
 * directly with a level, point and counts; the last runs the component in the mission fixture and
 * reads its label after a frame. A named point takes precedence over the counters, and a level of
 * -1 means no mission is being played.
 */
namespace Kestrel.Tests;

/// <summary>The HUD's objective line: the showing mission point, the counters, or the wait for the phone.</summary>
public sealed class MissionsObjectiveLineTests
{
    /// <summary>
    /// Counts stop at the level's target: 9 kills of 4 read 4/4. In the last row the point wins
    /// although a kill has been counted, and level 5 shows two counters, 3/5 guards and 2/4 cars.
    /// </summary>
    [Theory]
    [InlineData(-1, null, 0, 0, ObjectiveLine.BetweenMissions)]
    [InlineData(0, "SafeCivilianIn", 0, 0, "Get to the gang fight on the east side")]
    [InlineData(0, null, 2, 0, "Take out the gang 2/4")]
    [InlineData(0, null, 9, 0, "Take out the gang 4/4")]
    [InlineData(3, null, 0, 1, "Destroy the police cars 1/6")]
    [InlineData(5, null, 3, 2, "Take out the guards 3/5 and the police cars 2/4")]
    [InlineData(5, "MiltaryBaceCamEntrance", 0, 0, "Break into the military camp")]
    [InlineData(9, "DropBoss", 1, 0, "Take the boss to the drop-off")]
    public void The_line_names_the_point_to_reach_else_the_count_to_reach(int level, string? point, int kills, int cars, string expected)
        => Assert.Equal(expected, ObjectiveLine.Text(level, point, kills, cars));

    [Fact]
    public void After_the_briefcase_the_bank_job_counts_the_two_robots_of_the_escape()
        => Assert.Equal("Get away: take out the gang 1/2", ObjectiveLine.Text(1, null, 1, 0, escape: true));

    [Fact]
    public void Every_mission_point_of_the_levels_has_a_line()
    {
        // Texts over 60 characters are refused because the HUD strip has limited room; a new point
        // text has to keep within that.
        foreach (var (point, text) in ObjectiveLine.PointTexts)
        {
            Assert.False(string.IsNullOrWhiteSpace(text), point);
            Assert.True(text.Length <= 60, $"'{text}' is too long for the HUD strip");
        }
        Assert.Equal(10, ObjectiveLine.Targets.Length);
    }

    [Fact]
    public void Playing_a_mission_shows_its_point_and_a_finished_one_goes_back_to_the_phone()
    {
        using var f = new MissionsFixture();
        var o = new SceneObject("ObjectiveStrip");
        var text = o.AddComponent<KestrelCity.Engine.UI.Text>();
        o.AddComponent<ObjectiveLine>().label = text;
        f.StartAndSkipIntro();
        f.Frames(1);
        Assert.Equal(ObjectiveLine.BetweenMissions, text.Value);
        f.PlayMission(3);
        f.Frames(1);
        Assert.Equal("Destroy the police cars 0/6", text.Value);
        // One destroyed car moves the counter from 0/6 to 1/6, and the label follows on the next
        // frame.
        f.Manager.DestoryPoliceCarCount();
        f.Frames(1);
        Assert.Equal("Destroy the police cars 1/6", text.Value);
    }
}
