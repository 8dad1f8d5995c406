using KestrelCity.Engine.UI;

/// <summary>Gives its text widget the game's font, asked for through the hub the first time it is enabled.</summary>
public class FontUpdater : Behaviour
{
    public Text? text;

    protected override void OnEnable()
    {
        if (text != null) return;
        text = GetComponent<Text>();
        var font = EventManager.DoFireGetFontFile();
        if (font != null && text != null) text.Font = font;
    }
}
