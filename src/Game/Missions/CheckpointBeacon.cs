using KestrelCity.Engine.Rendering;

/// <summary>
/// The beam of light over a checkpoint: seen from streets away, and put out once the viewer is close
/// enough to see the checkpoint itself, so it does not fill the screen. Further off it widens with the
/// distance, so it keeps its width on screen and still reads over the roofs from across the city.
/// </summary>
public class CheckpointBeacon : Behaviour
{
    /// <summary>Metres from the view within which the beam goes out.</summary>
    public float hideWithin = 25f;

    /// <summary>Metres from the view beyond which the beam widens in step with the distance.</summary>
    public float widenFrom = 50f;

    public Renderer? beam;

    protected override void LateUpdate()
    {
        var view = Camera.Main;
        if (beam == null || view == null) return;
        var d = view.Transform.Position - Transform.Position;
        float flat = d.X * d.X + d.Z * d.Z;
        bool show = flat > hideWithin * hideWithin;
        if (beam.Enabled != show) beam.Enabled = show;
        if (!show) return;
        float widen = MathF.Max(1f, MathF.Sqrt(flat) / MathF.Max(widenFrom, 1f));
        var t = beam.Transform;
        if (MathF.Abs(t.LocalScale.X - widen) > 0.01f) t.LocalScale = new Vector3(widen, 1f, widen);
    }
}
