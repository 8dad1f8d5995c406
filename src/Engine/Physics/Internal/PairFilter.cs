using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace KestrelCity.Engine.Physics;

/// <summary>
/// Decides which shape pairs the physics library tests: none within one body, none between layers the matrix
/// ignores, none between two static colliders. Pairs with a trigger never block; they are collected here
/// and tested for overlap after the step.
/// </summary>
internal sealed class PairFilter(LayerMatrix layers) : IBroadPhaseFilter
{
    public readonly List<(RigidBodyShape A, RigidBodyShape B)> TriggerCandidates = new(64);

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape sa || proxyB is not IColliderShape sb) return true;
        var ca = sa.Owner;
        var cb = sb.Owner;
        if (ca is null || cb is null) return false;
        if (ca.attached is null && cb.attached is null) return false;
        if (ReferenceEquals(ca.attached, cb.attached)) return false;
        if (layers.Ignores(ca.GameObject.Layer, cb.GameObject.Layer)) return false;
        if (ca.IsTrigger || cb.IsTrigger)
        {
            TriggerCandidates.Add(((RigidBodyShape)proxyA, (RigidBodyShape)proxyB));
            return false;
        }
        return true;
    }
}
