// Following the road: the next node, the junction exits and the lane offset, and stopping at the lights.
public partial class AIVehicle
{
    /// <summary>Distance from a junction's centre to its stop lines, metres.</summary>
    public const float StopLine = 13.5f;

    /// <summary>Steps along the node chain once the next node is reached, drawing an exit at a junction.</summary>
    public void AIControl()
    {
        if (nextNode != null && raycastPoint != null && nextNode != currentNode
            && Vector3.DistanceSquared(raycastPoint.Position, nextNode.Position) < nextNodeDistance * nextNodeDistance)
            currentNode = nextNode;
        if (currentNode == null) return;
        var junction = currentNode.GameObject.GetComponent<WaysControl>();
        if (junction != null)
        {
            if (!waysActive)
            {
                nextNode = RandomWay(nextNode, junction);
                waysActive = true;
            }
            return;
        }
        var node = currentNode.GameObject.GetComponent<Node>();
        if (node == null) return;
        nodeComponenet = node;
        widthDistanceRefrash(node);
        switch (wayMove)
        {
            case WayMove.Left:
                lastNode = currentNode;
                nextNode = node.previousNode;
                break;
            case WayMove.Right:
                lastNode = currentNode;
                nextNode = node.nextNode;
                break;
        }
        waysActive = false;
    }

    /// <summary>Draws one of the junction's exits, never the road just driven; a junction with a single exit keeps <paramref name="node"/>.</summary>
    public Transform? RandomWay(Transform? node, WaysControl junction)
    {
        int maxWays = Math.Clamp(junction.ways, 1, 4);
        if (maxWays == 1)
        {
            randomWays = 1;
            return node;
        }
        int usable = 0;
        for (int k = 1; k <= maxWays; k++)
            if (junction.Way(k) is { } w && w != lastNode) usable++;
        if (usable == 0) return node;
        int pick;
        Transform? exit;
        do
        {
            pick = GameRandom.Range(1, maxWays + 1);
            exit = junction.Way(pick);
        }
        while (exit == null || exit == lastNode);
        randomWays = pick;
        oneWay = junction.WayMode(pick) == 0;
        wayMove = int.TryParse(exit.Name, out int index) && index > 1 ? WayMove.Left : WayMove.Right;
        var exitNode = exit.GameObject.GetComponent<Node>();
        myStatue = exitNode?.nodeState ?? "";
        maxWidthDistance -= 0.1f;
        if (lastNode != null && lastNode.GameObject.GetComponent<Node>() is { } last) widthDistanceRefrash(last);
        return exit;
    }

    /// <summary>Draws a new lane offset when the road's width changes: anywhere across a one-way road, the right-hand side of a two-way one.</summary>
    public void widthDistanceRefrash(Node node)
    {
        float w = node.widthDistance;
        if (oneWay)
        {
            if (maxWidthDistance == w) return;
            maxWidthDistance = w;
            widthDistance = GameRandom.Range(-w, w);
            return;
        }
        minWidthDistance = 3f;
        if (maxWidthDistance == Math.Clamp(w, 3f, 20f)) return;
        maxWidthDistance = Math.Clamp(w, 3f, 20f);
        widthDistance = GameRandom.Range(minWidthDistance, maxWidthDistance);
    }

    /// <summary>
    /// Red or amber at the junction ahead: stop before its stop line and say so, so that the cars behind wait
    /// too. A car already at the line when amber comes goes on.
    /// </summary>
    private void ObeyLights()
    {
        if (!LightAhead(out var light, out var junction)) return;
        if (light.trafficMode == TrafficMode.Go || junction.GameObject.GetComponent<WaysControl>() is not { Cycling: true }) return;
        float toLine = Vector3.Distance(raycastPoint!.Position, junction.Position) - StopLine;
        if (toLine < 0f || toLine > 40f) return;
        if (light.trafficMode == TrafficMode.Wait && toLine < 2f && vehicleSpeed > 8f) return;
        trafficStop = true;
        float metresPerSecond = vehicleSpeed / SpeedPerMetre;
        if (toLine < 1.5f + metresPerSecond * 1.1f) AIBrake = true;
        else currentFwdSpeed *= 0.5f;
    }

    /// <summary>The exit node with lights that this car will pass next, and the junction behind it.</summary>
    private bool LightAhead(out Node light, out Transform junction)
    {
        light = null!;
        junction = null!;
        if (nextNode == null) return false;
        if (nextNode.GameObject.GetComponent<WaysControl>() != null)
        {
            if (nodeComponenet == null || !nodeComponenet.trafficNode || currentNode != nodeComponenet.Transform) return false;
            light = nodeComponenet;
            junction = nextNode;
            return true;
        }
        var ahead = nextNode.GameObject.GetComponent<Node>();
        if (ahead == null || !ahead.trafficNode) return false;
        var beyond = wayMove == WayMove.Left ? ahead.previousNode : ahead.nextNode;
        if (beyond == null || beyond.GameObject.GetComponent<WaysControl>() == null) return false;
        light = ahead;
        junction = beyond;
        return true;
    }
}
