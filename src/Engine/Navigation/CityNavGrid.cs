/*
 * Lays out a regular street grid as flat rectangles tagged by area kind and has NavMeshBuilder
 * turn them into navigation data. Roads come first, then the sidewalks and parks of each block,
 * then the crossings. Rectangles overlap where roads meet and at the corners of sidewalk rings.
 */
namespace KestrelCity.Engine.Navigation;

/// <summary>
/// A stand-in city street plan for the benchmark and tests: a grid of roads over the city's span with
/// junctions, sidewalk rings round every block, crossings over each junction's arms and a few parks.
/// </summary>
internal static class CityNavGrid
{
    public const float StreetY = 28.8f;
    public const float MinX = 450f, MaxX = 1500f, MinZ = 950f, MaxZ = 1650f;
    public const float Pitch = 70f, RoadHalf = 6f, Walk = 4f, CrossingWidth = 4f;

    public static NavMeshData Build(int seed)
    {
        var rng = new Random(seed);
        var b = new NavMeshBuilder();
        // With these constants 1050 / 70 gives 15 blocks along x and 700 / 70 gives 10 along z;
        // the road loops run to nx and nz inclusive, as n blocks need n + 1 roads.
        int nx = (int)((MaxX - MinX) / Pitch), nz = (int)((MaxZ - MinZ) / Pitch);
        for (int i = 0; i <= nx; i++)
        {
            float x = MinX + i * Pitch;
            b.AddRectangle(x - RoadHalf, MinZ - RoadHalf, x + RoadHalf, MaxZ + RoadHalf, StreetY, NavArea.Road);
        }
        for (int k = 0; k <= nz; k++)
        {
            float z = MinZ + k * Pitch;
            b.AddRectangle(MinX - RoadHalf, z - RoadHalf, MaxX + RoadHalf, z + RoadHalf, StreetY, NavArea.Road);
        }
        for (int i = 0; i < nx; i++)
            for (int k = 0; k < nz; k++)
            {
                // A block spans the gap between road edges: the first runs from 456 to 514 in x,
                // 58 wide.
                float x0 = MinX + i * Pitch + RoadHalf, x1 = MinX + (i + 1) * Pitch - RoadHalf;
                float z0 = MinZ + k * Pitch + RoadHalf, z1 = MinZ + (k + 1) * Pitch - RoadHalf;
                float y = StreetY + 0.15f;
                b.AddRectangle(x0, z0, x1, z0 + Walk, y, NavArea.Sidewalk);
                b.AddRectangle(x0, z1 - Walk, x1, z1, y, NavArea.Sidewalk);
                b.AddRectangle(x0, z0, x0 + Walk, z1, y, NavArea.Sidewalk);
                b.AddRectangle(x1 - Walk, z0, x1, z1, y, NavArea.Sidewalk);
                // Draws once per block, so the seed decides only which blocks get a park, and
                // changing the loop order moves them. The park fills the 50 by 50 area inside the
                // ring.
                if (rng.NextDouble() < 0.15) b.AddRectangle(x0 + Walk, z0 + Walk, x1 - Walk, z1 - Walk, y, NavArea.Park);
            }
        for (int i = 0; i <= nx; i++)
            for (int k = 0; k <= nz; k++)
            {
                float x = MinX + i * Pitch, z = MinZ + k * Pitch;
                // Crossings start 1 beyond the junction square, covering 7 to 11 from its centre.
                float near = RoadHalf + 1f, far = near + CrossingWidth;
                b.AddRectangle(x - RoadHalf, z + near, x + RoadHalf, z + far, StreetY, NavArea.Crossing);
                b.AddRectangle(x - RoadHalf, z - far, x + RoadHalf, z - near, StreetY, NavArea.Crossing);
                b.AddRectangle(x + near, z - RoadHalf, x + far, z + RoadHalf, StreetY, NavArea.Crossing);
                b.AddRectangle(x - far, z - RoadHalf, x - near, z + RoadHalf, StreetY, NavArea.Crossing);
            }
        return b.Build();
    }
}
