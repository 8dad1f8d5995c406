using KestrelCity.Engine.Physics;
using Physics = KestrelCity.Engine.Physics.Physics;

// The six feelers ahead and behind, and what a blocked car does: wait, brake, then back out.
public partial class AIVehicle
{
    private enum Ray { Left, Centre, Right, FarLeft, Rear, FarRight }

    private readonly record struct Feeler(Ray Kind, float Origin, float Side, float Length, float WaitMin, float WaitMax);

    private static readonly Feeler[] Feelers =
    [
        new(Ray.Left, -1f, -1f, 7f, 2f, 5f),
        new(Ray.Centre, 0f, 0f, 10f, 5f, 10f),
        new(Ray.Right, 1f, 1f, 7f, 2.5f, 5f),
        new(Ray.FarLeft, -1f, -3f, 6f, 2f, 5f),
        new(Ray.Rear, 0f, 0f, -1f, 0f, 0f),
        new(Ray.FarRight, 1f, 3f, 6f, 2.5f, 5f),
    ];

    /// <summary>Casts the rays; returns whether any hit, the avoidance term (positive steers right) and
    /// whether the car is queued behind a car standing at a light.</summary>
    private bool Sense(out float steerTerm, out bool queued)
    {
        float left = 0f, right = 0f;
        bool any = false;
        queued = false;
        var point = raycastPoint!;
        foreach (var f in Feelers)
        {
            float length = f.Kind switch
            {
                Ray.Rear => rayCastBackLentgh * rayCastLentgh,
                Ray.Centre => MathF.Max(f.Length * rayCastLentgh, lookAhead),
                _ => f.Length * rayCastLentgh,
            };
            var local = f.Kind == Ray.Rear ? new Vector3(0f, 0f, -1f) : new Vector3(f.Side * rayCastAngle, 0f, f.Length * rayCastLentgh);
            var origin = point.TransformPoint(new Vector3(f.Origin, 0f, f.Kind == Ray.Rear ? -rearRayOffset : 0f));
            var dir = Vector3.Normalize(point.TransformDirection(local));
            if (!(length > 0f) || !Physics.Raycast(origin, dir, out var hit, length, layerMask)) continue;
            var root = hit.Collider?.Transform.Root;
            if (root == null || root == Transform.Root) continue;
            // What lies behind only stops a reversing car; it never keeps a car blocked.
            if (f.Kind != Ray.Rear) any = true;
            float d = hit.Distance;
            var other = root.GameObject.GetComponent<AIVehicle>();
            bool behindQueue = other != null && other != this && other.trafficStop && MathF.Abs(Quaternion.Dot(other.Transform.Rotation, Transform.Rotation)) > 0.5f;
            if (behindQueue && f.Kind != Ray.Rear)
            {
                // A car waiting at the light ahead, facing our way: wait with it rather than go round it.
                AIBrake |= other!.AIBrake;
                trafficStop = true;
                queued = true;
                continue;
            }
            switch (f.Kind)
            {
                case Ray.Left or Ray.FarLeft:
                    left = 10f - d;
                    SpeedCheck();
                    if (d < 0.5f) Bump(f);
                    break;
                case Ray.Right or Ray.FarRight:
                    right = d - 10f;
                    SpeedCheck();
                    if (d < 0.5f) Bump(f);
                    break;
                case Ray.Centre:
                    left = 5f;
                    if (!oneWay && d < 10f && Standing(root)) PassOnTheLeft();
                    // Keep a gap to whatever stands ahead instead of running into it.
                    if (stopTimer != 3f && d < 4f + vehicleSpeed / SpeedPerMetre) AIBrake = true;
                    if (d < 5f) Bump(f);
                    break;
                case Ray.Rear:
                    if (stopTimer == 3f) AIBrake = true;
                    break;
            }
        }
        steerTerm = left + right;
        return any;
    }

    /// <summary>Lane offset used to pass something standing in the lane (the lane next to the centre line), metres.</summary>
    private const float PassingOffset = 1.75f;

    /// <summary>Something parked or stopped that will not clear the lane by itself: not a car in traffic, not a person.</summary>
    private static bool Standing(Transform root)
    {
        var ai = root.GameObject.GetComponent<AIVehicle>();
        return ai != null && ai.vehicleStatus != VehicleStatus.AI && ai.vehicleSpeed < 1f;
    }

    /// <summary>Moves over towards the centre line to get past; the road's next junction gives a fresh offset.</summary>
    private void PassOnTheLeft()
    {
        if (widthDistance > PassingOffset) widthDistance = PassingOffset;
    }

    /// <summary>Seconds a car may spend backing out before it gives up and tries to pass; seconds it may stand with its throttle on.</summary>
    private const float BlockedLimit = 15f, StandingLimit = 20f;

    /// <summary>Seconds spent blocked in this manoeuvre; seconds in which a bump does not start another.</summary>
    [RuntimeState] public float blockedTime, graceTime;

    /// <summary>Wait drawn when the car runs into something its rays missed, seconds.</summary>
    private static readonly Feeler Contact = new(Ray.Centre, 0f, 0f, 0f, 2f, 4f);

    // Touching something with the nose counts as bumping into it, though no ray saw it coming.
    protected override void OnCollisionEnter(Collision collision) => Touch(collision);

    protected override void OnCollisionStay(Collision collision) => Touch(collision);

    private void Touch(Collision collision)
    {
        if (vehicleStatus != VehicleStatus.AI || RearGear || collision.ContactCount == 0 || raycastPoint == null) return;
        var other = collision.Collider?.Transform.Root;
        if (other == null || other == Transform.Root || other.GameObject.CompareTag("street")) return;
        var local = raycastPoint.InverseTransformPoint(collision.GetContact(0).Point);
        if (local.Z > -1f && MathF.Abs(local.X) < 1.2f) Bump(Contact);
    }

    /// <summary>Game speed units per metre per second.</summary>
    private const float SpeedPerMetre = 2.7f;

    private void SpeedCheck()
    {
        if (vehicleSpeed > 10f) currentFwdSpeed -= 1f;
    }

    private void Bump(in Feeler f)
    {
        if (graceTime > 0f) return;
        if (waitingTime == 0f && !RearGear)
        {
            waitingTime = GameRandom.Range(f.WaitMin, f.WaitMax);
            horn?.Play();
        }
        RearGear = true;
    }

    /// <summary>Blocked: wait, then brake while something is still felt, then reverse until nothing is felt for a second.</summary>
    private void Blocked(float dt, bool hit)
    {
        if (graceTime > 0f) graceTime = MathF.Max(0f, graceTime - dt);
        if (!RearGear)
        {
            blockedTime = 0f;
            // Throttle on and no brake, yet standing a long while: wedged on something unseen, so back out.
            if (stillTime > StandingLimit && !AIBrake)
            {
                RearGear = true;
                stopTimer = 3f;
                stillTime = 0f;
            }
            return;
        }
        blockedTime += dt;
        if (blockedTime > BlockedLimit)
        {
            // Boxed in front and back: give up the manoeuvre, move over and try to get past.
            RearGear = false;
            stopTimer = waitingTime = hittingTimer = 0f;
            graceTime = 3f;
            PassOnTheLeft();
            return;
        }
        if (waitingTime != 0f)
        {
            waitingTime = Mathf.MoveTowards(waitingTime, 0f, dt);
            AIBrake = true;
        }
        else if (hit)
        {
            if (stopTimer != 3f)
            {
                stopTimer = Mathf.MoveTowards(stopTimer, 3f, dt);
                AIBrake = true;
            }
            hittingTimer = 0f;
        }
        else
        {
            hittingTimer = Mathf.MoveTowards(hittingTimer, 1f, dt);
            if (hittingTimer == 1f)
            {
                stopTimer = 0f;
                RearGear = false;
            }
        }
    }
}
