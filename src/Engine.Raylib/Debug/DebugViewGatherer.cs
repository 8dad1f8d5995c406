using KestrelCity.Engine.Navigation;
using KestrelCity.Engine.Physics;

namespace KestrelCity.Engine.RaylibHost.Debug;

/// <summary>
/// Turns the physics and navigation state into coloured segments for the debug view. Small, telling items
/// come first (contacts, wheel rays, agents' paths), then collider outlines, navigation polygons and mesh
/// triangles, so a full buffer drops the bulk rather than the detail. Colliders and polygons farther than
/// <see cref="Range"/> from the view point, and mesh triangles farther than <see cref="MeshRange"/>, are left out.
/// </summary>
public sealed partial class DebugViewGatherer
{
    private readonly List<DebugShape> shapes = new();
    private readonly List<DebugContact> contacts = new();
    private readonly List<DebugWheelRay> rays = new();
    private readonly List<Vector3> triangles = new();

    /// <summary>Colliders, polygons and agents farther than this (metres) are not drawn.</summary>
    public float Range { get; set; } = 150f;

    /// <summary>Mesh-collider triangles farther than this (metres) are not drawn.</summary>
    public float MeshRange { get; set; } = 40f;

    /// <summary>Size of a contact's cross in metres.</summary>
    public float ContactSize { get; set; } = 0.25f;

    /// <summary>Length of a contact's normal in metres.</summary>
    public float NormalLength { get; set; } = 0.4f;

    public DebugViewCounts Counts { get; private set; }

    /// <summary>Fills <paramref name="output"/> (cleared first) with what <paramref name="mode"/> shows, seen from <paramref name="viewPoint"/>.</summary>
    public void Gather(Runtime runtime, Vector3 viewPoint, DebugViewMode mode, DebugLineBuffer output)
    {
        output.Clear();
        var physicsWorld = runtime.FindSystem<PhysicsWorld>();
        var navigationSystem = runtime.FindSystem<NavigationSystem>();
        var world = mode.ShowsPhysics() ? physicsWorld : null;
        var navigation = mode.ShowsNavigation() ? navigationSystem : null;
        float range2 = Range * Range;

        if (world is not null)
        {
            PhysicsDebug.GetContacts(world, contacts);
            PhysicsDebug.GetWheelRays(world, rays);
            AddContacts(output, viewPoint, range2);
            AddWheels(output, viewPoint, range2);
        }
        if (navigation is not null) AddAgents(output, navigation, viewPoint, range2);
        if (world is not null)
        {
            PhysicsDebug.GetShapes(world, shapes);
            AddShapes(output, viewPoint, range2);
        }
        if (navigation?.Mesh is { } mesh) AddPolygons(output, mesh, viewPoint, range2);
        if (world is not null) AddMeshTriangles(output, viewPoint);

        // The counts describe the whole world whatever the mode shows.
        Counts = new DebugViewCounts(
            physicsWorld?.BodyCount ?? 0,
            physicsWorld?.ColliderCount ?? 0,
            physicsWorld?.lastContacts.Count ?? 0,
            physicsWorld?.wheels.Count ?? 0,
            navigationSystem?.Agents.Count ?? 0,
            navigationSystem?.Mesh?.PolygonCount ?? 0,
            output.Count,
            output.Truncated);
    }

    /// <summary>The colour a collider's outline is drawn in.</summary>
    public static Color ColliderColor(Collider collider)
    {
        if (collider.IsTrigger) return DebugPalette.Trigger;
        var body = collider.AttachedRigidbody;
        if (body is null) return DebugPalette.StaticCollider;
        if (body.IsKinematic) return DebugPalette.KinematicCollider;
        return body.IsSleeping ? DebugPalette.SleepingCollider : DebugPalette.DynamicCollider;
    }

    private void AddContacts(DebugLineBuffer output, Vector3 view, float range2)
    {
        foreach (var c in contacts)
        {
            if (Vector3.DistanceSquared(c.Point, view) > range2) continue;
            WireShapes.Cross(output, c.Point, ContactSize, DebugPalette.Contact);
            // The normal pushes the second collider away from the first; against a static collider it is shown
            // pointing out of the static one, towards the body it holds up.
            bool flip = c.Second is { } second && second.AttachedRigidbody is null && c.First?.AttachedRigidbody is not null;
            output.Add(c.Point, c.Point + (flip ? -c.Normal : c.Normal) * NormalLength, DebugPalette.ContactNormal);
        }
    }

    private void AddWheels(DebugLineBuffer output, Vector3 view, float range2)
    {
        foreach (var r in rays)
        {
            if (Vector3.DistanceSquared(r.Origin, view) > range2) continue;
            var color = r.Grounded ? DebugPalette.WheelGrounded : DebugPalette.WheelInAir;
            output.Add(r.Origin, r.HitPoint, color);
            if (r.Grounded) WireShapes.Cross(output, r.HitPoint, ContactSize, color);
            r.Wheel.GetWorldPose(out var center, out var rotation);
            // A wheel rolls about its own x axis: its rim lies in the y-z plane.
            WireShapes.Circle(output, center, Vector3.Transform(Vector3.UnitY, rotation), Vector3.Transform(Vector3.UnitZ, rotation), r.Wheel.Radius, color);
        }
    }

    private void AddShapes(DebugLineBuffer output, Vector3 view, float range2)
    {
        foreach (var s in shapes)
        {
            if (output.IsFull) return;
            if (s.Kind == DebugShapeKind.Mesh || s.Collider.Bounds.SqrDistance(view) > range2) continue;
            var color = ColliderColor(s.Collider);
            switch (s.Kind)
            {
                case DebugShapeKind.Box: WireShapes.Box(output, s.World, s.Size, color); break;
                case DebugShapeKind.Sphere: WireShapes.Sphere(output, s.World, s.Size.X, color); break;
                case DebugShapeKind.Capsule: WireShapes.Capsule(output, s.World, s.Size.X, s.Size.Y, color); break;
            }
        }
    }

    private void AddMeshTriangles(DebugLineBuffer output, Vector3 view)
    {
        float mesh2 = MeshRange * MeshRange;
        foreach (var s in shapes)
        {
            if (output.IsFull) return;
            if (s.Kind != DebugShapeKind.Mesh || s.Collider is not MeshCollider mc || mc.Bounds.SqrDistance(view) > mesh2) continue;
            var color = mc.IsTrigger ? DebugPalette.Trigger : DebugPalette.MeshTriangle;
            PhysicsDebug.GetTriangles(mc, triangles);
            for (int i = 0; i + 2 < triangles.Count; i += 3)
            {
                var a = triangles[i];
                var b = triangles[i + 1];
                var c = triangles[i + 2];
                if (Vector3.DistanceSquared((a + b + c) / 3f, view) > mesh2) continue;
                output.Add(a, b, color);
                output.Add(b, c, color);
                if (!output.Add(c, a, color)) return;
            }
        }
    }
}
