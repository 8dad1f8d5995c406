/*
 * Joins the scene's services to the mission state that the HUD, the GPS line and the intro reach
 * through the static instance. Start subscribes the services and fires the cut-scene event; when
 * the intro completes, its event leads back to PreviousGameManagerStart, which fetches the player
 * after a short delay and starts the repeating mission check. A mission then goes through
 * SetLevelData, which picks the level, StartLevel, which switches it on, and ResetLevelData, which
 * forgets it. A null activeLevel means that no mission is loaded, and the check may ring the
 * phone.
 */
using Kestrel.Database;
using Kestrel.Packages;
using KestrelCity.Engine.UI;

/// <summary>
/// Runs the mission scene: starts its services in order, hands over to the intro and takes control back,
/// offers missions through the phone, switches the mission's level on and off, keeps the player's health
/// and counts kills and destroyed police cars.
/// </summary>
public partial class GameManager : Behaviour
{
    /// <summary>
    /// The value 1 marks an entry from the store: the intro is bypassed and the player is put at a
    /// fixed spot. SetPlayer writes it back to 0 once the other readers are done with it.
    /// </summary>
    public const string EnterFromStoreKey = "EnterFromStore";
    public const string JetPackPickKey = "JetPackPick1";
    public const string GameCompletedKey = "GameCompleted";

    public static GameManager? instance;

    public Canvas? mainCanvas;
    public Slider? healthSlider;
    public UIManager? uiManRef;
    public GameUI? gameUiController;
    public MiniMap? miniMapCanvas;
    public Transform? mainLevels;
    public SceneObject? btnHeli;
    public SceneObject? fadeOutScreen;
    public SceneObject? door1;
    public SceneObject? door2;
    public SceneObject? door3;
    public SceneObject? door4;
    public SceneObject? jetPack1;
    public SceneObject? jetPack2;
    public SceneObject? btnJetPack;
    public Transform? enemyWayPointsLevel1;
    public IntroAnimation? introAnimation;
    public PlayerManager? playerManager;
    public GamePlayCameraHandler? cameraHandlerGamePlay;
    public CivilianNPCHandler? civilianNPCHandler;
    public InGameUIHandler? inGameUIHandler;

    public float playerHealth = 100f;
    [RuntimeState] public bool dead;
    [RuntimeState] public int levelNum;
    [RuntimeState] public int GALevel;
    [RuntimeState] public int objCount = -1;
    [RuntimeState] public SceneObject? activeLevel;
    [RuntimeState] public SceneObject? activePlayer;
    [RuntimeState] public SceneObject? activeObjective;
    [RuntimeState] public LevelStats? levelStatsRef;
    [RuntimeState] public SceneObject?[]? levelObjectives;
    [RuntimeState] public SceneObject?[]? levelEnemies;
    [RuntimeState] public string[]? objInstructions;
    [RuntimeState] public bool gameOver;
    [RuntimeState] public bool gamePaused;
    [RuntimeState] public bool updateOnce;
    [RuntimeState] public int enemyCount;
    [RuntimeState] public int policeCarCount;
    [RuntimeState] public bool robraryTemp;
    [RuntimeState] public SceneObject? detectedHeli;
    [RuntimeState] public SceneObject? detectedHeliLand;

    /// <summary>True once the intro has ended or been skipped.</summary>
    [RuntimeState] public bool cutSceneDone;

    protected override void Awake()
    {
        instance = this;
        Platform.TargetFrameRate = 60;
    }

    protected override void Start()
    {
        // Has to come before the event below, because it subscribes the intro to it; otherwise the
        // intro would not start and PreviousGameManagerStart would not be reached.
        Init();
        EventManager.DoFireStartInitialCutSceneEvent();
    }

    protected override void OnDestroy()
    {
        DeInit();
        ReleaseInstance(ref instance);
    }

    public void Init()
    {
        // Subscribed before the cut scene is started, since on an entry from the store the intro
        // completes inside that same call.
        EventManager.initialCutSceneEvent.Add(InitialCutSceneCompleteEvent);
        introAnimation?.InitIntroAnimation();
        cameraHandlerGamePlay?.SubscribeEvents();
        playerManager?.Init();
        civilianNPCHandler?.Init();
        inGameUIHandler?.Init();
    }

    /// <summary>
    /// Mirrors Init, so that the static event hub does not keep handlers of a destroyed scene; a
    /// subscription added there needs its removal here.
    /// </summary>
    public void DeInit()
    {
        introAnimation?.DeInit();
        cameraHandlerGamePlay?.UnSubscribeEvents();
        playerManager?.DeInit();
        civilianNPCHandler?.DeInit();
        EventManager.initialCutSceneEvent.Remove(InitialCutSceneCompleteEvent);
        inGameUIHandler?.UnsubscribeEvents();
    }

    public void InitialCutSceneCompleteEvent() => PreviousGameManagerStart();

    public void PreviousGameManagerStart()
    {
        cutSceneDone = true;
        var ui = GetComponent<UIManager>();
        // The flag is read but not cleared here, because SetPlayer still needs it 0.2 s later.
        if (StoredSettings.GetInt(EnterFromStoreKey, 0) == 1)
        {
            SetActive(ui?.landingText, false);
            SetCanvas(true);
            SetActive(ui?.landingInstructionPanel, false);
        }
        else
        {
            SetActive(ui?.landingText, true);
            // On a normal entry the main canvas stays off until FirstInstuctionPanelOff closes the
            // landing hint.
            SetCanvas(false);
        }
        uiManRef = ui;
        if (mainCanvas != null) mainCanvas.TargetDisplay = 0;
        if (StoredSettings.GetInt(JetPackPickKey, 0) == 1)
        {
            SetActive(btnJetPack, true);
            SetActive(jetPack1, false);
            SetActive(jetPack2, false);
        }
        // Scheduled ahead of the completed-game return below, so a finished game still gets its
        // player, on-foot panel and map target.
        Invoke(nameof(SetPlayer), 0.2f);
        if (StoredSettings.GetInt(GameCompletedKey, 0) != 0)
        {
            uiManRef?.DialogAfterCompleteMission();
            // Leaves before the repeating check is set up, so a completed game gets no mission
            // calls from it.
            return;
        }
        // The first check comes after 2 s, when SetPlayer has already looked for the player, then
        // at 22 s, 42 s and so on.
        InvokeRepeating(nameof(RecheckForTheMission), 2f, 20f);
    }

    /// <summary>Closes the landing hint (its OK button).</summary>
    public void FirstInstuctionPanelOff()
    {
        // uiManRef is not set until the intro has completed, hence the fallback to the component.
        var ui = uiManRef ?? GetComponent<UIManager>();
        SetActive(ui?.landingInstructionPanel, false);
        if (ui != null && ui.myAudio != null) ui.myAudio.PlayOneShot(ui.clickSound);
        SetCanvas(true);
        SetActive(ui?.GamePlay_Bg, true);
    }

    public void SetPlayer()
    {
        activePlayer = EventManager.DoFireGetActivePlayer();
        if (activePlayer == null) Log.Write("Active Player Not Found");
        Log.Write("Here in the setPlayer : " + StoredSettings.GetInt("PlayerSelected", 0));
        SetTargetToCamera(activePlayer);
        gameUiController?.ShowOnFootPanel(true);
        if (miniMapCanvas != null && activePlayer != null) miniMapCanvas.target = activePlayer.Transform;
        if (StoredSettings.GetInt(EnterFromStoreKey, 0) == 1)
        {
            if (activePlayer != null)
                activePlayer.Transform.SetPositionAndRotation(new Vector3(756.4f, 28.846f, 1230.8f), Quat.Euler(0f, -88.43f, 0f));
            // Cleared even if no player was found, so the next load takes the normal entry.
            StoredSettings.SetInt(EnterFromStoreKey, 0);
        }
    }

    public void SetTargetToCamera(SceneObject? target)
    {
        _ = EventManager.DoFireGetActiveCamera();
        Log.Write("Here give target to the player");
    }

    public void RecheckForTheMission()
    {
        // The timer keeps ticking during a mission; the loaded level holds the call back until
        // ResetLevelData clears it.
        if (activePlayer != null && activeLevel == null) uiManRef?.RequestForCall();
    }

    /// <summary>
    /// Must run before StartLevel. The number is a child index under mainLevels, so ten children
    /// accept 0 to 9; outside that range activeLevel becomes null and StartLevel returns at once,
    /// though levelNum keeps the requested number.
    /// </summary>
    public void SetLevelData(int enableLevelNum)
    {
        levelNum = enableLevelNum;
        if (mainLevels == null || enableLevelNum < 0 || enableLevelNum >= mainLevels.ChildCount)
        {
            Log.Warning($"mission {enableLevelNum} has no level in this scene");
            activeLevel = null;
            levelStatsRef = null;
            levelObjectives = null;
            return;
        }
        activeLevel = mainLevels.GetChild(enableLevelNum).GameObject;
        levelStatsRef = activeLevel.GetComponent<LevelStats>();
        levelObjectives = levelStatsRef?.mainObjectives;
        levelEnemies = levelStatsRef?.Enemies;
        objInstructions = levelStatsRef?.objectiveInstructions;
    }

    public void StartLevel()
    {
        if (activeLevel == null) return;
        TakeCheckpoint("start", StartLevel);
        activeLevel.SetActive(true);
        // Arms PickDropObjectChecker, which disarms itself, so one start shows the first objective
        // once.
        updateOnce = true;
        PickDropObjectChecker();
        enemyCount = 0;
        policeCarCount = 0;
        // Missions 3 to 7 open with a sequence started by its name, such as "Level3CamOff", so
        // renaming one breaks its mission; 0, 1, 2, 8 and 9 got objective 0 from the call above.
        if (levelNum >= 3 && levelNum <= 7) StartSequence("Level" + levelNum + "CamOff");
        ActivateBGSFX(0);
        robraryTemp = false;
        // Analytics counts from one: levelNum 0 is reported as "Mission 1Started".
        GALevel = levelNum + 1;
        Analytics.Progression("start", "Mission " + GALevel + "Started");
    }

    public void PickDropObjectChecker()
    {
        if (!updateOnce) return;
        updateOnce = false;
        if (levelNum is 0 or 1 or 2 or 8 or 9) Objective(0, true);
    }

    /// <summary>
    /// With resetLevel false the level's objects stay on in the scene, but the manager still
    /// forgets the level.
    /// </summary>
    public void ResetLevelData(bool resetLevel)
    {
        if (resetLevel && activeLevel != null) activeLevel.SetActive(false);
        activeLevel = null;
        objCount = -1;
        levelObjectives = null;
    }

    /// <summary>
    /// 1 switches the three background objects off; 0 switches one on by levelNum % 3, so level 4
    /// gives 1 and GamePlay_Bg1. Other values do nothing, and 0 leaves the remaining two as they
    /// are.
    /// </summary>
    public void ActivateBGSFX(int bgNum)
    {
        var ui = uiManRef ?? GetComponent<UIManager>();
        if (ui == null) return;
        if (bgNum == 1)
        {
            SetActive(ui.GamePlay_Bg, false);
            SetActive(ui.GamePlay_Bg1, false);
            SetActive(ui.GamePlay_Bg2, false);
            return;
        }
        if (bgNum != 0 || levelNum < 0 || levelNum > 9) return;
        SetActive((levelNum % 3) switch { 0 => ui.GamePlay_Bg, 1 => ui.GamePlay_Bg1, _ => ui.GamePlay_Bg2 }, true);
    }

    public void EnableDisableCamera(bool val)
    {
        var cam = EventManager.DoFireGetActiveCamera();
        if (cam != null) cam.SetActive(val);
    }

    /// <summary>Shows or hides objective <paramref name="index"/> of the current level; missing entries are skipped.</summary>
    public void Objective(int index, bool on)
    {
        var list = levelObjectives;
        // The cast turns a negative index into a huge one (-1 becomes 4294967295), so one
        // comparison rejects both ends.
        if (list is null || (uint)index >= (uint)list.Length || list[index] == null) return;
        list[index]!.SetActive(on);
    }

    private void SetCanvas(bool on)
    {
        if (mainCanvas != null) mainCanvas.Enabled = on;
    }

    internal static void SetActive(SceneObject? o, bool on)
    {
        if (o != null) o.SetActive(on);
    }
}
