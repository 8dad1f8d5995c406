namespace KestrelCity.Engine.Rendering;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with its materials.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? filter;

    protected internal override Mesh? RenderMesh
    {
        get
        {
            if (filter == null) filter = GameObject.GetComponent<MeshFilter>();
            return filter?.Mesh;
        }
    }

    /// <summary>Adds a mesh filter and a mesh renderer to <paramref name="target"/>.</summary>
    public static MeshRenderer Attach(SceneObject target, Mesh mesh, params Material[] materials)
    {
        var f = target.GetComponent<MeshFilter>() ?? target.AddComponent<MeshFilter>();
        f.Mesh = mesh;
        var r = target.AddComponent<MeshRenderer>();
        if (materials.Length > 0) r.Materials = materials;
        return r;
    }
}
