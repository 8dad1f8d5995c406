/*
 * Adds the combat controls to a HUD whose on-foot panel and shooting group already exist, then
 * gives the shared pieces to every player template that has a PlayerController. Buttons do not
 * call the player: they press named inputs in VirtualInput, just as a key would. The crosshair and
 * hit marker are built hidden and reach the controllers as references, as do the weapon label and
 * the weapon names.
 */
using KestrelCity.Content.Ui;
using KestrelCity.Engine.Controls;
using KestrelCity.Engine.Rendering;
using KestrelCity.Engine.UI;
using static KestrelCity.Content.Missions.HudWidgets;
using UiImage = KestrelCity.Engine.UI.Image;

namespace KestrelCity.Content.Missions;

/// <summary>
/// The HUD's combat pieces: the crosshair and hit marker, the on-foot action buttons, the shooting group
/// (fire, switch), each feeding the input name the player reads, and
/// all of them handed to the player templates' controllers.
/// </summary>
internal static class CombatHud
{
    public static void Build(Transform hud, SceneObject onFoot, SceneObject shooting, Kestrel.Packages.ThirdPersonCamera? camera, IEnumerable<Transform?> players)
    {
        var crosshair = Crosshair(hud);
        var hitMarker = HitMarker(hud);
        var punch = Press(onFoot, "Punch");
        var kick = Press(onFoot, "Kick");
        // The button is called "Roll" but the input is "RollJump", so the input name has to be
        // passed separately.
        var roll = Press(onFoot, "Roll", "RollJump");
        Press(onFoot, "Jump");
        var holster = RoundButton(onFoot.Transform, "Holster", "GUN", "{ShowShootingMode}", BottomRight, new Vector2(-130f, -130f), 60f,
            static () => VirtualInput.PressButton("ShowShootingMode")).GameObject;

        // Replaces the position and size the group got when HudBuilder made it, giving the fire
        // and swap buttons a 330 by 200 area to sit in.
        var rt = shooting.GetComponent<RectTransform>()!;
        rt.Place(BottomRight, new Vector2(-130f, -40f), new Vector2(330f, 200f));
        // The click action is empty because firing depends on holding: the HudHoldButton added
        // next drives the "FireBullet" input.
        var fire = RoundButton(shooting.Transform, "Fire", "FIRE", "{Fire}", BottomRight, new Vector2(0f, -10f), 96f, static () => { });
        fire.GameObject.AddComponent<HudHoldButton>().buttonName = "FireBullet";
        RoundButton(shooting.Transform, "Switch", "SWAP", "{SwitchWeapon} / wheel / {Weapon1}-{Weapon6}", BottomRight, new Vector2(-120f, -10f), 70f, static () => VirtualInput.PressButton("SwitchWeapon"));
        var label = UiKit.Label(shooting.Transform, "WeaponName", "PISTOL", BottomRight, new Vector2(-175f, -150f), new Vector2(220f, 34f), 24f, Fonts.Bold, TextAlign.MiddleRight, Theme.Accent);
        label.Effect = TextEffect.Outline;
        label.EffectColor = Color.Black;
        // Titles are stored by gun number, not by catalogue order, so the numbers must be unique
        // and run from 0 to the catalogue's length minus one; a larger number would throw here.
        var names = new string[KestrelCity.Content.Menus.GunCatalog.All.Length];
        foreach (var g in KestrelCity.Content.Menus.GunCatalog.All) names[g.Number] = g.Title;


        foreach (var p in players)
        {
            var pc = p?.GameObject.GetComponent<PlayerController>();
            if (pc == null) continue;
            pc.playerCam = camera;
            pc.weaponLabel = label;
            pc.weaponNames = names;
            pc.crosshair = crosshair;
            pc.hitMarker = hitMarker;
            pc.shootingControls = shooting;
            pc.btnPunch = punch;
            pc.btnkick = kick;
            pc.btnJumpRole = roll;
            pc.btnHostler = holster;
        }
    }

    // The panel's button named <paramref name="name"/> presses <paramref name="input"/> when clicked.
    private static SceneObject? Press(SceneObject panel, string name, string? input = null)
    {
        var button = panel.Transform.Find(name)?.GameObject;
        var b = button?.GetComponent<Button>();
        if (b == null) return button;
        string n = input ?? name;
        b.OnClick.AddListener(() => VirtualInput.PressButton(n));
        return button;
    }

    /// <summary>
    /// Four bars around a dot. The left bar is 12 wide and centred at -14, so it covers -20 to -8
    /// and leaves a gap of 6 to the dot's edge at -2.
    /// </summary>
    private static SceneObject Crosshair(Transform hud)
    {
        var root = Group(hud, "Crosshair", Centre, Vector2.Zero, new Vector2(60f, 60f));
        var c = new Color(1f, 1f, 1f, 0.9f);
        Bar(root.Transform, "Dot", Vector2.Zero, new Vector2(4f, 4f), c);
        Bar(root.Transform, "Left", new Vector2(-14f, 0f), new Vector2(12f, 3f), c);
        Bar(root.Transform, "Right", new Vector2(14f, 0f), new Vector2(12f, 3f), c);
        Bar(root.Transform, "Up", new Vector2(0f, -14f), new Vector2(3f, 12f), c);
        Bar(root.Transform, "Down", new Vector2(0f, 14f), new Vector2(3f, 12f), c);
        root.SetActive(false);
        return root;
    }

    private static SceneObject HitMarker(Transform hud)
    {
        var root = Group(hud, "HitMarker", Centre, Vector2.Zero, new Vector2(60f, 60f));
        var c = new Color(1f, 0.25f, 0.2f, 1f);
        // Each sign pair is one diagonal direction. The squares at 10 and 15 overlap slightly (7
        // to 13 and 12.5 to 17.5), so each arm reads as one stepped stroke without rotated images.
        foreach (var (x, y) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            Bar(root.Transform, "Tick", new Vector2(x * 10f, y * 10f), new Vector2(6f, 6f), c);
            Bar(root.Transform, "Tick", new Vector2(x * 15f, y * 15f), new Vector2(5f, 5f), c);
        }
        root.SetActive(false);
        return root;
    }

    private static void Bar(Transform parent, string name, Vector2 at, Vector2 size, Color color)
    {
        var img = UiKit.Panel(parent, name, Centre, at, size, color, 1f);
        // Keeps these marks from catching the pointer in the middle of the screen.
        img.RaycastTarget = false;
    }
}
