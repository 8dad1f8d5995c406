using KestrelCity.Engine.Rendering;
using EngineMesh = KestrelCity.Engine.Rendering.Mesh;
using EngineMaterial = KestrelCity.Engine.Rendering.Material;

namespace KestrelCity.Engine.RaylibHost;

/// <summary>
/// Finds the plain mesh renderers of a draw queue that show the same mesh part with the same-looking material
/// (traffic, crowds of props, wheels) so that each such set, when large enough, is drawn as one instanced call.
/// Other renderers, skinned ones among them, are left to the ordinary draw.
/// </summary>
internal sealed class InstanceBatcher
{
    /// <summary>Fewer copies than this are cheaper drawn one by one.</summary>
    public const int MinCopies = 8;

    private const int MaxGroups = 4096;

    // A set not drawn for this many queues is dropped: it names its mesh, and the meshes of an unloaded
    // scene must not stay alive here.
    private const int IdleQueuesBeforeDrop = 600;

    private readonly record struct Look(Color Color, Texture2D? Texture, Vector2 Offset, Vector2 Scale, Color Emissive, bool Unlit)
    {
        public static Look Of(EngineMaterial m) => new(m.Color, m.MainTexture, m.TextureOffset, m.TextureScale, m.EmissiveColor, m.Unlit);
    }

    internal sealed class Group
    {
        public Matrix4x4[] Transforms = new Matrix4x4[16];
        public int Count;
        public int Frame = -1;
        public EngineMesh Mesh = null!;
        public int SubMesh;
        public EngineMaterial Material = null!;
        public Vector3 Min, Max;

        /// <summary>The box around every copy of this queue.</summary>
        public Bounds Box => Bounds.FromMinMax(Min, Max);
    }

    private readonly Dictionary<(EngineMesh, int, Look), Group> groups = new();
    private readonly List<Group> active = new();
    private readonly List<(EngineMesh, int, Look)> idle = new();
    private Group?[] itemGroup = new Group?[256];
    private int frame;

    /// <summary>The sets of this queue drawn instanced (after <see cref="Prepare"/>).</summary>
    public IReadOnlyList<Group> Active => active;

    /// <summary>Sets kept for reuse (for tests).</summary>
    internal int GroupCount => groups.Count;

    /// <summary>Groups the queue's items; false when nothing is worth instancing.</summary>
    public bool Prepare(ReadOnlySpan<DrawItem> items)
    {
        frame++;
        active.Clear();
        if (groups.Count > MaxGroups)
        {
            groups.Clear();
            Array.Clear(itemGroup);
        }
        else if (frame % 120 == 0) DropIdle();
        if (items.Length < MinCopies) return false;
        if (itemGroup.Length < items.Length) itemGroup = new Group?[Math.Max(items.Length, itemGroup.Length * 2)];
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            itemGroup[i] = null;
            if (item.Renderer is not MeshRenderer) continue;
            var key = (item.Mesh, item.SubMesh, Look.Of(item.Material));
            if (!groups.TryGetValue(key, out var g))
            {
                g = new Group { Mesh = item.Mesh, SubMesh = item.SubMesh };
                groups.Add(key, g);
            }
            if (g.Frame != frame)
            {
                g.Frame = frame;
                g.Count = 0;
                g.Material = item.Material;
                g.Min = new Vector3(float.PositiveInfinity);
                g.Max = new Vector3(float.NegativeInfinity);
                active.Add(g);
            }
            var box = item.Renderer.Bounds;
            g.Min = Vector3.Min(g.Min, box.Min);
            g.Max = Vector3.Max(g.Max, box.Max);
            if (g.Count == g.Transforms.Length) Array.Resize(ref g.Transforms, g.Count * 2);
            g.Transforms[g.Count++] = Matrix4x4.Transpose(item.World);
            itemGroup[i] = g;
        }
        for (int i = active.Count - 1; i >= 0; i--)
            if (active[i].Count < MinCopies) active.RemoveAt(i);
        return active.Count > 0;
    }

    private void DropIdle()
    {
        foreach (var (key, g) in groups)
            if (frame - g.Frame > IdleQueuesBeforeDrop) idle.Add(key);
        if (idle.Count == 0) return;
        foreach (var key in idle) groups.Remove(key);
        idle.Clear();
        // The last batched queue's sets are named here too.
        Array.Clear(itemGroup);
    }

    /// <summary>Whether item <paramref name="index"/> of the prepared queue is drawn by its set.</summary>
    public bool IsInstanced(int index) => itemGroup[index] is { } g && g.Count >= MinCopies && g.Frame == frame;
}
