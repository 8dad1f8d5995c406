/*
 * Checks how bindings in the input map turn into axis values: key smoothing, raw axes, stick dead
 * zones, mouse scaling, and buttons or unknown names read as axes. Each test changes the scripted
 * device of an InputRig, steps the runtime so that a frame samples the change, and then reads the
 * static Input. A default frame lasts 0.02 s, and the expected smoothing values follow from that.
 */
using KestrelCity.Engine.Controls;

namespace KestrelCity.Engine.Tests;

public class InputAxisTests
{
    /// <summary>
    /// D is the positive key and A the negative one, with the left stick bound to the same axis.
    /// The caller disposes the rig.
    /// </summary>
    private static InputRig Rig()
    {
        var rig = new InputRig();
        rig.Map.Axis("Horizontal").Keys(Key.D, Key.A).Gamepad(GamepadAxis.LeftX, deadZone: 0.2f);
        return rig;
    }

    [Fact]
    public void Keys_ramp_by_sensitivity_fall_by_gravity_and_snap_to_zero_on_reverse()
    {
        using var rig = Rig();
        // Rise and fall get different rates so they can be told apart: 2.5 × 0.02 = 0.05 per frame
        // up, 5 × 0.02 = 0.1 per frame down.
        rig.Map.Axis("Horizontal").Smoothing(gravity: 5f, sensitivity: 2.5f);
        rig.Device.SetKey(Key.D, true);
        rig.Run(10); // 0.2 s at 2.5 per second
        Assert.Equal(0.5f, Input.GetAxis("Horizontal"), 4);
        Assert.Equal(1f, Input.GetAxisRaw("Horizontal"));
        // Thirty more frames would add 1.5 to the 0.5 already reached, so reading exactly 1 shows
        // the limit.
        rig.Run(30);
        Assert.Equal(1f, Input.GetAxis("Horizontal"));

        rig.Device.SetKey(Key.D, false);
        rig.Run(5); // 0.1 s at 5 per second
        Assert.Equal(0.5f, Input.GetAxis("Horizontal"), 4);
        // The raw value drops as soon as the key is up, while the smoothed one is still halfway
        // down.
        Assert.Equal(0f, Input.GetAxisRaw("Horizontal"));

        // Reversing from +0.5 jumps to 0 first, then ramps the other way.
        rig.Device.SetKey(Key.A, true);
        rig.Step();
        // One frame from zero gives 0 − 0.05; without the jump the value would still be positive.
        Assert.Equal(-0.05f, Input.GetAxis("Horizontal"), 4);

        // Both directions held cancel out.
        rig.Device.SetKey(Key.D, true);
        rig.Step();
        Assert.Equal(0f, Input.GetAxisRaw("Horizontal"));
    }

    [Fact]
    public void Without_snap_a_reverse_passes_through_the_current_value()
    {
        using var rig = Rig();
        rig.Map.Axis("Horizontal").Smoothing(gravity: 3f, sensitivity: 5f, snap: false);
        rig.Device.SetKey(Key.D, true);
        rig.Run(5);
        rig.Device.SetKey(Key.D, false);
        rig.Device.SetKey(Key.A, true);
        rig.Step();
        // Five frames of 0.1 reach 0.5, and the reverse takes off another 0.1. The step is
        // sensitivity (5 × 0.02), not gravity, which would leave 0.44.
        Assert.Equal(0.4f, Input.GetAxis("Horizontal"), 4);
    }

    [Fact]
    public void A_raw_axis_reads_exactly_minus_one_zero_or_one()
    {
        using var rig = new InputRig();
        rig.Map.Axis("Up/Down").Keys(Key.E, Key.Q).Raw();
        rig.Device.SetKey(Key.E, true);
        rig.Step();
        Assert.Equal(1f, Input.GetAxis("Up/Down"));
        rig.Device.SetKey(Key.E, false);
        rig.Device.SetKey(Key.Q, true);
        rig.Step();
        Assert.Equal(-1f, Input.GetAxis("Up/Down"));
        rig.Device.SetKey(Key.Q, false);
        rig.Step();
        Assert.Equal(0f, Input.GetAxis("Up/Down"));
    }

    /// <summary>
    /// What lies beyond the dead zone is stretched back to the full range: (0.6 − 0.2) / (1 − 0.2)
    /// = 0.5. A stick exactly at 0.2 still reads 0, and full deflection keeps its sign and size.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(0.2f, 0f)]
    [InlineData(0.6f, 0.5f)]
    [InlineData(-1f, -1f)]
    public void Gamepad_axes_drop_the_dead_zone_and_rescale_the_rest(float stick, float expected)
    {
        using var rig = Rig();
        rig.Device.GamepadAvailable = true;
        rig.Device.SetGamepadAxis(GamepadAxis.LeftX, stick);
        rig.Step();
        Assert.Equal(expected, Input.GetAxis("Horizontal"), 4);
        Assert.Equal(expected, Input.GetAxisRaw("Horizontal"), 4);
    }

    [Fact]
    public void Mouse_axes_follow_sensitivity_and_invert_y_settings_changed_at_run_time()
    {
        using var rig = new InputRig();
        rig.Map.Axis("Mouse X").Mouse(MouseAxis.X, 0.1f);
        rig.Map.Axis("Mouse Y").Mouse(MouseAxis.Y, 0.1f).Gamepad(GamepadAxis.RightY, look: true);
        rig.Map.Axis("Pan").Mouse(MouseAxis.X, 0.1f, invert: true);

        rig.Device.MoveMouseBy(new Vector2(10, -20)); // right and up on screen
        rig.Step();
        // Screen y grows downwards, so moving by −20 reads as +2 on Mouse Y. The inverted Pan
        // gives −1 for the same movement that gives Mouse X 1.
        Assert.Equal((1f, 2f, -1f), (Input.GetAxis("Mouse X"), Input.GetAxis("Mouse Y"), Input.GetAxis("Pan")));

        Input.MouseSensitivity = 2f;
        Input.InvertY = true;
        rig.Device.MoveMouseBy(new Vector2(10, -20));
        rig.Step();
        // Both scales multiply: 10 × 0.1 × 2 = 2, and 20 × 0.1 × 2 = 4 with the sign flipped by
        // InvertY.
        Assert.Equal((2f, -4f), (Input.GetAxis("Mouse X"), Input.GetAxis("Mouse Y")));

        rig.Device.GamepadAvailable = true;
        rig.Device.SetGamepadAxis(GamepadAxis.RightY, -1f);
        // The mouse rests in this frame, so the stick alone decides Mouse Y. It reads 1 although
        // the mouse sensitivity is 2.
        rig.Step();
        Assert.Equal(1f, Input.GetAxis("Mouse Y")); // look binding flipped too

        rig.Step(); // no movement: mouse axes read 0 at once, they are not smoothed
        Assert.Equal(0f, Input.GetAxis("Mouse X"));
    }

    /// <summary>
    /// NaN, negative and zero values become 1, and too large a value is cut to the maximum; a zero
    /// let through would leave the mouse axes dead.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(-3f, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(500f, InputMap.MaxMouseSensitivity)]
    [InlineData(0.5f, 0.5f)]
    public void Out_of_range_mouse_sensitivity_falls_back_safely(float stored, float used)
    {
        using var rig = new InputRig();
        Input.MouseSensitivity = stored;
        Assert.Equal(used, Input.MouseSensitivity);
    }

    [Fact]
    public void A_button_read_as_an_axis_is_exactly_one_while_held()
    {
        using var rig = new InputRig();
        rig.Map.Button("Fire1").MouseButtons(0);
        rig.Device.SetMouseButton(0, true);
        rig.Step();
        Assert.Equal(1f, Input.GetAxis("Fire1"));
        rig.Device.SetMouseButton(0, false);
        rig.Step();
        Assert.Equal(0f, Input.GetAxis("Fire1"));
    }

    [Fact]
    public void An_unknown_name_reads_zero_and_warns_once_per_name()
    {
        using var rig = new InputRig();
        for (int i = 0; i < 5; i++)
        {
            rig.Step();
            Assert.Equal(0f, Input.GetAxis("Horizonal"));
            Assert.False(Input.GetButtonDown("Horizonal"));
            Assert.False(Input.GetButton("Jmup"));
        }
        // Ten reads of this name through two different methods, over five frames, add up to a
        // single warning.
        Assert.Equal(1, rig.WarningsAbout("'Horizonal'"));
        Assert.Equal(1, rig.WarningsAbout("'Jmup'"));

        // Binding the name later makes it known without a restart.
        rig.Map.Axis("Horizonal").Keys(Key.D, Key.A);
        rig.Device.SetKey(Key.D, true);
        rig.Step();
        Assert.True(Input.GetAxisRaw("Horizonal") > 0f);
    }
}
