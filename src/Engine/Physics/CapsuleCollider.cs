using Jitter2.Collision.Shapes;

namespace KestrelCity.Engine.Physics;

/// <summary>
/// A capsule of total <see cref="Height"/> (end to end, caps included) and <see cref="Radius"/> around
/// <see cref="Center"/>, lying along local axis <see cref="Direction"/>: 0 = x, 1 = y, 2 = z.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [Configured] private float radius = 0.5f;
    [Configured] private float height = 2f;
    [Configured] private int direction = 1;
    [Configured] private Vector3 center;

    public float Radius
    {
        get => radius;
        set { if (radius == value) return; radius = value; ShapeChanged(); }
    }

    public float Height
    {
        get => height;
        set { if (height == value) return; height = value; ShapeChanged(); }
    }

    /// <summary>The axis the capsule lies along: 0 = x, 1 = y, 2 = z. Other values are refused with a warning.</summary>
    public int Direction
    {
        get => direction;
        set
        {
            if ((uint)value > 2) { Log.Warning($"capsule direction {value} on '{GameObject.Name}' is not 0, 1 or 2; kept {direction}"); return; }
            if (direction == value) return;
            direction = value;
            ShapeChanged();
        }
    }

    public Vector3 Center
    {
        get => center;
        set { if (center == value) return; center = value; ShapeChanged(); }
    }

    internal override Vector3 LocalCenter => center;

    internal override Quaternion AxisRotation => direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    /// <summary>Scaled radius and straight-part length for a world scale.</summary>
    internal void Dimensions(Vector3 scale, out float r, out float straight)
    {
        var s = Vector3.Abs(scale);
        float axisScale = direction == 0 ? s.X : direction == 2 ? s.Z : s.Y;
        float radial = direction == 0 ? MathF.Max(s.Y, s.Z) : direction == 2 ? MathF.Max(s.X, s.Y) : MathF.Max(s.X, s.Z);
        r = MathF.Max(MathF.Abs(radius) * radial, MinSize);
        straight = MathF.Max(MathF.Abs(height) * axisScale - 2f * r, 0f);
    }

    /// <summary>The local axis as a unit vector.</summary>
    internal Vector3 LocalAxis => direction == 0 ? Vector3.UnitX : direction == 2 ? Vector3.UnitZ : Vector3.UnitY;

    internal override Bounds ComputeBounds()
    {
        Dimensions(Transform.LossyScale, out float r, out float straight);
        var c = WorldPoint(center);
        var axis = Transform.TransformDirection(LocalAxis) * (straight * 0.5f);
        var ext = Vector3.Abs(axis) + new Vector3(r);
        return new Bounds(c, ext * 2f);
    }

    internal override void CreateShapes(in ShapeFrame placement, List<RigidBodyShape> output)
    {
        Dimensions(placement.Scale, out float r, out float straight);
        RigidBodyShape inner = straight > MinSize ? new CapsuleShape(r, straight) : new SphereShape(r);
        AddConvex(placement, inner, output);
    }
}
