namespace KestrelCity.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>
    /// Switches a layer to a state at once, with no blend. <paramref name="layer"/> −1 means the first layer
    /// that has the state. Without a <paramref name="normalizedTime"/> a state that already plays goes on
    /// undisturbed and another state starts at 0; with one, the state (re)starts there: Play(name, 0, 0f)
    /// restarts the playing state.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (!TryFindState(stateName, layer, out int li, out var state)) return;
        var l = layers[li];
        if (float.IsNegativeInfinity(normalizedTime))
        {
            if (l.Started && ReferenceEquals(l.Current, state) && l.Next is null) return;
            normalizedTime = 0f;
        }
        SwitchTo(li, state, normalizedTime);
    }

    /// <summary>Blends a layer into a state over a fraction of the playing state's length.</summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = 0f)
    {
        if (!TryFindState(stateName, layer, out int li, out var state)) return;
        var l = layers[li];
        float seconds = l.Current is null ? 0f : normalizedTransitionDuration * StateLength(l.Current);
        BeginTransition(li, state, seconds, normalizedTimeOffset);
    }

    /// <summary>Blends a layer into a state over <paramref name="fixedTransitionDuration"/> seconds.</summary>
    public void CrossFadeInFixedTime(string stateName, float fixedTransitionDuration, int layer = -1, float normalizedTimeOffset = 0f)
    {
        if (!TryFindState(stateName, layer, out int li, out var state)) return;
        BeginTransition(li, state, fixedTransitionDuration, normalizedTimeOffset);
    }

    /// <summary>The state a layer plays (during a transition, the one it leaves).</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        if ((uint)layerIndex >= (uint)layers.Length) return default;
        var l = layers[layerIndex];
        if (!l.Started) return Info(l.Definition.DefaultState, 0f);
        return Info(l.Current, l.CurrentTime);
    }

    /// <summary>The state a layer blends into, or an empty info when it is not in a transition.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex)
    {
        if ((uint)layerIndex >= (uint)layers.Length) return default;
        var l = layers[layerIndex];
        return l.Next is null ? default : Info(l.Next, l.NextTime);
    }

    public bool IsInTransition(int layerIndex) => (uint)layerIndex < (uint)layers.Length && layers[layerIndex].InTransition;

    /// <summary>Sets a layer's weight, 0..1. The base layer always counts as 1.</summary>
    public void SetLayerWeight(int layerIndex, float weight)
    {
        if ((uint)layerIndex >= (uint)layers.Length)
        {
            Log.Warning($"animator on '{GameObject.Name}' has no layer {layerIndex}");
            return;
        }
        layers[layerIndex].Weight = Mathf.Clamp01(weight);
    }

    public float GetLayerWeight(int layerIndex)
        => (uint)layerIndex < (uint)layers.Length ? (layerIndex == 0 ? 1f : layers[layerIndex].Weight) : 0f;

    /// <summary>The index of the layer named <paramref name="layerName"/>, or −1.</summary>
    public int GetLayerIndex(string layerName)
    {
        for (int i = 0; i < layers.Length; i++)
        {
            if (layers[i].Definition.Name == layerName) return i;
        }
        return -1;
    }

    public bool HasState(int layerIndex, string stateName)
        => (uint)layerIndex < (uint)layers.Length && layers[layerIndex].Definition.FindState(stateName) is not null;

    /// <summary>This animator's copy of the first state behaviour of type <typeparamref name="T"/>, or null.</summary>
    public T? GetBehaviour<T>() where T : StateMachineBehaviour
    {
        foreach (var perState in stateBehaviours)
        {
            foreach (var list in perState)
            {
                if (list is null) continue;
                foreach (var b in list)
                {
                    if (b is T t) return t;
                }
            }
        }
        return null;
    }

    private bool TryFindState(string stateName, int layer, out int layerIndex, out AnimatorState state)
    {
        layerIndex = -1;
        state = null!;
        if (controller is null)
        {
            WarnNoController(stateName);
            return false;
        }
        for (int i = 0; i < layers.Length; i++)
        {
            if (layer >= 0 && i != layer) continue;
            var s = layers[i].Definition.FindState(stateName);
            if (s is null) continue;
            layerIndex = i;
            state = s;
            return true;
        }
        controller.WarnOnce("state:" + layer + ":" + stateName, $"animator controller '{controller.Name}' has no state '{stateName}' on layer {layer}");
        return false;
    }

    private AnimatorStateInfo Info(AnimatorState? state, float normalizedTime)
        => state is null ? default : new AnimatorStateInfo(state, normalizedTime, StateLength(state), StateSpeed(state));

    /// <summary>Seconds of one pass of a state at speed 1 (blend trees: the weighted mean of their clips).</summary>
    private float StateLength(AnimatorState state)
    {
        switch (state.Motion)
        {
            case AnimationClip clip: return clip.Length;
            case BlendTree tree when tree.Children.Count > 0:
                {
                    var w = TreeWeights(tree);
                    float len = 0f;
                    for (int i = 0; i < tree.Children.Count; i++)
                    {
                        var c = tree.Children[i];
                        len += w[i] * c.Clip.Length / MathF.Max(MathF.Abs(c.TimeScale), 1e-3f);
                    }
                    return MathF.Max(len, 1e-3f);
                }
            default: return 1f;
        }
    }

    private float StateSpeed(AnimatorState state)
    {
        float s = state.Speed;
        if (state.SpeedParameterIndex >= 0) s *= values[state.SpeedParameterIndex];
        return s;
    }

    /// <summary>A blend tree's child weights for the current parameter values, in a scratch span.</summary>
    private Span<float> TreeWeights(BlendTree tree)
    {
        int n = tree.Children.Count;
        if (weights.Length < n) weights = new float[n * 2];
        float x = ValueOf(tree.BlendParameter);
        float y = tree.BlendParameterY is null ? 0f : ValueOf(tree.BlendParameterY);
        var span = weights.AsSpan(0, n);
        tree.ComputeWeights(x, y, span);
        return span;
    }

    private float ValueOf(string parameter)
    {
        int i = controller!.ParameterIndexOf(parameter);
        return i >= 0 ? values[i] : 0f;
    }
}
