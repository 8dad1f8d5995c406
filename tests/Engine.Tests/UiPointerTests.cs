/*
 * Checks how the UI turns pointer positions and presses into raycast hits, pointer events, clicks,
 * tints and slider values. Each test builds its own UiFixture, places boxes given as x, y, width
 * and height, drives the fixture's pointer, and then reads the widgets' state or the events an
 * EventRecorder collected. Layout and input take effect as the fixture is stepped, so asserts
 * about hits, geometry and tints come after a step or a pointer call. MakeSlider assembles the
 * hierarchy that both slider tests share.
 */
using KestrelCity.Engine.UI;

namespace KestrelCity.Engine.Tests;

/// <summary>Records the pointer events an object receives.</summary>
internal sealed class EventRecorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler, IDragHandler
{
    public List<string> Events { get; } = new();

    public void OnPointerDown(PointerEventData e) => Events.Add("down");

    public void OnPointerUp(PointerEventData e) => Events.Add("up");

    public void OnPointerClick(PointerEventData e) => Events.Add("click");

    public void OnPointerEnter(PointerEventData e) => Events.Add("enter");

    public void OnPointerExit(PointerEventData e) => Events.Add("exit");

    /// <summary>
    /// Keeps the horizontal part of the movement in the entry, so a test can check the distance as
    /// well as the order.
    /// </summary>
    public void OnDrag(PointerEventData e) => Events.Add($"drag {e.Delta.X}");
}

public class UiPointerTests
{
    /// <summary>
    /// At (55, 55) all three boxes overlap and the one on the canvas created with order 3 wins; at
    /// (100, 100) the later sibling beats the earlier one; at (180, 20) the lower box alone is
    /// left.
    /// </summary>
    [Fact]
    public void The_topmost_raycast_target_wins_across_siblings_and_canvases()
    {
        using var f = new UiFixture();
        var lower = f.ImageBox("lower", f.Canvas.Transform, 0, 0, 200, 200);
        var upper = f.ImageBox("upper", f.Canvas.Transform, 50, 50, 100, 100);
        var overlay = f.NewCanvas("Overlay", 3);
        var cover = f.ImageBox("cover", overlay.Transform, 0, 0, 60, 60);
        f.Step();

        Assert.Same(cover.GameObject, f.Ui.Raycast(new Vector2(55, 55)));
        Assert.Same(upper.GameObject, f.Ui.Raycast(new Vector2(100, 100)));
        Assert.Same(lower.GameObject, f.Ui.Raycast(new Vector2(180, 20)));
        Assert.Null(f.Ui.Raycast(new Vector2(500, 500)));

        // Takes out both boxes above the lower one in two different ways: one stops being a
        // raycast target while its canvas stays on, the other loses its whole canvas. Both earlier
        // points must now fall through to the lower box.
        upper.RaycastTarget = false;
        overlay.Enabled = false;
        f.Step();
        Assert.Same(lower.GameObject, f.Ui.Raycast(new Vector2(55, 55)));
        Assert.Same(lower.GameObject, f.Ui.Raycast(new Vector2(100, 100)));
    }

    /// <summary>
    /// The two buttons overlap at (50, 50), so each click shows which one the group lets it reach.
    /// The counters run on through the test, so each tuple is a total, not the result of the last
    /// click alone.
    /// </summary>
    [Fact]
    public void Canvas_groups_let_clicks_through_or_block_them_without_reaching_their_widgets()
    {
        using var f = new UiFixture();
        var behind = f.Widget<Button>("behind", f.Canvas.Transform, 0, 0, 200, 200);
        var front = f.Widget<Button>("front", f.Canvas.Transform, 0, 0, 100, 100);
        var group = front.GameObject.AddComponent<CanvasGroup>();
        int behindClicks = 0, frontClicks = 0;
        behind.OnClick.AddListener(() => behindClicks++);
        front.OnClick.AddListener(() => frontClicks++);

        f.Click(50, 50);
        Assert.Equal((0, 1), (behindClicks, frontClicks));

        group.Interactable = false; // still covers the button behind, but does nothing
        f.Click(50, 50);
        Assert.Equal((0, 1), (behindClicks, frontClicks));
        Assert.True(f.Ui.IsPointerOverUi);
        Assert.False(front.IsInteractable);

        // The group is still non-interactable here, which shows that blocking and interactivity
        // are separate: the front button stays dead while the one behind gets its first click.
        group.BlocksRaycasts = false; // now the click passes through
        f.Click(50, 50);
        Assert.Equal((1, 1), (behindClicks, frontClicks));

        // Both flags go back on before alpha drops to 0, so the front button's second click proves
        // that transparency by itself neither disables a widget nor lets the pointer through.
        group.BlocksRaycasts = true;
        group.Interactable = true;
        group.Alpha = 0f; // invisible but still in the way
        f.Click(50, 50);
        Assert.Equal((1, 2), (behindClicks, frontClicks));

        f.MoveTo(600, 600);
        Assert.False(f.Ui.IsPointerOverUi);
    }

    /// <summary>
    /// The button spans x from 0 to 100, so a release at 150 is off it. In both cases the press
    /// alone must not click, and the release must clear IsPressed whether or not a click follows.
    /// </summary>
    [Theory]
    [InlineData(50f, 50f, 1)] // released on the button
    [InlineData(150f, 50f, 0)] // dragged off before release
    public void A_click_is_a_press_and_release_over_the_same_button(float releaseX, float releaseY, int expected)
    {
        using var f = new UiFixture();
        var button = f.Widget<Button>("ok", f.Canvas.Transform, 0, 0, 100, 100);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        f.Press(50, 50);
        Assert.Equal(0, clicks);
        Assert.True(button.IsPressed);
        f.Release(releaseX, releaseY);

        Assert.Equal(expected, clicks);
        Assert.False(button.IsPressed);
    }

    /// <summary>
    /// Runs five attempts that must all leave the counter at 0: a press begun at (300, 300) and
    /// released on the button, then a pointer click and a direct Press() while non-interactable,
    /// and the same two while inactive. The final Press() on the restored button gives 1, which
    /// proves the listener was attached all along.
    /// </summary>
    [Fact]
    public void A_press_that_starts_elsewhere_does_not_click_and_inactive_or_non_interactable_buttons_ignore_clicks()
    {
        using var f = new UiFixture();
        var button = f.Widget<Button>("ok", f.Canvas.Transform, 0, 0, 100, 100);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        f.Press(300, 300);
        f.Release(50, 50);
        button.Interactable = false;
        f.Click(50, 50);
        button.Press();
        button.Interactable = true;
        button.GameObject.SetActive(false);
        f.Click(50, 50);
        button.Press();
        Assert.Equal(0, clicks);

        button.GameObject.SetActive(true);
        button.Press();
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// The label covers x 10 to 60 and y 10 to 30 inside the panel and has no pointer handlers of
    /// its own, so what hits it must be passed up to the recorder on the panel.
    /// </summary>
    [Fact]
    public void Events_go_to_the_nearest_handler_above_the_hit_object()
    {
        using var f = new UiFixture();
        var panel = f.ImageBox("panel", f.Canvas.Transform, 0, 0, 200, 200);
        var recorder = panel.GameObject.AddComponent<EventRecorder>();
        var label = UiFixture.Box("label", panel.Transform, 10, 10, 50, 20).GameObject.AddComponent<Text>();
        label.Value = "hello";

        f.MoveTo(20, 20); // over the label, a child of the panel
        f.Press(20, 20);
        // A second Press while the button is held acts as a move, here from x 20 to 25, which
        // gives "drag 5". The release is still over the same object, so a click follows in spite
        // of the drag.
        f.Press(25, 20);
        f.Release(25, 20);
        f.MoveTo(400, 400);

        Assert.Equal(["enter", "down", "drag 5", "up", "click", "exit"], recorder.Events);
    }

    /// <summary>
    /// The first press is released at (500, 500), outside the box: the exit is reported before the
    /// up, and no click follows. The second press ends because the pointer stops being available,
    /// and must give the same four events, so that a handler such as a held pedal is not left
    /// pressed.
    /// </summary>
    [Fact]
    public void Pointer_up_goes_to_the_pressed_widget_even_off_it_and_a_lost_pointer_cancels_the_press()
    {
        using var f = new UiFixture();
        var recorder = f.ImageBox("pedal", f.Canvas.Transform, 0, 0, 100, 100).GameObject.AddComponent<EventRecorder>();

        f.Press(50, 50);
        f.Release(500, 500);
        f.Press(50, 50);
        f.Pointer.Available = false;
        f.Step();

        Assert.Equal(["enter", "down", "exit", "up", "enter", "down", "exit", "up"], recorder.Events);
    }

    [Fact]
    public void Hover_and_press_tint_the_button_and_fade_on_unscaled_time()
    {
        using var f = new UiFixture();
        var button = f.Widget<Button>("ok", f.Canvas.Transform, 0, 0, 100, 100);
        var image = (Image)button.TargetGraphic!;
        f.Runtime.Clock.TimeScale = 0f; // a paused game still animates its menus
        f.Step();
        Assert.Equal(Color.White, image.CurrentTint);

        // The state changes at once but the tint is still on its way, so the first check must come
        // before the ten further steps that finish the fade. With the time scale at 0, a fade on
        // scaled time would never get there.
        f.Press(50, 50);
        Assert.Equal(SelectionState.Pressed, button.CurrentState);
        Assert.NotEqual(ColorBlock.Default.Pressed, image.CurrentTint); // fading
        f.Step(10);
        Assert.Equal(ColorBlock.Default.Pressed, image.CurrentTint);

        // The pointer is still down at this point, so the disabled look has to win over the
        // pressed one.
        button.Interactable = false;
        f.Step(10);
        Assert.Equal(ColorBlock.Default.Disabled, image.CurrentTint);
        Assert.Equal(ColorBlock.Default.Disabled, Assert.Single(f.Paint()).Color); // white image times the disabled tint
    }

    /// <summary>
    /// The slider runs from x 100 to 200 for values 0 to 1, so 130 gives (130 - 100) / 100 = 0.3.
    /// With whole numbers that rounds to 0 and 180 gives 0.8, which rounds to 1.
    /// </summary>
    [Theory]
    [InlineData(false, 150f, 0.5f)]
    [InlineData(false, 130f, 0.3f)]
    [InlineData(true, 130f, 0f)]
    [InlineData(true, 180f, 1f)]
    public void Pressing_on_a_slider_sets_its_value(bool wholeNumbers, float x, float expected)
    {
        using var f = new UiFixture();
        var slider = MakeSlider(f, 0f, wholeNumbers ? 1f : 1f, wholeNumbers);
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        f.Press(x, 110);
        f.Release(x, 110);

        Assert.Equal(expected, slider.Value, 4);
        // The slider starts at 0, so a press that yields 0 changes nothing and must not notify.
        // Values are rounded to four places because the division need not give an exact float.
        Assert.Equal(expected == 0f ? [] : new[] { expected }, seen.Select(v => MathF.Round(v, 4)));
    }

    /// <summary>
    /// With a range of 0 to 10 over 100 units, each 10 units of movement is one step. The first
    /// press at x 100 gives the starting value 0 and therefore adds nothing to the list.
    /// </summary>
    [Fact]
    public void Dragging_a_slider_moves_its_value_fill_and_handle_and_whole_numbers_round()
    {
        using var f = new UiFixture();
        var slider = MakeSlider(f, 0f, 10f, wholeNumbers: true);
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        f.Press(100, 110);
        f.Press(124, 110); // 2.4 → 2
        f.Press(127, 110); // 2.7 → 3
        f.Press(250, 110); // past the end: clamped
        f.Release(250, 110);
        f.Step();

        Assert.Equal([2f, 3f, 10f], seen);
        Assert.Equal(10f, slider.Value);
        Assert.Equal(new Vector2(1f, 1f), slider.FillRect!.AnchorMax);
        // Setting the value from code rounds and notifies as dragging does. A value of 2 out of 10
        // makes the fill 20 units wide and puts the handle's centre at 100 + 20 = 120.
        slider.Value = 2.5f;
        f.Step();
        Assert.Equal(new RectF(100, 100, 20, 20), slider.FillRect.Rect); // 2.5 rounds to 2 (banker's rounding)
        Assert.Equal(120f, slider.HandleRect!.Rect.Center.X, 3);
        Assert.Equal([2f, 3f, 10f, 2f], seen);
    }

    /// <summary>A 100-unit slider at (100, 100) with a fill area and a handle area covering it.</summary>
    private static Slider MakeSlider(UiFixture f, float min, float max, bool wholeNumbers)
    {
        var slider = f.Widget<Slider>("slider", f.Canvas.Transform, 100, 100, 100, 20);
        var fillArea = RectTransform.Create("fill area", slider.Transform);
        fillArea.FillParent();
        var fill = RectTransform.Create("fill", fillArea.Transform);
        fill.FillParent();
        // Keeps the fill out of raycasts, so it cannot become the hit object as it grows under the
        // pointer.
        fill.GameObject.AddComponent<Image>().RaycastTarget = false;
        var handleArea = RectTransform.Create("handle area", slider.Transform);
        handleArea.FillParent();
        var handle = RectTransform.Create("handle", handleArea.Transform);
        // Both anchors have x 0 and span the full height, so the handle is a point horizontally
        // and gets its 10-unit width from SizeDelta, while its height follows the area.
        handle.SetAnchors(new Vector2(0f, 0f), new Vector2(0f, 1f));
        handle.SizeDelta = new Vector2(10f, 0f);
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = wholeNumbers;
        return slider;
    }
}
