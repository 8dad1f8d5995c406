namespace KestrelCity.Engine.Controls;

/// <summary>
/// The named axes and buttons the game reads, with their bindings, and the player's mouse settings.
/// A name may be both an axis and a button. Bindings can change at run time; the input system picks the
/// change up at the next frame.
/// </summary>
public sealed class InputMap
{
    public const float MinMouseSensitivity = 0.05f;
    public const float MaxMouseSensitivity = 20f;

    private readonly Dictionary<string, InputAxis> axes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, InputButton> buttons = new(StringComparer.Ordinal);
    private readonly List<InputAxis> axisList = [];
    private readonly List<InputButton> buttonList = [];
    private float mouseSensitivity = 1f;

    /// <summary>Grows with every change to the names or bindings.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Scales every mouse binding (1 = as bound). A value that is not a number or not above 0 is refused
    /// with a warning and 1 is used; large values are capped at <see cref="MaxMouseSensitivity"/>.
    /// </summary>
    public float MouseSensitivity
    {
        get => mouseSensitivity;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Log.Warning($"input: mouse sensitivity {value} is out of range; using 1");
                mouseSensitivity = 1f;
                return;
            }
            mouseSensitivity = Mathf.Clamp(value, MinMouseSensitivity, MaxMouseSensitivity);
        }
    }

    /// <summary>Flips mouse Y and the gamepad's look bindings on y (camera pitch).</summary>
    public bool InvertY { get; set; }

    public IReadOnlyList<InputAxis> Axes => axisList;

    public IReadOnlyList<InputButton> Buttons => buttonList;

    /// <summary>The axis of that name, created empty when it does not exist yet.</summary>
    public InputAxis Axis(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (axes.TryGetValue(name, out var a)) return a;
        a = new InputAxis(this, name);
        axes.Add(name, a);
        axisList.Add(a);
        Changed();
        return a;
    }

    /// <summary>The button of that name, created empty when it does not exist yet.</summary>
    public InputButton Button(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (buttons.TryGetValue(name, out var b)) return b;
        b = new InputButton(this, name);
        buttons.Add(name, b);
        buttonList.Add(b);
        Changed();
        return b;
    }

    public InputAxis? FindAxis(string name) => axes.GetValueOrDefault(name);

    public InputButton? FindButton(string name) => buttons.GetValueOrDefault(name);

    /// <summary>Removes the axis and the button of that name; true when either existed.</summary>
    public bool Remove(string name)
    {
        bool any = false;
        if (axes.Remove(name, out var a)) { axisList.Remove(a); any = true; }
        if (buttons.Remove(name, out var b)) { buttonList.Remove(b); any = true; }
        if (any) Changed();
        return any;
    }

    internal void Changed() => Version++;
}
