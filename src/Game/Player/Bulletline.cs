using KestrelCity.Engine.Rendering;

/// <summary>A shot's tracer: the line thins out over 0.2 s (at the default speed) and then switches itself off.</summary>
public class Bulletline : Behaviour
{
    public float speed = 5f;
    public LineRenderer? lineRender;

    protected override void OnEnable()
    {
        lineRender ??= GetComponent<LineRenderer>();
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
