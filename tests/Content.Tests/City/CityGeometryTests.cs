/*
 * Tests what the built city is made of: its merged chunk meshes, box colliders, water zones and
 * edge walls. The tests share one city from the fixture, and each calls Use first so that its
 * runtime is current on the test's thread before physics or rendering is queried. The tests of
 * views and culling add a tagged main camera, run frames, read the draw list or the chunks'
 * Enabled flags, and then destroy the camera so the shared city is left without it. Chunk names
 * carry meaning through their endings, such as " far" and " near detail", and several tests sort
 * chunks by them.
 */
using KestrelCity.Content.City;
using KestrelCity.Engine.Physics;
using KestrelCity.Engine.Rendering;
using Xunit.Abstractions;
using Physics = KestrelCity.Engine.Physics.Physics;

namespace KestrelCity.Content.Tests.City;

/// <summary>Merged geometry, colliders and water, and the city built again from the same seed.</summary>
public sealed class CityGeometryTests(CityFixture fixture, ITestOutputHelper output) : IClassFixture<CityFixture>
{
    [Fact]
    public void Same_seed_builds_the_same_city_and_another_seed_another()
    {
        var map = fixture.Use();
        using var again = new Runtime(new RuntimeOptions { Headless = true });
        var same = CityFixture.Load(again, CityBuilder.DefaultSeed);
        ulong hash = same.ComputeHash();
        using var other = new Runtime(new RuntimeOptions { Headless = true });
        var different = CityFixture.Load(other, CityBuilder.DefaultSeed + 1);
        output.WriteLine($"build: {map.BuildMilliseconds:0} ms first, {same.BuildMilliseconds:0} ms again");
        // Load makes the runtime it is given current, so after two further loads the fixture's own
        // has to be selected again.
        fixture.Use();
        Assert.Equal(map.ComputeHash(), hash);
        Assert.NotEqual(map.ComputeHash(), different.ComputeHash());
        // The landmarks do not move with the seed.
        Assert.Equal(map.Place(CityPlaces.BankEntrance), different.Place(CityPlaces.BankEntrance));
    }

    [Fact]
    public void Chunk_meshes_stay_within_the_vertex_limit_and_draw_budget()
    {
        var map = fixture.Use();
        int triangles = 0;
        foreach (var r in map.Chunks)
        {
            var mesh = r.GameObject.GetComponent<MeshFilter>()!.Mesh!;
            // The lower bound rejects an empty mesh, so a chunk without geometry must not be kept
            // in the list.
            Assert.InRange(mesh.VertexCount, 1, Mesh.MaxVertices);
            triangles += mesh.TriangleCount;
        }
        output.WriteLine($"{map.Chunks.Count} chunk meshes, {triangles} triangles in all");
        // Each square of the city is split into at most six meshes by the way its faces look, and street furniture
        // comes in smaller squares, near and far versions apart.
        Assert.InRange(map.Chunks.Count, 10, 2000);
    }

    [Fact]
    public void Chunk_meshes_drawn_only_from_one_side_have_every_face_looking_that_way()
    {
        var map = fixture.Use();
        int oneWay = 0;
        foreach (var r in map.Chunks)
        {
            // A chunk without a half-space makes no promise about its facing, so it is skipped and
            // not counted as one-way.
            if (r.FrontHalfSpace is not { } half) continue;
            oneWay++;
            var mesh = r.GameObject.GetComponent<MeshFilter>()!.Mesh!;
            var p = mesh.Positions;
            var idx = mesh.Indices;
            for (int i = 0; i < idx.Length; i += 3)
            {
                // The face's own winding gives the side it is seen from: it must be the half-space's side.
                var cross = Vector3.Cross(p[idx[i + 1]] - p[idx[i]], p[idx[i + 2]] - p[idx[i]]);
                if (cross.LengthSquared() < 1e-12f) continue; // no area: nothing to see from either side
                var n = Vector3.Normalize(cross);
                // Both vectors are taken as unit length, so a dot product above 0.9999 allows a
                // tilt of about 0.8 degrees.
                Assert.True(Vector3.Dot(n, half.Normal) > 0.9999f, $"{r.GameObject.Name}: a face looks along {n}, not {half.Normal}");
                // Each corner must lie on the plane or in front of it, so that a viewer behind the
                // plane can see none of these faces. With normal (0, 1, 0) and D of -30, a corner
                // at height 30 gives 0 and passes, while one at 29 gives -1 and fails.
                for (int k = 0; k < 3; k++)
                    Assert.True(Plane.DotCoordinate(half, p[idx[i + k]]) >= 0f, $"{r.GameObject.Name}: a face lies behind its half-space's plane");
            }
        }
        // Leaves street furniture out of the count, but the " far" copies of buildings and ground
        // stay in it.
        int buildings = map.Chunks.Count(r => !r.GameObject.Name.EndsWith(" detail", StringComparison.Ordinal));
        Assert.True(oneWay > buildings / 2, $"only {oneWay} of {buildings} chunk meshes of buildings and ground face one way");
    }

    /// <summary>
    /// Each row gives the camera position x, y, z and then the target's X and Z. The target takes
    /// the camera's height, so the view is level.
    /// </summary>
    [Theory]
    [InlineData(602f, 30.6f, 1165f, 640f, 1215f)]
    [InlineData(1003f, 30.6f, 1180f, 1010f, 1420f)]
    [InlineData(760f, 31f, 1626f, 1100f, 1560f)]
    [InlineData(1040f, 30.6f, 1335f, 1050f, 1390f)]
    public void Street_views_draw_within_the_triangle_budget(float x, float y, float z, float tx, float tz)
    {
        var map = fixture.Use();
        var cam = new SceneObject("Budget camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(x, y, z);
        cam.Transform.LookAt(new Vector3(tx, y, tz));
        cam.AddComponent<Camera>();
        // The draw list is produced by running frames, so the camera must be in place before this
        // call and the list read after it.
        fixture.Runtime.Run(2);
        int triangles = 0, draws = 0;
        // Adds up the opaque list only. Three indices make a triangle, so a submesh with 36
        // indices adds 12.
        foreach (ref readonly var item in fixture.Runtime.GetSystem<RenderSystem>().Opaque)
        {
            triangles += item.Mesh.GetSubMesh(item.SubMesh).IndexCount / 3;
            draws++;
        }
        // The city is shared by the tests of this class, so a camera left behind would still carry
        // the main camera tag in the tests that follow.
        EngineObject.Destroy(cam);
        fixture.Runtime.Run(1);
        output.WriteLine($"view from ({x}, {z}): {draws} draws, {triangles} triangles");
        // The lower bounds make a view fail when it draws next to nothing, which an upper limit
        // alone would accept.
        Assert.InRange(triangles, 1000, 60000);
        Assert.InRange(draws, 1, 150);
        Assert.NotNull(map);
    }

    [Fact]
    public void No_view_down_a_street_from_any_junction_exceeds_the_budget()
    {
        var map = fixture.Use();
        var cam = new SceneObject("Scan camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        var rs = fixture.Runtime.GetSystem<RenderSystem>();
        int worst = 0, worstDraws = 0;
        Vector3 worstAt = default;
        foreach (var j in map.Junctions)
            foreach (var dir in (Vector3[])[Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ])
            {
                // Steps back 5 m from the junction's centre at a height of 1.8 m, so the view
                // crosses the junction before running down the street. Looking along +X from a
                // centre at X 100 puts the camera at X 95.
                cam.Transform.Position = j.Center + new Vector3(0f, 1.8f, 0f) - dir * 5f;
                // The target is derived from the position just set, so these two lines must stay
                // in this order.
                cam.Transform.LookAt(cam.Transform.Position + dir);
                fixture.Runtime.Run(2);
                int triangles = 0;
                foreach (ref readonly var item in rs.Opaque) triangles += item.Mesh.GetSubMesh(item.SubMesh).IndexCount / 3;
                // The three values are replaced together, so worstDraws and worstAt describe the
                // view with the most triangles.
                if (triangles > worst) (worst, worstDraws, worstAt) = (triangles, rs.Opaque.Length, cam.Transform.Position);
            }
        EngineObject.Destroy(cam);
        fixture.Runtime.Run(1);
        output.WriteLine($"worst street view: {worst} triangles, {worstDraws} draws, from {worstAt}");
        Assert.InRange(worst, 1, 60000);
        Assert.InRange(worstDraws, 1, 150);
    }

    [Fact]
    public void The_far_copy_of_buildings_and_ground_is_the_same_geometry_without_the_finest_parts()
    {
        var map = fixture.Use();
        var near = new Dictionary<string, MeshRenderer>();
        // All names are collected before any far copy is checked, because a copy may come before
        // its full version in the list. Assigning through the indexer keeps the last renderer if a
        // name occurs twice.
        foreach (var r in map.Chunks) near[r.GameObject.Name] = r;
        int copies = 0, plainer = 0;
        foreach (var r in map.Chunks)
        {
            // Far versions of street furniture end in " far detail", so they do not match and are
            // left out here.
            if (!r.GameObject.Name.EndsWith(" far", StringComparison.Ordinal)) continue;
            copies++;
            // Cuts the four characters of " far", so that "A far" looks up "A".
            string name = r.GameObject.Name[..^4];
            Assert.True(near.TryGetValue(name, out var full), $"{r.GameObject.Name} has no full version");
            int fullTriangles = full!.GameObject.GetComponent<MeshFilter>()!.Mesh!.TriangleCount;
            int farTriangles = r.GameObject.GetComponent<MeshFilter>()!.Mesh!.TriangleCount;
            Assert.True(farTriangles <= fullTriangles, $"{name}: {farTriangles} far triangles against {fullTriangles}");
            if (farTriangles < fullTriangles) plainer++;
            // Inside the full version's box: where one is switched off for distance the other is already on.
            Bounds a = r.Bounds, b = full.Bounds;
            var slack = new Vector3(1e-3f);
            // The maximum equals a.Min only if a.Min is no smaller than b.Min less the slack on
            // each axis, and the minimum works the same way for the upper corner. With b.Min.X at
            // 10, an a.Min.X of 9.9995 passes and 9.99 fails.
            Assert.True(Vector3.Max(a.Min, b.Min - slack) == a.Min && Vector3.Min(a.Max, b.Max + slack) == a.Max, $"{name}: the far copy reaches out of the full one's box: {a.Min} {a.Max} against {b.Min} {b.Max}");
            // Only the presence of a half-space is compared, not the plane itself.
            Assert.Equal(full.FrontHalfSpace.HasValue, r.FrontHalfSpace.HasValue);
        }
        // Equal triangle counts are allowed for a single copy, but more than a quarter of them
        // must really be plainer. With 10 copies the division gives 2, so at least 3 are needed;
        // with no copies the test fails.
        Assert.True(plainer > copies / 4, $"only {plainer} of {copies} far copies leave anything out");
    }

    [Fact]
    public void Building_colliders_block_rays()
    {
        var map = fixture.Use();
        int buildings = 0;
        foreach (var c in map.Root.GameObject.GetComponentsInChildren<BoxCollider>())
        {
            // The search returns the box colliders of everything under the city's root, so
            // buildings are picked out by name.
            if (!c.GameObject.Name.StartsWith("Building ", StringComparison.Ordinal)) continue;
            buildings++;
            Assert.Equal(0, c.GameObject.Layer);
            Assert.False(c.IsTrigger);
            var b = c.Bounds;
            Assert.True(b.Max.Y <= 80f, $"{c.GameObject.Name} roof at {b.Max.Y} is out of jetpack reach");
            // The ray starts 5 m above the middle of the roof and reaches 5 m below it.
            // Assert.Same then requires this very box to be hit first, so no other collider may
            // cover that point.
            Assert.True(Physics.Raycast(new Vector3(b.Center.X, b.Max.Y + 5f, b.Center.Z), -Vector3.UnitY, out var down, 10f), c.GameObject.Name);
            Assert.Same(c, down.Collider);
        }
        Assert.True(buildings > 300, $"only {buildings} buildings");
        // From the sidewalk, a ray at waist height into an ordinary block stops at a wall before the block's middle.
        for (int i = 0; i < CityLayout.BlockColumns; i++)
            for (int k = 1; k < CityLayout.BlockRows - 1; k++)
            {
                var block = CityLayout.Block(i, k);
                // Together with the loop bounds, which leave out the first and last rows, this
                // keeps to full-sized ordinary blocks. Camp and landmark blocks are skipped.
                if (block.Width < 60f || block.Depth < 60f || CityLayout.InCamp(i, k) || CityLayout.IsLandmark(i, k)) continue;
                // Starts 2 m inside the block's low X edge and 7 m off its centre line. For a
                // block 80 m wide from X 100, the ray runs from 102 to 142.
                var from = new Vector3(block.X0 + 2f, 29.8f, block.CenterZ + 7f);
                Assert.True(Physics.Raycast(from, Vector3.UnitX, out var hit, block.Width * 0.5f), $"block {i},{k}: nothing stops a ray from {from}");
                // The wall must be more than 1 m away, so a collider right at the starting point
                // does not count.
                Assert.True(hit.Point.X > from.X + 1f);
            }
    }

    [Fact]
    public void Water_has_a_solid_surface_and_drowning_triggers_but_not_over_the_pier()
    {
        var map = fixture.Use();
        var zones = map.Zones["Water"];
        Assert.NotEmpty(zones);
        foreach (var z in zones)
        {
            // The drowning trigger rests on the water's surface and rises 1 to 2 m above it, so it
            // holds whatever stands on the solid surface below.
            var box = z.GetComponent<BoxCollider>()!;
            Assert.True(box.IsTrigger);
            Assert.InRange(box.Bounds.Size.Y, 1f, 2f);
            Assert.InRange(box.Bounds.Min.Y, CityLayout.WaterY - 0.01f, CityLayout.WaterY + 0.01f);
        }
        // The ray passes down through the trigger's height before it reaches the surface. The hit
        // must still be the solid collider, so a plain Raycast has to ignore triggers here.
        Assert.True(Physics.Raycast(new Vector3(900f, 40f, 1680f), -Vector3.UnitY, out var hit, 30f));
        Assert.Equal("Water", hit.Collider!.Tag);
        Assert.False(hit.Collider.IsTrigger);
        var pier = map.Place("HeliPad1") + new Vector3(0f, 0.5f, 0f);
        Assert.False(CityLayoutTests.InZone(map, "Water", pier));
        // This point and the next share X and height, so only Z decides: 1640 is over water, while
        // half a metre short of QuayZ is still dry.
        Assert.True(CityLayoutTests.InZone(map, "Water", new Vector3(900f, CityLayout.WalkY + 0.2f, 1640f)));
        Assert.False(CityLayoutTests.InZone(map, "Water", new Vector3(900f, CityLayout.WalkY + 0.2f, CityLayout.QuayZ - 0.5f)));
    }

    /// <summary>
    /// Each row is a starting point and a unit direction along one axis, one row for each side of
    /// the city.
    /// </summary>
    [Theory]
    [InlineData(300f, 1300f, 1f, 0f)]
    [InlineData(1600f, 1300f, -1f, 0f)]
    [InlineData(900f, 800f, 0f, 1f)]
    [InlineData(900f, 1800f, 0f, -1f)]
    public void Invisible_walls_close_the_edges(float x, float z, float dx, float dz)
    {
        fixture.Use();
        var from = new Vector3(x, 31f, z);
        // Takes all hits within 200 m, because other colliders may stand between the start and the
        // wall. Their order does not matter.
        var hits = Physics.RaycastAll(from, new Vector3(dx, 0f, dz), 200f, Physics.AllLayers);
        Assert.Contains(hits, h => h.Collider!.GameObject.Name == "Invisible wall");
    }

    [Fact]
    public void Chunks_beyond_the_fog_and_far_street_furniture_are_switched_off()
    {
        var map = fixture.Use();
        var cam = new SceneObject("Culling camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(470f, 31f, 960f);
        cam.AddComponent<Camera>();
        fixture.Runtime.Run(2);
        var eye = cam.Transform.Position;
        int on = 0, off = 0, farOn = 0;
        foreach (var r in map.Chunks)
        {
            // Measured to the nearest point of the chunk's box rather than its centre, so it is 0
            // when the camera is inside the box.
            float d = MathF.Sqrt(r.Bounds.SqrDistance(eye));
            // True for the " near detail" and " far detail" endings as well, so the branches below
            // need farVersion to tell these apart.
            bool detail = r.GameObject.Name.EndsWith(" detail", StringComparison.Ordinal);
            // Street furniture is drawn in full near the camera and in its far version beyond, never both.
            bool farVersion = r.GameObject.Name.EndsWith(" far detail", StringComparison.Ordinal);
            // Buildings and ground have a plainer copy for far away, drawn instead of them beyond 250 m.
            bool farCopy = r.GameObject.Name.EndsWith(" far", StringComparison.Ordinal);
            // The first matching branch decides, so the order matters. Distances around each
            // switch are left unchecked: a far copy at 250 m reaches the empty branch, which also
            // keeps it from the later rule that turns full chunks off beyond 260 m. Likewise a far
            // furniture chunk at 60 m matches no branch, since its checks cover less than 50 m and
            // 70 to 150 m.
            if (d > CityAtmosphere.FogEnd + 40f || (detail && d > 170f)) { Assert.False(r.Enabled, r.GameObject.Name); off++; }
            else if (farCopy && d < 240f) { Assert.False(r.Enabled, r.GameObject.Name); off++; }
            else if (farCopy && d > 260f && d < CityAtmosphere.FogEnd) { Assert.True(r.Enabled, r.GameObject.Name); farOn++; }
            else if (farCopy) { }
            else if (!detail && d > 260f) { Assert.False(r.Enabled, r.GameObject.Name); off++; }
            else if (farVersion && d < 50f) { Assert.False(r.Enabled, r.GameObject.Name); off++; }
            else if (farVersion && d > 70f && d < 150f) { Assert.True(r.Enabled, r.GameObject.Name); farOn++; }
            else if (r.GameObject.Name.EndsWith(" near detail", StringComparison.Ordinal) && d > 70f) { Assert.False(r.Enabled, r.GameObject.Name); off++; }
            else if (!farVersion && (detail ? d < 50f : d < 100f)) { Assert.True(r.Enabled, r.GameObject.Name); on++; }
        }
        EngineObject.Destroy(cam);
        fixture.Runtime.Run(2);
        // Chunks in the unchecked bands add to no counter, so this makes sure that each kind of
        // outcome was really met.
        Assert.True(on > 0 && off > 0 && farOn > 0, $"{on} near, {off} off, {farOn} far versions on");
    }
}
