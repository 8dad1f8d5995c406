using UiImage = KestrelCity.Engine.UI.Image;
using UiText = KestrelCity.Engine.UI.Text;

/// <summary>
/// Dresses the call's subtitle bar by the player's options each frame it shows: hidden or shown, the text's
/// size, the background's opacity and whether the speaker's name leads the line.
/// </summary>
public class SubtitleStyle : Behaviour
{
    public UiText? line;
    public UiImage? background;

    private string raw = "";
    private string shown = "";

    protected override void LateUpdate()
    {
        if (line == null) return;
        // The call writes the raw line; what is on screen is the styled copy.
        if (line.Value != shown)
        {
            raw = line.Value;
            shown = "";
        }
        bool on = PlayOptions.Subtitles;
        string wanted = on ? PlayOptions.SubtitleLine(raw, PlayOptions.SpeakerNames) : "";
        if (wanted != shown)
        {
            shown = wanted;
            line.Value = wanted;
        }
        line.FontSize = PlayOptions.SubtitleFontSizes[PlayOptions.SubtitleSize];
        if (background != null)
        {
            var c = background.Color;
            background.Color = new Color(c.R, c.G, c.B, on ? PlayOptions.SubtitleOpacity : 0f);
        }
    }
}
