/*
 * Builds the title screen: the city backdrop first, then a canvas over it with the banner, title,
 * tagline and cash panel. Offsets count from the anchor with y growing downwards, so the top right
 * anchor uses a negative x to move inwards.
 */
using KestrelCity.Content.Ui;

namespace KestrelCity.Content.Scenes;

/// <summary>Build index 2 for now: a lit city backdrop with the title and the cash balance.</summary>
public static class TitleScene
{
    public static void Build(Scene scene)
    {
        TitleBackdrop.Build();
        var canvas = UiKit.Canvas("TitleCanvas", 0).Transform;
        var top = new Vector2(0.5f, 0f);
        UiKit.Panel(canvas, "Banner", top, new Vector2(0, 40), new Vector2(1280, 190), Theme.Night.WithAlpha(0.55f), 0f);
        UiKit.Label(canvas, "Title", "KESTREL CITY", top, new Vector2(0, 70), new Vector2(1100, 130), Theme.TitleSize, Fonts.Display, color: Theme.Accent);
        UiKit.Label(canvas, "Tagline", "ten jobs, one city, no questions asked", top, new Vector2(0, 175), new Vector2(900, 40), Theme.BodySize, color: Theme.TextMain);
        var topRight = new Vector2(1f, 0f);
        UiKit.Panel(canvas, "CashPanel", topRight, new Vector2(-24, 24), new Vector2(240, 56), Theme.Panel);
        var cash = UiKit.Label(canvas, "Cash", "$0", topRight, new Vector2(-24, 24), new Vector2(240, 56), Theme.HeadingSize, Fonts.Bold, color: Theme.Cash);
        // The label's component sits on the text's own object but still needs the text assigned;
        // "$0" is only the starting value.
        var label = cash.GameObject.AddComponent<CashLabel>();
        label.text = cash;
    }
}
