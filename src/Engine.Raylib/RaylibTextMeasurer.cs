using KestrelCity.Engine.Rendering;

namespace KestrelCity.Engine.RaylibHost;

/// <summary>Measures text with the real fonts, for the UI's layout while the window is open.</summary>
internal sealed class RaylibTextMeasurer(FontCache fonts) : ITextMeasurer
{
    public Vector2 Measure(FontAsset? font, string text, float size) => fonts.Get(font).Measure(text, size);
}
