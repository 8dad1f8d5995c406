using KestrelCity.Engine.RaylibHost.Debug;
using KestrelCity.Engine.Tests.Rendering;

namespace KestrelCity.Engine.Tests;

public sealed class DebugViewWindowTests
{
    /// <summary>Where the debug scene's screenshot is left for a look.</summary>
    public static readonly string ShotPath = Path.Combine(Path.GetTempPath(), "kestrel-debugview", "debug-view.png");

    [WindowFact]
    public void The_debug_scene_draws_with_the_debug_view_shown()
    {
        if (File.Exists(ShotPath)) File.Delete(ShotPath);
        Assert.True(DebugScene.Run(ShotPath));
        Assert.True(File.Exists(ShotPath));
    }
}
