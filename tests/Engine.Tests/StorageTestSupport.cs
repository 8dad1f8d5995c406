namespace KestrelCity.Engine.Tests;

/// <summary>A fresh data folder per test, removed afterwards, and the warnings that mention it.</summary>
internal sealed class StorageTestFolder : IDisposable
{
    private readonly List<string> warnings = new();

    public StorageTestFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "kestrel-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        Log.LineWritten += OnLine;
    }

    public string Path { get; }

    public string Settings => System.IO.Path.Combine(Path, "settings.json");

    /// <summary>Warnings whose text names this folder (other tests may log at the same time).</summary>
    public IReadOnlyList<string> Warnings
    {
        get { lock (warnings) return warnings.ToArray(); }
    }

    public Runtime NewRuntime(bool headless = true) => new(new RuntimeOptions { DataDirectory = Path, Headless = headless });

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        Log.LineWritten -= OnLine;
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private void OnLine(string level, string message)
    {
        if (level != "warning" || !message.Contains(Path, StringComparison.Ordinal)) return;
        lock (warnings) warnings.Add(message);
    }
}
