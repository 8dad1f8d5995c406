/// <summary>Follow-camera numbers kept with a vehicle; scene data only.</summary>
public sealed class CamStats
{
    public float distance;
    public float height;
    public float rotationDamping;
    public float heightDamping;
}
