namespace KestrelCity.Engine.Rendering;

/// <summary>
/// A line through a list of points drawn as a flat ribbon turned towards the camera (bullet tracers). Its
/// width runs from <see cref="StartWidth"/> to <see cref="EndWidth"/> times <see cref="WidthMultiplier"/>, its
/// colour from <see cref="StartColor"/> to <see cref="EndColor"/>. Points are in world space, or in the
/// object's space when <see cref="UseWorldSpace"/> is off.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] points = new Vector3[2];
    internal int effectSlot = -1;
    internal readonly Mesh mesh = new("line");

    public LineRenderer()
    {
        Materials = [ParticleMaterials.Solid()];
        CastShadow = false;
        PositionCount = 2;
    }

    public int PositionCount
    {
        get;
        set
        {
            value = Math.Clamp(value, 0, Mesh.MaxVertices / 2);
            if (value > points.Length) Array.Resize(ref points, Math.Max(value, points.Length * 2));
            field = value;
        }
    }

    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; } = 0.1f;

    public float WidthMultiplier { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>Sets both ends' colour; reads the start colour.</summary>
    public Color Color
    {
        get => StartColor;
        set { StartColor = value; EndColor = value; }
    }

    public bool UseWorldSpace { get; set; } = true;

    internal ReadOnlySpan<Vector3> PositionsSpan => points.AsSpan(0, PositionCount);

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)PositionCount)
        {
            Log.Warning($"line '{Name}': point {index} is outside its {PositionCount} points; ignored");
            return;
        }
        points[index] = position;
    }

    public Vector3 GetPosition(int index) => (uint)index < (uint)PositionCount ? points[index] : Vector3.Zero;

    /// <summary>Replaces every point (and the point count).</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions[..PositionCount].CopyTo(points);
    }

    protected internal override Mesh? RenderMesh => mesh;

    protected internal override Matrix4x4 RenderMatrix => Matrix4x4.Identity;

    protected internal override void OnEngineEnable()
    {
        base.OnEngineEnable();
        GameObject.Runtime.GetSystem<EffectSystem>().Add(this);
    }

    protected internal override void OnEngineDisable()
    {
        base.OnEngineDisable();
        GameObject.Runtime.FindSystem<EffectSystem>()?.Remove(this);
    }

    protected internal override void CopyFrom(Component source, CopyContext context)
    {
        base.CopyFrom(source, context);
        var s = (LineRenderer)source;
        SetPositions(s.PositionsSpan);
        StartWidth = s.StartWidth;
        EndWidth = s.EndWidth;
        WidthMultiplier = s.WidthMultiplier;
        StartColor = s.StartColor;
        EndColor = s.EndColor;
        UseWorldSpace = s.UseWorldSpace;
    }
}
