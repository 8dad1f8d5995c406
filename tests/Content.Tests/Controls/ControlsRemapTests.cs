/*
 * Covers changing the controls: what a rebinding does to the input names the game reads, how
 * choices survive a restart, and which shared keys count as clashes. The tests change bindings
 * through the rig's ControlBindings, then look either at Input after stepping frames or at the
 * bound controls themselves. Persistence is tested with the rig's Restart, which builds a new
 * runtime on the same data folder, so whatever comes back must have been read from the stored
 * settings.
 */
using KestrelCity.Content.Controls;
using KestrelCity.Content.Scenes.Menus;
using KestrelCity.Engine.Controls;
using KestrelCity.Engine.UI;

namespace KestrelCity.Content.Tests.Controls;

public sealed class ControlsRemapTests : IDisposable
{
    private readonly ControlsRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// An action and the input name it drives can differ: MoveForward is read through
    /// "VerticalJoystick" and MoveLeft through "btn_Scissor". Those rows show that a rebinding
    /// reaches names other than the action's own.
    /// </summary>
    public static TheoryData<string, string, Key, Key> Rebinds => new()
    {
        // action, the name it drives, new key, old key
        { "Jump", "Jump", Key.K, Key.Space },
        { "Horn", "Horn", Key.G, Key.H },
        { "MoveForward", "VerticalJoystick", Key.I, Key.W },
        { "MoveLeft", "btn_Scissor", Key.Z, Key.A },
        { "Weapon3", "Weapon3", Key.F5, Key.Digit3 },
    };

    [Theory]
    [MemberData(nameof(Rebinds))]
    public void A_rebound_action_answers_to_the_new_key_only(string action, string name, Key now, Key before)
    {
        Assert.True(rig.Bindings.Rebind(rig.Action(action), BoundControl.Of(now)));
        // The old key goes first and is held for 30 frames, half a second at the rig's step, so a
        // binding left behind would show up before the new key is tried.
        rig.Device.SetKey(before, true);
        rig.Step(30);
        Assert.Equal(0f, MathF.Abs(Input.GetAxisRaw(name)));
        rig.Device.SetKey(before, false);
        rig.Device.SetKey(now, true);
        rig.Step(30);
        // The absolute value lets one check serve both directions: an axis that reads -1 for its
        // negative key passes just as a button that reads 1 does.
        Assert.Equal(1f, MathF.Abs(Input.GetAxisRaw(name)));
    }

    [Fact]
    public void A_mouse_button_binds_to_a_button_but_never_to_a_walking_direction()
    {
        Assert.True(rig.Bindings.Rebind(rig.Action("Kick"), BoundControl.OfMouse(2)));
        Assert.False(rig.Bindings.Rebind(rig.Action("MoveBack"), BoundControl.OfMouse(0)));
        // The refused rebinding must leave the row untouched, with both default keys still there
        // and in their order.
        Assert.Equal([BoundControl.Of(Key.S), BoundControl.Of(Key.Down)], rig.Bindings.Bound(rig.Action("MoveBack"), keyboard: true));
        rig.Device.SetMouseButton(2, true);
        rig.Step();
        Assert.True(Input.GetButton("Kick"));
    }

    [Fact]
    public void A_gamepad_button_replaces_only_the_gamepad_column()
    {
        // An action holds its keyboard and gamepad controls separately, and the kind of control
        // passed to Rebind picks the column that is replaced.
        rig.Bindings.Rebind(rig.Action("Punch"), BoundControl.Of(GamepadButton.LeftStick));
        Assert.Equal([BoundControl.Of(Key.V)], rig.Bindings.Bound(rig.Action("Punch"), keyboard: true));
        Assert.Equal([BoundControl.Of(GamepadButton.LeftStick)], rig.Bindings.Bound(rig.Action("Punch"), keyboard: false));
    }

    [Fact]
    public void Choices_are_stored_restored_at_the_next_start_and_forgotten_by_the_reset()
    {
        rig.Bindings.Rebind(rig.Action("Jump"), BoundControl.Of(Key.K));
        rig.Bindings.Rebind(rig.Action("Fire"), BoundControl.OfMouse(1));
        rig.Bindings.Rebind(rig.Action("Pause"), BoundControl.Of(GamepadButton.Back));
        // The stored form is the kind of control, a colon and its name, under a setting named
        // after the action and the column. Changing either format would orphan the choices players
        // have already saved.
        Assert.Equal("Key:K", StoredSettings.GetString("bind.Jump.keys"));
        rig.Restart();
        Assert.Equal([BoundControl.Of(Key.K)], rig.Bindings.Bound(rig.Action("Jump"), keyboard: true));
        // The Fire action drives the map's "FireBullet" button, so this looks past the bindings
        // table and proves that the restored choice reached the input map itself.
        Assert.Equal([BoundControl.OfMouse(1)], rig.Runtime.GetSystem<InputSystem>().Map.FindButton("FireBullet")!.MouseButtonBindings.Select(BoundControl.OfMouse));
        Assert.Equal([BoundControl.Of(GamepadButton.Back)], rig.Bindings.Bound(rig.Action("Pause"), keyboard: false));

        rig.Bindings.ResetToDefaults();
        Assert.False(StoredSettings.HasKey("bind.Jump.keys"));
        // Restarting after the reset shows that the defaults hold because nothing is stored any
        // more, and not just because the running map was changed back.
        rig.Restart();
        Assert.Equal([BoundControl.Of(Key.Space)], rig.Bindings.Bound(rig.Action("Jump"), keyboard: true));
        Assert.Equal([BoundControl.Of(Key.Escape), BoundControl.Of(Key.P)], rig.Bindings.Bound(rig.Action("Pause"), keyboard: true));
    }

    [Fact]
    public void The_game_restores_the_stored_choices_when_it_starts()
    {
        rig.Bindings.Rebind(rig.Action("Jump"), BoundControl.Of(Key.K));
        rig.Restart();
        // Restart has already restored K, which would hide what the game itself does. An empty map
        // and a fresh Install bring Space back, so K can return below only through Boot and the
        // step after it.
        rig.Runtime.GetSystem<InputSystem>().Map = new InputMap();
        GameContent.Install(rig.Runtime);
        Assert.Equal([BoundControl.Of(Key.Space)], rig.Bindings.Bound(rig.Action("Jump"), keyboard: true));
        GameContent.Boot(rig.Runtime, null);
        rig.Step();
        Assert.Equal([BoundControl.Of(Key.K)], rig.Bindings.Bound(rig.Action("Jump"), keyboard: true));
    }

    /// <summary>
    /// These values fail for different reasons: "Key:Nothing" names no key, "Pad:A" is a gamepad
    /// control in the keyboard column, and "Mouse:0" is well formed but a walking direction takes
    /// no mouse button.
    /// </summary>
    [Theory]
    [InlineData("Key:Nothing")]
    [InlineData("Pad:A")]
    [InlineData("Mouse:0")]
    [InlineData("")]
    public void A_stored_choice_that_cannot_be_used_is_reported_and_the_default_kept(string stored)
    {
        StoredSettings.SetString("bind.MoveForward.keys", stored);
        rig.Bindings.Restore();
        Assert.Equal([BoundControl.Of(Key.W), BoundControl.Of(Key.Up)], rig.Bindings.Bound(rig.Action("MoveForward"), keyboard: true));
        // The warning has to carry the setting's name, so that whoever reads the log can tell
        // which stored choice was dropped.
        Assert.Contains(rig.Warnings, w => w.Contains("bind.MoveForward.keys"));
    }

    [Fact]
    public void The_game_s_own_controls_have_no_key_bound_twice()
    {
        // An empty text means no clash. This runs over the whole table, so a new default that
        // collides with an action used at the same time fails here.
        foreach (var a in rig.Bindings.Actions) Assert.Equal("", rig.Bindings.ClashText(a));
    }

    [Theory]
    [InlineData("Jump", Key.J, "FlyControlMode")]     // both on foot
    [InlineData("Horn", Key.T, "AnswerPhone")]        // the phone rings in a car too
    [InlineData("Boost", Key.C, "VehicleCamera")]
    public void A_key_bound_to_two_actions_used_together_is_named(string action, Key key, string other)
    {
        rig.Bindings.Rebind(rig.Action(action), BoundControl.Of(key));
        var clashes = rig.Bindings.Clashes(rig.Action(action));
        Assert.Contains(clashes, c => c.Other.Id == other && c.Control == BoundControl.Of(key));
        // Clashes identifies the other action by id, while the text for the player must contain
        // its label.
        Assert.Contains(rig.Action(other).Label, rig.Bindings.ClashText(rig.Action(action)));
    }

    /// <summary>
    /// Sharing a key is not enough to clash: T clashes for Horn in the test above because the phone
    /// can ring in a car, yet it is free for Submit, which belongs to the menus.
    /// </summary>
    [Theory]
    [InlineData("Horn", Key.Space)]    // driving and flying never meet
    [InlineData("Submit", Key.T)]      // the menus and play never meet
    public void A_key_shared_by_actions_never_used_together_is_no_clash(string action, Key key)
    {
        rig.Bindings.Rebind(rig.Action(action), BoundControl.Of(key));
        Assert.Empty(rig.Bindings.Clashes(rig.Action(action)));
    }
}
