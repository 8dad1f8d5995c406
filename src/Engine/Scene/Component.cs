namespace KestrelCity.Engine;

/// <summary>
/// A part of a scene object. Engine components (colliders, renderers, audio sources…) override the
/// engine-side lifecycle methods; game code derives from <see cref="Behaviour"/> instead.
/// </summary>
public abstract class Component : EngineObject
{
    private SceneObject? gameObject;
    internal bool enabled = true;
    internal bool awoken;
    internal bool effectiveEnabled;

    public SceneObject GameObject => gameObject ?? throw new InvalidOperationException("component is not attached");

    public Transform Transform => GameObject.Transform;

    /// <summary>The enabled flag of the component itself.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            var go = gameObject;
            if (go is not null && !go.isTemplate && !destroyed) go.Runtime.Lifecycle.RefreshComponent(this);
        }
    }

    /// <summary>Enabled, on an object that is active in the hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => effectiveEnabled;

    public string Name => GameObject.Name;

    public string Tag => GameObject.Tag;

    public bool CompareTag(string tag) => GameObject.Tag == tag;

    internal void Attach(SceneObject owner) => gameObject = owner;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class
        => GameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Called once when the component first becomes part of an active hierarchy (engine components).</summary>
    protected internal virtual void OnEngineAwake()
    {
    }

    /// <summary>Called when the component becomes enabled and active in the hierarchy (engine components).</summary>
    protected internal virtual void OnEngineEnable()
    {
    }

    /// <summary>Called when the component stops being enabled and active (engine components).</summary>
    protected internal virtual void OnEngineDisable()
    {
    }

    /// <summary>Called when the component is torn down (engine components).</summary>
    protected internal virtual void OnEngineDestroy()
    {
    }

    /// <summary>
    /// Copies configuration from <paramref name="source"/> (a component of the same type on the original of a copy).
    /// The default copies the public fields and those marked <see cref="ConfiguredAttribute"/>, remapping references
    /// into the copied hierarchy.
    /// </summary>
    protected internal virtual void CopyFrom(Component source, CopyContext context)
    {
        FieldCopier.Copy(source, this, context);
        enabled = source.enabled;
    }
}

/// <summary>Marks a non-public field as configuration: it is copied with the component when a template is copied.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ConfiguredAttribute : Attribute
{
}

/// <summary>Marks a public field as run-time state: it is not copied when a template is copied.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RuntimeStateAttribute : Attribute
{
}
