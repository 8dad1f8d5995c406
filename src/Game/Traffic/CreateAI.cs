/*
 * Runs the spawn pass that Awake schedules. MoveTrafficCars first deals with pedestrians through
 * CeateAIHuman, then walks the road nodes around it and hands each suitable one to
 * InstantiateVehicle, which checks the spot, takes a car from the manager, has PlaceOnRoad aim it
 * and only then switches it on. The limits and head counts live in AIContoller, which
 * DestroyGameObject also updates when it clears the streets.
 */
using KestrelCity.Engine.Navigation;
using KestrelCity.Engine.Physics;
using KestrelCity.Engine.Rendering;
using Physics = KestrelCity.Engine.Physics.Physics;

/// <summary>
/// The traffic spawner, riding with the camera: once a second it puts traffic cars on free road nodes that lie
/// 50 to 150 away and out of the camera's view, up to the traffic manager's limit, and from time to time a
/// pedestrian on the navigation mesh nearby.
/// </summary>
public class CreateAI : Behaviour
{
    public const float ScanRadius = 200f, RingNear = 50f, RingFar = 150f, HumanSpotRadius = 25f;

    public int nodeMask;
    public float InstantiateTime = 2f;
    public bool createVehicles = true, createHumans = true;
    public float offsetDistance = 20f;

    [RuntimeState] public float vehicleTimer, humanTimer;
    [RuntimeState] public AIContoller? AICScript;
    [RuntimeState] public SceneObject? AiVehicleCreated;
    [RuntimeState] public SceneObject? AIVehicle;
    [RuntimeState] public int randomWay;

    /// <summary>Where a car's origin sits above the road once its springs have settled, metres.</summary>
    private const float RestAboveGround = 0.1f;

    /// <summary>
    /// MoveTrafficCars is still walking this buffer while InstantiateVehicle fills the other one,
    /// so the two must stay separate arrays. Hits beyond a buffer's length are not looked at in
    /// that pass.
    /// </summary>
    private readonly Collider[] found = new Collider[512];
    private readonly Collider[] near = new Collider[64];

    protected override void Awake()
    {
        AICScript = AIContoller.manager;
        InvokeRepeating(nameof(MoveTrafficCars), 1f, 1f);
    }

    /// <summary>The periodic spawn step.</summary>
    public void MoveTrafficCars()
    {
        // The manager sets its static in its own Awake, which may run after this one, so an empty
        // reference is looked up again on each pass.
        AICScript ??= AIContoller.manager;
        if (AICScript == null) return;
        if (createHumans && AICScript.humansPrefabs.Length > 0)
        {
            // MoveTowards stops exactly on its target, so comparing with 0 is reliable here. The
            // wait starts again whether or not a pedestrian found a place.
            if (humanTimer == 0f)
            {
                CeateAIHuman(AICScript.humansPrefabs[GameRandom.Range(0, AICScript.humansPrefabs.Length)]);
                humanTimer = InstantiateTime;
            }
            else humanTimer = Mathf.MoveTowards(humanTimer, 0f, Time.DeltaTime);
        }
        if (!createVehicles) return;
        var origin = Transform.Position;
        int n = Physics.OverlapSphereNonAlloc(origin, ScanRadius, found, nodeMask, QueryTriggerInteraction.Collide);
        for (int i = 0; i < n; i++)
        {
            var c = found[i];
            float d = Vector3.Distance(origin, c.Transform.Position);
            // Both ends are excluded: a node at exactly 50 or 150 is skipped, one at 50.1 is
            // taken.
            if (!(d > RingNear && d < RingFar) || AICScript.vehiclesPrefabs.Length == 0) continue;
            var node = c.GameObject.GetComponent<Node>();
            if (node == null) continue;
            var cam = Camera.Main;
            // Without a main camera nothing can be proved out of sight, so the pass ends. The
            // limit below also ends it, since it holds for the remaining nodes too.
            if (cam == null) return;
            if (cam.CanSee(c.Bounds)) continue;
            if (AICScript.currentVehicles >= AICScript.maxVehicles) return;
            InstantiateVehicle(node);
            vehicleTimer = InstantiateTime;
        }
    }

    /// <summary>Tries to put one car on <paramref name="node"/>: the node must be free of cars within <see cref="offsetDistance"/>.</summary>
    public bool InstantiateVehicle(Node node)
    {
        var manager = AICScript ?? AIContoller.manager;
        if (manager == null || manager.vehiclesPrefabs.Length == 0) return false;
        bool free = true;
        int n = Physics.OverlapSphereNonAlloc(node.Transform.Position, offsetDistance, near, Physics.AllLayers, QueryTriggerInteraction.Collide);
        for (int i = 0; i < n && free; i++) free = !near[i].CompareTag("Vehicle");
        // The index is kept as well as the prefab, because TakeCar asks for the car by its index.
        int template = GameRandom.Range(0, manager.vehiclesPrefabs.Length);
        AIVehicle = manager.vehiclesPrefabs[template];
        // The limit is tested again because this method is public and can be called without
        // MoveTrafficCars.
        if (!free || AIVehicle == null || manager.currentVehicles >= manager.maxVehicles) return false;
        // Nothing under the node: no car this time (the last car made is left where it is).
        if (!Physics.Raycast(node.Transform.Position, -Vector3.UnitY, out var ground, 20f)) return false;
        // The car starts half a metre above the hit point and drops onto its springs. With the
        // ground at 12, it is asked for at 12.5 and its restHeight becomes 12.1.
        var car = manager.TakeCar(template, ground.Point + new Vector3(0f, 0.5f, 0f));
        AiVehicleCreated = car;
        car.Name = "AIVehicle";
        // Clears any earlier heading; a node without the neighbour PlaceOnRoad wants to face
        // leaves the car at this rotation.
        car.Transform.Rotation = Quaternion.Identity;
        var ai = car.GetComponent<AIVehicle>();
        if (ai != null)
        {
            PlaceOnRoad(car.Transform, ai, node);
            ai.restHeight = ground.Point.Y + RestAboveGround;
        }
        if (car.GetComponent<Rigidbody>() is { } body && !body.IsKinematic)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        // Switching on comes after the pose and speeds are set, so nothing that wakes with the car
        // sees it half placed. Begin follows on the active car.
        car.SetActive(true);
        ai?.Begin();
        return true;
    }

    private void PlaceOnRoad(Transform car, AIVehicle ai, Node node)
    {
        ai.ResetDriving();
        ai.vehicleStatus = VehicleStatus.AI;
        ai.currentNode = node.Transform;
        // Anything but "TwoWay" lands here, both the default "OneWay" and the "OnWay" that
        // WaysControl writes. The car is turned first, because the sideways shift is in its own
        // axes: a half width of 5 gives between -2.5 and 2.5.
        if (node.mode != "TwoWay")
        {
            ai.wayMove = WayMove.Right;
            ai.myStatue = "PreviousPoint";
            if (node.nextNode != null) LookFlat(car, node.nextNode.Position);
            ai.nextNode = node.nextNode;
            car.Position = car.TransformPoint(new Vector3(GameRandom.Range(-node.widthDistance, node.widthDistance) * 0.5f, 0f, 0f));
            return;
        }
        // The upper bound is excluded, so this gives 1 or 2, one for each direction.
        randomWay = GameRandom.Range(1, 3);
        if (randomWay == 1)
        {
            ai.wayMove = WayMove.Left;
            ai.myStatue = "NextPoint";
            if (node.previousNode != null) LookFlat(car, node.previousNode.Position);
            ai.nextNode = node.nextNode;
        }
        else
        {
            ai.wayMove = WayMove.Right;
            ai.myStatue = "PreviousPoint";
            if (node.nextNode != null) LookFlat(car, node.nextNode.Position);
            ai.nextNode = node.previousNode;
        }
        // The shift is along the car's own X axis, so cars facing opposite ways end up on opposite
        // sides of the road.
        car.Position = car.TransformPoint(new Vector3(node.widthDistance, 0f, 0f));
    }

    /// <summary>Turns the car to face a point, staying level.</summary>
    private static void LookFlat(Transform car, Vector3 target) => car.LookAt(target with { Y = car.Position.Y });

    /// <summary>Tries to put one pedestrian on the navigation mesh near the spawner.</summary>
    public void CeateAIHuman(SceneObject template)
    {
        var manager = AICScript ?? AIContoller.manager;
        if (manager == null || template == null) return;
        var point = Transform.Position + GameRandom.InsideUnitSphere * ScanRadius;
        // The random point lies within 200 of the spawner and the mesh may be met up to 200 from
        // that point, so a pedestrian can appear nearly 400 away.
        if (!NavMesh.SamplePosition(point, out var hit, ScanRadius, NavMesh.AllAreas)) return;
        int n = Physics.OverlapSphereNonAlloc(hit.position, HumanSpotRadius, near, Physics.AllLayers, QueryTriggerInteraction.Collide);
        for (int i = 0; i < n; i++)
            if (near[i].CompareTag("Human") || near[i].CompareTag("Vehicle")) return;
        if (manager.currentHumans >= manager.maxHumans) return;
        // Counted here and taken off again by DestroyGameObject; if either side is dropped, the
        // limit no longer matches the street.
        manager.currentHumans += 1;
        Instantiate(template, hit.position, Quaternion.Identity);
    }
}
