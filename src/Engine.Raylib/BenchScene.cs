using KestrelCity.Engine.Rendering;

namespace KestrelCity.Engine.RaylibHost;

/// <summary>
/// The renderer's benchmark scene: a ground, a 100 × 50 grid of static boxes of varied height merged into
/// per-chunk meshes, 200 boxes driving in circles, one camera over the grid, and optionally a top-down
/// mini-map camera rendering into a 256 × 256 texture shown in the overlay.
/// </summary>
public static class BenchScene
{
    public const int StaticBoxes = 5000;
    public const int MovingBoxes = 200;

    /// <summary>Builds the scene in the runtime's active scene; returns the mini-map camera when asked for one.</summary>
    public static Camera? Build(Runtime rt, bool miniMap, int miniMapInterval = 1)
    {
        rt.MakeCurrent();
        var cam = SceneObject.Create("Main Camera", null, new Vector3(0f, 28f, -130f));
        cam.Tag = Camera.MainCameraTag;
        var camera = cam.AddComponent<Camera>();
        camera.FarClipPlane = 600f;
        cam.Transform.LookAt(new Vector3(0f, 0f, 10f));

        MeshRenderer.Attach(new SceneObject("Ground"), Primitives.Plane(500f, 300f, Color.White), new Material(new Color(0.35f, 0.42f, 0.3f)));
        var city = new SceneObject("City").Transform;
        var unit = Primitives.Box(1f, Color.White);
        var palette = new[] { new Color(0.75f, 0.72f, 0.66f), new Color(0.62f, 0.55f, 0.5f), new Color(0.5f, 0.56f, 0.62f), new Color(0.8f, 0.78f, 0.7f) };
        for (int i = 0; i < StaticBoxes; i++)
        {
            int gx = i % 100, gz = i / 100;
            float h = 2f + (i * 7919 % 13);
            var o = SceneObject.Create("b", city, new Vector3(gx * 4f - 198f, h * 0.5f, gz * 4f - 98f));
            o.Transform.LocalScale = new Vector3(2.5f, h, 2.5f);
            MeshRenderer.Attach(o, unit, new Material(palette[i % palette.Length], "walls")).Static = true;
        }
        StaticBatcher.Combine(city, 100f);

        var car = Primitives.Box(new Vector3(1.8f, 1.4f, 4f), Color.White);
        for (int i = 0; i < MovingBoxes; i++)
        {
            var o = new SceneObject("mover");
            MeshRenderer.Attach(o, car, new Material(new Color(0.8f, 0.2f + i % 5 * 0.15f, 0.2f)));
            var m = o.AddComponent<CircleMover>();
            m.Center = new Vector3((i % 20) * 20f - 190f, 0.7f, (i / 20) * 20f - 90f);
            m.Phase = i * 0.37f;
        }

        if (!miniMap) return null;
        var mapObject = SceneObject.Create("Mini-map Camera", null, new Vector3(0f, 200f, 0f), Quat.Euler(90f, 0f, 0f));
        var map = mapObject.AddComponent<Camera>();
        map.Orthographic = true;
        map.OrthographicSize = 120f;
        map.FarClipPlane = 400f;
        map.ClearFlags = CameraClearFlags.SolidColor;
        map.BackgroundColor = new Color(0.1f, 0.12f, 0.15f);
        map.TargetTexture = new RenderTexture(256, 256, "mini-map");
        map.RenderInterval = miniMapInterval;
        rt.GetSystem<Overlays>().Add(new CameraImagePainter(map, new RectF(1280f - 276f, 20f, 256f, 256f)));
        return map;
    }

    /// <summary>Drives its object round a circle, turning with it.</summary>
    private sealed class CircleMover : Behaviour
    {
        public Vector3 Center;
        public float Phase;

        protected internal override void Update()
        {
            Phase += Time.DeltaTime * 0.8f;
            var offset = new Vector3(MathF.Cos(Phase) * 7f, 0f, MathF.Sin(Phase) * 7f);
            Transform.SetPositionAndRotation(Center + offset, Quat.Euler(0f, -Phase * Mathf.Rad2Deg, 0f));
        }
    }
}

/// <summary>Shows a render-texture camera's image in a fixed screen rect with a thin frame.</summary>
public sealed class CameraImagePainter(Camera camera, RectF rect) : IOverlayPainter
{
    public int Order => 100;

    public void Paint(DrawList2D list, int screenWidth, int screenHeight)
    {
        list.Rect(new RectF(rect.X - 3f, rect.Y - 3f, rect.Width + 6f, rect.Height + 6f), new Color(0f, 0f, 0f, 0.6f));
        list.Add(new DrawCommand { Kind = DrawCommandKind.CameraImage, Rect = rect, Color = Color.White, Uv = new RectF(0f, 0f, 1f, 1f), Source = camera });
    }
}
