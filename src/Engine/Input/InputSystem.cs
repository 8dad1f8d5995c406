namespace KestrelCity.Engine.Controls;

/// <summary>
/// Reads the input device once at the start of every frame and merges it with the code-fed controls
/// through the named map. Everything read during the frame comes from that one sample, so a press is seen
/// by the frame hooks of its frame and by the first physics step of that frame, never by two steps.
/// </summary>
public sealed class InputSystem : EngineSystem
{
    private readonly DeviceSnapshot snapshot = new();
    private readonly Dictionary<string, InputChannel> channels = new(StringComparer.Ordinal);
    private readonly List<InputChannel> channelList = [];
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);
    private InputMap map = new();
    private int mapVersion = -1;
    private long firstStepOfFrame;

    public InputSystem() => Virtual = new VirtualControls(this);

    /// <summary>Samples before every other system.</summary>
    public override int Order => -1000;

    /// <summary>The raw source; null reads as nothing held (headless runs without a script).</summary>
    public IInputDevice? Device { get; set; }

    public InputMap Map
    {
        get => map;
        set
        {
            map = value ?? new InputMap();
            mapVersion = -1;
        }
    }

    public VirtualControls Virtual { get; }

    internal DeviceSnapshot Snapshot => snapshot;

    protected internal override void BeginFrame()
    {
        var clock = Runtime.Clock;
        firstStepOfFrame = clock.FixedStepCount + 1;
        var device = Device;
        if (device is not null)
        {
            try { device.Poll(new InputPollContext(clock.UnscaledTime, clock.FrameCount - 1, Virtual)); }
            catch (Exception e)
            {
                Log.Warning($"input: device {device.GetType().Name} failed and was switched off: {e.Message}");
                Device = device = null;
            }
        }
        snapshot.Sample(device);
        NoteDeviceUsed();
        if (map.Version != mapVersion) Rebind();
        float dt = clock.UnscaledDeltaTime;
        float sens = map.MouseSensitivity;
        bool invertY = map.InvertY;
        foreach (var c in channelList) c.Sample(snapshot, dt, sens, invertY);
    }

    /// <summary>False for edges (down, up) read in the second and later physics steps of a frame.</summary>
    internal bool EdgesVisible
    {
        get
        {
            var clock = Runtime.Clock;
            return !clock.InFixedStep || clock.FixedStepCount == firstStepOfFrame;
        }
    }

    /// <summary>The channel of a known name, or null after one warning for that name.</summary>
    internal InputChannel? Find(string name)
    {
        if (name is not null && channels.TryGetValue(name, out var c) && c.Known) return c;
        if (map.Version != mapVersion)
        {
            Rebind();
            if (name is not null && channels.TryGetValue(name, out c) && c.Known) return c;
        }
        string shown = name ?? "(null)";
        if (warned.Add(shown)) Log.Warning($"input: no axis or button named '{shown}'; it reads as 0");
        return null;
    }

    internal InputChannel Channel(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!channels.TryGetValue(name, out var c))
        {
            c = new InputChannel(name);
            channels.Add(name, c);
            channelList.Add(c);
        }
        return c;
    }

    public float GetAxis(string name) => Find(name)?.Value ?? 0f;

    public float GetAxisRaw(string name) => Find(name)?.Raw ?? 0f;

    public bool GetButton(string name) => Find(name)?.Held ?? false;

    public bool GetButtonDown(string name) => Find(name) is { Down: true } && EdgesVisible;

    public bool GetButtonUp(string name) => Find(name) is { Up: true } && EdgesVisible;

    /// <summary>The button reads as not held until all its sources let go and it is pressed again.</summary>
    public void ReleaseButton(string name) => Find(name)?.Release();

    public bool GetKey(Key key) => snapshot.Key(key);

    public bool GetKeyDown(Key key) => snapshot.Key(key) && !Prev(snapshot.PrevKeys, (int)key) && EdgesVisible;

    public bool GetKeyUp(Key key) => !snapshot.Key(key) && Prev(snapshot.PrevKeys, (int)key) && EdgesVisible;

    public bool GetMouseButton(int button) => (uint)button < ControlCounts.MouseButtons && snapshot.MouseButtons[button];

    public bool GetMouseButtonDown(int button)
        => (uint)button < ControlCounts.MouseButtons && snapshot.MouseButtons[button] && !snapshot.PrevMouseButtons[button] && EdgesVisible;

    public bool GetMouseButtonUp(int button)
        => (uint)button < ControlCounts.MouseButtons && !snapshot.MouseButtons[button] && snapshot.PrevMouseButtons[button] && EdgesVisible;

    public bool GetGamepadButton(GamepadButton button) => snapshot.GamepadAvailable && snapshot.PadButtons[(int)button];

    public float GetGamepadAxis(GamepadAxis axis) => snapshot.PadAxes[(int)axis];

    public bool GamepadAvailable => snapshot.GamepadAvailable;

    public Vector2 MousePosition => snapshot.MousePosition;

    /// <summary>Pixels moved this frame, +y down (window coordinates).</summary>
    public Vector2 MouseDelta => snapshot.MouseDelta;

    public float MouseScroll => snapshot.MouseWheel;

    public string TypedText => snapshot.TypedText;

    /// <summary>Any key, mouse button or gamepad button went down this frame.</summary>
    public bool AnyKeyDown => EdgesVisible && (AnyEdge(snapshot.Keys, snapshot.PrevKeys)
        || AnyEdge(snapshot.MouseButtons, snapshot.PrevMouseButtons) || AnyEdge(snapshot.PadButtons, snapshot.PrevPadButtons));

    /// <summary>Any key, mouse button or gamepad button is held.</summary>
    public bool AnyKey => Array.IndexOf(snapshot.Keys, true) >= 0 || Array.IndexOf(snapshot.MouseButtons, true) >= 0
        || Array.IndexOf(snapshot.PadButtons, true) >= 0;

    /// <summary>Keyboard (with the mouse) or gamepad: the device the player touched last; prompts follow it.</summary>
    public ControlDevice LastDevice { get; private set; } = ControlDevice.Keyboard;

    /// <summary>The first key, mouse button or gamepad button that went down this frame (for rebinding).</summary>
    public bool TryGetPressed(out BoundControl control)
    {
        control = default;
        if (!EdgesVisible) return false;
        for (int i = 1; i < snapshot.Keys.Length; i++)
            if (snapshot.Keys[i] && !snapshot.PrevKeys[i]) { control = BoundControl.Of((Key)i); return true; }
        for (int i = 0; i < snapshot.MouseButtons.Length; i++)
            if (snapshot.MouseButtons[i] && !snapshot.PrevMouseButtons[i]) { control = BoundControl.OfMouse(i); return true; }
        for (int i = 0; i < snapshot.PadButtons.Length; i++)
            if (snapshot.PadButtons[i] && !snapshot.PrevPadButtons[i]) { control = BoundControl.Of((GamepadButton)i); return true; }
        return false;
    }

    private void NoteDeviceUsed()
    {
        if (AnyEdge(snapshot.PadButtons, snapshot.PrevPadButtons)) LastDevice = ControlDevice.Gamepad;
        else if (snapshot.GamepadAvailable)
        {
            foreach (var v in snapshot.PadAxes)
                if (MathF.Abs(v) > 0.5f) { LastDevice = ControlDevice.Gamepad; break; }
        }
        if (AnyEdge(snapshot.Keys, snapshot.PrevKeys) || AnyEdge(snapshot.MouseButtons, snapshot.PrevMouseButtons)
            || snapshot.MouseDelta.LengthSquared() > 4f) LastDevice = ControlDevice.Keyboard;
    }

    private static bool Prev(bool[] prev, int i) => (uint)i < (uint)prev.Length && prev[i];

    private static bool AnyEdge(bool[] now, bool[] prev)
    {
        for (int i = 0; i < now.Length; i++)
            if (now[i] && !prev[i]) return true;
        return false;
    }

    internal void ResetVirtual()
    {
        foreach (var c in channelList)
        {
            c.VirtualAxis = 0f;
            c.VirtualHeld = false;
            c.TapPending = false;
        }
    }

    private void Rebind()
    {
        mapVersion = map.Version;
        foreach (var c in channelList)
        {
            c.Axis = null;
            c.Button = null;
        }
        foreach (var a in map.Axes) Channel(a.Name).Axis = a;
        foreach (var b in map.Buttons) Channel(b.Name).Button = b;
    }
}
