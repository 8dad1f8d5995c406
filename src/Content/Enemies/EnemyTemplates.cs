using KestrelCity.Content.Audio;
using KestrelCity.Content.Effects;
using KestrelCity.Content.Models;
using KestrelCity.Engine.Animation;
using KestrelCity.Engine.Audio;
using KestrelCity.Engine.Navigation;
using KestrelCity.Engine.Physics;
using KestrelCity.Engine.Rendering;
using KestrelCity.Engine.UI;

namespace KestrelCity.Content.Enemies;

/// <summary>
/// The enemies of the missions, ready to place: the robot soldier (layer 16: its body collider tagged "Flesh"
/// and its detection sphere on the root with its three behaviours), its bullet, and the runner (layer 17).
/// </summary>
public static class EnemyTemplates
{
    public const int RobotLayer = 16, RunnerLayer = 17, GunmanLayer = 9;
    public const float RobotHealth = 40f, DetectionRadius = 24f, StoppingDistance = 12f;

    /// <summary>Robots stand a head taller than people.</summary>
    public const float RobotScale = 1.15f;

    private static readonly Lazy<AnimatorController> RobotController = new(RobotAnimatorController.Create);
    private static readonly Lazy<AnimatorController> RunnerController = new(RobotAnimatorController.CreateRunner);

    /// <summary>What enemy bullets stop at: everything solid but the enemies themselves and the trigger-only layers.</summary>
    public static int BulletMask => Physics.DefaultRaycastLayers & ~(1 << RobotLayer) & ~(1 << RunnerLayer) & ~(1 << GunmanLayer) & ~(1 << 20) & ~(1 << 21);

    /// <summary>The shower of sparks a robot gives off as it dies.</summary>
    public static SceneObject DeathSparks()
    {
        var o = SceneObject.CreateTemplate("DeathSparks");
        var sparks = EffectPresets.Apply(EffectKind.Sparks, o);
        sparks.AddBurst(0f, 24);
        sparks.AddBurst(0.15f, 24);
        sparks.StartSpeed = new FloatRange(3f, 8f);
        sparks.StartSize = new FloatRange(0.09f, 0.18f);
        sparks.StartLifetime = new FloatRange(0.4f, 0.8f);
        sparks.Shape = ParticleShape.Sphere;
        sparks.ShapeRadius = 0.25f;
        return o;
    }

    /// <summary>The robot's bullet: a short glowing red bolt.</summary>
    public static SceneObject RobotBullet()
    {
        var o = SceneObject.CreateTemplate("RobotBullet");
        var b = o.AddComponent<EnemyBulletMover>();
        b.Lifetime = 2;
        b.Speed = 45f;
        b.damage = 10f;
        b.hitMask = BulletMask;
        var red = Color.FromHex("#ff4a2a");
        var m = new Material(red, "robot bolt") { EmissiveColor = red, Unlit = true };
        MeshRenderer.Attach(o, Primitives.Box(new Vector3(0.06f, 0.06f, 0.7f), Color.White, "robot bolt"), m).CastShadow = false;
        return o;
    }

    /// <summary>
    /// A robot soldier under <paramref name="parent"/>. A parachuting one starts high up with its canopy open and
    /// its animator off; one on the ground starts just above it and lands at once.
    /// </summary>
    public static SceneObject Robot(Transform? parent, string name, SceneObject bullet, bool parachute = false, bool walker = true, SceneObject? deathEffect = null)
    {
        var root = new SceneObject(name, parent) { Tag = "Flesh", Layer = RobotLayer };
        // On the mini-map while it fights: a red dot, and the way to it on the rim when nothing else is marked.
        root.AddComponent<Kestrel.Packages.MapMarker>().kind = Kestrel.Packages.MarkerKind.Enemy;
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 120f;
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        body.Drag = parachute ? 1.8f : 0f;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = RobotScale * 1.95f;
        capsule.Center = new Vector3(0f, RobotScale * 0.975f, 0f);
        var sphere = root.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = DetectionRadius;
        sphere.Center = new Vector3(0f, 1f, 0f);
        var agent = root.AddComponent<NavMeshAgent>();
        agent.speed = 3.2f;
        agent.acceleration = 10f;
        agent.angularSpeed = 240f;
        agent.stoppingDistance = StoppingDistance;
        agent.radius = 0.45f;
        var audio = root.AddComponent<AudioSource>();
        audio.PlayOnAwake = false;
        audio.SpatialBlend = 1f;
        audio.MaxDistance = 120f;

        var model = RobotModels.Robot(root.Transform, RobotController.Value);
        model.Layer = RobotLayer;
        model.Transform.LocalScale = new Vector3(RobotScale);
        var anim = model.GetComponent<Animator>()!;
        anim.Enabled = !parachute;

        var health = root.AddComponent<EnemyFireGroundedRobot>();
        health.enemyHealth = RobotHealth;
        health.anim = anim;
        health.parachuteDrop = parachute;
        health.deathEffect = deathEffect;
        var shooter = root.AddComponent<EnemyRobotShooter>();
        shooter.isWalker = walker;
        shooter.bulletRate = 0.75f;
        shooter.bulletParticle = bullet;
        shooter.bulletSpawnPoint = model.Transform.FindDeep(RobotModels.MuzzleName);
        shooter.gunSound = SoundLibrary.Get(SoundLibrary.GunshotRifle);
        root.AddComponent<EnemyRobotMover>().maxIdleAnim = 3;
        root.AddComponent<PreviousGameEnemy>();
        health.mainCanvas = HealthBar(root.Transform, RobotScale * 2.3f, RobotHealth, out health.healthSlider);
        if (parachute)
        {
            health.parachute = RobotModels.Parachute(root.Transform);
            health.parachute.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        }
        return root;
    }

    /// <summary>A runner: a hooded figure that bolts when the player comes near.</summary>
    public static SceneObject Runner(Transform? parent, string name)
    {
        var root = new SceneObject(name, parent) { Layer = RunnerLayer };
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        var sense = new SceneObject("Sense", root.Transform) { Layer = RunnerLayer };
        var trigger = sense.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 12f;
        var agent = root.AddComponent<NavMeshAgent>();
        agent.speed = 5f;
        agent.acceleration = 12f;
        var model = ModelKit.Character(root.Transform, true, RunnerController.Value, "Model");
        model.Layer = RunnerLayer;
        var runner = root.AddComponent<SpookyRunner>();
        runner.mainCanvas = HealthBar(root.Transform, 2.15f, runner.enemyHealth, out runner.healthSlider);
        root.AddComponent<Kestrel.Packages.MapMarker>();
        return root;
    }

    /// <summary>A health bar over a head at <paramref name="height"/>: a dark back, a fill, and the slider it shows.</summary>
    public static SceneObject HealthBar(Transform parent, float height, float max, out Slider slider)
    {
        const float w = 0.9f, h = 0.09f;
        var bar = SceneObject.Create("HealthBar", parent, new Vector3(0f, height, 0f));
        var back = new Material(Color.FromHex("#15171b").WithAlpha(0.8f), "health back") { Unlit = true, Transparent = true };
        MeshRenderer.Attach(bar, Primitives.Quad(w + 0.04f, h + 0.04f, Color.White, "health back"), back).CastShadow = false;
        var fill = SceneObject.Create("Fill", bar.Transform, new Vector3(0f, 0f, -0.005f));
        var fillMat = new Material(Color.FromHex("#43d35c"), "health fill") { Unlit = true };
        var fillRenderer = MeshRenderer.Attach(fill, Primitives.Quad(w, h, Color.White, "health fill"), fillMat);
        fillRenderer.CastShadow = false;
        slider = bar.AddComponent<Slider>();
        slider.MaxValue = max;
        slider.Value = max;
        var view = bar.AddComponent<EnemyHealthBar>();
        view.slider = slider;
        view.fill = fill.Transform;
        view.fillRenderer = fillRenderer;
        view.width = w;
        return bar;
    }

    /// <summary>An explosion: fireball, smoke and debris, its sound, and the push that throws nearby bodies.</summary>
    public static SceneObject Explosion(string name = "Explosion", float power = 900f, float radius = 8f)
    {
        var o = SceneObject.CreateTemplate(name);
        AddExplosion(o, power, radius);
        return o;
    }

    /// <summary>Puts an explosion's effects, sound and push on <paramref name="o"/>.</summary>
    public static void AddExplosion(SceneObject o, float power = 900f, float radius = 8f)
    {
        var smoke = EffectPresets.Apply(EffectKind.Explosion, o);
        // A mission-sized blast: a bigger fireball, a taller smoke cloud, debris thrown further.
        smoke.StartSize = new FloatRange(2.5f, 4f);
        smoke.ShapeRadius = 1.6f;
        smoke.StartColor = new Color(0.2f, 0.19f, 0.18f, 0.8f);
        smoke.AddBurst(0.7f, 8);
        var column = EffectPresets.Apply(EffectKind.Smoke, SceneObject.Create("Column", o.Transform, new Vector3(0f, 1.5f, 0f)));
        column.Looping = false;
        column.Duration = 1.2f;
        column.RateOverTime = 30f;
        column.StartSpeed = new FloatRange(2.5f, 5f);
        column.StartSize = new FloatRange(1.5f, 2.5f);
        column.StartColor = new Color(0.16f, 0.15f, 0.15f, 0.75f);
        if (o.Transform.Find(EffectPresets.FireballChild)?.GameObject.GetComponent<ParticleSystem>() is { } fire)
        {
            fire.StartSize = new FloatRange(3f, 4.6f);
            fire.ShapeRadius = 1.5f;
            fire.StartLifetime = new FloatRange(0.5f, 0.95f);
            fire.AddBurst(0.08f, 16);
        }
        if (o.Transform.Find(EffectPresets.DebrisChild)?.GameObject.GetComponent<ParticleSystem>() is { } debris)
        {
            debris.StartSpeed = new FloatRange(7f, 15f);
            debris.AddBurst(0f, 14);
        }
        var push = new SceneObject("Force", o.Transform).AddComponent<ADExplosionForce>();
        push.power = power;
        push.radius = radius;
        var sound = o.AddComponent<AudioSource>();
        sound.Clip = SoundLibrary.Get(SoundLibrary.Explosion);
        sound.PlayOnAwake = true;
        sound.SpatialBlend = 1f;
        sound.MaxDistance = 250f;
    }
}
