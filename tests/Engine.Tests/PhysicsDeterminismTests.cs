/*
 * Runs one scripted scene twice in the same process and requires the same hash of body states. Run
 * builds a fresh runtime with the same seed, applies the same pushes at the same frames, and
 * hashes the bodies in creation order.
 */
using KestrelCity.Engine.Physics;

namespace KestrelCity.Engine.Tests;

public class PhysicsDeterminismTests
{
    /// <summary>A scripted scene: a stack, rolling balls, pushes and an explosion; returns a hash of every body's state.</summary>
    private static string Run()
    {
        using var s = new PhysicsTestScene();
        s.Ground();
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 12; i++) bodies.Add(s.Box(new Vector3(0f, 0.5f + i * 1.01f, i * 0.05f), mass: 1f + i));
        for (int i = 0; i < 8; i++) bodies.Add(s.Sphere(new Vector3(-6f + i * 1.5f, 3f, 4f), 0.4f, 2f));
        for (int frame = 0; frame < 150; frame++)
        {
            if (frame == 30) foreach (var b in bodies) b.AddExplosionForce(40f, new Vector3(0.3f, 0f, 2f), 8f, 1f, ForceMode.Impulse);
            // Frames 0 to 140 push bodies 0 to 14 in turn: the twelve boxes, then the first three
            // balls.
            if (frame % 10 == 0) bodies[frame / 10 % bodies.Count].AddForce(new Vector3(50f, 0f, 20f));
            s.Runtime.Step(1f / 60f);
        }
        // HashCode is seeded at random per process, so the result can be compared only within one
        // test run and must not be stored as an expected value.
        var h = new HashCode();
        foreach (var b in bodies)
        {
            h.Add(b.Transform.Position);
            h.Add(b.Transform.Rotation);
            h.Add(b.Velocity);
            h.Add(b.AngularVelocity);
        }
        return $"{h.ToHashCode():X8} {bodies[5].Transform.Position}";
    }

    [Fact]
    public void The_same_scripted_scene_gives_the_same_body_states()
    {
        string first = Run();
        string second = Run();
        Assert.Equal(first, second);
    }
}
