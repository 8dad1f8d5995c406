namespace KestrelCity.Engine.Rendering;

/// <summary>Holds the mesh that the object's <see cref="MeshRenderer"/> draws. Copies share the mesh.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? Mesh { get; set; }

    protected internal override void CopyFrom(Component source, CopyContext context)
    {
        base.CopyFrom(source, context);
        Mesh = ((MeshFilter)source).Mesh;
    }
}
