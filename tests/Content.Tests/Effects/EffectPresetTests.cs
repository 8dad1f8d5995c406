/*
 * Checks the life cycle of the particle effects by spawning them and stepping a runtime at fifty
 * frames a second. The kinds fall into three groups: one-shots that destroy themselves, lasting
 * effects that run until emission is switched off, and gun effects that stay silent until played.
 * A last test looks at the explosion's parts and at copying its template.
 */
using KestrelCity.Content.Effects;
using KestrelCity.Engine.Rendering;

namespace KestrelCity.Content.Tests.Effects;

public sealed class EffectPresetTests : IDisposable
{
    private const float Dt = 1f / 50f;
    private readonly Runtime rt = new();

    public EffectPresetTests() => rt.MakeCurrent();

    public void Dispose() => rt.Dispose();

    public static TheoryData<EffectKind> OneShots() => [EffectKind.Sparks, EffectKind.Explosion, EffectKind.WaterSplash, EffectKind.BloodPuff];

    public static TheoryData<EffectKind> Lasting() => [EffectKind.Dust, EffectKind.Smoke, EffectKind.Fire, EffectKind.WheelSmoke];

    [Theory]
    [MemberData(nameof(OneShots))]
    public void One_shot_effects_show_particles_at_once_and_clean_up_after_themselves(EffectKind kind)
    {
        var ps = EffectPresets.Spawn(kind, new Vector3(1f, 2f, 3f));
        var root = ps.GameObject;
        rt.Step(Dt);
        // The count is summed over the effect's children as well, because an effect may be split
        // into several particle systems.
        Assert.True(root.GetComponentsInChildren<ParticleSystem>().Sum(p => p.ParticleCount) > 5);
        rt.RunFor(8f, Dt);
        // The variable still refers to the object, so this comparison can be true only because the
        // engine treats a destroyed object as equal to null. A plain reference check would not
        // notice the destruction.
        Assert.True(root == null, $"{kind} should have destroyed itself");
    }

    [Theory]
    [MemberData(nameof(Lasting))]
    public void Lasting_effects_keep_emitting_until_emission_is_switched_off(EffectKind kind)
    {
        var ps = EffectPresets.Spawn(kind, Vector3.Zero);
        rt.RunFor(6f, Dt);
        Assert.True(ps.IsPlaying);
        Assert.True(ps.ParticleCount > 3);
        // Switching emission off lets the living particles run out instead of removing the effect:
        // six seconds later none are left, but its object still exists for the owner to use again.
        ps.EmissionEnabled = false;
        rt.RunFor(6f, Dt);
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.GameObject != null);
    }

    [Theory]
    [InlineData(EffectKind.MuzzleFlash)]
    [InlineData(EffectKind.ShellCasings)]
    public void Gun_effects_wait_for_each_shot(EffectKind kind)
    {
        var gun = new SceneObject("gun");
        var ps = EffectPresets.Spawn(kind, new Vector3(0f, 0f, 0.5f), parent: gun.Transform);
        // A whole second without a shot must give nothing, so spawning the effect on a gun does
        // not fire it.
        rt.RunFor(1f, Dt);
        Assert.Equal(0, ps.ParticleCount);
        for (int shot = 0; shot < 3; shot++)
        {
            ps.Play();
            rt.Step(Dt);
            Assert.True(ps.ParticleCount > 0);
            // One second is enough for a shot's particles to die, so each round of the loop starts
            // from zero and proves that the same effect can be played again.
            rt.RunFor(1f, Dt);
            Assert.Equal(0, ps.ParticleCount);
        }
        Assert.True(ps.GameObject != null);
    }

    [Fact]
    public void The_explosion_has_a_fireball_and_debris_and_templates_copy_whole()
    {
        var template = EffectPresets.Template(EffectKind.Explosion);
        Assert.NotNull(template.Transform.Find(EffectPresets.FireballChild));
        Assert.NotNull(template.Transform.Find(EffectPresets.DebrisChild));
        var copy = EngineObject.Instantiate(template, new Vector3(5f, 0f, 5f), Quaternion.Identity);
        rt.Step(Dt);
        var fireball = copy.Transform.Find(EffectPresets.FireballChild)!.GetComponent<ParticleSystem>()!;
        Assert.True(fireball.ParticleCount >= 20);
        // Particle positions are compared in world space. A copy whose particles stayed around the
        // template's place would be about 7 units away and fail the 1.5 limit.
        Assert.All(fireball.Particles.ToArray(), p => Assert.True(Vector3.Distance(p.Position, new Vector3(5f, 0f, 5f)) < 1.5f));
        rt.RunFor(8f, Dt);
        Assert.True(copy == null);
        // The copy cleans itself up, but the template must survive, or later copies could not be
        // made from it.
        Assert.True(template != null);
    }
}
