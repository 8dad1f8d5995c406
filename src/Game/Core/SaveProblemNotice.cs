using KestrelCity.Engine.Storage;
using KestrelCity.Engine.UI;

namespace Kestrel;

/// <summary>
/// Tells the player on screen, once each time saving starts to fail, that progress cannot be saved and which
/// folder the game cannot write to. The game keeps its progress in memory and tries again at every change;
/// the notice hides itself after a while, in real time, so it shows even while the game is paused.
/// </summary>
public class SaveProblemNotice : Behaviour
{
    public const string Heading = "PROGRESS CANNOT BE SAVED";

    public SceneObject? panel;
    public Text? message;
    public float showSeconds = 12f;

    [RuntimeState]
    public bool shown;

    private SettingsStore? store;

    protected override void Awake()
    {
        store = GameObject.Runtime.GetSystem<SettingsStore>();
        store.WriteFailed += Show;
        if (panel != null) panel.SetActive(false);
        if (store.WriteFailing) Show(store.Folder);
    }

    protected override void OnDestroy()
    {
        if (store is not null) store.WriteFailed -= Show;
    }

    /// <summary>Shows the notice naming <paramref name="folder"/>, then hides it after <see cref="showSeconds"/>.</summary>
    public void Show(string folder)
    {
        if (message != null)
            message.Value = $"The game cannot write to {folder}\nIt keeps your progress for now and tries again at every change.";
        if (panel != null) panel.SetActive(true);
        shown = true;
        Tween.DelayedCall(showSeconds, Hide, owner: this);
    }

    public void Hide()
    {
        if (panel != null) panel.SetActive(false);
    }
}
