using KestrelCity.Engine.Rendering;

namespace KestrelCity.Content.Models;

/// <summary>Small pieces every kit model uses: child objects, wheels and lamps that glow.</summary>
internal static class KitParts
{
    /// <summary>The glow of a lit lamp, as a share of its colour.</summary>
    public const float LampGlow = 0.85f;

    public static SceneObject Root(Transform? parent, string name)
        => parent is null ? new SceneObject(name) : new SceneObject(name, parent);

    public static SceneObject Child(SceneObject parent, string name, Vector3 localPosition)
        => SceneObject.Create(name, parent.Transform, localPosition);

    /// <summary>A wheel object centred on its axle (x) with a tyre and a hub.</summary>
    public static SceneObject Wheel(SceneObject parent, string name, Vector3 at, float radius, float width)
    {
        var wheel = Child(parent, name, at);
        new KitMesh()
            .Cylinder(Vector3.Zero, radius, width, KitAxis.X, KitPalette.Tyre, 10)
            .Cylinder(Vector3.Zero, radius * 0.55f, width + 0.02f, KitAxis.X, KitPalette.Hub, 6)
            .AttachTo(wheel, name);
        return wheel;
    }

    /// <summary>A lamp child with its own material: lit, it glows in <paramref name="color"/>; unlit, it shows a dim shade of it.</summary>
    public static SceneObject Lamp(SceneObject parent, string name, Vector3 at, Vector3 size, Color color, bool lit, float radius = 0f)
    {
        var lamp = Child(parent, name, at);
        var mesh = radius > 0f
            ? new KitMesh().Cylinder(Vector3.Zero, radius, size.Z, KitAxis.Z, Color.White, 8).Build(name)
            : new KitMesh().Box(Vector3.Zero, size, Color.White).Build(name);
        var material = new Material(color, name);
        MeshRenderer.Attach(lamp, mesh, material).CastShadow = false;
        SetLit(material, color, lit);
        return lamp;
    }

    public static void SetLit(Material material, Color color, bool lit)
    {
        material.Color = lit ? color : color * 0.3f;
        material.EmissiveColor = lit ? color * LampGlow : Color.Black;
    }
}
