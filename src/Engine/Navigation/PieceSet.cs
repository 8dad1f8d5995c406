/*
 * Holds convex polygons and carves other polygons out of them. Add lists a piece under each grid
 * cell its bounds touch; Cut searches those cells, tests the real overlap and replaces a cut piece
 * with its remainders, which go back through Add. Cut pieces are only marked dead, so indices in
 * the grid stay valid. A cut affects only pieces added before it.
 */
using System.Runtime.InteropServices;

namespace KestrelCity.Engine.Navigation;

/// <summary>The convex pieces of a mesh being built, with a coarse grid to find the ones a new region overlaps.</summary>
internal sealed class PieceSet(float climb, float eps)
{
    private const float CellSize = 32f;
    private const float MinOverlapArea = 0.01f;
    private readonly List<Piece> pieces = new();
    private readonly Dictionary<(int, int), List<int>> cells = new();
    private readonly List<int> candidates = new();
    private readonly List<List<Vector3>> cutPieces = new();
    private int query;

    private sealed class Piece(List<Vector3> points, int area)
    {
        public readonly List<Vector3> Points = points;
        public readonly int Area = area;
        public readonly Vector4 Plane = PolygonMath.Plane(CollectionsMarshal.AsSpan(points));
        public bool Alive = true;
        public int Seen;
    }

    public void Add(List<Vector3> points, int area)
    {
        int index = pieces.Count;
        pieces.Add(new Piece(points, area));
        PolygonMath.Bounds(CollectionsMarshal.AsSpan(points), out var lo, out var hi);
        for (int cz = Cell(lo.Z); cz <= Cell(hi.Z); cz++)
            for (int cx = Cell(lo.X); cx <= Cell(hi.X); cx++)
            {
                if (!cells.TryGetValue((cx, cz), out var list)) cells[(cx, cz)] = list = new List<int>();
                list.Add(index);
            }
    }

    /// <summary>Removes the area of <paramref name="cutter"/> from every piece it overlaps at its level.</summary>
    public void Cut(Vector3[] cutter)
    {
        PolygonMath.Bounds(cutter, out var lo, out var hi);
        var cutterPlane = PolygonMath.Plane(cutter);
        candidates.Clear();
        // A piece listed in several cells is met repeatedly; the new number lets Seen admit it
        // once per cut. Counting starts at 1, so a fresh piece's 0 never matches.
        query++;
        for (int cz = Cell(lo.Z); cz <= Cell(hi.Z); cz++)
            for (int cx = Cell(lo.X); cx <= Cell(hi.X); cx++)
            {
                if (!cells.TryGetValue((cx, cz), out var list)) continue;
                foreach (int i in list)
                {
                    var p = pieces[i];
                    if (!p.Alive || p.Seen == query) continue;
                    p.Seen = query;
                    candidates.Add(i);
                }
            }
        // Candidates are gathered first because Add below grows the same cell lists, which must
        // not change while being enumerated.
        foreach (int i in candidates)
        {
            var piece = pieces[i];
            var overlap = ConvexClip.Intersect(piece.Points, cutter, eps);
            var span = CollectionsMarshal.AsSpan(overlap);
            if (overlap.Count < 3 || PolygonMath.Area(span) < MinOverlapArea) continue;
            var c = Centroid(span);
            // Heights are compared at the overlap's centroid: with a climb of 0.5, a cutter lying
            // 2 above the piece leaves it whole.
            if (MathF.Abs(Height(piece.Plane, c) - Height(cutterPlane, c)) > climb) continue;
            cutPieces.Clear();
            ConvexClip.Subtract(piece.Points, cutter, eps, cutPieces);
            piece.Alive = false;
            foreach (var part in cutPieces) Add(part, piece.Area);
        }
    }

    public void Collect(List<Vector3[]> polys, List<int> areas)
    {
        foreach (var p in pieces)
        {
            if (!p.Alive || p.Points.Count < 3) continue;
            polys.Add(p.Points.ToArray());
            areas.Add(p.Area);
        }
    }

    /// <summary>
    /// Floor keeps negative coordinates apart: -1 gives cell -1, where a plain cast would give 0.
    /// </summary>
    private static int Cell(float v) => (int)MathF.Floor(v / CellSize);

    /// <summary>
    /// Solves the plane for y; PolygonMath.Plane keeps the normal's y at 0.05 or more, so the
    /// division holds.
    /// </summary>
    private static float Height(Vector4 plane, Vector3 p) => (plane.W - plane.X * p.X - plane.Z * p.Z) / plane.Y;

    private static Vector3 Centroid(ReadOnlySpan<Vector3> v)
    {
        var sum = Vector3.Zero;
        foreach (var p in v) sum += p;
        return sum / v.Length;
    }
}
