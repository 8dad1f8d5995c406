using KestrelCity.Engine.Rendering;

namespace KestrelCity.Engine.UI;

/// <summary>
/// The UI of a runtime: lays out the enabled canvases every frame, routes the pointer to widgets at the start
/// of each frame (before the frame hooks, so game code sees this frame's clicks), feeds typed characters to
/// the focused input field, and paints the canvases into the 2D overlay.
/// </summary>
public sealed class UiSystem : EngineSystem, IOverlayPainter
{
    public const int DefaultScreenWidth = 1280;
    public const int DefaultScreenHeight = 720;
    private const int MaxTextReadsPerFrame = 16;

    private readonly List<Canvas> canvases = new();
    private readonly UiLayout layout = new();
    private PointerRouter? mouse;
    private Overlays? overlays;
    private int layoutFrame = -1;
    private bool layoutStale = true;

    /// <summary>Runs after input sampling (lower orders) in each phase.</summary>
    public override int Order => 100;

    int IOverlayPainter.Order => 0;

    /// <summary>The pointer (the mouse in the window host); none means no pointer events.</summary>
    public IPointerSource? Pointer { get; set; }

    /// <summary>Typed characters for the focused input field.</summary>
    public ITextSource? TextInput { get; set; }

    /// <summary>The font of every text that names none.</summary>
    public FontAsset? DefaultFont { get; set; }

    /// <summary>The pointer is over a widget that catches it: gameplay code ignores that click.</summary>
    public bool IsPointerOverUi => mouse?.OverUi ?? false;

    /// <summary>The screen size used for layout: the last one painted, 1280×720 until then.</summary>
    public int ScreenWidth { get; private set; } = DefaultScreenWidth;

    public int ScreenHeight { get; private set; } = DefaultScreenHeight;

    /// <summary>The widget with the keyboard/gamepad focus.</summary>
    public Selectable? CurrentSelected { get; private set; }

    /// <summary>The enabled canvases.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    internal UiLayout Layout => layout;

    protected internal override void Initialize()
    {
        mouse = new PointerRouter(this, 0);
        overlays = Runtime.GetSystem<Overlays>();
        overlays.Add(this);
    }

    protected internal override void Shutdown() => overlays?.Remove(this);

    protected internal override void BeginFrame()
    {
        UpdateLayout();
        var p = Pointer;
        if (p is null) mouse!.Process(false, default, false);
        else mouse!.Process(p.Available, p.Position, p.Available && p.Pressed);
        ReadTypedCharacters();
    }

    protected internal override void LateFrame()
    {
        UpdateLayout();
        layoutFrame = Runtime.Clock.FrameCount;
        layoutStale = false;
    }

    /// <summary>Reads the pointer and typed text from the runtime's input system (the usual set-up of a game host).</summary>
    public void UseInputSystem()
    {
        var input = Runtime.GetSystem<Controls.InputSystem>();
        Pointer = new InputPointerSource(input);
        TextInput = new InputTextSource(input);
    }

    /// <summary>Sets the screen size used for layout and hit tests (the host's window size, or a headless size).</summary>
    public void SetScreenSize(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            Log.Warning($"UI screen size {width}x{height} ignored");
            return;
        }
        if (width == ScreenWidth && height == ScreenHeight) return;
        ScreenWidth = width;
        ScreenHeight = height;
        layoutStale = true;
    }

    /// <summary>Lays out every enabled canvas now, for the current screen size.</summary>
    public void UpdateLayout() => layout.Build(canvases, ScreenWidth, ScreenHeight);

    public void Paint(DrawList2D list, int screenWidth, int screenHeight)
    {
        if (screenWidth > 0 && screenHeight > 0) SetScreenSize(screenWidth, screenHeight);
        if (layoutStale || layoutFrame != Runtime.Clock.FrameCount)
        {
            UpdateLayout();
            layoutFrame = Runtime.Clock.FrameCount;
            layoutStale = false;
        }
        var clock = Runtime.Clock;
        var measurer = overlays?.Measurer ?? new ApproximateTextMeasurer();
        for (int i = 0; i < layout.Count; i++)
        {
            var node = layout[i];
            if (node.Alpha <= 0f) continue;
            var comps = node.Object.components;
            for (int c = 0; c < comps.Count; c++)
            {
                if (comps[c] is not Graphic g || !g.IsActiveAndEnabled) continue;
                var ctx = new UiDrawContext(list, node.Rect, node.Alpha, node.Scale, g.TintAt(clock), DefaultFont, measurer);
                try { g.Populate(ctx); }
                catch (Exception e) { Log.HookFailure("Paint", g, e); }
            }
        }
    }

    /// <summary>The topmost object under a screen point whose graphic catches the pointer, or null.</summary>
    public SceneObject? Raycast(Vector2 screenPosition)
    {
        int i = RaycastIndex(screenPosition);
        return i >= 0 ? layout[i].Object : null;
    }

    internal int RaycastIndex(Vector2 p)
    {
        for (int i = layout.Count - 1; i >= 0; i--)
        {
            var node = layout[i];
            if (!node.BlocksRaycasts || !node.Rect.Contains(p)) continue;
            var comps = node.Object.components;
            for (int c = 0; c < comps.Count; c++)
                if (comps[c] is Graphic { RaycastTarget: true } g && g.IsActiveAndEnabled && g.Raycast(p, node.Rect)) return i;
        }
        return -1;
    }

    /// <summary>Moves the focus (null clears it), telling the old and the new widget.</summary>
    public void SetSelected(Selectable? selectable)
    {
        if (selectable is not null && !selectable.IsActiveAndEnabled) selectable = null;
        var old = CurrentSelected;
        if (ReferenceEquals(old, selectable)) return;
        CurrentSelected = selectable;
        if (old is not null && !old.IsDestroyed) old.OnDeselect();
        selectable?.OnSelect();
    }

    /// <summary>The action key for the focused widget: presses a button, flips a toggle.</summary>
    public void Submit()
    {
        var s = CurrentSelected;
        if (s is not null && s.IsActiveAndEnabled && s.IsInteractable) s.OnSubmit();
    }

    internal void Register(Canvas canvas)
    {
        if (!canvases.Contains(canvas)) canvases.Add(canvas);
        layoutStale = true;
    }

    internal void Unregister(Canvas canvas)
    {
        canvases.Remove(canvas);
        layoutStale = true;
    }

    private void ReadTypedCharacters()
    {
        var source = TextInput;
        if (source is null) return;
        Span<char> buffer = stackalloc char[64];
        for (int reads = 0; reads < MaxTextReadsPerFrame; reads++)
        {
            int n = source.Read(buffer);
            if (n <= 0) break;
            if (CurrentSelected is InputField { IsFocused: true } field) field.ProcessCharacters(buffer[..Math.Min(n, buffer.Length)]);
        }
    }
}
