namespace KestrelCity.Engine.Physics;

/// <summary>
/// Tyre grip against slip: rises from zero to (ExtremumSlip, ExtremumValue), eases to (AsymptoteSlip,
/// AsymptoteValue) and stays there. The friction force is value × tyre load × Stiffness.
/// </summary>
public struct WheelFrictionCurve
{
    public float ExtremumSlip;
    public float ExtremumValue;
    public float AsymptoteSlip;
    public float AsymptoteValue;
    public float Stiffness;

    public WheelFrictionCurve(float extremumSlip, float extremumValue, float asymptoteSlip, float asymptoteValue, float stiffness)
    {
        ExtremumSlip = extremumSlip;
        ExtremumValue = extremumValue;
        AsymptoteSlip = asymptoteSlip;
        AsymptoteValue = asymptoteValue;
        Stiffness = stiffness;
    }

    /// <summary>The engine's default along the rolling direction.</summary>
    public static WheelFrictionCurve DefaultForward => new(0.4f, 1f, 0.8f, 0.5f, 1f);

    /// <summary>The engine's default across the rolling direction.</summary>
    public static WheelFrictionCurve DefaultSideways => new(0.2f, 1f, 0.5f, 0.75f, 1f);

    /// <summary>Grip for a slip magnitude, stiffness included (never negative).</summary>
    public readonly float Evaluate(float slip)
    {
        slip = MathF.Abs(slip);
        if (!float.IsFinite(slip)) return 0f;
        float exS = MathF.Max(ExtremumSlip, 1e-4f);
        float asS = MathF.Max(AsymptoteSlip, exS);
        float v;
        if (slip < exS)
        {
            float t = slip / exS;
            v = ExtremumValue * t * (2f - t);
        }
        else if (slip < asS && asS > exS)
        {
            float u = (slip - exS) / (asS - exS);
            v = ExtremumValue + (AsymptoteValue - ExtremumValue) * u * u * (3f - 2f * u);
        }
        else
        {
            v = AsymptoteValue;
        }
        float k = MathF.Max(v, 0f) * MathF.Max(Stiffness, 0f);
        return float.IsFinite(k) ? k : 0f;
    }
}

/// <summary>A suspension spring: force per metre of compression, damping per m/s, and the rest point as a
/// fraction of the travel (1 = fully extended, 0 = fully compressed).</summary>
public struct JointSpring
{
    public float Spring;
    public float Damper;
    public float TargetPosition;

    public JointSpring(float spring, float damper, float targetPosition)
    {
        Spring = spring;
        Damper = damper;
        TargetPosition = targetPosition;
    }
}

/// <summary>Where a wheel touches the ground and how its tyre is slipping.</summary>
public struct WheelHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public Collider? Collider;

    /// <summary>Rolling direction on the ground.</summary>
    public Vector3 ForwardDir;

    /// <summary>Direction across the tyre (to its right) on the ground.</summary>
    public Vector3 SidewaysDir;

    /// <summary>Suspension force pressing the tyre on the ground (N).</summary>
    public float Force;

    /// <summary>(ground speed − tyre surface speed) / max(|ground speed|, 1 m/s): positive when braking, negative when spinning up.</summary>
    public float ForwardSlip;

    /// <summary>Slip angle in radians, atan(sideways speed / max(|forward speed|, 1 m/s)); positive when sliding to the right.</summary>
    public float SidewaysSlip;
}
