namespace KestrelCity.Content.Menus;

/// <summary>A mission as the mission board shows it: a name and one line on the job.</summary>
public sealed record MissionInfo(string Name, string Line);

/// <summary>The ten missions of the board, in mission order (they follow the briefing calls).</summary>
public static class MissionCatalog
{
    public static readonly MissionInfo[] All =
    [
        new("STREET RESCUE", "Take down four gang members and get the civilian out."),
        new("BANK JOB", "Clear the guards, grab the briefcase, shoot your way out."),
        new("EVIDENCE RUN", "Beat the crew and drive the police van to the drop-off."),
        new("PATROL WRECKER", "Wreck all six patrol cars before they reach the station."),
        new("MARKET SWEEP", "Destroy the five squad cars circling the market."),
        new("CAMP ASSAULT", "Blow up four army cars and take down five soldiers."),
        new("NO TAIL", "Burn the four patrol cars hunting our driver."),
        new("DOCK CLEAN-UP", "Destroy four cars at the old docks before the choppers come."),
        new("JAILBREAK", "Get inside, beat the guards, find the key, open the door."),
        new("THE BOSS", "Drive the boss to the safe house through hostile streets."),
    ];
}
