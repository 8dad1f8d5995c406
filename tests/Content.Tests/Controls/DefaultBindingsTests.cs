/*
 * Pins down how the default bindings read through the axis names the game asks for. Start puts a
 * fresh default map and a scripted device on a new runtime, which the caller must dispose. The
 * tests then hold controls, step, and compare the values exactly.
 */
using KestrelCity.Content.Controls;
using KestrelCity.Engine.Controls;

namespace KestrelCity.Content.Tests.Controls;

public class DefaultBindingsTests
{
    private static (Runtime, ScriptedInputDevice) Start()
    {
        var rt = new Runtime();
        var device = new ScriptedInputDevice();
        var input = rt.GetSystem<InputSystem>();
        input.Device = device;
        input.Map = DefaultBindings.Create();
        return (rt, device);
    }

    [Theory]
    [InlineData(Key.Space, 1f)]
    [InlineData(Key.LeftControl, -1f)]
    [InlineData(Key.None, 0f)]
    public void Up_down_reads_exact_values_in_the_first_frame(Key key, float expected)
    {
        var (rt, device) = Start();
        using var _ = rt;
        device.SetKey(key, true);
        // A single step is the point: "Up/Down" must be at its full value at once, with no ramp,
        // and at zero when neither of its keys is held.
        rt.Step(0.02f);
        Assert.Equal(expected, Input.GetAxis("Up/Down"));
    }

    [Fact]
    public void Fire_buttons_read_as_axes_are_exactly_one_while_held()
    {
        var (rt, device) = Start();
        using var _ = rt;
        device.SetMouseButton(0, true);
        device.SetMouseButton(1, true);
        rt.Step(0.02f);
        Assert.Equal((1f, 1f), (Input.GetAxis("Fire1"), Input.GetAxis("Fire2")));
    }

    [Fact]
    public void Movement_names_share_keys_and_the_gamepad_stick()
    {
        var (rt, device) = Start();
        using var _ = rt;
        device.GamepadAvailable = true;
        device.SetGamepadAxis(GamepadAxis.LeftY, 1f);
        device.SetKey(Key.D, true);
        // Sixty frames of 0.02 seconds make 1.2 seconds, enough for an axis that ramps up to reach
        // exactly 1. The stick serves the vertical names and D the horizontal ones, including
        // "btn_Scissor".
        rt.Run(60, 0.02f);
        foreach (var name in (string[])["Vertical", "VerticalJoystick"]) Assert.Equal(1f, Input.GetAxis(name));
        foreach (var name in (string[])["Horizontal", "HorizontalJoystick", "btn_Scissor"]) Assert.Equal(1f, Input.GetAxis(name));
    }
}
