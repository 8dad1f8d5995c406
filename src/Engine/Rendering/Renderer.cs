namespace KestrelCity.Engine.Rendering;

/// <summary>
/// Something drawn in the 3D view. While enabled on an active object it takes part in every frame's culling,
/// which sets <see cref="IsVisible"/> when any enabled camera can see its bounds.
/// </summary>
public abstract class Renderer : Component
{
    private Material[] materials = [new Material()];
    private Bounds worldBounds;
    private Mesh? boundsMesh;
    private int boundsMeshVersion = -1;
    private int boundsTransformVersion = -1;
    internal int systemSlot = -1;
    internal bool isStaticBatch;

    // Where the contact shadow last looked for the ground under this renderer, and what it found.
    internal Vector3 groundProbe;
    internal float groundHeight;
    internal bool groundFound;
    internal int groundFrame = -1_000_000;

    /// <summary>The materials, one for each part of the mesh. Copies of a template get their own materials.</summary>
    public Material[] Materials
    {
        get => materials;
        set => materials = value ?? [];
    }

    /// <summary>The first material.</summary>
    public Material? Material
    {
        get => materials.Length > 0 ? materials[0] : null;
        set
        {
            if (value is null) { materials = []; return; }
            var copy = materials.Length > 0 ? (Material[])materials.Clone() : new Material[1];
            copy[0] = value;
            materials = copy;
        }
    }

    /// <summary>Seen by at least one enabled camera in the last culled frame.</summary>
    public bool IsVisible { get; internal set; }

    /// <summary>Gets a soft contact shadow on the ground below it (dynamic renderers of modest footprint only).</summary>
    public bool CastShadow { get; set; } = true;

    /// <summary>
    /// Metres beyond which a camera leaves it out (0: as far as the camera sees). Small parts of moving things
    /// (wheels, doors, pick-ups) are not worth a draw call once they are a few pixels across.
    /// </summary>
    public float DrawDistance { get; set; }

    /// <summary>
    /// Set when every face of the mesh looks into one open half-space (the world points p with
    /// <c>Plane.DotCoordinate(plane, p) &gt; 0</c>): a perspective camera outside it would see only back faces,
    /// so it leaves the renderer out before any vertex is sent. Null: no such promise.
    /// </summary>
    public Plane? FrontHalfSpace { get; set; }

    /// <summary>Never moves: <see cref="StaticBatcher"/> merges it into its chunk's mesh.</summary>
    public bool Static { get; set; }

    /// <summary>The geometry drawn this frame, or null for nothing.</summary>
    protected internal abstract Mesh? RenderMesh { get; }

    /// <summary>Where the geometry is drawn (world = local × matrix).</summary>
    protected internal virtual Matrix4x4 RenderMatrix => Transform.LocalToWorldMatrix;

    /// <summary>The world-space box around what is drawn.</summary>
    public virtual Bounds Bounds
    {
        get
        {
            var mesh = RenderMesh;
            if (mesh is null) return new Bounds(Transform.Position, Vector3.Zero);
            int tv = Transform.Version;
            if (!ReferenceEquals(mesh, boundsMesh) || mesh.Version != boundsMeshVersion || tv != boundsTransformVersion)
            {
                worldBounds = mesh.Bounds.Transformed(RenderMatrix);
                boundsMesh = mesh;
                boundsMeshVersion = mesh.Version;
                boundsTransformVersion = tv;
            }
            return worldBounds;
        }
    }

    /// <summary>The material used for part <paramref name="subMesh"/>: the last one when there are fewer materials than parts.</summary>
    public Material? MaterialFor(int subMesh)
        => materials.Length == 0 ? null : materials[Math.Min(subMesh, materials.Length - 1)];

    protected internal override void OnEngineEnable() => GameObject.Runtime.GetSystem<RenderSystem>().Add(this);

    protected internal override void OnEngineDisable()
    {
        GameObject.Runtime.FindSystem<RenderSystem>()?.Remove(this);
        IsVisible = false;
    }

    protected internal override void CopyFrom(Component source, CopyContext context)
    {
        base.CopyFrom(source, context);
        var s = (Renderer)source;
        materials = new Material[s.materials.Length];
        for (int i = 0; i < materials.Length; i++) materials[i] = new Material(s.materials[i]);
        CastShadow = s.CastShadow;
        Static = s.Static;
        FrontHalfSpace = s.FrontHalfSpace;
    }
}
