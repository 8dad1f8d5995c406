namespace KestrelCity.Engine;

/// <summary>
/// The game's diagnostic log, which the game may switch off, and the engine's own warnings about faults
/// (a missing sound device, a corrupt settings file), which always reach standard error.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();

    /// <summary>Whether diagnostic lines are written. Warnings and errors are written regardless.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Where lines go; standard error by default (standard output is kept for --dump).</summary>
    public static TextWriter Output { get; set; } = Console.Error;

    /// <summary>Optional extra listener (tests capture lines with it).</summary>
    public static event Action<string, string>? LineWritten;

    /// <summary>A diagnostic line from game code.</summary>
    public static void Write(string message)
    {
        if (!Enabled) return;
        Emit("log", message);
    }

    public static void Warning(string message) => Emit("warning", message);

    /// <summary>A line the player may want to see (where a screenshot went), written even with the log off.</summary>
    public static void Notice(string message) => Emit("note", message);

    public static void Error(string message) => Emit("error", message);

    internal static void HookFailure(string hook, Component c, Exception e)
    {
        string where = c.destroyed ? c.GetType().Name : $"{c.GetType().Name} on '{c.GameObject.Name}'";
        Emit("error", $"{hook} of {where} failed: {e}");
    }

    private static void Emit(string level, string message)
    {
        lock (Gate)
        {
            try { Output.WriteLine($"[{level}] {message}"); }
            catch (IOException) { }
            catch (ObjectDisposedException) { }
        }
        LineWritten?.Invoke(level, message);
    }
}
