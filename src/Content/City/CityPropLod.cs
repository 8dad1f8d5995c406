using KestrelCity.Engine.Rendering;

namespace KestrelCity.Content.City;

/// <summary>
/// The far version of a piece of street furniture: every slender or small piece of it (a pole, a lamp head, a
/// hydrant's body, a signal's lenses) becomes the box around it in its own colour, and the broad pieces (a tree's
/// crown) stay as they are. Beyond <see cref="CityChunkCulling.NearDetailDistance"/> such a piece is a few
/// pixels across and the box draws the same silhouette with a fraction of the triangles.
/// </summary>
internal static class CityPropLod
{
    /// <summary>Pieces at most this wide and deep (metres, in the prop's own axes) are drawn as boxes.</summary>
    public const float MaxBoxedWidth = 0.5f;

    private sealed class Piece
    {
        public Vector3 Min = new(float.PositiveInfinity), Max = new(float.NegativeInfinity);
        public Vector4 Color;
        public float Area;
        public readonly List<int> Triangles = new();
    }

    public static Mesh Far(Mesh mesh)
    {
        var pieces = Pieces(mesh);
        var p = mesh.Positions;
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Color>();
        var indices = new List<int>();
        var kept = new Dictionary<int, int>();
        foreach (var piece in pieces)
        {
            var size = piece.Max - piece.Min;
            if (size.X <= MaxBoxedWidth && size.Z <= MaxBoxedWidth)
            {
                var c = piece.Area > 0f ? piece.Color / piece.Area : Vector4.One;
                Box(positions, normals, colors, indices, piece.Min, piece.Max, new Color(c.X, c.Y, c.Z, c.W));
                continue;
            }
            kept.Clear();
            foreach (int t in piece.Triangles)
                for (int k = 0; k < 3; k++)
                {
                    int v = mesh.Indices[t + k];
                    if (!kept.TryGetValue(v, out int at))
                    {
                        at = positions.Count;
                        kept[v] = at;
                        positions.Add(p[v]);
                        normals.Add(mesh.Normals[v]);
                        colors.Add(mesh.Colors[v]);
                    }
                    indices.Add(at);
                }
        }
        var far = new Mesh(mesh.Name + " far");
        far.SetVertices(AsSpan(positions), AsSpan(normals), AsSpan(colors));
        far.SetIndices(AsSpan(indices));
        return far;
    }

    // The mesh's connected pieces: triangles joined through shared corners (corners at one place count as one).
    private static List<Piece> Pieces(Mesh mesh)
    {
        var p = mesh.Positions;
        var idx = mesh.Indices;
        var parent = new int[p.Length];
        for (int i = 0; i < parent.Length; i++) parent[i] = i;
        var weld = new Dictionary<(int, int, int), int>();
        for (int i = 0; i < p.Length; i++)
        {
            var key = ((int)MathF.Round(p[i].X * 1e4f), (int)MathF.Round(p[i].Y * 1e4f), (int)MathF.Round(p[i].Z * 1e4f));
            if (weld.TryGetValue(key, out int first)) Join(parent, i, first);
            else weld[key] = i;
        }
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            Join(parent, idx[t], idx[t + 1]);
            Join(parent, idx[t], idx[t + 2]);
        }
        var byRoot = new Dictionary<int, Piece>();
        var list = new List<Piece>();
        var colors = mesh.Colors;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            int root = Find(parent, idx[t]);
            if (!byRoot.TryGetValue(root, out var piece))
            {
                piece = new Piece();
                byRoot[root] = piece;
                list.Add(piece);
            }
            piece.Triangles.Add(t);
            Vector3 a = p[idx[t]], b = p[idx[t + 1]], c = p[idx[t + 2]];
            piece.Min = Vector3.Min(piece.Min, Vector3.Min(a, Vector3.Min(b, c)));
            piece.Max = Vector3.Max(piece.Max, Vector3.Max(a, Vector3.Max(b, c)));
            float area = Vector3.Cross(b - a, c - a).Length() * 0.5f;
            var sum = Vec(colors[idx[t]]) + Vec(colors[idx[t + 1]]) + Vec(colors[idx[t + 2]]);
            piece.Color += sum * (area / 3f);
            piece.Area += area;
        }
        return list;
    }

    // A closed box; the face underneath is left out where the box stands on the ground.
    private static void Box(List<Vector3> positions, List<Vector3> normals, List<Color> colors, List<int> indices, Vector3 min, Vector3 max, Color color)
    {
        var r = new RectXZ(min.X, min.Z, max.X, max.Z);
        for (int side = 0; side < 4; side++)
        {
            CityMeshBuffer.Side(r, side, out var a, out var b);
            Face(positions, normals, colors, indices, new(a.X, min.Y, a.Y), new(a.X, max.Y, a.Y), new(b.X, max.Y, b.Y), new(b.X, min.Y, b.Y), color);
        }
        Face(positions, normals, colors, indices, new(min.X, max.Y, min.Z), new(min.X, max.Y, max.Z), new(max.X, max.Y, max.Z), new(max.X, max.Y, min.Z), color);
        if (min.Y > 0.02f)
            Face(positions, normals, colors, indices, new(min.X, min.Y, min.Z), new(max.X, min.Y, min.Z), new(max.X, min.Y, max.Z), new(min.X, min.Y, max.Z), color);
    }

    // One quad, corners bottom-left, top-left, top-right, bottom-right as seen from the side it faces.
    private static void Face(List<Vector3> positions, List<Vector3> normals, List<Color> colors, List<int> indices, Vector3 bl, Vector3 tl, Vector3 tr, Vector3 br, Color color)
    {
        var n = Vector3.Cross(tl - bl, tr - bl);
        n = n.LengthSquared() > 1e-18f ? Vector3.Normalize(n) : Vector3.UnitY;
        int i = positions.Count;
        foreach (var v in (ReadOnlySpan<Vector3>)[bl, tl, tr, br])
        {
            positions.Add(v);
            normals.Add(n);
            colors.Add(color);
        }
        indices.Add(i); indices.Add(i + 1); indices.Add(i + 2);
        indices.Add(i); indices.Add(i + 2); indices.Add(i + 3);
    }

    private static int Find(int[] parent, int i)
    {
        while (parent[i] != i) i = parent[i] = parent[parent[i]];
        return i;
    }

    private static void Join(int[] parent, int a, int b)
    {
        a = Find(parent, a);
        b = Find(parent, b);
        if (a != b) parent[Math.Max(a, b)] = Math.Min(a, b);
    }

    private static Vector4 Vec(Color c) => new(c.R, c.G, c.B, c.A);

    private static ReadOnlySpan<T> AsSpan<T>(List<T> list) => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
}
