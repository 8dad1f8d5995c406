/*
 * Assembles by hand the objects the mission code expects, then offers steps that drive it as a
 * player would. The constructor only builds; a test goes on with StartAndSkipIntro, which makes
 * Player and Health usable, and then PlayMission, which makes Objective usable. Time passes only
 * when a test asks for frames, at a fixed step. CoreTestRun owns the runtime and the folder that
 * AnalyticsLines reads, and Dispose releases it.
 */
using Kestrel.Packages;
using KestrelCity.Engine.Audio;
using KestrelCity.Engine.UI;

namespace Kestrel.Tests;

/// <summary>
/// A small gameplay scene for the mission rules: the cash keeper, the mission manager and HUD on one object
/// with the intro, player manager and camera handler, ten levels of twelve objectives each, and the HUD's
/// panels as plain objects. Frames are 1/60 s.
/// </summary>
internal sealed class MissionsFixture : IDisposable
{
    public const float Dt = 1f / 60f;
    /// <summary>
    /// Length of the silent clips made in Level. PlayMission works out its wait from the same
    /// constant, so the two stay in step.
    /// </summary>
    public const float ClipSeconds = 0.5f;

    /// <summary>
    /// Created by a field initializer, so Runtime is ready when the constructor body begins.
    /// </summary>
    private readonly CoreTestRun run = new();

    /// <summary>
    /// beforeStart runs once the runtime exists but before any scene object does, the place to
    /// prepare stored state that components may read. clipsPerCall sets how many lines a briefing
    /// has in all ten levels.
    /// </summary>
    public MissionsFixture(Action? beforeStart = null, int clipsPerCall = 2)
    {
        beforeStart?.Invoke();
        using (Runtime.Construct())
        {
            new SceneObject("Cash").AddComponent<CurrencyController>().Init();
            var managers = new SceneObject("Managers");
            Manager = managers.AddComponent<GameManager>();
            Ui = managers.AddComponent<UIManager>();
            Ui.myAudio = managers.AddComponent<AudioSource>();
            Intro = new SceneObject("Intro", managers.Transform).AddComponent<IntroAnimation>();
            Players = new SceneObject("Players", managers.Transform).AddComponent<PlayerManager>();
            Cameras = new SceneObject("Cameras", managers.Transform).AddComponent<GamePlayCameraHandler>();
            Manager.introAnimation = Intro;
            Manager.playerManager = Players;
            Manager.cameraHandlerGamePlay = Cameras;
            Manager.civilianNPCHandler = new SceneObject("Civilians", managers.Transform).AddComponent<CivilianNPCHandler>();
            Manager.inGameUIHandler = new SceneObject("Overlays", managers.Transform).AddComponent<InGameUIHandler>();

            var hud = new SceneObject("Hud");
            Manager.mainCanvas = hud.AddComponent<Canvas>();
            Manager.healthSlider = new SceneObject("Health", hud.Transform).AddComponent<Slider>();
            Manager.healthSlider.Value = 1f;
            Manager.fadeOutScreen = Panel("Fade");
            Ui.mobilePhoneBtn = Panel("Phone");
            var ring = Ui.mobilePhoneBtn.AddComponent<AudioSource>();
            ring.Loop = true;
            ring.Enabled = false;
            Ui.pauseScreen = Panel("Pause");
            Ui.gameWinScreen = Panel("Win");
            Ui.gameLoseScreen = Panel("Lose");
            Ui.resetGameDataDialog = Panel("Reset");
            Ui.loadingScreen = Panel("Loading");
            Ui.damageSprite = Panel("Damage");
            // The one panel that starts visible; the others are switched on by the code under
            // test.
            Ui.landingInstructionPanel = Panel("Landing", active: true);
            Ui.landingText = Panel("LandingText");
            Ui.GamePlay_Bg = Panel("Bg0");
            Ui.GamePlay_Bg1 = Panel("Bg1");
            Ui.GamePlay_Bg2 = Panel("Bg2");
            Ui.gameWinSFX = Panel("WinSfx");
            Ui.gameLoseSFX = Panel("LoseSfx");
            Ui.subtitle = Panel("Subtitle");
            var box = new SceneObject("Box", Ui.subtitle.Transform);
            // The text sits two levels below the subtitle panel, under Box. Keep this nesting when
            // changing the set-up.
            Subtitle = new SceneObject("Line", box.Transform).AddComponent<Text>();
            Ui.cashRewardTxt = Label("Reward");
            Ui.levelCompleteCoins = Label("WinCoins");
            Ui.levelCompleteReward = Label("WinReward");
            Ui.levelCompleteTotalReward = Label("WinTotal");
            Ui.levelFailCoins = Label("LoseCoins");
            Ui.levelFailReward = Label("LoseReward");
            Ui.levelFailTotalReward = Label("LoseTotal");
            Ui.cashTextBox = Label("Cash");

            var camera = new SceneObject("GameplayCamera");
            Cameras.gameplayCamera = camera;
            // The same camera component goes to the camera handler and to the player manager.
            Cameras.tps_Camera = camera.AddComponent<ThirdPersonCamera>();
            Players.camera = Cameras.tps_Camera;
            Players.maleCharacter = PlayerTemplate("Male");
            Players.femaleCharacter = PlayerTemplate("Female");

            var levels = new SceneObject("mainLevels").Transform;
            Manager.mainLevels = levels;
            OfficerPic = Panel("OfficerPic");
            PlayerPic = Panel("PlayerPic");
            // Gives level indexes 0 to 9, the values PlayMission accepts.
            for (int k = 0; k < 10; k++) Level(levels, k, clipsPerCall);
        }
    }

    public Runtime Runtime => run.Runtime;

    public GameManager Manager { get; }

    public UIManager Ui { get; }

    public IntroAnimation Intro { get; }

    public PlayerManager Players { get; }

    public GamePlayCameraHandler Cameras { get; }

    public Text Subtitle { get; }

    public SceneObject OfficerPic { get; }

    public SceneObject PlayerPic { get; }

    public string Folder => run.Folder;

    /// <summary>
    /// Throws until StartAndSkipIntro has run, because the player is not set before then.
    /// </summary>
    public SceneObject Player => Players.player!.GameObject;

    /// <summary>
    /// Looked up on each read, so it follows whichever player is current.
    /// </summary>
    public CharacterHealth Health => Player.GetComponent<CharacterHealth>()!;

    public int Cash => EventManager.DoFireGetCurrentCoins();

    public static void Frames(Runtime rt, int n) => rt.Run(n, Dt);

    public void Frames(int n) => Runtime.Run(n, Dt);

    /// <summary>Steps frames for <paramref name="seconds"/> of real time.</summary>
    public void Seconds(float seconds) => Runtime.RunFor(seconds, Dt);

    /// <summary>Starts the scene and skips the intro; the player is set 0.2 s later.</summary>
    public void StartAndSkipIntro()
    {
        // The first frame lets the scene start before the skip event is fired at it.
        Frames(1);
        EventManager.DoFireSkipInitialCutSceneEvent();
        // A little more than the 0.2 s after which the player is set.
        Seconds(0.25f);
    }

    /// <summary>Rings, answers and lets the briefing play until mission <paramref name="level"/> has started.</summary>
    public void PlayMission(int level)
    {
        // Stored before the call is requested, because this setting is how the level is chosen.
        StoredSettings.SetInt(UIManager.CurrentLevelKey, level);
        Ui.RequestForCall();
        Ui.AttendCall();
        int clips = Manager.mainLevels!.GetChild(level).GameObject.GetComponent<LevelStats>()!.voiceOver.Length;
        // Lead-in, clips and a small margin: with the default two clips that is the lead-in plus
        // 1.0 s plus 0.1 s. Fewer seconds would end the wait before the mission starts.
        Seconds(UIManager.CallLeadIn + clips * ClipSeconds + 0.1f);
        Assert.True(Manager.activeLevel!.ActiveSelf, "the mission should have started after the call");
    }

    /// <summary>
    /// Reads the manager's current list, so after a retry it returns the objectives then in play.
    /// It needs a started mission and an index from 0 to 11.
    /// </summary>
    public SceneObject Objective(int i) => Manager.levelObjectives![i]!;

    /// <summary>
    /// Counts the log lines whose text field equals the given text. The closing quote is part of
    /// the match, so "Mission 1" does not count "Mission 1 Failed". The text is not escaped and
    /// must hold no quotes.
    /// </summary>
    public int AnalyticsLines(string text)
    {
        var path = Path.Combine(Folder, "analytics.log");
        // Until something has been logged there may be no file, which counts as zero.
        if (!File.Exists(path)) return 0;
        int n = 0;
        foreach (var line in File.ReadAllLines(path))
            if (line.Contains("\"text\":\"" + text + "\"", StringComparison.Ordinal)) n++;
        return n;
    }

    public void Dispose() => run.Dispose();

    private void Level(Transform levels, int k, int clips)
    {
        var root = new SceneObject("Level" + k, levels);
        var stats = root.AddComponent<LevelStats>();
        stats.mainObjectives = new SceneObject?[12];
        for (int i = 0; i < 12; i++) stats.mainObjectives[i] = Panel($"L{k}_Obj{i}", parent: root.Transform);
        stats.voiceOver = new AudioClip?[clips];
        stats.subtitles = new string[clips];
        stats.OfficerPics = new SceneObject?[Math.Max(2, clips)];
        for (int i = 0; i < stats.OfficerPics.Length; i++) stats.OfficerPics[i] = i % 2 == 0 ? OfficerPic : PlayerPic;
        for (int i = 0; i < clips; i++)
        {
            stats.voiceOver[i] = AudioClip.Silent($"l{k}_{i}", ClipSeconds);
            stats.subtitles[i] = $"mission {k + 1} line {i + 1}";
        }
        // Levels start switched off, so PlayMission's check that the level is active proves that
        // the call started it.
        root.SetActive(false);
    }

    /// <summary>
    /// Makes a template, not a player in the scene. The health component is needed because Health
    /// looks it up on the player.
    /// </summary>
    private static Transform PlayerTemplate(string name)
    {
        var t = SceneObject.CreateTemplate(name);
        t.Tag = "Player";
        t.AddComponent<CharacterHealth>();
        return t.Transform;
    }

    /// <summary>
    /// Inactive unless asked otherwise, so a test that finds a panel active knows that the game
    /// code showed it. Without a parent the panel is a root object.
    /// </summary>
    private static SceneObject Panel(string name, bool active = false, Transform? parent = null)
    {
        var o = new SceneObject(name, parent);
        o.SetActive(active);
        return o;
    }

    private static Text Label(string name) => new SceneObject(name).AddComponent<Text>();
}
