namespace KestrelCity.Engine.Physics;

/// <summary>A collision shape on a scene object. The physics layer fills in the shapes.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps instead of blocking.</summary>
    public bool IsTrigger { get; set; }
}

/// <summary>What a collision hook receives.</summary>
public class Collision
{
    public Collider? Collider { get; init; }

    public SceneObject? GameObject => Collider?.GameObject;

    public Vector3 RelativeVelocity { get; init; }
}
