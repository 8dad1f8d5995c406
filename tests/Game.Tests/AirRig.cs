/*
 * Sets up a playable flying scene for tests: the constructor starts the mission fixture, binds
 * scripted input, lays the ground and fills in the cameras, panels and pick-ups that the managers
 * refer to. Tests then add what they need through the builders, start a flight with TakeOff, feed
 * input through Keys and advance time with Seconds or Steps. The helicopter is built switched off,
 * so it is the game's own boarding code that has to bring it to life. Disposing the rig disposes
 * the fixture under it.
 */
using KestrelCity.Engine.Audio;
using KestrelCity.Engine.Controls;
using KestrelCity.Engine.Physics;
using KestrelCity.Engine.Rendering;

namespace Kestrel.Tests;

/// <summary>
/// The mission scene of <see cref="MissionsFixture"/> on flat ground, with scripted keys bound as the game
/// binds them, and builders for a helicopter laid out as the city's are (root body and controller, leaning
/// "Body", "Boarding" trigger with the camera anchor and the landing gear, "Weapons"), a landing zone, a
/// tank and a flying character.
/// </summary>
internal sealed class AirRig : IDisposable
{
    /// <summary>
    /// Mass given to the helicopter's root body, public so that tests can work out expected forces
    /// from the same number.
    /// </summary>
    public const float Mass = 1500f;

    public AirRig(Action? beforeStart = null)
    {
        // Must come first, because the runtime, cameras and manager used below all belong to the
        // fixture. Keys is ready by now, as property initializers run before the constructor body.
        F = new MissionsFixture(beforeStart);
        var input = F.Runtime.GetSystem<InputSystem>();
        input.Device = Keys;
        var map = input.Map;
        // Several inputs share a key, as pressing W moves both vertical axes and holds "Throttle".
        // A test that sends one key should expect all the bindings that list it to respond.
        map.Axis("Vertical").Keys(Key.W, Key.S);
        map.Axis("VerticalJoystick").Keys(Key.W, Key.S);
        map.Axis("Horizontal").Keys(Key.D, Key.A);
        map.Axis("Up/Down").Keys(Key.Space, Key.LeftControl).Raw();
        map.Axis("Mouse X").Mouse(MouseAxis.X, 0.1f);
        map.Axis("Mouse Y").Mouse(MouseAxis.Y, 0.1f);
        map.Button("Fire1").MouseButtons(0);
        map.Button("Fire2").MouseButtons(1);
        map.Button("Throttle").Keys(Key.W);
        map.Button("Reverse").Keys(Key.S);
        map.Button("SteerRight").Keys(Key.D);
        map.Button("SteerLeft").Keys(Key.A);
        // Mouse button 0 is also "Fire1", so one click raises both.
        map.Button("FireMissile").MouseButtons(0);
        map.Button("FlyControlMode").Keys(Key.J);
        map.Button("EnterVehicle").Keys(Key.F);
        map.Button("JetpackKeyFlight").Keys(Key.Home);
        // J is bound to "FlyControlMode" as well, so a test that wants yaw alone should use Q or
        // the keypad.
        map.Button("YawLeft").Keys(Key.Q, Key.J, Key.Keypad4);
        map.Button("YawRight").Keys(Key.E, Key.L, Key.Keypad6);
        var ground = new SceneObject("Ground");
        // The box is 1 high, so a centre at -0.5 puts its top face at y = 0, the height the
        // builders treat as ground. It reaches 1000 units each way from the origin.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(2000f, 1f, 2000f);
        var cam = F.Cameras.gameplayCamera!;
        // Both follow scripts sit on the one gameplay camera and start disabled, so neither moves
        // it until the game enables the one it wants.
        F.Cameras.helicopterCamera = cam.AddComponent<CameraSmoothFollow>();
        F.Cameras.helicopterCamera.Enabled = false;
        F.Cameras.flySmoothFollow = cam.AddComponent<FlyCameraSmoothFollow>();
        F.Cameras.flySmoothFollow.Enabled = false;
        F.Manager.btnHeli = Panel("HeliButton");
        var controls = new SceneObject("DrivingControls").AddComponent<GameControl>();
        controls.Enabled = false;
        controls.heliShootingBtn = Panel("HeliShoot");
        F.Manager.gameUiController = new SceneObject("GameUI").AddComponent<GameUI>();
        F.Manager.gameUiController.onFootPanel = Panel("OnFoot");
        F.Manager.gameUiController.helicopterPanel = Panel("HeliPanel");
        F.Manager.jetPack1 = PickUp("JetPack1");
        F.Manager.jetPack2 = PickUp("JetPack2");
        F.Manager.btnJetPack = Panel("JetPackButton");
    }

    public MissionsFixture F { get; }

    public ScriptedInputDevice Keys { get; } = new();

    public GameManager Manager => F.Manager;

    public void Seconds(float s) => F.Seconds(s);

    /// <summary>
    /// Runs n steps of 0.02 s, so 50 steps make one second; use it where a test depends on single
    /// physics steps.
    /// </summary>
    public void Steps(int n) => F.Runtime.RunFor(n * 0.02f, 0.02f);

    public void Dispose() => F.Dispose();

    /// <summary>
    /// Starts inactive, so a test can tell from the active flag that the game has shown it.
    /// </summary>
    public static SceneObject Panel(string name)
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        return o;
    }

    /// <summary>A jetpack pick-up: child 0 the model, child 1 carrying its map marker.</summary>
    private static SceneObject PickUp(string name)
    {
        var o = new SceneObject(name);
        // The model has to be created before the marker, since creation order decides which is
        // child 0.
        new SceneObject("Model", o.Transform);
        new SceneObject("Marker", o.Transform).AddComponent<Packages.MapMarker>();
        return o;
    }

    /// <summary>
    /// Without a body the box is a fixed collider. With one it gets a gravity-free Rigidbody, so it
    /// hangs where it was placed until something pushes it.
    /// </summary>
    public static SceneObject Box(string name, Vector3 centre, Vector3 size, bool body = false, bool trigger = false)
    {
        var o = new SceneObject(name);
        o.Transform.Position = centre;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        if (!body) return o;
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = 50f;
        rb.UseGravity = false;
        return o;
    }

    /// <summary>A parked armed helicopter standing on the ground at <paramref name="at"/>, facing +z.</summary>
    public Heli Helicopter(Vector3 at, float maxHeight = 200f)
    {
        // Stays open until the method returns, so the whole hierarchy, including fields set after
        // AddComponent, is put together inside one construction scope.
        using var scope = F.Runtime.Construct();
        var root = new SceneObject("Helicopter");
        root.Transform.Position = at;
        var hull = new SceneObject("Hull", root.Transform) { Layer = HeliController.BodyLayer };
        var hullBox = hull.AddComponent<BoxCollider>();
        // The hull spans y 0.6 to 2.2, clear of the landing gear, whose box spans 0 to 0.3. The
        // gear therefore meets the ground first, and the two carry separate layers so contacts can
        // be told apart.
        hullBox.Center = new Vector3(0f, 1.4f, 0f);
        hullBox.Size = new Vector3(2f, 1.6f, 4f);
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = Mass;
        rb.Drag = 1f;
        rb.AngularDrag = 1.5f;
        // A kinematic body does not fall or get pushed, which keeps the parked helicopter in
        // place. The controller, rotor script and engine sound are likewise left disabled.
        rb.IsKinematic = true;
        new SceneObject("HeliPivot", root.Transform);
        var body = new SceneObject("Body", root.Transform);
        var c = root.AddComponent<HeliController>();
        c.copterBody = body.Transform;
        c.MaxHeight = maxHeight;
        c.Enabled = false;
        var spin = root.AddComponent<HeliCopterRotator>();
        spin.isFanRotater = true;
        spin.FrontRotator = new SceneObject("Rotor", root.Transform).Transform;
        spin.BackRotator = new SceneObject("TailRotor", root.Transform).Transform;
        spin.Enabled = false;
        root.AddComponent<FireChecker>();
        var boarding = new SceneObject("Boarding", root.Transform);
        var trigger = boarding.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        // Covers y 0 to 4 and reaches 4.5 units out from the centre, well past the hull, so a
        // player standing beside the helicopter is inside it.
        trigger.Center = new Vector3(0f, 2f, 0f);
        trigger.Size = new Vector3(9f, 4f, 9f);
        var heli = boarding.AddComponent<Heli>();
        var engine = boarding.AddComponent<AudioSource>();
        engine.Enabled = false;
        boarding.AddComponent<HeliSounds>();
        SceneObject.Create("CameraAnchor", boarding.Transform, new Vector3(0f, 2f, 0f));
        var gear = new SceneObject("LandingGear", boarding.Transform) { Layer = HeliController.LandingLayer };
        var gearBox = gear.AddComponent<BoxCollider>();
        gearBox.Center = new Vector3(0f, 0.15f, 0f);
        gearBox.Size = new Vector3(2f, 0.3f, 3f);
        var weapons = new SceneObject("Weapons", root.Transform);
        var w = weapons.AddComponent<HeliWeapons>();
        // The order matters to code that picks a muzzle by index: gun at 0, right rocket at 1,
        // left rocket at 2.
        w.WeaponsPivot = [Muzzle(weapons, "Gun", new Vector3(0f, 1f, 2.5f)), Muzzle(weapons, "RocketRight", new Vector3(1.3f, 1f, 2f)), Muzzle(weapons, "RocketLeft", new Vector3(-1.3f, 1f, 2f))];
        return heli;
    }

    /// <summary>
    /// Sound and particles are present but switched off, so a muzzle stays quiet until a shot
    /// starts them.
    /// </summary>
    private static SceneObject Muzzle(SceneObject weapons, string name, Vector3 at)
    {
        var o = SceneObject.Create(name, weapons.Transform, at);
        o.AddComponent<AudioSource>().PlayOnAwake = false;
        var ps = o.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = false;
        ps.EmissionEnabled = false;
        return o;
    }

    /// <summary>A landing zone: a trigger box with <see cref="HeliLand"/>.</summary>
    public static SceneObject LandingZone(Vector3 centre, float size = 18f)
    {
        // The box is 12 high and raised by 6, so the given centre is the middle of its floor, and
        // an approaching helicopter enters it from above or from the side.
        var zone = Box("LandingZone", centre + new Vector3(0f, 6f, 0f), new Vector3(size, 12f, size), trigger: true);
        zone.AddComponent<HeliLand>();
        return zone;
    }

    /// <summary>Takes off in <paramref name="heli"/> through the helicopter button and waits out the fade.</summary>
    public HeliController TakeOff(Heli heli)
    {
        // The manager is told which helicopter was found before the button's method is called,
        // because that method takes no argument.
        Manager.detectedHeli = heli.GameObject;
        Manager.heli();
        Seconds(3.2f);
        // Heli sits on the "Boarding" child while the controller is on the root, so the search
        // goes up the hierarchy.
        return heli.GetComponentInParent<HeliController>()!;
    }

    /// <summary>Gives the fixture's player a body on the player layer, so triggers see it.</summary>
    public SceneObject SolidPlayer(Vector3 at)
    {
        var p = Player;
        p.Layer = 11;
        p.Transform.Position = at;
        // A repeated call just moves the player; without this check it would add a second capsule
        // and body.
        if (p.GetComponent<CapsuleCollider>() != null) return p;
        var capsule = p.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        // Half of the 1.8 height, so the capsule's bottom is at the object's position and the
        // player stands on the given point. Rotation is frozen below to keep it from toppling.
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        var rb = p.AddComponent<Rigidbody>();
        rb.Mass = 70f;
        rb.Constraints = RigidbodyConstraints.FreezeRotation;
        return p;
    }

    /// <summary>The player's root, as the mission manager holds it.</summary>
    public SceneObject Player => Manager.activePlayer!;
}
