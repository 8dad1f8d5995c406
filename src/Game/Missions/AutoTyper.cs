/*
 * Start moves the caption out of its field into a sequence, which adds it to the widget letter by
 * letter with a wait after each.
 */
using System.Collections;
using UiText = KestrelCity.Engine.UI.Text;

/// <summary>Types a caption into a text widget one letter every 0.04 s.</summary>
public class AutoTyper : Behaviour
{
    public const float LetterTime = 0.04f;

    public UiText? textBox;
    public string text = "";

    protected override void Start()
    {
        var caption = text;
        text = "";
        if (textBox != null) StartSequence(Typer(caption, textBox));
    }

    public IEnumerator Typer(string instruction, UiText box)
    {
        yield return new WaitForSeconds(LetterTime);
        // Seeded with what the box already shows, so the caption is appended to it.
        var sb = new System.Text.StringBuilder(box.Value);
        foreach (char c in instruction)
        {
            sb.Append(c);
            box.Value = sb.ToString();
            yield return new WaitForSeconds(LetterTime);
        }
    }
}
