using KestrelCity.Engine.Rendering;

/// <summary>A tracer line that thins out over a moment and then switches itself off, ready to be used again.</summary>
public class Bulletline : Behaviour
{
    public LineRenderer? lineRender;

    /// <summary>Width lost per second (1 is the full width).</summary>
    public float speed = 5f;

    protected override void Awake() => lineRender ??= GetComponent<LineRenderer>();

    protected override void OnEnable()
    {
        if (lineRender != null) lineRender.WidthMultiplier = 1f;
    }

    protected override void Update()
    {
        if (lineRender == null) return;
        if (lineRender.WidthMultiplier <= 0f)
        {
            GameObject.SetActive(false);
            return;
        }
        lineRender.WidthMultiplier -= Time.DeltaTime * speed;
    }
}
