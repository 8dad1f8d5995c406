using KestrelCity.Content.Menus;
using KestrelCity.Content.Ui;
using KestrelCity.Engine.Rendering;
using KestrelCity.Engine.UI;

namespace KestrelCity.Content.Scenes.Menus;

/// <summary>"LevelSelection": ten mission buttons, locked beyond the next mission to play.</summary>
public static class LevelSelectionScene
{
    public const int Missions = 10;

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
            int chapter = i + 1;
            var b = UiKit.Button(canvas, "Level" + chapter, "", UiKit.TopCenter, new Vector2(-460 + (i % 5) * 230, 180 + (i / 5) * 220), new Vector2(200, 190), Theme.Accent);
            // The lock is the button's first child; it sits below the number, clear of the texts.
            var lockBadge = UiKit.LockBadge(b.Transform, "Lock", UiKit.BottomCenter, new Vector2(0, -12), 52);
            lockBadge.Transform.SetSiblingIndex(0);
            UiKit.Label(b.Transform, "Caption", "MISSION", UiKit.TopCenter, new Vector2(0, 14), new Vector2(180, 30), Theme.SmallSize, Fonts.Bold, color: Theme.Night).Effect = TextEffect.None;
            UiKit.Label(b.Transform, "Number", chapter.ToString(System.Globalization.CultureInfo.InvariantCulture), UiKit.Center, new Vector2(0, -8), new Vector2(180, 84), Theme.TitleSize * 0.8f, Fonts.Display, color: Theme.Night).Effect = TextEffect.None;
            b.Interactable = false;
            b.OnClick.AddListener(() => m.SelectChapter(chapter));
            buttons[i] = b;
        }
        m.levelbtns = buttons;
        var back = UiKit.SecondaryButton(canvas, "Back", "BACK", UiKit.BottomLeft, new Vector2(40, -44), new Vector2(200, 60));
        back.OnClick.AddListener(m.GoBack);
        var loadingBar = UiKit.LoadingDialog(canvas, "LoadingDialog");
        var dialog = loadingBar.Transform.Parent!.Parent!;
        var fill = dialog.GameObject.AddComponent<TimedFill>();
        fill.image = loadingBar;
        fill.seconds = 1f;
        m.LoadingDialog = dialog;
        StandaloneKit.Navigator(host, canvas, [dialog, canvas], [back]);
        host.SetActive(true);
    }
}
