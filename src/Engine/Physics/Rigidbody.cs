using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace KestrelCity.Engine.Physics;

/// <summary>
/// Puts an object under physics: mass, drag, gravity, velocity, forces. The colliders on the object and its
/// descendants (down to the next rigid body) make up its shape. Setting the transform teleports the body;
/// a kinematic body follows its transform and pushes dynamic bodies out of the way.
/// </summary>
public sealed partial class Rigidbody : Component
{
    [Configured] private float mass = 1f;
    [Configured] private float drag;
    [Configured] private float angularDrag = 0.05f;
    [Configured] private bool useGravity = true;
    [Configured] private bool isKinematic;
    [Configured] private RigidbodyConstraints constraints;
    [Configured] private Vector3 explicitCenterOfMass;
    [Configured] private bool centerOfMassSet;

    internal int id;
    internal PhysicsWorld? world;
    internal JBody? body;
    internal Vector3 com;
    internal bool massDirty;
    internal int transformVersion = -1;
    internal readonly List<Collider> colliders = new(2);
    internal readonly List<WheelCollider> wheels = new(0);
    internal Vector3 storedVelocity, storedAngularVelocity, kinematicVelocity, kinematicAngularVelocity;
    internal Vector3 preStepVelocity, preStepAngularVelocity;
    internal bool hasKinematicTarget;
    internal Vector3 kinematicTargetCom;
    internal Quaternion kinematicTargetRot = Quaternion.Identity;

    /// <summary>Mass in kilograms; must be positive.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) { Log.Warning($"mass {value} on '{GameObject.Name}' is not a positive number; kept {mass}"); return; }
            if (mass == value) return;
            mass = value;
            MarkMassDirty();
        }
    }

    /// <summary>Linear drag: each step the velocity loses drag × step of itself (0 = none).</summary>
    public float Drag
    {
        get => drag;
        set => drag = float.IsFinite(value) ? MathF.Max(0f, value) : drag;
    }

    /// <summary>Angular drag: each step the spin loses angularDrag × step of itself.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set => angularDrag = float.IsFinite(value) ? MathF.Max(0f, value) : angularDrag;
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (body is not null) body.AffectedByGravity = value;
        }
    }

    /// <summary>A kinematic body is moved only by its transform and <see cref="MovePosition"/>; forces do not act on it.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            world?.BodyKinematicChanged(this);
        }
    }

    /// <summary>Frozen axes of movement and rotation, in world space.</summary>
    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            if (body is not null) body.AllowedMotion = AllowedMotion(value);
        }
    }

    /// <summary>Centre of mass in the object's local space (unscaled). Worked out from the colliders until set.</summary>
    public Vector3 CenterOfMass
    {
        get
        {
            world?.FlushStructural();
            return centerOfMassSet ? explicitCenterOfMass : com;
        }
        set
        {
            if (!JitterMath.IsFinite(value)) { Log.Warning($"centre of mass {value} on '{GameObject.Name}' is not finite; ignored"); return; }
            if (centerOfMassSet && explicitCenterOfMass == value) return;
            explicitCenterOfMass = value;
            centerOfMassSet = true;
            MarkMassDirty();
        }
    }

    /// <summary>Goes back to the centre of mass worked out from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        centerOfMassSet = false;
        MarkMassDirty();
    }

    internal bool CenterOfMassSet => centerOfMassSet;

    internal Vector3 ExplicitCenterOfMass => explicitCenterOfMass;

    public Vector3 WorldCenterOfMass => Transform.Position + Vector3.Transform(CenterOfMass, Transform.Rotation);

    /// <summary>Velocity of the centre of mass in m/s (world space).</summary>
    public Vector3 Velocity
    {
        get
        {
            if (body is null) return storedVelocity;
            return isKinematic ? kinematicVelocity : body.Velocity.ToV();
        }
        set
        {
            if (!JitterMath.IsFinite(value)) { Log.Warning($"velocity {value} on '{GameObject.Name}' is not finite; ignored"); return; }
            storedVelocity = value;
            if (body is null || isKinematic) return;
            body.Velocity = value.ToJ();
            if (value != Vector3.Zero) body.SetActivationState(true);
        }
    }

    /// <summary>Angular velocity in radians per second (world space).</summary>
    public Vector3 AngularVelocity
    {
        get
        {
            if (body is null) return storedAngularVelocity;
            return isKinematic ? kinematicAngularVelocity : body.AngularVelocity.ToV();
        }
        set
        {
            if (!JitterMath.IsFinite(value)) { Log.Warning($"angular velocity {value} on '{GameObject.Name}' is not finite; ignored"); return; }
            storedAngularVelocity = value;
            if (body is null || isKinematic) return;
            body.AngularVelocity = value.ToJ();
            if (value != Vector3.Zero) body.SetActivationState(true);
        }
    }

    /// <summary>Position of the object as physics has it; setting it teleports the body.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    public bool IsSleeping => body is not null && !body.IsActive;

    public void WakeUp() => body?.SetActivationState(true);

    public void Sleep() => body?.SetActivationState(false);

    /// <summary>Velocity of a world point that moves with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
        => Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    internal void MarkMassDirty()
    {
        massDirty = true;
        world?.BodyMassChanged(this);
    }

    internal static MotionAxes AllowedMotion(RigidbodyConstraints c)
    {
        var m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }

    protected internal override void OnEngineEnable() => GameObject.Runtime.GetSystem<PhysicsWorld>().AddBody(this);

    protected internal override void OnEngineDisable() => world?.RemoveBody(this);

    protected internal override void OnEngineDestroy() => world?.RemoveBody(this);
}
