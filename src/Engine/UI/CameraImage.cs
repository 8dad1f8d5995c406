namespace KestrelCity.Engine.UI;

/// <summary>Shows what a camera rendered into its target image (the mini-map), tinted by <see cref="Graphic.Color"/>.</summary>
public sealed class CameraImage : Graphic
{
    /// <summary>The camera object whose target image is shown; nothing is drawn while it is null.</summary>
    [Configured] private object? source;

    public object? Source { get => source; set => source = value; }

    protected internal override void Populate(in UiDrawContext context)
    {
        if (source is null) return;
        var c = context.Final(Color);
        if (c.A <= 0f) return;
        context.List.Add(new Rendering.DrawCommand
        {
            Kind = Rendering.DrawCommandKind.CameraImage,
            Rect = context.Rect,
            Color = c,
            Uv = new RectF(0f, 0f, 1f, 1f),
            Source = source,
        });
    }
}
