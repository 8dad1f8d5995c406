namespace KestrelCity.Engine.Controls;

/// <summary>
/// A timeline of input events for tests and replays: lines timed in unscaled seconds and lines timed in
/// frame numbers, each kept in time order (lines with the same time keep their file order).
/// </summary>
public sealed class InputScript
{
    public static readonly InputScript Empty = new([]);

    internal InputScript(List<InputScriptEvent> events)
    {
        var timed = new List<InputScriptEvent>();
        var framed = new List<InputScriptEvent>();
        foreach (var e in events) (e.OnFrame ? framed : timed).Add(e);
        // A stable sort: equal times keep the order of their lines.
        Timed = [.. timed.OrderBy(static e => e.Seconds).ThenBy(static e => e.Line)];
        Framed = [.. framed.OrderBy(static e => e.Frame).ThenBy(static e => e.Line)];
    }

    internal InputScriptEvent[] Timed { get; }

    internal InputScriptEvent[] Framed { get; }

    public int Count => Timed.Length + Framed.Length;

    /// <summary>The frame number of the last frame-numbered line (-1 when there is none).</summary>
    public int LastFrame => Framed.Length == 0 ? -1 : Framed[^1].Frame;

    /// <summary>Parses script text; bad lines throw one <see cref="InputScriptException"/> naming every one.</summary>
    public static InputScript Parse(string text, string source = "script")
    {
        var errors = new List<InputScriptError>();
        var events = InputScriptParser.Parse(text ?? "", errors);
        if (errors.Count > 0) throw new InputScriptException(source, errors);
        return new InputScript(events);
    }

    /// <summary>Reads and parses a script file; throws on a missing file or bad lines.</summary>
    public static InputScript Load(string path) => Parse(File.ReadAllText(path), path);

    /// <summary>
    /// Reads a script file for a run. A missing, unreadable or bad file gives one warning line and the
    /// empty script, so the run goes on without scripted input.
    /// </summary>
    public static InputScript LoadOrEmpty(string path)
    {
        try { return Load(path); }
        catch (InputScriptException e) { Log.Warning($"{e.Message}; running without it"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"input script '{path}' could not be read ({e.Message}); running without it");
        }
        return Empty;
    }
}
