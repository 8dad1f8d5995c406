/*
 * Builds the mission screen: a night skyline, ten mission tiles in two rows of five, a back button
 * and a loading dialog. Each tile is created locked, with a grey cover as its first child and its
 * button disabled, and takes its texts from MissionCatalog. LevelSelectionManager then receives
 * the whole button array and gets the one-based mission number when a tile is clicked.
 */
using KestrelCity.Content.Menus;
using KestrelCity.Content.Ui;
using KestrelCity.Engine.Rendering;
using KestrelCity.Engine.UI;

namespace KestrelCity.Content.Scenes.Menus;

/// <summary>"LevelSelection": ten mission buttons, locked beyond the next mission to play.</summary>
public static class LevelSelectionScene
{
    /// <summary>
    /// MissionCatalog.All needs at least this many entries, because Build indexes it directly. An
    /// eleventh tile would start a third row at y = 160 + 2 * 222 = 604.
    /// </summary>
    public const int Missions = 10;

    /// <summary>The grey of a mission tile that is still locked.</summary>
    private static readonly Color LockedTile = Color.FromHex("#8d96a3");

    public static void Build(Scene scene)
    {
        ModelStage.Camera(scene);
        var canvas = StandaloneKit.Canvas("LevelCanvas");
        UiKit.Backdrop(canvas, "Night", Theme.Night.WithAlpha(0.6f));
        Skyline.Build(canvas, seed: 23);
        var host = new SceneObject("LevelSelection");
        host.AddComponent<MenuMusic>();
        host.SetActive(false);
        var m = host.AddComponent<LevelSelectionManager>();
        m._audioClip = [StandaloneKit.Audio(host)];
        StandaloneKit.Heading(canvas, "MISSIONS", "Finish a job to open the next one.");
        var buttons = new Button[Missions];
        for (int i = 0; i < Missions; i++)
        {
            // Declared inside the loop so that each click handler captures its own number;
            // capturing i would give all of them its final value.
            int chapter = i + 1;
            var info = MissionCatalog.All[i];
            // Column is i % 5 and row is i / 5, with -464 centring five columns spaced 232 apart.
            // For i = 7 that is column 2, row 1: x = 0, y = 382.
            var b = UiKit.Button(canvas, "Level" + chapter, "", UiKit.TopCenter, new Vector2(-464 + (i % 5) * 232, 160 + (i / 5) * 222), new Vector2(214, 206), Theme.Accent);
            // The button's first child is its locked look: a grey cover with the lock, hidden once the mission opens.
            var locked = UiKit.Panel(b.Transform, "Lock", UiKit.Center, Vector2.Zero, new Vector2(214, 206), LockedTile, Theme.CornerRadius);
            locked.Transform.SetSiblingIndex(0);
            UiKit.LockBadge(locked.Transform, "LockBadge", UiKit.TopRight, new Vector2(-10, 10), 40);
            // The three texts take bands ending at 40, 112 and 198, inside the tile's height of
            // 206.
            Tile(b, "Caption", "MISSION " + chapter.ToString(System.Globalization.CultureInfo.InvariantCulture), 14, 26, Theme.SmallSize * 0.85f, Fonts.Bold);
            Tile(b, "Name", info.Name, 52, 60, Theme.BodySize * 0.9f, Fonts.Display).Wrap = true;
            Tile(b, "Line", info.Line, 118, 80, Theme.SmallSize * 0.8f, Fonts.Regular).Wrap = true;
            b.Interactable = false;
            b.OnClick.AddListener(() => m.SelectChapter(chapter));
            buttons[i] = b;
        }
        m.levelbtns = buttons;
        var back = UiKit.SecondaryButton(canvas, "Back", "BACK", UiKit.BottomLeft, new Vector2(40, -44), new Vector2(200, 60));
        back.OnClick.AddListener(m.GoBack);
        var loadingBar = UiKit.LoadingDialog(canvas, "LoadingDialog");
        var dialog = loadingBar.Transform.Parent!.Parent!;
        // The bar gets its own one-second TimedFill, so the manager is given just the dialog and
        // not the fill image.
        var fill = dialog.GameObject.AddComponent<TimedFill>();
        fill.image = loadingBar;
        fill.seconds = 1f;
        m.LoadingDialog = dialog;
        StandaloneKit.Navigator(host, canvas, [dialog, canvas], [back]);
        host.SetActive(true);
    }

    /// <summary>
    /// Adds one line of tile text, with y measured down from the tile's top edge, and returns it so
    /// the caller can turn wrapping on.
    /// </summary>
    private static Text Tile(Button b, string name, string text, float y, float height, float size, FontAsset font)
    {
        var label = UiKit.Label(b.Transform, name, text, UiKit.TopCenter, new Vector2(0, y), new Vector2(190, height), size, font, TextAlign.UpperCenter, Theme.Night);
        label.Effect = TextEffect.None;
        return label;
    }
}
