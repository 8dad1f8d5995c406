/*
 * Finds where a ray enters a shape in closed form, without state. Box narrows an interval of
 * lambda over three pairs of faces, while Sphere and the capsule's caps share the quadratic in
 * SphereAt, and Capsule adds its straight side. Outputs start at zero and stay so on a miss, so
 * the return value must be read first. Lambda scales with the direction: at length 2, a surface 6
 * units away gives 3.
 */
using Jitter2.LinearMath;

namespace KestrelCity.Engine.Physics;

/// <summary>
/// Exact ray tests against boxes, spheres and capsules centred at the origin (capsules along y). They answer
/// as the library's general convex ray test does, at a fraction of its cost: a ray that starts inside hits at
/// lambda 0 with a zero normal; otherwise the first point of entry, with the outward normal there. The
/// direction need not be unit length; the hit is origin + lambda × direction.
/// </summary>
internal static class PrimitiveRays
{
    private const float Parallel = 1e-12f;

    public static bool Box(in JVector half, in JVector o, in JVector d, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        // The ray is inside the box between enter and exit. With half size 1, origin x -3 and
        // direction +x, the x faces give 2 and 4, so lambda is 2 and the normal is -x.
        float enter = float.NegativeInfinity, exit = float.PositiveInfinity;
        int axis = -1;
        for (int i = 0; i < 3; i++)
        {
            float oi = Get(o, i), di = Get(d, i), hi = Get(half, i);
            if (MathF.Abs(di) < Parallel)
            {
                // A ray parallel to these faces never crosses them, so it must already lie between
                // them; lying on a face counts.
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float inv = 1f / di;
            float t0 = (-hi - oi) * inv, t1 = (hi - oi) * inv;
            if (t0 > t1) (t0, t1) = (t1, t0);
            if (t0 > enter) { enter = t0; axis = i; }
            if (t1 < exit) exit = t1;
            if (enter > exit || exit < 0f) return false;
        }
        // Entering at or before 0 means the start is inside or on the box, so the zero outputs
        // stand. The axis is still -1 if the direction is practically zero.
        if (axis < 0 || enter <= 0f) return true;
        lambda = enter;
        float sign = Get(d, axis) > 0f ? -1f : 1f;
        normal = axis switch { 0 => new JVector(sign, 0f, 0f), 1 => new JVector(0f, sign, 0f), _ => new JVector(0f, 0f, sign) };
        return true;
    }

    public static bool Sphere(float radius, in JVector o, in JVector d, out JVector normal, out float lambda)
        => SphereAt(JVector.Zero, radius, o, d, out normal, out lambda);

    public static bool Capsule(float radius, float halfLength, in JVector o, in JVector d, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        // The nearest point of the capsule's core segment; a start within the radius of it is
        // inside.
        float cy = Math.Clamp(o.Y, -halfLength, halfLength);
        float dx0 = o.X, dy0 = o.Y - cy, dz0 = o.Z;
        float r2 = radius * radius;
        if (dx0 * dx0 + dy0 * dy0 + dz0 * dz0 <= r2) return true;

        bool found = false;
        float best = float.PositiveInfinity;
        float a = d.X * d.X + d.Z * d.Z;
        if (a > Parallel)
        {
            float b = o.X * d.X + o.Z * d.Z;
            float c = o.X * o.X + o.Z * o.Z - r2;
            float disc = b * b - a * c;
            // A start inside the endless cylinder but outside the capsule lies past an end, so
            // only a cap can be entered first.
            if (c > 0f && disc >= 0f)
            {
                float t = (-b - MathF.Sqrt(disc)) / a;
                float y = o.Y + t * d.Y;
                // Side hits count only along the straight part. Radius 1, half length 2, origin
                // (-5, 0, 0) and direction +x give a 1, b -5, c 24, so t is 4.
                if (t >= 0f && y >= -halfLength && y <= halfLength)
                {
                    found = true;
                    best = t;
                    normal = JVector.Normalize(new JVector(o.X + t * d.X, 0f, o.Z + t * d.Z));
                }
            }
        }
        // Tests both caps as whole spheres and keeps the smallest t, side included.
        for (int end = -1; end <= 1; end += 2)
        {
            if (!SphereAt(new JVector(0f, end * halfLength, 0f), radius, o, d, out var n, out float t) || t >= best) continue;
            found = true;
            best = t;
            normal = n;
        }
        if (found) lambda = best;
        return found;
    }

    private static bool SphereAt(in JVector center, float radius, in JVector o, in JVector d, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        var rel = o - center;
        float c = JVector.Dot(rel, rel) - radius * radius;
        if (c <= 0f) return true;
        float b = JVector.Dot(rel, d);
        // From outside, a direction that does not point towards the centre cannot enter.
        if (b >= 0f) return false;
        float a = JVector.Dot(d, d);
        float disc = b * b - a * c;
        if (disc < 0f || a < Parallel) return false;
        lambda = (-b - MathF.Sqrt(disc)) / a;
        normal = JVector.Normalize(rel + lambda * d);
        return true;
    }

    private static float Get(in JVector v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;
}
