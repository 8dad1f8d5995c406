using KestrelCity.Engine.Rendering;

namespace KestrelCity.Content.City;

/// <summary>How a building's walls are drawn.</summary>
internal enum FacadeStyle { Ribbon, Glass, Brick, Shopfront }

/// <summary>One building: its footprint, height and look.</summary>
internal readonly record struct BuildingPlan(RectXZ Footprint, float Height, Color Wall, Color Window, FacadeStyle Style, bool RoofBox, float Base = 0f)
{
    /// <summary>The roof's colour, picked from the footprint so it stays the same for the same building.</summary>
    public Color Roof => CityBuildings.RoofColors[(int)MathF.Abs(Footprint.X0 * 7f + Footprint.Z0 * 13f) % CityBuildings.RoofColors.Length];
}

/// <summary>
/// Draws and collides buildings: walls with floors of windows (bands of geometry, or one textured quad per
/// wall once facades have a window texture), a flat roof with a parapet line and sometimes a roof-top box,
/// and one box collider on layer 0.
/// </summary>
internal static class CityBuildings
{
    public const float FloorHeight = 3.4f, GroundFloor = 4.2f;
    /// <summary>Highest roof above the street: the jetpack climbs to world y 80.</summary>
    public const float MaxHeight = 50f;

    public static readonly Color[] RoofColors =
    [
        Color.FromHex("#55575b"), Color.FromHex("#6d6f72"), Color.FromHex("#7a756c"), Color.FromHex("#4a4d52"),
        Color.FromHex("#66705c"), Color.FromHex("#8a8176"),
    ];

    public static readonly Color[] WallColors =
    [
        Color.FromHex("#c9b79c"), Color.FromHex("#b5643f"), Color.FromHex("#d8d2c4"), Color.FromHex("#9aa3a8"),
        Color.FromHex("#e0c9a6"), Color.FromHex("#8c5a48"), Color.FromHex("#c7d0cf"), Color.FromHex("#d9a77a"),
        Color.FromHex("#a8b59b"), Color.FromHex("#e6dccb"), Color.FromHex("#7f8a93"), Color.FromHex("#c28f6e"),
    ];

    public static readonly Color[] WindowColors =
    [
        Color.FromHex("#2e3f52"), Color.FromHex("#3b5168"), Color.FromHex("#27323d"), Color.FromHex("#4a6378"),
    ];

    private static readonly Mesh Tank = Primitives.Cylinder(1.3f, 2.8f, Color.White, 10, "water tank");

    /// <summary>Adds a building's geometry and its collider.</summary>
    public static void Add(CityContext ctx, in BuildingPlan b, string name)
    {
        var f = b.Footprint;
        float y0 = CityLayout.WalkY + b.Base, top = CityLayout.WalkY + MathF.Min(b.Height, MaxHeight);
        int floors = Math.Max(1, (int)((b.Height - b.Base - GroundFloor) / FloorHeight) + 1);
        var m = ctx.Mesh.At(f.CenterX, f.CenterZ, CitySurface.Facade, 64 + floors * 40);
        if (CitySurfaces.FacadeTextured) TexturedWalls(m, f, y0, top, b.Wall);
        else BandedWalls(m, b, y0, top, floors);
        m.Floor(f, top, b.Roof);
        // A parapet lip a little darker than the walls.
        m.Walls(f, top - 0.5f, top, b.Wall * 0.85f);
        if (b.RoofBox && f.Width > 10f && f.Depth > 10f)
        {
            float w = MathF.Min(f.Width, f.Depth) * 0.3f;
            var box = new RectXZ(f.CenterX - w * 0.5f, f.CenterZ - w * 0.4f, f.CenterX + w * 0.5f, f.CenterZ + w * 0.6f);
            m.Box(box, top, top + 2.6f, Color.FromHex("#8d9094"), b.Roof);
            if (b.Height > 20f)
            {
                // A water tank on legs beside the roof-top box.
                var at = new Vector3(f.X0 + MathF.Min(4f, f.Width * 0.2f), top + 1.2f, f.Z0 + MathF.Min(4f, f.Depth * 0.2f));
                m.Part(Tank, Matrix4x4.CreateTranslation(at + new Vector3(0f, 1.4f, 0f)), Color.FromHex("#7b6a58"));
                m.Box(at with { Y = top + 0.6f }, new Vector3(1.6f, 1.2f, 1.6f), 0f, Color.FromHex("#4b4d50"));
            }
        }
        ctx.Solid(name, f, y0 - 0.5f, top, "Untagged");
    }

    private static void TexturedWalls(CityMeshBuffer m, RectXZ f, float y0, float y1, Color wall)
    {
        for (int side = 0; side < 4; side++)
        {
            CityMeshBuffer.Side(f, side, out var a, out var c);
            float len = Vector2.Distance(a, c);
            m.Quad(new Vector3(a.X, y0, a.Y), new Vector3(a.X, y1, a.Y), new Vector3(c.X, y1, c.Y), new Vector3(c.X, y0, c.Y), wall,
                Vector2.Zero, new Vector2(len / 3f, (y1 - y0) / FloorHeight));
        }
    }

    /// <summary>Alternating bands of wall and window per floor; shop fronts get a tall glazed ground floor and an awning.</summary>
    private static void BandedWalls(CityMeshBuffer m, in BuildingPlan b, float y0, float top, int floors)
    {
        var f = b.Footprint;
        // Lower than one storey (a wall, a shed, a kiosk): plain walls, since the ground floor's window band and
        // doorway would stand above its roof.
        if (top - y0 < GroundFloor)
        {
            m.Walls(f, y0, top - 0.5f, b.Wall);
            return;
        }
        (float sill, float head) = b.Style switch
        {
            FacadeStyle.Glass => (0.35f, 3.15f),
            FacadeStyle.Brick => (1.0f, 2.5f),
            _ => (0.9f, 2.7f),
        };
        for (int side = 0; side < 4; side++)
        {
            CityMeshBuffer.Side(f, side, out var a, out var c);
            var pa = new Vector3(a.X, 0f, a.Y);
            var pc = new Vector3(c.X, 0f, c.Y);
            float y = y0;
            // Ground floor: a shop window band, or plain wall with a low window band.
            bool shop = b.Style == FacadeStyle.Shopfront && b.Base == 0f;
            Band(m, pa, pc, y, y + (shop ? 0.5f : 1.2f), b.Wall * 0.8f);
            Band(m, pa, pc, y + (shop ? 0.5f : 1.2f), y + (shop ? 3.4f : 3.0f), shop ? Color.FromHex("#5d7d8f") : b.Window);
            y += GroundFloor;
            float prev = y - GroundFloor + (shop ? 3.4f : 3.0f);
            for (int i = 1; i < floors && y + FloorHeight <= top - 0.6f; i++)
            {
                Band(m, pa, pc, prev, y + sill, b.Wall);
                Band(m, pa, pc, y + sill, y + head, b.Window);
                prev = y + head;
                y += FloorHeight;
            }
            Band(m, pa, pc, prev, top - 0.5f, b.Wall);
            // The piers are a pixel or two across from far away: the far copy goes without them.
            m.NearOnly = true;
            Piers(m, pa, pc, shop ? y0 + 3.4f : y0, top - 0.5f, b.Style, b.Wall);
            m.NearOnly = false;
            if (shop) Awning(m, pa, pc, y0 + 3.5f);
            else if (b.Base == 0f) Entrance(m, pa, pc, y0, b.Window * 0.7f);
        }
    }

    /// <summary>Full-height strips standing just proud of the wall between window bays, so the bands read as windows.</summary>
    private static void Piers(CityMeshBuffer m, Vector3 a, Vector3 c, float y0, float y1, FacadeStyle style, Color wall)
    {
        (float bay, float width, Color color) = style switch
        {
            FacadeStyle.Glass => (3.2f, 0.22f, wall * 0.75f),
            FacadeStyle.Brick => (2.8f, 1.3f, wall),
            _ => (3.6f, 0.7f, wall * 0.95f),
        };
        var along = c - a;
        float len = along.Length();
        int bays = (int)(len / bay);
        if (bays < 2 || y1 <= y0) return;
        var dir = along / len;
        var outward = new Vector3(dir.Z, 0f, -dir.X) * 0.08f;
        var half = dir * (width * 0.5f);
        for (int i = 1; i < bays; i++)
        {
            var p = a + dir * (len * i / bays) + outward;
            m.Quad((p - half) with { Y = y0 }, (p - half) with { Y = y1 }, (p + half) with { Y = y1 }, (p + half) with { Y = y0 }, color);
        }
    }

    /// <summary>A dark doorway in the middle of a ground-floor wall.</summary>
    private static void Entrance(CityMeshBuffer m, Vector3 a, Vector3 c, float y0, Color color)
    {
        var along = c - a;
        float len = along.Length();
        if (len < 8f) return;
        var dir = along / len;
        var p = a + along * 0.5f + new Vector3(dir.Z, 0f, -dir.X) * 0.03f;
        var h = dir * 1.1f;
        m.Quad((p - h) with { Y = y0 }, (p - h) with { Y = y0 + 2.6f }, (p + h) with { Y = y0 + 2.6f }, (p + h) with { Y = y0 }, color);
    }

    private static void Band(CityMeshBuffer m, Vector3 a, Vector3 c, float y0, float y1, Color color)
    {
        if (y1 - y0 < 0.01f) return;
        m.Quad(a with { Y = y0 }, a with { Y = y1 }, c with { Y = y1 }, c with { Y = y0 }, color);
    }

    private static void Awning(CityMeshBuffer m, Vector3 a, Vector3 c, float y)
    {
        var along = c - a;
        var outward = Vector3.Normalize(new Vector3(along.Z, 0f, -along.X));
        var inset = Vector3.Normalize(along) * 0.6f;
        var p = a + inset;
        var q = c - inset;
        var color = Color.FromHex("#b8413a");
        // The slope faces up and out; the front lip faces out.
        m.Quad(p with { Y = y } + outward * 1.6f, p with { Y = y + 0.7f }, q with { Y = y + 0.7f }, q with { Y = y } + outward * 1.6f, color);
        m.Quad(p with { Y = y - 0.4f } + outward * 1.6f, p with { Y = y } + outward * 1.6f, q with { Y = y } + outward * 1.6f, q with { Y = y - 0.4f } + outward * 1.6f, color * 0.8f);
    }
}
