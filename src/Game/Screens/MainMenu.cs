/*
 * Handles the buttons of the menu scene. PlayButton shows the loading dialog and starts a sequence
 * that waits and then loads the next scene; its callback hands the operation to asyncLevelLoad,
 * which FixedUpdate reads to fill the bar. The other buttons open store pages or quit.
 */
using KestrelCity.Engine.Audio;
using KestrelCity.Engine.UI;

/// <summary>The "Menu" scene's main menu: play goes to the character choice; store pages; the exit dialog's confirm quits.</summary>
public class MainMenu : Behaviour
{
    public const string NextScene = "MainSelection";

    public static MainMenu? instance;

    public AudioClip? clickSound;
    [RuntimeState] public AudioSource? myAudio;
    public Transform? LoadingDailog;
    public Image? LoadingFiller;
    [RuntimeState] public SceneLoadOperation? asyncLevelLoad;

    // Configured, without behaviour here.
    public SceneObject? menuPanel;
    public SceneObject? welcomeReward;
    public SceneObject? dailyBonus;

    protected override void Start()
    {
        // Set in Start rather than Awake, so instance is not yet available to code that runs in
        // another object's Awake.
        instance = this;
        Time.TimeScale = 1f;
        myAudio = GetComponent<AudioSource>();
        Analytics.Progression("start", "Menu");
        Platform.KeepScreenAwake = true;
    }

    protected override void OnDestroy() => ReleaseInstance(ref instance);

    protected override void FixedUpdate() => SceneLoading.Fill(asyncLevelLoad, LoadingFiller);

    public void PlayButton()
    {
        SceneLoading.Click(myAudio, clickSound);
        // The dialog gets the scene name as a literal while the load uses NextScene, so the two
        // must be changed together.
        SceneLoading.ShowDialog(LoadingDailog, LoadingFiller, "MainSelection");
        StartSequence(SceneLoading.WaitThenLoad(NextScene, SceneLoading.MenuLoadDelay, op => asyncLevelLoad = op));
    }

    public void MoreGamesButton()
    {
        SceneLoading.Click(myAudio, clickSound);
        StoreLinks.OpenMoreGames();
    }

    public void RateUsButton()
    {
        SceneLoading.Click(myAudio, clickSound);
        StoreLinks.OpenRateUs();
    }

    public void yes()
    {
        SceneLoading.Click(myAudio, clickSound);
        Platform.Quit();
    }
}
