using System.Runtime.CompilerServices;

/// <summary>
/// Tyre smoke and squeal effects shared by every car's wheels: a wheel takes one while it skids or rolls on loose
/// ground and hands it back once it has gone quiet, so a street of cars braking and sliding makes no new
/// objects after the first few. Spare effects stay switched on (idle, silent) so handing them out costs nothing.
/// The spares belong to the scene they were made in and go with it.
/// </summary>
public static class WheelEffectPool
{
    private static readonly ConditionalWeakTable<Scene, Dictionary<SceneObject, Stack<SceneObject>>> Spare = new();

    /// <summary>A spare effect made from <paramref name="template"/> in <paramref name="scene"/>, or null when none waits.</summary>
    public static SceneObject? Take(Scene? scene, SceneObject template)
    {
        if (scene is null || !Spare.TryGetValue(scene, out var byTemplate) || !byTemplate.TryGetValue(template, out var free)) return null;
        while (free.Count > 0)
        {
            var o = free.Pop();
            // An effect destroyed from outside cannot be handed out again.
            if (o != null) return o;
        }
        return null;
    }

    /// <summary>
    /// Puts <paramref name="count"/> spare effects of <paramref name="template"/> aside in <paramref name="scene"/>,
    /// once per scene and template, while the scene loads: the first skids of a chase then make nothing.
    /// </summary>
    public static void Prewarm(Scene? scene, SceneObject template, int count, Func<SceneObject> make)
    {
        if (scene is null) return;
        var byTemplate = Spare.GetValue(scene, static _ => new Dictionary<SceneObject, Stack<SceneObject>>());
        if (byTemplate.ContainsKey(template)) return;
        var free = new Stack<SceneObject>(Math.Max(count, 16));
        byTemplate[template] = free;
        for (int i = 0; i < count; i++)
        {
            var o = make();
            o.Transform.SetParent(null, true);
            foreach (var ps in o.GetComponentsInChildren<KestrelCity.Engine.Rendering.ParticleSystem>(includeInactive: true)) ps.Reserve();
            free.Push(o);
        }
    }

    /// <summary>Takes back a quiet effect of <paramref name="template"/>; it stays where it is until taken again.</summary>
    public static void Give(SceneObject template, SceneObject effect)
    {
        effect.Transform.SetParent(null, true);
        var scene = effect.Scene;
        if (scene is null)
        {
            EngineObject.Destroy(effect);
            return;
        }
        var byTemplate = Spare.GetValue(scene, static _ => new Dictionary<SceneObject, Stack<SceneObject>>());
        if (!byTemplate.TryGetValue(template, out var free)) byTemplate[template] = free = new Stack<SceneObject>(16);
        free.Push(effect);
    }
}
