/// <summary>The three lamps of one signal head, showing the state of the exit node it watches; dark beyond 500 of the player.</summary>
public class TrafficLight : Behaviour
{
    public const float LitRange = 500f;

    public Transform? currentNode;
    public SceneObject? redLight, yellowLight, greenLight;
    /// <summary>A dark cover over the red lamp, for signal heads whose housing shows red lit.</summary>
    public SceneObject? redDark;

    [RuntimeState] public Node? nodeComponent;

    protected override void Start() => nodeComponent = currentNode?.GameObject.GetComponent<Node>();

    protected override void Update()
    {
        if (nodeComponent == null || currentNode == null) return;
        var player = AIContoller.manager?.player;
        bool near = player != null && Vector3.DistanceSquared(player.Position, currentNode.Position) <= LitRange * LitRange;
        var mode = nodeComponent.trafficMode;
        Show(redLight, near && mode == TrafficMode.Stop);
        Show(yellowLight, near && mode == TrafficMode.Wait);
        Show(greenLight, near && mode == TrafficMode.Go);
        Show(redDark, !(near && mode == TrafficMode.Stop));
    }

    private static void Show(SceneObject? lamp, bool on)
    {
        if (lamp != null && lamp.ActiveSelf != on) lamp.SetActive(on);
    }
}
