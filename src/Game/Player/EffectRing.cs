using KestrelCity.Engine.Rendering;

/// <summary>
/// A few ready copies of a one-shot effect (with any effects of its children: an explosion's fireball and
/// debris), played in turn where they are wanted, so that rapid fire spawns nothing. The copies never
/// destroy themselves.
/// </summary>
public sealed class EffectRing
{
    private readonly ParticleSystem[][] copies;
    private int next;

    public EffectRing(ParticleSystem template, int count, Transform? parent)
    {
        copies = new ParticleSystem[Math.Max(1, count)][];
        for (int i = 0; i < copies.Length; i++)
        {
            var copy = EngineObject.Instantiate(template.GameObject, parent);
            copy.SetActive(true);
            var parts = copy.GetComponentsInChildren<ParticleSystem>().ToArray();
            foreach (var ps in parts)
            {
                ps.StopAction = ParticleStopAction.None;
                ps.Stop(clear: true);
            }
            copies[i] = parts;
        }
    }

    /// <summary>The main effect of the copy played last (null before the first play).</summary>
    public ParticleSystem? Last { get; private set; }

    /// <summary>Plays the next copy at <paramref name="position"/>, keeping the template's rotation.</summary>
    public void Play(Vector3 position)
    {
        var parts = copies[next];
        next = (next + 1) % copies.Length;
        if (parts.Length == 0 || parts[0] == null) return;
        parts[0].Transform.Position = position;
        foreach (var ps in parts)
        {
            ps.Stop(clear: true);
            ps.Play();
        }
        Last = parts[0];
    }
}
