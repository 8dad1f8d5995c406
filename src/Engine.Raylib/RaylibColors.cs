namespace KestrelCity.Engine.RaylibHost;

/// <summary>Colour conversion at the raylib boundary.</summary>
internal static class RaylibColors
{
    public static Raylib_cs.Color From(Color c) => new(c.R8, c.G8, c.B8, c.A8);
}
