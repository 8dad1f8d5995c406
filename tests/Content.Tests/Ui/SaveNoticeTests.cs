/*
 * Checks that a failed settings save raises the on-screen notice one time, names the data folder
 * in it, and that the notice goes away by itself. The test instance gets its own temporary folder
 * and Runtime; the application object is built inside that runtime's Construct scope, and two
 * frames run before the test starts. The test then changes a stored value and steps a frame, since
 * the save and its notice are looked for after that frame.
 */
using Kestrel;
using KestrelCity.Content.Scenes;

namespace KestrelCity.Content.Tests.Ui;

/// <summary>The player is told on screen, once, when progress cannot be saved.</summary>
public sealed class SaveNoticeTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "kestrel-notice", Guid.NewGuid().ToString("N"));
    private readonly Runtime rt;
    private readonly SaveProblemNotice notice;

    public SaveNoticeTests()
    {
        Directory.CreateDirectory(folder);
        rt = new Runtime(new RuntimeOptions { DataDirectory = folder });
        using (rt.Construct()) notice = StartupScene.BuildApplicationObject().GetComponentInChildren<SaveProblemNotice>(includeInactive: true)!;
        rt.Run(2, Dt);
    }

    public void Dispose()
    {
        rt.Dispose();
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    private bool Showing => notice.panel!.ActiveInHierarchy;

    [Fact]
    public void A_failing_save_shows_the_folder_once_and_the_notice_hides_itself()
    {
        Assert.False(Showing);
        StoredSettings.SetInt("LevelsDone", 1);
        rt.Run(1, Dt);
        Assert.False(Showing);

        // A directory takes the name settings.json.tmp, so no file can be written there and saving
        // fails from now on.
        Directory.CreateDirectory(Path.Combine(folder, "settings.json.tmp"));
        StoredSettings.SetInt("LevelsDone", 2);
        rt.Run(1, Dt);
        Assert.True(Showing);
        Assert.Contains(folder, notice.message!.Value, StringComparison.Ordinal);

        rt.RunFor(notice.showSeconds + 0.1f, Dt);
        Assert.False(Showing);
        // Still failing: every change retries, but the player was told already.
        StoredSettings.SetInt("LevelsDone", 3);
        rt.Run(1, Dt);
        Assert.False(Showing);
        Assert.Equal(3, StoredSettings.GetInt("LevelsDone", 0));
    }
}
