namespace KestrelCity.Engine;

/// <summary>
/// An object of a scene: a transform, a name, a tag, a physics layer, an active flag and components.
/// Objects made with <see cref="CreateTemplate"/> (and their children) are templates: they belong to no
/// scene, receive no hooks and serve only as originals for <see cref="EngineObject.Instantiate{T}(T)"/>.
/// </summary>
public sealed class SceneObject : EngineObject
{
    internal readonly List<Component> components = new(4);
    internal bool activeSelf = true;
    internal bool activeInHierarchy;
    internal Scene? scene;
    internal Runtime? runtime;
    internal bool isTemplate;
    private int layer;

    public string Name { get; set; }

    /// <summary>The tag; "Untagged" by default.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics layer 0..31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), "layers run from 0 to 31");
            layer = value;
        }
    }

    public Transform Transform { get; }

    /// <summary>The scene that holds the object; null for a template.</summary>
    public Scene? Scene => scene;

    public bool IsTemplate => isTemplate;

    public Runtime Runtime => runtime ?? Runtime.Current;

    public IReadOnlyList<Component> Components => components;

    public bool ActiveSelf => activeSelf;

    /// <summary>Active and every ancestor active (always false for a template).</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>Creates an object at the root of the scene being built or loaded, or under <paramref name="parent"/>.</summary>
    public SceneObject(string name = "Object", Transform? parent = null)
        : this(name, parent, template: false)
    {
    }

    private SceneObject(string name, Transform? parent, bool template)
    {
        Name = name;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        if (parent is not null)
        {
            isTemplate = parent.GameObject.isTemplate;
            runtime = parent.GameObject.runtime;
            scene = parent.GameObject.scene;
            Transform.SetParentInternal(parent);
            if (!isTemplate) Runtime.Lifecycle.ObjectCreated(this);
        }
        else if (template)
        {
            isTemplate = true;
            runtime = Runtime.CurrentOrNull;
        }
        else
        {
            var rt = Runtime.Current;
            runtime = rt;
            scene = rt.Scenes.TargetScene;
            scene.AddRoot(this);
            rt.Lifecycle.ObjectCreated(this);
        }
    }

    /// <summary>Creates a template root: it never becomes part of a scene.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, null, template: true);

    /// <summary>Creates an object under <paramref name="parent"/> with local position and rotation.</summary>
    public static SceneObject Create(string name, Transform? parent, Vector3 localPosition, Quaternion? localRotation = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        if (localRotation is { } r) o.Transform.LocalRotation = r;
        return o;
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        if (isTemplate || destroyed) return;
        Runtime.Lifecycle.RefreshActive(this);
    }

    /// <summary>True when the tag equals <paramref name="tag"/>.</summary>
    public bool CompareTag(string tag) => Tag == tag;

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} is not a component that can be added", nameof(type));
        var c = (Component)Activator.CreateInstance(type)!;
        AttachComponent(c);
        return c;
    }

    internal void AttachComponent(Component c)
    {
        if (destroyed) throw new InvalidOperationException($"cannot add a component to destroyed object '{Name}'");
        c.Attach(this);
        components.Add(c);
        if (!isTemplate) Runtime.Lifecycle.ComponentAdded(c);
    }

    internal void DetachComponent(Component c) => components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        var list = components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in components)
            if (c is T t && !c.destroyed) results.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>First component of the type on this object or its descendants, depth-first, this object first.
    /// Inactive descendants are skipped unless <paramref name="includeInactive"/>.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && !isTemplate) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var ch = Transform.children;
        for (int i = 0; i < ch.Count; i++)
        {
            var child = ch[i].GameObject;
            if (!includeInactive && !child.activeSelf) continue;
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    private void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeSelf) return;
        foreach (var c in components)
            if (c is T t && !c.destroyed) results.Add(t);
        foreach (var child in Transform.children)
            child.GameObject.CollectInChildren(results, includeInactive);
    }

    /// <summary>Nearest component of the type on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public override string ToString() => $"{Name} ({(activeSelf ? "active" : "inactive")})";
}
