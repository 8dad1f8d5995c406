/*
 * Fires 4000 random rays per shape kind and compares hit, distance and normal from
 * ColliderShape.LocalRayCast with those from NarrowPhase.RayCast. Size and Signed draw shapes,
 * poses and rays from one Random with a fixed seed, so a failing shape/ray index can be reproduced
 * as long as the order of draws stays the same. Where the two disagree on a hit, Grazes tells
 * whether the ray runs close enough to the outline to be excused.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using KestrelCity.Engine.Physics;

namespace KestrelCity.Engine.Tests;

/// <summary>The exact ray tests of boxes, spheres and capsules agree with the library's general convex ray test.</summary>
public class PhysicsRayShapeTests
{
    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("capsule")]
    public void Exact_ray_test_matches_the_general_convex_test(string kind)
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 5 });
        var owner = new SceneObject("Owner").AddComponent<BoxCollider>();
        var rng = new Random(11);
        int hits = 0, inside = 0;
        for (int shapeIndex = 0; shapeIndex < 20; shapeIndex++)
        {
            RigidBodyShape inner = kind switch
            {
                "box" => new BoxShape(Size(rng), Size(rng), Size(rng)),
                "sphere" => new SphereShape(Size(rng)),
                _ => new CapsuleShape(Size(rng) * 0.5f, Size(rng)),
            };
            var rotation = Quaternion.Normalize(new Quaternion(Signed(rng), Signed(rng), Signed(rng), Signed(rng) + 0.1f));
            var translation = new Vector3(Signed(rng), Signed(rng), Signed(rng)) * 3f;
            var shape = new ColliderShape(owner, inner, translation.ToJ(), rotation.ToMatrix());
            for (int ray = 0; ray < 200; ray++)
            {
                var o = (translation + new Vector3(Signed(rng), Signed(rng), Signed(rng)) * 8f).ToJ();
                var target = (translation + new Vector3(Signed(rng), Signed(rng), Signed(rng)) * 2f).ToJ();
                // The ray vector is not of unit length and the lambdas are fractions of it, so
                // they are multiplied by d.Length() to get a distance: 0.5 on a vector of length 6
                // is 3 units.
                var d = (target - o) * (0.5f + (float)rng.NextDouble());
                bool general = NarrowPhase.RayCast(shape, o, d, out float gl, out var gn);
                bool exact = shape.LocalRayCast(o, d, out var en, out float el);
                if (general != exact)
                {
                    // Grazing rays may fall either way within the general test's tolerance, and the general test
                    // sometimes reports a miss as a hit millions of units away.
                    Assert.True((general && gl * d.Length() > 100f) || Grazes(shape, o, d), $"{kind} {shapeIndex}/{ray}: general {general} {gl} {gn}, exact {exact} {el}, o {o} d {d}");
                    continue;
                }
                if (!exact) continue;
                hits++;
                Assert.True(MathF.Abs(gl - el) * d.Length() < 1e-2f, $"{kind} {shapeIndex}/{ray}: general {gl} {gn}, exact {el} {en}, o {o} d {d}");
                // Lambda 0 means the ray starts inside the shape, where no surface is crossed to
                // give a normal, so the normal checks are skipped.
                if (el == 0f) { inside++; continue; }
                Assert.True(JVector.Dot(en, d) < 0f && MathF.Abs(en.Length() - 1f) < 1e-4f, $"{kind} {shapeIndex}/{ray}: normal {en} len {en.Length()} dot {JVector.Dot(en, d)} general {gn} lambda {el} {gl}");
                if (inner is BoxShape box)
                {
                    // Near an edge the general test blends the faces' normals; the exact one names the face hit.
                    var local = Vector3.Transform(en.ToV(), Quaternion.Conjugate(rotation));
                    var half = box.Size.ToV() * 0.5f;
                    var point = Vector3.Transform((o + el * d).ToV() - translation, Quaternion.Conjugate(rotation));
                    // In the box's own axes a face normal picks one coordinate: for (0, -1, 0)
                    // onFace is -point.Y and expected is half.Y, so equality puts the hit on that
                    // face and not the opposite one.
                    float onFace = Vector3.Dot(point, local), expected = Vector3.Dot(half, Vector3.Abs(local));
                    Assert.True(Collider.MaxAbs(local) > 0.9999f && MathF.Abs(onFace - expected) < 1e-3f, $"{kind} {shapeIndex}/{ray}: normal {local}");
                }
                else Assert.True(JVector.Dot(gn, en) > 0.98f, $"{kind} {shapeIndex}/{ray}: normals {gn} and {en}");
            }
        }
        // Misses and excused rays skip the checks, so these counts keep the test from passing with
        // too little compared.
        Assert.True(hits > 1000, $"only {hits} hits");
        Assert.True(inside > 0, "some rays start inside");
    }

    private static bool Grazes(ColliderShape shape, JVector o, JVector d)
    {
        // Shifts the origin 0.02 to either side, at right angles to the ray; if just one of the
        // shifted rays hits, the ray passes near the outline.
        var side = JVector.Normalize(JVector.Cross(d, new JVector(0.3f, 1f, 0.2f))) * 0.02f;
        return NarrowPhase.RayCast(shape, o + side, d, out _, out _) != NarrowPhase.RayCast(shape, o - side, d, out _, out _);
    }

    private static float Size(Random rng) => 0.2f + (float)rng.NextDouble() * 4f;

    private static float Signed(Random rng) => (float)(rng.NextDouble() * 2.0 - 1.0);
}
