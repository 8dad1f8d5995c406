/*
 * Turns registered particle systems and lines into camera-facing meshes in world space. Components
 * enter and leave through Add and Remove, which keep effectSlot in step with the lists.
 * AfterUpdate advances the particles; later LateFrame takes one ViewBasis from the view camera and
 * builds the meshes from it, so simulation must come first for the geometry to match the current
 * state. The builders share one geometry buffer and one pair of sort arrays, so a build has to
 * reach CopyTo before the next one calls Begin.
 */
namespace KestrelCity.Engine.Rendering;

/// <summary>
/// Runs the effects of a runtime: simulates the playing particle systems on game time after the frame hooks,
/// and, once the cameras have settled after the late frame hooks (just before culling), rebuilds the
/// camera-facing geometry of every particle system and line renderer.
/// </summary>
public sealed class EffectSystem : EngineSystem
{
    private readonly List<ParticleSystem> systems = new();
    private readonly List<LineRenderer> lines = new();
    private readonly BillboardGeometry geometry = new();
    /// <summary>
    /// Incremented before use, so the first seed is made from 1.
    /// </summary>
    private uint seedCounter;
    private float[] sortKeys = new float[64];
    private int[] sortOrder = new int[64];

    /// <summary>Just before <see cref="RenderSystem"/> culls.</summary>
    public override int Order => 900;

    public IReadOnlyList<ParticleSystem> ParticleSystems => systems;

    public IReadOnlyList<LineRenderer> Lines => lines;

    protected internal override void AfterUpdate()
    {
        float dt = Runtime.Clock.DeltaTime;
        // Simulating may destroy or disable a system (its stop action): walk backwards so removals are safe.
        for (int i = systems.Count - 1; i >= 0; i--)
        {
            // One Simulate call can remove several systems: if five shrink to two while i is 4,
            // indices 3 and 2 are skipped and the walk resumes at 1.
            if (i >= systems.Count) continue;
            systems[i].Simulate(dt);
        }
    }

    protected internal override void LateFrame() => RebuildGeometry();

    /// <summary>Rebuilds every effect's mesh for the current view camera (the frame does this by itself).</summary>
    public void RebuildGeometry()
    {
        var cam = Runtime.GetSystem<RenderSystem>().FindViewCamera();
        var view = ViewBasis.Of(cam);
        for (int i = 0; i < systems.Count; i++) BuildParticles(systems[i], view);
        for (int i = 0; i < lines.Count; i++) BuildLine(lines[i], view);
    }

    internal uint NextSeed()
    {
        seedCounter++;
        // Multiplication and addition bind tighter than ^, so the run's seed times its constant is
        // XORed with (counter * 40503 + 1). The same Options.Seed and order of calls give the same
        // seeds; as 40503 is odd, values do not repeat until the counter wraps.
        return (uint)Runtime.Options.Seed * 2654435761u ^ seedCounter * 40503u + 1u;
    }

    private void BuildParticles(ParticleSystem ps, in ViewBasis view)
    {
        geometry.Begin();
        var ps0 = ps.Particles;
        bool local = ps.SimulationSpace == ParticleSimulationSpace.Local;
        var toWorld = local ? ps.Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        var sizeRamp = ps.SizeOverLifetime;
        var colorRamp = ps.ColorOverLifetime;
        // World-space particles get the identity here, so depths are measured on the same
        // positions the quads use.
        var order = SortFarToNear(ps0, local ? toWorld : Matrix4x4.Identity, view);
        for (int k = 0; k < ps0.Length; k++)
        {
            ref readonly var p = ref ps0[order[k]];
            float t = p.NormalizedAge;
            var pos = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
            // The size is not passed through toWorld: an object's scale moves local particles
            // apart but does not enlarge their quads.
            float size = p.StartSize * sizeRamp.Lerp(t);
            geometry.Quad(pos, size, p.StartColor * colorRamp.Evaluate(t), view.Right, view.Up, view.ToViewer(pos));
        }
        // With no particles the buffer is empty, and CopyTo clears what the mesh still held.
        geometry.CopyTo(ps.mesh);
    }

    // Blended particles are drawn far to near so that near smoke covers far smoke and not the other way round.
    private ReadOnlySpan<int> SortFarToNear(ReadOnlySpan<Particle> ps, in Matrix4x4 toWorld, in ViewBasis view)
    {
        if (sortOrder.Length < ps.Length)
        {
            // Both arrays are rewritten on every call, so growing needs no copy; 100 particles
            // raise 64 to 128.
            sortOrder = new int[Math.Max(ps.Length, sortOrder.Length * 2)];
            sortKeys = new float[sortOrder.Length];
        }
        var keys = sortKeys.AsSpan(0, ps.Length);
        var order = sortOrder.AsSpan(0, ps.Length);
        for (int i = 0; i < ps.Length; i++)
        {
            order[i] = i;
            // Negated because Sort is ascending: depths 2, 10, 5 become -2, -10, -5 and give the
            // order 1, 2, 0.
            keys[i] = -view.Depth(Vector3.Transform(ps[i].Position, toWorld));
        }
        keys.Sort(order);
        // The span is a view of sortOrder and holds good until the next call overwrites it.
        return order;
    }

    private void BuildLine(LineRenderer line, in ViewBasis view)
    {
        geometry.Begin();
        var pts = line.PositionsSpan;
        // Fewer than two points leave the buffer empty, which clears the mesh, and would make the
        // division by Length - 1 below fail for a single point.
        if (pts.Length >= 2)
        {
            var toWorld = line.UseWorldSpace ? Matrix4x4.Identity : line.Transform.LocalToWorldMatrix;
            int previous = -1;
            for (int i = 0; i < pts.Length; i++)
            {
                var p = Vector3.Transform(pts[i], toWorld);
                // Clamping the neighbours makes an end point use its one segment's direction,
                // while inner points use the direction from previous to next, which turns the
                // ribbon gradually at corners.
                var before = Vector3.Transform(pts[Math.Max(i - 1, 0)], toWorld);
                var after = Vector3.Transform(pts[Math.Min(i + 1, pts.Length - 1)], toWorld);
                var along = Vec3.Normalized(after - before);
                var toViewer = view.ToViewer(p);
                var side = Vec3.Normalized(Vector3.Cross(along, toViewer));
                // The cross product vanishes where the line runs straight at the viewer or the
                // neighbours coincide; the camera's right keeps the ribbon's width there.
                if (side == Vector3.Zero) side = view.Right;
                float t = (float)i / (pts.Length - 1);
                // Half the width goes to either side: widths 0.1 to 0.3 with multiplier 1 give 0.2
                // at the middle, so half is 0.1.
                float half = 0.5f * line.WidthMultiplier * Mathf.LerpUnclamped(line.StartWidth, line.EndWidth, t);
                var color = Color.Lerp(line.StartColor, line.EndColor, t);
                int pair = geometry.RibbonPair(p - side * half, p + side * half, toViewer, color, t);
                if (previous >= 0) geometry.RibbonSegment(previous, pair, toViewer);
                previous = pair;
            }
        }
        geometry.CopyTo(line.mesh);
    }

    internal void Add(ParticleSystem ps)
    {
        if (ps.effectSlot >= 0) return;
        // A membership flag, not an index: 0 means listed and -1 means not, so repeated Add or
        // Remove calls do nothing.
        ps.effectSlot = 0;
        systems.Add(ps);
    }

    internal void Remove(ParticleSystem ps)
    {
        if (ps.effectSlot < 0) return;
        ps.effectSlot = -1;
        systems.Remove(ps);
    }

    internal void Add(LineRenderer line)
    {
        if (line.effectSlot >= 0) return;
        line.effectSlot = 0;
        lines.Add(line);
    }

    internal void Remove(LineRenderer line)
    {
        if (line.effectSlot < 0) return;
        line.effectSlot = -1;
        lines.Remove(line);
    }

    /// <summary>The view camera's right and up, and where it looks from.</summary>
    private readonly struct ViewBasis
    {
        public readonly Vector3 Right, Up, Forward, Eye;
        public readonly bool Orthographic;

        private ViewBasis(Vector3 right, Vector3 up, Vector3 forward, Vector3 eye, bool ortho)
        {
            Right = right; Up = up; Forward = forward; Eye = eye; Orthographic = ortho;
        }

        public static ViewBasis Of(Camera? cam)
        {
            // Without a camera, the view looks along +Z from far back, orthographically, so
            // geometry can still be built and faces -Z.
            if (cam is null) return new ViewBasis(Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, new Vector3(0f, 0f, -1e6f), true);
            var t = cam.Transform;
            return new ViewBasis(t.Right, t.Up, t.Forward, t.Position, cam.Orthographic);
        }

        /// <summary>
        /// Signed distance along the view direction, negative behind the eye.
        /// </summary>
        public float Depth(Vector3 p) => Vector3.Dot(p - Eye, Forward);

        public Vector3 ToViewer(Vector3 p)
        {
            // Parallel projection has one viewing direction for all points; in perspective it
            // differs by point, with -Forward for a point at the eye itself.
            if (Orthographic) return -Forward;
            var d = Vec3.Normalized(Eye - p);
            return d == Vector3.Zero ? -Forward : d;
        }
    }
}
