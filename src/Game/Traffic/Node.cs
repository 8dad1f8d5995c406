/// <summary>A light's state at a road node: drive on, amber change-over, or stop.</summary>
public enum TrafficMode { Go = 1, Wait = 2, Stop = 3 }

/// <summary>
/// One waypoint of a road: linked to the nodes before and after it, with the road's half width and, at the
/// exits of a junction with lights, the light's state for the cars arriving there.
/// </summary>
public class Node : Behaviour
{
    public Transform? previousNode;
    public Transform? nextNode;
    /// <summary>Half the road's width at this node, metres.</summary>
    public float widthDistance = 5f;
    public Color nodeColor = Color.Green;
    public string mode = "OneWay";
    public string parentPath = "";
    public bool firistNode, lastNode, trafficNode;

    [RuntimeState] public TrafficMode trafficMode = TrafficMode.Go;
    [RuntimeState] public string nodeState = "";

    /// <summary>A road counts as one-way where its mode reads "OnWay".</summary>
    public bool IsOneWay => mode == "OnWay";

    protected override void Awake()
    {
        if (previousNode == null) Log.Warning("previousNode is missing on : " + parentPath + " Node " + Name);
        if (nextNode == null)
        {
            Log.Warning("NextNode is missing on : " + parentPath + " Node " + Name);
            return;
        }
        nodeState = nextNode.GameObject.GetComponent<WaysControl>() != null ? "NextPoint" : "PreviousPoint";
    }
}
