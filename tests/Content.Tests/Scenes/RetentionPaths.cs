/*
 * Searches breadth-first from the runtime and the static fields, so the first chain to reach an
 * object is also a shortest one. Explain seeds the queue through Visit, expands each dequeued
 * object with Fields, and hands a survivor to Path, which follows the parent links back to the
 * root. The parent table doubles as the visited set, so cycles in the object graph end by
 * themselves.
 */
using System.Reflection;

namespace KestrelCity.Content.Tests.Scenes;

/// <summary>
/// Explains a leak: walks the object graph from the runtime and every static field of the game's assemblies
/// and prints the shortest chain of fields that still reaches each survivor of an unloaded scene.
/// Slow; only run when a leak check fails.
/// </summary>
internal static class RetentionPaths
{
    public static string Explain(Runtime rt, HashSet<object> survivors, int maxPaths = 5)
    {
        // Keys are compared by reference, so two objects that count as equal stay separate nodes
        // and no overridden Equals or GetHashCode runs during the walk.
        var parent = new Dictionary<object, (object? From, string Via)>(ReferenceEqualityComparer.Instance);
        var queue = new Queue<object>();
        void Visit(object? o, object? from, string via)
        {
            // Reflection objects are left out because they lead into the type system's own data,
            // and strings because they hold no references worth following.
            if (o is null || o is string || o is MemberInfo || o is Assembly || o is Pointer || parent.ContainsKey(o)) return;
            var t = o.GetType();
            if (t.IsPrimitive || t.IsEnum) return;
            parent[o] = (from, via);
            queue.Enqueue(o);
        }
        Visit(rt, null, "runtime");
        foreach (var (name, value) in Statics()) Visit(value, null, name);

        var paths = new List<string>();
        while (queue.Count > 0 && paths.Count < maxPaths)
        {
            var o = queue.Dequeue();
            // A survivor is reported but not expanded, so objects reached only through it take up
            // none of the maxPaths places.
            if (survivors.Contains(o)) { paths.Add(Path(parent, o)); continue; }
            foreach (var (via, child) in Fields(o)) Visit(child, o, via);
        }
        return paths.Count == 0 ? "(no path from the runtime or a static field: held by a local or a GC handle)" : string.Join("\n", paths);
    }

    private static string Path(Dictionary<object, (object? From, string Via)> parent, object o)
    {
        var parts = new List<string>();
        for (object? cur = o; cur is not null; cur = parent[cur].From) parts.Add($"{parent[cur].Via}<{cur.GetType().Name}>");
        parts.Reverse();
        return string.Join(" -> ", parts);
    }

    private static IEnumerable<(string, object?)> Fields(object o)
    {
        if (o is Array a)
        {
            // GetValue takes a single index here, so only one-dimensional arrays are walked;
            // elements that are primitives, enums or pointers cannot lead to another object.
            if (a.Rank != 1 || a.GetType().GetElementType() is not { IsPrimitive: false, IsPointer: false, IsEnum: false }) yield break;
            for (int i = 0; i < a.Length; i++) yield return ($"[{i}]", a.GetValue(i));
            yield break;
        }
        // GetFields on a derived type omits the private fields of its bases, so each level is
        // asked for its own declared fields.
        for (var t = o.GetType(); t is not null && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.FieldType.IsPointer || f.FieldType.IsByRefLike || f.FieldType.IsPrimitive || f.FieldType.IsEnum) continue;
                var v = f.GetValue(o);
                // Reading a struct field gives a boxed copy, so its contents are listed as if they
                // belonged to the owner: a struct field "slot" with a field "owner" yields
                // "slot.owner".
                if (v is not null && f.FieldType.IsValueType)
                {
                    foreach (var (n, c) in Fields(v)) yield return (f.Name + "." + n, c);
                    continue;
                }
                yield return (f.Name, v);
            }
    }

    private static IEnumerable<(string, object?)> Statics()
    {
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            var name = asm.GetName().Name ?? "";
            if (asm.IsDynamic || !(name.StartsWith("KestrelCity", StringComparison.Ordinal) || name.StartsWith("Jitter", StringComparison.Ordinal))) continue;
            foreach (var t in asm.GetTypes())
            {
                // A static field of an open generic type has no value until the type arguments are
                // known, so it cannot be read here.
                if (t.ContainsGenericParameters) continue;
                foreach (var f in t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!f.IsLiteral && !f.FieldType.IsPointer && !f.FieldType.IsPrimitive) yield return (t.Name + "." + f.Name, f.GetValue(null));
            }
        }
    }
}
