using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace KestrelCity.Engine.Physics;

/// <summary>
/// A triangle mesh for static geometry (streets, buildings). Positions are in the object's local space;
/// each three indices make one triangle, wound clockwise as seen from its front (the engine's left-handed
/// convention). Rays hit front faces only. A mesh under a rigid body moves with it but adds no mass.
/// </summary>
public sealed class MeshCollider : Collider
{
    [Configured] private Vector3[] positions = [];
    [Configured] private int[] indices = [];
    private Vector3 localMin, localMax;
    private bool boundsKnown;

    public int TriangleCount => indices.Length / 3;

    public IReadOnlyList<Vector3> Positions => positions;

    public IReadOnlyList<int> Indices => indices;

    /// <summary>Sets the triangles. Indices out of range, or a count that is not a multiple of three, are refused with a warning.</summary>
    public void SetMesh(Vector3[] meshPositions, int[] meshIndices)
    {
        if (!Valid(meshPositions, meshIndices, out string problem))
        {
            Log.Warning($"mesh collider on '{GameObject.Name}': {problem}; the mesh was left empty");
            meshPositions = [];
            meshIndices = [];
        }
        positions = (Vector3[])meshPositions.Clone();
        indices = (int[])meshIndices.Clone();
        boundsKnown = false;
        ShapeChanged();
    }

    private static bool Valid(Vector3[]? p, int[]? idx, out string problem)
    {
        problem = "";
        if (p is null || idx is null) { problem = "no positions or indices"; return false; }
        if (idx.Length % 3 != 0) { problem = $"{idx.Length} indices is not a whole number of triangles"; return false; }
        foreach (int i in idx)
        {
            if ((uint)i >= (uint)p.Length) { problem = $"index {i} is outside the {p.Length} positions"; return false; }
        }
        foreach (var v in p)
        {
            if (!JitterMath.IsFinite(v)) { problem = "a position is not a finite number"; return false; }
        }
        return true;
    }

    internal override Bounds ComputeBounds()
    {
        if (positions.Length == 0) return new Bounds(Transform.Position, Vector3.Zero);
        if (!boundsKnown)
        {
            localMin = new Vector3(float.MaxValue);
            localMax = new Vector3(float.MinValue);
            foreach (var v in positions)
            {
                localMin = Vector3.Min(localMin, v);
                localMax = Vector3.Max(localMax, v);
            }
            boundsKnown = true;
        }
        return LocalBoxToWorld((localMin + localMax) * 0.5f, (localMax - localMin) * 0.5f);
    }

    internal override bool TryMoveShapes(in ShapeFrame placement) => false;

    internal override void CreateShapes(in ShapeFrame placement, List<RigidBodyShape> output)
    {
        if (indices.Length == 0) return;
        var verts = new JVector[positions.Length];
        for (int i = 0; i < positions.Length; i++)
            verts[i] = (placement.Position + Vector3.Transform(positions[i] * placement.Scale, placement.Rotation)).ToJ();
        TriangleMesh mesh;
        try
        {
            mesh = new TriangleMesh(verts, indices, true);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Log.Warning($"mesh collider on '{GameObject.Name}' could not be built ({e.Message}); it is left without shapes");
            return;
        }
        var tris = mesh.Indices;
        var mv = mesh.Vertices;
        for (int i = 0; i < tris.Length; i++)
        {
            ref readonly var t = ref tris[i];
            output.Add(new MeshTriangleShape(this, mesh, i, mv[t.IndexA], mv[t.IndexB], mv[t.IndexC]));
        }
    }
}
