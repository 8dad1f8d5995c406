/*
 * Checks the draw commands that canvases, images and text produce: their order, colour, rectangle
 * and texture part. Each test builds a tree with UiFixture, paints it and inspects the returned
 * array, where a later command lies on top of an earlier one. Many expected rectangles are in
 * screen pixels at 1920 x 1080, where the canvas scale is 1.5. Where a canvas or an active flag
 * changes after a paint, a frame is run before the next one.
 */
using KestrelCity.Engine.Rendering;
using KestrelCity.Engine.UI;

namespace KestrelCity.Engine.Tests;

public class UiPaintTests
{
    /// <summary>
    /// Distinct colours act as labels: a command carries no object name, so the tests recognise an
    /// image by its colour.
    /// </summary>
    private static readonly Color[] Palette =
        [Color.Red, Color.Green, Color.Blue, Color.Yellow, Color.Gray, Color.Black, new(0.1f, 0.2f, 0.3f), new(0.4f, 0.5f, 0.6f)];

    [Fact]
    public void Canvases_draw_by_sort_order_then_parents_before_children_and_later_siblings_on_top()
    {
        using var f = new UiFixture();
        // The canvases are created in an order that differs from their sort orders, so creation
        // order alone cannot give the expected result.
        var overlay = f.NewCanvas("Overlay", 5);
        var hud = f.Canvas; // sort order 0, created first
        var back = f.NewCanvas("Back", -1);
        f.ImageBox("overlay", overlay.Transform, 0, 0, 10, 10, Palette[0]);
        var panel = f.ImageBox("panel", hud.Transform, 0, 0, 100, 100, Palette[1]);
        f.ImageBox("child", panel.Transform, 0, 0, 10, 10, Palette[2]);
        f.ImageBox("sibling", hud.Transform, 0, 0, 10, 10, Palette[3]);
        f.ImageBox("back", back.Transform, 0, 0, 10, 10, Palette[4]);

        var cmds = f.Paint();

        // Back (-1) comes first, then the HUD (0) with panel, child and sibling, and the overlay
        // (5) last.
        Assert.Equal([Palette[4], Palette[1], Palette[2], Palette[3], Palette[0]], cmds.Select(c => c.Color));
        // A raised sort order moves a canvas on top; equal orders keep the order they were enabled in.
        back.SortOrder = 10;
        f.Step();
        Assert.Equal([Palette[1], Palette[2], Palette[3], Palette[0], Palette[4]], f.Paint().Select(c => c.Color));
    }

    [Fact]
    public void Inactive_objects_disabled_graphics_and_canvases_and_invisible_groups_are_not_drawn()
    {
        using var f = new UiFixture();
        var root = f.Canvas.Transform;
        var inactive = f.ImageBox("inactive", root, 0, 0, 10, 10, Palette[0]);
        f.ImageBox("under inactive", inactive.Transform, 0, 0, 10, 10, Palette[1]);
        // Deactivating an object hides its children too, unlike disabling just its Image further
        // down.
        inactive.GameObject.SetActive(false);
        var disabled = f.ImageBox("disabled", root, 0, 0, 10, 10, Palette[2]);
        f.ImageBox("under disabled graphic", disabled.Transform, 0, 0, 10, 10, Palette[3]);
        disabled.Enabled = false;
        var faded = f.ImageBox("faded", root, 0, 0, 10, 10, Palette[4]);
        // A group with alpha 0 removes its whole subtree from the commands instead of drawing it
        // transparent.
        faded.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;
        f.ImageBox("under faded", faded.Transform, 0, 0, 10, 10, Palette[5]);
        var half = f.ImageBox("half", root, 0, 0, 10, 10, Palette[6]);
        half.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var quarter = f.ImageBox("quarter", half.Transform, 0, 0, 10, 10, Palette[7]);
        // Nested groups multiply: 0.5 * 0.5 gives the 0.25 expected below.
        quarter.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var hidden = f.NewCanvas("Hidden", 1);
        f.ImageBox("on hidden canvas", hidden.Transform, 0, 0, 10, 10, Color.White);
        hidden.Enabled = false;

        var cmds = f.Paint();

        // What remains is the child of the disabled image, then "half" and "quarter".
        Assert.Equal(3, cmds.Length);
        Assert.Equal(Palette[3], cmds[0].Color); // a disabled graphic hides only itself
        Assert.Equal(Palette[6].WithAlpha(0.5f), cmds[1].Color);
        Assert.Equal(Palette[7].WithAlpha(0.25f), cmds[2].Color);

        hidden.Enabled = true;
        inactive.GameObject.SetActive(true);
        f.Step();
        // The three from before plus "inactive", its child and the image on the hidden canvas.
        Assert.Equal(6, f.Paint().Length);
    }

    [Fact]
    public void A_nested_canvas_draws_in_hierarchy_order_and_its_enabled_flag_hides_its_subtree()
    {
        using var f = new UiFixture();
        var panel = f.ImageBox("panel", f.Canvas.Transform, 0, 0, 100, 100, Palette[0]);
        var nested = panel.GameObject.AddComponent<Canvas>();
        // A nested canvas keeps its place in the hierarchy; if this value counted, its images
        // would be drawn before the others.
        nested.SortOrder = -50;
        f.ImageBox("inside", panel.Transform, 0, 0, 10, 10, Palette[1]);
        f.ImageBox("after", f.Canvas.Transform, 0, 0, 10, 10, Palette[2]);
        Assert.Equal([Palette[0], Palette[1], Palette[2]], f.Paint().Select(c => c.Color));
        nested.Enabled = false;
        f.Step();
        // The nested canvas sits on the panel's own object, so disabling it hides the panel as
        // well as "inside".
        Assert.Equal([Palette[2]], f.Paint().Select(c => c.Color));
    }

    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-3f, 0f)]
    [InlineData(7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_is_kept_in_range(float set, float expected)
    {
        // The limit is applied by the property itself, so no runtime is needed. NaN has its own
        // row because comparisons with it are false, and a plain clamp would let it through.
        var img = new Image { FillAmount = set };
        Assert.Equal(expected, img.FillAmount);
    }

    /// <summary>
    /// The full bar covers (100, 200) to (300, 250) in pixels. At 0.3 a horizontal fill is 60 wide,
    /// starting at 300 - 60 = 240 from the right; a vertical one is 15 high, starting at 250 - 15 =
    /// 235 from the bottom.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 100f, 200f, 60f, 50f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 240f, 200f, 60f, 50f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 100f, 235f, 200f, 15f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 100f, 200f, 200f, 15f)]
    public void Linear_fill_shrinks_the_drawn_rect_and_its_texture_part_towards_the_origin(FillMethod method, FillOrigin origin, float x, float y, float w, float h)
    {
        using var f = new UiFixture(1920, 1080);
        var tex = new Texture2D(64, 32);
        // Dividing by the canvas scale of 1.5 cancels it, so the expected values are whole pixels.
        var img = f.ImageBox("bar", f.Canvas.Transform, 100f / 1.5f, 200f / 1.5f, 200f / 1.5f, 50f / 1.5f);
        img.Sprite = new Sprite(tex, new RectF(0, 0, 32, 32));
        img.Type = ImageType.Filled;
        img.FillMethod = method;
        img.FillOrigin = origin;
        img.FillAmount = 0.3f;

        var cmd = Assert.Single(f.Paint());

        Assert.Equal(DrawCommandKind.Image, cmd.Kind);
        Assert.Equal(x, cmd.Rect.X, 2);
        Assert.Equal(y, cmd.Rect.Y, 2);
        Assert.Equal(w, cmd.Rect.Width, 2);
        Assert.Equal(h, cmd.Rect.Height, 2);
        // The sprite is the left half of the texture: 0..0.5 across, 0..1 down.
        float uw = method == FillMethod.Horizontal ? 0.15f : 0.5f, uh = method == FillMethod.Vertical ? 0.3f : 1f;
        // The texture part shrinks with the rect, so the picture is cut off rather than squeezed:
        // 0.3 of the sprite's 0.5 is 0.15.
        Assert.Equal(uw, cmd.Uv.Width, 4);
        Assert.Equal(uh, cmd.Uv.Height, 4);
        // Filling from the right keeps the sprite's right end, which starts at 0.5 - 0.15 = 0.35;
        // from the bottom it starts at 1 - 0.3 = 0.7.
        Assert.Equal(origin == FillOrigin.Right ? 0.35f : 0f, cmd.Uv.X, 4);
        Assert.Equal(origin == FillOrigin.Bottom ? 0.7f : 0f, cmd.Uv.Y, 4);
    }

    [Fact]
    public void Filled_image_draws_nothing_at_zero_and_a_plain_rect_without_a_sprite()
    {
        using var f = new UiFixture();
        var img = f.ImageBox("bar", f.Canvas.Transform, 0, 0, 100, 10, Color.Red);
        img.Type = ImageType.Filled;
        img.FillAmount = 0f;
        // An empty fill gives no command at all, not one with a width of zero.
        Assert.Empty(f.Paint());
        img.FillAmount = 0.5f;
        // No frame runs in between: the new fill amount is picked up by the paint itself.
        var cmd = Assert.Single(f.Paint());
        Assert.Equal(DrawCommandKind.Rect, cmd.Kind);
        Assert.Equal(new RectF(0, 0, 50, 10), cmd.Rect);
    }

    [Theory]
    [InlineData(0.25f, FillOrigin.Top, true)]
    [InlineData(0.6f, FillOrigin.Left, false)]
    [InlineData(0.9f, FillOrigin.Bottom, true)]
    public void Radial_fill_covers_about_the_filled_share_on_the_right_side(float amount, FillOrigin origin, bool clockwise)
    {
        using var f = new UiFixture();
        var img = f.ImageBox("dial", f.Canvas.Transform, 0, 0, 160, 160);
        img.Type = ImageType.Filled;
        img.FillMethod = FillMethod.Radial360;
        img.FillOrigin = origin;
        img.FillClockwise = clockwise;
        img.FillAmount = amount;

        var cmds = f.Paint();

        // The sector is built from rectangles, so their summed area only approximates the share.
        // This sum is meaningful as long as they do not overlap.
        float area = cmds.Sum(c => c.Rect.Width * c.Rect.Height);
        // For an amount of 0.25 the accepted share runs from 0.19 to 0.31.
        Assert.InRange(area / (160f * 160f), amount - 0.06f, amount + 0.06f);
        // The first quadrant swept (clockwise from the top: top-right; counter-clockwise from the left: bottom-left) is drawn whole.
        var firstQuadrant = (origin, clockwise) switch
        {
            (FillOrigin.Top, true) => new RectF(80, 0, 80, 80),
            (FillOrigin.Left, false) => new RectF(0, 80, 80, 80),
            _ => new RectF(0, 80, 80, 80),
        };
        // At exactly 0.25 the sweep covers one quadrant, so the limit is inclusive. The exact
        // comparison demands that a full quadrant arrives as one rectangle, not as several strips.
        if (amount >= 0.25f) Assert.Contains(cmds, c => c.Rect == firstQuadrant);
    }

    [Fact]
    public void Sliced_image_keeps_its_border_and_stretches_the_middle()
    {
        using var f = new UiFixture(1920, 1080);
        var img = f.ImageBox("frame", f.Canvas.Transform, 0, 0, 200, 100);
        // Borders of 10 on a 30-pixel texture leave a middle of 10, hence the thirds in the
        // texture checks.
        img.Sprite = new Sprite(new Texture2D(30, 30)) { Border = new Vector4(10, 10, 10, 10) };
        img.Type = ImageType.Sliced;

        var cmds = f.Paint();

        // Three rows of three pieces, listed row by row, which makes index 4 the middle.
        Assert.Equal(9, cmds.Length);
        Assert.Equal(new RectF(0, 0, 15, 15), cmds[0].Rect); // border scaled with the canvas (1.5)
        // The frame is 300 x 150 pixels; without 15 on each side, 270 x 120 remain.
        Assert.Equal(new RectF(15, 15, 270, 120), cmds[4].Rect);
        Assert.Equal(1f / 3f, cmds[4].Uv.X, 4);
        Assert.Equal(1f / 3f, cmds[4].Uv.Width, 4);
    }

    [Fact]
    public void Text_scales_with_the_canvas_uses_the_default_font_and_draws_its_shadow_first()
    {
        using var f = new UiFixture(1920, 1080);
        var font = new FontAsset("body", "/fonts/body.ttf");
        // The text is given no font of its own, so both commands must fall back to this one.
        f.Ui.DefaultFont = font;
        var text = UiFixture.Box("label", f.Canvas.Transform, 10, 10, 300, 40).GameObject.AddComponent<Text>();
        text.Value = "CASH 500";
        text.FontSize = 20;
        text.Color = Color.Yellow;
        text.Effect = TextEffect.Shadow;

        var cmds = f.Paint();

        Assert.Equal(2, cmds.Length);
        Assert.All(cmds, c => Assert.Same(font, c.Font));
        // 20 units times the scale of 1.5.
        Assert.All(cmds, c => Assert.Equal(30f, c.FontSize));
        // The box starts at 10 * 1.5 = 15, and the shadow is shifted by one canvas unit, 1.5
        // pixels, in both directions.
        Assert.Equal(new RectF(16.5f, 16.5f, 450, 60), cmds[0].Rect);
        Assert.Equal(Color.Yellow, cmds[1].Color);
        Assert.Equal(new RectF(15, 15, 450, 60), cmds[1].Rect);
    }

    [Fact]
    public void Best_fit_shrinks_long_text_until_it_fits()
    {
        using var f = new UiFixture();
        var text = UiFixture.Box("label", f.Canvas.Transform, 0, 0, 100, 31).GameObject.AddComponent<Text>();
        // Without wrapping the text stays on one line, so its width is what forces the size down.
        text.Wrap = false;
        text.BestFit = true;
        text.FontSize = 40;
        text.MinFontSize = 4;
        text.Value = "YOU HAVE EARNED 500 CASH REWARD";

        var cmd = Assert.Single(f.Paint());

        // Measures the text again at the size that was drawn; the canvas scale is 1 here, so
        // pixels and units agree.
        var size = new ApproximateTextMeasurer().Measure(null, text.Value, cmd.FontSize);
        Assert.True(size.X <= 100f && cmd.FontSize < 40f, $"size {cmd.FontSize} measures {size.X}");
        // One size larger would be too wide, so the search must stop at the largest size that
        // fits, not merely at one that does.
        Assert.True(new ApproximateTextMeasurer().Measure(null, text.Value, cmd.FontSize + 1).X > 100f);
        text.Value = "OK";
        // Short text is limited by the height of 31 instead: 25 gives a line height of 30, which
        // fits.
        Assert.Equal(25f, Assert.Single(f.Paint()).FontSize); // 26 would be 31.2 tall: the height limits it
    }
}
