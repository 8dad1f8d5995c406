/*
 * Drives ParticleSystem through a Runtime in fixed 0.02 s steps and compares particle counts,
 * positions and the generated mesh with values worked out by hand. Make builds a configured
 * system, and the tests then advance time with rt.Run or rt.Step and read the result. Expected
 * counts follow from rate, lifetime and number of steps. Configuration has to be complete before
 * the first step, because a playing system already emits during it.
 */
using KestrelCity.Engine.Rendering;

namespace KestrelCity.Engine.Tests.Rendering;

public sealed class ParticleSystemTests : IDisposable
{
    private const float Dt = 0.02f;
    /// <summary>
    /// xUnit creates a new instance of the class for each test and disposes it afterwards, so no
    /// test sees another's objects or clock.
    /// </summary>
    private readonly Runtime rt = new();

    public void Dispose() => rt.Dispose();

    /// <summary>
    /// Continuous emission is off and the lifetime is 1 s before setup runs, so particles come just
    /// from the rate, bursts or Emit calls that a test adds itself.
    /// </summary>
    private static ParticleSystem Make(Action<ParticleSystem> setup)
    {
        var ps = new SceneObject("fx").AddComponent<ParticleSystem>();
        ps.RateOverTime = 0f;
        ps.StartLifetime = 1f;
        setup(ps);
        return ps;
    }

    [Theory]
    [InlineData(50f, 0.5f, 25)]
    [InlineData(10f, 1f, 10)]
    [InlineData(7f, 0.3f, 2)]   // 2.1 particles due: whole ones only, the rest carried over
    public void Rate_over_time_emits_rate_times_elapsed_time(float rate, float seconds, int expected)
    {
        // The 10 s lifetime outlasts the run, so the live count equals the emitted count: 0.5 s is
        // 25 steps, and 50 per second gives 25. The step count is rounded because a plain cast of
        // the float quotient could lose a step.
        var ps = Make(p => { p.RateOverTime = rate; p.StartLifetime = 10f; });
        rt.Run((int)MathF.Round(seconds / Dt), Dt);
        Assert.Equal(expected, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
    }

    [Fact]
    public void Bursts_fire_once_per_cycle_and_Emit_works_without_playing()
    {
        // The burst at 0 has died by 0.6 s and the five from 0.25 s by 0.75 s, so the 30 alive at
        // 1.02 s must come from the second cycle.
        var ps = Make(p => { p.Duration = 1f; p.StartLifetime = 0.5f; p.AddBurst(0f, 30); p.AddBurst(0.25f, 5); });
        rt.Step(Dt);
        Assert.Equal(30, ps.ParticleCount);
        rt.Run(14, Dt); // 0.3 s
        Assert.Equal(35, ps.ParticleCount);
        rt.Run(15, Dt); // 0.6 s: the first burst has died
        Assert.Equal(5, ps.ParticleCount);
        rt.Run(21, Dt); // 1.02 s: the loop starts again
        Assert.Equal(30, ps.ParticleCount);

        var idle = Make(p => p.PlayOnAwake = false);
        idle.Emit(12);
        rt.Step(Dt);
        Assert.Equal(12, idle.ParticleCount);
        Assert.False(idle.IsPlaying);
    }

    [Fact]
    public void Particles_die_after_their_lifetime_and_max_particles_caps_the_count()
    {
        // Emit(100) is cut to the cap of 40. Lifetimes are random between 0.2 and 0.4 s, so the
        // checks sit just outside that range: all alive at 0.18 s, none at 0.42 s.
        var ps = Make(p => { p.StartLifetime = new FloatRange(0.2f, 0.4f); p.MaxParticles = 40; p.PlayOnAwake = false; });
        ps.Emit(100);
        Assert.Equal(40, ps.ParticleCount);
        rt.Run(9, Dt); // 0.18 s
        Assert.Equal(40, ps.ParticleCount);
        rt.Run(12, Dt); // 0.42 s
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Stop_ends_emission_and_stop_clear_removes_particles()
    {
        // Ten steps are 0.2 s, hence 20 particles, and none reaches its 1 s lifetime before the
        // clearing stop. Getting exactly 20 again after Play shows that nothing was left over.
        var ps = Make(p => { p.RateOverTime = 100f; p.StartLifetime = 1f; });
        rt.Run(10, Dt);
        ps.Stop();
        int left = ps.ParticleCount;
        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsAlive);
        rt.Run(5, Dt);
        Assert.Equal(left, ps.ParticleCount);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
        ps.Play();
        rt.Run(10, Dt);
        Assert.Equal(20, ps.ParticleCount);
    }

    [Fact]
    public void Emission_can_be_switched_off_and_its_rate_changed_while_playing()
    {
        // Each run of 50 steps is 1 s: 50 particles, then no new ones, then 200 at the higher
        // rate. A total of 250 also shows that the time spent switched off is not made up later.
        var ps = Make(p => { p.RateOverTime = 50f; p.StartLifetime = 100f; });
        rt.Run(50, Dt);
        Assert.Equal(50, ps.ParticleCount);
        ps.EmissionEnabled = false;
        rt.Run(50, Dt);
        Assert.Equal(50, ps.ParticleCount);
        ps.EmissionEnabled = true;
        ps.RateOverTime = 200f;
        rt.Run(50, Dt);
        Assert.Equal(250, ps.ParticleCount);
    }

    [Fact]
    public void A_one_shot_with_stop_action_destroy_destroys_itself_when_its_last_particle_dies()
    {
        var ps = Make(p =>
        {
            p.Looping = false;
            p.Duration = 0.1f;
            p.StartLifetime = 0.3f;
            p.AddBurst(0f, 10);
            p.StopAction = ParticleStopAction.Destroy;
        });
        // The variable still holds a reference after destruction, so go == null relies on
        // SceneObject's own equality treating a destroyed object as null; a plain reference check
        // would fail.
        var go = ps.GameObject;
        // Six steps are 0.12 s, past the 0.1 s duration but within the 0.3 s lifetime. Twelve more
        // reach 0.36 s, when the last particle is gone and the stop action has run.
        rt.Run(6, Dt);
        Assert.False(ps.IsPlaying);
        Assert.Equal(10, ps.ParticleCount);
        rt.Run(12, Dt);
        Assert.True(go == null);
        Assert.Empty(rt.GetSystem<EffectSystem>().ParticleSystems);
    }

    [Fact]
    public void Time_scale_zero_freezes_particles()
    {
        var ps = Make(p => { p.RateOverTime = 50f; p.StartLifetime = 0.5f; });
        rt.Run(10, Dt);
        int n = ps.ParticleCount;
        // Without the freeze, 100 steps would be 2 s and the count would climb from 10 to about
        // 25, the balance of 50 per second and a 0.5 s lifetime.
        rt.Clock.TimeScale = 0f;
        rt.Run(100, Dt);
        Assert.Equal(n, ps.ParticleCount);
    }

    [Fact]
    public void Gravity_cone_and_simulation_space_move_particles_as_configured()
    {
        // With no cone angle and no radius the particle leaves the emitter's position straight
        // along its forward axis: 10 units per second for 0.5 s gives x = 5. The y check is a
        // range because stepwise integration lands a little to either side of ½ g t², about 1.23.
        var world = Make(p =>
        {
            p.PlayOnAwake = false;
            p.StartSpeed = 10f;
            p.ConeAngle = 0f;
            p.ShapeRadius = 0f;
            p.GravityModifier = 1f;
            p.SimulationSpace = ParticleSimulationSpace.World;
        });
        world.Transform.Rotation = Quat.Euler(0f, 90f, 0f); // forward is +x
        world.Emit(1);
        rt.Run(25, Dt); // 0.5 s
        var p0 = world.Particles[0];
        Assert.Equal(5f, p0.Position.X, 0.05f);
        Assert.InRange(p0.Position.Y, -1.35f, -1.1f); // about ½ g t²
        // World space: moving the emitter leaves emitted particles behind.
        world.Transform.Position = new Vector3(0f, 0f, 100f);
        rt.Step(Dt);
        Assert.InRange(world.Particles[0].Position.Z, -0.1f, 0.1f);

        // Left in its default simulation space, the system carries its particle along, so the quad
        // built after the move is centred on the emitter's new place.
        var local = Make(p => { p.PlayOnAwake = false; p.StartSpeed = 0f; p.ShapeRadius = 0f; });
        local.Emit(1);
        local.Transform.Position = new Vector3(0f, 0f, 50f);
        rt.Step(Dt);
        var quadCenter = Average(local.mesh.Positions);
        Assert.Equal(50f, quadCenter.Z, 0.01f);
    }

    [Fact]
    public void Every_particle_is_one_camera_facing_quad_sized_and_coloured_over_its_life()
    {
        var cam = SceneObject.Create("cam", null, new Vector3(0f, 0f, -10f)).AddComponent<Camera>();
        var ps = Make(p =>
        {
            p.PlayOnAwake = false;
            p.StartSpeed = 0f;
            p.ShapeRadius = 0f;
            p.StartSize = 2f;
            p.StartLifetime = 1f;
            // The curve multiplies StartSize: halfway from 1 to 3 is 2, so a side measures 2 × 2 =
            // 4. The colour ramp likewise halves alpha and leaves green at 0.5.
            p.SizeOverLifetime = new FloatRange(1f, 3f);
            p.StartColor = new Color(1f, 0.5f, 0f);
            p.ColorOverLifetime = ColorRamp.FadeOut;
        });
        ps.Transform.Position = new Vector3(0f, 0f, 5f);
        ps.Emit(3);
        rt.Run(25, Dt); // half their life
        var mesh = ps.mesh;
        Assert.Equal(12, mesh.VertexCount);
        Assert.Equal(18, mesh.IndexCount);
        var pos = mesh.Positions;
        // Corners 0 and 3 are neighbours, so their distance is a side; a diagonal would be about
        // 5.66.
        Assert.True(MathF.Abs(Vector3.Distance(pos[0], pos[3]) - 4f) < 0.05f, $"size 2 × 2 at half life, got {Vector3.Distance(pos[0], pos[3])} at age {ps.Particles[0].NormalizedAge}");
        Assert.Equal(0.5f, mesh.Colors[0].A, 0.05f);
        Assert.Equal(0.5f, mesh.Colors[0].G, 0.01f);
        var idx = mesh.Indices;
        var normal = Vector3.Cross(pos[idx[1]] - pos[idx[0]], pos[idx[2]] - pos[idx[0]]);
        Assert.True(Vector3.Dot(normal, cam.Transform.Position - pos[0]) > 0f, "the quad's front faces the camera");
        Assert.True(ps.IsVisible);
        Assert.Contains(rt.GetSystem<RenderSystem>().Transparent.ToArray(), d => d.Renderer == ps);
    }

    [Fact]
    public void Quads_are_ordered_far_to_near_and_a_pooled_system_replays_when_switched_on_again()
    {
        SceneObject.Create("cam", null, new Vector3(0f, 0f, -10f)).AddComponent<Camera>();
        var ps = Make(p =>
        {
            p.StartSpeed = new FloatRange(0f, 4f);
            p.ShapeRadius = 0f;
            p.ConeAngle = 0f;  // straight away from the camera, at random speeds
            p.Looping = false;
            p.Duration = 0.05f;
            p.AddBurst(0f, 20);
            p.StopAction = ParticleStopAction.Disable;
        });
        // After 0.2 s the random speeds have spread the burst along z. The camera looks along +z,
        // so larger z is farther, and the first corner of each four-vertex quad stands for its
        // depth.
        rt.Run(10, Dt);
        var pos = ps.mesh.Positions;
        for (int q = 1; q < 20; q++) Assert.True(pos[q * 4].Z <= pos[(q - 1) * 4].Z + 1e-4f, "far quads first");

        // 70 steps in all are 1.4 s, beyond the 1 s lifetime, so the stop action has disabled the
        // object. Activating it restarts playback, and the burst at time 0 fires again.
        rt.Run(60, Dt);
        Assert.False(ps.GameObject.ActiveSelf);
        ps.GameObject.SetActive(true);
        rt.Step(Dt);
        Assert.True(ps.IsPlaying);
        Assert.Equal(20, ps.ParticleCount);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        static Vector3 Run()
        {
            // Both calls need a fresh runtime with the same seed to start from the same random
            // state. MakeCurrent comes before the SceneObject, since the fixture's rt exists as
            // well.
            using var r = new Runtime(new RuntimeOptions { Seed = 7 });
            r.MakeCurrent();
            var ps = new SceneObject("fx").AddComponent<ParticleSystem>();
            ps.Shape = ParticleShape.Sphere;
            ps.RateOverTime = 30f;
            r.Run(30, Dt);
            return ps.Particles[5].Position;
        }
        Assert.Equal(Run(), Run());
    }

    private static Vector3 Average(ReadOnlySpan<Vector3> v)
    {
        var sum = Vector3.Zero;
        foreach (var p in v) sum += p;
        return sum / v.Length;
    }
}
