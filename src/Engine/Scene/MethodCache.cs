/*
 * Resolves a behaviour's methods by name through reflection, then runs them, binds them to a
 * delegate or starts them as routines. Lookups go through Find, which remembers its answer per
 * type, name and argument shape. Call and InvokeRoutine fit the argument to the parameter type
 * with ConvertArgument, and InvokeRoutine pairs the resulting enumerator with its name in a
 * NamedRoutine.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace KestrelCity.Engine;

/// <summary>Finds and calls a behaviour's operations by name, for scheduled operations, scene bindings and events.</summary>
internal static class MethodCache
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    /// <summary>
    /// Misses are stored as null too, so repeating a lookup for a name the type lacks skips the
    /// reflection walk.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string, bool), MethodInfo?> Cache = new();

    public static MethodInfo? Find(Type type, string name, bool withArgument)
        => Cache.GetOrAdd((type, name, withArgument), static key =>
        {
            // Goes level by level from the most derived type, so its method wins over a base one;
            // reflection on a derived type alone would not return private methods of its bases.
            for (var t = key.Item1; t is not null && t != typeof(object); t = t.BaseType)
            {
                foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                {
                    if (m.Name != key.Item2 || m.IsGenericMethodDefinition) continue;
                    int n = m.GetParameters().Length;
                    if (key.Item3 ? n == 1 : n == 0) return m;
                }
            }
            return null;
        });

    /// <summary>Calls the named operation; false when the behaviour has none.</summary>
    public static bool Call(Behaviour target, string name, object? argument)
    {
        // The other shape is the fallback: a null argument can still reach a one-parameter method,
        // and a non-null one is dropped when only a parameterless method exists.
        var m = argument is null ? Find(target.GetType(), name, false) ?? Find(target.GetType(), name, true)
                                 : Find(target.GetType(), name, true) ?? Find(target.GetType(), name, false);
        if (m is null) return false;
        var ps = m.GetParameters();
        object?[]? args = ps.Length == 0 ? null : [ConvertArgument(argument, ps[0].ParameterType)];
        try
        {
            m.Invoke(target, args);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            // Rethrows the method's own exception with its stack trace kept, instead of the
            // reflection wrapper.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
        return true;
    }

    public static Action? BindAction(Behaviour target, string name)
    {
        var m = Find(target.GetType(), name, false);
        if (m is null) return null;
        return (Action)Delegate.CreateDelegate(typeof(Action), target, m);
    }

    public static IEnumerator InvokeRoutine(Behaviour target, string name, object? argument)
    {
        var m = (argument is null ? Find(target.GetType(), name, false) : null) ?? Find(target.GetType(), name, true)
                ?? Find(target.GetType(), name, false);
        if (m is null || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
            throw new MissingMethodException(target.GetType().Name, name);
        var ps = m.GetParameters();
        object?[]? args = ps.Length == 0 ? null : [ConvertArgument(argument, ps[0].ParameterType)];
        // For an iterator method this only creates the enumerator; the body starts at the first
        // MoveNext.
        var routine = (IEnumerator)m.Invoke(target, args)!;
        return new NamedRoutine(name, routine);
    }

    private static object? ConvertArgument(object? argument, Type type)
    {
        if (argument is null) return type.IsValueType ? Activator.CreateInstance(type) : null;
        if (type.IsInstanceOfType(argument)) return argument;
        if (type.IsEnum) return Enum.ToObject(type, argument);
        // Invariant culture makes the text "1.5" parse as 1.5 on every machine. A double 2.5
        // passed to an int parameter rounds to even and gives 2.
        return Convert.ChangeType(argument, type, System.Globalization.CultureInfo.InvariantCulture);
    }
}

/// <summary>A routine started by name, so it can be stopped by name.</summary>
internal sealed class NamedRoutine(string name, IEnumerator inner) : IEnumerator
{
    public string Name { get; } = name;
    public IEnumerator Inner { get; } = inner;
    public object? Current => Inner.Current;
    public bool MoveNext() => Inner.MoveNext();
    public void Reset() => Inner.Reset();
}
