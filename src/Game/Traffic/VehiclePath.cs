/// <summary>A road: its children are its nodes in order, and all of them take the road mode of the first.</summary>
public class VehiclePath : Behaviour
{
    public Color pathColor = Color.Green;
    [RuntimeState] public Transform? firstNode;
    [RuntimeState] public Node? nodeComponent;

    protected override void Start()
    {
        if (Transform.ChildCount == 0) return;
        firstNode = Transform.GetChild(0);
        nodeComponent = firstNode.GameObject.GetComponent<Node>();
        if (nodeComponent == null) return;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var node = Transform.GetChild(i).GameObject.GetComponent<Node>();
            if (node != null) node.mode = nodeComponent.mode;
        }
    }
}
