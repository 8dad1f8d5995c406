using KestrelCity.Engine.Rendering;
using KestrelCity.Engine.UI;

namespace KestrelCity.Content.Ui;

/// <summary>Builds the common widgets of the game's screens in its one visual style.</summary>
public static partial class UiKit
{
    /// <summary>A screen canvas scaled from 1280×720.</summary>
    public static Canvas Canvas(string name, int sortOrder, Transform? parent = null)
    {
        var rt = RectTransform.Create(name, parent);
        var c = rt.GameObject.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>A rectangle filled with a colour, anchored at <paramref name="anchor"/>.</summary>
    public static Image Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius = Theme.CornerRadius)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Place(anchor, position, size);
        var img = rt.GameObject.AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = radius;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>A rectangle over the whole parent.</summary>
    public static Image Backdrop(Transform parent, string name, Color color)
    {
        var rt = RectTransform.Create(name, parent);
        rt.FillParent();
        var img = rt.GameObject.AddComponent<Image>();
        img.Color = color;
        img.RaycastTarget = false;
        return img;
    }

    public static Text Label(Transform parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize = Theme.BodySize, FontAsset? font = null, TextAlign align = TextAlign.MiddleCenter, Color? color = null)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Place(anchor, position, size);
        var t = rt.GameObject.AddComponent<Text>();
        t.Value = text;
        t.FontSize = fontSize;
        t.Font = font ?? Fonts.Regular;
        t.Alignment = align;
        t.Color = color ?? Theme.TextMain;
        t.RaycastTarget = false;
        t.Effect = TextEffect.Shadow;
        t.EffectColor = Theme.Shadow;
        // Body text takes the game's font from the application; headings keep their own.
        if (ReferenceEquals(t.Font, Fonts.Regular)) rt.GameObject.AddComponent<FontUpdater>();
        return t;
    }

    /// <summary>The label colour that reads on a background: dark on light colours, light on dark ones.</summary>
    public static Color TextOn(Color background)
        => 0.2126f * background.R + 0.7152f * background.G + 0.0722f * background.B > 0.45f ? Theme.Night : Theme.TextMain;

    /// <summary>A labelled button; its first child is the label, dark or light to read on the button's colour.</summary>
    public static Button Button(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Place(anchor, position, size);
        var img = rt.GameObject.AddComponent<Image>();
        img.Color = color ?? Theme.Accent;
        img.CornerRadius = Theme.CornerRadius;
        Button b = rt.GameObject.AddComponent<CustomButton>();
        b.TargetGraphic = img;
        b.Colors = Theme.ButtonTints;
        var t = Label(rt.Transform, "Label", label, new Vector2(0.5f, 0.5f), Vector2.Zero, size, Theme.BodySize, Fonts.Bold);
        t.Color = TextOn(img.Color);
        t.Effect = TextEffect.None;
        return b;
    }
}
