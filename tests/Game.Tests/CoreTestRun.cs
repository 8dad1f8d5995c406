using System.Globalization;

namespace Kestrel.Tests;

/// <summary>
/// A fresh run for a test of the game's core: its own data folder, an empty hub, cleared static instances and a
/// fixed culture. <see cref="Restart"/> ends the run and starts the next one on the same data, like relaunching.
/// </summary>
internal sealed class CoreTestRun : IDisposable
{
    private readonly CultureInfo savedCulture = CultureInfo.CurrentCulture;
    private readonly List<string> warnings = new();

    public CoreTestRun(string culture = "en-US")
    {
        Folder = Path.Combine(Path.GetTempPath(), "kestrel-game-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        ResetStatics();
        Log.LineWritten += OnLine;
        Runtime = Start();
    }

    public string Folder { get; }

    public Runtime Runtime { get; private set; }

    public IReadOnlyList<string> Warnings => warnings;

    /// <summary>Ends this run (its settings are written) and starts a new process-like run on the same data.</summary>
    public Runtime Restart()
    {
        Runtime.Dispose();
        ResetStatics();
        return Runtime = Start();
    }

    public void Step(int frames = 1) => Runtime.Run(frames, 1f / 60f);

    public void Dispose()
    {
        Log.LineWritten -= OnLine;
        Runtime.Dispose();
        ResetStatics();
        CultureInfo.CurrentCulture = savedCulture;
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }

    private Runtime Start() => new(new RuntimeOptions { DataDirectory = Folder });

    private static void ResetStatics()
    {
        EventManager.ClearAllHandlers();
        DataHolderScript.Instance = null;
        Kestrel.Sound.SoundController.instance = null;
        Log.Enabled = true;
    }

    private void OnLine(string level, string message)
    {
        if (level == "warning") warnings.Add(message);
    }
}
