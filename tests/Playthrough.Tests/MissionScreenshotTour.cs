/*
 * Plays the gameplay scene through scripted steps and saves window pictures of it for a person to
 * judge. Tour follows one run in order, from the intro through phone call, pause, completion and
 * damage to failure and retry, so each picture depends on the state the earlier steps left. Levels
 * instead switches single levels and their objectives on by hand, then moves the gameplay camera
 * to the camp's charge, its flags and a fountain. Both get their runtime and folder from a
 * ShotTour and let simulated time pass between pictures. ShotsFactAttribute decides whether they
 * run at all.
 */
using Kestrel;
using Kestrel.Packages;
using KestrelCity.Content;
using KestrelCity.Content.Missions;
using KestrelCity.Engine.RaylibHost;

namespace KestrelCity.Playthrough.Tests;

/// <summary>
/// Pictures of the mission loop in the window host, for looking at by eye: set KESTREL_SHOTS to a folder and
/// run under xvfb-run. Without it (or without a display) the tour is skipped.
/// </summary>
[Collection("Playthrough")]
public sealed class MissionScreenshotTour
{
    private const float Dt = 1f / 60f;

    [ShotsFact]
    public void Tour()
    {
        using var tour = new ShotTour("GamePlay", seed: 3);
        var rt = tour.Runtime;
        var dir = tour.Folder;
        void Shot(string name) => tour.Shot(name);

        rt.RunFor(4f, Dt);
        Shot("intro-shooting");
        rt.RunFor(12f, Dt);
        Shot("intro-drive");
        // By now 16 s of the intro have passed and given two pictures. The half second after the
        // event lets the game react to the skip before the next one.
        EventManager.DoFireSkipInitialCutSceneEvent();
        rt.RunFor(0.5f, Dt);
        Shot("landing-hint");
        var gm = GameManager.instance!;
        var ui = gm.uiManRef!;
        gm.FirstInstuctionPanelOff();
        var player = EventManager.DoFireGetActivePlayer()!;
        // The motor keeps this direction until Move is called again, so the player walks for the
        // whole 1.6 s and the zero vector below is what stops him.
        player.GetComponent<CharacterMotor>()!.Move(Vector3.UnitZ, false);
        rt.RunFor(1.6f, Dt);
        player.GetComponent<CharacterMotor>()!.Move(Vector3.Zero, false);
        rt.RunFor(0.5f, Dt);
        Shot("street-level-ringing");

        ui.AttendCall();
        rt.RunFor(2.6f, Dt);
        Shot("phone-call");

        var cam = gm.cameraHandlerGamePlay!.gameplayCamera!;
        var tps = gm.cameraHandlerGamePlay.tps_Camera!;
        // The follow camera is off so that it does not pull the view away from the pose set by
        // hand. Seen from 60 aside, 140 up and 90 behind, the player lies about 34 degrees round
        // and 52 degrees down, so the turn of 30 and 55 degrees brings him near the middle.
        tps.Enabled = false;
        cam.Transform.SetPositionAndRotation(player.Transform.Position + new Vector3(-60f, 140f, -90f), Quat.Euler(55f, 30f, 0f));
        Shot("city-from-above");
        tps.Enabled = true;

        MissionReport.State();
        rt.RunFor(20f, Dt);
        ui.OnPause();
        Shot("pause");
        ui.OnResume();
        EventManager.DoFireOpenViewEvent(View.GUN_SELECTION);
        rt.RunFor(1f, Dt);
        Shot("gun-overlay");
        EventManager.DoFireOpenBackTopClick();
        rt.Run(2, Dt);
        // Time is set back to full speed by hand, so the 0.3 s below pass at the normal rate
        // whatever scale the overlay left.
        Time.TimeScale = 1f;
        ui.GameOverUI(true, 0.2f);
        rt.RunFor(0.3f, Dt);
        Shot("mission-complete");
        ui.OnResume();
        rt.RunFor(1f, Dt);
        gm.ReducePlayerHealth(40f, false);
        rt.RunFor(0.05f, Dt);
        Shot("damage-flash");
        rt.RunFor(21f, Dt);
        // The call is answered only if the phone is ringing at this moment; the tour goes on
        // either way.
        if (ui.IsRinging) ui.AttendCall();
        rt.RunFor(15f, Dt);
        gm.ReducePlayerHealth(500f, false);
        rt.RunFor(1.1f, Dt);
        Shot("mission-failed");
        ui.RetryFromCheckpoint();
        rt.RunFor(1.5f, Dt);
        Shot("retried-from-checkpoint");
        // TimeScale is set through a static property, so a scale left by the failure or the retry
        // could reach whatever runs next.
        Time.TimeScale = 1f;
    }
    /// <summary>Each level's scripted shots with the people they film, to check the levels sit in the city.</summary>
    [ShotsFact]
    public void Levels()
    {
        using var tour = new ShotTour("GamePlay", seed: 3);
        var rt = tour.Runtime;
        var dir = tour.Folder;
        rt.RunFor(0.5f, Dt);
        EventManager.DoFireSkipInitialCutSceneEvent();
        rt.RunFor(0.5f, Dt);
        GameManager.instance!.FirstInstuctionPanelOff();
        var levels = GameManager.instance.mainLevels!;
        // As a shot does in the game: the gameplay camera and the HUD are off while the shot's camera films.
        var gameplayCamera = GameManager.instance.cameraHandlerGamePlay!.gameplayCamera!;
        gameplayCamera.SetActive(false);
        GameManager.instance.mainCanvas!.Enabled = false;
        (int Level, int Camera, int[] Show)[] shots =
        [
            (0, 2, [1]), (0, 7, [5]), (1, 6, [2]), (1, 8, [1]), (2, 6, [2, 7]), (3, 3, [4]), (4, 0, [1]), (5, 0, [1, 2]),
            (6, 0, [1]), (7, 0, [1]), (8, 3, [1, 2]), (8, 5, [1, 4]), (8, 6, [1, 8]), (8, 9, [1, 8]), (9, 2, [1]), (9, 9, [8]),
        ];
        // An entry names the level, the objective to film with and the objectives to show. For
        // example (2, 6, [2, 7]) turns on child 2 of the levels with its objectives 2, 7 and 6,
        // and the file name is level2- plus the name of objective 6.
        foreach (var (level, camera, show) in shots)
        {
            var root = levels.GetChild(level).GameObject;
            var list = root.GetComponent<LevelStats>()!.mainObjectives;
            // The active flags are noted here and put back after the picture, because a level can
            // come up more than once: otherwise objective 4, shown for (8, 5), could still stand
            // in the picture for (8, 6).
            var was = new bool[list.Length];
            for (int i = 0; i < list.Length; i++) was[i] = list[i]!.ActiveSelf;
            root.SetActive(true);
            foreach (int i in show) list[i]!.SetActive(true);
            list[camera]!.SetActive(true);
            // This is set anew for each level 8 entry, so it needs no restoring in between: off
            // for cameras 3, 5 and 6, on for 9.
            if (level == 8) list[8]!.GetComponent<StagedActorFlags>()!.Enabled = camera == 9;
            rt.RunFor(1f, Dt);
            // Run has to return true, so a picture that could not be taken fails the test instead
            // of going missing unnoticed.
            Assert.True(new WindowHost(rt, new WindowHostOptions { MaxFrames = 2, ScreenshotPath = Path.Combine(dir, $"level{level}-{list[camera]!.Name}.png"), FixedDeltaTime = Dt }).Run());
            for (int i = 0; i < list.Length; i++) list[i]!.SetActive(was[i]);
            root.SetActive(false);
        }
        // The remaining pictures are taken through the gameplay camera itself, so it comes back
        // on, while the HUD canvas stays off.
        gameplayCamera.SetActive(true);
        // The camp's charge with the jeep and the sentry it takes with it, and the gate's flags.
        var camp = levels.GetChild(5).GameObject;
        camp.SetActive(true);
        camp.GetComponent<LevelStats>()!.mainObjectives[0]!.SetActive(false);
        var charge = camp.Transform.FindDeep("ChargeA")!;
        var cam = GameManager.instance.cameraHandlerGamePlay!.gameplayCamera!;
        GameManager.instance.cameraHandlerGamePlay.tps_Camera!.Enabled = false;
        cam.Transform.Position = charge.Position + new Vector3(-3f, 4f, -12f);
        cam.Transform.LookAt(charge.Position + new Vector3(-2f, 0.8f, 0f));
        rt.RunFor(1f, Dt);
        Assert.True(new WindowHost(rt, new WindowHostOptions { MaxFrames = 2, ScreenshotPath = Path.Combine(dir, "level5-charge.png"), FixedDeltaTime = Dt }).Run());
        var flag = camp.Transform.FindDeep("CampFlag0")!;
        cam.Transform.Position = flag.Position + new Vector3(6f, 4f, -16f);
        cam.Transform.LookAt(flag.Position + new Vector3(6f, 3f, 0f));
        rt.RunFor(1f, Dt);
        Assert.True(new WindowHost(rt, new WindowHostOptions { MaxFrames = 2, ScreenshotPath = Path.Combine(dir, "level5-flags.png"), FixedDeltaTime = Dt }).Run());
        var fountain = GameObjectNamed("FountainWater");
        cam.Transform.Position = fountain.Position + new Vector3(0f, 5f, -12f);
        cam.Transform.LookAt(fountain.Position);
        rt.RunFor(1f, Dt);
        Assert.True(new WindowHost(rt, new WindowHostOptions { MaxFrames = 2, ScreenshotPath = Path.Combine(dir, "fountain.png"), FixedDeltaTime = Dt }).Run());
    }

    private static Transform GameObjectNamed(string name)
    {
        // Only root objects of the active scene are searched and the first match wins. A child
        // object is not found, and a missing name throws instead of giving null.
        foreach (var root in Runtime.Current.Scenes.Active.RootObjects)
            if (root.Name == name) return root.Transform;
        throw new InvalidOperationException("no " + name);
    }
}

/// <summary>Runs only when a folder for the pictures is given and there is a display.</summary>
public sealed class ShotsFactAttribute : FactAttribute
{
    public const string Folder = "KESTREL_SHOTS";

    /// <summary>
    /// xUnit reads Skip from the attribute, so the choice is made here and the body of a skipped
    /// test does not run. Both variables are needed, and an empty one counts as unset.
    /// </summary>
    public ShotsFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Folder)) || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "set KESTREL_SHOTS to a folder and run under xvfb-run to take the pictures";
    }
}
