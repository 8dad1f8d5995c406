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
    public static Transform Turntable(Transform? parent, string name, Vector3 spot, float discRadius = 1.1f, float speed = 24f)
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
        turn.AddComponent<Turntable>().degreesPerSecond = speed;
        return turn.Transform;
    }

    /// <summary>A gun on a small floating turntable, scaled up so it reads next to the panels.</summary>
    public static SceneObject Gun(Transform turn, int number)
    {
        var holder = new SceneObject("GunModel" + number, turn);
        holder.Transform.LocalPosition = new Vector3(0f, 0.22f, 0f);
        var gun = ModelKit.Gun(holder.Transform, number);
        gun.Transform.LocalScale = new Vector3(1.6f);
        gun.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(MathF.PI / 2f, 0f, 0f);
        return holder;
    }
}
