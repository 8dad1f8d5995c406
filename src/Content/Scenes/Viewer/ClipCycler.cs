using KestrelCity.Content.Characters;
using KestrelCity.Engine.Animation;
using KestrelCity.Engine.UI;

namespace KestrelCity.Content.Scenes.Viewer;

/// <summary>
/// Plays every clip of the clip library in turn on the viewer's characters, the same clip on all of them,
/// each for <see cref="secondsPerClip"/> seconds (looped), and names it on a label.
/// </summary>
public sealed class ClipCycler : Behaviour
{
    /// <summary>The clips shown first, so the walk, a punch and a dance come up early.</summary>
    public static readonly string[] Lead = ["Walk", "CrossPunch", "Dance1"];

    public float secondsPerClip = 3f;
    public List<LegacyAnimation> players = new();
    public Text? label;

    private string[] order = [];
    private int current = -1;
    private float elapsed;

    /// <summary>The clip names in the order they play.</summary>
    public static string[] PlayOrder()
    {
        var rest = new List<string>();
        foreach (var clip in ClipLibrary.All)
        {
            if (Array.IndexOf(Lead, clip.Name) < 0) rest.Add(clip.Name);
        }
        rest.Sort(StringComparer.Ordinal);
        var all = new List<string>();
        foreach (var name in Lead)
        {
            if (ClipLibrary.TryGet(name, out _)) all.Add(name);
        }
        all.AddRange(rest);
        return all.ToArray();
    }

    protected override void Start()
    {
        order = PlayOrder();
        foreach (var p in players)
        {
            foreach (var name in order) p.AddClip(ClipLibrary.Get(name));
            p.WrapMode = WrapMode.Loop;
        }
        Next();
    }

    protected override void Update()
    {
        if (order.Length == 0) return;
        elapsed += Time.DeltaTime;
        if (elapsed >= secondsPerClip) Next();
    }

    private void Next()
    {
        elapsed = 0f;
        if (order.Length == 0) return;
        current = (current + 1) % order.Length;
        foreach (var p in players) p.Play(order[current]);
        if (label != null) label.Value = $"Clip {current + 1}/{order.Length}: {order[current]}";
    }
}
