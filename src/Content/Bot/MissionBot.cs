using System.Globalization;
using Kestrel.Packages;
using KestrelCity.Engine.Controls;

namespace KestrelCity.Content.Bot;

/// <summary>
/// A player made of code: from the menus or the city's streets it answers the calls and plays every
/// mission to the end of the game, seeing only what is on screen (the objective line, the mini-map's
/// markers, what is in sight) and pressing only the game's named controls. The game's own command line
/// runs it (`--bot`) headless and in the window, and the tests play through it.
/// </summary>
public sealed partial class MissionBot
{
    private readonly BotEyes eyes = new();
    private readonly BotLook look = new();
    private readonly BotLegs legs = new();
    private readonly BotGunner gunner = new();
    private readonly BotMenus menus = new();
    private readonly BotControls hands;
    private readonly List<MapMarker> markers = [];
    private double lastTime = double.NaN;
    private float tapCooldown;
    private string lastState = "";
    private int playingLevel = -1;
    private double playingSince;
    private double nextTrace;
    private string doing = "";

    public MissionBot()
    {
        Device = new BotDevice(Think);
        hands = new BotControls(Device, static () => Runtime.CurrentOrNull?.FindSystem<InputSystem>()?.Map);
    }

    /// <summary>The input device the bot plays through; give it to the input system.</summary>
    public BotDevice Device { get; }

    /// <summary>Where the bot says what it did (a mission won, the game finished).</summary>
    public Action<string>? Report { get; set; }

    /// <summary>Writes what the bot sees and does once a second (for whoever tunes it).</summary>
    public bool Trace { get; set; }

    public bool EveryFrame { get; set; }

    /// <summary>Missions won in this run.</summary>
    public int MissionsWon { get; private set; }

    /// <summary>Stops the run once this many missions were won (0: play to the end of the game).</summary>
    public int StopAfter { get; set; }

    /// <summary>Ends the run when the game is completed (headless runs); in the window the closing dialog stays for the watcher.</summary>
    public bool QuitWhenDone { get; set; }

    /// <summary>True once the game's last mission was won and the closing dialog shows.</summary>
    public bool Finished { get; private set; }

    private void Think(InputPollContext context)
    {
        float dt = double.IsNaN(lastTime) ? 0f : (float)Math.Clamp(context.UnscaledTime - lastTime, 0.0, 0.25);
        lastTime = context.UnscaledTime;
        tapCooldown -= dt;
        if (menus.Step(hands, eyes.Scene, dt)) return;
        if (eyes.Scene != "GamePlay") return;
        var state = eyes.MissionState;
        if (state != lastState) OnState(state, context.UnscaledTime);
        if (Trace && context.UnscaledTime >= nextTrace)
        {
            nextTrace = context.UnscaledTime + (EveryFrame ? 0.0 : 1.0);
            var p = eyes.Position;
            Say(string.Format(CultureInfo.InvariantCulture, "bot trace t={0:0} {1} L{2} \"{3}\" at ({4:0},{5:0},{6:0}) hp {7:0} {8}",
                context.UnscaledTime, state, eyes.LevelNum + 1, eyes.Objective, p.X, p.Y, p.Z, eyes.Health, doing));
        }
        lastState = state;
        var ui = eyes.Ui;
        if (ui != null && eyes.Shows(ui.landingInstructionPanel))
        {
            doing = "closing the first hint";
            TapOnce("Submit");
            return;
        }
        if (state != "playing") doing = "";
        switch (state)
        {
            case "cutscene":
                hands.ReleaseAll();
                if (IntroAnimation.instance is { playing: true }) TapOnce("Submit");
                break;
            case "ringing":
                hands.ReleaseAll();
                TapOnce("AnswerPhone");
                break;
            case "playing":
                Play(dt);
                break;
            case "result":
                hands.ReleaseAll();
                Result(ui, dt);
                break;
            case "completed":
                hands.ReleaseAll();
                if (ui != null && eyes.Shows(ui.resetGameDataDialog)) Done();
                break;
            default:
                hands.ReleaseAll();
                break;
        }
    }

    private void OnState(string state, double now)
    {
        if (state == "playing" && eyes.LevelNum != playingLevel)
        {
            playingLevel = eyes.LevelNum;
            playingSince = now;
            legs.Reset();
            visited.Clear();
            Say($"bot: mission {playingLevel + 1} started");
        }
    }

    private void Result(UIManager? ui, float dt)
    {
        if (ui == null) return;
        if (eyes.Shows(ui.gameWinScreen))
        {
            if (playingLevel >= 0)
            {
                Won(ui);
                if (StopAfter > 0 && MissionsWon >= StopAfter)
                {
                    Runtime.CurrentOrNull?.Quit();
                    return;
                }
            }
            TapOnce("Submit");
        }
        else if (eyes.Shows(ui.gameLoseScreen))
        {
            if (menus.Press(hands, "Retry", dt)) Say($"bot: mission {eyes.LevelNum + 1} lost; retrying from the checkpoint");
        }
        else if (eyes.Shows(ui.resetGameDataDialog))
        {
            if (playingLevel >= 0) Won(ui);
            Done();
        }
    }

    // Reads the result panel as a player would: the mission's reward and the bonus coins.
    private void Won(UIManager ui)
    {
        MissionsWon++;
        Say(string.Format(CultureInfo.InvariantCulture, "bot: mission {0} won in {1:0.0} s; reward {2}, bonus coins {3}",
            playingLevel + 1, lastTime - playingSince, ui.levelCompleteReward?.Value ?? "?", ui.levelCompleteCoins?.Value ?? "?"));
        playingLevel = -1;
    }

    // The last mission is won and the closing dialog asks whether to start again: the bot's game is over.
    private void Done()
    {
        if (Finished) return;
        Finished = true;
        Say("bot: all ten missions done; the game is completed");
        if (QuitWhenDone) Runtime.CurrentOrNull?.Quit();
    }

    private void TapOnce(string button)
    {
        if (tapCooldown > 0f) return;
        hands.Tap(button);
        tapCooldown = 0.5f;
    }

    private void Say(string line)
    {
        Log.Write(line);
        Report?.Invoke(line);
    }
}
