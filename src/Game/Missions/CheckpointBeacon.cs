using KestrelCity.Engine.Rendering;

/// <summary>
/// The beam of light over a checkpoint: seen from streets away, and put out once the viewer is close
/// enough to see the checkpoint itself, so it does not fill the screen.
/// </summary>
public class CheckpointBeacon : Behaviour
{
    /// <summary>Metres from the view within which the beam goes out.</summary>
    public float hideWithin = 25f;

    public Renderer? beam;

    protected override void LateUpdate()
    {
        var view = Camera.Main;
        if (beam == null || view == null) return;
        var d = view.Transform.Position - Transform.Position;
        bool show = d.X * d.X + d.Z * d.Z > hideWithin * hideWithin;
        if (beam.Enabled != show) beam.Enabled = show;
    }
}
