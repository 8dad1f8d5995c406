using KestrelCity.Content.Models;
using KestrelCity.Engine.Rendering;

namespace KestrelCity.Content.Scenes.Menus;

/// <summary>
/// The 3D side of the menus: one camera and an evening light, and turntables on a lit disc to the right of the
/// screen's panels, where characters, guns and vehicles turn slowly.
/// </summary>
public static class ModelStage
{
    public static readonly Vector3 CharacterSpot = new(1.25f, 0f, 0f);
    public static readonly Vector3 GunSpot = new(0.75f, 1.0f, -2.4f);
    public static readonly Vector3 VehicleSpot = new(2.4f, 0f, 4.5f);

    /// <summary>The menu camera and light; the camera looks along +z at a character's chest.</summary>
    public static Camera Camera(Scene scene)
    {
        var rt = Runtime.Current;
        var settings = rt.GetSystem<RenderSettings>();
        settings.SunDirection = new Vector3(-0.35f, -0.75f, 0.55f);
        settings.SunColor = new Color(1f, 0.86f, 0.7f);
        settings.SkyAmbient = new Color(0.42f, 0.46f, 0.62f);
        settings.GroundAmbient = new Color(0.22f, 0.18f, 0.2f);
        settings.Fog = FogMode.Linear;
        settings.FogColor = Color.FromHex("#1b2540");
        settings.FogStart = 12f;
        settings.FogEnd = 40f;
        settings.SkyTopColor = Color.FromHex("#0d1321");
        settings.SkyHorizonColor = Color.FromHex("#3e5c76");
        var camera = CameraAt(null, Vector3.Zero);
        camera.GameObject.Tag = Engine.Rendering.Camera.MainCameraTag;
        return camera;
    }

    /// <summary>A stage camera whose stage starts at <paramref name="origin"/> (overlays put theirs far from the city).</summary>
    public static Camera CameraAt(Transform? parent, Vector3 origin, float depth = 0f)
    {
        var cam = parent is null ? new SceneObject("Main Camera") : new SceneObject("StageCamera", parent);
        cam.Transform.Position = origin + new Vector3(0f, 1.55f, -5.6f);
        cam.Transform.LookAt(origin + new Vector3(0f, 0.95f, 0f));
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.Depth = depth;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.FromHex("#141c30");
        return camera;
    }

    /// <summary>A turntable with a lit disc under it, at <paramref name="spot"/> under <paramref name="parent"/>.</summary>
    /// <summary>A turntable for a character: it rocks gently to either side of facing the camera.</summary>
    public static Transform CharacterTurntable(Transform? parent, string name, Vector3 spot, float speed = 16f)
        => Turntable(parent, name, spot, 1.1f, speed, CharacterSwing);

    /// <summary>Degrees a character's turntable rocks to either side of three-quarters on.</summary>
    public const float CharacterSwing = 30f;

    public static Transform Turntable(Transform? parent, string name, Vector3 spot, float discRadius = 1.1f, float speed = 24f, float swing = 0f)
    {
        var stage = parent is null ? new SceneObject(name) : new SceneObject(name, parent);
        stage.Transform.Position = spot;
        var disc = new SceneObject("Disc", stage.Transform);
        disc.Transform.LocalPosition = new Vector3(0, -0.03f, 0);
        MeshRenderer.Attach(disc, Primitives.Cylinder(discRadius, 0.06f, Color.FromHex("#3e5c76"), 40)).CastShadow = false;
        var rim = new SceneObject("Rim", stage.Transform);
        rim.Transform.LocalPosition = new Vector3(0, -0.05f, 0);
        MeshRenderer.Attach(rim, Primitives.Cylinder(discRadius + 0.08f, 0.05f, Color.FromHex("#f4a259"), 40)).CastShadow = false;
        var turn = new SceneObject("Turn", stage.Transform);
        // Models face +z and the stage camera looks along +z: start turned towards the camera, three-quarters on.
        turn.Transform.LocalRotation = Quat.Euler(0f, 200f, 0f);
        var table = turn.AddComponent<Turntable>();
        table.degreesPerSecond = speed;
        table.swingDegrees = swing;
        return turn.Transform;
    }

    /// <summary>How long every gun shows on its turntable (metres, muzzle to stock), so a pistol and a rocket launcher read alike.</summary>
    public const float GunShowLength = 1.2f;

    /// <summary>The most a gun may stand over the disc (metres).</summary>
    public const float GunShowHeight = 0.5f;

    /// <summary>
    /// A gun on a small floating turntable, side-on to the camera, scaled so every gun shows about the same size and
    /// centred over the disc, with a lamp in front so dark metal reads.
    /// </summary>
    public static SceneObject Gun(Transform turn, int number)
    {
        var holder = new SceneObject("GunModel" + number, turn);
        holder.Transform.LocalPosition = new Vector3(0f, 0.34f, 0f);
        var gun = ModelKit.Gun(holder.Transform, number);
        var box = LocalBounds(gun.Transform);
        // Long guns fill the length; short tall ones (the pistol) stop at a height that keeps them over the disc.
        float scale = MathF.Min(GunShowLength / MathF.Max(box.Size.Z, 0.05f), GunShowHeight / MathF.Max(box.Size.Y, 0.05f));
        gun.Transform.LocalScale = new Vector3(scale);
        // Barrel along the disc's x axis; the centre of the gun over the disc's centre.
        gun.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(MathF.PI / 2f, 0f, 0f);
        gun.Transform.LocalPosition = -Vector3.Transform(box.Center * scale, gun.Transform.LocalRotation);
        return holder;
    }

    /// <summary>A small gun turntable that rocks the guns to either side of side-on, lit from the camera's side.</summary>
    public static Transform GunTurntable(Transform? parent, Vector3 spot, float discRadius = 0.75f)
    {
        var turn = Turntable(parent, "GunStage", spot, discRadius, 14f, 25f);
        GunLamp(turn.Parent!);
        return turn;
    }

    private static void GunLamp(Transform stage)
    {
        var lamp = new SceneObject("GunLamp", stage);
        lamp.Transform.LocalPosition = new Vector3(0f, 0.9f, -2.2f);
        var light = lamp.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(1f, 0.93f, 0.82f);
        light.Intensity = 1.4f;
        light.Range = 5f;
    }

    /// <summary>The bounds of every mesh under <paramref name="root"/>, in the root's own space.</summary>
    private static Bounds LocalBounds(Transform root)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var filter in root.GameObject.GetComponentsInChildren<MeshFilter>(true))
        {
            if (filter.Mesh is not { VertexCount: > 0 } mesh) continue;
            var b = mesh.Bounds;
            for (int i = 0; i < 8; i++)
            {
                var corner = b.Center + new Vector3((i & 1) == 0 ? -b.Extents.X : b.Extents.X, (i & 2) == 0 ? -b.Extents.Y : b.Extents.Y, (i & 4) == 0 ? -b.Extents.Z : b.Extents.Z);
                var p = root.InverseTransformPoint(filter.Transform.TransformPoint(corner));
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        return min.X > max.X ? new Bounds(Vector3.Zero, Vector3.One) : Bounds.FromMinMax(min, max);
    }
}
