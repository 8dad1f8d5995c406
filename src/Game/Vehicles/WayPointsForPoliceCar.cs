/// <summary>Spawn points for the police: the one nearest the player, while this holder is in front of the camera.</summary>
public class WayPointsForPoliceCar : Behaviour
{
    public Transform[] wayPoints = [];
    [RuntimeState] public Transform? cameraTrans;

    /// <summary>The qualifying point nearest to the active player (the first on ties), or null.</summary>
    public Transform? FindTheClosest()
    {
        cameraTrans = EventManager.DoFireGetActiveCamera()?.Transform;
        var player = EventManager.DoFireGetActivePlayer();
        if (cameraTrans == null || player == null || wayPoints.Length == 0) return null;
        // The holder rides in front of the camera; when it is not, no point is offered.
        if (Vector3.Dot(cameraTrans.Forward, cameraTrans.Position - Transform.Position) >= 0f) return null;
        var p = player.Transform.Position;
        Transform? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var point in wayPoints)
        {
            if (point == null) continue;
            float d = Vector3.Distance(point.Position, p);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = point;
            }
        }
        return best;
    }
}
