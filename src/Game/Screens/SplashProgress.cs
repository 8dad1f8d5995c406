using KestrelCity.Engine.UI;

/// <summary>Fills the splash screen's bar over the time the start-up scene waits.</summary>
public class SplashProgress : Behaviour
{
    public Image? bar;
    public StartNextScene? timer;

    private float started;

    protected override void Start() => started = Time.GameTime;

    protected override void Update()
    {
        if (bar == null || timer == null) return;
        float span = MathF.Max(0.01f, timer.mPlaySceneInSeconds);
        bar.FillAmount = (Time.GameTime - started) / span;
    }
}
