/*
 * Drives the controls panel as a player would, by pressing row buttons and then keys or gamepad
 * buttons, and checks the row texts, the colours and the resulting bindings. OpenPanel builds the
 * panel over a settings card, and Row finds the row of an action. The last tests cover captions:
 * the template text with action names in braces, and a live label that follows both rebinding and
 * the device in use.
 */
using KestrelCity.Content.Scenes.Menus;
using KestrelCity.Content.Ui;
using KestrelCity.Engine.Controls;
using KestrelCity.Engine.UI;

namespace KestrelCity.Content.Tests.Controls;

/// <summary>The controls panel and the captions that name the bound keys.</summary>
public sealed class ControlsScreenTests : IDisposable
{
    private readonly ControlsRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Builds the panel over a stand-alone card and steps one frame so that it can fill its rows.
    /// The card must be hidden by then; closing the panel is expected to show it again.
    /// </summary>
    private ControlsPanel OpenPanel()
    {
        var canvas = UiKit.Canvas("Canvas", 0).Transform;
        var card = new SceneObject("SettingsCard", canvas);
        var panel = ControlsPanelBuilder.Build(canvas, card);
        panel.GameObject.SetActive(true);
        rig.Step();
        Assert.False(card.ActiveSelf);
        return panel;
    }

    private ControlsRow Row(ControlsPanel panel, string id)
    {
        // Relies on the panel keeping its rows in the same order as the bindings' actions: the
        // action at index 5 is shown by rows[5].
        for (int i = 0; i < rig.Bindings.Actions.Count; i++)
            if (rig.Bindings.Actions[i].Id == id) return panel.rows[i];
        throw new ArgumentException(id);
    }

    [Fact]
    public void Pressing_a_row_then_a_key_binds_it_and_the_row_shows_it()
    {
        var panel = OpenPanel();
        var jump = Row(panel, "Jump");
        Assert.Equal("Space", jump.keyText!.Value);
        jump.keyButton!.Press();
        // The prompt takes the place of the key's name as soon as the button is pressed, without a
        // frame passing.
        Assert.Equal(ControlsPanel.Waiting, jump.keyText.Value);
        rig.Tap(Key.K);
        Assert.Equal("K", jump.keyText.Value);
        Assert.Equal([BoundControl.Of(Key.K)], rig.Bindings.Bound(rig.Action("Jump"), keyboard: true));
        // A capturingRow of -1 means that no row is waiting, so the next key press is not taken as
        // a binding.
        Assert.Equal(-1, panel.capturingRow);
    }

    [Fact]
    public void Esc_gives_up_waiting_and_keeps_the_binding_and_a_second_Esc_closes_the_panel()
    {
        var panel = OpenPanel();
        var kick = Row(panel, "Kick");
        kick.keyButton!.Press();
        // While a row waits, Esc is used up by giving up the wait. It must neither be bound to
        // Kick nor close the panel in the same press, which is why a second tap is needed below.
        rig.Tap(Key.Escape);
        Assert.Equal(-1, panel.capturingRow);
        Assert.Equal("B", kick.keyText!.Value);
        Assert.True(panel.GameObject.ActiveSelf);
        rig.Tap(Key.Escape);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.True(panel.coveredCard!.ActiveSelf);
    }

    [Fact]
    public void The_gamepad_column_waits_for_a_gamepad_button_and_ignores_keys()
    {
        var panel = OpenPanel();
        var horn = Row(panel, "Horn");
        horn.padButton!.Press();
        // The row was opened from its gamepad button, so a key must leave it waiting and must not
        // slip into the keyboard column, which still shows H at the end.
        rig.Tap(Key.K);
        Assert.Equal(ControlsPanel.WaitingPad, horn.padText!.Value);
        rig.Device.GamepadAvailable = true;
        rig.Device.SetGamepadButton(GamepadButton.LeftStick, true);
        rig.Step();
        Assert.Equal("L3", horn.padText.Value);
        Assert.Equal("H", horn.keyText!.Value);
    }

    [Fact]
    public void A_key_bound_twice_is_named_in_red_until_the_reset()
    {
        var panel = OpenPanel();
        var jump = Row(panel, "Jump");
        jump.keyButton!.Press();
        // J already belongs to FlyControlMode, which is used on foot as Jump is. The binding is
        // still accepted; the panel warns about it and colours both rows, not just the one that
        // was changed.
        rig.Tap(Key.J);
        Assert.Contains("Bound twice", panel.warningText!.Value);
        Assert.Contains("Jetpack: fly", panel.warningText.Value);
        Assert.Equal(panel.clashColor, jump.label!.Color);
        Assert.Equal(panel.clashColor, Row(panel, "FlyControlMode").label!.Color);

        panel.resetButton!.Press();
        // The reset must refresh the texts and colours at once, since no frame is stepped between
        // the press and these checks.
        Assert.Equal("", panel.warningText.Value);
        Assert.Equal("Space", jump.keyText!.Value);
        Assert.Equal(panel.normalColor, jump.label.Color);
    }

    /// <summary>
    /// A group joined with bars is named as one: the four movement keys run together as "WASD", and
    /// on a gamepad they become a single "Left stick". An action name that is not found shows as a
    /// question mark instead of failing.
    /// </summary>
    [Theory]
    [InlineData("{Jump} jump", false, "Space jump")]
    [InlineData("{Jump} jump", true, "A jump")]
    [InlineData("{MoveForward|MoveLeft|MoveBack|MoveRight} move", false, "WASD move")]
    [InlineData("{MoveForward|MoveLeft|MoveBack|MoveRight} move", true, "Left stick move")]
    [InlineData("{Horn} horn", true, "H horn")]                 // no gamepad button: the key is named
    [InlineData("{Fire} fire  {Pause} pause", false, "Left mouse fire  Esc pause")]
    [InlineData("press {Nothing}", false, "press ?")]
    public void Captions_name_the_control_bound_on_the_device(string template, bool gamepad, string expected)
        => Assert.Equal(expected, BindingCaption.Render(template, rig.Bindings, gamepad));

    [Fact]
    public void A_caption_follows_a_rebinding_and_the_device_used_last()
    {
        var text = UiKit.Label(UiKit.Canvas("Hud", 0).Transform, "Hint", "", UiKit.Center, Vector2.Zero, new Vector2(200, 30));
        KestrelCity.Content.Controls.Captions.Bind(text, "{EnterVehicle} to get in");
        rig.Step();
        Assert.Equal("F to get in", text.Value);
        rig.Bindings.Rebind(rig.Action("EnterVehicle"), BoundControl.Of(Key.G));
        rig.Step();
        Assert.Equal("G to get in", text.Value);
        rig.Device.GamepadAvailable = true;
        // The A button is not what enters a vehicle here; pressing it merely makes the gamepad the
        // device used last, so the caption changes to that action's own gamepad button, R3.
        rig.Device.SetGamepadButton(GamepadButton.A, true);
        rig.Step();
        Assert.Equal("R3 to get in", text.Value);
        // An unrelated key is enough to switch back, and the caption must return to the rebound G,
        // not to the default F.
        rig.Tap(Key.Q);
        Assert.Equal("G to get in", text.Value);
    }
}
