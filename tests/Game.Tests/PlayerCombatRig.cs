/*
 * Builds a small playable scene and advances it in fixed frames, so that a test can press keys and
 * then read the controller's state. The constructor connects the scripted device to the input map
 * first, then creates the ground, the character with guns and melee volumes, the HUD objects and
 * the camera. It runs no frame itself, so a test can still add targets or set fields before the
 * first one. Time then moves only through Frames, Seconds, Tap and ToggleShootingMode, and Dispose
 * ends the underlying run.
 */
using Kestrel.Packages;
using KestrelCity.Engine.Audio;
using KestrelCity.Engine.Controls;
using KestrelCity.Engine.Physics;
using KestrelCity.Engine.Rendering;

namespace Kestrel.Tests;

/// <summary>
/// A flat ground with the mission character on it, facing +z: motor, the player controller with six stand-in
/// guns (rates from <see cref="FireRates"/>), punch and kick volumes, a bazooka flash and spawn point, the HUD's
/// button groups as plain objects, and the orbit camera behind him. Input comes from a scripted device with the
/// game's names for the keys and mouse. Frames are 1/60 s.
/// </summary>
internal sealed class PlayerCombatRig : IDisposable
{
    public const float Dt = 1f / 60f;
    /// <summary>
    /// Indexed by weapon number. The controller waits twice this value between shots, so weapon 0
    /// with 0.2 fires every 0.4 s.
    /// </summary>
    public static readonly float[] FireRates = [0.2f, 0.06f, 0.05f, 0.08f, 0.03f, 0.6f];

    private readonly CoreTestRun run = new();

    /// <summary>
    /// The callback runs once input is bound but before any scene object exists, which suits stored
    /// state that components may read early. Null skips it.
    /// </summary>
    public PlayerCombatRig(Action? beforeStart = null)
    {
        var input = run.Runtime.GetSystem<InputSystem>();
        // Device comes from a property initialiser, which C# runs before the constructor body, so
        // it is already set here.
        input.Device = Device;
        Bind(input.Map);
        beforeStart?.Invoke();
        var ground = new SceneObject("Ground");
        // The slab is 1 m thick and centred half a metre down, which puts its top at y = 0.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);

        var root = new SceneObject("Player") { Tag = "Player", Layer = CharacterMotor.PlayerLayer };
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 70f;
        // Without this, contacts could tip the capsule over.
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        // Half the height puts the capsule's bottom at the object's origin, so the player's y is
        // the height of his feet.
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        root.AddComponent<AudioSource>();
        Motor = root.AddComponent<CharacterMotor>();
        root.AddComponent<CharacterInput>();
        Player = root.AddComponent<PlayerController>();
        Player.mainCharacter = root.Transform;
        Player.weaponsList = new Transform?[6];
        for (int n = 0; n < 6; n++) Player.weaponsList[n] = Weapon(root.Transform, n);
        Player.missleSpawnPoint = SceneObject.Create("MissileSpawn", Player.weaponsList[5]!, new Vector3(0f, 0f, 1f)).Transform;
        // With a radius of 0.4 the punch covers z 0.2 to 1.0 and the kick 0.3 to 1.1, which limits
        // where a test target counts as in reach.
        Player.punchCollider = Melee(root, "Punch", new Vector3(0f, 1.3f, 0.6f));
        Player.kickCollider = Melee(root, "Kick", new Vector3(0f, 0.9f, 0.7f));
        // The starting visibility is that of a character on foot and out of shooting mode: melee,
        // roll and fly buttons on, shooting group, crosshair and climb buttons off.
        Player.shootingControls = Hud("ShootingControls", false);
        Player.btnPunch = Hud("Punch", true);
        Player.btnkick = Hud("Kick", true);
        Player.btnJumpRole = Hud("Roll", true);
        Player.btnHostler = Hud("Holster", true);
        Player.btnFlyControl = Hud("Fly", true);
        Player.btnFlyup = Hud("FlyUp", false);
        Player.btnFlyDown = Hud("FlyDown", false);
        Player.crosshair = Hud("Crosshair", false);
        Player.hitMarker = Hud("HitMarker", false);

        var cam = new SceneObject("Camera");
        Camera = cam.AddComponent<ThirdPersonCamera>();
        Camera.target = Motor;
        Camera.pitch = 0f;
        root.GetComponent<CharacterInput>()!.cameraOverride = Camera;
        Player.playerCam = Camera;
    }

    public ScriptedInputDevice Device { get; } = new();

    public Runtime Runtime => run.Runtime;

    public PlayerController Player { get; }

    public CharacterMotor Motor { get; }

    public ThirdPersonCamera Camera { get; }

    public IReadOnlyList<string> Warnings => run.Warnings;

    public MeleeCombat Punch => Player.punchCollider!.GetComponent<MeleeCombat>()!;

    public MeleeCombat Kick => Player.kickCollider!.GetComponent<MeleeCombat>()!;

    public void Frames(int n) => run.Runtime.Run(n, Dt);

    public void Seconds(float s) => run.Runtime.RunFor(s, Dt);

    /// <summary>Presses a key for one frame.</summary>
    public void Tap(Key key)
    {
        // The second frame runs with the key up, so another tap of the same key is a new press. A
        // tap therefore costs two frames, about 0.033 s.
        Device.SetKey(key, true);
        Frames(1);
        Device.SetKey(key, false);
        Frames(1);
    }

    /// <summary>Right click: shooting mode on or off; then lets the camera settle over the shoulder.</summary>
    public void ToggleShootingMode()
    {
        // This flips the mode and does not set it, so the caller must know which one is current.
        // The wait is 24 frames, which timing checks have to include.
        Device.Click(1);
        Seconds(0.4f);
    }

    /// <summary>
    /// The button keeps this state over all following frames until the next call.
    /// </summary>
    public void HoldFire(bool down) => Device.SetMouseButton(0, down);

    /// <summary>A box target on <paramref name="layer"/> at <paramref name="at"/> (its base), with a behaviour of type <typeparamref name="T"/>.</summary>
    public static SceneObject Target<T>(int layer, Vector3 at, string tag = "Untagged", Vector3? size = null) where T : Behaviour, new()
    {
        var o = Target(layer, at, tag, size);
        o.AddComponent<T>();
        return o;
    }

    /// <summary>
    /// The box is raised by half its height so that the given point is its base. A depth of 1 at z
    /// = 12 spans 11.5 to 12.5, so a shot from the origin stops near 11.5.
    /// </summary>
    public static SceneObject Target(int layer, Vector3 at, string tag = "Untagged", Vector3? size = null)
    {
        var s = size ?? new Vector3(1f, 2f, 1f);
        var o = new SceneObject("Target" + layer) { Layer = layer, Tag = tag };
        o.Transform.Position = at;
        var box = o.AddComponent<BoxCollider>();
        box.Size = s;
        box.Center = new Vector3(0f, s.Y / 2f, 0f);
        return o;
    }

    public void Dispose() => run.Dispose();

    private static void Bind(InputMap map)
    {
        foreach (var name in (ReadOnlySpan<string>)["Horizontal", "HorizontalJoystick"]) map.Axis(name).Keys(Key.D, Key.A);
        foreach (var name in (ReadOnlySpan<string>)["Vertical", "VerticalJoystick"]) map.Axis(name).Keys(Key.W, Key.S);
        // The two pairs of mouse axes differ in scale: ten pixels read as 1 here and as 50 on the
        // Camera axes.
        map.Axis("Mouse X").Mouse(MouseAxis.X, 0.1f);
        map.Axis("Mouse Y").Mouse(MouseAxis.Y, 0.1f);
        map.Axis("Camera X").Mouse(MouseAxis.X, 5f);
        map.Axis("Camera Y").Mouse(MouseAxis.Y, 5f);
        map.Button("FireBullet").MouseButtons(0);
        map.Button("ShowShootingMode").MouseButtons(1);
        map.Button("SwitchWeapon").Keys(Key.Tab);
        map.Button("Punch").Keys(Key.V);
        map.Button("Kick").Keys(Key.B);
        map.Button("RollJump").Keys(Key.LeftControl);
        map.Button("Jump").Keys(Key.Space);
        map.Button("FlyControlMode").Keys(Key.J);
        // Relies on the digit keys having consecutive enum values: index 3 becomes Digit4, so a
        // weapon's key is its number plus one.
        for (int i = 0; i < PlayerController.WeaponButtons.Length; i++) map.Button(PlayerController.WeaponButtons[i]).Keys(Key.Digit1 + i);
    }

    /// <summary>
    /// Guns start inactive, so a visible gun in a test was switched on by the controller.
    /// </summary>
    private static Transform Weapon(Transform parent, int n)
    {
        var w = SceneObject.Create("Weapon" + n, parent, new Vector3(0.25f, 1.35f, 0.3f));
        Effect(w.Transform, "Shells");
        Effect(w.Transform, "Flash");
        var stats = w.AddComponent<WeaponStats>();
        stats.fireRate = FireRates[n];
        stats.soundRate = FireRates[n];
        // Only the bazooka gets the separate flash object, off until a shot shows it.
        if (n == PlayerController.Bazooka)
        {
            stats.bzookaFlesh = new SceneObject("BazookaFlash", w.Transform);
            stats.bzookaFlesh.SetActive(false);
        }
        w.SetActive(false);
        return w.Transform;
    }

    /// <summary>
    /// With no play on awake, no loop and a zero rate, the system emits nothing by itself.
    /// </summary>
    private static void Effect(Transform parent, string name)
    {
        var ps = new SceneObject(name, parent).AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = false;
        ps.RateOverTime = 0f;
    }

    /// <summary>
    /// The volume is a trigger, so it detects overlaps without pushing bodies, and it stays off
    /// until the controller switches it on. The 25 is the damage that the punch tests expect.
    /// </summary>
    private static SceneObject Melee(SceneObject root, string name, Vector3 at)
    {
        var o = SceneObject.Create(name, root.Transform, at);
        var sphere = o.AddComponent<SphereCollider>();
        sphere.Radius = 0.4f;
        sphere.IsTrigger = true;
        o.AddComponent<MeleeCombat>().meleeAttackDamageAmt = 25f;
        o.SetActive(false);
        return o;
    }

    private static SceneObject Hud(string name, bool active)
    {
        var o = new SceneObject(name);
        o.SetActive(active);
        return o;
    }
}
