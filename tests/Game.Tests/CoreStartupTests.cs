/*
 * Tests the start of the game: the application object that connects sound, cash and font to the
 * event hub, the timer that opens a scene, and the key that mutes the music.
 * BuildApplicationObject assembles the object; a test then drives it through DoFire calls or by
 * advancing the runtime, and reads the outcome from the hub, the audio sources or the stored
 * settings. Volumes are read while the object is being built, so a test about stored volumes must
 * write them first.
 */
using Kestrel.Sound;
using KestrelCity.Engine.Audio;
using KestrelCity.Engine.Controls;
using KestrelCity.Engine.Rendering;

namespace Kestrel.Tests;

public sealed class CoreStartupTests : IDisposable
{
    private readonly CoreTestRun run = new();
    /// <summary>
    /// The tests compare this font by reference only.
    /// </summary>
    private static readonly FontAsset Font = new("test", "/nowhere/test.ttf");

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Makes a silent mono clip; with one channel the sample count is simply rate times seconds, so
    /// 5 seconds needs 220500 samples.
    /// </summary>
    private static AudioClip Tone(string name, float seconds = 1f) => AudioClip.Create(name, new float[(int)(44100 * seconds)], 1, 44100);

    /// <summary>The application object as the start-up scene lays it out.</summary>
    private static SceneObject BuildApplicationObject(FontAsset? font = null)
    {
        // The scope stays open until the method returns, so the whole hierarchy and the fields set
        // on it are in place when it closes.
        using var _ = Runtime.Current.Construct();
        var app = new SceneObject("Application");
        var controller = app.AddComponent<ApplicationController>();
        controller.fontFile = font;
        app.AddComponent<ReferenceInjector>().appController = controller;
        var soundObject = new SceneObject("SoundController", app.Transform);
        var sound = soundObject.AddComponent<SoundController>();
        sound.bgAudioSource = new SceneObject("Music", soundObject.Transform).AddComponent<AudioSource>();
        sound.uiAudioSource = new SceneObject("Ui", soundObject.Transform).AddComponent<AudioSource>();
        sound.bgMusic = [Tone("music", 5f)];
        sound.uiSounds = [Tone("click", 0.2f)];
        new SceneObject("Cash", app.Transform).AddComponent<CurrencyController>();
        return app;
    }

    [Fact]
    public void The_application_object_wires_sound_cash_and_font_and_survives_scene_loads()
    {
        run.Runtime.Scenes.Catalog.Add("A", _ => { });
        var app = BuildApplicationObject(Font);
        var controller = app.GetComponent<ApplicationController>()!;
        Assert.NotNull(controller.soundController);
        Assert.NotNull(controller.currenctController);
        Assert.Equal(60, run.Runtime.TargetFrameRate);
        Assert.Same(Font, EventManager.DoFireGetFontFile());
        Assert.Equal(1, EventManager.playbgSoundEvent.Count);
        // On an empty data folder the cash starts at 1000; the 250 added next makes the 1250 that
        // must still be there after the scene change.
        Assert.Equal(1000, EventManager.DoFireGetCurrentCoins());
        EventManager.DoFireAddCoins(250);

        run.Runtime.Scenes.Load("A");
        run.Step();
        Assert.False(app == null);
        Assert.Same(run.Runtime.Scenes.Persistent, app.Scene);
        Assert.Equal(1250, EventManager.DoFireGetCurrentCoins());
    }

    [Fact]
    public void A_second_application_object_removes_itself_without_subscribing_anything()
    {
        BuildApplicationObject(Font);
        EventManager.DoFireAddCoins(5);
        var second = BuildApplicationObject(Font);
        run.Step();
        // The variable still holds a reference. The engine's == reports a destroyed object as
        // null, so this checks destruction.
        Assert.True(second == null);
        // Each count would be 2 if the second object had subscribed before removing itself.
        Assert.Equal(1, EventManager.addCoinsEvent.Count);
        Assert.Equal(1, EventManager.getFontFileEvent.Count);
        Assert.Equal(1, EventManager.playUiSoundEvent.Count);
        Assert.Equal(1005, EventManager.DoFireGetCurrentCoins());
    }

    [Fact]
    public void With_no_font_the_hub_answers_null()
    {
        BuildApplicationObject(font: null);
        Assert.Null(EventManager.DoFireGetFontFile());
    }

    [Fact]
    public void The_log_is_switched_off_before_the_first_frame_but_awake_lines_still_appear()
    {
        var lines = new List<string>();
        // Keeps lines of level "log" only, so warnings never enter the comparison.
        void Capture(string level, string message) { if (level == "log") lines.Add(message); }
        Log.LineWritten += Capture;
        try
        {
            Log.Write("from an awake hook");
            BuildApplicationObject();
            run.Step();
            Log.Write("after the first frame");
            Assert.Equal(["from an awake hook"], lines);
            Log.Warning("engine faults still reach the error stream");
        }
        finally
        {
            // LineWritten is static, so the handler must come off even when an assertion fails, or
            // it would go on listening during later tests.
            Log.LineWritten -= Capture;
        }
    }

    [Fact]
    public void Each_change_of_the_pause_state_fires_the_pause_event_and_resume_never_fires()
    {
        BuildApplicationObject();
        run.Step();
        int pauses = 0, resumes = 0;
        EventManager.applicationPauseEvent.Add(() => pauses++);
        EventManager.applicationResumeEvent.Add(() => resumes++);
        // Pausing and resuming are both changes of state, so the pause counter reaches 2 while the
        // resume counter stays at 0.
        run.Runtime.SetApplicationPaused(true);
        run.Runtime.SetApplicationPaused(false);
        Assert.Equal((2, 0), (pauses, resumes));
    }

    [Fact]
    public void Menu_music_restarts_pauses_only_when_playing_and_clicks_overlap()
    {
        var app = BuildApplicationObject();
        var sound = app.GetComponentInChildren<SoundController>()!;
        var music = sound.bgAudioSource!;
        Assert.True(music.Loop);
        Assert.False(music.PlayOnAwake);

        // Pausing before anything has played must leave the source neither playing nor paused.
        EventManager.DoFirePauseBgMusic();
        Assert.False(music.IsPlaying || music.IsPaused);
        EventManager.DoFireBgSoundEvent(0);
        // Sixty frames of 1/60 second play about one second, well past the 0.5 checked next and
        // well inside the 5 second clip.
        run.Step(60);
        Assert.True(music.Time > 0.5f);
        EventManager.DoFireBgSoundEvent(0);
        // The second request starts the clip from the beginning instead of letting it run on from
        // about one second.
        Assert.True(music.Time < 0.05f);
        EventManager.DoFirePauseBgMusic();
        // Repeating the call shows that it does not toggle: the music stays paused until
        // ResumeBgSound.
        EventManager.DoFirePauseBgMusic();
        Assert.True(music.IsPaused);
        sound.ResumeBgSound();
        Assert.True(music.IsPlaying);

        EventManager.DoFirePlayUISoundEvent(0);
        // No frame passes between the two clicks, so both one-shots are still sounding when they
        // are counted.
        EventManager.DoFirePlayUISoundEvent(0);
        Assert.Equal(2, sound.uiAudioSource!.OneShotCount);
    }

    [Fact]
    public void Stored_volumes_are_read_at_start_and_bad_ones_fall_back_to_full()
    {
        Kestrel.Database.DatabaseManager.SetFloat("musicVolume", 0.25f);
        // A volume of 7 is out of range, so the source gets 1 and a warning names the key, while
        // the valid 0.25 is kept as it is.
        Kestrel.Database.DatabaseManager.SetFloat("uiVolume", 7f);
        var sound = BuildApplicationObject().GetComponentInChildren<SoundController>()!;
        Assert.Equal(0.25f, sound.bgAudioSource!.Volume);
        Assert.Equal(1f, sound.uiAudioSource!.Volume);
        Assert.Contains(run.Warnings, w => w.Contains("uiVolume"));
    }

    [Fact]
    public void The_start_up_timer_loads_build_index_2_after_six_seconds()
    {
        var catalog = run.Runtime.Scenes.Catalog;
        // The order of adding gives the build index. "One" sits between the others so that a timer
        // which merely moved on to the next scene would end there and fail.
        catalog.Add("Zero", _ => new SceneObject("timer").AddComponent<StartNextScene>());
        catalog.Add("One", _ => { });
        catalog.Add("Two", _ => { });
        run.Runtime.Scenes.LoadImmediately(0);
        run.Runtime.RunFor(5.9f);
        Assert.Equal("Zero", run.Runtime.Scenes.Active.Name);
        // The total is now 6.1 seconds, just past the limit that 5.9 had not reached.
        run.Runtime.RunFor(0.2f);
        Assert.Equal("Two", run.Runtime.Scenes.Active.Name);
    }

    [Fact]
    public void The_mute_key_stores_silence_and_a_second_press_restores_the_volume()
    {
        var app = BuildApplicationObject();
        app.AddComponent<MusicMuteKey>();
        // Stored after the sound controller has read its volumes, so the 0.8 heard at the end
        // cannot be the value from the start.
        Kestrel.Database.DatabaseManager.SetFloat("musicVolume", 0.8f);
        // The taps come at 0.1 and 0.5 seconds; the checks are made at 0.3 and 0.7, one after each
        // tap.
        var device = new ScriptedInputDevice(InputScript.Parse("0.1 tap M\n0.5 tap M"));
        run.Runtime.GetSystem<InputSystem>().Device = device;
        run.Runtime.GetSystem<InputSystem>().Map.Button("MuteMusic").Keys(Key.M);
        var music = app.GetComponentInChildren<SoundController>()!.bgAudioSource!;
        run.Runtime.RunFor(0.3f);
        // The fallback of 1 keeps a missing entry from passing for stored silence.
        Assert.Equal(0f, Kestrel.Database.DatabaseManager.GetFloat("musicVolume", 1f));
        Assert.Equal(0f, music.Volume);
        run.Runtime.RunFor(0.4f);
        Assert.Equal(0.8f, Kestrel.Database.DatabaseManager.GetFloat("musicVolume", 1f));
        Assert.Equal(0.8f, music.Volume);
    }
}
