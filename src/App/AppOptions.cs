/*
 * Turns the argument array into one immutable settings record. Parse starts from the defaults and
 * replaces the record with a changed copy for each option, so the order of options is free and a
 * repeated option keeps its last value. The numeric helpers hold the range rules, which lets
 * readers of the record use a number without checking it again. No option is checked against
 * another here.
 */
using System.Globalization;

namespace KestrelCity.App;

/// <summary>The command line of the game.</summary>
internal sealed record AppOptions
{
    public bool Headless { get; init; }
    /// <summary>
    /// Null when no limit was given, otherwise at least 1.
    /// </summary>
    public int? Frames { get; init; }
    /// <summary>
    /// Null leaves the choice of frame time to the reader of the record; a given value is above 0
    /// and at most 1.
    /// </summary>
    public float? FrameTime { get; init; }
    public int Seed { get; init; } = 1;
    public string? Scene { get; init; }
    /// <summary>
    /// Made absolute while parsing, so a later change of the working directory does not move it.
    /// The other file options are treated alike.
    /// </summary>
    public string? DataDir { get; init; }
    public string? Screenshot { get; init; }
    public bool Dump { get; init; }
    /// <summary>
    /// Stays 0 when not asked for, otherwise above 0 and up to 3600. Parse sets Dump along with it.
    /// </summary>
    public float DumpEvery { get; init; }
    public string? Script { get; init; }
    public string? Record { get; init; }
    public string? Replay { get; init; }
    public bool Bot { get; init; }
    /// <summary>
    /// Stays 0 when no count was given; giving one also turns Bot on.
    /// </summary>
    public int BotMissions { get; init; }
    public bool Bench { get; init; }
    public string? BenchOnly { get; init; }
    public bool Help { get; init; }

    /// <summary>
    /// Kept by hand beside the switch in Parse, so a new option has to be added in both places. The
    /// indentation of the closing quotes is stripped from every line.
    /// </summary>
    public const string Usage = """
        Kestrel City

          dotnet run --project src/App [-- options]

          --headless         run without a window or sound
          --frames N         stop after N frames
          --dt S             fixed frame time in seconds (default: real time; 1/60 headless)
          --seed N           seed of the game's random numbers (default 1)
          --scene NAME       start in the named scene (after the start-up objects exist)
          --data-dir DIR     keep stored settings and logs in DIR
          --screenshot FILE  write a PNG of the last frame to FILE (window only)
          --dump             print the game state as JSON on the last line of output
          --dump-every S     also print the game state every S seconds of game time (headless)
          --script FILE      play timed input from FILE
          --record FILE      write this run's input, seed and start scene to FILE
          --replay FILE      play a recording back (its seed, scene and frame times)
          --bot              the mission bot plays: through the menus, every call and mission, to the end
          --bot-missions N   with --bot, stop the run once the bot has won N missions
          --bench            print the benchmark report and exit
          --bench-only WORD  run only the benchmark sections named WORD (e.g. street, render, crowd)
          --help             show this text
        """;

    public static AppOptions Parse(string[] args)
    {
        var o = new AppOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Moves the loop's own index on, so the value is not read as an option in the next
            // round. Whatever follows is taken as it stands: "--scene --dump" gives a scene named
            // "--dump" and no dump.
            string Next()
            {
                if (i + 1 >= args.Length) throw new ArgumentException($"{a} needs a value");
                return args[++i];
            }
            o = a switch
            {
                "--headless" => o with { Headless = true },
                "--frames" => o with { Frames = PositiveInt(a, Next()) },
                "--dt" => o with { FrameTime = PositiveFloat(a, Next()) },
                "--seed" => o with { Seed = int.Parse(Next(), CultureInfo.InvariantCulture) },
                "--scene" => o with { Scene = Next() },
                "--data-dir" => o with { DataDir = Path.GetFullPath(Next()) },
                "--screenshot" => o with { Screenshot = Path.GetFullPath(Next()) },
                "--dump" => o with { Dump = true },
                "--dump-every" => o with { Dump = true, DumpEvery = PositiveSeconds(a, Next()) },
                "--script" => o with { Script = Path.GetFullPath(Next()) },
                "--record" => o with { Record = Path.GetFullPath(Next()) },
                "--replay" => o with { Replay = Path.GetFullPath(Next()) },
                "--bot" => o with { Bot = true },
                "--bot-missions" => o with { Bot = true, BotMissions = PositiveInt(a, Next()) },
                "--bench" => o with { Bench = true },
                "--bench-only" => o with { Bench = true, BenchOnly = Next() },
                "--help" or "-h" => o with { Help = true },
                _ => throw new ArgumentException($"unknown option '{a}'"),
            };
        }
        return o;
    }

    private static int PositiveInt(string name, string v)
    {
        // TryParse also fails on overflow, so 2147483648 gets the same message as 0 or "abc".
        if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n <= 0)
            throw new ArgumentException($"{name} needs a positive whole number, not '{v}'");
        return n;
    }

    private static float PositiveSeconds(string name, string v)
    {
        // Written as !(f > 0f) because comparisons with NaN are false: f <= 0f would let NaN
        // through. Exactly 3600 is accepted.
        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) || !(f > 0f) || f > 3600f)
            throw new ArgumentException($"{name} needs a number of seconds between 0 and 3600, not '{v}'");
        return f;
    }

    private static float PositiveFloat(string name, string v)
    {
        // The invariant culture reads "0.016" alike on every machine, whatever its decimal
        // separator. Exactly 1 is accepted, NaN and infinity are not.
        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) || !(f > 0f) || f > 1f)
            throw new ArgumentException($"{name} needs a number of seconds between 0 and 1, not '{v}'");
        return f;
    }
}
