namespace KestrelCity.Engine.Rendering;

/// <summary>One part of a visible renderer for the host to draw: its mesh part, material and placement.</summary>
public readonly struct DrawItem
{
    public DrawItem(Renderer renderer, Mesh mesh, int subMesh, Material material, in Matrix4x4 world, float distanceSquared)
    {
        Renderer = renderer;
        Mesh = mesh;
        SubMesh = subMesh;
        Material = material;
        World = world;
        DistanceSquared = distanceSquared;
    }

    public Renderer Renderer { get; }

    public Mesh Mesh { get; }

    public int SubMesh { get; }

    public Material Material { get; }

    /// <summary>Local to world (world = local × matrix).</summary>
    public Matrix4x4 World { get; }

    /// <summary>Squared distance from the camera to the centre of the renderer's bounds.</summary>
    public float DistanceSquared { get; }
}

/// <summary>Counts of the last frame, for the benchmark and debug views.</summary>
public sealed class RenderStats
{
    /// <summary>Enabled renderers on active objects.</summary>
    public int Renderers { get; internal set; }

    /// <summary>Renderers the main view draws.</summary>
    public int Drawn { get; internal set; }

    /// <summary>Renderers left out of the main view by culling.</summary>
    public int Culled { get; internal set; }

    /// <summary>Draw calls the host issued in the last frame (3D and overlay).</summary>
    public int DrawCalls { get; set; }

    /// <summary>Triangles the host submitted in the last frame.</summary>
    public int Triangles { get; set; }
}
