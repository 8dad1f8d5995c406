/// <summary>On each pedestrian: sends it back to its pool once it is 100 or more from the player (checked every 1.8 s).</summary>
public class DespawnNPC : Behaviour
{
    public const float CheckPeriod = 1.8f;

    public float despawnDistance = 100f;
    [RuntimeState] public Transform? camera;
    [RuntimeState] public Transform? activeplayer;
    [RuntimeState] public Transform? currentTransform;
    [RuntimeState] public float distance;
    [RuntimeState] public float timer;

    private NPCAIController? controller;

    protected override void Start()
    {
        camera = EventManager.DoFireGetActiveCamera()?.Transform;
        activeplayer = EventManager.DoFireGetActivePlayer()?.Transform;
        currentTransform = Transform;
    }

    protected override void Update()
    {
        timer += Time.DeltaTime;
        if (timer <= CheckPeriod) return;
        timer = 0f;
        CheckToDespawn();
    }

    /// <summary>The distance test on demand.</summary>
    public void CheckToDespawn()
    {
        // A pedestrian placed before the player existed takes the player on its first check.
        if (activeplayer == null) activeplayer = EventManager.DoFireGetActivePlayer()?.Transform;
        if (activeplayer == null) return;
        distance = Vector3.Distance(Transform.Position, activeplayer.Position);
        if (distance >= despawnDistance) Despawn();
    }

    public void Despawn()
    {
        controller ??= GetComponent<NPCAIController>();
        controller?.Despawn();
    }
}
