using Kestrel.Packages;
using KestrelCity.Content.City;
using KestrelCity.Content.Models;
using KestrelCity.Engine.Animation;
using KestrelCity.Engine.Physics;
using KestrelCity.Engine.Rendering;

namespace KestrelCity.Content.Missions;

/// <summary>
/// Wires the flying and the tank into the gameplay scene: the helicopters and their landing zones, the
/// tank, the two jetpack pick-ups, the shop doors' animators, the chase cameras and the HUD pieces, and
/// the jetpack on the player templates.
/// </summary>
public static class AirPlaces
{
    public static void Build(GameManager gm, GameUI gameUi, PlayerManager players, GamePlayCameraHandler cameras, CityMap? city)
    {
        var hud = AirHud.Build(gameUi.Transform, gm);
        gameUi.helicopterPanel = hud.HelicopterPanel;
        gm.btnTank = hud.TankPrompt;
        if (cameras.helicopterCamera is { } heliCam)
        {
            heliCam.distance = 15f;
            heliCam.height = 5.5f;
            heliCam.damping = 4f;
        }
        if (cameras.flySmoothFollow is { } flyCam)
        {
            flyCam.distance = 5.5f;
            flyCam.height = 2.2f;
        }
        AirHelicopters.Build(city);
        if (cameras.gameplayCamera != null) AirTank.Build(cameras.gameplayCamera, hud, city is null ? null : TankSpot(city));
        gm.jetPack1 = PickUp("JetPack1", SquareJetpack);
        gm.jetPack2 = PickUp("JetPack2", Place(city, CityPlaces.JetPack2, new Vector3(1180f, CityLayout.WalkY, 1625f)));
        if (city != null) ShopDoors(gm, city);
        foreach (var template in (ReadOnlySpan<Transform?>)[players.maleCharacter, players.femaleCharacter])
            if (template != null) WireFlightButtons(template.GameObject, hud, gameUi.onFootPanel);
    }

    /// <summary>The driving controls show the helicopter's gun and rocket buttons (once the HUD has them).</summary>
    public static void WireVehicleControls(GameUI gameUi)
    {
        var controls = gameUi.GameObject.GetComponentInChildren<GameControl>(includeInactive: true);
        var shooting = gameUi.helicopterPanel?.Transform.FindDeep("HeliShooting");
        if (controls != null && shooting != null) controls.heliShootingBtn = shooting.GameObject;
    }

    /// <summary>The first jetpack waits on Kestrel Square, a few steps from where the player starts.</summary>
    public static readonly Vector3 SquareJetpack = new(616f, CityLayout.WalkY, 1188f);

    private static Vector3 TankSpot(CityMap city) => city.Places.TryGetValue(CityPlaces.CampGate, out var gate) ? gate + new Vector3(24f, 0f, 8f) : AirTank.ParkedAt;

    private static Vector3 Place(CityMap? city, string name, Vector3 fallback)
        => city is not null && city.Places.TryGetValue(name, out var p) ? p : fallback;

    /// <summary>A jetpack pick-up: its "JetPackPick" trigger on the root, the model as child 0, the map marker as child 1.</summary>
    private static SceneObject PickUp(string name, Vector3 at)
    {
        var root = SceneObject.Create(name, null, at);
        root.Tag = "JetPackPick";
        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, 1f, 0f);
        trigger.Size = new Vector3(3f, 2.4f, 3f);
        var model = ModelKit.Prop(root.Transform, PropKind.JetpackPickup);
        model.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        model.Transform.LocalScale = new Vector3(1.4f);
        var spin = root.AddComponent<HeliCopterRotator>();
        spin.isGun = true;
        spin.gunRotate = model.Transform;
        SceneObject.Create("Marker", root.Transform, Vector3.Zero).AddComponent<MapMarker>().kind = MarkerKind.Pickup;
        return root;
    }

    /// <summary>The shop doors get an animator holding the open and close flags, and swing with them.</summary>
    private static void ShopDoors(GameManager gm, CityMap city)
    {
        var flags = new AnimatorController("Shop door").AddBool(GameManager.DoorOpenFlag).AddBool(GameManager.DoorOpen1Flag);
        flags.AddLayer("Base").AddState("Idle");
        gm.door1 = Door(city, "door1", flags, 95f);
        gm.door2 = Door(city, "door2", flags, -95f);
        gm.door3 = Door(city, "door3", flags, 95f);
        gm.door4 = Door(city, "door4", flags, -95f);
    }

    private static SceneObject? Door(CityMap city, string name, AnimatorController flags, float openYaw)
    {
        if (!city.Doors.TryGetValue(name, out var hinge)) return null;
        hinge.AddComponent<Animator>().Controller = flags;
        hinge.AddComponent<ShopDoor>().openYaw = openYaw;
        return hinge;
    }

    /// <summary>The player template's fly buttons (the character's own controller shows and hides them).</summary>
    private static void WireFlightButtons(SceneObject template, AirHudParts hud, SceneObject? onFoot)
    {
        var pc = template.GetComponent<PlayerController>();
        if (pc == null) return;
        pc.btnkick ??= onFoot?.Transform.Find("Kick")?.GameObject;
        pc.btnPunch ??= onFoot?.Transform.Find("Punch")?.GameObject;
        pc.btnJumpRole ??= onFoot?.Transform.Find("Roll")?.GameObject;
        pc.btnFlyControl = hud.FlyControl;
        pc.btnFlyup = hud.FlyUp;
        pc.btnFlyDown = hud.FlyDown;
    }
}
