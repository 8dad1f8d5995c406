using KestrelCity.Engine.Navigation;

namespace KestrelCity.Content.City;

/// <summary>
/// Buildings people walk into (the shops, the bank, the jail): walls 0.3 thick with a door opening, a roof,
/// a floor, one collider per wall piece, the "Interior" navigation area joined to the outside through the
/// door, and a "CubeForWingOn" zone over the inside (no jetpack indoors).
/// </summary>
internal static class CityInteriors
{
    public const float Wall = 0.3f;

    /// <summary>The sides of a footprint: 0 south (−z), 1 east (+x), 2 north (+z), 3 west (−x).</summary>
    public static Vector3 Outward(int side) => side switch
    {
        0 => -Vector3.UnitZ,
        1 => Vector3.UnitX,
        2 => Vector3.UnitZ,
        _ => -Vector3.UnitX,
    };

    /// <summary>Builds the shell; <paramref name="doorCenter"/> is the door's position along its wall (x for south/north walls, z for east/west).</summary>
    public static void Shell(CityContext ctx, string name, RectXZ f, float height, Color wall, Color inside, int doorSide, float doorCenter,
        float doorWidth, float floorY = CityLayout.WalkY, float doorHeight = 3f)
    {
        float y0 = CityLayout.WalkY, y1 = y0 + height;
        var m = ctx.Mesh.At(f.CenterX, f.CenterZ, CitySurface.Facade, 400);
        for (int side = 0; side < 4; side++)
        {
            var strip = WallStrip(f, side);
            if (side != doorSide)
            {
                WallPiece(ctx, m, $"{name} wall {side}", strip, y0, y1, wall);
                continue;
            }
            bool alongX = side is 0 or 2;
            float a = doorCenter - doorWidth * 0.5f, b = doorCenter + doorWidth * 0.5f;
            var left = alongX ? strip with { X1 = a } : strip with { Z1 = a };
            var right = alongX ? strip with { X0 = b } : strip with { Z0 = b };
            var lintel = alongX ? strip with { X0 = a, X1 = b } : strip with { Z0 = a, Z1 = b };
            WallPiece(ctx, m, $"{name} wall {side}a", left, y0, y1, wall);
            WallPiece(ctx, m, $"{name} wall {side}b", right, y0, y1, wall);
            WallPiece(ctx, m, $"{name} lintel", lintel, y0 + doorHeight, y1, wall);

            var threshold = alongX
                ? new RectXZ(a, side == 0 ? f.Z0 : f.Z1 - Wall, b, side == 0 ? f.Z0 + Wall : f.Z1)
                : new RectXZ(side == 3 ? f.X0 : f.X1 - Wall, a, side == 3 ? f.X0 + Wall : f.X1, b);
            ctx.Nav.AddRectangle(threshold.X0, threshold.Z0, threshold.X1, threshold.Z1, floorY, NavArea.Interior);
            m.Floor(threshold, floorY + 0.01f, inside * 0.8f);
        }
        var room = f.Inset(Wall);
        m.Floor(room, floorY + 0.01f, Color.FromHex("#a39e94"), 0.25f);
        // Ceiling seen from below and roof seen from above.
        m.Quad(new Vector3(room.X0, y1 - 0.3f, room.Z1), new Vector3(room.X0, y1 - 0.3f, room.Z0), new Vector3(room.X1, y1 - 0.3f, room.Z0),
            new Vector3(room.X1, y1 - 0.3f, room.Z1), inside * 0.9f);
        m.Floor(f, y1, Color.FromHex("#55575b"));
        ctx.Solid($"{name} roof", f, y1 - 0.3f, y1);
        ctx.Nav.AddRectangle(room.X0, room.Z0, room.X1, room.Z1, floorY, NavArea.Interior);
        ctx.Trigger($"{name} no-flight", room.Center(y0 + height * 0.5f), new Vector3(room.Width, height, room.Depth), "CubeForWingOn");
    }

    /// <summary>A row of windows on every outer wall, painted just proud of it, leaving the stretch round a door clear.</summary>
    public static void Windows(CityContext ctx, RectXZ f, float y0, float y1, float spacing, float width, Color color, int doorSide, float doorCenter, float doorClear)
    {
        var m = ctx.Mesh.At(f.CenterX, f.CenterZ, CitySurface.Facade, 400);
        for (int side = 0; side < 4; side++)
        {
            CityMeshBuffer.Side(f, side, out var a2, out var c2);
            var a = new Vector3(a2.X, 0f, a2.Y);
            var c = new Vector3(c2.X, 0f, c2.Y);
            float len = Vector3.Distance(a, c);
            var dir = (c - a) / len;
            var outward = Outward(side) * 0.03f;
            int count = (int)(len / spacing);
            for (int i = 0; i < count; i++)
            {
                var p = a + dir * ((i + 0.5f) * len / count) + outward;
                float along = side is 0 or 2 ? p.X : p.Z;
                if (side == doorSide && MathF.Abs(along - doorCenter) < doorClear) continue;
                var h = dir * (width * 0.5f);
                m.Quad((p - h) with { Y = CityLayout.WalkY + y0 }, (p - h) with { Y = CityLayout.WalkY + y1 }, (p + h) with { Y = CityLayout.WalkY + y1 },
                    (p + h) with { Y = CityLayout.WalkY + y0 }, color);
            }
        }
    }

    /// <summary>A solid box inside a room (a counter, a pillar), drawn and collided, cut out of the walkable floor.</summary>
    public static void Furniture(CityContext ctx, string name, RectXZ r, float height, Color color)
    {
        ctx.Mesh.At(r.CenterX, r.CenterZ, CitySurface.Plain).Box(r, CityLayout.WalkY, CityLayout.WalkY + height, color, color * 1.1f);
        ctx.Solid(name, r, CityLayout.WalkY, CityLayout.WalkY + height);
        ctx.Nav.AddRectangle(r.X0, r.Z0, r.X1, r.Z1, CityLayout.WalkY, NavArea.NotWalkable);
    }

    private static RectXZ WallStrip(RectXZ f, int side) => side switch
    {
        0 => f with { Z1 = f.Z0 + Wall },
        1 => new RectXZ(f.X1 - Wall, f.Z0 + Wall, f.X1, f.Z1 - Wall),
        2 => f with { Z0 = f.Z1 - Wall },
        _ => new RectXZ(f.X0, f.Z0 + Wall, f.X0 + Wall, f.Z1 - Wall),
    };

    private static void WallPiece(CityContext ctx, CityMeshBuffer m, string name, RectXZ r, float y0, float y1, Color color)
    {
        if (r.Width < 0.01f || r.Depth < 0.01f || y1 - y0 < 0.01f) return;
        m.Box(r, y0, y1, color, color * 0.8f);
        ctx.Solid(name, r, y0, y1);
    }
}
