/*
 * Holds the dialogue of the mission briefings as a fixed table and names the voice file that
 * belongs to each line. A line is identified purely by its position: the mission index and the
 * line index select the text in Missions, and the same two indexes passed to ClipFile give the
 * recording. Text and sound therefore match only while the table's order and the numbering of the
 * files agree.
 */
namespace KestrelCity.Content.Missions;

/// <summary>One spoken line of a briefing call: who speaks (0 the officer, 1 the player) and what is said.</summary>
public readonly record struct BriefingLine(int Speaker, string Text);

/// <summary>
/// The briefing calls of the ten missions, line by line. The same texts are the subtitles and the script that
/// tools/voice/record.sh speaks into Assets/Voice/mission{n}_{i}.ogg.
/// </summary>
public static class Briefings
{
    /// <summary>
    /// Being 0, this is also the speaker of a default BriefingLine, whose Text is null. Speaker is
    /// a plain int, so the compiler accepts other numbers too.
    /// </summary>
    public const int Officer = 0;
    public const int Player = 1;

    /// <summary>
    /// Both indexes count from 0 while the file names count from 1: Missions[2][1], "So it
    /// disappears.", goes with ClipFile(2, 1), which is "mission3_2.ogg". Inserting or moving a
    /// line or a mission shifts the names of those after it, so their recordings must be renamed or
    /// made again. ClipFile doesn't check its arguments against this table, so take the bounds from
    /// the array lengths. The readonly keyword protects just the outer reference; the entries can
    /// still be overwritten and are shared by all callers, so treat them as constant.
    /// </summary>
    public static readonly BriefingLine[][] Missions =
    [
        [
            new(Officer, "It's Sergeant Kane. A gang has a civilian pinned down on the east side."),
            new(Player, "Why call me and not your own people?"),
            new(Officer, "Because my people ask questions. Get there, take down four of them, get him out."),
        ],
        [
            new(Officer, "Kane again. The city bank keeps a briefcase that a lot of people want."),
            new(Player, "And you want it more than anyone."),
            new(Officer, "Walk in, clear the guards, grab the case and shoot your way out. Go."),
        ],
        [
            new(Officer, "A police van full of evidence is parked by the harbour. Evidence against me."),
            new(Player, "So it disappears."),
            new(Officer, "Beat the crew guarding it, then drive the van to the drop-off point."),
        ],
        [
            new(Officer, "Internal affairs sent patrol cars after my friends tonight."),
            new(Player, "How many?"),
            new(Officer, "Six cars. Wreck every one of them before they reach the station."),
        ],
        [
            new(Officer, "Five more squad cars are circling the market district."),
            new(Player, "You are running out of colleagues, Kane."),
            new(Officer, "Then there will be fewer witnesses. Destroy all five."),
        ],
        [
            new(Officer, "The army set up a camp on the edge of town, with police backup."),
            new(Player, "That is a lot of firepower."),
            new(Officer, "Blow up four of their cars and take down five of their men. The camp must fall."),
        ],
        [
            new(Officer, "Four patrol cars are hunting one of our drivers across the city."),
            new(Player, "I will find them first."),
            new(Officer, "Burn all four. Nobody follows our people home."),
        ],
        [
            new(Officer, "Another four cars at the old docks. Someone talked."),
            new(Player, "Then I'll make them stop talking."),
            new(Officer, "Destroy the four cars and disappear before the helicopters come."),
        ],
        [
            new(Officer, "Three of our boys are locked up in the city jail."),
            new(Player, "You want a jailbreak."),
            new(Officer, "Get inside, take down the guards, find the key and open the door."),
        ],
        [
            new(Officer, "Last job. The boss lands tonight and needs a ride through hostile streets."),
            new(Player, "And after this we are done?"),
            new(Officer, "Pick him up, drop him at the safe house, and deal with anyone who tries to stop you."),
        ],
    ];

    /// <summary>The file of line <paramref name="line"/> of mission index <paramref name="level"/>, under Assets/Voice.</summary>
    public static string ClipFile(int level, int line) => $"mission{level + 1}_{line + 1}.ogg";
}
