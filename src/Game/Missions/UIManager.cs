using System.Collections;
using KestrelCity.Engine.Audio;
using KestrelCity.Engine.UI;
using UiImage = KestrelCity.Engine.UI.Image;
using UiText = KestrelCity.Engine.UI.Text;

/// <summary>
/// The gameplay HUD: cash counter, damage flash, pause, the phone call that hands out each mission, the
/// result panels with their rewards, the dialog after the last mission and the loading panel. It keeps the
/// mission progress ("CurrentLevel", "LevelsDone", "GameCompleted").
/// </summary>
public partial class UIManager : Behaviour
{
    public const string CurrentLevelKey = "CurrentLevel";
    public const string LevelsDoneKey = "LevelsDone";
    public const float LoadingWait = 4f;

    public static UIManager? instance;

    public SceneObject? officerPicChange;
    public Sprite? pic1;
    public Sprite? pic2;
    public SceneObject? pauseScreen;
    public SceneObject? loadingScreen;
    public SceneObject? gameWinScreen;
    public SceneObject? gameLoseScreen;
    public SceneObject? resetGameDataDialog;
    public SceneObject? damageSprite;
    public SceneObject? mobilePhoneBtn;
    public SceneObject? shootingControlsBtn;
    public SceneObject? landingInstructionPanel;
    public SceneObject? landingText;
    public UiText? cashTextBox;
    public SceneObject? GamePlay_Bg;
    public SceneObject? GamePlay_Bg1;
    public SceneObject? GamePlay_Bg2;
    public AudioClip? clickSound;
    public SceneObject? gameWinSFX;
    public SceneObject? gameLoseSFX;
    public AudioClip?[] callingAudioClips = [];
    public SceneObject?[] iconsHide = [];
    public UiText? cashRewardTxt;
    public SceneObject? subtitle;
    public AudioSource? myAudio;
    public UiText? levelCompleteCoins;
    public UiText? levelCompleteReward;
    public UiText? levelCompleteTotalReward;
    public UiText? levelFailCoins;
    public UiText? levelFailReward;
    public UiText? levelFailTotalReward;

    [RuntimeState] public bool resultStatus;
    [RuntimeState] public SceneLoadOperation? AsyncScene;
    [RuntimeState] public bool callInProgress;

    /// <summary>Sources that pause or a result muted; resuming lets them be heard again.</summary>
    private readonly List<AudioSource> mutedByHud = new();

    private static GameManager? Manager => GameManager.instance;

    protected override void Awake()
    {
        AsyncScene = null;
        instance = this;
    }

    protected override void OnDestroy() => ReleaseInstance(ref instance);

    protected override void Start()
    {
        ShowCash();
        // The portrait follows the chosen character: pic1 for the first (male), pic2 for the second.
        var pic = Kestrel.Database.DatabaseManager.GetBool(PlayerManager.IsMaleKey, true) ? pic1 : pic2;
        if (officerPicChange != null && officerPicChange.GetComponent<UiImage>() is { } img && pic != null) img.Sprite = pic;
    }

    public void ShowCash()
    {
        if (cashTextBox != null) cashTextBox.Value = EventManager.DoFireGetCurrentCoins().ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void AddCivilianKillCash(int cashAmt)
    {
        EventManager.DoFireAddCoins(cashAmt);
        ShowCash();
    }

    public void AddCivilianKillCashPickup(int cashAmt)
    {
        EventManager.DoFireAddCoins(cashAmt);
        ShowCash();
    }

    public void EnableDamageSprite()
    {
        GameManager.SetActive(damageSprite, true);
        Invoke(nameof(disableSprite), 0.2f);
    }

    public void disableSprite() => GameManager.SetActive(damageSprite, false);

    public void OnPause()
    {
        if (myAudio != null) myAudio.PlayOneShot(clickSound);
        if (Manager != null) Manager.gamePaused = true;
        MuteSceneAudio();
        GameManager.SetActive(pauseScreen, true);
        Time.TimeScale = 0f;
    }

    /// <summary>
    /// The window lost focus: a game in play opens the pause panel, so nothing happens while the player is
    /// away; it goes on only when the player resumes. Regaining focus does not resume by itself.
    /// </summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (!paused || Time.TimeScale <= 0f || (Manager != null && Manager.gamePaused)) return;
        if (pauseScreen == null || pauseScreen.ActiveSelf || (loadingScreen != null && loadingScreen.ActiveSelf)) return;
        OnPause();
    }

    public void OnResume()
    {
        EventManager.DoFirePlayUISoundEvent(0);
        if (Manager != null) Manager.gamePaused = false;
        Time.TimeScale = 1f;
        GameManager.SetActive(pauseScreen, false);
        GameManager.SetActive(gameWinScreen, false);
        UnmuteSceneAudio();
        if (Manager != null && Manager.activeLevel == null) Manager.gameOver = false;
    }

    public void GoToMainMenu()
    {
        EventManager.DoFirePlayUISoundEvent(0);
        StartSequence(Loading("Menu"));
    }

    public void OnRestart()
    {
        EventManager.DoFirePlayUISoundEvent(0);
        if (Manager != null) Manager.gameOver = false;
        StartSequence(Loading("GamePlay"));
    }

    /// <summary>The lose panel's retry: back to the lost mission's last point, counters as they were there; with none, a restart.</summary>
    public void RetryFromCheckpoint()
    {
        EventManager.DoFirePlayUISoundEvent(0);
        var manager = Manager;
        if (manager == null || !manager.CanRetry)
        {
            OnRestart();
            return;
        }
        Time.TimeScale = 1f;
        GameManager.SetActive(gameLoseScreen, false);
        GameManager.SetActive(gameLoseSFX, false);
        UnmuteSceneAudio();
        manager.gamePaused = false;
        manager.RetryFromCheckpoint();
    }

    public void NextLevel()
    {
        if (myAudio != null) myAudio.PlayOneShot(clickSound);
        StoredSettings.SetInt(CurrentLevelKey, StoredSettings.GetInt(CurrentLevelKey, 0) + 1);
        StartSequence(Loading("GamePlay"));
        var player = Manager?.activePlayer;
        if (player != null)
            player.Transform.SetPositionAndRotation(new Vector3(816.8f, 28.846f, 1122.2f), Quat.Euler(0f, -189.901f, 0f));
        PlayerController.OnActivePlayer()?.ReadyForNextMission();
    }

    /// <summary>The two buttons of the dialog after the last mission: 1 starts the missions again, 0 keeps the progress.</summary>
    public void AfterGameDecision(int reset)
    {
        if (reset == 1)
        {
            StoredSettings.SetInt(LevelsDoneKey, 0);
            StoredSettings.SetInt(GameManager.GameCompletedKey, 0);
            StoredSettings.SetInt(CurrentLevelKey, 0);
            StoredSettings.Save();
            StartSequence(Loading("GamePlay"));
        }
        GameManager.SetActive(resetGameDataDialog, false);
        Time.TimeScale = 1f;
    }

    /// <summary>The dialog shown after the last mission (also at scene start once the game is completed).</summary>
    public void DialogAfterCompleteMission() => GameManager.SetActive(resetGameDataDialog, true);

    /// <summary>Covers the screen for 4 s of game time (the time scale is set to 1 first), then loads the scene.</summary>
    public IEnumerator Loading(string SceneToLoad)
    {
        Time.TimeScale = 1f;
        GameManager.SetActive(loadingScreen, true);
        yield return new WaitForSeconds(LoadingWait);
        var op = GameObject.Runtime.Scenes.LoadAsync(SceneToLoad);
        AsyncScene = op;
        yield return op;
    }

    private void MuteSceneAudio()
    {
        var scene = GameObject.Scene;
        if (scene is null) return;
        foreach (var root in scene.RootObjects)
        {
            foreach (var source in root.GetComponentsInChildren<AudioSource>(includeInactive: true))
            {
                if (source.Mute) continue;
                source.Mute = true;
                mutedByHud.Add(source);
            }
        }
    }

    private void UnmuteSceneAudio()
    {
        foreach (var source in mutedByHud)
            if (source != null) source.Mute = false;
        mutedByHud.Clear();
    }
}
