/*
 * Checks the behaviour of UI events and of the button, toggle and input field widgets built on
 * them. The tests attach listeners that count or collect calls, then drive the widgets by pointer,
 * by queued text, by Submit or by setting a property. ClickCounter supplies a listener that
 * belongs to a component, which the template test needs in order to see it rebound.
 * UiInputSystemTests runs an input field through the engine's input system with a scripted device
 * in place of the fixture's own pointer and text queue.
 */
using KestrelCity.Engine.UI;

namespace KestrelCity.Engine.Tests;

/// <summary>A screen behaviour whose handler is bound to a button inside the same template.</summary>
internal sealed class ClickCounter : Behaviour
{
    public int Clicks;

    /// <summary>
    /// Passed as a method group, so the delegate's target is this component; that is what lets a
    /// copied button be pointed at the copy's own counter.
    /// </summary>
    public void Count() => Clicks++;
}

public class UiWidgetTests
{
    /// <summary>
    /// The first Invoke runs all three listeners although one removes itself midway and the next
    /// throws; the exception does not reach the caller. The second runs the two that remain, giving
    /// "last" again. A listener that throws stays registered, hence the count of 2.
    /// </summary>
    [Fact]
    public void Listeners_run_in_order_may_remove_themselves_and_a_failing_one_does_not_stop_the_rest()
    {
        var e = new UiEvent();
        var calls = new List<string>();
        void Once()
        {
            calls.Add("once");
            // This makes a new delegate from the same local function, so removal has to match by
            // delegate equality and not by reference.
            e.RemoveListener(Once);
        }
        e.AddListener(Once);
        e.AddListener(() => throw new InvalidOperationException("boom"));
        e.AddListener(() => calls.Add("last"));

        e.Invoke();
        e.Invoke();

        Assert.Equal(["once", "last", "last"], calls);
        Assert.Equal(2, e.ListenerCount);
        e.RemoveAllListeners();
        e.Invoke();
        Assert.Equal(3, calls.Count);
    }

    /// <summary>
    /// The method listener targets a component inside the template and must move to the copy,
    /// whereas the lambda targets a closure outside it and stays shared. The click reaches the
    /// copy, since that is what sits under the canvas.
    /// </summary>
    [Fact]
    public void Copying_a_template_rebinds_click_listeners_to_the_copy_and_keeps_outside_ones()
    {
        using var f = new UiFixture();
        var template = SceneObject.CreateTemplate("Panel");
        var counter = template.AddComponent<ClickCounter>();
        var buttonObject = new SceneObject("Button", template.Transform);
        buttonObject.AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, new Vector2(100, 100));
        buttonObject.AddComponent<Image>();
        var button = buttonObject.AddComponent<Button>();
        button.OnClick.AddListener(counter.Count);
        int outside = 0;
        button.OnClick.AddListener(() => outside++);

        var copy = EngineObject.Instantiate(template, f.Canvas.Transform);
        f.Click(50, 50);

        Assert.Equal(1, copy.GetComponent<ClickCounter>()!.Clicks);
        Assert.Equal(0, counter.Clicks);
        Assert.Equal(1, outside);
        // Clearing the copy must leave the template's two listeners in place, so the copy needs a
        // listener list of its own.
        copy.GetComponentInChildren<Button>()!.OnClick.RemoveAllListeners();
        Assert.Equal(2, button.OnClick.ListenerCount);
    }

    [Fact]
    public void Toggle_flips_on_click_and_shows_its_checkmark_only_while_on()
    {
        using var f = new UiFixture();
        var toggle = f.Widget<Toggle>("music", f.Canvas.Transform, 0, 0, 40, 40);
        var check = f.ImageBox("check", toggle.Transform, 5, 5, 30, 30);
        // The checkmark lies over the middle of the toggle, where the clicks land, so it is kept
        // out of raycasts.
        check.RaycastTarget = false;
        toggle.Checkmark = check;
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);

        f.Click(20, 20);
        f.Click(20, 20);
        // Turns the toggle on without adding to the list, yet the checkmark must still appear: two
        // visible items are painted, the toggle's own image and the check. Switching it off leaves
        // one.
        toggle.SetIsOnWithoutNotify(true);

        Assert.Equal([true, false], seen);
        Assert.Equal(2, f.Paint().Count(c => c.Color.A > 0f));
        toggle.IsOn = false;
        Assert.Equal(1, f.Paint().Count(c => c.Color.A > 0f));
    }

    [Fact]
    public void Input_field_takes_typed_characters_while_focused_and_ends_the_edit_on_enter_or_a_click_elsewhere()
    {
        using var f = new UiFixture();
        var typed = new TextInputQueue();
        f.Ui.TextInput = typed;
        var field = f.Widget<InputField>("name", f.Canvas.Transform, 0, 0, 200, 40);
        var label = UiFixture.Box("text", field.Transform, 0, 0, 200, 40).GameObject.AddComponent<Text>();
        label.RaycastTarget = false;
        field.TextComponent = label;
        field.CharacterLimit = 6;
        var changes = new List<string>();
        var ends = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        field.OnEndEdit.AddListener(ends.Add);

        // Text that arrives while nothing is focused is consumed by the step and must not turn up
        // in the field after the later click.
        typed.Enqueue("ignored");
        f.Step();
        f.Click(10, 10);
        Assert.True(field.IsFocused);
        // Traced: "Kestrx" reaches the limit of 6, the backspace leaves "Kestr", "e" makes
        // "Kestre", and "l City" no longer fits. The whole batch is handled in one step and
        // reports one change. Enter then ends the edit, so "more" is dropped.
        typed.Enqueue("Kestrx\bel City\n"); // backspace, limit of 6, enter ends the edit
        f.Step();
        typed.Enqueue("more");
        f.Step();

        Assert.Equal(["Kestre"], changes);
        Assert.Equal(["Kestre"], ends);
        Assert.Equal("Kestre", label.Value);
        Assert.False(field.IsFocused);

        // A second edit continues from the existing text: two backspaces give "Kest", and a click
        // on empty space ends the edit and also deselects the field.
        f.Click(10, 10);
        typed.Enqueue("\b\b");
        f.Step();
        f.Click(600, 600);
        Assert.Equal(["Kestre", "Kest"], changes);
        Assert.Equal(["Kestre", "Kest"], ends);
        Assert.False(field.IsSelected);
    }

    /// <summary>
    /// Submit acts on the current selection: nothing at first, then a click on the button, then a
    /// flip of the toggle. Selecting one widget deselects the other, and deactivating the selected
    /// one clears the selection, so Submit cannot act on a hidden widget.
    /// </summary>
    [Fact]
    public void Focused_widgets_are_pressed_by_submit()
    {
        using var f = new UiFixture();
        var play = f.Widget<Button>("play", f.Canvas.Transform, 0, 0, 100, 40);
        var sound = f.Widget<Toggle>("sound", f.Canvas.Transform, 0, 50, 100, 40);
        int clicks = 0;
        play.OnClick.AddListener(() => clicks++);

        f.Ui.Submit(); // nothing focused
        play.Select();
        f.Ui.Submit();
        sound.Select();
        f.Ui.Submit();

        Assert.Equal(1, clicks);
        Assert.True(sound.IsOn);
        Assert.False(play.IsSelected);
        Assert.True(sound.IsSelected);
        sound.GameObject.SetActive(false);
        Assert.Null(f.Ui.CurrentSelected);
    }
}

public class UiInputSystemTests
{
    /// <summary>
    /// Scripted input is played as the runtime steps, so each action is followed by steps before
    /// the next assert or action. "Kay" less one backspace gives "Ka", which Enter hands to the
    /// end-edit listener. The mouse stays at (20, 20), so the pointer is still over the field at
    /// the end.
    /// </summary>
    [Fact]
    public void The_mouse_and_keyboard_of_the_input_system_drive_widgets()
    {
        using var f = new UiFixture();
        var device = new Controls.ScriptedInputDevice();
        f.Runtime.GetSystem<Controls.InputSystem>().Device = device;
        f.Ui.UseInputSystem();
        var field = f.Widget<InputField>("name", f.Canvas.Transform, 0, 0, 200, 40);
        var ends = new List<string>();
        field.OnEndEdit.AddListener(ends.Add);

        device.MoveMouseTo(new Vector2(20, 20));
        device.Click(0);
        f.Step(3);
        Assert.True(field.IsFocused);
        device.Type("Kay");
        f.Step();
        device.TapKey(Key.Backspace);
        f.Step(2);
        device.TapKey(Key.Enter);
        f.Step(2);

        Assert.Equal(["Ka"], ends);
        Assert.True(f.Ui.IsPointerOverUi);
    }
}
