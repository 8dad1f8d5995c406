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

    public static void ShowDialog(Transform? dialog, Image? filler)
    {
        dialog?.GameObject.SetActive(true);
        if (filler != null) filler.FillAmount = 0f;
    }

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
