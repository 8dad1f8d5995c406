/*
 * Configures particle systems from code, one private method per EffectKind. Spawn and Template
 * each create an object and pass it to Apply, which adds the component, picks the matching method
 * and returns the main system. One-shot and per-shot presets first call OneShot or OnShot for the
 * common lifecycle settings and then set their own look, so anything that overrides those settings
 * must come after that call. Lasting presets skip both helpers and set an emission rate instead of
 * bursts.
 */
using KestrelCity.Engine.Rendering;

namespace KestrelCity.Content.Effects;

/// <summary>The game's ready-made effects.</summary>
public enum EffectKind { MuzzleFlash, ShellCasings, Dust, Sparks, Smoke, Fire, Explosion, WaterSplash, WheelSmoke, BloodPuff }

/// <summary>
/// Ready-made particle effects. One-shot effects (sparks, explosion, splash, blood puff) play at once and
/// destroy their object when their last particle dies. Gun effects (muzzle flash, shell casings) wait for
/// <see cref="ParticleSystem.Play"/> on every shot. Lasting effects (dust, smoke, fire, wheel smoke) loop;
/// switch <see cref="ParticleSystem.EmissionEnabled"/> or change <see cref="ParticleSystem.RateOverTime"/>.
/// The explosion is a smoke column with a fireball and debris as children named "Fireball" and "Debris".
/// </summary>
public static class EffectPresets
{
    /// <summary>
    /// Explosion gives its child objects these names, so code that looks the children up should use
    /// the constants.
    /// </summary>
    public const string FireballChild = "Fireball";
    public const string DebrisChild = "Debris";

    /// <summary>
    /// Turns the local z axis to point up. Presets that use it rise by themselves, while the other
    /// cones follow the object's own rotation, which is how a caller aims sparks or a muzzle flash.
    /// </summary>
    private static readonly Quaternion Up = Quat.Euler(-90f, 0f, 0f);

    /// <summary>A new effect at a world position (or under <paramref name="parent"/> at a local position).</summary>
    public static ParticleSystem Spawn(EffectKind kind, Vector3 position, Quaternion? rotation = null, Transform? parent = null)
    {
        // The object takes the name of the kind, such as "Sparks".
        var o = SceneObject.Create(kind.ToString(), parent, position, rotation);
        return Apply(kind, o);
    }

    /// <summary>A template of the effect, to copy with Instantiate wherever it is needed.</summary>
    public static SceneObject Template(EffectKind kind)
    {
        var o = SceneObject.CreateTemplate(kind.ToString());
        // The returned system is dropped because callers copy the whole object, which for an
        // explosion includes the children.
        Apply(kind, o);
        return o;
    }

    /// <summary>Adds the effect's particle systems to <paramref name="target"/>; returns its main one.</summary>
    public static ParticleSystem Apply(EffectKind kind, SceneObject target)
    {
        // Adds a new component on each call, so applying two effects to one object leaves it with
        // two systems.
        var ps = target.AddComponent<ParticleSystem>();
        // A new EffectKind needs its own case here; without one the system keeps the component's
        // default settings.
        switch (kind)
        {
            case EffectKind.MuzzleFlash: MuzzleFlash(ps); break;
            case EffectKind.ShellCasings: ShellCasings(ps); break;
            case EffectKind.Dust: Dust(ps); break;
            case EffectKind.Sparks: Sparks(ps); break;
            case EffectKind.Smoke: Smoke(ps); break;
            case EffectKind.Fire: Fire(ps); break;
            case EffectKind.Explosion: Explosion(ps); break;
            case EffectKind.WaterSplash: WaterSplash(ps); break;
            case EffectKind.WheelSmoke: WheelSmoke(ps); break;
            case EffectKind.BloodPuff: BloodPuff(ps); break;
        }
        return ps;
    }

    /// <summary>
    /// For effects that are spawned, play once and remove themselves. With the rate at zero, only
    /// the bursts a preset adds emit anything, and each burst time has to lie within the duration.
    /// World space leaves flying particles where they are if the object moves.
    /// </summary>
    private static void OneShot(ParticleSystem ps, float duration)
    {
        ps.Looping = false;
        ps.Duration = duration;
        ps.RateOverTime = 0f;
        ps.StopAction = ParticleStopAction.Destroy;
        ps.SimulationSpace = ParticleSimulationSpace.World;
    }

    /// <summary>
    /// For effects that stay on a weapon and are replayed. Nothing plays on creation, and no stop
    /// action is set, so the object is still there for the next shot.
    /// </summary>
    private static void OnShot(ParticleSystem ps)
    {
        ps.Looping = false;
        ps.Duration = 0.05f;
        ps.PlayOnAwake = false;
        ps.RateOverTime = 0f;
    }

    /// <summary>
    /// Six particles that live at most 0.07 seconds. The simulation space is left alone here,
    /// whereas ShellCasings sets world space so that casings do not follow the gun.
    /// </summary>
    private static void MuzzleFlash(ParticleSystem ps)
    {
        OnShot(ps);
        ps.AddBurst(0f, 6);
        ps.StartLifetime = new FloatRange(0.04f, 0.07f);
        ps.StartSpeed = new FloatRange(0.5f, 3f);
        ps.StartSize = new FloatRange(0.15f, 0.35f);
        ps.StartColor = new Color(1f, 0.85f, 0.45f);
        ps.StartColorVariant = new Color(1f, 0.6f, 0.2f);
        ps.ConeAngle = 12f;
        ps.ShapeRadius = 0.02f;
        ps.SizeOverLifetime = new FloatRange(1f, 1.6f);
        ps.ColorOverLifetime = ColorRamp.FadeOut;
    }

    /// <summary>
    /// One casing per shot, drawn with the solid material. It has no colour ramp, so it disappears
    /// at full opacity after 0.8 seconds.
    /// </summary>
    private static void ShellCasings(ParticleSystem ps)
    {
        OnShot(ps);
        ps.Materials = [ParticleMaterials.Solid()];
        ps.AddBurst(0f, 1);
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.StartLifetime = 0.8f;
        ps.StartSpeed = new FloatRange(1.5f, 2.5f);
        ps.StartSize = 0.035f;
        ps.StartColor = new Color(0.85f, 0.65f, 0.25f);
        ps.GravityModifier = 1f;
        ps.ConeAngle = 20f;
        ps.ShapeRadius = 0f;
    }

    /// <summary>
    /// At 6 particles a second living about 2 seconds, some 12 are visible at once. The slightly
    /// negative gravity makes them drift upwards.
    /// </summary>
    private static void Dust(ParticleSystem ps)
    {
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.RateOverTime = 6f;
        ps.StartLifetime = new FloatRange(1.5f, 2.5f);
        ps.StartSpeed = new FloatRange(0.2f, 0.6f);
        ps.StartSize = new FloatRange(0.4f, 0.8f);
        ps.StartColor = new Color(0.62f, 0.56f, 0.46f, 0.45f);
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.4f;
        ps.GravityModifier = -0.02f;
        ps.SizeOverLifetime = new FloatRange(1f, 2.2f);
        ps.ColorOverLifetime = ColorRamp.FadeOut;
    }

    /// <summary>
    /// All 14 sparks start together and live 0.45 seconds at most, so the object is gone soon after
    /// that.
    /// </summary>
    private static void Sparks(ParticleSystem ps)
    {
        OneShot(ps, 0.1f);
        ps.AddBurst(0f, 14);
        ps.StartLifetime = new FloatRange(0.2f, 0.45f);
        ps.StartSpeed = new FloatRange(3f, 7f);
        ps.StartSize = new FloatRange(0.04f, 0.08f);
        ps.StartColor = new Color(1f, 0.9f, 0.5f);
        ps.StartColorVariant = new Color(1f, 0.55f, 0.15f);
        ps.GravityModifier = 0.8f;
        ps.ConeAngle = 40f;
        ps.ShapeRadius = 0.02f;
        // White leaves the start colour unchanged for the first half; the sparks then turn orange
        // as their alpha drops to zero.
        ps.ColorOverLifetime = new ColorRamp(Color.White, Color.White, new Color(1f, 0.4f, 0.1f, 0f));
    }

    /// <summary>
    /// At 8 particles a second living 3 to 4.5 seconds, about 30 overlap. That is what makes a
    /// column, so lowering either the rate or the lifetime thins it.
    /// </summary>
    private static void Smoke(ParticleSystem ps)
    {
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.RateOverTime = 8f;
        ps.StartLifetime = new FloatRange(3f, 4.5f);
        ps.StartSpeed = new FloatRange(0.8f, 1.6f);
        ps.StartSize = new FloatRange(0.8f, 1.4f);
        ps.StartColor = new Color(0.35f, 0.35f, 0.36f, 0.55f);
        ps.StartColorVariant = new Color(0.5f, 0.5f, 0.5f, 0.5f);
        ps.ConeAngle = 15f;
        ps.ShapeRadius = 0.3f;
        ps.ShapeRotation = Up;
        ps.SizeOverLifetime = new FloatRange(1f, 3.5f);
        ps.ColorOverLifetime = ColorRamp.FadeOut;
        ps.Drag = 0.2f;
    }

    /// <summary>
    /// The high rate makes up for the short lifetimes: 40 a second at about 0.7 seconds keeps some
    /// 28 flames alive.
    /// </summary>
    private static void Fire(ParticleSystem ps)
    {
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.RateOverTime = 40f;
        ps.StartLifetime = new FloatRange(0.5f, 0.9f);
        ps.StartSpeed = new FloatRange(1f, 2f);
        ps.StartSize = new FloatRange(0.7f, 1.1f);
        ps.StartColor = new Color(1f, 0.8f, 0.45f);
        ps.ConeAngle = 10f;
        ps.ShapeRadius = 0.35f;
        ps.ShapeRotation = Up;
        // The second number is the size at the end of life, so flames shrink to 0.3 of their start
        // size, unlike smoke, which grows.
        ps.SizeOverLifetime = new FloatRange(1f, 0.3f);
        ps.ColorOverLifetime = new ColorRamp(new Color(1f, 0.95f, 0.7f), new Color(1f, 0.5f, 0.12f, 0.85f), new Color(0.35f, 0.1f, 0.05f, 0f));
    }

    /// <summary>
    /// The smoke is the root system because it lasts longest. Its second burst at 0.45 lives at
    /// least 2.5 seconds, so it ends no earlier than 2.95, while the fireball is over by 0.7 and
    /// the debris by 1.8. Destroying the root therefore takes the children along only after they
    /// have finished.
    /// </summary>
    private static void Explosion(ParticleSystem smoke)
    {
        OneShot(smoke, 0.6f);
        // The bursts wait until the fireball is already fading. Both times must stay below the 0.6
        // duration, or the system would stop before emitting them.
        smoke.AddBurst(0.25f, 10);
        smoke.AddBurst(0.45f, 8);
        smoke.StartLifetime = new FloatRange(2.5f, 3.5f);
        smoke.StartSpeed = new FloatRange(1f, 3f);
        smoke.StartSize = new FloatRange(1.5f, 2.5f);
        smoke.StartColor = new Color(0.28f, 0.27f, 0.26f, 0.6f);
        smoke.StartColorVariant = new Color(0.45f, 0.43f, 0.4f, 0.5f);
        smoke.Shape = ParticleShape.Sphere;
        smoke.ShapeRadius = 1f;
        smoke.GravityModifier = -0.05f;
        smoke.Drag = 0.8f;
        smoke.SizeOverLifetime = new FloatRange(1f, 2.8f);
        smoke.ColorOverLifetime = ColorRamp.FadeOut;

        var fireball = new SceneObject(FireballChild, smoke.Transform).AddComponent<ParticleSystem>();
        OneShot(fireball, 0.1f);
        // Undoes the Destroy that OneShot has just set, so the child's object stays until the root
        // removes it. The order of these two lines matters.
        fireball.StopAction = ParticleStopAction.None;
        fireball.AddBurst(0f, 24);
        fireball.StartLifetime = new FloatRange(0.35f, 0.7f);
        fireball.StartSpeed = new FloatRange(0.5f, 2.5f);
        fireball.StartSize = new FloatRange(1.6f, 2.6f);
        fireball.StartColor = new Color(1f, 0.8f, 0.4f);
        fireball.Shape = ParticleShape.Sphere;
        fireball.ShapeRadius = 0.9f;
        // Strong drag stops the fireball's particles quickly, so they swell in place rather than
        // fly apart.
        fireball.Drag = 3f;
        fireball.GravityModifier = -0.1f;
        fireball.SizeOverLifetime = new FloatRange(0.8f, 1.8f);
        fireball.ColorOverLifetime = new ColorRamp(Color.White, new Color(1f, 0.5f, 0.12f, 0.9f), new Color(0.3f, 0.08f, 0.02f, 0f));

        var debris = new SceneObject(DebrisChild, smoke.Transform).AddComponent<ParticleSystem>();
        OneShot(debris, 0.1f);
        debris.StopAction = ParticleStopAction.None;
        // Solid chunks without a colour ramp: they fall under raised gravity and vanish without
        // fading.
        debris.Materials = [ParticleMaterials.Solid()];
        debris.AddBurst(0f, 18);
        debris.StartLifetime = new FloatRange(1f, 1.8f);
        debris.StartSpeed = new FloatRange(5f, 11f);
        debris.StartSize = new FloatRange(0.08f, 0.22f);
        debris.StartColor = new Color(0.18f, 0.16f, 0.14f);
        debris.Shape = ParticleShape.Sphere;
        debris.ShapeRadius = 0.3f;
        debris.GravityModifier = 1.2f;
    }

    /// <summary>
    /// The cone points up and full gravity pulls the drops back down, giving a fountain shape. The
    /// upward turn is relative to the object, so a rotation passed to Spawn tilts it.
    /// </summary>
    private static void WaterSplash(ParticleSystem ps)
    {
        OneShot(ps, 0.15f);
        ps.AddBurst(0f, 26);
        ps.StartLifetime = new FloatRange(0.6f, 1.1f);
        ps.StartSpeed = new FloatRange(3f, 6f);
        ps.StartSize = new FloatRange(0.15f, 0.35f);
        ps.StartColor = new Color(0.85f, 0.93f, 1f, 0.85f);
        ps.ConeAngle = 25f;
        ps.ShapeRadius = 0.4f;
        ps.ShapeRotation = Up;
        ps.GravityModifier = 1f;
        ps.SizeOverLifetime = new FloatRange(1f, 1.6f);
        ps.ColorOverLifetime = ColorRamp.FadeOut;
    }

    /// <summary>
    /// Loops at 20 particles a second, with about 22 alive at once. Drag and slightly negative
    /// gravity let the puffs hang and rise while they grow to three times their size.
    /// </summary>
    private static void WheelSmoke(ParticleSystem ps)
    {
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.RateOverTime = 20f;
        ps.StartLifetime = new FloatRange(0.8f, 1.4f);
        ps.StartSpeed = new FloatRange(0.3f, 0.9f);
        ps.StartSize = new FloatRange(0.5f, 0.8f);
        ps.StartColor = new Color(0.86f, 0.86f, 0.86f, 0.5f);
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.25f;
        ps.GravityModifier = -0.03f;
        ps.Drag = 0.5f;
        ps.SizeOverLifetime = new FloatRange(1f, 3f);
        ps.ColorOverLifetime = ColorRamp.FadeOut;
    }

    /// <summary>
    /// A sphere shape spreads the 12 particles in all directions, so the rotation given to Spawn
    /// hardly matters. The last one dies within 0.6 seconds and the object goes with it.
    /// </summary>
    private static void BloodPuff(ParticleSystem ps)
    {
        OneShot(ps, 0.1f);
        ps.AddBurst(0f, 12);
        ps.StartLifetime = new FloatRange(0.3f, 0.6f);
        ps.StartSpeed = new FloatRange(0.8f, 2.2f);
        ps.StartSize = new FloatRange(0.12f, 0.3f);
        ps.StartColor = new Color(0.6f, 0.04f, 0.04f, 0.9f);
        ps.StartColorVariant = new Color(0.4f, 0.02f, 0.02f, 0.9f);
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.08f;
        ps.GravityModifier = 0.6f;
        ps.SizeOverLifetime = new FloatRange(1f, 2f);
        ps.ColorOverLifetime = ColorRamp.FadeOut;
    }
}
