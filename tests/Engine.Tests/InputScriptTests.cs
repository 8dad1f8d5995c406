/*
 * Checks the input script language and its playback. Parsing turns each command line into an event
 * that is due either at a time in seconds or at a frame number, and gathers faulty lines into one
 * exception. Loading from a file turns a failure into a warning and an empty script instead. The
 * playback tests give the script to an InputRig, whose device replays the events as the runtime
 * steps.
 */
using KestrelCity.Engine.Controls;

namespace KestrelCity.Engine.Tests;

public class InputScriptTests
{
    /// <summary>
    /// A timed event has frame −1, and a frame event such as f90 has 0 seconds. An axis name may
    /// contain spaces without quotes, as the last word is taken as the value. A # starts a comment
    /// except inside quotes.
    /// </summary>
    [Theory]
    [InlineData("1.5 press Space", InputScriptVerb.Press, 1.5, -1, "")]
    [InlineData("at 2 release w   # comment", InputScriptVerb.Release, 2.0, -1, "")]
    [InlineData("f90 tap PageUp", InputScriptVerb.Tap, 0.0, 90, "")]
    [InlineData("3 axis Horizontal 1", InputScriptVerb.Axis, 3.0, -1, "Horizontal")]
    [InlineData("3 axis Mouse X -0.5", InputScriptVerb.Axis, 3.0, -1, "Mouse X")]
    [InlineData("3 axis \"Up/Down\" -1", InputScriptVerb.Axis, 3.0, -1, "Up/Down")]
    [InlineData(".25 hold FireBullet", InputScriptVerb.Hold, 0.25, -1, "FireBullet")]
    [InlineData("4 type \"hi # there\"", InputScriptVerb.Type, 4.0, -1, "hi # there")]
    public void Good_lines_parse(string line, InputScriptVerb verb, double seconds, int frame, string text)
    {
        // The helper joins the timed and the framed events, so Single also fails if one line ended
        // up in both lists.
        var e = Assert.Single(ScriptEvents(InputScript.Parse(line)));
        Assert.Equal((verb, seconds, frame, text), (e.Verb, e.Seconds, e.Frame, e.Text));
    }

    [Fact]
    public void Arguments_are_read_into_the_event()
    {
        var s = InputScript.Parse("""
            # a short replay
            4 mouse 640 360
            4 click 2
            5 pad RightTrigger down
            5 padaxis LeftY -0.75
            6 gamepad on
            6 press kp4
            6 press 7
            """);
        var e = ScriptEvents(s);
        // The comment line makes no event, so index 0 is the mouse command.
        Assert.Equal(7, s.Count);
        Assert.Equal((640f, 360f), (e[0].X, e[0].Y));
        Assert.Equal(2, e[1].Number);
        // Number carries the state here: down is stored as 1, as is the "on" of the gamepad line.
        Assert.Equal((GamepadButton.RightTrigger, 1), (e[2].PadButton, e[2].Number));
        Assert.Equal((GamepadAxis.LeftY, -0.75f), (e[3].PadAxis, e[3].X));
        Assert.Equal(1, e[4].Number);
        Assert.Equal(Key.Keypad4, e[5].Key);
        // A single digit names the digit key, while a longer number such as 12 is refused as an
        // unknown key.
        Assert.Equal(Key.Digit7, e[6].Key);
    }

    [Fact]
    public void Bad_lines_are_reported_with_their_line_numbers()
    {
        // The faults in order are an unknown verb, a negative time, an unknown key, a bad mouse
        // button, a missing axis value, a coordinate that is no number, and an unclosed quote.
        const string text = "1 press Space\n\n2 jump Space\n-1 press A\n3 press 12\n4 click 3\n# fine\n5 axis Horizontal\n6 mouse 1 x\n7 press \"A";
        var ex = Assert.Throws<InputScriptException>(() => InputScript.Parse(text, "run.txt"));
        // Parsing goes on after a bad line, so all seven are reported together. Blank and comment
        // lines count towards the numbering.
        Assert.Equal([3, 4, 5, 6, 8, 9, 10], ex.Errors.Select(e => e.Line));
        Assert.Contains("run.txt", ex.Message, StringComparison.Ordinal);
        Assert.Contains("line 3: unknown verb 'jump'", ex.Message, StringComparison.Ordinal);
        Assert.Contains("line 5: unknown key '12'", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_or_bad_file_gives_one_warning_and_an_empty_script()
    {
        // No input is played here; the rig is needed for the warnings it captures.
        using var rig = new InputRig();
        string dir = Path.Combine(Path.GetTempPath(), "kc-input-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string bad = Path.Combine(dir, "bad.txt");
            File.WriteAllText(bad, "1 press Space\nnonsense\n");
            Assert.Equal(0, InputScript.LoadOrEmpty(bad).Count);
            Assert.Equal(1, rig.WarningsAbout("line 2:"));
            Assert.Equal(0, InputScript.LoadOrEmpty(Path.Combine(dir, "none.txt")).Count);
            Assert.Equal(1, rig.WarningsAbout("could not be read"));

            string good = Path.Combine(dir, "good.txt");
            // Windows line endings must not end up as part of the key name.
            File.WriteAllText(good, "1 press Space\r\n2 release Space\r\n");
            Assert.Equal(2, InputScript.LoadOrEmpty(good).Count);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Playback_fires_events_at_the_first_frame_that_reaches_their_time()
    {
        // With frames of 0.02 s an event at time t fires at index t / 0.02 − 1, so 0.3 s falls on
        // 14, 0.4 s on 19 and 0.5 s on 24. A frame event uses the index itself, so f3 fires at 3.
        var script = InputScript.Parse("""
            0.1 press Space
            0.2 release Space
            f3 tap Enter
            0.3 axis Horizontal 1
            0.3 mouse 640 360
            0.3 click 0
            0.4 move 5 0
            0.4 button Kick
            0.5 type ab
            """);
        using var rig = new InputRig(script);
        var space = new List<int>();
        for (int frame = 0; frame < 30; frame++)
        {
            rig.Step();
            if (Input.GetKey(Key.Space)) space.Add(frame);
            // A tap is down for one frame and released in the next; click behaves the same way at
            // frames 14 and 15.
            if (frame == 3) Assert.True(Input.GetKeyDown(Key.Enter));
            if (frame == 4) Assert.True(Input.GetKeyUp(Key.Enter));
            if (frame == 14)
            {
                Assert.Equal(1f, Input.GetAxis("Horizontal"));
                Assert.Equal(new Vector2(640, 360), Input.MousePosition);
                Assert.True(Input.GetMouseButtonDown(0));
            }
            if (frame == 15) Assert.True(Input.GetMouseButtonUp(0));
            if (frame == 19)
            {
                Assert.Equal(new Vector2(5, 0), Input.MouseDelta);
                Assert.True(Input.GetButtonDown("Kick"));
            }
            if (frame == 24) Assert.Equal("ab", Input.TypedText);
        }
        // 0.1 s is reached at the 5th frame of 0.02 s (index 4); 0.2 s at index 9.
        Assert.Equal([4, 5, 6, 7, 8], space);
        // Thirty frames cover 0.6 s, which is past the last event at 0.5 s.
        Assert.True(rig.Device.Finished);
    }

    [Fact]
    public void Playback_is_on_unscaled_time_so_a_frozen_game_still_gets_input()
    {
        using var rig = new InputRig(InputScript.Parse("0.1 press Escape"));
        Time.TimeScale = 0f;
        // Five frames of 0.02 s just reach 0.1 s, so the press falls in the last one and its edge
        // is still visible afterwards.
        rig.Run(5);
        Assert.True(Input.GetKeyDown(Key.Escape));
    }

    /// <summary>
    /// Joins both event lists in the order of the script's lines. A line gives at most one event,
    /// so no two entries tie in the sort.
    /// </summary>
    private static List<InputScriptEvent> ScriptEvents(InputScript s)
    {
        var all = new List<InputScriptEvent>(s.Timed);
        all.AddRange(s.Framed);
        all.Sort((a, b) => a.Line.CompareTo(b.Line));
        return all;
    }
}
