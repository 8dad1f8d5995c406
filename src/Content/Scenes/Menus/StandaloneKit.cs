/*
 * Supplies building blocks for menu scenes: each method creates one piece, places it and returns
 * the part the caller still needs, such as a text to fill or an object to show. Nothing is kept
 * between calls, so the caller owns what it gets back. Canvas normally comes first, because the
 * other UI pieces need a parent transform.
 */
using KestrelCity.Content.Audio;
using KestrelCity.Content.Menus;
using KestrelCity.Content.Ui;
using KestrelCity.Engine.Audio;
using KestrelCity.Engine.Rendering;
using KestrelCity.Engine.UI;

namespace KestrelCity.Content.Scenes.Menus;

/// <summary>Pieces the stand-alone menu scenes share: the canvas, the audio source, headings, cash panels, messages.</summary>
public static class StandaloneKit
{
    public static Transform Canvas(string name) => UiKit.Canvas(name, 0).Transform;

    /// <summary>The scene's interface-sound source on <paramref name="host"/>; returns the click.</summary>
    public static AudioClip Audio(SceneObject host)
    {
        var click = SoundLibrary.Get(SoundLibrary.Click);
        var source = host.AddComponent<AudioSource>();
        source.Clip = click;
        // Keeps the source silent when the scene starts; the click is heard only when something
        // plays it.
        source.PlayOnAwake = false;
        return click;
    }

    public static Text Heading(Transform parent, string text, string? hint = null)
    {
        var t = UiKit.Label(parent, "Heading", text, UiKit.TopLeft, new Vector2(60, 36), new Vector2(800, 70), Theme.HeadingSize * 1.2f, Fonts.Display, TextAlign.MiddleLeft, Theme.Accent);
        // Without a hint no second label is made. The hint isn't returned, so its text is fixed
        // once built.
        if (hint is not null)
            UiKit.Label(parent, "Hint", hint, UiKit.TopLeft, new Vector2(62, 104), new Vector2(620, 34), Theme.SmallSize, align: TextAlign.MiddleLeft, color: Theme.TextDim);
        return t;
    }

    /// <summary>The shop-cash panel at the top right; returns its amount text.</summary>
    public static Text CashPanel(Transform parent, string caption = "SHOP CASH")
    {
        // Anchored to the right edge, so the negative x moves the panel 40 inwards.
        var panel = UiKit.Panel(parent, "CashPanel", UiKit.TopRight, new Vector2(-40, 36), new Vector2(260, 64), Theme.Panel, 32f);
        UiKit.Icon(panel.Transform, MenuIcons.Coin, new Vector2(0f, 0.5f), new Vector2(10, 0), 44);
        // Anchor y runs downwards: 0 is the panel's top and 1 its bottom. The caption therefore
        // hangs 6 below the top, and the amount sits 6 above the bottom. Both start at x 64, clear
        // of the coin, which ends at 10 + 44 = 54.
        UiKit.Label(panel.Transform, "Caption", caption, new Vector2(0f, 0f), new Vector2(64, 6), new Vector2(180, 20), Theme.SmallSize * 0.7f, Fonts.Bold, TextAlign.MiddleLeft, Theme.TextDim);
        return UiKit.Label(panel.Transform, "Amount", "0", new Vector2(0f, 1f), new Vector2(64, -6), new Vector2(180, 36), Theme.BodySize, Fonts.Bold, TextAlign.MiddleLeft, Theme.Cash);
    }

    /// <summary>A short message banner at the bottom centre, hidden until shown.</summary>
    public static SceneObject Message(Transform parent, string name, string text, Color color)
    {
        var banner = UiKit.Panel(parent, name, UiKit.BottomCenter, new Vector2(0, -130), new Vector2(520, 56), Theme.Night.WithAlpha(0.9f), 28f);
        UiKit.Label(banner.Transform, "Text", text, UiKit.Center, Vector2.Zero, new Vector2(500, 50), Theme.BodySize, Fonts.Bold, color: color);
        // Hidden only after the label is in place; the caller shows the finished banner with
        // SetActive(true).
        banner.GameObject.SetActive(false);
        return banner.GameObject;
    }

    /// <summary>The navigator of a scene, with its focus frame.</summary>
    public static UiNavigator Navigator(SceneObject host, Transform canvas, Transform[] scopes, Button[] cancel)
    {
        var nav = host.AddComponent<UiNavigator>();
        nav.scopes = scopes;
        nav.cancelButtons = cancel;
        // The frame is created under the canvas, while the navigator itself lives on the host
        // object.
        nav.focusFrame = UiKit.FocusFrame(canvas);
        return nav;
    }
}
