using KestrelCity.Engine.Physics;
using KestrelCity.Engine.Rendering;

/// <summary>One point of a tyre mark: where it lies, its strip edges, how dark it is and the wheel's previous point.</summary>
public struct markSection
{
    public Vector3 pos;
    public Vector3 normal;
    public Vector4 tangent;
    public Vector3 posl;
    public Vector3 posr;
    public float intensity;
    public int lastIndex;
}

/// <summary>
/// The tyre marks of every sliding wheel in one mesh: a ring of a fixed number of points, each joined to its
/// wheel's previous point by a quad, the oldest overwritten as new ones are laid. The mesh is rebuilt at most
/// once a frame, only after a point was added.
/// </summary>
public class Skidmarks : Behaviour
{
    public static Skidmarks? instance;

    public int maxMarks = 1024;
    public float markWidth = 0.275f;
    public float groundOffset = 0.02f;
    public float minDistance = 0.1f;
    public int indexShift;

    [RuntimeState] public int numMarks;
    [RuntimeState] public markSection[] skidmarks = [];
    [RuntimeState] public bool updated;
    [RuntimeState] public bool skidmake;

    private Vector3[] vertices = [];
    private Vector3[] normals = [];
    private Color[] colors = [];
    private Vector2[] uvs = [];
    private int[] triangles = [];
    private Mesh? mesh;

    protected override void Awake()
    {
        instance = this;
        maxMarks = Math.Max(maxMarks, 2);
        skidmarks = new markSection[maxMarks];
        for (int i = 0; i < maxMarks; i++) skidmarks[i].lastIndex = -1;
        vertices = new Vector3[maxMarks * 4];
        normals = new Vector3[maxMarks * 4];
        colors = new Color[maxMarks * 4];
        uvs = new Vector2[maxMarks * 4];
        triangles = new int[maxMarks * 6];
        var filter = GetComponent<MeshFilter>();
        if (filter != null)
        {
            filter.Mesh ??= new Mesh("Skidmarks");
            mesh = filter.Mesh;
            mesh.Reserve(maxMarks * 4, maxMarks * 6);
        }
    }

    protected override void Start()
    {
        if (Transform.Position != Vector3.Zero) Transform.Position = Vector3.Zero;
    }

    protected override void OnDestroy() => ReleaseInstance(ref instance);

    /// <summary>Gives a wheel its mark layer when the scene has marks (vehicles call it for the wheels they make).</summary>
    public static void Attach(WheelCollider wheel)
    {
        if (instance != null && wheel.GameObject.GetComponent<WheelSkidmarks>() == null) wheel.GameObject.AddComponent<WheelSkidmarks>();
    }

    /// <summary>Lays a mark point and returns its index, or -1 when the intensity is below zero.</summary>
    public int AddSkidMark(Vector3 pos, Vector3 normal, float intensity, int lastIndex)
    {
        if (intensity > 1f) intensity = 1f;
        if (intensity < 0f || skidmarks.Length == 0) return -1;
        ref var cur = ref skidmarks[numMarks % maxMarks];
        cur.pos = pos + normal * groundOffset;
        cur.normal = normal;
        cur.intensity = intensity;
        cur.lastIndex = lastIndex;
        if (lastIndex != -1)
        {
            ref var last = ref skidmarks[lastIndex % maxMarks];
            var dir = cur.pos - last.pos;
            var side = Vector3.Cross(dir, normal);
            side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : Vector3.UnitX;
            cur.posl = cur.pos + side * markWidth * 0.5f;
            cur.posr = cur.pos - side * markWidth * 0.5f;
            cur.tangent = new Vector4(side, 1f);
            if (last.lastIndex == -1)
            {
                last.tangent = cur.tangent;
                last.posl = cur.pos + side * markWidth * 0.5f;
                last.posr = cur.pos - side * markWidth * 0.5f;
            }
        }
        int index = numMarks;
        numMarks++;
        updated = true;
        return index;
    }

    /// <summary>Number of quads the mesh holds after the last rebuild.</summary>
    [RuntimeState] public int segmentCount;

    protected override void LateUpdate()
    {
        if (!skidmake)
        {
            // Wheels already in the scene get their marks once; vehicles made later add their own as they set up.
            foreach (var wheel in FindObjectsOfType<WheelCollider>()) Attach(wheel);
            skidmake = true;
        }
        if (!updated) return;
        updated = false;
        int segments = 0;
        int count = Math.Min(numMarks, maxMarks);
        for (int i = 0; i < count; i++)
        {
            ref var c = ref skidmarks[i];
            if (c.lastIndex == -1 || c.lastIndex <= numMarks - maxMarks) continue;
            ref var p = ref skidmarks[c.lastIndex % maxMarks];
            int v = segments * 4;
            vertices[v] = p.posl; vertices[v + 1] = p.posr; vertices[v + 2] = c.posl; vertices[v + 3] = c.posr;
            normals[v] = p.normal; normals[v + 1] = p.normal; normals[v + 2] = c.normal; normals[v + 3] = c.normal;
            var pc = new Color(0f, 0f, 0f, p.intensity);
            var cc = new Color(0f, 0f, 0f, c.intensity);
            colors[v] = pc; colors[v + 1] = pc; colors[v + 2] = cc; colors[v + 3] = cc;
            uvs[v] = new Vector2(0f, 0f); uvs[v + 1] = new Vector2(1f, 0f); uvs[v + 2] = new Vector2(0f, 1f); uvs[v + 3] = new Vector2(1f, 1f);
            int t = segments * 6;
            triangles[t] = v; triangles[t + 1] = v + 2; triangles[t + 2] = v + 1;
            triangles[t + 3] = v + 2; triangles[t + 4] = v + 3; triangles[t + 5] = v + 1;
            segments++;
        }
        segmentCount = segments;
        if (mesh == null) return;
        mesh.Clear();
        mesh.SetVertices(vertices.AsSpan(0, segments * 4), normals.AsSpan(0, segments * 4), colors.AsSpan(0, segments * 4), uvs.AsSpan(0, segments * 4));
        mesh.SetIndices(triangles.AsSpan(0, segments * 6));
    }
}
