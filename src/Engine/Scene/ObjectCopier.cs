/*
 * Clones a scene object with its descendants, in two passes that share one CopyContext.
 * CreateShell first builds the whole tree of objects and empty components and records each
 * original with its copy; CopyComponents then has each component take over its values. FieldCopier
 * does the reflective part, choosing the fields to copy and redirecting references through the
 * same map. Instantiate runs both passes and the placement inside one Construct scope, then
 * returns the counterpart of what it was given.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace KestrelCity.Engine;

/// <summary>Maps originals to their copies while a hierarchy is copied.</summary>
public sealed class CopyContext
{
    /// <summary>
    /// Keyed by identity, so an Equals override on an engine object cannot merge two originals.
    /// </summary>
    internal readonly Dictionary<EngineObject, EngineObject> map = new(ReferenceEqualityComparer.Instance);

    /// <summary>The copy of <paramref name="original"/> when it lies inside the copied hierarchy, else the original.</summary>
    public T Remap<T>(T original) where T : class
    {
        if (original is EngineObject eo && map.TryGetValue(eo, out var copy) && copy is T t) return t;
        return original;
    }
}

internal static class ObjectCopier
{
    public static T Instantiate<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation, bool worldPositionStays) where T : EngineObject
    {
        if (original is null || original.destroyed) throw new ArgumentNullException(nameof(original), "cannot copy a missing object");
        SceneObject src = original switch
        {
            SceneObject so => so,
            Component c => c.GameObject,
            _ => throw new ArgumentException("only scene objects and components can be copied", nameof(original)),
        };
        var rt = Runtime.Current;
        var ctx = new CopyContext();
        SceneObject copy;
        using (rt.Lifecycle.Construct())
        {
            // All shells must exist before any values are copied: a field on the first child may
            // refer to the last one, and with an incomplete map it would keep pointing at the
            // original.
            copy = CreateShell(src, parent, ctx);
            CopyComponents(src, ctx);
            copy.Name = src.Name + "(Clone)";
            // An explicit position wins. Otherwise the source's position is carried over only
            // under a parent, on request, and when the source is not a template.
            if (position is { } p) copy.Transform.Position = p;
            else if (parent is not null && worldPositionStays && !src.isTemplate) copy.Transform.Position = src.Transform.Position;
            if (rotation is { } r) copy.Transform.Rotation = r;
        }
        // For a component, the whole owning object was copied, and the map yields the matching
        // component on the copy.
        return original is SceneObject ? (T)(EngineObject)copy : (T)ctx.map[original];
    }

    private static SceneObject CreateShell(SceneObject src, Transform? parent, CopyContext ctx)
    {
        var o = new SceneObject(src.Name, parent) { Tag = src.Tag, Layer = src.Layer };
        // Sets the field directly, because SetActive would also trigger an activity refresh while
        // the object is still a shell.
        o.activeSelf = src.activeSelf;
        ctx.map[src] = o;
        ctx.map[src.Transform] = o.Transform;
        // Starts at 1 because slot 0 holds the Transform, which the SceneObject constructor has
        // already created and which is mapped above.
        for (int i = 1; i < src.components.Count; i++)
        {
            var sc = src.components[i];
            var cc = (Component)Activator.CreateInstance(sc.GetType(), nonPublic: true)!;
            o.AttachComponent(cc);
            ctx.map[sc] = cc;
        }
        foreach (var child in src.Transform.children)
            CreateShell(child.GameObject, o.Transform, ctx);
        return o;
    }

    private static void CopyComponents(SceneObject src, CopyContext ctx)
    {
        foreach (var sc in src.components)
        {
            var cc = (Component)ctx.map[sc];
            cc.CopyFrom(sc, ctx);
        }
        foreach (var child in src.Transform.children) CopyComponents(child.GameObject, ctx);
    }
}

/// <summary>Copies the configured fields of a component: value types and strings as they are, references to
/// scene objects and components remapped into the copy, arrays and lists copied element by element.</summary>
internal static class FieldCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Fields = new();

    public static void Copy(Component source, Component target, CopyContext ctx)
    {
        // The field list comes from the source's type, so the target must be of that type or
        // derived from it; CreateShell creates the same type.
        foreach (var f in FieldsOf(source.GetType()))
            f.SetValue(target, CopyValue(f.GetValue(source), ctx));
    }

    private static FieldInfo[] FieldsOf(Type type) => Fields.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        // Private fields are only reported by the type that declares them, hence the walk. It
        // stops at Component or Behaviour, so fields declared there are not copied here.
        for (var x = t; x is not null && x != typeof(Component) && x != typeof(Behaviour); x = x.BaseType)
        {
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsLiteral) continue;
                // Public fields are copied unless marked RuntimeState; non-public ones only when
                // marked Configured.
                bool configured = f.IsPublic ? f.GetCustomAttribute<RuntimeStateAttribute>() is null : f.GetCustomAttribute<ConfiguredAttribute>() is not null;
                if (configured) list.Add(f);
            }
        }
        return list.ToArray();
    });

    private static object? CopyValue(object? value, CopyContext ctx)
    {
        switch (value)
        {
            case null: return null;
            // A reference to an object outside the copied hierarchy is not in the map and stays
            // shared with the original.
            case EngineObject eo: return ctx.map.TryGetValue(eo, out var c) ? c : eo;
            case string: return value;
            // Reference elements need a visit each: an array holding a copied child and an outside
            // object becomes one holding the child's copy and the same outside object. A plain
            // Clone would keep both originals.
            case Array arr when ElementNeedsCopy(arr.GetType().GetElementType()!):
                {
                    var copy = Array.CreateInstance(arr.GetType().GetElementType()!, arr.Length);
                    for (int i = 0; i < arr.Length; i++) copy.SetValue(CopyValue(arr.GetValue(i), ctx), i);
                    return copy;
                }
            case Array arr: return arr.Clone();
            // Matches exactly List<>; a class derived from it falls through to the default case.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                    foreach (var item in list) copy.Add(CopyValue(item, ctx));
                    return copy;
                }
            // Other reference types, such as a dictionary, are shared by original and copy.
            // Structs are copied whole, without remapping references inside them.
            default: return value;
        }
    }

    private static bool ElementNeedsCopy(Type t) => !t.IsValueType && t != typeof(string);
}
