/// <summary>
/// The city traffic's manager: the player it spawns around and how many of its cars and walkers are out now.
/// </summary>
public class AIContoller : Behaviour
{
    public static AIContoller? manager;

    public Transform? player;
    [RuntimeState] public int currentVehicles;
    [RuntimeState] public int currentHumans;

    protected override void Awake() => manager = this;

    protected override void OnDestroy() => ReleaseInstance(ref manager);
}
