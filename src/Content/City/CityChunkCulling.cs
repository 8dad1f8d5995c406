using KestrelCity.Engine.Rendering;

namespace KestrelCity.Content.City;

/// <summary>
/// Switches the city's chunk renderers off beyond sight: buildings and ground past the fog's end, street
/// furniture past <see cref="DetailDistance"/>, drawn in full up to <see cref="NearDetailDistance"/> and in its
/// far version beyond, and buildings in full up to <see cref="NearWallDistance"/> and plainer beyond. Measured each frame from the camera the screen shows (a scripted shot's camera while it is on); nothing is allocated.
/// </summary>
public sealed class CityChunkCulling : Behaviour
{
    /// <summary>How far street furniture is drawn.</summary>
    public float DetailDistance = 160f;

    /// <summary>How far street furniture is drawn in full; further out its far version stands in.</summary>
    public float NearDetailDistance = 60f;

    /// <summary>How far buildings are drawn in full; further out their far copy stands in, without the piers between window bays.</summary>
    public float NearWallDistance = 250f;

    /// <summary>Extra distance beyond the fog's end before geometry is dropped.</summary>
    public float FogMargin = 30f;

    internal readonly List<MeshRenderer> chunks = new();
    internal readonly List<CityDetail> detail = new();
    private readonly List<Bounds> bounds = new();

    internal void Capture()
    {
        bounds.Clear();
        foreach (var r in chunks) bounds.Add(r.Bounds);
    }

    protected override void LateUpdate()
    {
        var cam = GameObject.Runtime.GetSystem<RenderSystem>().FindViewCamera();
        if (cam == null) return;
        var eye = cam.Transform.Position;
        var settings = GameObject.Runtime.GetSystem<RenderSettings>();
        float far = settings.Fog == FogMode.None ? cam.FarClipPlane : MathF.Min(cam.FarClipPlane, settings.FogEnd + FogMargin);
        float detailFar = MathF.Min(far, DetailDistance), nearFar = MathF.Min(detailFar, NearDetailDistance);
        float farSq = far * far, detailSq = detailFar * detailFar, nearSq = nearFar * nearFar, wallsSq = NearWallDistance * NearWallDistance;
        float distantSq = MathF.Max(NearWallDistance - 1f, 0f) * MathF.Max(NearWallDistance - 1f, 0f);
        for (int i = 0; i < chunks.Count; i++)
        {
            var r = chunks[i];
            if (r == null) continue;
            float d = bounds[i].SqrDistance(eye);
            bool show = detail[i] switch
            {
                CityDetail.None => d <= farSq && d <= wallsSq,
                // A metre of overlap: at the change both copies may be drawn for a moment, never neither.
                CityDetail.Distant => d <= farSq && d > distantSq,
                CityDetail.Near => d <= nearSq,
                CityDetail.Furniture => d <= detailSq,
                _ => d > nearSq && d <= detailSq,
            };
            if (r.Enabled != show) r.Enabled = show;
        }
    }
}
