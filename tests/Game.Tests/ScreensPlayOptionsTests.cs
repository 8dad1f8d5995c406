/*
 * Checks that options changed through the static PlayOptions calls reach the widgets and cameras
 * that use them, and that they are stored. Each test builds a small scene by hand, sets an option,
 * steps the run so that the components can act on it, then reads the result back. xUnit makes a
 * new instance for each case, so each one has its own run, ended by Dispose.
 */
using KestrelCity.Engine.Rendering;
using UiImage = KestrelCity.Engine.UI.Image;
using UiText = KestrelCity.Engine.UI.Text;

namespace Kestrel.Tests;

/// <summary>The options of play: subtitles dressed as chosen, camera shake off, the field of view, all stored and applied at once.</summary>
public sealed class ScreensPlayOptionsTests : IDisposable
{
    private readonly CoreTestRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// The box starts at alpha 0.82, so the later readings of 0.3 and 0 must come from the style
    /// applying the options.
    /// </summary>
    private (UiText Line, UiImage Box) SubtitleBar()
    {
        var bar = new SceneObject("Subtitle");
        var box = new SceneObject("Box", bar.Transform).AddComponent<UiImage>();
        box.Color = new Color(0f, 0f, 0f, 0.82f);
        var line = new SceneObject("Line", box.Transform).AddComponent<UiText>();
        var style = bar.AddComponent<SubtitleStyle>();
        style.line = line;
        style.background = box;
        return (line, box);
    }

    /// <summary>
    /// A colon alone does not make a tag: "YOU:" is cut, while "Note:" stays because it is part of
    /// the sentence.
    /// </summary>
    [Theory]
    [InlineData("SGT. KANE: Get to the bank.", true, "SGT. KANE: Get to the bank.")]
    [InlineData("SGT. KANE: Get to the bank.", false, "Get to the bank.")]
    [InlineData("YOU: On my way.", false, "On my way.")]
    [InlineData("Note: the van is armoured.", false, "Note: the van is armoured.")]
    [InlineData("No speaker here", false, "No speaker here")]
    public void A_speaker_tag_leads_the_line_only_while_names_are_on(string line, bool names, string shown)
        => Assert.Equal(shown, PlayOptions.SubtitleLine(line, names));

    [Fact]
    public void The_subtitle_bar_follows_the_options_as_they_change_and_new_lines_keep_them()
    {
        var (line, box) = SubtitleBar();
        line.Value = "SGT. KANE: Get to the bank.";
        run.Step();
        Assert.Equal("SGT. KANE: Get to the bank.", line.Value);
        Assert.Equal(PlayOptions.SubtitleFontSizes[1], line.FontSize);

        // One press moves the size from index 1 to index 2, which is also the number expected in
        // storage at the end.
        PlayOptions.SetSpeakerNames(false);
        PlayOptions.NextSubtitleSize();
        PlayOptions.SetSubtitleOpacity(0.3f);
        run.Step();
        Assert.Equal("Get to the bank.", line.Value);
        Assert.Equal(PlayOptions.SubtitleFontSizes[2], line.FontSize);
        Assert.Equal(0.3f, box.Color.A, 3);

        line.Value = "YOU: On my way.";
        run.Step();
        Assert.Equal("On my way.", line.Value);

        // Turning subtitles off blanks the text, yet the last line returns with its "YOU:" tag, so
        // the full line has to be kept apart from the shown one.
        PlayOptions.SetSubtitles(false);
        run.Step();
        Assert.Equal("", line.Value);
        Assert.Equal(0f, box.Color.A);
        PlayOptions.SetSubtitles(true);
        PlayOptions.SetSpeakerNames(true);
        run.Step();
        Assert.Equal("YOU: On my way.", line.Value);
        Assert.Equal(2, Kestrel.Database.DatabaseManager.GetInt(PlayOptions.SubtitleSizeKey, -1));
    }

    [Theory]
    [InlineData(75f, 75f)]
    [InlineData(10f, PlayOptions.MinFieldOfView)]
    [InlineData(200f, PlayOptions.MaxFieldOfView)]
    public void The_gameplay_camera_takes_the_field_of_view_option_within_its_range(float asked, float expected)
    {
        var cam = new SceneObject("Camera").AddComponent<KestrelCity.Engine.Rendering.Camera>();
        cam.GameObject.AddComponent<FieldOfViewOption>().target = cam;
        PlayOptions.SetFieldOfView(asked);
        run.Step();
        Assert.Equal(expected, cam.FieldOfView, 3);
    }

    [Fact]
    public void With_camera_shake_off_an_explosion_leaves_the_view_steady()
    {
        var cam = new SceneObject("Camera");
        cam.Transform.Position = new Vector3(1f, 2f, 3f);
        var shake = cam.AddComponent<CameraShake>();
        // The second half, with shake on, proves that this component does move the camera; without
        // it the first half would also pass for a shake that does nothing.
        PlayOptions.SetCameraShake(false);
        shake.ShakeCamera();
        run.Step(5);
        Assert.Equal(new Vector3(1f, 2f, 3f), cam.Transform.Position);
        PlayOptions.SetCameraShake(true);
        shake.ShakeCamera();
        run.Step();
        Assert.NotEqual(new Vector3(1f, 2f, 3f), cam.Transform.Position);
    }
}
