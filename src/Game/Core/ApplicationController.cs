using Kestrel.Sound;
using KestrelCity.Engine.Rendering;

namespace Kestrel;

/// <summary>
/// The root of the running game on the persistent application object: starts sound, cash and the font
/// provider in a fixed order, requests the frame rate, switches the diagnostic log off before the first
/// frame and forwards the pause hook to the hub.
/// </summary>
public class ApplicationController : Behaviour
{
    public int applicationTargetFrameRate = 60;
    public FontAsset? fontFile;
    public SoundController? soundController;
    public CurrencyController? currenctController;

    public void Init()
    {
        Platform.TargetFrameRate = applicationTargetFrameRate;
        soundController?.Initialize();
        currenctController?.Init();
        InitializeEvents();
    }

    public void InitializeEvents() => EventManager.getFontFileEvent.Add(GetFontFile);

    public FontAsset? GetFontFile() => fontFile;

    protected override void Start() => Log.Enabled = false;

    protected override void OnApplicationPause(bool paused) => EventManager.DoFireOnApplicationPause();

    /// <summary>Fires the resume event; kept for the platform, nothing in the game calls it.</summary>
    public void OnApplicationResume() => EventManager.DoFireOnApplicationResume();
}
