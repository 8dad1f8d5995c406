using System.Runtime.CompilerServices;

namespace KestrelCity.Engine;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object compares equal to null, so references
/// held across a scene unload or a destroy read as missing, the way game code expects.
/// </summary>
public abstract class EngineObject
{
    internal bool destroyed;

    /// <summary>True once the engine has torn the object down.</summary>
    public bool IsDestroyed => destroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNull = a is null || a.destroyed;
        bool bNull = b is null || b.destroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);

    /// <summary>True for a live object: not null and not destroyed.</summary>
    public static bool Alive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] EngineObject? o) => o is not null && !o.destroyed;

    /// <summary>Destroys an object or a component at the end of the frame, or after a delay in game seconds.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.destroyed) return;
        Runtime.Current.Destroyer.Destroy(obj, delay);
    }

    /// <summary>Tears an object down at once. Meant for engine code and tests; game code uses <see cref="Destroy"/>.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.destroyed) return;
        Runtime.Current.Destroyer.DestroyNow(obj);
    }

    /// <summary>Copies a template (an object or a component's object) into the active scene.</summary>
    public static T Instantiate<T>(T original) where T : EngineObject
        => ObjectCopier.Instantiate(original, null, null, null, false);

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays = false) where T : EngineObject
        => ObjectCopier.Instantiate(original, parent, null, null, worldPositionStays);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : EngineObject
        => ObjectCopier.Instantiate(original, parent, position, rotation, true);

    /// <summary>Keeps an object (with its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject obj) => obj.Runtime.Scenes.MakePersistent(obj);

    /// <summary>First component of the type on an active object of the loaded scenes, depth-first in scene order.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
        => Runtime.Current.Scenes.FindFirst<T>(includeInactive);

    /// <summary>Every component of the type on the loaded scenes' objects, in scene order.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Runtime.Current.Scenes.FindAll(list, includeInactive);
        return list;
    }
}
