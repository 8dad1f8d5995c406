using KestrelCity.Engine.Rendering;

namespace KestrelCity.Content.City;

/// <summary>The kinds of surface the city is drawn with; each kind can get its own material.</summary>
internal enum CitySurface { Plain, Facade, Road, Ground, Water }

/// <summary>
/// The materials of the city's surfaces: the one place where textures are swapped in. Geometry already carries
/// texture coordinates (facades one unit per window bay and floor, roads and ground one unit per 4 m), and
/// all surfaces that share a material are merged into the same chunk meshes: with every surface on the plain
/// vertex-coloured material, a chunk is one draw.
/// </summary>
internal static class CitySurfaces
{
    private static readonly Material plain = new(Color.White, "city");

    /// <summary>Facades drawn with a window texture take one quad a wall; without one, windows are bands of geometry.</summary>
    public static bool FacadeTextured => false;

    public static Material MaterialFor(CitySurface surface) => surface switch
    {
        _ => plain,
    };
}
