namespace KestrelCity.Engine.Rendering;

/// <summary>
/// The parts one camera draws in a frame: opaque ones near to far by the nearest point of their bounds (so the
/// chunk the camera stands in comes before the buildings it hides), transparent ones far to near by their centres.
/// </summary>
public sealed class DrawQueue
{
    private DrawItem[] opaque = new DrawItem[1024];
    private float[] opaqueKeys = new float[1024];
    private DrawItem[] transparent = new DrawItem[256];
    private float[] transparentKeys = new float[256];
    private int opaqueCount;
    private int transparentCount;

    public ReadOnlySpan<DrawItem> Opaque => opaque.AsSpan(0, opaqueCount);

    public ReadOnlySpan<DrawItem> Transparent => transparent.AsSpan(0, transparentCount);

    /// <summary>Renderers that put at least one part in the queue.</summary>
    public int Renderers { get; private set; }

    internal void Clear()
    {
        opaqueCount = 0;
        transparentCount = 0;
        Renderers = 0;
    }

    /// <summary>Queues every part of <paramref name="r"/> that has a material.</summary>
    internal void Add(Renderer r, Mesh mesh, in Matrix4x4 world, float distanceSquared, float nearestSquared)
    {
        Renderers++;
        int parts = mesh.SubMeshCount;
        for (int s = 0; s < parts; s++)
        {
            var m = r.MaterialFor(s);
            if (m is null || mesh.GetSubMesh(s).IndexCount == 0) continue;
            var item = new DrawItem(r, mesh, s, m, world, distanceSquared);
            if (m.Transparent) Push(ref transparent, ref transparentKeys, ref transparentCount, item, -distanceSquared);
            else Push(ref opaque, ref opaqueKeys, ref opaqueCount, item, nearestSquared);
        }
    }

    internal void Sort()
    {
        opaqueKeys.AsSpan(0, opaqueCount).Sort(opaque.AsSpan(0, opaqueCount));
        transparentKeys.AsSpan(0, transparentCount).Sort(transparent.AsSpan(0, transparentCount));
    }

    private static void Push(ref DrawItem[] items, ref float[] keys, ref int count, in DrawItem item, float key)
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, count * 2);
            Array.Resize(ref keys, count * 2);
        }
        items[count] = item;
        keys[count++] = key;
    }
}
