/*
 * Shows the mission buttons and starts the chosen mission. Start unlocks buttons from the stored
 * count of missions done, SelectChapter stores the chosen mission and loads the gameplay scene,
 * and GoBack returns to the selection scene. Both keep the load operation in ScenetoLoad.
 */
using KestrelCity.Engine.Audio;
using KestrelCity.Engine.UI;

/// <summary>The mission board: one button per mission, unlocked up to one past the missions done.</summary>
public class LevelSelectionManager : Behaviour
{
    public const string LevelsDoneKey = "LevelsDone";
    public const string CurrentLevelKey = "CurrentLevel";

    public Transform? LoadingDialog;
    public AudioClip[] _audioClip = [];
    public Button[] levelbtns = [];
    [RuntimeState] public int unlockedlevel;
    [RuntimeState] public SceneLoadOperation? ScenetoLoad;

    protected override void Awake() => ScenetoLoad = null;

    protected override void Start()
    {
        unlockedlevel = StoredSettings.GetInt(LevelsDoneKey, 0);
        // The count itself is included: with 2 missions done, buttons 0, 1 and 2 open. Later
        // buttons keep the state the scene gave them.
        for (int i = 0; i <= unlockedlevel && i < levelbtns.Length; i++)
        {
            var b = levelbtns[i];
            if (b == null) continue;
            b.Interactable = true;
            if (b.Transform.ChildCount > 0) b.Transform.GetChild(0).GameObject.SetActive(false);
        }
        Platform.KeepScreenAwake = true;
    }

    public void SelectChapter(int chapterNum)
    {
        PlayClip(0);
        // Callers count chapters from 1 and the store from 0, so chapter 3 is stored as 2. It is
        // written before the load starts.
        StoredSettings.SetInt(CurrentLevelKey, chapterNum - 1);
        SceneLoading.ShowDialog(LoadingDialog, null, "GamePlay");
        ScenetoLoad = SceneLoader.LoadAsync("GamePlay");
    }

    public void GoBack()
    {
        PlayClip(0);
        SceneLoading.ShowDialog(LoadingDialog, null, "MainSelection");
        ScenetoLoad = SceneLoader.LoadAsync("MainSelection");
    }

    public void PlayClip(int Clipno)
    {
        if ((uint)Clipno >= (uint)_audioClip.Length) return;
        var source = GetComponent<AudioSource>();
        if (source != null && _audioClip[Clipno] != null) source.PlayOneShot(_audioClip[Clipno]);
    }
}
