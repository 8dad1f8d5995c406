using KestrelCity.Engine.Rendering;

/// <summary>Wind over a banner or grass: its texture slides along v with game time.</summary>
public class WindEffect : Behaviour
{
    public float scrollSpeed = 0.5f;
    [RuntimeState] public Renderer? rend;

    protected override void Start() => rend = GetComponent<Renderer>();

    protected override void Update()
    {
        var m = rend?.Material;
        m?.SetTextureOffset(Material.MainTextureName, new Vector2(0f, Time.GameTime * scrollSpeed));
    }
}
