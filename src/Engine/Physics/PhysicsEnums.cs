namespace KestrelCity.Engine.Physics;

/// <summary>How a force passed to a rigid body is turned into a change of velocity.</summary>
public enum ForceMode
{
    /// <summary>A continuous force in newtons: Δv = F / m × step.</summary>
    Force,

    /// <summary>A continuous acceleration, mass ignored: Δv = a × step.</summary>
    Acceleration,

    /// <summary>An instant impulse in newton-seconds: Δv = J / m.</summary>
    Impulse,

    /// <summary>An instant change of velocity, mass ignored: Δv = v.</summary>
    VelocityChange,
}

/// <summary>Axes along and about which a rigid body may not move, in world space.</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 1 << 1,
    FreezePositionY = 1 << 2,
    FreezePositionZ = 1 << 3,
    FreezeRotationX = 1 << 4,
    FreezeRotationY = 1 << 5,
    FreezeRotationZ = 1 << 6,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>Whether a query reports trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>The query's default: rays, line casts and sphere casts skip triggers, overlaps include them.</summary>
    UseGlobal,
    Ignore,
    Collide,
}
