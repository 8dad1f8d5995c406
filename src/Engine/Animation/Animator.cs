namespace KestrelCity.Engine.Animation;

public enum AnimatorUpdateMode
{
    /// <summary>Advances with game time (stops when the time scale is 0).</summary>
    Normal,

    /// <summary>Advances with real time (menus and fades that run while the game is paused).</summary>
    UnscaledTime,
}

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the transforms under its object. The animation system
/// evaluates every enabled animator once per frame after the frame hooks and sequences: the state machines
/// step (state behaviours and animation events run here), the pose is written, then the move hook and the
/// IK hook of the object's behaviours run.
/// <para>Kept across deactivation: parameter values always; states and times too unless
/// <see cref="KeepStateOnDisable"/> is cleared, in which case the layers start again from their default
/// states. Parameter writes while the object is inactive are kept and act when it is active again.</para>
/// </summary>
public sealed partial class Animator : Component
{
    private AnimatorController? controller;
    private Avatar? avatar;
    private float[] values = [];
    private float[] dampVelocity = [];
    private LayerRuntime[] layers = [];
    private StateMachineBehaviour[]?[][] stateBehaviours = [];
    private AnimationBinding? binding;
    private bool[]?[] masks = [];
    private BonePose[] finalPose = [], layerPose = [], stateA = [], stateB = [], scratch = [], referencePose = [];
    private float[] weights = [];
    private bool registered;
    private bool warnedNoController;
    private int stepIndex;

    /// <summary>The controller played; setting it starts every layer from its default state.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (ReferenceEquals(controller, value)) return;
            RestoreRestPose();
            controller = value;
            binding = null;
            InitRuntime();
            if (IsActiveAndEnabled) Bind();
        }
    }

    /// <summary>Where the humanoid bones are; <see cref="Animation.Avatar.Default"/> when null.</summary>
    public Avatar? Avatar
    {
        get => avatar;
        set
        {
            avatar = value;
            bonesResolved = false;
        }
    }

    /// <summary>Multiplies the playback speed of every layer.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>
    /// Off (the default): root motion of the clips is discarded and the character is moved by its own code.
    /// On: the animator moves its object by the root motion, unless a behaviour on the object overrides the
    /// move hook; such a behaviour reads <see cref="DeltaPosition"/> and <see cref="DeltaRotation"/> instead.
    /// </summary>
    public bool ApplyRootMotion { get; set; }

    public AnimatorUpdateMode UpdateMode { get; set; }

    /// <summary>Whether states and times survive deactivation (see the class remarks). On by default.</summary>
    public bool KeepStateOnDisable { get; set; } = true;

    /// <summary>World-space root motion of the last evaluation (zero unless root motion is on or a move hook takes it).</summary>
    public Vector3 DeltaPosition { get; private set; }

    public Quaternion DeltaRotation { get; private set; } = Quaternion.Identity;

    /// <summary>Root-motion velocity of the last evaluation, units per second.</summary>
    public Vector3 Velocity { get; private set; }

    public bool HasController => controller is not null;

    public int LayerCount => layers.Length;

    public int ParameterCount => values.Length;

    /// <summary>Whether the curves are bound to this object's transforms (after the first enable).</summary>
    public bool IsBound => binding is not null;

    /// <summary>Restores the rest pose and binds the curves again, for when the hierarchy changed.</summary>
    public void Rebind()
    {
        RestoreRestPose();
        binding = null;
        bonesResolved = false;
        if (controller is not null) Bind();
    }

    /// <summary>Steps and evaluates this animator at once by <paramref name="deltaTime"/> seconds (tools and tests;
    /// the animation system does this every frame for enabled animators).</summary>
    public void Update(float deltaTime)
    {
        if (controller is null) return;
        if (binding is null) Bind();
        Step(deltaTime);
        EvaluatePose();
        RunMoveHook(deltaTime);
        RunIKPass();
    }

    protected internal override void OnEngineEnable()
    {
        if (controller is not null && binding is null) Bind();
        if (!registered)
        {
            GameObject.Runtime.GetSystem<AnimationSystem>().Add(this);
            registered = true;
        }
    }

    protected internal override void OnEngineDisable()
    {
        Unregister();
        if (!KeepStateOnDisable) ResetStates();
    }

    protected internal override void OnEngineDestroy() => Unregister();

    protected internal override void CopyFrom(Component source, CopyContext context)
    {
        var s = (Animator)source;
        enabled = s.enabled;
        avatar = s.avatar;
        Speed = s.Speed;
        ApplyRootMotion = s.ApplyRootMotion;
        UpdateMode = s.UpdateMode;
        KeepStateOnDisable = s.KeepStateOnDisable;
        PoseInterval = s.PoseInterval;
        CullingMode = s.CullingMode;
        CullingRenderer = s.CullingRenderer is null ? null : context.Remap(s.CullingRenderer);
        controller = s.controller;
        InitRuntime();
        if (s.values.Length == values.Length) Array.Copy(s.values, values, values.Length);
        for (int i = 0; i < layers.Length && i < s.layers.Length; i++) layers[i].Weight = s.layers[i].Weight;
    }

    private void Unregister()
    {
        if (!registered) return;
        GameObject.Runtime.FindSystem<AnimationSystem>()?.Remove(this);
        registered = false;
    }

    private void InitRuntime()
    {
        stepIndex = 0;
        if (controller is null)
        {
            values = [];
            dampVelocity = [];
            layers = [];
            stateBehaviours = [];
            return;
        }
        controller.Compile();
        var ps = controller.Parameters;
        values = new float[ps.Count];
        dampVelocity = new float[ps.Count];
        for (int i = 0; i < ps.Count; i++) values[i] = ps[i].DefaultValue;
        var ls = controller.Layers;
        layers = new LayerRuntime[ls.Count];
        stateBehaviours = new StateMachineBehaviour[]?[ls.Count][];
        int maxChildren = 1;
        for (int l = 0; l < ls.Count; l++)
        {
            layers[l] = new LayerRuntime(ls[l]);
            var states = ls[l].States;
            var perState = new StateMachineBehaviour[]?[states.Count];
            for (int s = 0; s < states.Count; s++)
            {
                var originals = states[s].Behaviours;
                if (originals.Count > 0)
                {
                    var copies = new StateMachineBehaviour[originals.Count];
                    for (int b = 0; b < copies.Length; b++) copies[b] = originals[b].CreateInstance();
                    perState[s] = copies;
                }
                if (states[s].Motion is BlendTree tree) maxChildren = Math.Max(maxChildren, tree.Children.Count);
            }
            stateBehaviours[l] = perState;
        }
        weights = new float[maxChildren * 4];
    }

    private void ResetStates()
    {
        foreach (var l in layers) l.Reset();
        DeltaPosition = Vector3.Zero;
        DeltaRotation = Quaternion.Identity;
    }

    private void Bind()
    {
        if (controller is null) return;
        controller.Compile();
        binding = AnimationBinding.Create(Transform, controller.AnimationClips, out int missing, out string? first);
        if (missing > 0)
            controller.WarnOnce("path:" + first, $"animator on '{GameObject.Name}': {missing} animated path(s) of controller '{controller.Name}' not found, first '{first}'");
        int n = binding.Count;
        finalPose = new BonePose[n];
        layerPose = new BonePose[n];
        stateA = new BonePose[n];
        stateB = new BonePose[n];
        scratch = new BonePose[n];
        referencePose = new BonePose[n];
        masks = new bool[]?[layers.Length];
        for (int l = 0; l < layers.Length; l++) masks[l] = binding.MaskFor(layers[l].Definition.Mask);
    }

    private void RestoreRestPose()
    {
        if (binding is null) return;
        binding.Write(binding.Defaults);
    }

    public override string ToString() => $"Animator on '{GameObject.Name}' ({controller?.Name ?? "no controller"})";
}
