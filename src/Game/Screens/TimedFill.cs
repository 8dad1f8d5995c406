using KestrelCity.Engine.UI;

/// <summary>Fills a bar from empty to full over a fixed time each time it is shown (the loading screen's bar).</summary>
public class TimedFill : Behaviour
{
    public Image? image;
    public float seconds = 0.8f;

    [RuntimeState] public float elapsed;

    protected override void OnEnable()
    {
        elapsed = 0f;
        if (image != null) image.FillAmount = 0f;
    }

    protected override void Update()
    {
        if (image == null) return;
        elapsed += Time.UnscaledDeltaTime;
        image.FillAmount = seconds > 0f ? elapsed / seconds : 1f;
    }
}
