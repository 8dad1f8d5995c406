namespace KestrelCity.Engine.Rendering;

public enum LightType { Directional, Point, Spot }

/// <summary>
/// A lamp: brake, reverse, traffic and street lights. Its settings are kept for the game; the window host adds
/// the nearest few enabled point and spot lights to the lit shader.
/// </summary>
public sealed class Light : Component
{
    internal int systemSlot = -1;

    public LightType Type { get; set; } = LightType.Point;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>Distance at which a point or spot light has faded out.</summary>
    public float Range { get; set; } = 10f;

    /// <summary>Full angle of a spot light's cone, in degrees.</summary>
    public float SpotAngle { get; set; } = 30f;

    protected internal override void OnEngineEnable() => GameObject.Runtime.GetSystem<LightSystem>().Add(this);

    protected internal override void OnEngineDisable() => GameObject.Runtime.FindSystem<LightSystem>()?.Remove(this);

    protected internal override void CopyFrom(Component source, CopyContext context)
    {
        base.CopyFrom(source, context);
        var s = (Light)source;
        Type = s.Type;
        Color = s.Color;
        Intensity = s.Intensity;
        Range = s.Range;
        SpotAngle = s.SpotAngle;
    }
}

/// <summary>The enabled lights of a runtime, and the pick of those that light the view.</summary>
public sealed class LightSystem : EngineSystem
{
    // Room for a street's worth of brake and head lights switching on, so the list does not grow in play.
    private readonly List<Light> lights = new(256);

    public IReadOnlyList<Light> Lights => lights;

    /// <summary>
    /// Fills <paramref name="result"/> with the enabled point and spot lights of positive intensity whose range
    /// reaches nearest to <paramref name="eye"/>, nearest first; returns how many were found.
    /// </summary>
    public int Nearest(Vector3 eye, Span<Light?> result, float maxDistance = 150f)
    {
        Span<float> dist = stackalloc float[result.Length];
        int n = 0;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.Type == LightType.Directional || l.Intensity <= 0f || l.Range <= 0f) continue;
            float d = MathF.Max(Vector3.Distance(eye, l.Transform.Position) - l.Range, 0f);
            if (d > maxDistance) continue;
            int at = n;
            while (at > 0 && dist[at - 1] > d) at--;
            if (at >= result.Length) continue;
            int last = Math.Min(n, result.Length - 1);
            for (int k = last; k > at; k--)
            {
                result[k] = result[k - 1];
                dist[k] = dist[k - 1];
            }
            result[at] = l;
            dist[at] = d;
            if (n < result.Length) n++;
        }
        return n;
    }

    internal void Add(Light l)
    {
        if (l.systemSlot >= 0) return;
        l.systemSlot = 0;
        lights.Add(l);
    }

    internal void Remove(Light l)
    {
        if (l.systemSlot < 0) return;
        l.systemSlot = -1;
        lights.Remove(l);
    }
}
