using Kestrel.Sound;

namespace Kestrel;

/// <summary>
/// Wires the application object together when it wakes: finds the sound controller and the cash keeper on its
/// own object tree, starts the application controller and keeps the object for the whole run. A second
/// application object (the start-up scene loaded again) removes itself before wiring anything, so cash and
/// the font provider are never subscribed twice.
/// </summary>
public class ReferenceInjector : Behaviour
{
    private static ReferenceInjector? live;

    public ApplicationController? appController;

    /// <summary>A new run has no application object yet.</summary>
    internal static void ForgetRun() => live = null;

    protected override void Awake()
    {
        if (live != null && !ReferenceEquals(live, this))
        {
            Log.Write("a second application object was found and removed");
            Destroy(GameObject);
            return;
        }
        live = this;
        if (appController == null)
        {
            Log.Warning("the application object has no application controller");
            return;
        }
        appController.soundController = GameObject.GetComponentInChildren<SoundController>(includeInactive: true);
        appController.currenctController = GameObject.GetComponentInChildren<CurrencyController>(includeInactive: true);
        appController.Init();
        DontDestroyOnLoad(GameObject);
    }
}
