/*
 * Turns what the solver leaves behind after a step into touching collider pairs for the collision
 * and trigger hooks. Simulate runs GatherCollisions and then GatherTriggers between
 * contacts.BeginStep and contacts.Dispatch, and both report through contacts.Touch, so that order
 * must hold. Collisions come from the solver's contact records, triggers from the shape pairs left
 * in filter.TriggerCandidates. CurrentContacts is a separate path for the debug view that fills
 * its own list and leaves the tracked pairs alone.
 */
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace KestrelCity.Engine.Physics;

/// <summary>Reading the solver's contacts and testing trigger overlaps after a step.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Reads the contacts of awake bodies into the touching pairs. Pairs where neither side has a behaviour with
    /// physics hooks are skipped before any lookup; sleeping pairs keep their state without being read.
    /// </summary>
    private void GatherCollisions()
    {
        var span = world.RawData.ActiveContacts;
        for (int i = 0; i < span.Length; i++)
        {
            ref var cd = ref span[i];
            // The low byte holds the usage bits of the four contact slots, so zero there means the
            // record has no point to read.
            if ((cd.UsageMask & 0xFFu) == 0) continue;
            if (!shapeOwners.TryGetValue(cd.Key.Key1, out var c1) || !shapeOwners.TryGetValue(cd.Key.Key2, out var c2)) continue;
            if (c1.IsTrigger || c2.IsTrigger || ReferenceEquals(c1, c2)) continue;
            if (!HasPhysicsHooks(c1) && !HasPhysicsHooks(c2)) continue;
            ReadContact(ref cd, c1, c2);
        }
    }

    /// <summary>True when a behaviour on the collider's object or on its body's object overrides a physics hook.</summary>
    internal static bool HasPhysicsHooks(Collider c)
    {
        var go = c.GameObject;
        if (HasPhysicsHooks(go)) return true;
        // The body may sit on an ancestor; its object is searched only when it differs from the
        // collider's own, which was just checked.
        var rb = c.attached;
        return rb is not null && !ReferenceEquals(rb.GameObject, go) && HasPhysicsHooks(rb.GameObject);
    }

    private static bool HasPhysicsHooks(SceneObject go)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b && b.Hooks.AnyPhysics) return true;
        }
        return false;
    }

    private void ReadContact(ref ContactData cd, Collider c1, Collider c2)
    {
        ref var d1 = ref cd.Body1.Data;
        ref var d2 = ref cd.Body2.Data;
        // The shape keys need not follow the order of the bodies. Offsets and normal are relative
        // to Body1 and Body2, so c1 must be the collider on Body1, or points and impulses would go
        // to the wrong side.
        bool swapped = c1.host is { } h && h.Handle != cd.Body1;
        if (swapped) (c1, c2) = (c2, c1);

        var pair = contacts.Touch(c1, c2, false, out bool c1IsA, out bool first);
        var forC1 = c1IsA ? pair.ForA : pair.ForB;
        var forC2 = c1IsA ? pair.ForB : pair.ForA;
        // Two colliders can share several records in one step, for example one per mesh triangle.
        // Only the first resets the pair; later ones add to it.
        if (first)
        {
            forC1.contacts.Clear();
            forC2.contacts.Clear();
            forC1.Impulse = forC2.Impulse = Vector3.Zero;
            // Velocities from before the step are used because the solver has already changed the
            // current ones. If c1 moved at 10 along x into a collider without a body, forC1 gets
            // -10 and forC2 gets +10.
            var v1 = c1.attached?.preStepVelocity ?? Vector3.Zero;
            var v2 = c2.attached?.preStepVelocity ?? Vector3.Zero;
            forC1.RelativeVelocity = v2 - v1;
            forC2.RelativeVelocity = v1 - v2;
        }
        var p1Origin = d1.Position.ToV();
        var p2Origin = d2.Position.ToV();
        var impulse = Vector3.Zero;
        for (int i = 0; i < 4; i++)
        {
            // Slot i is in use when bit i or bit i + 4 is set; slot 1 tests 0x22.
            uint bits = (1u << i) | (1u << (i + 4));
            if ((cd.UsageMask & bits) == 0) continue;
            ref var k = ref Slot(ref cd, i);
            var n = k.Normal.ToV();
            var p1 = p1Origin + k.RelativePosition1.ToV();
            var p2 = p2Origin + k.RelativePosition2.ToV();
            // Negative when the shapes overlap: with n pointing up, p1 at height 0.02 and p2 at 0
            // give -0.02.
            float separation = Vector3.Dot(p2 - p1, n);
            var point = (p1 + p2) * 0.5f;
            impulse += n * k.Impulse;
            forC2.contacts.Add(new ContactPoint { Point = point, Normal = n, Separation = separation, ThisCollider = c2, OtherCollider = c1 });
            forC1.contacts.Add(new ContactPoint { Point = point, Normal = -n, Separation = separation, ThisCollider = c1, OtherCollider = c2 });
        }
        forC2.Impulse += impulse;
        forC1.Impulse -= impulse;
    }

    /// <summary>Every contact point in the world now, awake or asleep (for the debug view; worked out when asked).</summary>
    internal List<ContactPoint> CurrentContacts()
    {
        // The same list is refilled after a further step, so a caller that needs the points for
        // longer must copy them.
        if (debugContactsStep == stepIndex) return debugContacts;
        debugContactsStep = stepIndex;
        debugContacts.Clear();
        var span = world.RawData.Contacts;
        for (int i = 0; i < span.Length; i++)
        {
            ref var cd = ref span[i];
            if ((cd.UsageMask & 0xFFu) == 0) continue;
            if (!shapeOwners.TryGetValue(cd.Key.Key1, out var c1) || !shapeOwners.TryGetValue(cd.Key.Key2, out var c2)) continue;
            if (c1.IsTrigger || c2.IsTrigger || ReferenceEquals(c1, c2)) continue;
            if (c1.host is { } h && h.Handle != cd.Body1) (c1, c2) = (c2, c1);
            var p1Origin = cd.Body1.Data.Position.ToV();
            var p2Origin = cd.Body2.Data.Position.ToV();
            for (int k = 0; k < 4; k++)
            {
                if ((cd.UsageMask & ((1u << k) | (1u << (k + 4)))) == 0) continue;
                ref var slot = ref Slot(ref cd, k);
                var n = slot.Normal.ToV();
                var p1 = p1Origin + slot.RelativePosition1.ToV();
                var p2 = p2Origin + slot.RelativePosition2.ToV();
                debugContacts.Add(new ContactPoint
                {
                    Point = (p1 + p2) * 0.5f, Normal = n, Separation = Vector3.Dot(p2 - p1, n), ThisCollider = c2, OtherCollider = c1,
                });
            }
        }
        return debugContacts;
    }

    /// <summary>
    /// Returns a reference into the record, so no contact is copied; any i other than 0 to 2 gives
    /// the last slot.
    /// </summary>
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
            if (ca?.world is null || cb?.world is null || !ca.IsTrigger && !cb.IsTrigger) continue;
            if (!HasPhysicsHooks(ca) && !HasPhysicsHooks(cb)) continue;
            // Colliders with several shapes can be listed more than once; one overlap settles the
            // pair, while a miss leaves the remaining shape pairs to be tested.
            if (contacts.SeenThisStep(ca, cb, true)) continue;
            var ha = sa.RigidBody;
            var hb = sb.RigidBody;
            if (ha is null || hb is null) continue;
            // Poses are read after the solver has moved the bodies, so the overlap is judged where
            // the step ended.
            var oa = ha.Orientation;
            var ob = hb.Orientation;
            var pa = ha.Position;
            var pb = hb.Position;
            if (NarrowPhase.Overlap(sa, sb, oa, ob, pa, pb)) contacts.Touch(ca, cb, true, out _, out _);
        }
        list.Clear();
    }
}
