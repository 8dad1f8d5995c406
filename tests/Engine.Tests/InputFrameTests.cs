/*
 * Checks in which frame, and in which hooks of that frame, presses and releases are visible, and
 * what happens to bad readings or a device that throws. Device changes are made between steps; the
 * next step samples them, and the result holds until the step after. Probe counts edges from
 * inside the runtime's hooks, while the other tests read Input once a step has returned.
 */
using KestrelCity.Engine.Controls;

namespace KestrelCity.Engine.Tests;

public class InputFrameTests
{
    /// <summary>Counts how often a press and a release are seen by physics steps and frame hooks.</summary>
    private sealed class Probe : Behaviour
    {
        /// <summary>
        /// The counters only ever rise, so an unchanged total after more frames means that no
        /// further edge was seen.
        /// </summary>
        public int StepDowns, StepUps, FrameDowns, FrameUps, KeyStepDowns, MouseStepDowns, AnyStepDowns, Steps;

        /// <summary>
        /// Runs once per physics step, which can be several times in one frame. An edge that stayed
        /// visible to all of them would be counted more than once.
        /// </summary>
        protected internal override void FixedUpdate()
        {
            Steps++;
            if (Input.GetButtonDown("Jump")) StepDowns++;
            if (Input.GetButtonUp("Jump")) StepUps++;
            if (Input.GetKeyDown(Key.Space)) KeyStepDowns++;
            if (Input.GetMouseButtonDown(0)) MouseStepDowns++;
            if (Input.AnyKeyDown) AnyStepDowns++;
        }

        protected internal override void Update()
        {
            if (Input.GetButtonDown("Jump")) FrameDowns++;
            if (Input.GetButtonUp("Jump")) FrameUps++;
        }
    }

    [Fact]
    public void A_press_is_seen_by_the_frame_hooks_and_only_the_first_physics_step_of_its_frame()
    {
        using var rig = new InputRig();
        rig.Map.Button("Jump").Keys(Key.Space);
        var probe = new SceneObject("probe").AddComponent<Probe>();
        // A frame without input comes first, so the press below is a real change. It also
        // contributes one physics step.
        rig.Step();

        rig.Device.SetKey(Key.Space, true);
        rig.Device.SetMouseButton(0, true);
        rig.Step(0.07f); // three physics steps in one frame
        // One step from the frame before plus three from this one.
        Assert.Equal(4, probe.Steps);
        Assert.Equal((1, 1, 1, 1, 1), (probe.StepDowns, probe.KeyStepDowns, probe.MouseStepDowns, probe.AnyStepDowns, probe.FrameDowns));

        rig.Run(3, 0.07f); // still held: no new edges
        Assert.Equal((1, 1), (probe.StepDowns, probe.FrameDowns));
        Assert.True(Input.GetButton("Jump"));

        rig.Device.SetKey(Key.Space, false);
        rig.Step(0.07f);
        Assert.Equal((1, 1), (probe.StepUps, probe.FrameUps));
        // A further frame after the release must leave both counts at 1.
        rig.Step(0.07f);
        Assert.Equal((1, 1), (probe.StepUps, probe.FrameUps));
    }

    [Fact]
    public void Edges_last_exactly_one_frame_and_are_stable_within_it()
    {
        using var rig = new InputRig();
        rig.Device.SetKey(Key.F, true);
        rig.Step();
        Assert.True(Input.GetKeyDown(Key.F));
        Assert.True(Input.GetKeyDown(Key.F)); // reading twice does not consume it
        Assert.True(Input.AnyKeyDown);
        rig.Step();
        Assert.False(Input.GetKeyDown(Key.F));
        Assert.True(Input.GetKey(Key.F));
        Assert.False(Input.AnyKeyDown);
        Assert.True(Input.AnyKey);

        // A press made between frames is not visible until the next frame samples it.
        rig.Device.SetKey(Key.F, false);
        Assert.True(Input.GetKey(Key.F));
        rig.Step();
        Assert.True(Input.GetKeyUp(Key.F));
        Assert.False(Input.GetKey(Key.F));
    }

    [Fact]
    public void Mouse_typed_text_and_gamepad_come_through_and_bad_values_read_safely()
    {
        using var rig = new InputRig();
        rig.Device.MoveMouseTo(new Vector2(100, 50));
        // This frame takes up the starting position, so the next delta holds only the relative
        // move: 100 + 12 and 50 − 3.
        rig.Step();
        rig.Device.MoveMouseBy(new Vector2(12, -3));
        rig.Device.Scroll(1);
        rig.Device.Type("ok");
        rig.Step();
        Assert.Equal(new Vector2(112, 47), Input.MousePosition);
        Assert.Equal(new Vector2(12, -3), Input.MouseDelta);
        Assert.Equal(1f, Input.MouseScroll);
        Assert.Equal("ok", Input.TypedText);
        // Delta, wheel and typed text belong to a single frame and are empty again in the next one
        // without any reset call.
        rig.Step();
        Assert.Equal(Vector2.Zero, Input.MouseDelta);
        Assert.Equal(0f, Input.MouseScroll);
        Assert.Equal("", Input.TypedText);

        // A button number or key code outside the known ones reads as not held instead of
        // throwing.
        Assert.False(Input.GetMouseButton(7));
        Assert.False(Input.GetKey((Key)999));

        // Both values are set while no gamepad is available. Once it is, the button shows up
        // without being pressed again, and the NaN axis reads 0.
        rig.Device.SetGamepadAxis(GamepadAxis.LeftX, float.NaN);
        rig.Device.SetGamepadButton(GamepadButton.A, true);
        rig.Step();
        Assert.False(rig.System.GamepadAvailable); // unplugged: buttons read as up
        Assert.False(rig.System.GetGamepadButton(GamepadButton.A));
        rig.Device.GamepadAvailable = true;
        rig.Step();
        Assert.True(rig.System.GetGamepadButton(GamepadButton.A));
        Assert.Equal(0f, rig.System.GetGamepadAxis(GamepadAxis.LeftX));
    }

    /// <summary>
    /// Claims that every key and mouse button is down but throws when polled, so a key read as held
    /// would reveal that a failed device is still being listened to.
    /// </summary>
    private sealed class FailingDevice : IInputDevice
    {
        public bool Connected => true;
        public Vector2 MousePosition => default;
        public Vector2 MouseDelta => default;
        public float MouseWheel => 0;
        public bool GamepadAvailable => false;
        public void Poll(in InputPollContext context) => throw new InvalidOperationException("device lost");
        public bool IsKeyDown(Key key) => true;
        public bool IsMouseButtonDown(int button) => true;
        public float GetGamepadAxis(GamepadAxis axis) => 0;
        public bool IsGamepadButtonDown(GamepadButton button) => false;
        public int ReadTypedCharacters(Span<char> destination) => 0;
    }

    [Fact]
    public void A_failing_device_is_switched_off_with_one_warning()
    {
        using var rig = new InputRig();
        rig.System.Device = new FailingDevice();
        // The first failure clears the Device property, so the later frames have nothing left to
        // poll and add no warning.
        rig.Run(3);
        Assert.Null(rig.System.Device);
        Assert.False(Input.GetKey(Key.A));
        Assert.Equal(1, rig.WarningsAbout("device lost"));
    }
}
