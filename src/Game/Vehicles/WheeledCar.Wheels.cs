/*
 * Does the work Step asks for on each wheel: Friction turns the car's slip into grip, Boost runs
 * the nitro charge, and Grounded or Airborne places the mesh and drives the tyre effect. Effects
 * are borrowed from WheelEffectPool when a wheel first skids, kept in the Particle slot with the
 * wheel's index, and given back once quiet. Boost state and slip belong to the car, not the wheel,
 * so each wheel's call moves them on.
 */
using KestrelCity.Engine.Audio;
using KestrelCity.Engine.Physics;
using KestrelCity.Engine.Rendering;

/// <summary>The per-wheel work of a step: tyre friction, the boost, surface effects and the wheel mesh's height.</summary>
public abstract partial class WheeledCar
{
    // Tyre curves in the wheel colliders' units (grip as a share of the tyre's load).
    protected const float ForwardExtremumSlip = 0.5f, ForwardExtremumValue = 1f, ForwardAsymptoteSlip = 1.2f, ForwardAsymptoteValue = 0.8f;
    protected const float SidewaysAsymptoteSlip = 2f, SidewaysAsymptoteValue = 0.75f;

    protected static WheelFrictionCurve ForwardCurve(float stiffness)
        => new(ForwardExtremumSlip, ForwardExtremumValue, ForwardAsymptoteSlip, ForwardAsymptoteValue, stiffness);

    private void Friction(WheelCollider col)
    {
        // More slip means less grip: slip 1.5 leaves two thirds of the stiffness, while the 0.05
        // floor caps the gain at 20 times and prevents division by zero.
        float grip = carSetting.stiffness / MathF.Max(slip + slip2, 0.05f);
        col.ForwardFriction = ForwardCurve(grip);
        // Starts from the collider's own curve so that the asymptote set by ConfigureCollider
        // survives.
        var side = col.SidewaysFriction;
        side.Stiffness = grip;
        side.ExtremumSlip = MathF.Abs(steer) + SidewaysExtremumBase;
        side.ExtremumValue = SidewaysExtremumValue(side.ExtremumValue);
        col.SidewaysFriction = side;
    }

    /// <summary>The sideways extremum value for this step (kept unless a car says otherwise).</summary>
    protected virtual float SidewaysExtremumValue(float current) => current;

    /// <summary>Nitro: more torque for a few seconds above speed 50 in second gear or higher, driving straight.</summary>
    private void Boost(float dt)
    {
        // Step calls this once per wheel, so with four wheels the charge drains by 40 a second and
        // refills by 20. A full 100 lasts 2.5 s.
        if (shift && currentGear > 1 && speed > 50f && shifmotor && BoostSteerAllowed())
        {
            // An empty charge disarms the boost, which sends later calls to the refill branch even
            // with the key held. It arms again above 20, about a second later.
            if (powerShift == 0f) shifmotor = false;
            powerShift = Mathf.MoveTowards(powerShift, 0f, 10f * dt);
            var n = carSounds.nitro;
            if (n != null)
            {
                n.Volume = Mathf.Lerp(n.Volume, NitroVolume, 10f * dt);
                if (!n.IsPlaying) n.Play();
            }
            curTorque = powerShift > 0f ? BoostPower : NormalPower;
            Exhaust(powerShift > 0f ? 50f : 0f, dt);
        }
        else
        {
            if (powerShift > 20f) shifmotor = true;
            var n = carSounds.nitro;
            if (n != null)
            {
                n.Volume = Mathf.MoveTowards(n.Volume, 0f, 2f * dt);
                // MoveTowards lands on zero exactly, so this equality is met and the source stops
                // after its fade.
                if (n.Volume == 0f && n.IsPlaying) n.Stop();
            }
            powerShift = Mathf.MoveTowards(powerShift, 100f, 5f * dt);
            curTorque = NormalPower;
            Exhaust(0f, dt);
        }
    }

    protected virtual bool BoostSteerAllowed() => MathF.Abs(steer) < 0.2f;

    protected virtual float NitroVolume => 1f;

    protected virtual float NormalPower => carSetting.carPower;

    protected virtual float BoostPower => carSetting.shiftPower;

    private void Exhaust(float rate, float dt)
    {
        // At a step of 0.02 s each call covers a fifth of the gap; four wheels' calls leave about
        // 41% of it.
        foreach (var p in (ReadOnlySpan<ParticleSystem?>)[carParticles.shiftParticle1, carParticles.shiftParticle2])
            if (p != null) p.RateOverTime = Mathf.Lerp(p.RateOverTime, rate, 10f * dt);
    }

    private void Grounded(int i, WheelComponent w, WheelCollider col, in WheelHit hit, float dt)
    {
        if (carParticles.brakeParticlePerfab != null) SurfaceEffects(i, hit, dt);
        var mesh = w.wheel!;
        // Height of the wheel centre above the contact point along the car's up axis, divided by
        // the scale to match local units.
        float d = Vector3.Dot(mesh.Position - hit.Point, Transform.Up) / MathF.Max(Transform.LocalScale.X, 1e-4f);
        var p = mesh.LocalPosition;
        // Puts the mesh one radius above the ground: at height 0.5 with radius 0.4 it drops by
        // 0.1. It cannot rise above its built position, pos_y.
        p.Y = Math.Clamp(p.Y - (d - col.Radius), -10f, w.pos_y);
        mesh.LocalPosition = p;
    }

    private void Airborne(int i, WheelComponent w)
    {
        if (Effect(i) is { } ps) ps.EmissionEnabled = false;
        var p = w.wheel!.LocalPosition;
        // With no ground below, the wheel hangs at the full suspension distance under its start
        // height.
        p.Y = w.startPos.Y - carWheels.setting.Distance;
        w.wheel.LocalPosition = p;
        // Added for each airborne wheel, so a car with all four off the ground gets -20000 in the
        // step.
        myRigidbody!.AddForce(0f, -5000f, 0f);
    }

    private ParticleSystem? Effect(int i) => Particle[i] is { } o ? o.GetComponent<ParticleSystem>() : null;

    /// <summary>Skid smoke and tyre sounds by surface: rolling dust on loose ground, smoke and squeal in a slide or under the brakes.</summary>
    private void SurfaceEffects(int i, in WheelHit hit, float dt)
    {
        if (Particle[i] == null)
        {
            // Made the first time the wheel has something to show, so parked cars carry none.
            bool wanted = (brake || MathF.Abs(hit.SidewaysSlip) > 0.5f || accel < 0f) && speed > 1f;
            if (!MakesWheelEffects || !wanted) return;
            Particle[i] = TakeWheelEffect(wheels[i].wheel!.Position);
        }
        var o = Particle[i]!;
        var ps = o.GetComponent<ParticleSystem>();
        var audio = o.GetComponent<AudioSource>();
        // Both components are needed from here on; an effect lacking either stays in its slot
        // unused.
        if (ps == null || audio == null) return;
        float side = MathF.Abs(hit.SidewaysSlip);
        bool surface = false;
        string? groundTag = hit.Collider?.GameObject.Tag;
        // The loop does not stop at a match, so the last row with the tag decides surface and
        // colour. With no match, surface stays false and the clip is left alone.
        foreach (var row in carSetting.hitGround)
        {
            if (!string.Equals(row.tag, groundTag, StringComparison.Ordinal)) continue;
            surface = row.grounded;
            // The brake sound replaces the clip at once, but the ground sound waits until the
            // source has stopped.
            if ((brake || side > 0.5f) && speed > 1f) audio.Clip = row.brakeSound;
            else if (audio.Clip != row.groundSound && !audio.IsPlaying) audio.Clip = row.groundSound;
            ps.StartColor = row.brakeColor;
        }
        bool sliding = (brake || side > 0.6f) && speed > 1f;
        // Tested before sliding, so a sideways slide on loose ground without the handbrake gives
        // dust at half volume, not squeal.
        if (surface && speed > 5f && !brake)
        {
            ps.EmissionEnabled = true;
            audio.Volume = 0.5f;
            if (!audio.IsPlaying) audio.Play();
        }
        else if (sliding)
        {
            // Mirrors BrakesAndGrip: front wheels smoke when the foot brake acts on all four,
            // otherwise the back pair does.
            if (accel < 0f || i >= 2)
            {
                if (!audio.IsPlaying) audio.Play();
                ps.EmissionEnabled = true;
                audio.Volume = 1f;
            }
        }
        else
        {
            ps.EmissionEnabled = false;
            audio.Volume = Mathf.Lerp(audio.Volume, 0f, 10f * dt);
            // Gone quiet: the effect goes back for another wheel.
            if (ps.ParticleCount == 0 && audio.Volume < 0.01f) GiveBackWheelEffect(i);
        }
    }

    /// <summary>Hands every tyre effect back for other cars (a traffic car leaving the road keeps none).</summary>
    public void GiveBackWheelEffects()
    {
        for (int i = 0; i < Particle.Length; i++) GiveBackWheelEffect(i);
    }

    private void GiveBackWheelEffect(int i)
    {
        var o = Particle[i];
        var template = carParticles.brakeParticlePerfab;
        // The slot is emptied before the checks, so it ends up null even when there is nothing to
        // return or no template to return it under.
        Particle[i] = null;
        if (o == null || template == null) return;
        // Emission and sound are shut off before the pool gets the object, so its next user starts
        // from a silent effect.
        if (o.GetComponent<ParticleSystem>() is { } ps) ps.EmissionEnabled = false;
        if (o.GetComponent<AudioSource>() is { } audio)
        {
            audio.Stop();
            audio.Volume = 0f;
        }
        WheelEffectPool.Give(template, o);
    }

    private SceneObject TakeWheelEffect(Vector3 at)
    {
        var o = WheelEffectPool.Take(GameObject.Scene, carParticles.brakeParticlePerfab!) ?? MakeWheelEffect(at);
        // Placed before it is parented, because a pooled effect may still stand where it was last
        // used.
        o.Transform.Position = at;
        o.Transform.SetParent(Transform, true);
        return o;
    }

    /// <summary>
    /// Also the factory that SetUp hands to the pool's Prewarm, so spares and effects made on
    /// demand share the same audio settings.
    /// </summary>
    private SceneObject MakeWheelEffect(Vector3 at)
    {
        var o = SceneObject.Instantiate(carParticles.brakeParticlePerfab!, at, Quaternion.Identity, Transform);
        o.Name = "WheelParticle";
        var audio = o.GetComponent<AudioSource>() ?? o.AddComponent<AudioSource>();
        audio.MaxDistance = 50f;
        audio.SpatialBlend = 1f;
        audio.DopplerLevel = 5f;
        // SurfaceEffects starts the source when it is not playing, and a skid can outlast the
        // clip; the sound runs until GiveBackWheelEffect stops it.
        audio.Loop = true;
        audio.PlayOnAwake = false;
        return o;
    }
}
