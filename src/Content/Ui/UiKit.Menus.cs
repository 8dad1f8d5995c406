using KestrelCity.Content.Menus;
using KestrelCity.Engine.UI;

namespace KestrelCity.Content.Ui;

/// <summary>The menu widgets of the kit: cards, tabs, icon buttons, price tags, locks, bars, sliders, toggles, dialogs.</summary>
public static partial class UiKit
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 0f);
    public static readonly Vector2 TopCenter = new(0.5f, 0f);
    public static readonly Vector2 TopRight = new(1f, 0f);
    public static readonly Vector2 BottomCenter = new(0.5f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 1f);
    public static readonly Vector2 BottomRight = new(1f, 1f);

    /// <summary>An empty rect over the whole parent (a screen or panel root).</summary>
    public static RectTransform Group(Transform parent, string name)
    {
        var rt = RectTransform.Create(name, parent);
        rt.FillParent();
        return rt;
    }

    /// <summary>A dark rounded card with an optional heading at its top.</summary>
    public static Image Card(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string? heading = null)
    {
        var card = Panel(parent, name, anchor, position, size, Theme.Panel, 14f);
        Panel(card.Transform, "Edge", TopCenter, Vector2.Zero, new Vector2(size.X, 4f), Theme.Accent, 2f);
        if (heading is not null)
            Label(card.Transform, "Heading", heading, TopCenter, new Vector2(0, 16), new Vector2(size.X - 40, 44), Theme.HeadingSize * 0.8f, Fonts.Display, color: Theme.Accent);
        return card;
    }

    /// <summary>A quieter button: panel-coloured with light text.</summary>
    public static Button SecondaryButton(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var b = Button(parent, name, label, anchor, position, size, Theme.PanelLight);
        var t = b.GetComponentInChildren<Text>(true)!;
        t.Color = Theme.TextMain;
        return b;
    }

    /// <summary>A square button showing an icon (its child "Icon").</summary>
    public static Button IconButton(Transform parent, string name, Sprite? icon, Vector2 anchor, Vector2 position, float size, Color? color = null)
    {
        var b = Button(parent, name, "", anchor, position, new Vector2(size, size), color ?? Theme.PanelLight);
        var img = Icon(b.Transform, icon, Center, Vector2.Zero, size * 0.62f);
        img.GameObject.Name = "Icon";
        return b;
    }

    public static Image Icon(Transform parent, Sprite? sprite, Vector2 anchor, Vector2 position, float size, Color? tint = null)
    {
        var rt = RectTransform.Create("Icon", parent);
        rt.Place(anchor, position, new Vector2(size, size));
        var img = rt.GameObject.AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = tint ?? Color.White;
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>A tab of a row of categories: an icon button with a small caption under the icon.</summary>
    public static Button Tab(Transform parent, string name, string caption, Sprite? icon, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var b = Button(parent, name, "", anchor, position, size, Theme.PanelLight);
        var img = Icon(b.Transform, icon, TopCenter, new Vector2(0, 6), size.Y - 30f);
        img.GameObject.Name = "Icon";
        Label(b.Transform, "Caption", caption, BottomCenter, new Vector2(0, -4), new Vector2(size.X - 6, 22), Theme.SmallSize * 0.8f, Fonts.Bold).BestFit = true;
        return b;
    }

    /// <summary>A price tag: a coin and the amount (its child text); without the coin where the amount carries its own sign.</summary>
    public static Image PriceTag(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, bool coin = true)
    {
        var tag = Panel(parent, name, anchor, position, size, Theme.Night.WithAlpha(0.85f), size.Y * 0.5f);
        var amount = Label(tag.Transform, "Amount", "0", Center, new Vector2(coin ? 16 : 0, 0), new Vector2(size.X - 40, size.Y), Theme.BodySize, Fonts.Bold, color: Theme.Cash);
        amount.BestFit = true;
        if (coin) Icon(tag.Transform, MenuIcons.Coin, new Vector2(0f, 0.5f), new Vector2(8, 0), size.Y - 12f);
        return tag;
    }

    /// <summary>A lock badge (the lock icon on a dark disc).</summary>
    public static Image LockBadge(Transform parent, string name, Vector2 anchor, Vector2 position, float size)
    {
        var disc = Panel(parent, name, anchor, position, new Vector2(size, size), Theme.Night.WithAlpha(0.85f), size * 0.5f);
        Icon(disc.Transform, MenuIcons.Lock, Center, Vector2.Zero, size * 0.7f);
        return disc;
    }

    /// <summary>A bar filled from the left; returns the fill.</summary>
    public static Image Bar(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? fill = null)
    {
        Panel(parent, name + "Back", anchor, position, size, Theme.Night.WithAlpha(0.8f), size.Y * 0.5f);
        var bar = Panel(parent, name, anchor, position, size, fill ?? Theme.Accent, size.Y * 0.5f);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        return bar;
    }

    /// <summary>A horizontal slider with a track, a fill and a round handle.</summary>
    public static Slider Slider(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float min, float max)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Place(anchor, position, size);
        var hit = rt.GameObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        var slider = rt.GameObject.AddComponent<Slider>();
        var track = Panel(rt.Transform, "Track", TopLeft, Vector2.Zero, Vector2.Zero, Theme.Night.WithAlpha(0.8f), 5f).GetComponent<RectTransform>()!;
        track.SetAnchors(new Vector2(0, 0.5f), new Vector2(1, 0.5f));
        track.Pivot = Center;
        track.SizeDelta = new Vector2(0, 10);
        track.AnchoredPosition = Vector2.Zero;
        var fillArea = RectTransform.Create("FillArea", rt.Transform);
        fillArea.FillParent();
        var fill = Panel(fillArea.Transform, "Fill", TopLeft, Vector2.Zero, Vector2.Zero, Theme.Accent, 5f);
        var fillRt = fill.GetComponent<RectTransform>()!;
        fillRt.SetAnchors(new Vector2(0, 0.5f), new Vector2(1, 0.5f));
        fillRt.Pivot = Center;
        fillRt.SizeDelta = new Vector2(0, 10);
        fillRt.AnchoredPosition = Vector2.Zero;
        var handle = Panel(fillArea.Transform, "Handle", TopLeft, Vector2.Zero, new Vector2(26, 26), Theme.TextMain, 13f);
        var handleRt = handle.GetComponent<RectTransform>()!;
        handleRt.SetAnchors(new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        handleRt.Pivot = Center;
        handleRt.AnchoredPosition = Vector2.Zero;
        slider.TargetGraphic = handle;
        slider.Colors = Theme.ButtonTints;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.FillRect = fillRt;
        slider.HandleRect = handleRt;
        return slider;
    }

    /// <summary>A checkbox toggle.</summary>
    public static Toggle Toggle(Transform parent, string name, Vector2 anchor, Vector2 position, float size)
    {
        var box = Panel(parent, name, anchor, position, new Vector2(size, size), Theme.PanelLight, 8f);
        box.RaycastTarget = true;
        var toggle = box.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Colors = Theme.ButtonTints;
        var mark = Icon(box.Transform, MenuIcons.Check, Center, Vector2.Zero, size - 6, Theme.Accent);
        toggle.Checkmark = mark;
        return toggle;
    }

    /// <summary>A dialog: a dim layer over the screen (catching clicks) with a card in the middle; starts hidden.</summary>
    public static Image Dialog(Transform parent, string name, Vector2 size, string? heading = null)
    {
        var dim = RectTransform.Create(name, parent);
        dim.FillParent();
        var shade = dim.GameObject.AddComponent<Image>();
        shade.Color = Theme.Night.WithAlpha(0.72f);
        var card = Card(dim.Transform, "Card", Center, Vector2.Zero, size, heading);
        card.Color = Theme.Panel.WithAlpha(1f);
        card.RaycastTarget = true;
        dim.GameObject.SetActive(false);
        return card;
    }

    /// <summary>The loading dialog: a title and a bar; returns the bar's fill. Starts hidden.</summary>
    public static Image LoadingDialog(Transform parent, string name)
    {
        var card = Dialog(parent, name, new Vector2(560, 190), "LOADING");
        Label(card.Transform, "Hint", "Loading…", Center, new Vector2(0, 4), new Vector2(500, 34), Theme.SmallSize, color: Theme.TextDim);
        return Bar(card.Transform, "Bar", BottomCenter, new Vector2(0, -34), new Vector2(460, 16));
    }

    /// <summary>The keyboard focus frame: four bright strips around the focused widget; starts hidden.</summary>
    public static RectTransform FocusFrame(Transform parent) => Outline(parent, "FocusFrame", Theme.TextMain);

    /// <summary>A frame of four strips over its parent's edges (focus and selection marks); starts hidden.</summary>
    public static RectTransform Outline(Transform parent, string name, Color color)
    {
        var rt = RectTransform.Create(name, parent);
        rt.FillParent(-5f);
        Strip(rt.Transform, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 3), color);
        Strip(rt.Transform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 3), color);
        Strip(rt.Transform, new Vector2(0, 0), new Vector2(0, 1), new Vector2(3, 0), color);
        Strip(rt.Transform, new Vector2(1, 0), new Vector2(1, 1), new Vector2(3, 0), color);
        rt.GameObject.SetActive(false);
        return rt;
    }

    private static void Strip(Transform parent, Vector2 min, Vector2 max, Vector2 thickness, Color color)
    {
        var rt = RectTransform.Create("Strip", parent);
        rt.SetAnchors(min, max);
        rt.Pivot = new Vector2(min.X == max.X ? min.X : 0.5f, min.Y == max.Y ? min.Y : 0.5f);
        rt.SizeDelta = thickness;
        rt.AnchoredPosition = Vector2.Zero;
        var img = rt.GameObject.AddComponent<Image>();
        img.Color = color;
        img.RaycastTarget = false;
    }
}
