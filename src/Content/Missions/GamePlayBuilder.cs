/*
 * Assembles the whole gameplay scene in one pass and returns the GameManager that ties it
 * together. It starts from the last built city, picks a ground and a spawn point, then creates the
 * managers, camera and player templates, then the HUD, and after that the levels, enemies, traffic
 * and intro. The order matters, because later builders read references that earlier ones stored on
 * the GameManager, UIManager, GameUI or camera handler. The private helpers cover the spawn
 * lookup, the camera object and the sound objects.
 */
using Kestrel.Packages;
using KestrelCity.Content.Audio;
using KestrelCity.Content.City;
using KestrelCity.Content.Ui;
using KestrelCity.Engine.Audio;
using KestrelCity.Engine.Rendering;
using KestrelCity.Engine.UI;

namespace KestrelCity.Content.Missions;

/// <summary>
/// Lays out the gameplay scene around the city: the managers (mission manager and HUD on one object, with
/// the intro, player manager, camera handler, city population and shop overlays under it), the gameplay
/// camera, the ten levels, the HUD and the intro staging.
/// </summary>
public static class GamePlayBuilder
{
    /// <summary>
    /// Last resort, used when the city is missing or names neither of the two spawn places.
    /// </summary>
    public static readonly Vector3 DefaultSpawn = new(816.8f, 28.846f, 1122.2f);

    public static GameManager Build()
    {
        var city = CityBuilder.Last;
        // Stays null when the city has a collider of its own; the mini-map roads receive it
        // further down.
        var fallback = GroundFallback.Needed(city) ? GroundFallback.Build() : null;
        // The first place found wins: the player's own spawn, then the next-mission spawn, then
        // the fixed point.
        var spawn = Place(city, "PlayerSpawn") ?? Place(city, "NextMissionSpawn") ?? DefaultSpawn;

        var managers = new SceneObject("Managers");
        managers.AddComponent<MenuMusic>().play = false;
        var gm = managers.AddComponent<GameManager>();
        var ui = managers.AddComponent<UIManager>();
        ui.myAudio = managers.AddComponent<AudioSource>();
        ui.myAudio.PlayOnAwake = false;
        ui.clickSound = SoundLibrary.Get(SoundLibrary.Click);
        var intro = new SceneObject("Intro", managers.Transform).AddComponent<IntroAnimation>();
        var players = new SceneObject("Players", managers.Transform).AddComponent<PlayerManager>();
        var cameras = new SceneObject("Cameras", managers.Transform).AddComponent<GamePlayCameraHandler>();
        gm.civilianNPCHandler = new SceneObject("Civilians", managers.Transform).AddComponent<CivilianNPCHandler>();
        gm.introAnimation = intro;
        gm.playerManager = players;
        gm.cameraHandlerGamePlay = cameras;
        gm.uiManRef = ui;

        // Has to run before the player manager, HUD and combat HUD are wired, since it fills in
        // the tps_Camera they are given.
        var camera = GameplayCamera(cameras, spawn);
        Npc.PopulationBuilder.Build(gm.civilianNPCHandler, camera, city);
        players.camera = cameras.tps_Camera;
        players.maleCharacter = PlayerTemplates.Build(male: true);
        players.femaleCharacter = PlayerTemplates.Build(male: false);
        players.dressCharacter = PlayerTemplates.Dress;
        var spawnPoint = new SceneObject("SpawnPoint");
        spawnPoint.Transform.SetPositionAndRotation(spawn, Quat.Euler(0f, 0f, 0f));
        players.spawnPosition = spawnPoint.Transform;

        Music(ui);
        var hudObject = RectTransform.Create("HudCanvas", null).GameObject;
        hudObject.AddComponent<Canvas>().SortOrder = HudBuilder.HudOrder;
        var gameUi = hudObject.AddComponent<GameUI>();
        gameUi.lookCamera = cameras.tps_Camera;
        // Creates the on-foot panel, the shooting group and the mini-map. CombatHud and the
        // mini-map lookup below use them with a null-forgiving operator, so they must come after
        // this call.
        gm.mainCanvas = HudBuilder.Build(gm, ui, gameUi);
        CombatHud.Build(hudObject.Transform, gameUi.onFootPanel!, ui.shootingControlsBtn!, cameras.tps_Camera, [players.maleCharacter, players.femaleCharacter]);
        PlayerCombat.WakeLayerMatrix();
        CityPickups.Build(city);
        gm.inGameUIHandler = Scenes.Menus.InGameOverlays.Build([hudObject.AddComponent<CanvasGroup>()]);
        gm.inGameUIHandler.onPlayerOutfitChanged = () => PlayerTemplates.DressActive(players);
        gm.gameUiController = gameUi;
        AirPlaces.Build(gm, gameUi, players, cameras, city);
        // The search includes inactive objects, so the graphic is found even if the map is hidden
        // at this moment.
        var view = gm.miniMapCanvas!.GetComponentInChildren<MiniMapGraphic>(includeInactive: true);
        if (view != null) MiniMapRoads.FillFromCity(view, fallback);
        // Comes before the levels because LevelBuilder needs the call portraits, and before the
        // intro wiring because that needs the start canvas.
        var portraits = HudPanels.Build(gm, ui, out var startCanvas);

        gm.mainLevels = LevelBuilder.Build(portraits, city?.Places, city);
        gm.enemyWayPointsLevel1 = new SceneObject("enemyWayPointsLevel1").Transform;
        // One waypoint for each of the first four level sites, 8 units further along z than the
        // site itself.
        for (int i = 0; i < 4; i++)
            LevelKit.Empty(gm.enemyWayPointsLevel1, "Point" + i, LevelBuilder.Sites[i] + new Vector3(0f, 0f, 8f), true);
        Enemies.EnemyPlacement.Build(gm);
        OpenWorldGang.Build(managers.Transform);
        MissionProps.Build(gm, city, gameUi.helicopterPanel?.Transform.FindDeep("HeliShooting")?.FindDeep("Gun")?.GameObject);

        intro.Canvas = hudObject;
        intro.CanvasForStartInstruction = startCanvas;
        intro.aiController = new SceneObject("AITraffic");
        // Traffic is built into an object that is already switched off, and the intro holds the
        // reference to it.
        intro.aiController.SetActive(false);
        Traffic.TrafficBuilder.Build(intro.aiController, city, cameras);
        IntroStaging.Build(intro, spawn, city);
        // Appends the drivable vehicles to whatever the list holds after the staging; assigning
        // the new ones alone would drop the earlier entries.
        intro._vehicleForDisable = [.. intro._vehicleForDisable, .. Vehicles.DrivingContent.Build(city, hudObject.Transform)];
        AirPlaces.WireVehicleControls(gameUi);
        _ = camera;
        return gm;
    }

    /// <summary>
    /// Gives null both for a missing city and for an unknown name, which lets the caller chain
    /// fallbacks with ??.
    /// </summary>
    private static Vector3? Place(CityMap? city, string name) => city is not null && city.Places.TryGetValue(name, out var p) ? p : null;

    /// <summary>
    /// Puts all four camera controllers on one object and leaves just the third-person one enabled,
    /// so they do not compete for the same transform. The camera starts 2 above and 5 behind the
    /// spawn along z: the default spawn gives (816.8, 30.846, 1117.2).
    /// </summary>
    private static SceneObject GameplayCamera(GamePlayCameraHandler handler, Vector3 spawn)
    {
        var cam = new SceneObject("GameplayCamera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = spawn + new Vector3(0f, 2f, -5f);
        var c = cam.AddComponent<Camera>();
        c.FieldOfView = PlayOptions.DefaultFieldOfView;
        cam.AddComponent<FieldOfViewOption>().target = c;
        c.NearClipPlane = 0.1f;
        c.FarClipPlane = 900f;
        cam.AddComponent<AudioListener>();
        handler.tps_Camera = cam.AddComponent<ThirdPersonCamera>();
        handler.vehicle_Camera = cam.AddComponent<VehicleCamera>();
        handler.vehicle_Camera.Enabled = false;
        handler.helicopterCamera = cam.AddComponent<CameraSmoothFollow>();
        handler.helicopterCamera.Enabled = false;
        handler.flySmoothFollow = cam.AddComponent<FlyCameraSmoothFollow>();
        handler.flySmoothFollow.Enabled = false;
        handler.gameplayCamera = cam;
        return cam;
    }

    private static void Music(UIManager ui)
    {
        var audio = new SceneObject("GameplayAudio");
        ui.GamePlay_Bg = Looping(audio.Transform, "GamePlay_Bg", SoundLibrary.GameplayMusic0, loop: true);
        ui.GamePlay_Bg1 = Looping(audio.Transform, "GamePlay_Bg1", SoundLibrary.GameplayMusic1, loop: true);
        ui.GamePlay_Bg2 = Looping(audio.Transform, "GamePlay_Bg2", SoundLibrary.GameplayMusic2, loop: true);
        ui.gameWinSFX = Looping(audio.Transform, "GameWinSFX", SoundLibrary.WinJingle, loop: false);
        ui.gameLoseSFX = Looping(audio.Transform, "GameLoseSFX", SoundLibrary.LoseJingle, loop: false);
    }

    /// <summary>
    /// The source is set to play on awake but its object is left inactive, so the sound waits until
    /// the object is switched on. Music tracks loop at 0.7 volume; the win and lose jingles play
    /// once at full volume.
    /// </summary>
    private static SceneObject Looping(Transform parent, string name, string sound, bool loop)
    {
        var o = new SceneObject(name, parent);
        var s = o.AddComponent<AudioSource>();
        s.Clip = SoundLibrary.Get(sound);
        s.Loop = loop;
        s.PlayOnAwake = true;
        s.Volume = loop ? 0.7f : 1f;
        o.SetActive(false);
        return o;
    }
}
