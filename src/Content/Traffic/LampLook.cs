using KestrelCity.Content.Models;
using KestrelCity.Engine.Rendering;

namespace KestrelCity.Content.Traffic;

/// <summary>The lit lamp faces of the traffic lights: one mesh and one glowing material per colour, shared so they draw together.</summary>
internal sealed class LampLook
{
    private static LampLook? shared;

    public static LampLook Shared => shared ??= new LampLook();

    public readonly Material Red = Glow(KitPalette.SignalRed, "SignalRedLit");
    public readonly Material Amber = Glow(KitPalette.SignalAmber, "SignalAmberLit");
    public readonly Material Green = Glow(KitPalette.SignalGreen, "SignalGreenLit");
    public readonly Material RedDark = new(KitPalette.SignalRed * 0.3f, "SignalRedDark");
    private readonly Mesh face = new KitMesh().Cylinder(Vector3.Zero, 0.11f, 0.03f, KitAxis.Z, Color.White, 10).Build("SignalFace");

    private static Material Glow(Color c, string name)
    {
        var m = new Material(c, name);
        KitParts.SetLit(m, c, true);
        return m;
    }

    /// <summary>A lamp face on the signal head, just proud of the housing's dark lamp at height <paramref name="y"/>; off at first.</summary>
    public SceneObject Lamp(Transform head, string name, float y, Material material)
    {
        var o = SceneObject.Create(name, head, new Vector3(0f, y, 0.27f));
        var r = MeshRenderer.Attach(o, face, material);
        r.CastShadow = false;
        r.Enabled = false;
        return o;
    }
}
