using KestrelCity.Engine.Audio;
using KestrelCity.Engine.Physics;

/// <summary>Who drives a car or bike: nobody (engine off or idling), the traffic AI, or the player.</summary>
public enum VehicleStatus { EmptyOff = 0, EmptyOn = 1, AI = 2, Player = 3 }

/// <summary>Which way a traffic car follows its road: along the nodes' next links (Right) or their previous links (Left).</summary>
public enum WayMove { Center = 1, Right = 2, Left = 3 }

/// <summary>
/// A traffic car's driver. Every physics step it feels ahead with six rays, follows its road's nodes with a
/// lane offset to the right, picks a random exit at junctions, stops at red lights and behind queued cars, and
/// backs out when it is blocked; the car physics turns its throttle, brake and steering into motion. Far from
/// the camera the car drops its wheel physics and glides along the same commands on a kinematic body.
/// </summary>
public partial class AIVehicle : Behaviour
{
    public VehicleStatus vehicleStatus = VehicleStatus.Player;
    public float forwardSpeed = 1f;
    public float steerSpeed = 1f;
    public float nextNodeDistance = 10f;
    public float rayCastLentgh = 1f;
    public float rayCastBackLentgh = 1f;
    public float rayCastAngle = 1f;
    public Transform? raycastPoint;
    public int layerMask;
    public AudioSource? horn;
    public Transform? currentNode, lastNode, nextNode;
    public WayMove wayMove = WayMove.Center;

    /// <summary>Top cruising speed in the car physics' speed units (2.7 a metre per second).</summary>
    public float cruiseSpeed = 30f;
    /// <summary>How far behind the sensor point the rear ray starts: just behind the car's tail.</summary>
    public float rearRayOffset = 5f;
    /// <summary>Least reach of the centre ray, metres: far enough to stop from cruising speed.</summary>
    public float lookAhead = 10f;
    /// <summary>Beyond this distance from the camera the car runs without wheel physics, metres.</summary>
    public float kinematicDistance = 70f;

    [RuntimeState] public bool trafficStop;
    [RuntimeState] public bool AIActive = true;
    [RuntimeState] public string myStatue = "";
    [RuntimeState] public float AIAccel;
    [RuntimeState] public float AISteer;
    [RuntimeState] public bool AIBrake;
    [RuntimeState] public bool oneWay;
    [RuntimeState] public float widthDistance;
    [RuntimeState] public float minWidthDistance, maxWidthDistance;

    /// <summary>Speed in game speed units (|velocity| × 2.7), written by the car physics.</summary>
    [RuntimeState] public float vehicleSpeed;
    [RuntimeState] public bool automaticGear;
    [RuntimeState] public bool neutralGear;
    [RuntimeState] public int currentGear;
    [RuntimeState] public float motorRPM;
    [RuntimeState] public float powerShift;

    [RuntimeState] public float waitingTime;
    [RuntimeState] public float raycastSteer;
    [RuntimeState] public float currentFwdSpeed;
    [RuntimeState] public float stopTimer;
    [RuntimeState] public float targetAngle;
    [RuntimeState] public int randomWays;
    [RuntimeState] public bool wayActive, waysActive;
    [RuntimeState] public bool RearGear;
    [RuntimeState] public Transform? player;
    [RuntimeState] public Node? nodeComponenet;
    [RuntimeState] public float hittingTimer;

    /// <summary>The car is gliding on its kinematic body (far from the camera).</summary>
    [RuntimeState] public bool kinematicFollow;
    /// <summary>Seconds the car has stood still (for the traffic's health checks).</summary>
    [RuntimeState] public float stillTime;

    private Rigidbody? body;
    private VehicleControl? physics;
    private float glideSpeed;

    protected override void Start()
    {
        body = GetComponent<Rigidbody>();
        physics = GetComponent<VehicleControl>();
        Begin();
    }

    /// <summary>Takes the player and the road mode again: at start and when a pooled car goes back on the road.</summary>
    public void Begin()
    {
        player = AIContoller.manager?.player;
        currentFwdSpeed = forwardSpeed;
        if (vehicleStatus == VehicleStatus.AI)
        {
            AIActive = true;
            if (currentNode != null && currentNode.GameObject.GetComponent<Node>() is { } n && n.IsOneWay) oneWay = true;
        }
        else AIActive = false;
    }

    /// <summary>Clears the driving state of a car about to be placed on a road.</summary>
    public void ResetDriving()
    {
        AIAccel = AISteer = 0f;
        AIBrake = trafficStop = RearGear = waysActive = wayActive = false;
        waitingTime = raycastSteer = stopTimer = targetAngle = hittingTimer = stillTime = blockedTime = graceTime = 0f;
        lastNode = null;
        maxWidthDistance = minWidthDistance = widthDistance = 0f;
        oneWay = false;
        glideSpeed = 0f;
    }

    protected override void FixedUpdate()
    {
        if (vehicleStatus != VehicleStatus.AI)
        {
            if (kinematicFollow) SetKinematic(false);
            return;
        }
        if (!AIActive) return;
        float dt = Time.FixedDeltaTime;
        Drive(dt);
        UpdateMotionMode();
        if (kinematicFollow) Glide(dt);
        stillTime = vehicleSpeed < 0.5f ? stillTime + dt : 0f;
    }

    /// <summary>One step of the driver's decisions: sensing, blocked handling, throttle, steering and the route.</summary>
    public void Drive(float dt)
    {
        AIBrake = false;
        trafficStop = false;
        currentFwdSpeed = forwardSpeed;
        if (raycastSteer != 0f) raycastSteer = Mathf.SmoothStep(raycastSteer, 0f, 10f * dt);
        if (raycastPoint == null) return;

        bool hit = Sense(out float steerTerm, out bool queued);
        if (player != null && Vector3.DistanceSquared(raycastPoint.Position, player.Position) < 25f) AIBrake = true;
        // The traffic's reference point is the camera, a few metres behind the player: give way to the player too.
        var active = EventManager.DoFireGetActivePlayer();
        if (active != null && active.Transform.Root != Transform.Root && Vector3.DistanceSquared(raycastPoint.Position, active.Transform.Position) < PlayerGap * PlayerGap) AIBrake = true;
        if (!queued) ObeyLights();
        Blocked(dt, hit);

        if (!AIBrake && !RearGear)
        {
            float limit = Mathf.Lerp(cruiseSpeed, TurnSpeed, MathF.Abs(targetAngle) / 45f);
            AIAccel = vehicleSpeed < limit ? currentFwdSpeed / 50f : 0f;
        }
        else AIAccel = stopTimer == 3f ? currentFwdSpeed / -100f : 0f;

        raycastSteer = Mathf.SmoothStep(raycastSteer, steerTerm * 50f, 5f * dt);
        float aim = stopTimer != 0f ? targetAngle / -40f : targetAngle / 60f;
        AISteer = Mathf.SmoothStep(AISteer, aim, steerSpeed / 3f);

        AIControl();
        if (nextNode != null)
        {
            var local = Transform.InverseTransformPoint(nextNode.Position);
            targetAngle = Math.Clamp(MathF.Atan2(local.X + widthDistance, local.Z) * Mathf.Rad2Deg + raycastSteer, -65f, 65f);
        }
    }

    /// <summary>A car brakes while the player (on foot or in a vehicle) is this close to its front, metres.</summary>
    private const float PlayerGap = 6f;

    /// <summary>Speed allowed through a sharp turn, in game speed units.</summary>
    private const float TurnSpeed = 12f;
}
