/*
 * Checks what PhysicsDebug reports about a running world, and that PhysicsBench returns usable
 * timings. One scene holds a ground box, a falling ball, a trigger capsule and a one-wheeled cart;
 * after a second of simulation the Get methods fill lists that are compared with the known
 * geometry.
 */
using KestrelCity.Engine.Physics;

namespace KestrelCity.Engine.Tests;

public class PhysicsDebugTests
{
    [Fact]
    public void Debug_view_lists_shapes_contacts_and_wheel_rays()
    {
        using var s = new PhysicsTestScene();
        s.Ground();
        var ball = s.Sphere(new Vector3(0f, 2f, 0f), 0.5f);
        var zone = s.Static<CapsuleCollider>(new Vector3(5f, 1f, 0f), "Zone");
        zone.Direction = 0;
        zone.IsTrigger = true;
        var carRoot = new SceneObject("Cart");
        carRoot.Transform.Position = new Vector3(10f, 1f, 0f);
        carRoot.AddComponent<Rigidbody>().Mass = 100f;
        SceneObject.Create("Wheel", carRoot.Transform, Vector3.Zero).AddComponent<WheelCollider>();
        s.Seconds(1f);

        var shapes = new List<DebugShape>();
        PhysicsDebug.GetShapes(s.World, shapes);
        // Ground, ball and zone make three; the cart's only collider is a wheel, which appears
        // among the rays instead.
        Assert.Equal(3, shapes.Count);
        var box = shapes.Single(x => x.Kind == DebugShapeKind.Box);
        Assert.Equal(new Vector3(200f, 1f, 200f), box.Size);
        Assert.Equal(-0.5f, box.World.Translation.Y, 3);
        var sphere = shapes.Single(x => x.Kind == DebugShapeKind.Sphere);
        Assert.Equal(ball.Transform.Position.Y, sphere.World.Translation.Y, 3);
        var capsule = shapes.Single(x => x.Kind == DebugShapeKind.Capsule);
        Assert.True(capsule.IsTrigger);
        Assert.Equal(new Vector3(0.5f, 2f, 0.5f), capsule.Size);
        var axis = Vector3.TransformNormal(Vector3.UnitY, capsule.World);
        // The capsule's length runs along its local y, so Direction 0 shows as that axis turned
        // onto world x; either sign is the same capsule.
        Assert.True(MathF.Abs(axis.X) > 0.99f, "the capsule lies along x");

        var contacts = new List<DebugContact>();
        PhysicsDebug.GetContacts(s.World, contacts);
        Assert.NotEmpty(contacts);
        // The ball drops 1.5 m in about 0.55 s, so after a second its contacts lie at the ground's
        // top, y = 0.
        Assert.All(contacts, c => Assert.InRange(c.Point.Y, -0.05f, 0.05f));

        var rays = new List<DebugWheelRay>();
        PhysicsDebug.GetWheelRays(s.World, rays);
        var ray = Assert.Single(rays);
        Assert.True(ray.Direction.Y < -0.99f);
        Assert.Equal(0.8f, ray.Length, 3);
    }

    [Fact]
    public void Bench_reports_step_and_ray_costs()
    {
        var r = PhysicsBench.Run(steps: 3, dynamicBodies: 10, staticBoxes: 10, warmUp: TimeSpan.Zero);
        Assert.Equal(10, r.DynamicBodies);
        // Timings depend on the machine, so they are only required to be positive.
        Assert.True(r.MsPerStep > 0 && r.MsPer1000Rays > 0);
    }
}
