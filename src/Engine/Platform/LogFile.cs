namespace KestrelCity.Engine;

/// <summary>
/// Copies every log line of a run into "kestrel-city.log" in the log folder. The previous run's file is
/// kept as "kestrel-city.previous.log"; a run stops writing once its file reaches a sane size.
/// Failing to write is reported once on standard error and never stops the game.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "kestrel-city.log";
    public const string PreviousFileName = "kestrel-city.previous.log";
    public const long MaxBytes = 8L * 1024 * 1024;

    private readonly object gate = new();
    private StreamWriter? writer;
    private long written;

    private LogFile(string path, StreamWriter writer)
    {
        Path = path;
        this.writer = writer;
        Log.LineWritten += OnLine;
    }

    /// <summary>The file being written.</summary>
    public string Path { get; }

    /// <summary>Opens the log in <paramref name="folder"/>; null, with a warning, when it cannot be made.</summary>
    public static LogFile? Open(string folder)
    {
        string path = System.IO.Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            if (File.Exists(path)) File.Move(path, System.IO.Path.Combine(folder, PreviousFileName), overwrite: true);
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            return new LogFile(path, new StreamWriter(stream) { AutoFlush = true });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Warning($"the log file could not be opened in {folder} ({e.Message}); logging to the terminal only");
            return null;
        }
    }

    private void OnLine(string level, string message)
    {
        lock (gate)
        {
            if (writer is null) return;
            string line = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [{level}] {message}";
            written += line.Length + 1;
            try
            {
                if (written > MaxBytes)
                {
                    writer.WriteLine("[log] the log reached its size limit; later lines go to the terminal only");
                    Close();
                    return;
                }
                writer.WriteLine(line);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                Close();
                Console.Error.WriteLine($"[warning] the log file {Path} could not be written ({e.Message})");
            }
        }
    }

    private void Close()
    {
        Log.LineWritten -= OnLine;
        writer?.Dispose();
        writer = null;
    }

    public void Dispose()
    {
        lock (gate) Close();
    }
}
