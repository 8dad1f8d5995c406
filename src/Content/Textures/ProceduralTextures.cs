using KestrelCity.Engine.Rendering;

namespace KestrelCity.Content.Textures;

/// <summary>The looks of a building's walls.</summary>
public enum FacadeStyle { Office, Apartment, BrickTenement, GlassTower, Shopfront }

/// <summary>
/// The city's surface textures, painted in code from fixed seeds (the same pixels on every run) and made once
/// per process: ask again and the same texture comes back. Every texture tiles; the UV scale of a material
/// sets how often.
/// </summary>
public static class ProceduralTextures
{
    private static readonly Dictionary<string, Texture2D> cache = new(StringComparer.Ordinal);
    private static readonly Lock gate = new();

    /// <summary>
    /// One tile of wall: four floors of four windows. With <paramref name="lit"/> about a third of the windows
    /// glow warm (evenings, or an emissive pass); otherwise every pane is dark glass.
    /// </summary>
    public static Texture2D Facade(FacadeStyle style, bool lit = false)
        => Cached($"facade {style}{(lit ? " lit" : "")}", () => FacadePainter.Paint(style, lit));

    /// <summary>
    /// A stretch of two-lane road: u runs across the road (kerb to kerb), v along it. Solid white edge lines,
    /// a dashed white centre line (one dash per tile), worn asphalt.
    /// </summary>
    public static Texture2D Road() => Cached("road", () => SurfacePainter.Road(crossing: false));

    /// <summary>The same road with zebra crossing stripes across it.</summary>
    public static Texture2D RoadCrossing() => Cached("road crossing", () => SurfacePainter.Road(crossing: true));

    /// <summary>Plain asphalt for junction squares and car parks.</summary>
    public static Texture2D Asphalt() => Cached("asphalt", SurfacePainter.Asphalt);

    /// <summary>Square paving slabs, four by four a tile, with dark joints.</summary>
    public static Texture2D Sidewalk() => Cached("sidewalk", SurfacePainter.Sidewalk);

    public static Texture2D Grass() => Cached("grass", SurfacePainter.Grass);

    /// <summary>Blue water with pale wave streaks; scroll its texture offset to make it flow.</summary>
    public static Texture2D Water() => Cached("water", SurfacePainter.Water);

    public static Texture2D Concrete() => Cached("concrete", SurfacePainter.Concrete);

    /// <summary>Red brick in running bond, eight courses a tile.</summary>
    public static Texture2D Brick() => Cached("brick", SurfacePainter.Brick);

    /// <summary>A flat roof: dark gravel with membrane seams.</summary>
    public static Texture2D Roof() => Cached("roof", SurfacePainter.Roof);

    private static Texture2D Cached(string name, Func<Texture2D> paint)
    {
        lock (gate)
        {
            if (cache.TryGetValue(name, out var t)) return t;
            t = paint();
            t.MarkChanged();
            cache.Add(name, t);
            return t;
        }
    }
}
