using Kestrel;
using KestrelCity.Content;
using KestrelCity.Engine.RaylibHost;

namespace KestrelCity.Playthrough.Tests;

/// <summary>
/// The start every screenshot tour shares: a windowed runtime booted on a scene with a fixed seed and a
/// throw-away data folder, and pictures of its frames written into the KESTREL_SHOTS folder.
/// </summary>
internal sealed class ShotTour : IDisposable
{
    public const float Dt = 1f / 60f;

    public ShotTour(string scene, int seed)
    {
        Folder = Environment.GetEnvironmentVariable(ShotsFactAttribute.Folder)!;
        Directory.CreateDirectory(Folder);
        var data = Path.Combine(Path.GetTempPath(), "kestrel-shots", Guid.NewGuid().ToString("N"));
        Runtime = new Runtime(new RuntimeOptions { DataDirectory = data, Seed = seed, Headless = false });
        Runtime.TargetFrameRate = 0;
        GameContent.Install(Runtime);
        GameContent.Boot(Runtime, scene);
    }

    public string Folder { get; }

    public Runtime Runtime { get; }

    /// <summary>Skips the intro and closes the first hint, half a second each, so play has begun.</summary>
    public GameManager SkipIntro()
    {
        Runtime.RunFor(0.5f, Dt);
        EventManager.DoFireSkipInitialCutSceneEvent();
        Runtime.RunFor(0.5f, Dt);
        var gm = GameManager.instance!;
        gm.FirstInstuctionPanelOff();
        return gm;
    }

    /// <summary>Opens the window for two frames and writes the last one as <paramref name="name"/>.png.</summary>
    public void Shot(string name)
        => Assert.True(new WindowHost(Runtime, new WindowHostOptions { MaxFrames = 2, ScreenshotPath = Path.Combine(Folder, name + ".png"), FixedDeltaTime = Dt }).Run());

    public void Dispose() => Runtime.Dispose();
}
