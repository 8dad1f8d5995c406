namespace KestrelCity.Content.City;

/// <summary>
/// The fixed plan of the city: the road grid, the ground heights and the blocks that hold landmarks.
/// Roads run along x (their centre at a fixed z) and along z (their centre at a fixed x); the blocks lie
/// between them, and the outermost blocks reach to the city's edge.
/// </summary>
public static class CityLayout
{
    /// <summary>Top of the roads.</summary>
    public const float RoadY = 28.70f;

    /// <summary>Top of sidewalks, plazas, parks and yards: the street level people stand on.</summary>
    public const float WalkY = 28.85f;

    /// <summary>The harbour's water surface, below the quay.</summary>
    public const float WaterY = 27.6f;

    /// <summary>Half the width of a road: two lanes each way of 3.5.</summary>
    public const float RoadHalf = 7f;

    public const float LaneWidth = 3.5f;

    /// <summary>Width of the sidewalk round every block.</summary>
    public const float Walk = 4f;

    public const float MinX = 420f, MaxX = 1500f, MinZ = 935f;

    /// <summary>The quay edge: water lies north of it.</summary>
    public const float QuayZ = 1632f;

    /// <summary>Where the invisible walls stand.</summary>
    public const float WallMinX = 412f, WallMaxX = 1508f, WallMinZ = 927f, WallMaxZ = 1720f;

    /// <summary>Centre lines of the roads that run along z.</summary>
    public static readonly float[] RoadX = [465, 555, 645, 735, 825, 915, 1005, 1095, 1185, 1275, 1365, 1455];

    /// <summary>Centre lines of the roads that run along x; the last one is the waterfront boulevard.</summary>
    public static readonly float[] RoadZ = [980, 1070, 1160, 1250, 1340, 1430, 1520, 1610];

    /// <summary>Number of block columns (along x) and rows (along z); the promenade north of the last road is row <see cref="BlockRows"/>.</summary>
    public static int BlockColumns => RoadX.Length + 1;

    public static int BlockRows => RoadZ.Length;

    /// <summary>The block of column <paramref name="i"/> and row <paramref name="k"/>, from road edge to road edge.</summary>
    public static RectXZ Block(int i, int k)
    {
        float x0 = i == 0 ? MinX : RoadX[i - 1] + RoadHalf;
        float x1 = i == RoadX.Length ? MaxX : RoadX[i] - RoadHalf;
        float z0 = k == 0 ? MinZ : RoadZ[k - 1] + RoadHalf;
        float z1 = k == RoadZ.Length ? QuayZ : RoadZ[k] - RoadHalf;
        return new RectXZ(x0, z0, x1, z1);
    }

    // Landmark blocks (column, row).
    public static readonly (int I, int K) SquareBlock = (2, 3);
    public static readonly (int I, int K) ShopsBlock = (4, 3);
    public static readonly (int I, int K) BankBlock = (7, 5);
    public static readonly (int I, int K) JailBlock = (10, 6);
    public static readonly (int I, int K) ParkBlock = (6, 4);
    public static readonly (int I, int K) GardenBlock = (1, 6);
    public static readonly (int I, int K) PoliceBlock = (5, 5);
    public static readonly (int I, int K) DocksBlock = (3, 7);
    public static readonly (int I, int K) YardBlock = (3, 2);
    public static readonly (int I, int K) MansionBlock = (8, 6);

    /// <summary>The military camp covers columns 11–12 of rows 2–3: the road between them is left out.</summary>
    public static readonly RectXZ Camp = new(RoadX[10] + RoadHalf, RoadZ[1] + RoadHalf, MaxX, RoadZ[3] - RoadHalf);

    /// <summary>Blocks built by hand (squares, parks, the shops, the bank, the jail and the mission districts), not filled with ordinary buildings.</summary>
    public static bool IsLandmark(int i, int k)
        => (i, k) == SquareBlock || (i, k) == ShopsBlock || (i, k) == BankBlock || (i, k) == JailBlock || (i, k) == ParkBlock
        || (i, k) == GardenBlock || (i, k) == PoliceBlock || (i, k) == DocksBlock || (i, k) == YardBlock || (i, k) == MansionBlock;

    public static bool InCamp(int i, int k) => i >= 11 && k >= 2 && k <= 3;

    /// <summary>Road stretches that are not built: the ones inside the camp.</summary>
    public static bool SkipRoadAlongX(int k, int i) => k == 2 && i >= 10;

    public static bool SkipRoadAlongZ(int i, int k) => i == 11 && k >= 1 && k <= 2;

    /// <summary>The block column and row that hold a point, or (-1, -1) on a road or outside.</summary>
    public static (int I, int K) BlockAt(float x, float z)
    {
        for (int i = 0; i < BlockColumns; i++)
            for (int k = 0; k <= BlockRows; k++)
                if (Block(i, k).Contains(x, z)) return (i, k);
        return (-1, -1);
    }
}

/// <summary>An axis-aligned rectangle on the ground plane.</summary>
public readonly record struct RectXZ(float X0, float Z0, float X1, float Z1)
{
    public float Width => X1 - X0;

    public float Depth => Z1 - Z0;

    public float CenterX => (X0 + X1) * 0.5f;

    public float CenterZ => (Z0 + Z1) * 0.5f;

    public bool Contains(float x, float z) => x >= X0 && x <= X1 && z >= Z0 && z <= Z1;

    public RectXZ Inset(float d) => new(X0 + d, Z0 + d, X1 - d, Z1 - d);

    public Vector3 Center(float y) => new(CenterX, y, CenterZ);
}
