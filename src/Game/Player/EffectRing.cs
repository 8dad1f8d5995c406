using KestrelCity.Engine.Rendering;

/// <summary>
/// A few ready copies of a one-shot effect, played in turn where they are wanted, so that rapid fire spawns
/// nothing. The copies never destroy themselves.
/// </summary>
public sealed class EffectRing
{
    private readonly ParticleSystem[] copies;
    private int next;

    public EffectRing(ParticleSystem template, int count, Transform? parent)
    {
        copies = new ParticleSystem[Math.Max(1, count)];
        for (int i = 0; i < copies.Length; i++)
        {
            var copy = EngineObject.Instantiate(template.GameObject, parent);
            copy.SetActive(true);
            var ps = copy.GetComponent<ParticleSystem>()!;
            ps.StopAction = ParticleStopAction.None;
            ps.Stop(clear: true);
            copies[i] = ps;
        }
    }

    /// <summary>The copy played last (null before the first play).</summary>
    public ParticleSystem? Last { get; private set; }

    /// <summary>Plays the next copy at <paramref name="position"/>, keeping the template's rotation.</summary>
    public void Play(Vector3 position)
    {
        var ps = copies[next];
        next = (next + 1) % copies.Length;
        if (ps == null) return;
        ps.Transform.Position = position;
        ps.Stop(clear: true);
        ps.Play();
        Last = ps;
    }
}
