/*
 * Drives the UI navigator with scripted keys. The constructor gives the rig's input system a fake
 * device and a small key map, Place lays out buttons that log their names in pressed, and Tap
 * plays one key stroke. Every test builds its canvas and navigator, steps the rig once and only
 * then taps. Results are read from the UI system's current selection, the focus frame and the
 * order of names in pressed.
 */
using KestrelCity.Engine.Controls;
using KestrelCity.Engine.UI;

namespace Kestrel.Tests;

public sealed class ScreensNavigationTests : IDisposable
{
    private readonly ScreensRig rig = new();
    private readonly ScriptedInputDevice device = new();
    private readonly List<string> pressed = new();

    public ScreensNavigationTests()
    {
        var input = rig.Runtime.GetSystem<InputSystem>();
        input.Device = device;
        var map = new InputMap();
        map.Axis("Horizontal").Keys(Key.Right, Key.Left);
        map.Axis("Vertical").Keys(Key.Up, Key.Down);
        map.Button("Submit").Keys(Key.Enter);
        map.Button("Cancel").Keys(Key.Escape);
        input.Map = map;
    }

    public void Dispose() => rig.Dispose();

    private Button Place(Transform canvas, string name, float x, float y)
    {
        var b = ScreensRig.Button(name, canvas);
        // Larger y values lie further down in these layouts: Down moves from y 100 to y 300.
        b.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(x, y), new Vector2(100, 40));
        b.OnClick.AddListener(() => pressed.Add(name));
        return b;
    }

    /// <summary>
    /// Takes one step with the key held and one with it released, so a second tap of the same key
    /// registers as a new press.
    /// </summary>
    private void Tap(Key key)
    {
        device.SetKey(key, true);
        rig.Step();
        device.SetKey(key, false);
        rig.Step();
    }

    private UiSystem Ui => rig.Runtime.GetSystem<UiSystem>();

    [Fact]
    public void Arrows_move_the_focus_to_the_nearest_widget_that_way_and_Enter_presses_it()
    {
        var canvas = RectTransform.Create("Canvas", null);
        canvas.GameObject.AddComponent<Canvas>();
        var a = Place(canvas.Transform, "A", 100, 100);
        var b = Place(canvas.Transform, "B", 300, 100);
        var c = Place(canvas.Transform, "C", 100, 300);
        var nav = new SceneObject("Nav").AddComponent<UiNavigator>();
        nav.scopes = [canvas.Transform];
        nav.focusFrame = RectTransform.Create("Frame", canvas.Transform);
        rig.Step();

        // With nothing selected, the first arrow only gives the focus to A; the second one moves
        // on to B.
        Tap(Key.Right);
        Assert.Same(a, Ui.CurrentSelected);
        Assert.True(nav.focusFrame.GameObject.ActiveSelf);
        // The frame becomes a child of the focused widget, so it follows that widget.
        Assert.Same(a.Transform, nav.focusFrame.Transform.Parent);
        Tap(Key.Right);
        Assert.Same(b, Ui.CurrentSelected);
        // C is the only button lower than B, so Down reaches it although it lies diagonally.
        Tap(Key.Down);
        Assert.Same(c, Ui.CurrentSelected);
        // A and B are both above C. A is 200 away and B about 283, so the nearer A wins.
        Tap(Key.Up);
        Assert.Same(a, Ui.CurrentSelected);
        Tap(Key.Enter);
        Assert.Equal(["A"], pressed);
        // A disabled button is no target, and nothing else lies below A, so the focus stays put.
        c.Interactable = false;
        Tap(Key.Down);
        Assert.Same(a, Ui.CurrentSelected);
    }

    [Theory]
    [InlineData(Key.Enter, "D")]
    [InlineData(Key.Down, "E")]
    public void While_keys_drive_the_menu_a_new_screen_has_the_focus_at_once_and_the_first_press_acts(Key key, string expected)
    {
        var canvas = RectTransform.Create("Canvas", null);
        canvas.GameObject.AddComponent<Canvas>();
        var first = RectTransform.Create("First", canvas.Transform);
        var second = RectTransform.Create("Second", canvas.Transform);
        var a = Place(first.Transform, "A", 100, 100);
        // Runs in addition to the logging listener from Place and swaps the screens while A has
        // the focus.
        a.OnClick.AddListener(() => { first.GameObject.SetActive(false); second.GameObject.SetActive(true); });
        Place(second.Transform, "D", 100, 100);
        Place(second.Transform, "E", 100, 300);
        second.GameObject.SetActive(false);
        var nav = new SceneObject("Nav").AddComponent<UiNavigator>();
        nav.scopes = [first.Transform, second.Transform];
        nav.focusFrame = RectTransform.Create("Frame", canvas.Transform);
        rig.Step();
        // The first key only focuses A, and Enter then presses it, so the swap happens while keys
        // are in use.
        Tap(Key.Down);
        Tap(Key.Enter);
        Assert.Equal(["A"], pressed);
        Assert.True(nav.focusFrame.GameObject.ActiveInHierarchy);
        // D has the focus without another key stroke. The next key therefore acts at once: Enter
        // presses D, and Down moves to E.
        Assert.Equal("D", Ui.CurrentSelected!.Name);
        Tap(key);
        if (key == Key.Enter) Assert.Equal(["A", "D"], pressed);
        Assert.Equal(expected, Ui.CurrentSelected!.Name);
    }

    [Fact]
    public void Esc_presses_the_first_shown_back_button_of_the_list()
    {
        var canvas = RectTransform.Create("Canvas", null);
        canvas.GameObject.AddComponent<Canvas>();
        var dialogClose = Place(canvas.Transform, "DialogClose", 0, 0);
        var back = Place(canvas.Transform, "Back", 0, 100);
        var nav = new SceneObject("Nav").AddComponent<UiNavigator>();
        // List order is the priority. While both buttons are shown Esc presses only DialogClose,
        // once that is hidden it presses Back, and with neither shown onCancel fires.
        nav.cancelButtons = [dialogClose, back];
        int fallback = 0;
        nav.onCancel.AddListener(() => fallback++);
        rig.Step();
        Tap(Key.Escape);
        dialogClose.GameObject.SetActive(false);
        Tap(Key.Escape);
        back.GameObject.SetActive(false);
        Tap(Key.Escape);
        Assert.Equal(["DialogClose", "Back"], pressed);
        Assert.Equal(1, fallback);
    }
}
