namespace KestrelCity.Engine.Rendering;

public enum CameraClearFlags { Skybox, SolidColor }

/// <summary>
/// A view into the world. Of the enabled cameras on active objects, the one of highest <see cref="Depth"/>
/// draws the main view; every enabled camera counts for <see cref="Renderer.IsVisible"/>. Screen points are in
/// pixels from the top-left corner; viewport points run 0..1 from the same corner.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    internal readonly Plane[] planes = new Plane[Frustum.PlaneCount];
    internal int systemSlot = -1;

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 60f;

    public bool Orthographic { get; set; }

    /// <summary>Half the view's height in world units (orthographic).</summary>
    public float OrthographicSize { get; set; } = 5f;

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>The part of the screen drawn into, in 0..1 from the top-left corner.</summary>
    public RectF Rect { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>Of the enabled cameras, the highest depth draws the main view.</summary>
    public float Depth { get; set; }

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;

    /// <summary>The background of <see cref="CameraClearFlags.SolidColor"/>.</summary>
    public Color BackgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f);

    /// <summary>Layers this camera sees, one bit per layer.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>The camera the game treats as its main one: the first enabled camera tagged "MainCamera", else the one of highest depth.</summary>
    public static Camera? Main => Runtime.CurrentOrNull?.FindSystem<RenderSystem>()?.FindMainCamera();

    /// <summary>The viewport in screen pixels.</summary>
    public RectF PixelRect
    {
        get
        {
            var rs = GameObject.Runtime.GetSystem<RenderSystem>();
            var r = Rect;
            return new RectF(r.X * rs.ScreenWidth, r.Y * rs.ScreenHeight, r.Width * rs.ScreenWidth, r.Height * rs.ScreenHeight);
        }
    }

    /// <summary>Width over height of the viewport.</summary>
    public float Aspect
    {
        get
        {
            var p = PixelRect;
            return p.Height > 0.5f && p.Width > 0.5f ? p.Width / p.Height : 1f;
        }
    }

    /// <summary>World to camera space: +x right, +y up, +z along the view, ignoring scale.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var pose = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(pose, out var view);
            return view;
        }
    }

    /// <summary>Camera space to clip space: x, y and z of visible points lie in −w..w, with w the distance along the view.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float near = MathF.Max(NearClipPlane, 1e-4f);
            float far = MathF.Max(FarClipPlane, near + 1e-3f);
            float aspect = Aspect;
            var m = default(Matrix4x4);
            if (Orthographic)
            {
                float size = MathF.Max(OrthographicSize, 1e-4f);
                m.M11 = 1f / (size * aspect);
                m.M22 = 1f / size;
                m.M33 = 2f / (far - near);
                m.M43 = -(far + near) / (far - near);
                m.M44 = 1f;
            }
            else
            {
                float f = 1f / MathF.Tan(Mathf.Clamp(FieldOfView, 1e-3f, 179f) * 0.5f * Mathf.Deg2Rad);
                m.M11 = f / aspect;
                m.M22 = f;
                m.M33 = (far + near) / (far - near);
                m.M34 = 1f;
                m.M43 = -2f * far * near / (far - near);
            }
            return m;
        }
    }

    public Matrix4x4 ViewProjectionMatrix => WorldToCameraMatrix * ProjectionMatrix;

    /// <summary>The planes of the view volume (left, right, bottom, top, near, far), normals inwards.</summary>
    public void CalculateFrustumPlanes(Span<Plane> result) => Frustum.ExtractPlanes(ViewProjectionMatrix, result);

    /// <summary>Whether a world box lies at least partly inside the view volume.</summary>
    public bool CanSee(in Bounds box)
    {
        Span<Plane> p = stackalloc Plane[Frustum.PlaneCount];
        CalculateFrustumPlanes(p);
        return Frustum.Intersects(p, box);
    }

    /// <summary>A world point as (x, y) in 0..1 from the viewport's top-left corner and z the distance along the view.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjectionMatrix);
        float w = MathF.Abs(clip.W) < 1e-9f ? 1e-9f : clip.W;
        float depth = Vector3.Transform(world, WorldToCameraMatrix).Z;
        return new Vector3((clip.X / w + 1f) * 0.5f, (1f - clip.Y / w) * 0.5f, depth);
    }

    /// <summary>A world point as screen pixels from the top-left corner and z the distance along the view.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var p = PixelRect;
        return new Vector3(p.X + v.X * p.Width, p.Y + v.Y * p.Height, v.Z);
    }

    /// <summary>The world point under a viewport point at distance z along the view.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float nx = viewport.X * 2f - 1f, ny = 1f - viewport.Y * 2f;
        float halfH = Orthographic
            ? OrthographicSize
            : MathF.Tan(Mathf.Clamp(FieldOfView, 1e-3f, 179f) * 0.5f * Mathf.Deg2Rad) * viewport.Z;
        var local = new Vector3(nx * halfH * Aspect, ny * halfH, viewport.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>The world point under a screen pixel at distance z along the view.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var p = PixelRect;
        float w = p.Width > 0f ? p.Width : 1f, h = p.Height > 0f ? p.Height : 1f;
        return ViewportToWorldPoint(new Vector3((screen.X - p.X) / w, (screen.Y - p.Y) / h, screen.Z));
    }

    protected internal override void OnEngineEnable() => GameObject.Runtime.GetSystem<RenderSystem>().Add(this);

    protected internal override void OnEngineDisable() => GameObject.Runtime.FindSystem<RenderSystem>()?.Remove(this);

    protected internal override void CopyFrom(Component source, CopyContext context)
    {
        base.CopyFrom(source, context);
        var s = (Camera)source;
        FieldOfView = s.FieldOfView;
        Orthographic = s.Orthographic;
        OrthographicSize = s.OrthographicSize;
        NearClipPlane = s.NearClipPlane;
        FarClipPlane = s.FarClipPlane;
        Rect = s.Rect;
        Depth = s.Depth;
        ClearFlags = s.ClearFlags;
        BackgroundColor = s.BackgroundColor;
        CullingMask = s.CullingMask;
    }
}
