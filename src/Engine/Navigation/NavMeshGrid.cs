/*
 * Stores the polygon lists of all cells in one array, items, with cellStart giving where each
 * cell's run begins and ends. The constructor sizes the grid, then walks the polygons twice
 * through ForCells: once to count, once to fill. Lookups turn a coordinate into a cell with CellX
 * and CellZ and read its run with Cell.
 */
namespace KestrelCity.Engine.Navigation;

/// <summary>
/// A uniform grid over the mesh's ground plane: every cell lists the polygons whose bounds touch it,
/// so point location and nearest-point searches look at a handful of polygons.
/// </summary>
internal sealed class NavMeshGrid
{
    private readonly int[] cellStart;
    private readonly int[] items;

    public float MinX { get; }

    public float MinZ { get; }

    public float CellSize { get; }

    public int Cols { get; }

    public int Rows { get; }

    public NavMeshGrid(float cellSize, ReadOnlySpan<float> minX, ReadOnlySpan<float> minZ, ReadOnlySpan<float> maxX, ReadOnlySpan<float> maxZ)
    {
        CellSize = cellSize > 0.5f ? cellSize : 0.5f;
        int n = minX.Length;
        float x0 = float.MaxValue, z0 = float.MaxValue, x1 = float.MinValue, z1 = float.MinValue;
        for (int i = 0; i < n; i++)
        {
            x0 = MathF.Min(x0, minX[i]); z0 = MathF.Min(z0, minZ[i]);
            x1 = MathF.Max(x1, maxX[i]); z1 = MathF.Max(z1, maxZ[i]);
        }
        if (n == 0) { x0 = z0 = 0f; x1 = z1 = 1f; }
        MinX = x0;
        MinZ = z0;
        // Limits the grid to about 4000 cells a side: a mesh 10000 wide gets cells of at least
        // 2.5, whatever size was asked for.
        CellSize = MathF.Max(CellSize, MathF.Max(x1 - x0, z1 - z0) / 4000f);
        // The extra column holds the far rim: with width 10 and cells of 5, x = MaxX falls in
        // column 2, so 3 columns are needed.
        Cols = (int)MathF.Floor((x1 - x0) / CellSize) + 1;
        Rows = (int)MathF.Floor((z1 - z0) / CellSize) + 1;

        cellStart = new int[Cols * Rows + 1];
        // Counts go one slot late, so that the running sum below turns cellStart[c] into the start
        // of cell c.
        for (int i = 0; i < n; i++)
            ForCells(minX[i], minZ[i], maxX[i], maxZ[i], static (grid, cell, _) => grid.cellStart[cell + 1]++, i);
        for (int c = 0; c < Cols * Rows; c++) cellStart[c + 1] += cellStart[c];
        items = new int[cellStart[Cols * Rows]];
        // The copy serves as write cursors; advancing cellStart itself would lose the starts that
        // Cell reads.
        var fill = (int[])cellStart.Clone();
        for (int i = 0; i < n; i++)
            ForCells(minX[i], minZ[i], maxX[i], maxZ[i], (grid, cell, poly) => grid.items[fill[cell]++] = poly, i);
    }

    private void ForCells(float x0, float z0, float x1, float z1, Action<NavMeshGrid, int, int> visit, int poly)
    {
        int cx0 = ClampX(CellX(x0)), cx1 = ClampX(CellX(x1));
        int cz0 = ClampZ(CellZ(z0)), cz1 = ClampZ(CellZ(z1));
        for (int cz = cz0; cz <= cz1; cz++)
            for (int cx = cx0; cx <= cx1; cx++)
                visit(this, cz * Cols + cx, poly);
    }

    /// <summary>Column of <paramref name="x"/>, not clamped to the grid.</summary>
    public int CellX(float x) => (int)MathF.Floor(Math.Clamp((x - MinX) / CellSize, -1e6f, 1e6f));

    /// <summary>
    /// Clamping before the cast keeps a far coordinate within int range, and flooring puts a point
    /// just below MinZ in row -1, not row 0.
    /// </summary>
    public int CellZ(float z) => (int)MathF.Floor(Math.Clamp((z - MinZ) / CellSize, -1e6f, 1e6f));

    public int ClampX(int cx) => Math.Clamp(cx, 0, Cols - 1);

    public int ClampZ(int cz) => Math.Clamp(cz, 0, Rows - 1);

    /// <summary>The polygons listed in a cell (an empty span outside the grid).</summary>
    public ReadOnlySpan<int> Cell(int cx, int cz)
    {
        if ((uint)cx >= (uint)Cols || (uint)cz >= (uint)Rows) return default;
        int c = cz * Cols + cx;
        return new ReadOnlySpan<int>(items, cellStart[c], cellStart[c + 1] - cellStart[c]);
    }
}
