using Kestrel.Packages;
using KestrelCity.Content.Audio;
using KestrelCity.Content.City;
using KestrelCity.Content.Effects;
using KestrelCity.Content.Enemies;
using KestrelCity.Content.Models;
using KestrelCity.Engine.Audio;
using KestrelCity.Engine.Physics;
using KestrelCity.Engine.Rendering;

namespace KestrelCity.Content.Missions;

/// <summary>
/// A parked, armed helicopter on every pad of the city, and a landing zone beside each pad, painted on the
/// ground and marked on the mini-map. The helicopter: its root flies (rigid body, flight controller, rotor
/// spin, gun marker), "Body" leans, "Boarding" is the trigger that offers the take-off, carries the engine
/// sound and holds the camera anchor (child 0) and the solid landing gear (layer 22), and "Weapons" fires.
/// </summary>
public static class AirHelicopters
{
    public static readonly Color Paint = Color.FromHex("#2f4a5c");

    /// <summary>Degrees the guns point below the nose: about where the chase camera looks, so shots land in view.</summary>
    public const float AimDown = 9f;

    public static void Build(CityMap? city)
    {
        if (city == null) return;
        foreach (var pad in city.Helipads)
        {
            Helicopter(pad.Name + " helicopter", pad.Center + new Vector3(0f, 0.07f, 0f), pad.Yaw);
            LandingZone(pad);
        }
    }

    public static SceneObject Helicopter(string name, Vector3 at, float yaw)
    {
        var root = ModelKit.Vehicle(null, VehicleModel.Helicopter, Paint);
        root.Name = name;
        root.Transform.SetPositionAndRotation(at, Quat.Euler(0f, yaw, 0f));
        var body = root.Transform.Find("Body")!.GameObject;
        AirModels.HelicopterArmament(body);
        Solid(root, "Hull", new Vector3(0f, 1.45f, 0.3f), new Vector3(2f, 1.7f, 3.6f), HeliController.BodyLayer);
        Solid(root, "Tail", new Vector3(0f, 1.85f, -3.4f), new Vector3(0.6f, 0.7f, 4.2f), HeliController.BodyLayer);
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = 1500f;
        rb.Drag = 1f;
        rb.AngularDrag = 1.5f;
        rb.IsKinematic = true;
        new SceneObject("HeliPivot", root.Transform);

        var controller = root.AddComponent<HeliController>();
        controller.copterBody = body.Transform;
        controller.Enabled = false;
        var rotor = root.Transform.Find("Rotor")!;
        var tail = root.Transform.Find("TailRotor")!;
        var spin = root.AddComponent<HeliCopterRotator>();
        spin.isFanRotater = true;
        spin.FrontRotator = rotor;
        spin.BackRotator = tail;
        spin.Enabled = false;
        root.AddComponent<FireChecker>();
        Blades(rotor, HeliPropeller.Type.MainRotor, root);
        Blades(tail, HeliPropeller.Type.TailRotor, root);
        root.AddComponent<MapMarker>().kind = MarkerKind.Vehicle;

        var boarding = SceneObject.Create("Boarding", root.Transform, Vector3.Zero);
        var trigger = boarding.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, 2f, 0.5f);
        trigger.Size = new Vector3(9f, 4f, 9f);
        boarding.AddComponent<Heli>();
        var engine = boarding.AddComponent<AudioSource>();
        engine.Clip = SoundLibrary.Get(SoundLibrary.Helicopter);
        engine.Loop = true;
        engine.PlayOnAwake = true;
        engine.SpatialBlend = 1f;
        engine.MinDistance = 8f;
        engine.MaxDistance = 250f;
        engine.Enabled = false;
        boarding.AddComponent<HeliSounds>()._heli = root;
        SceneObject.Create("CameraAnchor", boarding.Transform, new Vector3(0f, 2.2f, 0f));
        var gear = Solid(boarding, "LandingGear", new Vector3(0f, 0.16f, 0.4f), new Vector3(2.1f, 0.3f, 3.3f), HeliController.LandingLayer);
        gear.Transform.SetSiblingIndex(1);

        var weapons = SceneObject.Create("Weapons", root.Transform, Vector3.Zero);
        var w = weapons.AddComponent<HeliWeapons>();
        w._heli = root;
        w.WeaponsPivot = [Muzzle(weapons, "Gun", new Vector3(0f, 0.62f, 3.3f), AimDown, SoundLibrary.GunshotRifle),
            Muzzle(weapons, "RocketRight", new Vector3(1.35f, 0.95f, 1.7f), AimDown, SoundLibrary.Missile),
            Muzzle(weapons, "RocketLeft", new Vector3(-1.35f, 0.95f, 1.7f), AimDown, SoundLibrary.Missile)];
        // The blast's look and sound; the rocket's own push is the weapon's (a blast of its own would push twice).
        w.rocketBlast = EnemyTemplates.Explosion("RocketBlast", power: 0f, radius: 10f);
        w.rocketTrail = RocketTrail();
        return root;
    }

    /// <summary>A rocket in flight: a short olive body with a smoke trail behind it.</summary>
    private static SceneObject RocketTrail()
    {
        var r = SceneObject.CreateTemplate("Rocket");
        MeshRenderer.Attach(r, Primitives.Box(new Vector3(0.16f, 0.16f, 0.9f), Color.FromHex("#5b6b3a")), new Material("rocket")).CastShadow = false;
        var smoke = SceneObject.Create("Smoke", r.Transform, new Vector3(0f, 0f, -0.5f));
        EffectPresets.Apply(EffectKind.Smoke, smoke).RateOverTime = 60f;
        var flame = SceneObject.Create("Flame", r.Transform, new Vector3(0f, 0f, -0.5f));
        var fire = EffectPresets.Apply(EffectKind.Fire, flame);
        fire.StartSize = new FloatRange(0.3f, 0.5f);
        fire.StartLifetime = new FloatRange(0.1f, 0.2f);
        return r;
    }

    private static SceneObject Solid(SceneObject parent, string name, Vector3 center, Vector3 size, int layer)
    {
        var o = SceneObject.Create(name, parent.Transform, Vector3.Zero);
        o.Layer = layer;
        var box = o.AddComponent<BoxCollider>();
        box.Center = center;
        box.Size = size;
        return o;
    }

    private static void Blades(Transform blades, HeliPropeller.Type type, SceneObject root)
    {
        var p = blades.GameObject.AddComponent<HeliPropeller>();
        p.RotorType = type;
        p.HeliBlades = blades;
        p._heli = root;
    }

    private static SceneObject Muzzle(SceneObject weapons, string name, Vector3 at, float downPitch, string sound)
    {
        var o = SceneObject.Create(name, weapons.Transform, at, Quat.Euler(downPitch, 0f, 0f));
        var source = o.AddComponent<AudioSource>();
        source.Clip = SoundLibrary.Get(sound);
        source.PlayOnAwake = false;
        source.SpatialBlend = 1f;
        source.MaxDistance = 300f;
        EffectPresets.Apply(EffectKind.MuzzleFlash, o);
        return o;
    }

    /// <summary>The landing zone: its trigger lands flown helicopters; a yellow square on the ground shows it.</summary>
    private static void LandingZone(CityHelipad pad)
    {
        var zone = pad.LandingZoneObject;
        zone.AddComponent<HeliLand>();
        zone.AddComponent<MapMarker>().kind = MarkerKind.Vehicle;
        var c = pad.LandingZone.Center;
        float half = pad.LandingZone.Size.X * 0.5f - 1f, y = pad.LandingZone.Min.Y + 0.04f;
        var paint = SceneObject.Create(pad.Name + " landing paint", null, new Vector3(c.X, y, c.Z));
        var yellow = Color.FromHex("#f2c230");
        var b = new MeshBuilder();
        foreach (var (dx, dz, sx, sz) in (ReadOnlySpan<(float, float, float, float)>)[(0f, half, half * 2f, 0.6f), (0f, -half, half * 2f, 0.6f), (half, 0f, 0.6f, half * 2f), (-half, 0f, 0.6f, half * 2f), (0f, 0f, 4f, 0.6f), (-2f, 0f, 0.6f, 5f), (2f, 0f, 0.6f, 5f)])
            b.Add(Primitives.Box(new Vector3(sx, 0.02f, sz), yellow), new Vector3(dx, 0f, dz), Color.White);
        MeshRenderer.Attach(paint, b.Build("landing zone paint"), new Material("landing zone")).CastShadow = false;
    }
}
