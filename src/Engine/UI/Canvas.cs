namespace KestrelCity.Engine.UI;

public enum CanvasRenderMode { ScreenSpaceOverlay, WorldSpace }

public enum UiScaleMode { ConstantPixelSize, ScaleWithScreenSize }

/// <summary>
/// The root of a UI hierarchy drawn over the 3D frame. Its children are laid out in canvas units, which
/// map to screen pixels through <see cref="ScaleFactor"/>: with <see cref="UiScaleMode.ScaleWithScreenSize"/>
/// the canvas keeps the proportions of <see cref="ReferenceResolution"/>, matching width and height by
/// <see cref="MatchWidthOrHeight"/> (0 width, 1 height). Disabling the component hides the whole canvas.
/// A canvas below another canvas is drawn as part of it, in hierarchy order; only top-level canvases sort.
/// </summary>
public sealed class Canvas : Component
{
    [Configured] private int sortOrder;
    [Configured] private int targetDisplay;
    [Configured] private CanvasRenderMode renderMode = CanvasRenderMode.ScreenSpaceOverlay;
    [Configured] private UiScaleMode scaleMode = UiScaleMode.ScaleWithScreenSize;
    [Configured] private Vector2 referenceResolution = new(1280f, 720f);
    [Configured] private float matchWidthOrHeight = 0.5f;
    [Configured] private float constantScaleFactor = 1f;
    private UiSystem? registeredWith;

    /// <summary>Top-level canvases draw in increasing order; later ones cover earlier ones and are hit first.</summary>
    public int SortOrder { get => sortOrder; set => sortOrder = value; }

    /// <summary>The display the canvas belongs to (the game uses display 0).</summary>
    public int TargetDisplay { get => targetDisplay; set => targetDisplay = value; }

    /// <summary>Only screen overlays are drawn; a world-space canvas is kept but not shown yet.</summary>
    public CanvasRenderMode RenderMode { get => renderMode; set => renderMode = value; }

    public UiScaleMode ScaleMode { get => scaleMode; set => scaleMode = value; }

    public Vector2 ReferenceResolution { get => referenceResolution; set => referenceResolution = value; }

    public float MatchWidthOrHeight { get => matchWidthOrHeight; set => matchWidthOrHeight = Mathf.Clamp01(value); }

    /// <summary>Pixels per canvas unit with <see cref="UiScaleMode.ConstantPixelSize"/>.</summary>
    public float ConstantScaleFactor { get => constantScaleFactor; set => constantScaleFactor = value > 0f ? value : 1f; }

    /// <summary>Screen pixels per canvas unit, from the last layout.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>The canvas size in canvas units, from the last layout.</summary>
    public Vector2 Size { get; internal set; } = new(1280f, 720f);

    /// <summary>The scale factor for a screen of the given size.</summary>
    public float ComputeScaleFactor(int screenWidth, int screenHeight)
    {
        if (scaleMode == UiScaleMode.ConstantPixelSize) return constantScaleFactor;
        var refRes = referenceResolution;
        if (screenWidth <= 0 || screenHeight <= 0 || refRes.X <= 0f || refRes.Y <= 0f) return 1f;
        float logWidth = MathF.Log2(screenWidth / refRes.X);
        float logHeight = MathF.Log2(screenHeight / refRes.Y);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * matchWidthOrHeight);
    }

    protected internal override void OnEngineEnable()
    {
        registeredWith = GameObject.Runtime.GetSystem<UiSystem>();
        registeredWith.Register(this);
        if (renderMode == CanvasRenderMode.WorldSpace)
            Log.Warning($"canvas '{GameObject.Name}' is in world space, which is not drawn yet");
    }

    protected internal override void OnEngineDisable()
    {
        registeredWith?.Unregister(this);
        registeredWith = null;
    }
}
