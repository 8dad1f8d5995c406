using KestrelCity.Content.Audio;
using KestrelCity.Content.Effects;
using KestrelCity.Content.Models;
using KestrelCity.Engine.Audio;
using KestrelCity.Engine.Physics;
using KestrelCity.Engine.Rendering;

namespace KestrelCity.Content.Enemies;

/// <summary>
/// The things that blow up in the missions: the air-strike marker and its missile, explosive charges, and the
/// explosive end of police cars (a burning, blackened wreck left where the car stood).
/// </summary>
public static class ExplosiveKit
{
    /// <summary>Street level, where the strike indicator must show above the marker's y = 0.</summary>
    public const float StreetY = 28.85f;

    /// <summary>The strike's reach from the marker (60 cm above the street gives about 8 m around the indicator).</summary>
    public const float StrikeRange = 30f;

    /// <summary>How high above the street the missile starts: it lands before the strike looks for the player 0.5 s later.</summary>
    public const float MissileDrop = 30f;

    public static SceneObject Missile(SceneObject explosion)
    {
        var o = SceneObject.CreateTemplate("StrikeMissile");
        var m = o.AddComponent<MissileMover>();
        m.Lifetime = 4;
        m.Speed = 80f;
        m.collisionEffect = explosion;
        m.missileSound = SoundLibrary.Get(SoundLibrary.Missile);
        var audio = o.AddComponent<AudioSource>();
        audio.PlayOnAwake = false;
        audio.SpatialBlend = 1f;
        new KitMesh()
            .Cylinder(Vector3.Zero, 0.16f, 1.6f, KitAxis.Z, KitPalette.DarkOlive, 8)
            .Taper(new Vector3(0f, 0f, 1f), 0.16f, 0f, 0.4f, KitAxis.Z, KitPalette.Steel, 8)
            .Box(new Vector3(0f, 0f, -0.7f), new Vector3(0.7f, 0.04f, 0.3f), KitPalette.Gunmetal)
            .Box(new Vector3(0f, 0f, -0.7f), new Vector3(0.04f, 0.7f, 0.3f), KitPalette.Gunmetal)
            .AttachTo(o, "missile");
        var flame = EffectPresets.Apply(EffectKind.Fire, SceneObject.Create("Exhaust", o.Transform, new Vector3(0f, 0f, -0.9f)));
        flame.StartSize = new FloatRange(0.3f, 0.5f);
        flame.ShapeRotation = Quat.Euler(180f, 0f, 0f);
        return o;
    }

    /// <summary>An air-strike marker under <paramref name="parent"/>: its first child is the red warning ring at street level.</summary>
    public static AirStrike AirStrikeMarker(Transform? parent, string name, Vector3 near, SceneObject explosion)
    {
        var marker = SceneObject.Create(name, parent, new Vector3(near.X, 0f, near.Z));
        float ring = MathF.Sqrt(StrikeRange * StrikeRange - StreetY * StreetY);
        var indicator = SceneObject.Create("Indicator", marker.Transform, new Vector3(0f, StreetY + 0.06f, 0f));
        var red = new Material(KitPalette.SignalRed.WithAlpha(0.45f), "strike ring") { Unlit = true, Transparent = true, EmissiveColor = KitPalette.SignalRed * 0.6f };
        MeshRenderer.Attach(indicator, Primitives.Cylinder(ring, 0.05f, Color.White, 28), red).CastShadow = false;
        indicator.SetActive(false);
        var spawner = SceneObject.Create("MissileSpawner", marker.Transform, new Vector3(0f, StreetY + MissileDrop, 0f), Quat.Euler(90f, 0f, 0f));
        var strike = marker.AddComponent<AirStrike>();
        strike.missile = Missile(explosion);
        strike.missileSpawner = spawner.Transform;
        strike.maxRange = StrikeRange;
        strike.mask = 1 << Kestrel.Packages.CharacterMotor.PlayerLayer;
        strike.blast = explosion;
        return strike;
    }

    /// <summary>An armed charge (tag "Enemy", box collider on): only a missile sets it off, throwing its crates.</summary>
    public static TNT Charge(Transform parent, string name, Vector3 at, SceneObject explosion)
    {
        var o = SceneObject.Create(name, parent, at);
        o.Tag = "Enemy";
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.4f, 1.2f, 1.4f);
        box.Center = new Vector3(0f, 0.6f, 0f);
        new KitMesh()
            .Box(new Vector3(0f, 0.35f, 0f), new Vector3(0.9f, 0.7f, 0.6f), KitPalette.SignalRed)
            .Box(new Vector3(0f, 0.72f, 0f), new Vector3(0.3f, 0.08f, 0.3f), KitPalette.Gunmetal)
            .Box(new Vector3(0f, 0.35f, 0.31f), new Vector3(0.7f, 0.12f, 0.02f), KitPalette.Yellow)
            .AttachTo(o, "charge");
        for (int i = 0; i < 3; i++)
        {
            var crate = ModelKit.Prop(o.Transform, PropKind.Crate);
            crate.Transform.LocalPosition = new Vector3(-1.2f + 1.2f * i, 0f, 1.1f);
            var body = crate.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.Mass = 20f;
            var c = crate.AddComponent<BoxCollider>();
            c.Size = new Vector3(0.9f, 0.9f, 0.9f);
            c.Center = new Vector3(0f, 0.45f, 0f);
        }
        var tnt = o.AddComponent<TNT>();
        tnt.blast = explosion;
        tnt.powerOfExplosion = 400f;
        tnt.noTnt = false;
        return tnt;
    }

    /// <summary>
    /// Makes a police car model shootable and explosive (a body collider on layer 23 and its <see cref="Blast2"/>);
    /// a car that already has its explosive end only gets the explosion it lacks.
    /// </summary>
    public static void MakePoliceCarExplosive(SceneObject car, SceneObject explosion)
    {
        if (car.GetComponent<Blast2>() is { } existing)
        {
            existing.explosion ??= explosion;
            return;
        }
        car.Layer = 23;
        var box = car.GetComponent<BoxCollider>() ?? car.AddComponent<BoxCollider>();
        box.Size = new Vector3(2.1f, 1.5f, 4.7f);
        box.Center = new Vector3(0f, 0.8f, 0f);
        var body = car.GetComponent<Rigidbody>() ?? car.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.Mass = 1400f;
        car.AddComponent<Blast2>().explosion = explosion;
    }

    /// <summary>What a police car leaves: the explosion over a blackened, burning wreck that smoulders out.</summary>
    public static SceneObject PoliceCarWreck() => Wreck(VehicleModel.PoliceCar);

    /// <summary>What a blown-up vehicle of <paramref name="model"/> leaves: the explosion over its blackened, burning shell.</summary>
    public static SceneObject Wreck(VehicleModel model)
    {
        var o = SceneObject.CreateTemplate(model + "Wreck");
        var shell = ModelKit.Vehicle(o.Transform, model, Color.FromHex("#1d3557"));
        shell.Name = "Shell";
        AirStrike.Scorch(shell);
        EnemyTemplates.AddExplosion(SceneObject.Create("Explosion", o.Transform, new Vector3(0f, 0.8f, 0f)), 1200f, 9f);
        foreach (var (kind, at) in new[] { (EffectKind.Fire, new Vector3(0f, 1f, 0.9f)), (EffectKind.Smoke, new Vector3(0f, 1.6f, 0.4f)) })
        {
            var ps = EffectPresets.Apply(kind, SceneObject.Create(kind.ToString(), o.Transform, at));
            ps.Looping = false;
            ps.Duration = kind == EffectKind.Fire ? 18f : 24f;
        }
        return o;
    }
}
