using KestrelCity.Content.Models;
using KestrelCity.Engine.Rendering;

namespace KestrelCity.Content.City;

/// <summary>
/// Street furniture merged into the chunk meshes: each kind of prop is built once from the model kit (as a
/// template, never in the scene), its meshes are read off, and every placement adds them to the detail
/// chunk it stands in, and its far version (<see cref="CityPropLod"/>) to the far detail chunk there. Lamp heads
/// are listed in the map for the lights.
/// </summary>
internal static class CityProps
{
    private sealed record Part(Mesh Mesh, Mesh Far, Matrix4x4 Local, Color Tint);

    /// <summary>Places closer than this to a fixed spawn or teleport point get no furniture.</summary>
    private const float KeepClear = 3.5f;

    public static void Build(CityContext ctx, ReadOnlySpan<Vector3> keepClear)
    {
        var kit = SceneObject.CreateTemplate("Prop kit");
        var parts = new Dictionary<PropKind, (List<Part> Parts, float Top, int Vertices)>();
        foreach (var (kind, position, yaw) in ctx.Props)
        {
            if (Near(position, keepClear)) continue;
            if (!parts.TryGetValue(kind, out var proto)) parts[kind] = proto = Harvest(kit, kind);
            var world = Matrix4x4.CreateRotationY(yaw * MathF.PI / 180f) * Matrix4x4.CreateTranslation(position);
            var near = ctx.Mesh.At(position, CitySurface.Plain, proto.Vertices, CityDetail.Near);
            var far = ctx.Mesh.At(position, CitySurface.Plain, proto.Vertices, CityDetail.Far);
            foreach (var p in proto.Parts)
            {
                near.Part(p.Mesh, p.Local * world, p.Tint);
                far.Part(p.Far, p.Local * world, p.Tint);
            }
            if (kind == PropKind.StreetLamp) ctx.Map.LampPositions.Add(position + new Vector3(0f, proto.Top, 0f));
        }
    }

    private static bool Near(Vector3 p, ReadOnlySpan<Vector3> points)
    {
        foreach (var q in points)
            if (Vector2.DistanceSquared(new Vector2(p.X, p.Z), new Vector2(q.X, q.Z)) < KeepClear * KeepClear) return true;
        return false;
    }

    private static (List<Part>, float, int) Harvest(SceneObject kit, PropKind kind)
    {
        var prop = ModelKit.Prop(kit.Transform, kind);
        var rootInverse = prop.Transform.WorldToLocalMatrix;
        var list = new List<Part>();
        float top = 0f;
        int vertices = 0;
        foreach (var renderer in prop.GetComponentsInChildren<MeshRenderer>(true))
        {
            var mesh = renderer.GameObject.GetComponent<MeshFilter>()?.Mesh;
            if (mesh is null || mesh.IndexCount == 0) continue;
            var local = renderer.Transform.LocalToWorldMatrix * rootInverse;
            list.Add(new Part(mesh, CityPropLod.Far(mesh), local, renderer.Material?.Color ?? Color.White));
            top = MathF.Max(top, mesh.Bounds.Transformed(local).Max.Y);
            vertices += mesh.VertexCount;
        }
        return (list, top, vertices);
    }
}
