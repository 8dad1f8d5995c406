/// <summary>The patrol points a robot walks between.</summary>
public sealed class WayPoints
{
    public Transform[] wP = [];
}
