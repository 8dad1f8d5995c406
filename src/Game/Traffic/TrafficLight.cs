using KestrelCity.Engine.Rendering;

/// <summary>The three lamps of one signal head, showing the state of the exit node it watches; dark beyond 500 of the player.</summary>
public class TrafficLight : Behaviour
{
    public const float LitRange = 500f;

    public Transform? currentNode;
    public SceneObject? redLight, yellowLight, greenLight;
    /// <summary>A dark cover over the red lamp, for signal heads whose housing shows red lit.</summary>
    public SceneObject? redDark;

    [RuntimeState] public Node? nodeComponent;

    // A lamp with a renderer is switched by its renderer, which costs nothing; one without, by its object.
    private readonly Renderer?[] lamps = new Renderer?[4];

    protected override void Start()
    {
        nodeComponent = currentNode?.GameObject.GetComponent<Node>();
        // The junction behind the watched exit switches the lamps when its lights change.
        var junction = nodeComponent?.nextNode?.GameObject.GetComponent<WaysControl>() ?? nodeComponent?.previousNode?.GameObject.GetComponent<WaysControl>();
        junction?.Watch(this);
        lamps[0] = redLight?.GetComponent<Renderer>();
        lamps[1] = yellowLight?.GetComponent<Renderer>();
        lamps[2] = greenLight?.GetComponent<Renderer>();
        lamps[3] = redDark?.GetComponent<Renderer>();
    }

    /// <summary>Shows the watched exit's state, or all dark when the player is not <paramref name="near"/>.</summary>
    public void Refresh(bool near)
    {
        if (nodeComponent == null) return;
        var mode = nodeComponent.trafficMode;
        Show(redLight, lamps[0], near && mode == TrafficMode.Stop);
        Show(yellowLight, lamps[1], near && mode == TrafficMode.Wait);
        Show(greenLight, lamps[2], near && mode == TrafficMode.Go);
        Show(redDark, lamps[3], !(near && mode == TrafficMode.Stop));
    }

    /// <summary>Whether the lamp shows now.</summary>
    public static bool IsOn(SceneObject? lamp)
        => lamp != null && lamp.ActiveSelf && (lamp.GetComponent<Renderer>() is not { } r || r.Enabled);

    private static void Show(SceneObject? lamp, Renderer? renderer, bool on)
    {
        if (lamp == null) return;
        if (renderer != null)
        {
            if (renderer.Enabled != on) renderer.Enabled = on;
        }
        else if (lamp.ActiveSelf != on) lamp.SetActive(on);
    }
}
