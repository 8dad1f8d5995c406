/*
 * Holds the definition that animators play and prepares it for fast use. Adding a parameter or
 * layer only marks the controller as changed; the next Compile turns parameter names into indices,
 * stored on the conditions and states, and numbers the clips. An animator compiles it when it sets
 * up its runtime data and again when it binds. The indices point into each animator's own value
 * array, so the compiled result can be shared.
 */
namespace KestrelCity.Engine.Animation;

/// <summary>
/// A state-machine controller built in code: parameters and layers of states. One controller is shared by
/// every animator that uses it; each animator keeps its own parameter values, states and times. Build it
/// completely before the first animator plays it.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorControllerParameter> parameters = new();
    /// <summary>
    /// Maps a name to its position in the parameter list. Parameters are only ever appended, so an
    /// index stays valid once given.
    /// </summary>
    private readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    private readonly List<AnimatorControllerLayer> layers = new();
    private readonly List<AnimationClip> clips = new();
    /// <summary>
    /// Compares clips by reference, so two separate clip objects get separate numbers whatever they
    /// contain.
    /// </summary>
    private readonly Dictionary<AnimationClip, int> clipIndex = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Not emptied by a recompile, so a warning is not repeated after a change. The set also serves
    /// as its own lock.
    /// </summary>
    private readonly HashSet<string> warnedNames = new(StringComparer.Ordinal);
    private readonly HashSet<string> warnedParameters = new(StringComparer.Ordinal);
    private readonly object gate = new();
    /// <summary>
    /// Volatile because Compile reads it without the lock: a thread that sees true also sees the
    /// finished lists.
    /// </summary>
    private volatile bool compiled;

    public AnimatorController(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<AnimatorControllerParameter> Parameters => parameters;

    public IReadOnlyList<AnimatorControllerLayer> Layers => layers;

    /// <summary>
    /// Both checks throw before anything is stored, so a refused parameter leaves the controller as
    /// it was. The index is the count before adding: 0 for the first, 1 for the second.
    /// </summary>
    public AnimatorControllerParameter AddParameter(string name, AnimatorControllerParameterType type, float defaultValue = 0f)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("a parameter needs a name", nameof(name));
        if (parameterIndex.ContainsKey(name)) throw new ArgumentException($"controller '{Name}' already has a parameter '{name}'", nameof(name));
        var p = new AnimatorControllerParameter(name, type, defaultValue, parameters.Count);
        parameterIndex[name] = p.Index;
        parameters.Add(p);
        Changed();
        return p;
    }

    public AnimatorController AddFloat(string name, float defaultValue = 0f) { AddParameter(name, AnimatorControllerParameterType.Float, defaultValue); return this; }

    public AnimatorController AddInt(string name, int defaultValue = 0) { AddParameter(name, AnimatorControllerParameterType.Int, defaultValue); return this; }

    public AnimatorController AddBool(string name, bool defaultValue = false) { AddParameter(name, AnimatorControllerParameterType.Bool, defaultValue ? 1f : 0f); return this; }

    public AnimatorController AddTrigger(string name) { AddParameter(name, AnimatorControllerParameterType.Trigger); return this; }

    /// <summary>
    /// The layer is given this controller so that adding states to it can call Changed too.
    /// </summary>
    public AnimatorControllerLayer AddLayer(string name)
    {
        var l = new AnimatorControllerLayer(this, name, layers.Count);
        layers.Add(l);
        Changed();
        return l;
    }

    public AnimatorControllerParameter? FindParameter(string name)
        => parameterIndex.TryGetValue(name, out int i) ? parameters[i] : null;

    /// <summary>Every clip the controller's states play, each once.</summary>
    public IReadOnlyList<AnimationClip> AnimationClips
    {
        // This is the live list, not a copy: a later recompile clears and refills it under anyone
        // still holding it.
        get { Compile(); return clips; }
    }

    internal int ParameterIndexOf(string name) => parameterIndex.TryGetValue(name, out int i) ? i : -1;

    /// <summary>
    /// Does not compile by itself, so after a change it answers from the previous compile; -1 means
    /// the clip was not gathered.
    /// </summary>
    internal int ClipIndexOf(AnimationClip clip) => clipIndex.TryGetValue(clip, out int i) ? i : -1;

    internal void Changed() => compiled = false;

    /// <summary>Resolves parameter names and gathers the clips; runs again after any change.</summary>
    internal void Compile()
    {
        if (compiled) return;
        lock (gate)
        {
            // Tested again inside the lock, since another thread may have compiled while this one
            // waited.
            if (!compiled) CompileLocked();
        }
    }

    private void CompileLocked()
    {
        clips.Clear();
        clipIndex.Clear();
        foreach (var layer in layers)
        {
            foreach (var t in layer.AnyStateTransitions) Resolve(t);
            foreach (var s in layer.States)
            {
                // -1 stands both for no speed parameter and for a name that was not found; only
                // the second is warned about.
                s.SpeedParameterIndex = s.SpeedParameter is null ? -1 : ResolveName(s.SpeedParameter, $"speed of state '{s.Name}'");
                foreach (var t in s.Transitions) Resolve(t);
                switch (s.Motion)
                {
                    case AnimationClip c: AddClip(c); break;
                    case BlendTree tree:
                        foreach (var child in tree.Children) AddClip(child.Clip);
                        // The index is not kept here; the call is made for its warning about a
                        // missing name.
                        ResolveName(tree.BlendParameter, $"blend tree '{tree.Name}'");
                        if (tree.BlendParameterY is { } y) ResolveName(y, $"blend tree '{tree.Name}'");
                        break;
                }
            }
        }
        // Set last, so that no other thread skips the lock while the lists are half filled.
        compiled = true;
    }

    private void Resolve(AnimatorStateTransition t)
    {
        foreach (var c in t.Conditions) c.ParameterIndex = ResolveName(c.Parameter, $"a transition to '{t.Destination.Name}'");
    }

    private int ResolveName(string name, string user)
    {
        int i = ParameterIndexOf(name);
        // The key holds only the parameter name, so if three transitions use the same missing one,
        // just the first is reported.
        if (i < 0) WarnOnce("def:" + name, $"animator controller '{Name}': {user} uses parameter '{name}', which does not exist");
        return i;
    }

    private void AddClip(AnimationClip c)
    {
        // A clip shared by several states keeps the number of its first use, which is also its
        // position in the list.
        if (clipIndex.ContainsKey(c)) return;
        clipIndex[c] = clips.Count;
        clips.Add(c);
    }

    /// <summary>Logs a warning the first time a given key is reported for this controller.</summary>
    internal void WarnOnce(string key, string message)
    {
        // Only the set is guarded; the log is written after the lock is released.
        lock (warnedNames)
        {
            if (!warnedNames.Add(key)) return;
        }
        Log.Warning(message);
    }

    /// <summary>Reports a write or read of a parameter the controller lacks, once per name.</summary>
    internal void WarnMissingParameter(string name)
    {
        lock (warnedParameters)
        {
            if (warnedParameters.Contains(name)) return;
            warnedParameters.Add(name);
        }
        Log.Warning($"animator controller '{Name}' has no parameter '{name}'");
    }

    public override string ToString() => $"controller '{Name}'";
}
