namespace KestrelCity.Engine.Rendering;

// Emission over a cycle, ageing and moving the live particles, and placing new ones in the shape.
public sealed partial class ParticleSystem
{
    private void RunEmission(float dt)
    {
        float duration = MathF.Max(Duration, 1e-3f);
        float end = cycleTime + dt;
        if (EmissionEnabled && RateOverTime > 0f)
        {
            emitDebt += RateOverTime * dt;
            int n = (int)(emitDebt + 1e-4f);
            emitDebt -= n;
            Emit(n);
        }
        while (true)
        {
            float cycleEnd = MathF.Min(end, duration);
            while (burstCursor < bursts.Count && bursts[burstCursor].Time <= cycleEnd)
            {
                if (EmissionEnabled) Emit(bursts[burstCursor].Count);
                burstCursor++;
            }
            if (end < duration) break;
            if (!Looping)
            {
                playing = false;
                end = duration;
                break;
            }
            end -= duration;
            burstCursor = 0;
        }
        cycleTime = end;
    }

    private void Age(float dt)
    {
        var gravity = new Vector3(0f, -9.81f * GravityModifier * dt, 0f);
        if (SimulationSpace == ParticleSimulationSpace.Local && gravity != Vector3.Zero)
            gravity = Transform.InverseTransformDirection(gravity);
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        for (int i = 0; i < ParticleCount;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--ParticleCount];
                continue;
            }
            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    /// <summary>
    /// Makes room now for as many particles as steady emission and the bursts keep alive at once, so the system
    /// grows nothing while it plays (call it while loading for effects that first play in the middle of a fight).
    /// </summary>
    public void Reserve() => Grow(SteadyPeak());

    // Live particles at the height of steady emission: the rate times the longest life, plus every burst.
    private int SteadyPeak()
    {
        float peak = MathF.Max(RateOverTime, 0f) * MathF.Max(StartLifetime.Max, StartLifetime.Min) + 1f;
        foreach (var (_, count) in bursts) peak += count;
        return (int)MathF.Min(MathF.Ceiling(peak), maxParticles);
    }

    private void Grow(int size)
    {
        size = Math.Min(size, ParticleLimit);
        if (size <= particles.Length) return;
        Array.Resize(ref particles, size);
        // The drawn quads grow with the particles, once, instead of doubling frame by frame as they come.
        mesh.Reserve(size * 4, size * 6);
    }

    private void Spawn()
    {
        if (ParticleCount == particles.Length) Grow(Math.Max(particles.Length * 2, SteadyPeak()));
        Vector3 dir, pos;
        if (Shape == ParticleShape.Sphere)
        {
            dir = random.OnUnitSphere();
            pos = dir * ShapeRadius * random.Value();
        }
        else
        {
            float angle = random.Range(0f, MathF.PI * 2f);
            float spread = MathF.Tan(Mathf.Clamp(ConeAngle, 0f, 89f) * Mathf.Deg2Rad) * MathF.Sqrt(random.Value());
            var offset = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f);
            dir = Vector3.Normalize(new Vector3(offset.X * spread, offset.Y * spread, 1f));
            pos = offset * ShapeRadius * MathF.Sqrt(random.Value());
        }
        if (!ShapeRotation.IsIdentity)
        {
            pos = Vector3.Transform(pos, ShapeRotation);
            dir = Vector3.Transform(dir, ShapeRotation);
        }
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            pos = Transform.TransformPoint(pos);
            dir = Vector3.Transform(dir, Transform.Rotation);
        }
        var color = StartColorVariant is Color other ? Color.Lerp(StartColor, other, random.Value()) : StartColor;
        particles[ParticleCount++] = new Particle
        {
            Position = pos,
            Velocity = dir * StartSpeed.Lerp(random.Value()),
            StartColor = color,
            StartSize = StartSize.Lerp(random.Value()),
            Lifetime = MathF.Max(StartLifetime.Lerp(random.Value()), 1e-3f),
        };
    }
}
