/*
 * Builds the save-failure notice as a canvas holding one panel with a coloured edge, a fixed
 * heading and an empty message label, then gives the panel and message to the component it
 * returns.
 */
using Kestrel;

namespace KestrelCity.Content.Ui;

/// <summary>The "progress cannot be saved" notice: a small panel at the top of the screen, above every other canvas.</summary>
public static class SaveNoticeBuilder
{
    public const int SortOrder = 900;

    public static SaveProblemNotice Build(Transform parent)
    {
        var canvas = UiKit.Canvas("SaveNoticeCanvas", SortOrder, parent).Transform;
        var top = new Vector2(0.5f, 0f);
        var panel = UiKit.Panel(canvas, "SaveNotice", top, new Vector2(0f, 16f), new Vector2(1000f, 128f), Theme.Night);
        UiKit.Panel(panel.Transform, "Edge", top, Vector2.Zero, new Vector2(1000f, 4f), Theme.Danger, 2f);
        var heading = UiKit.Label(panel.Transform, "Heading", SaveProblemNotice.Heading, top, new Vector2(0f, 16f), new Vector2(960f, 36f),
            Theme.BodySize, Fonts.Bold, color: Theme.Danger);
        heading.BestFit = true;
        // With y growing downwards, the heading spans 16 to 52 and this label 58 to 118, inside
        // the panel's 128.
        var message = UiKit.Label(panel.Transform, "Message", "", top, new Vector2(0f, 58f), new Vector2(960f, 60f), Theme.SmallSize);
        message.Wrap = true;
        message.BestFit = true;
        // Sits on the canvas object, so switching the panel off leaves the component's own object
        // active.
        var notice = canvas.GameObject.AddComponent<SaveProblemNotice>();
        notice.panel = panel.GameObject;
        notice.message = message;
        return notice;
    }
}
