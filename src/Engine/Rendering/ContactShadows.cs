using KestrelCity.Engine.Physics;

namespace KestrelCity.Engine.Rendering;

/// <summary>
/// Soft dark blobs on the ground under the dynamic renderers the main view draws (characters, vehicles,
/// props), all in one mesh drawn once after the opaque surfaces. A blob lies flat a little wider than the
/// renderer's footprint and fades out with distance from the camera. Where the world has colliders, a ray
/// down from the renderer's centre finds the ground (the renderer's own object tree is skipped): the blob
/// lies there and fades as the object rises (jumps, helicopters); with nothing below within
/// <see cref="MaxHeight"/> there is no blob. Without any colliders it lies at the bottom of the bounds.
/// </summary>
public sealed class ContactShadows
{
    // Room for a crowded street's blobs from the start, so the first busy minute grows nothing.
    private const int ReservedBlobs = 128;
    private Vector3[] positions = new Vector3[ReservedBlobs * 4];
    private Vector3[] normals = new Vector3[ReservedBlobs * 4];
    private Color[] colors = new Color[ReservedBlobs * 4];
    private Vector2[] uvs = new Vector2[ReservedBlobs * 4];
    private int[] indices = new int[ReservedBlobs * 6];
    private int count;

    public ContactShadows()
    {
        Mesh.Reserve(ReservedBlobs * 4, ReservedBlobs * 6);
        Material = new Material("contact shadow")
        {
            MainTexture = EffectTextures.ShadowBlob,
            Color = new Color(0f, 0f, 0f, 0.7f),
            Unlit = true,
            Transparent = true,
        };
    }

    /// <summary>Renderers farther from the camera than this get no shadow.</summary>
    public float MaxDistance { get; set; } = 70f;

    /// <summary>Renderers wider or deeper than this get no shadow (buildings, ground).</summary>
    public float MaxFootprint { get; set; } = 9f;

    /// <summary>How far above the ground the blob lies.</summary>
    public float Lift { get; set; } = 0.03f;

    /// <summary>Objects this far above the ground or more get no blob; below it the blob fades with height.</summary>
    public float MaxHeight { get; set; } = 6f;

    public bool Enabled { get; set; } = true;

    public Mesh Mesh { get; } = new("contact shadows");

    public Material Material { get; }

    /// <summary>Blobs in the mesh this frame.</summary>
    public int Count => count;

    internal void Begin()
    {
        count = 0;
        frame++;
    }

    private int frame;

    /// <summary>A renderer that moved less than this across (metres) keeps the ground found under it before…</summary>
    private const float GroundReuseDistance = 0.25f;

    /// <summary>…for at most this many frames, so something driving in underneath is seen soon.</summary>
    private const int GroundReuseFrames = 15;

    /// <summary>Adds the blob of <paramref name="r"/> when it qualifies.</summary>
    internal void Consider(Renderer r, in Bounds box, float distanceSquared)
    {
        if (!Enabled || !r.CastShadow || r.Static || distanceSquared > MaxDistance * MaxDistance) return;
        var e = box.Extents;
        if (e.X * 2f > MaxFootprint || e.Z * 2f > MaxFootprint || e.X + e.Z < 0.05f) return;
        if (count * 4 + 4 > Mesh.MaxVertices) return;
        if (!FindGround(r, box, out float ground)) return;
        float height = MathF.Max(box.Min.Y - ground, 0f);
        if (height >= MaxHeight) return;
        Grow();
        float fade = 1f - Mathf.Clamp01((MathF.Sqrt(distanceSquared) - MaxDistance * 0.7f) / (MaxDistance * 0.3f));
        fade *= 1f - height / MaxHeight;
        float hx = e.X * 1.15f + 0.45f, hz = e.Z * 1.15f + 0.45f;
        var c = box.Center;
        float y = ground + Lift;
        int v = count * 4;
        var col = new Color(1f, 1f, 1f, fade);
        Put(v, new Vector3(c.X - hx, y, c.Z - hz), col, new Vector2(0f, 1f));
        Put(v + 1, new Vector3(c.X - hx, y, c.Z + hz), col, new Vector2(0f, 0f));
        Put(v + 2, new Vector3(c.X + hx, y, c.Z + hz), col, new Vector2(1f, 0f));
        Put(v + 3, new Vector3(c.X + hx, y, c.Z - hz), col, new Vector2(1f, 1f));
        int i = count * 6;
        indices[i] = v; indices[i + 1] = v + 1; indices[i + 2] = v + 2;
        indices[i + 3] = v; indices[i + 4] = v + 2; indices[i + 5] = v + 3;
        count++;
    }

    // The height of the ground under the renderer: the first collider below its centre that is not part of
    // its own object tree, or the bottom of its bounds when the world has no colliders at all. A ray costs a few microseconds; people standing or strolling and parked cars reuse the ground found a moment
    // ago while they stay within a hand's breadth of where it was looked for.
    private bool FindGround(Renderer r, in Bounds box, out float ground)
    {
        ground = box.Min.Y;
        var world = r.GameObject.Runtime.FindSystem<PhysicsWorld>();
        if (world is null || world.ColliderCount == 0) return true;
        var origin = new Vector3(box.Center.X, box.Center.Y, box.Center.Z);
        var moved = origin - r.groundProbe;
        if (frame - r.groundFrame < GroundReuseFrames && moved.X * moved.X + moved.Z * moved.Z < GroundReuseDistance * GroundReuseDistance
            && MathF.Abs(moved.Y) < GroundReuseDistance)
        {
            ground = r.groundFound ? r.groundHeight : box.Min.Y;
            return r.groundFound;
        }
        r.groundProbe = origin;
        r.groundFrame = frame;
        r.groundFound = CastForGround(world, r, box, origin, out ground);
        r.groundHeight = ground;
        return r.groundFound;
    }

    private bool CastForGround(PhysicsWorld world, Renderer r, in Bounds box, Vector3 origin, out float ground)
    {
        ground = box.Min.Y;
        var root = r.Transform.Root;
        var hits = world.queries.RaycastAll(origin, -Vector3.UnitY, box.Extents.Y + MaxHeight, Physics.Physics.DefaultRaycastLayers, false);
        for (int i = 0; i < hits.Count; i++)
        {
            var c = hits[i].Collider;
            if (c is null || ReferenceEquals(c.Transform.Root, root)) continue;
            ground = hits[i].Point.Y;
            return true;
        }
        return false;
    }

    internal void End()
    {
        if (count == 0)
        {
            if (Mesh.VertexCount != 0) Mesh.Clear();
            return;
        }
        int n = count * 4;
        Mesh.SetVertices(positions.AsSpan(0, n), normals.AsSpan(0, n), colors.AsSpan(0, n), uvs.AsSpan(0, n));
        Mesh.SetIndices(indices.AsSpan(0, count * 6));
    }

    private void Put(int v, Vector3 p, Color c, Vector2 uv)
    {
        positions[v] = p;
        normals[v] = Vector3.UnitY;
        colors[v] = c;
        uvs[v] = uv;
    }

    private void Grow()
    {
        int need = count * 4 + 4;
        if (need > positions.Length)
        {
            int size = positions.Length * 2;
            Array.Resize(ref positions, size);
            Array.Resize(ref normals, size);
            Array.Resize(ref colors, size);
            Array.Resize(ref uvs, size);
        }
        if (count * 6 + 6 > indices.Length) Array.Resize(ref indices, indices.Length * 2);
    }
}
