using KestrelCity.Engine.UI;

namespace KestrelCity.Content.Ui;

/// <summary>The game's interface colours and sizes, one place for every screen.</summary>
public static class Theme
{
    public static readonly Color Night = Color.FromHex("#0d1321");
    public static readonly Color Panel = Color.FromHex("#1d2d44e6");
    public static readonly Color PanelLight = Color.FromHex("#3e5c76");
    public static readonly Color Accent = Color.FromHex("#f4a259");
    public static readonly Color AccentDark = Color.FromHex("#c76b29");
    public static readonly Color Cash = Color.FromHex("#8ac926");
    public static readonly Color Danger = Color.FromHex("#e63946");
    public static readonly Color TextMain = Color.FromHex("#f0ebd8");
    public static readonly Color TextDim = Color.FromHex("#a8b2c1");
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.6f);

    /// <summary>Button tints: dimmed at rest, full on hover or focus, dark while pressed, grey when unavailable.</summary>
    public static readonly ColorBlock ButtonTints = new(
        new Color(0.86f, 0.86f, 0.86f), Color.White, new Color(0.62f, 0.62f, 0.62f), Color.White, new Color(0.45f, 0.45f, 0.45f, 0.55f), 1f, 0.08f);

    public const float TitleSize = 96f;
    public const float HeadingSize = 40f;
    public const float BodySize = 26f;
    public const float SmallSize = 20f;
    public const float CornerRadius = 10f;
}
