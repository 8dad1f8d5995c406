/*
 * Checks the lines a debug view makes from a running world: collider outlines, contacts, wheels,
 * navigation areas and agent paths. A DebugViewGatherer reads the runtime, fills a DebugLineBuffer
 * and records counts, while DebugView adds the on/off state, the mode and the camera. The tests
 * tell kinds of line apart mainly by their DebugPalette colour, so giving two kinds the same
 * colour would upset them. Small physics scenes serve the shape tests, and the richer DebugScene
 * serves the mode and allocation tests.
 */
using KestrelCity.Engine.Navigation;
using KestrelCity.Engine.Physics;
using KestrelCity.Engine.RaylibHost.Debug;
using KestrelCity.Engine.Rendering;

namespace KestrelCity.Engine.Tests;

public class DebugViewTests
{
    /// <summary>
    /// Makes one gathering pass and returns a copy of the lines, so a later pass into the same
    /// buffer cannot change the result. A test passes its own gatherer to set the range or read the
    /// counts, and its own buffer to limit the capacity.
    /// </summary>
    private static List<DebugLine> Gather(Runtime rt, DebugViewMode mode = DebugViewMode.All, Vector3 view = default, DebugLineBuffer? buffer = null,
        DebugViewGatherer? gatherer = null)
    {
        buffer ??= new DebugLineBuffer();
        (gatherer ?? new DebugViewGatherer()).Gather(rt, view, mode, buffer);
        return [.. buffer.Lines.ToArray()];
    }

    private static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;

    [Fact]
    public void A_turned_box_is_outlined_by_its_twelve_edges_between_its_corners()
    {
        using var s = new PhysicsTestScene();
        var box = s.Static<BoxCollider>(new Vector3(1f, 2f, 3f));
        box.Size = new Vector3(2f, 4f, 6f);
        box.Transform.Rotation = Quat.Euler(0f, 30f, 0f);

        var lines = Gather(s.Runtime);

        Assert.Equal(12, lines.Count);
        Assert.All(lines, l => Assert.Equal(DebugPalette.StaticCollider, l.Color));
        // With row vectors the left matrix applies first, so the box is turned about its own
        // centre and then moved into place.
        var m = Matrix4x4.CreateFromQuaternion(box.Transform.Rotation) * Matrix4x4.CreateTranslation(1f, 2f, 3f);
        var corners = new List<Vector3>();
        // The three low bits of i pick the signs of the half sizes: i = 5 is binary 101 and gives
        // (1, -2, 3).
        for (int i = 0; i < 8; i++)
            corners.Add(Vector3.Transform(new Vector3((i & 1) != 0 ? 1f : -1f, (i & 2) != 0 ? 2f : -2f, (i & 4) != 0 ? 3f : -3f), m));
        Assert.All(lines, l => Assert.True(corners.Exists(c => Near(c, l.From)) && corners.Exists(c => Near(c, l.To)), $"{l} joins two corners"));
        // Joining two corners would also be true of a diagonal. Counting lengths rules that out,
        // since a 2 x 4 x 6 box has four edges of each size.
        var lengths = lines.Select(l => MathF.Round(Vector3.Distance(l.From, l.To), 3)).GroupBy(x => x).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(new Dictionary<float, int> { [2f] = 4, [4f] = 4, [6f] = 4 }, lengths);
    }

    [Fact]
    public void A_sphere_is_three_circles_on_its_surface_and_a_trigger_has_its_own_translucent_colour()
    {
        using var s = new PhysicsTestScene();
        var ball = s.Sphere(new Vector3(0f, 5f, 0f), radius: 0.7f);
        var zone = s.Static<BoxCollider>(new Vector3(10f, 1f, 0f), "Zone");
        zone.IsTrigger = true;

        var lines = Gather(s.Runtime);

        var sphere = lines.Where(l => l.Color == DebugPalette.DynamicCollider).ToList();
        Assert.Equal(3 * WireShapes.CircleSegments, sphere.Count);
        // Only the ends of each segment lie on the sphere; the middle of a straight segment dips
        // slightly inside it, so it is not tested.
        Assert.All(sphere, l =>
        {
            Assert.Equal(0.7f, Vector3.Distance(l.From, ball.Transform.Position), 3);
            Assert.Equal(0.7f, Vector3.Distance(l.To, ball.Transform.Position), 3);
        });
        // The zone is centred at x = 10 and the ball at x = 0, so this limit picks out the zone's
        // lines without relying on their colour.
        var trigger = lines.Where(l => l.From.X > 8f).ToList();
        Assert.Equal(12, trigger.Count);
        Assert.All(trigger, l => Assert.Equal(DebugPalette.Trigger, l.Color));
        Assert.True(DebugPalette.Trigger.A < 1f);
        Assert.NotEqual(DebugPalette.StaticCollider, DebugPalette.Trigger);
    }

    [Fact]
    public void Hidden_view_gathers_nothing_and_F4_cycles_all_physics_navigation()
    {
        using var s = new PhysicsTestScene();
        s.Ground();
        s.Runtime.GetSystem<RenderSystem>();
        new SceneObject("Camera").AddComponent<Camera>();
        s.Steps(1);
        var view = new DebugView();

        // A view starts switched off, and collecting then must do no work at all: no lines, and
        // counts left at their defaults.
        Assert.False(view.Collect(s.Runtime, out _));
        Assert.Equal(0, view.Lines.Count);
        Assert.Equal(default, view.Gatherer.Counts);

        view.Toggle();
        Assert.True(view.Collect(s.Runtime, out var cam));
        Assert.NotNull(cam);
        // The ground is the only collider here, and its box outline makes the 12 lines.
        Assert.Equal(12, view.Lines.Count);
        view.Toggle();
        Assert.False(view.Collect(s.Runtime, out _));
        // Switching off must also clear the lines left by the previous collection, or the old
        // outlines would remain.
        Assert.Equal(0, view.Lines.Count);

        var seen = new List<(bool, DebugViewMode)>();
        for (int i = 0; i < 4; i++)
        {
            // The view is off at this point, so the first call switches it on in mode All; the
            // following calls move through Physics and Navigation and back to All.
            view.CycleMode();
            seen.Add((view.Enabled, view.Mode));
        }
        Assert.Equal([(true, DebugViewMode.All), (true, DebugViewMode.Physics), (true, DebugViewMode.Navigation), (true, DebugViewMode.All)], seen);
    }

    [Theory]
    [InlineData(DebugViewMode.All, true, true)]
    [InlineData(DebugViewMode.Physics, true, false)]
    [InlineData(DebugViewMode.Navigation, false, true)]
    public void Modes_choose_physics_or_navigation_and_areas_and_paths_have_their_colours(DebugViewMode mode, bool physics, bool navigation)
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 2 });
        DebugScene.Build(rt);
        // Contacts come from physics steps, so the world plays 30 frames, half a second, before
        // anything is gathered.
        rt.Run(30, 1f / 60f);
        var gatherer = new DebugViewGatherer();
        var lines = Gather(rt, mode, new Vector3(0f, 10f, 0f), gatherer: gatherer);

        bool Has(Color c) => lines.Exists(l => l.Color == c);
        // Comparing with the flag tests both directions: a mode has to show its own colours and
        // leave out those of the other group.
        Assert.Equal(physics, Has(DebugPalette.StaticCollider));
        Assert.Equal(physics, Has(DebugPalette.Trigger));
        Assert.Equal(physics, Has(DebugPalette.Contact));
        Assert.Equal(physics, Has(DebugPalette.WheelGrounded));
        Assert.Equal(physics, Has(DebugPalette.MeshTriangle));
        foreach (int area in new[] { NavArea.Sidewalk, NavArea.Road, NavArea.Crossing, NavArea.Park, NavArea.Plaza })
            Assert.Equal(navigation, Has(DebugPalette.Area(area)));
        Assert.Equal(navigation, Has(DebugPalette.AgentPath));
        // The counts describe the world, whatever the mode shows.
        Assert.Equal((10, 13, 8, 4, 2), (gatherer.Counts.Bodies, gatherer.Counts.Colliders, gatherer.Counts.NavPolygons, gatherer.Counts.Wheels, gatherer.Counts.Agents));
        Assert.True(gatherer.Counts.Contacts > 0);
        if (navigation)
        {
            // Each walker's path ends at its destination, drawn just above the mesh.
            var path = lines.Where(l => l.Color == DebugPalette.AgentPath).ToList();
            // The end point's height is set to zero so that the distance is measured along the
            // ground; the height itself is checked separately.
            foreach (var target in new[] { DebugScene.AgentATarget, DebugScene.AgentBTarget })
                Assert.Contains(path, l => Vector3.Distance(l.To with { Y = 0f }, target) < 0.05f && l.To.Y > 0f);
        }
    }

    [Fact]
    public void Gathering_a_steady_scene_allocates_nothing()
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 2 });
        DebugScene.Build(rt);
        rt.Run(30, 1f / 60f);
        var gatherer = new DebugViewGatherer();
        var buffer = new DebugLineBuffer();
        var view = new Vector3(0f, 10f, 0f);
        // These passes let the buffer and the gatherer reach their working size, so that growth is
        // not counted in the measurement.
        for (int i = 0; i < 50; i++) gatherer.Gather(rt, view, DebugViewMode.All, buffer);
        // A steady allocation shows in every pass; the runtime's own one-off work (code being recompiled as it
        // warms up) can land in one pass, so the quietest of three passes is what must be zero.
        long least = long.MaxValue;
        for (int pass = 0; pass < 3 && least > 0; pass++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 10; i++) gatherer.Gather(rt, view, DebugViewMode.All, buffer);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
        // A pass that gathered nothing would also allocate nothing, so the line count shows that
        // real work was measured.
        Assert.True(buffer.Count > 300);
    }

    [Fact]
    public void Far_colliders_are_left_out_and_a_full_buffer_keeps_contacts_first()
    {
        using var s = new PhysicsTestScene();
        s.Ground(size: 10f);
        s.Sphere(new Vector3(0f, 0.5f, 0f));
        // The boxes stand three apart from x = 20 to x = 107, so a range of 50 around the default
        // view point at the origin cuts through the row.
        for (int i = 0; i < 30; i++) s.Static<BoxCollider>(new Vector3(20f + i * 3f, 0.5f, 0f));
        s.Steps(20);
        var gatherer = new DebugViewGatherer { Range = 50f };

        var lines = Gather(s.Runtime, gatherer: gatherer);
        // The box at x = 47 must be drawn and the one at 53 must not. The limits of 45 and 52
        // leave the box at 50, right on the edge of the range, undecided.
        Assert.DoesNotContain(lines, l => l.From.X > 52f && l.Color == DebugPalette.StaticCollider);
        Assert.Contains(lines, l => l.From.X > 45f && l.Color == DebugPalette.StaticCollider);

        // Forty lines are too few for this scene, which forces the gatherer to drop some of them.
        var small = new DebugLineBuffer(capacity: 40);
        lines = Gather(s.Runtime, buffer: small, gatherer: gatherer);
        Assert.Equal(40, lines.Count);
        Assert.True(small.Truncated);
        Assert.True(gatherer.Counts.Truncated);
        Assert.True(gatherer.Counts.Contacts > 0);
        // Contacts are written before the collider outlines, so a full buffer costs outlines and
        // not contacts; each contact still has its normal.
        Assert.Equal(DebugPalette.Contact, lines[0].Color);
        Assert.True(lines.Count(l => l.Color == DebugPalette.ContactNormal) == gatherer.Counts.Contacts);
        var normal = lines.First(l => l.Color == DebugPalette.ContactNormal);
        Assert.True(normal.To.Y > normal.From.Y, "the ground's normal points up, towards the ball it holds");
    }
}
