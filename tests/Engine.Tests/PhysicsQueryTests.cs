/*
 * Checks the static queries of Physics against colliders placed at known spots: rays, line and
 * sphere casts, overlaps and bounds. Several tests never step, so a query must already see
 * colliders as they were just created or changed; the moved-collider test steps after its change.
 * Expected distances follow from the default box being 1 unit wide: centred at z = 5, its near
 * face is at 4.5. The Physics alias stands inside the namespace because there it wins over the
 * namespace of the same name.
 */
using KestrelCity.Engine.Physics;

namespace KestrelCity.Engine.Tests;

using Physics = KestrelCity.Engine.Physics.Physics;

public class PhysicsQueryTests
{
    [Fact]
    public void Raycast_returns_the_nearest_hit_and_honours_mask_and_distance()
    {
        using var s = new PhysicsTestScene();
        var near = s.Static<BoxCollider>(new Vector3(0f, 0f, 5f), "Near");
        near.GameObject.Layer = 9;
        var far = s.Box(new Vector3(0f, 0f, 10f), name: "Far");
        far.UseGravity = false;

        // The direction is three units long, but the distance comes back as 4.5 and not 1.5: it is
        // a length, not a multiple of the vector.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ * 3f, out var hit));
        Assert.Same(near, hit.Collider);
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.Equal(new Vector3(0f, 0f, 4.5f), hit.Point);
        Assert.Equal(-1f, hit.Normal.Z, 3);
        Assert.Null(hit.Rigidbody);
        Assert.Same(near.Transform, hit.Transform);

        // The mask ~(1 << 9) has each layer bit but 9 set, so the nearer box is passed over.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, ~(1 << 9)));
        Assert.Equal("Far", hit.Collider!.Name);
        Assert.Same(far, hit.Rigidbody);
        Assert.Same(far.Transform, hit.Transform);
        Assert.Equal(9.5f, hit.Distance, 3);

        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 4f));
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, 1 << 5));
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, -10f), "a negative length hits nothing");
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.Zero, 10f));
    }

    [Fact]
    public void Ray_starting_inside_a_collider_skips_it_and_triggers_follow_the_query_rule()
    {
        using var s = new PhysicsTestScene();
        s.Static<BoxCollider>(Vector3.Zero, "Inside").Size = new Vector3(2f, 2f, 2f);
        var zone = s.Static<SphereCollider>(new Vector3(0f, 0f, 4f), "Zone");
        zone.IsTrigger = true;
        s.Static<BoxCollider>(new Vector3(0f, 0f, 8f), "Wall");

        // The ray starts within the 2-unit box and must not report it, and by default it also
        // passes the trigger. RaycastAll below starts outside, at z = -5, and so does list the
        // box.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("Wall", hit.Collider!.Name);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, Physics.AllLayers, QueryTriggerInteraction.Collide));
        Assert.Equal("Zone", hit.Collider!.Name);
        Assert.True(Physics.Linecast(new Vector3(0f, 0f, 2f), new Vector3(0f, 0f, 9f)));
        // The line ends at 7, short of the wall's face at 7.5, so only the trigger lies on it.
        Assert.False(Physics.Linecast(new Vector3(0f, 0f, 2f), new Vector3(0f, 0f, 7f)), "the trigger does not stop a line cast");

        var all = Physics.RaycastAll(new Vector3(0f, 0f, -5f), Vector3.UnitZ, 100f, Physics.AllLayers, QueryTriggerInteraction.Collide);
        Assert.Equal(new[] { "Inside", "Zone", "Wall" }, all.Select(h => h.Collider!.Name));
        Assert.True(all[0].Distance < all[1].Distance && all[1].Distance < all[2].Distance);
    }

    [Fact]
    public void OverlapSphere_includes_triggers_and_orders_by_distance_then_creation()
    {
        using var s = new PhysicsTestScene();
        var a = s.Static<BoxCollider>(new Vector3(3f, 0f, 0f), "A");
        var b = s.Static<BoxCollider>(new Vector3(-3f, 0f, 0f), "B");
        var trigger = s.Static<SphereCollider>(new Vector3(0f, 0f, 1.5f), "T");
        trigger.IsTrigger = true;
        s.Static<BoxCollider>(new Vector3(20f, 0f, 0f), "Outside");
        var masked = s.Static<BoxCollider>(new Vector3(0f, 0f, -2f), "Masked");
        masked.GameObject.Layer = 4;

        var found = Physics.OverlapSphere(Vector3.Zero, 3f);
        // The centres lie 1.5, 2, 3 and 3 away; A and B tie, and the smaller CreationIndex goes
        // first.
        Assert.Equal(new[] { "T", "Masked", "A", "B" }, found.Select(c => c.Name));
        Assert.DoesNotContain(found, c => c.Name == "Masked" && Physics.OverlapSphere(Vector3.Zero, 3f, ~(1 << 4)).Contains(c));
        Assert.Equal(new[] { "A", "B" }, Physics.OverlapSphere(Vector3.Zero, 3f, ~(1 << 4), QueryTriggerInteraction.Ignore).Select(c => c.Name));
        Assert.True(a.CreationIndex < b.CreationIndex);
        Assert.Empty(Physics.OverlapSphere(new Vector3(50f, 50f, 50f), 1f));
    }

    [Fact]
    public void Mesh_collider_is_hit_on_front_faces_and_on_seams_and_carries_bodies()
    {
        using var s = new PhysicsTestScene();
        var mesh = s.Static<MeshCollider>(Vector3.Zero, "Street");
        // Corners 0, 1, 2 give a cross product of (0, 400, 0), so the winding makes the top the
        // front. The two triangles share the diagonal x = z, and the ray at (1, 1) and the ball at
        // (2, 2) are placed on that seam.
        mesh.SetMesh(
            [new(-10f, 0f, -10f), new(-10f, 0f, 10f), new(10f, 0f, 10f), new(10f, 0f, -10f)],
            [0, 1, 2, 0, 2, 3]);
        Assert.True(Physics.Raycast(new Vector3(1f, 5f, 1f), -Vector3.UnitY, out var hit));
        Assert.Same(mesh, hit.Collider);
        Assert.Equal(1f, hit.Normal.Y, 3);
        Assert.False(Physics.Raycast(new Vector3(1f, -5f, 1f), Vector3.UnitY), "back faces are not hit");
        Assert.Equal(new Bounds(Vector3.Zero, new Vector3(20f, 0f, 20f)), mesh.Bounds);

        var ball = s.Sphere(new Vector3(2f, 2f, 2f));
        s.Seconds(2f);
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Theory]
    [InlineData(0, 1.5f, 0f)]
    [InlineData(1, 0f, 1.5f)]
    [InlineData(2, 0f, 0f)]
    public void Capsule_lies_along_its_direction_axis(int direction, float xExtent, float yExtent)
    {
        using var s = new PhysicsTestScene();
        var cap = s.Static<CapsuleCollider>(Vector3.Zero, "Capsule");
        cap.Radius = 0.5f;
        cap.Height = 4f;
        cap.Direction = direction;
        var b = cap.Bounds;
        // Height includes the round ends: 4 / 2 - 0.5 leaves 1.5 of straight axis on each side,
        // and the radius adds 0.5, for an extent of 2 along the axis.
        Assert.Equal(xExtent + 0.5f, b.Extents.X, 3);
        Assert.Equal(yExtent + 0.5f, b.Extents.Y, 3);
        // An offset of 1.8 lies inside the half-length of 2 but outside the radius of 0.5, so the
        // ray hits only if the capsule lies along x; the next ray does the same for y.
        Assert.True(Physics.Raycast(new Vector3(1.8f, 10f, 0f), -Vector3.UnitY) == (direction == 0));
        Assert.True(Physics.Raycast(new Vector3(10f, 1.8f, 0f), -Vector3.UnitX) == (direction == 1));
    }

    [Fact]
    public void SphereCast_finds_the_first_collider_in_its_path()
    {
        using var s = new PhysicsTestScene();
        s.Static<BoxCollider>(new Vector3(0.8f, 0f, 6f), "Offset");
        Assert.True(Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out var hit, 20f));
        Assert.Equal("Offset", hit.Collider!.Name);
        // The box's near edge is at x = 0.3, z = 5.5. A sphere of radius 0.5 touches it when its
        // centre is sqrt(0.25 - 0.09) = 0.4 before the edge, at z = 5.1.
        Assert.Equal(5.1f, hit.Distance, 2);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 20f), "a thin ray passes beside it");
    }

    // The step only looks at colliders whose transforms moved: a static collider moved by itself, through its
    // parent, or while it was switched off must still be found where it is now after one step.
    [Theory]
    [InlineData("itself")]
    [InlineData("parent")]
    [InlineData("while off")]
    public void A_moved_static_collider_is_found_at_its_new_place_after_a_step(string how)
    {
        using var s = new PhysicsTestScene();
        var holder = new SceneObject("Holder");
        var wall = s.Static<BoxCollider>(new Vector3(0f, 0f, 5f), "Wall");
        wall.Transform.SetParent(holder.Transform, worldPositionStays: true);
        s.Steps(2);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 20f));

        var aside = new Vector3(30f, 0f, 0f);
        switch (how)
        {
            case "itself": wall.Transform.Position += aside; break;
            case "parent": holder.Transform.Position += aside; break;
            default:
                wall.GameObject.SetActive(false);
                // This step runs while the wall is off, so the move that follows happens with the
                // collider inactive and must be picked up when it returns.
                s.Steps(1);
                wall.Transform.Position += aside;
                wall.GameObject.SetActive(true);
                break;
        }
        s.Steps(1);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 20f), "nothing is left at the old place");
        Assert.True(Physics.Raycast(aside, Vector3.UnitZ, out var hit, 20f));
        Assert.Same(wall, hit.Collider);
        Assert.Equal(4.5f, hit.Distance, 3);
    }
}
