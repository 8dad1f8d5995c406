using KestrelCity.Content.Ui;
using KestrelCity.Engine.Rendering;
using KestrelCity.Engine.UI;
using UiImage = KestrelCity.Engine.UI.Image;

namespace KestrelCity.Content.Missions;

/// <summary>Small HUD building blocks on top of the game's widget kit.</summary>
internal static class HudWidgets
{
    public static readonly Vector2 TopLeft = new(0f, 0f);
    public static readonly Vector2 TopRight = new(1f, 0f);
    public static readonly Vector2 BottomLeft = new(0f, 1f);
    public static readonly Vector2 BottomRight = new(1f, 1f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Bottom = new(0.5f, 1f);
    public static readonly Vector2 Top = new(0.5f, 0f);
    public static readonly Vector2 Right = new(1f, 0.5f);

    /// <summary>A screen-filling object holding a panel, inactive unless <paramref name="active"/>.</summary>
    public static SceneObject Screen(Transform canvas, string name, Color dim, bool active = false)
    {
        var root = RectTransform.Create(name, canvas);
        root.FillParent();
        var img = root.GameObject.AddComponent<UiImage>();
        img.Color = dim;
        root.GameObject.SetActive(active);
        return root.GameObject;
    }

    public static SceneObject Group(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Place(anchor, position, size);
        return rt.GameObject;
    }

    public static Button Button(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, Action onClick, Color? color = null)
    {
        var b = UiKit.Button(parent, name, label, anchor, position, size, color);
        b.OnClick.AddListener(onClick);
        return b;
    }

    /// <summary>A round HUD button with a short label and a key hint under it.</summary>
    public static Button RoundButton(Transform parent, string name, string label, string hint, Vector2 anchor, Vector2 position, float size, Action onClick)
    {
        var b = Button(parent, name, label, anchor, position, new Vector2(size, size), onClick, Theme.Panel);
        if (b.TargetGraphic is UiImage img) img.CornerRadius = size / 2f;
        var text = b.GameObject.Transform.GetChild(0).GameObject.GetComponent<Text>();
        if (text != null)
        {
            text.Color = Theme.TextMain;
            text.FontSize = Theme.SmallSize;
        }
        // The key under a button: light with a dark outline, so it reads over pale pavements.
        var caption = KestrelCity.Content.Controls.Captions.BindIfTemplate(
            UiKit.Label(b.Transform, "Hint", hint, new Vector2(0.5f, 1f), new Vector2(0f, 22f), new Vector2(size + 40f, 22f), 15f, color: Theme.TextMain));
        caption.Effect = TextEffect.Outline;
        caption.EffectColor = Color.Black;
        return b;
    }

    /// <summary>A figure row on a result panel: a caption on the left, the value (returned) on the right.</summary>
    public static Text Figure(Transform panel, string name, string caption, float y, Color valueColor)
    {
        UiKit.Label(panel, name + "Caption", caption, Top, new Vector2(-90f, y), new Vector2(300f, 36f), Theme.BodySize, align: TextAlign.MiddleLeft);
        return UiKit.Label(panel, name, "0", Top, new Vector2(150f, y), new Vector2(160f, 36f), Theme.BodySize, Fonts.Bold, TextAlign.MiddleRight, valueColor);
    }

    /// <summary>A centred dialog card on a dimmed full-screen object.</summary>
    public static Transform Card(SceneObject screen, string title, Vector2 size, Color titleColor)
    {
        var card = UiKit.Panel(screen.Transform, "Card", Centre, Vector2.Zero, size, Theme.Panel, 16f).Transform;
        UiKit.Label(card, "Title", title, Top, new Vector2(0f, 28f), new Vector2(size.X - 40f, 64f), Theme.HeadingSize, Fonts.Display, color: titleColor);
        return card;
    }
}
