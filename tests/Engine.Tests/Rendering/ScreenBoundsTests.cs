using KestrelCity.Engine.Rendering;

namespace KestrelCity.Engine.Tests.Rendering;

public sealed class ScreenBoundsTests : IDisposable
{
    private readonly Runtime rt = new();

    public void Dispose() => rt.Dispose();

    [Theory]
    [InlineData(0f, 10f, true, false)]   // ahead: a rectangle round the middle of the screen
    [InlineData(0f, -10f, true, true)]   // wholly behind the eye: nothing on screen
    [InlineData(0f, 0f, false, false)]   // round the eye: no rectangle holds it
    [InlineData(30f, 10f, true, true)]   // ahead but off to the side: clipped away
    public void A_box_lands_in_a_rectangle_on_screen_unless_it_reaches_round_the_eye(float x, float z, bool bounded, bool empty)
    {
        var cam = SceneObject.Create("cam", null, Vector3.Zero).AddComponent<Camera>();
        var view = new RectF(0f, 0f, 1280f, 720f);
        var box = new Bounds(new Vector3(x, 0f, z), new Vector3(2f));
        Assert.Equal(bounded, ScreenBounds.Of(box, cam.ViewProjectionMatrix, view, out var rect));
        if (!bounded) return;
        Assert.Equal(empty, rect.Width * rect.Height <= 0f);
        if (empty) return;
        var centre = cam.WorldToScreenPoint(box.Center);
        Assert.True(rect.Contains(new Vector2(centre.X, centre.Y)), $"{rect} holds the box's middle {centre}");
        var corner = cam.WorldToScreenPoint(box.Max with { Z = box.Min.Z });
        Assert.True(rect.X <= corner.X && rect.XMax >= corner.X && rect.Y <= corner.Y && rect.YMax >= corner.Y, $"{rect} holds the near corner {corner}");
    }
}
