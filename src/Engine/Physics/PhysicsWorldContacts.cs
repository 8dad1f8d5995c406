using Jitter2.Collision;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace KestrelCity.Engine.Physics;

/// <summary>Reading the solver's contacts and testing trigger overlaps after a step.</summary>
public sealed partial class PhysicsWorld
{
    private void GatherCollisions()
    {
        lastContacts.Clear();
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.body!;
            foreach (var arbiter in b.Contacts)
            {
                var b1 = arbiter.Body1;
                if (!ReferenceEquals(b1, b) && b1.Tag is Rigidbody) continue;
                ReadArbiter(arbiter);
            }
        }
    }

    private void ReadArbiter(Arbiter arbiter)
    {
        ref var cd = ref arbiter.Handle.Data;
        if ((cd.UsageMask & 0xFFu) == 0) return;
        if (!shapeOwners.TryGetValue(cd.Key.Key1, out var c1) || !shapeOwners.TryGetValue(cd.Key.Key2, out var c2)) return;
        JBody b1 = arbiter.Body1, b2 = arbiter.Body2;
        if (!ReferenceEquals(c1.host, b1)) (c1, c2) = (c2, c1);
        if (c1.IsTrigger || c2.IsTrigger || ReferenceEquals(c1, c2)) return;

        var pair = contacts.Touch(c1, c2, false, out bool c1IsA, out bool first);
        var forC1 = c1IsA ? pair.ForA : pair.ForB;
        var forC2 = c1IsA ? pair.ForB : pair.ForA;
        if (first)
        {
            forC1.contacts.Clear();
            forC2.contacts.Clear();
            forC1.Impulse = forC2.Impulse = Vector3.Zero;
            var v1 = c1.attached?.preStepVelocity ?? Vector3.Zero;
            var v2 = c2.attached?.preStepVelocity ?? Vector3.Zero;
            forC1.RelativeVelocity = v2 - v1;
            forC2.RelativeVelocity = v1 - v2;
        }
        var p1Origin = b1.Position.ToV();
        var p2Origin = b2.Position.ToV();
        var impulse = Vector3.Zero;
        for (int i = 0; i < 4; i++)
        {
            uint bits = (1u << i) | (1u << (i + 4));
            if ((cd.UsageMask & bits) == 0) continue;
            ref var k = ref Slot(ref cd, i);
            var n = k.Normal.ToV();
            var p1 = p1Origin + k.RelativePosition1.ToV();
            var p2 = p2Origin + k.RelativePosition2.ToV();
            float separation = Vector3.Dot(p2 - p1, n);
            var point = (p1 + p2) * 0.5f;
            impulse += n * k.Impulse;
            forC2.contacts.Add(new ContactPoint { Point = point, Normal = n, Separation = separation, ThisCollider = c2, OtherCollider = c1 });
            forC1.contacts.Add(new ContactPoint { Point = point, Normal = -n, Separation = separation, ThisCollider = c1, OtherCollider = c2 });
            lastContacts.Add(new ContactPoint { Point = point, Normal = n, Separation = separation, ThisCollider = c2, OtherCollider = c1 });
        }
        forC2.Impulse += impulse;
        forC1.Impulse -= impulse;
    }

    private static ref ContactData.Contact Slot(ref ContactData cd, int i)
    {
        switch (i)
        {
            case 0: return ref cd.Contact0;
            case 1: return ref cd.Contact1;
            case 2: return ref cd.Contact2;
            default: return ref cd.Contact3;
        }
    }

    private void GatherTriggers()
    {
        var list = filter.TriggerCandidates;
        for (int i = 0; i < list.Count; i++)
        {
            var (sa, sb) = list[i];
            var ca = ((IColliderShape)sa).Owner;
            var cb = ((IColliderShape)sb).Owner;
            if (ca.world is null || cb.world is null || !ca.IsTrigger && !cb.IsTrigger) continue;
            if (contacts.SeenThisStep(ca, cb, true)) continue;
            var ha = sa.RigidBody;
            var hb = sb.RigidBody;
            if (ha is null || hb is null) continue;
            var oa = ha.Orientation;
            var ob = hb.Orientation;
            var pa = ha.Position;
            var pb = hb.Position;
            if (NarrowPhase.Overlap(sa, sb, oa, ob, pa, pb)) contacts.Touch(ca, cb, true, out _, out _);
        }
        list.Clear();
    }
}
