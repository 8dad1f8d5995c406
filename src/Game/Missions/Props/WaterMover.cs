using KestrelCity.Engine.Rendering;

/// <summary>Lets water flow: its texture drifts along x by 0.1 of a tile a second.</summary>
public class WaterMover : Behaviour
{
    public const float Speed = 0.1f;

    public float x;
    public float y;
    [RuntimeState] public Material? Mat;

    protected override void Awake() => Mat = GetComponent<MeshRenderer>()?.Material;

    protected override void Update()
    {
        if (Mat == null) return;
        x += Speed * Time.DeltaTime;
        Mat.TextureOffset = new Vector2(x, y);
    }
}
