/*
 * Builds the first scene: the application object with its controllers, a data holder, the scene
 * timer and the splash screen. Build makes the timer before the splash because the splash's
 * progress component is handed both the timer and the bar it fills. BuildApplicationObject is
 * public and returns its root, so the same object can be set up without the splash.
 */
using Kestrel;
using Kestrel.Sound;
using KestrelCity.Content.Audio;
using KestrelCity.Content.Ui;
using KestrelCity.Engine.Audio;
using KestrelCity.Engine.UI;

namespace KestrelCity.Content.Scenes;

/// <summary>Build index 0: the application object that lives for the whole run, and the splash.</summary>
public static class StartupScene
{
    public static void Build(Scene scene)
    {
        BuildApplicationObject();
        var holder = new SceneObject("DataHolder");
        holder.AddComponent<DataHolderScript>();
        var timer = new SceneObject("SceneTimer").AddComponent<StartNextScene>();
        BuildSplash(timer);
    }

    /// <summary>The application object: injector and controller on the root, sound and cash on children.</summary>
    public static SceneObject BuildApplicationObject()
    {
        var app = new SceneObject("Application");
        var controller = app.AddComponent<ApplicationController>();
        controller.fontFile = Fonts.Regular;
        var injector = app.AddComponent<ReferenceInjector>();
        // The injector is wired by hand to the controller on the same object, so the controller
        // has to be added first.
        injector.appController = controller;
        app.AddComponent<MusicMuteKey>();
        app.AddComponent<GameSettingsLoader>();

        var soundObject = new SceneObject("SoundController", app.Transform);
        var sound = soundObject.AddComponent<SoundController>();
        // Music and interface sounds get a source each on separate children, which lets their
        // volumes be set apart. The controller's fields must be filled here, as nothing else in
        // this method finds the sources for it.
        sound.bgAudioSource = new SceneObject("Music", soundObject.Transform).AddComponent<AudioSource>();
        sound.uiAudioSource = new SceneObject("InterfaceSounds", soundObject.Transform).AddComponent<AudioSource>();
        sound.bgMusic = [SoundLibrary.Get(SoundLibrary.MenuMusic)];
        sound.uiSounds = [SoundLibrary.Get(SoundLibrary.Click)];

        new SceneObject("Cash", app.Transform).AddComponent<CurrencyController>();
        SaveNoticeBuilder.Build(app.Transform);
        return app;
    }

    private static void BuildSplash(StartNextScene timer)
    {
        var canvas = UiKit.Canvas("SplashCanvas", 0).Transform;
        UiKit.Backdrop(canvas, "Night", Theme.Night);
        // A fixed seed asks for the same skyline on each start.
        Skyline.Build(canvas, seed: 7);
        var mid = new Vector2(0.5f, 0.5f);
        UiKit.Label(canvas, "Title", "KESTREL CITY", mid, new Vector2(0, -70), new Vector2(1100, 140), Theme.TitleSize, Fonts.Display, color: Theme.Accent);
        UiKit.Label(canvas, "Tagline", "ten jobs, one city, no questions asked", mid, new Vector2(0, 20), new Vector2(900, 40), Theme.BodySize, color: Theme.TextDim);
        UiKit.Panel(canvas, "BarBack", mid, new Vector2(0, 80), new Vector2(420, 8), Theme.PanelLight, 4f);
        // The bar has the same anchor, offset and size as BarBack, so the track shows wherever the
        // fill has not reached. Change both together. It starts at 0, empty, and fills
        // horizontally as FillAmount rises towards 1.
        var bar = UiKit.Panel(canvas, "Bar", mid, new Vector2(0, 80), new Vector2(420, 8), Theme.Accent, 4f);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        var progress = canvas.GameObject.AddComponent<SplashProgress>();
        progress.bar = bar;
        progress.timer = timer;
    }
}
