using KestrelCity.Engine.Rendering;

namespace KestrelCity.Content.City;

/// <summary>The city's light and air: a warm late-afternoon sun, a blue hemisphere above and a hazy fog that hides the far edge.</summary>
public static class CityAtmosphere
{
    public const float FogStart = 70f, FogEnd = 380f;

    public static void Apply(RenderSettings s)
    {
        s.SunDirection = new Vector3(-0.45f, -0.72f, 0.52f);
        s.SunColor = new Color(0.80f, 0.73f, 0.60f);
        s.SkyAmbient = new Color(0.50f, 0.54f, 0.61f);
        s.GroundAmbient = new Color(0.40f, 0.37f, 0.33f);
        s.Fog = FogMode.Linear;
        s.FogStart = FogStart;
        s.FogEnd = FogEnd;
        s.FogColor = new Color(0.76f, 0.80f, 0.84f);
        s.SkyTopColor = new Color(0.32f, 0.52f, 0.80f);
        s.SkyHorizonColor = new Color(0.78f, 0.82f, 0.86f);
    }
}
