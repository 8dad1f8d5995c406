namespace KestrelCity.Engine.Rendering;

/// <summary>
/// Sprays short-lived particles from its object: continuously at <see cref="RateOverTime"/>, in bursts, or on
/// demand with <see cref="Emit"/>. Particles start with a random lifetime, speed, size and colour in the given
/// ranges, fall with <see cref="GravityModifier"/>, slow with <see cref="Drag"/>, and change size and colour
/// over their life. The system simulates on game time after the frame hooks and is drawn as camera-facing
/// quads, all of one system in one draw.
/// </summary>
public sealed partial class ParticleSystem : Renderer
{
    public const int ParticleLimit = Mesh.MaxVertices / 4;

    private Particle[] particles = new Particle[16];
    private readonly List<(float Time, int Count)> bursts = new();
    private int burstCursor;
    private float cycleTime;
    private float emitDebt;
    private bool playing;
    private bool started;
    private bool stopActionArmed;
    private EffectRandom random;
    private bool seeded;
    private int maxParticles = 1000;
    internal int effectSlot = -1;
    internal readonly Mesh mesh = new("particles");

    public ParticleSystem()
    {
        Materials = [ParticleMaterials.Default()];
        CastShadow = false;
    }

    // --- main ---
    /// <summary>Seconds one cycle of emission lasts.</summary>
    public float Duration { get; set; } = 5f;

    /// <summary>Starts another cycle when one ends; otherwise the system stops emitting after <see cref="Duration"/>.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>Plays by itself on its first frame.</summary>
    public bool PlayOnAwake { get; set; } = true;

    public FloatRange StartLifetime { get; set; } = 5f;

    public FloatRange StartSpeed { get; set; } = 5f;

    public FloatRange StartSize { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>When set, each particle's start colour is a random blend of <see cref="StartColor"/> and this.</summary>
    public Color? StartColorVariant { get; set; }

    /// <summary>Multiplies the world's gravity (9.81 m/s² down) on the particles.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Fraction of their speed particles lose per second.</summary>
    public float Drag { get; set; }

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    public int MaxParticles
    {
        get => maxParticles;
        set => maxParticles = Math.Clamp(value, 0, ParticleLimit);
    }

    public ParticleStopAction StopAction { get; set; } = ParticleStopAction.None;

    // --- emission ---
    public bool EmissionEnabled { get; set; } = true;

    /// <summary>Particles per second while playing (may change at run time).</summary>
    public float RateOverTime { get; set; } = 10f;

    // --- shape ---
    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    /// <summary>Half-angle of the cone around the object's forward (+z), in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Radius of the cone's base disc or of the sphere particles start in.</summary>
    public float ShapeRadius { get; set; } = 0.5f;

    /// <summary>Turns the shape within the object (a cone pointing up is Euler (−90, 0, 0)).</summary>
    public Quaternion ShapeRotation { get; set; } = Quaternion.Identity;

    // --- over lifetime ---
    /// <summary>Size multiplier at birth (Min) and at death (Max), blended linearly.</summary>
    public FloatRange SizeOverLifetime { get; set; } = 1f;

    /// <summary>Multiplies the start colour over each particle's life.</summary>
    public ColorRamp ColorOverLifetime { get; set; } = ColorRamp.Constant;

    // --- state ---
    /// <summary>Emitting: between <see cref="Play"/> and <see cref="Stop"/> (or the end of a non-looping cycle).</summary>
    public bool IsPlaying => playing;

    /// <summary>Playing, or still showing particles.</summary>
    public bool IsAlive => playing || ParticleCount > 0;

    public int ParticleCount { get; private set; }

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => cycleTime;

    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, ParticleCount);

    /// <summary>Emits <paramref name="count"/> particles at the start of each cycle, <paramref name="time"/> seconds in.</summary>
    public void AddBurst(float time, int count)
    {
        bursts.Add((MathF.Max(time, 0f), Math.Max(count, 0)));
        bursts.Sort(static (a, b) => a.Time.CompareTo(b.Time));
    }

    public void ClearBursts() => bursts.Clear();

    /// <summary>Starts (or restarts) emission from the start of a cycle.</summary>
    public void Play()
    {
        started = true;
        playing = true;
        stopActionArmed = true;
        cycleTime = 0f;
        burstCursor = 0;
        emitDebt = 0f;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        started = true;
        playing = false;
        if (clear) Clear();
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => ParticleCount = 0;

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        EnsureSeeded();
        for (int i = 0; i < count && ParticleCount < maxParticles; i++) Spawn();
    }

    /// <summary>Advances the system by <paramref name="dt"/> game seconds (the frame does this by itself).</summary>
    public void Simulate(float dt)
    {
        if (!started)
        {
            started = true;
            if (PlayOnAwake) Play();
        }
        EnsureSeeded();
        if (dt > 0f)
        {
            Age(dt);
            if (playing) RunEmission(dt);
        }
        if (!playing && ParticleCount == 0 && stopActionArmed) RunStopAction();
    }

    private void RunStopAction()
    {
        stopActionArmed = false;
        if (StopAction == ParticleStopAction.Destroy) Destroy(GameObject);
        else if (StopAction == ParticleStopAction.Disable) GameObject.SetActive(false);
    }

    private void EnsureSeeded()
    {
        if (seeded) return;
        seeded = true;
        random = new EffectRandom(GameObject.Runtime.GetSystem<EffectSystem>().NextSeed());
    }

    protected internal override Mesh? RenderMesh => mesh;

    protected internal override Matrix4x4 RenderMatrix => Matrix4x4.Identity;

    // Switched on again (a pooled effect taken out once more), a system that plays by itself starts afresh.
    protected internal override void OnEngineEnable()
    {
        base.OnEngineEnable();
        if (PlayOnAwake)
        {
            started = false;
            ParticleCount = 0;
        }
        GameObject.Runtime.GetSystem<EffectSystem>().Add(this);
    }

    protected internal override void OnEngineDisable()
    {
        base.OnEngineDisable();
        GameObject.Runtime.FindSystem<EffectSystem>()?.Remove(this);
    }

    protected internal override void CopyFrom(Component source, CopyContext context)
    {
        base.CopyFrom(source, context);
        var s = (ParticleSystem)source;
        Duration = s.Duration; Looping = s.Looping; PlayOnAwake = s.PlayOnAwake;
        StartLifetime = s.StartLifetime; StartSpeed = s.StartSpeed; StartSize = s.StartSize;
        StartColor = s.StartColor; StartColorVariant = s.StartColorVariant;
        GravityModifier = s.GravityModifier; Drag = s.Drag; SimulationSpace = s.SimulationSpace;
        MaxParticles = s.MaxParticles; StopAction = s.StopAction;
        EmissionEnabled = s.EmissionEnabled; RateOverTime = s.RateOverTime;
        Shape = s.Shape; ConeAngle = s.ConeAngle; ShapeRadius = s.ShapeRadius; ShapeRotation = s.ShapeRotation;
        SizeOverLifetime = s.SizeOverLifetime; ColorOverLifetime = s.ColorOverLifetime;
        bursts.Clear();
        bursts.AddRange(s.bursts);
    }
}
