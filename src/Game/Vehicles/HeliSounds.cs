using KestrelCity.Engine.Audio;

/// <summary>The helicopter's engine sound: louder and higher as the engine force rises.</summary>
public class HeliSounds : Behaviour
{
    [RuntimeState] public float _heliEngineForceValue;

    /// <summary>The object above this one that carries the flight controller.</summary>
    public SceneObject? _heli;

    private HeliController? controller;
    private AudioSource? source;

    protected override void Awake()
    {
        _heli ??= Transform.Parent?.GameObject;
        controller = _heli?.GetComponent<HeliController>() ?? GetComponentInParent<HeliController>();
        source = GetComponent<AudioSource>();
    }

    protected override void Update()
    {
        if (controller == null || source == null) return;
        _heliEngineForceValue = Mathf.Clamp01(controller.GetEngineForceValue());
        source.Volume = _heliEngineForceValue;
        source.Pitch = _heliEngineForceValue + 0.1f;
    }
}
