using System.Runtime.CompilerServices;

/// <summary>
/// Tyre smoke and squeal effects shared by every car's wheels: a wheel takes one while it skids or rolls on loose
/// ground and hands it back once it has gone quiet, so a street of cars braking and sliding makes no new
/// objects after the first few. Spare effects stay switched on (idle, silent) so handing them out costs nothing.
/// </summary>
public static class WheelEffectPool
{
    private static readonly ConditionalWeakTable<SceneObject, Stack<SceneObject>> Spare = new();

    /// <summary>A spare effect made from <paramref name="template"/>, or null when none waits.</summary>
    public static SceneObject? Take(SceneObject template)
    {
        if (!Spare.TryGetValue(template, out var free)) return null;
        while (free.Count > 0)
        {
            var o = free.Pop();
            // An effect unloaded with its scene cannot be handed out again.
            if (o != null) return o;
        }
        return null;
    }

    /// <summary>
    /// Puts <paramref name="count"/> spare effects of <paramref name="template"/> aside, once per template, while the
    /// scene loads: the first skids of a chase then make nothing.
    /// </summary>
    public static void Prewarm(SceneObject template, int count, Func<SceneObject> make)
    {
        if (Spare.TryGetValue(template, out _)) return;
        var free = new Stack<SceneObject>(Math.Max(count, 16));
        Spare.Add(template, free);
        for (int i = 0; i < count; i++)
        {
            var o = make();
            foreach (var ps in o.GetComponentsInChildren<KestrelCity.Engine.Rendering.ParticleSystem>(includeInactive: true)) ps.Reserve();
            free.Push(o);
        }
    }

    /// <summary>Takes back a quiet effect of <paramref name="template"/>; it stays where it is until taken again.</summary>
    public static void Give(SceneObject template, SceneObject effect)
    {
        if (!Spare.TryGetValue(template, out var free))
        {
            free = new Stack<SceneObject>(16);
            Spare.Add(template, free);
        }
        effect.Transform.SetParent(null, true);
        free.Push(effect);
    }
}
