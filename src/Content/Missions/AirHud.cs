using KestrelCity.Content.Controls;
using KestrelCity.Content.Ui;
using KestrelCity.Engine.Controls;
using KestrelCity.Engine.Rendering;
using KestrelCity.Engine.UI;
using static KestrelCity.Content.Missions.HudWidgets;

namespace KestrelCity.Content.Missions;

/// <summary>The HUD pieces of flying and the tank, handed to the scene builder to wire.</summary>
public sealed record AirHudParts(SceneObject HelicopterPanel, SceneObject HeliShooting, SceneObject TankPrompt, Button TankPromptButton,
    SceneObject TankPanel, SceneObject FlyControl, SceneObject FlyUp, SceneObject FlyDown);

/// <summary>
/// The helicopter panel (up and down, gun and rockets with their counts, the flying keys), the helicopter
/// button's key, the jetpack's fly, up and down buttons, and the tank's prompt and panel. Every button
/// names its key; the held ones feed the same controls as the keys.
/// </summary>
public static class AirHud
{
    public static AirHudParts Build(Transform root, GameManager gm)
    {
        var heli = FullScreen(root, "HelicopterPanel");
        var heliButtons = Group(heli.Transform, "Buttons", BottomRight, new Vector2(-30f, -40f), new Vector2(420f, 220f));
        Hold(heliButtons.Transform, "Up", "UP", "{FlyUp}", new Vector2(0f, -120f), 80f, "Up/Down", 1f);
        Hold(heliButtons.Transform, "Down", "DOWN", "{FlyDown}", new Vector2(0f, -10f), 80f, "Up/Down", -1f);
        var shooting = Group(heliButtons.Transform, "HeliShooting", BottomRight, new Vector2(-110f, 0f), new Vector2(300f, 220f));
        Hold(shooting.Transform, "Gun", "GUN", "{Fire}", new Vector2(0f, -10f), 88f, "Fire1", 0f);
        Hold(shooting.Transform, "Rockets", "ROCKET", "{Rockets}", new Vector2(-110f, -10f), 88f, "Fire2", 0f);
        var ammo = shooting.AddComponent<HeliAmmoReadout>();
        ammo.bullets = UiKit.Label(shooting.Transform, "Bullets", "GUN", BottomRight, new Vector2(0f, -150f), new Vector2(200f, 24f), 18f, Fonts.Bold, TextAlign.MiddleRight, Theme.TextMain);
        ammo.rockets = UiKit.Label(shooting.Transform, "RocketCount", "ROCKETS", BottomRight, new Vector2(0f, -176f), new Vector2(200f, 24f), 18f, Fonts.Bold, TextAlign.MiddleRight, Theme.Accent);
        shooting.SetActive(false);
        Hints(heli, "{MoveForward}/{MoveBack} nose down/up   {MoveLeft}/{MoveRight} turn   {YawLeft}/{YawRight} or mouse yaw   {FlyUp} up   {FlyDown} down   land on a yellow landing zone   {FreePointer} frees the pointer");
        heli.SetActive(false);

        if (gm.btnHeli != null)
        {
            gm.btnHeli.AddComponent<HudKeyButton>().controlName = TankBoarding.GetInControl;
            Captions.BindIfTemplate(UiKit.Label(gm.btnHeli.Transform, "Hint", "{EnterVehicle}", new Vector2(0.5f, 1f), new Vector2(0f, 20f), new Vector2(90f, 20f), 16f, color: Theme.TextDim));
        }

        var flyControl = Group(gm.btnJetPack!.Transform, "FlyControl", TopLeft, Vector2.Zero, new Vector2(90f, 50f));
        var fly = Button(flyControl.Transform, "Fly", "FLY", TopLeft, Vector2.Zero, new Vector2(90f, 50f), static () => VirtualInput.PressButton("FlyControlMode"));
        Captions.BindIfTemplate(UiKit.Label(fly.Transform, "Hint", "{FlyControlMode}", new Vector2(0.5f, 1f), new Vector2(0f, 20f), new Vector2(90f, 20f), 16f, color: Theme.TextDim));
        var flyUp = Hold(root, "FlyUp", "UP", "{FlyUp}", new Vector2(-140f, -50f), 70f, "Up/Down", 1f).GameObject;
        var flyDown = Hold(root, "FlyDown", "DOWN", "{FlyDown}", new Vector2(-240f, -50f), 70f, "Up/Down", -1f).GameObject;
        flyUp.SetActive(false);
        flyDown.SetActive(false);

        var prompt = Button(root, "TankPrompt", "TANK", Right, new Vector2(-30f, 50f), new Vector2(90f, 50f), static () => { });
        Captions.BindIfTemplate(UiKit.Label(prompt.Transform, "Hint", "{EnterVehicle} to get in", new Vector2(0.5f, 1f), new Vector2(0f, 20f), new Vector2(120f, 20f), 16f, color: Theme.TextDim));
        prompt.GameObject.SetActive(false);
        var tank = FullScreen(root, "TankPanel");
        var tankButtons = Group(tank.Transform, "Buttons", BottomRight, new Vector2(-30f, -40f), new Vector2(330f, 200f));
        Hold(tankButtons.Transform, "Fire", "FIRE", "{FireMissile}", new Vector2(0f, -10f), 84f, "FireMissile", 0f);
        Hints(tank, "{Throttle}/{Reverse} drive   {SteerLeft}/{SteerRight} steer   mouse aims the turret   {FireMissile} fires   {EnterVehicle} get out   {FreePointer} frees the pointer");
        tank.SetActive(false);
        return new AirHudParts(heli, shooting, prompt.GameObject, prompt, tank, flyControl, flyUp, flyDown);
    }

    /// <summary>A round button held with the pointer: an axis at <paramref name="value"/>, or a button when the value is 0.</summary>
    private static Button Hold(Transform parent, string name, string label, string key, Vector2 position, float size, string control, float value)
    {
        var b = RoundButton(parent, name, label, key, BottomRight, position, size, static () => { });
        var hold = b.GameObject.AddComponent<HudHoldControl>();
        hold.controlName = control;
        hold.isAxis = value != 0f;
        hold.axisValue = value;
        return b;
    }

    /// <summary>A line of key hints under the top bar, clear of the mini-map and the buttons, shown with its panel.</summary>
    private static void Hints(SceneObject panel, string text)
        => Captions.BindIfTemplate(UiKit.Label(panel.Transform, "Keys", text, Top, new Vector2(0f, 74f), new Vector2(1000f, 24f), 16f, color: Theme.TextMain)).Effect = TextEffect.Outline;

    /// <summary>A screen-filling holder that draws nothing itself.</summary>
    private static SceneObject FullScreen(Transform root, string name)
    {
        var rt = RectTransform.Create(name, root);
        rt.FillParent();
        return rt.GameObject;
    }
}
