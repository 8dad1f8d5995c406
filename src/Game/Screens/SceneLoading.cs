using System.Collections;
using KestrelCity.Engine.Audio;
using KestrelCity.Engine.UI;

/// <summary>The shared steps of the stand-alone menus: the click, the loading dialog, the wait and the asynchronous load.</summary>
public static class SceneLoading
{
    /// <summary>The wait before a menu's load starts.</summary>
    public const float MenuLoadDelay = 4f;

    public static void Click(AudioSource? source, AudioClip? clip)
    {
        if (source != null && clip != null) source.PlayOneShot(clip);
    }

    /// <summary>Shows the loading dialog with its bar empty and its hint ("Hint") saying what loads.</summary>
    public static void ShowDialog(Transform? dialog, Image? filler, string scene)
    {
        if (dialog == null) return;
        dialog.GameObject.SetActive(true);
        if (filler != null) filler.FillAmount = 0f;
        var hint = dialog.FindDeep("Hint")?.GameObject.GetComponent<Text>();
        if (hint != null) hint.Value = HintFor(scene);
    }

    /// <summary>What the loading dialog says while <paramref name="scene"/> loads.</summary>
    public static string HintFor(string scene) => scene switch
    {
        "Menu" => "Back to the main menu…",
        "MainSelection" => "Meeting the crew…",
        "GunSelection" => "Opening the gun shop…",
        "LevelSelection" => "Opening the mission board…",
        "GamePlay" => "Hitting the streets…",
        _ => "Loading…",
    };

    /// <summary>Waits <paramref name="delay"/> game seconds, then loads <paramref name="scene"/> asynchronously and hands over the operation.</summary>
    public static IEnumerator WaitThenLoad(string scene, float delay, Action<SceneLoadOperation> started)
    {
        if (delay > 0f) yield return new WaitForSeconds(delay);
        started(SceneLoader.LoadAsync(scene));
    }

    /// <summary>The loading bar follows a running load.</summary>
    public static void Fill(SceneLoadOperation? load, Image? filler)
    {
        if (load != null && filler != null) filler.FillAmount = load.Progress;
    }
}
