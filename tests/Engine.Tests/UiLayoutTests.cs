/*
 * Checks how rectangles are worked out from anchors, pivots, offsets and scale, and how canvas
 * units turn into screen pixels. Each test builds a small tree under the fixture's canvas, runs
 * one frame so that the layout is up to date, and then compares the resulting rectangles. Expected
 * numbers rest on a reference size of 1280 x 720, at which one unit is one pixel.
 */
using KestrelCity.Engine.UI;

namespace KestrelCity.Engine.Tests;

public class UiLayoutTests
{
    /// <summary>
    /// The scale is the geometric mean of both ratios: 2560 x 720 gives sqrt(2 * 1) = 1.4142.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(640, 360, 0.5f)]
    [InlineData(2560, 720, 1.41421354f)] // wider than the reference: width and height weigh half each
    public void Canvas_scales_from_the_reference_resolution(int w, int h, float expected)
    {
        using var f = new UiFixture(w, h);
        f.Step();
        Assert.Equal(expected, f.Canvas.ScaleFactor, 4);
        Assert.Equal(w / expected, f.Canvas.Size.X, 2);
        Assert.Equal(h / expected, f.Canvas.Size.Y, 2);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Anchors_place_rects_in_canvas_units_and_screen_pixels(int w, int h)
    {
        using var f = new UiFixture(w, h);
        // Both sizes are 16:9, so the width ratio alone equals the canvas scale.
        float k = w / 1280f;
        var root = f.Canvas.Transform;

        // Bottom-right corner, pivot at that corner, 20 units in from each edge.
        var corner = RectTransform.Create("corner", root);
        // The anchored corner lies at (1280 - 20, 720 - 20) = (1260, 700); taking off the size
        // gives the expected (1060, 600).
        corner.Place(Vector2.One, new Vector2(-20f, -20f), new Vector2(200f, 100f));
        // Stretched over the parent with a 10-unit inset, with a child anchored at its centre.
        var panel = RectTransform.Create("panel", root);
        panel.FillParent(10f);
        var centred = RectTransform.Create("centred", panel.Transform);
        // The panel's centre is (640, 360). Moved down by 40 and less half the size, that gives
        // (615, 385).
        centred.SizeDelta = new Vector2(50f, 30f);
        centred.AnchoredPosition = new Vector2(0f, 40f);
        // Top half of the parent.
        var top = RectTransform.Create("top", root);
        top.SetAnchors(Vector2.Zero, new Vector2(1f, 0.5f));
        // SizeDelta is added to the span of the anchors, so zero makes the rect exactly as large
        // as that span.
        top.SizeDelta = Vector2.Zero;
        f.Step();

        Assert.Equal(new RectF(1060f, 600f, 200f, 100f), corner.Rect);
        Assert.Equal(new RectF(10f, 10f, 1260f, 700f), panel.Rect);
        Assert.Equal(new RectF(615f, 385f, 50f, 30f), centred.Rect);
        Assert.Equal(new RectF(0f, 0f, 1280f, 360f), top.Rect);
        // Rect stays in canvas units at both resolutions; only ScreenRect is multiplied by the
        // scale.
        AssertRect(new RectF(1060f * k, 600f * k, 200f * k, 100f * k), corner.ScreenRect);
        AssertRect(new RectF(615f * k, 385f * k, 50f * k, 30f * k), centred.ScreenRect);
    }

    [Fact]
    public void Objects_without_a_rect_transform_fill_their_parent_and_scale_applies_about_the_pivot()
    {
        using var f = new UiFixture();
        var box = UiFixture.Box("box", f.Canvas.Transform, 100f, 100f, 200f, 100f);
        var plain = new SceneObject("plain", box.Transform);
        var inner = UiFixture.Box("inner", plain.Transform, 0f, 0f, 20f, 10f);
        // The position is measured to the pivot, so moving the pivot to the centre needs a new
        // position to keep the box in place.
        box.Pivot = new Vector2(0.5f, 0.5f);
        box.AnchoredPosition = new Vector2(200f, 150f); // centre stays at (200, 150)
        box.Transform.LocalScale = new Vector3(2f, 0.5f, 1f);
        f.Step();

        // Scaled about (200, 150), the width doubles to 400 from x = 0, and the height halves to
        // 50 from y = 125.
        Assert.Equal(new RectF(0f, 125f, 400f, 50f), box.Rect);
        // The child sits at the box's top-left corner and is scaled with it.
        Assert.Equal(new RectF(0f, 125f, 40f, 5f), inner.Rect);
        // Layout passes through the plain object without adding a RectTransform to it.
        Assert.Null(plain.GetComponent<RectTransform>());
    }

    [Fact]
    public void Offsets_move_the_corners_of_a_stretched_rect()
    {
        using var f = new UiFixture();
        var rt = RectTransform.Create("bar", f.Canvas.Transform);
        rt.FillParent();
        // An off-centre pivot shows that the offsets set the edges whatever the pivot is.
        rt.Pivot = new Vector2(0.2f, 0.7f);
        rt.OffsetMin = new Vector2(30f, 40f);
        rt.OffsetMax = new Vector2(-50f, -60f);
        f.Step();
        // The right edge is 1280 - 50 = 1230 and the bottom edge 720 - 60 = 660, which leaves 1200
        // x 620.
        Assert.Equal(new RectF(30f, 40f, 1200f, 620f), rt.Rect);
    }

    /// <summary>
    /// Compares to three decimals, since scaled coordinates may carry rounding errors.
    /// </summary>
    private static void AssertRect(RectF expected, RectF actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }
}
