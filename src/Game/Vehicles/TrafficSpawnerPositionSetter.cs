/// <summary>Keeps its object where a reference transform is (the traffic spawner rides with the camera).</summary>
public class TrafficSpawnerPositionSetter : Behaviour
{
    public Transform? refTransform;

    [RuntimeState] public Transform? currentTransform;

    protected override void Start() => currentTransform = Transform;

    protected override void FixedUpdate()
    {
        if (refTransform == null || currentTransform == null) return;
        currentTransform.SetPositionAndRotation(refTransform.Position, refTransform.Rotation);
    }
}
