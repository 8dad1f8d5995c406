/// <summary>One stop of a pedestrian's waypoint walk: where, facing which way, and how long to wait (seconds).</summary>
public sealed record NPC_Waypoints
{
    public Transform? refTransform;
    public Vector3 eularAngle;
    public float waitTime;
}
