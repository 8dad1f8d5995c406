using KestrelCity.Engine.Rendering;
using KestrelCity.Engine.UI;

/// <summary>
/// The health bar over an enemy's head: turns to face the camera and shows its slider's share as a fill that
/// shrinks from the right, green to red. Only drawn while its enemy lives (the enemy hides it on death).
/// </summary>
public class EnemyHealthBar : Behaviour
{
    public Slider? slider;
    public Transform? fill;
    public MeshRenderer? fillRenderer;
    /// <summary>Width of the full bar, metres.</summary>
    public float width = 0.9f;
    /// <summary>Beyond this distance from the camera the bar is not drawn, metres.</summary>
    public float showWithin = 45f;

    private static readonly Color Full = Color.FromHex("#43d35c");
    private static readonly Color Low = Color.FromHex("#e63b2e");
    private float shown = -1f;
    private Renderer[] parts = [];
    private bool visible = true;

    protected override void Start() => parts = [.. GetComponentsInChildren<Renderer>(includeInactive: true)];

    protected override void LateUpdate()
    {
        var cam = Camera.Main;
        if (cam == null) return;
        bool near = Vector3.DistanceSquared(cam.Transform.Position, Transform.Position) < showWithin * showWithin;
        if (near != visible)
        {
            visible = near;
            foreach (var r in parts) r.Enabled = near;
        }
        if (!near) return;
        Transform.Rotation = cam.Transform.Rotation;
        if (slider == null || fill == null) return;
        float v = Mathf.Clamp01(slider.NormalizedValue);
        if (v == shown) return;
        shown = v;
        fill.LocalScale = new Vector3(Math.Max(v, 0.001f), 1f, 1f);
        fill.LocalPosition = new Vector3(-(1f - v) * width * 0.5f, 0f, -0.005f);
        if (fillRenderer?.Material is { } m) m.Color = Color.Lerp(Low, Full, v);
    }
}
