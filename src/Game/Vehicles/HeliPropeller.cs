/// <summary>Spins a helicopter's main or tail rotor blades with the engine.</summary>
public class HeliPropeller : Behaviour
{
    public enum Type { MainRotor = 0, TailRotor = 1 }

    public Type RotorType = Type.MainRotor;
    public Transform? HeliBlades;
    public float bladeRoationSpeed = 600f;
    public float _heliEngineForceValue = 0.5f;

    /// <summary>A blade strike's spin, degrees a second of push, losing 6 a second.</summary>
    [RuntimeState] public float _hitForce;
    [RuntimeState] public bool _hit;

    /// <summary>The helicopter the blades belong to (its flight controller is on this object or above).</summary>
    public SceneObject? _heli;

    private HeliController? controller;

    protected override void Awake()
    {
        _heli ??= Transform.Root.GameObject;
        controller = _heli.GetComponentInChildren<HeliController>(includeInactive: true) ?? GetComponentInParent<HeliController>();
    }

    protected override void FixedUpdate()
    {
        float dt = Time.FixedDeltaTime;
        if (controller != null)
        {
            if (_hitForce > 0f)
            {
                controller.RotateAround(_hitForce);
                _hitForce = MathF.Max(0f, _hitForce - 6f * dt);
            }
            if (_hit && controller.CurEngineForce > 0.75f * controller.MaxEngineForce)
                controller.CurEngineForce -= 0.6f * controller.MaxEngineForce * dt;
        }
        if (HeliBlades == null) return;
        var axis = RotorType == Type.MainRotor ? Vector3.UnitY : Vector3.UnitX;
        HeliBlades.Rotate(axis, _heliEngineForceValue * bladeRoationSpeed * dt);
    }
}
