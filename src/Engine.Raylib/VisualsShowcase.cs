/*
 * Build lays out the scene once in the given runtime and hands back the mini-map camera, not the
 * main one. Surface makes the flat grounds; panels, cars and lamp are meshes attached to scene
 * objects. From then on three behaviours keep it moving: OffsetScroller shifts the water's
 * texture, Slider drives the cars, and EffectRespawner calls the caller's spawn action for its
 * slot. The mini-map picture and the Caption are drawn through the runtime's Overlays.
 */
using KestrelCity.Engine.Rendering;

namespace KestrelCity.Engine.RaylibHost;

/// <summary>
/// A small scene to look at the visual pipeline by eye: a road across grass with a sidewalk behind it, a row
/// of wall panels each showing one of the given textures, a strip of scrolling water, effect slots along the
/// road (filled by the caller, and asked again every <see cref="RespawnSeconds"/>), a tracer line, two moving
/// boxes with contact shadows, a lamp, and a top-down mini-map camera shown in the top-right corner.
/// </summary>
public static class VisualsShowcase
{
    public const float RespawnSeconds = 1.2f;

    /// <summary>The ground textures the showcase uses when it is given them (road, sidewalk, grass, water), else plain colours.</summary>
    public sealed record Ground(Texture2D? Road = null, Texture2D? Sidewalk = null, Texture2D? Grass = null, Texture2D? Water = null);

    /// <summary>
    /// Builds the scene. <paramref name="spawnEffect"/> gets the slot number, its world position and how many
    /// times it was called for that slot before (0 at build time).
    /// </summary>
    public static Camera Build(Runtime rt, IReadOnlyList<Texture2D> panels, Ground ground, int effectSlots, Action<int, Vector3, int>? spawnEffect, FontAsset? font = null)
    {
        // The scene objects below are created without naming a runtime, so rt has to be the
        // current one first.
        rt.MakeCurrent();
        var settings = rt.GetSystem<RenderSettings>();
        settings.SunDirection = new Vector3(-0.55f, -0.3f, -0.78f);
        settings.FogStart = 40f;
        settings.FogEnd = 220f;
        // Fog takes the horizon colour so that far ground fades towards the sky, and it ends at
        // 220, well inside the main camera's far plane of 400.
        settings.FogColor = settings.SkyHorizonColor;

        var camObject = SceneObject.Create("Main Camera", null, new Vector3(0f, 2.6f, -7.5f));
        camObject.Tag = Camera.MainCameraTag;
        var cam = camObject.AddComponent<Camera>();
        cam.FarClipPlane = 400f;
        camObject.Transform.LookAt(new Vector3(0f, 1.5f, 8f));

        Surface("Grass", new Vector3(0f, -0.01f, 30f), 200f, 120f, ground.Grass, new Color(0.35f, 0.5f, 0.28f), 40f, 0f);
        // Turned by 90 degrees, the road's depth of 60 runs along X and its width of 8 covers z -1
        // to 7, where the sidewalk (7 to 10) begins. Small height steps, from -0.01 to 0.02, keep
        // these planes from flickering where they lie over the grass.
        Surface("Road", new Vector3(0f, 0f, 3f), 8f, 60f, ground.Road, new Color(0.25f, 0.25f, 0.27f), 7.5f, 90f);
        Surface("Sidewalk", new Vector3(0f, 0.02f, 8.5f), 60f, 3f, ground.Sidewalk, new Color(0.65f, 0.63f, 0.6f), 20f, 0f, 1f);
        var water = Surface("Water", new Vector3(0f, 0.01f, 16f), 60f, 4f, ground.Water, new Color(0.2f, 0.4f, 0.55f), 15f, 0f, 1f);
        water.Material!.Transparent = ground.Water is not null;
        water.GameObject.AddComponent<OffsetScroller>();

        var panel = Primitives.Box(new Vector3(2.6f, 2.6f, 0.3f), Color.White);
        for (int i = 0; i < panels.Count; i++)
        {
            // Centres the row on x = 0: three panels stand at -2.9, 0 and 2.9, and their width of
            // 2.6 leaves gaps of 0.3.
            float x = (i - (panels.Count - 1) * 0.5f) * 2.9f;
            var m = new Material(panels[i].Name) { MainTexture = panels[i] };
            MeshRenderer.Attach(SceneObject.Create(panels[i].Name, null, new Vector3(x, 1.5f, 11.5f)), panel, m).Static = true;
        }

        for (int i = 0; i < effectSlots && spawnEffect is not null; i++)
        {
            // Spreads the slots evenly from -8 to 8, so five stand at -8, -4, 0, 4 and 8. A single
            // slot is placed at 0 directly, because effectSlots - 1 would be a zero divisor.
            float x = effectSlots == 1 ? 0f : -8f + 16f * i / (effectSlots - 1);
            var spawner = SceneObject.Create($"Effect slot {i}", null, new Vector3(x, 0.4f, 1.6f)).AddComponent<EffectRespawner>();
            spawner.Slot = i;
            // Only stored here; the first call, with generation 0, comes from the spawner's first
            // Update.
            spawner.Spawn = spawnEffect;
        }

        var line = new SceneObject("Tracer").AddComponent<LineRenderer>();
        line.SetPosition(0, new Vector3(-9f, 1.2f, 0.5f));
        line.SetPosition(1, new Vector3(9f, 2.4f, 6.5f));
        line.StartWidth = 0.04f;
        line.EndWidth = 0.12f;
        line.StartColor = new Color(1f, 0.95f, 0.6f, 0.2f);
        line.EndColor = new Color(1f, 0.85f, 0.4f, 1f);

        var car = Primitives.Box(new Vector3(1.8f, 1.3f, 3.8f), Color.White);
        for (int i = 0; i < 2; i++)
        {
            var o = SceneObject.Create($"Car {i}", null, new Vector3(i * 7f - 4f, 0.75f, 5.6f), Quat.Euler(0f, 90f, 0f));
            MeshRenderer.Attach(o, car, new Material(i == 0 ? new Color(0.8f, 0.15f, 0.12f) : new Color(0.15f, 0.35f, 0.8f)));
            // A child of the car, so it moves along. The car's half length is 1.9, so a centre at
            // -1.92 lets the light stand out of the end face.
            var brake = SceneObject.Create("Brake light", o.Transform, new Vector3(0f, 0.1f, -1.92f));
            MeshRenderer.Attach(brake, Primitives.Box(new Vector3(1.4f, 0.15f, 0.05f), Color.White),
                new Material(new Color(0.5f, 0.05f, 0.05f)) { EmissiveColor = new Color(0.9f, 0.1f, 0.05f) }).CastShadow = false;
            var mover = o.AddComponent<Slider>();
            mover.Speed = i == 0 ? 3f : -2.2f;
        }

        var lamp = SceneObject.Create("Lamp", null, new Vector3(6f, 3.2f, 7.5f));
        MeshRenderer.Attach(lamp, Primitives.Sphere(0.25f, Color.White), new Material(new Color(1f, 0.8f, 0.5f)) { EmissiveColor = new Color(1f, 0.75f, 0.4f) }).CastShadow = false;
        var light = lamp.AddComponent<Light>();
        light.Color = new Color(1f, 0.75f, 0.4f);
        light.Intensity = 1.6f;
        light.Range = 7f;
        MeshRenderer.Attach(SceneObject.Create("Lamp post", null, new Vector3(6f, 1.5f, 7.5f)), Primitives.Cylinder(0.08f, 3f, Color.White), new Material(new Color(0.2f, 0.2f, 0.22f)));

        var mapObject = SceneObject.Create("Mini-map Camera", null, new Vector3(0f, 60f, 5f), Quat.Euler(90f, 0f, 0f));
        var map = mapObject.AddComponent<Camera>();
        map.Orthographic = true;
        map.OrthographicSize = 16f;
        map.FarClipPlane = 120f;
        map.ClearFlags = CameraClearFlags.SolidColor;
        map.BackgroundColor = new Color(0.08f, 0.1f, 0.12f);
        map.TargetTexture = new RenderTexture(256, 256, "mini-map");
        map.RenderInterval = 2;
        // The left edge is 1280 - 220 = 1060, so the 200 wide picture ends 20 short of 1280.
        rt.GetSystem<Overlays>().Add(new CameraImagePainter(map, new RectF(1280f - 220f, 20f, 200f, 200f)));
        rt.GetSystem<Overlays>().Add(new Caption(font));
        return map;
    }

    private static MeshRenderer Surface(string name, Vector3 at, float width, float depth, Texture2D? texture, Color fallback, float repeatU, float yaw, float repeatV = -1f)
    {
        var o = SceneObject.Create(name, null, at, Quat.Euler(0f, yaw, 0f));
        var m = texture is null ? new Material(fallback, name) : new Material(name) { MainTexture = texture };
        // With yaw 0, repeatU counts along the width and V follows from the proportions to keep
        // tiles square: the grass gets 40 by 40 * 120 / 200 = 24, tiles of 5 units. With any other
        // yaw, repeatU counts along the depth and the width gets one tile: the road's 1 by 7.5
        // makes tiles of 8 units. A positive repeatV replaces V in both cases.
        m.TextureScale = new Vector2(yaw == 0f ? repeatU : 1f, repeatV > 0f ? repeatV : yaw == 0f ? repeatU * depth / width : repeatU);
        var r = MeshRenderer.Attach(o, Primitives.Plane(width, depth, Color.White), m);
        r.CastShadow = false;
        r.Static = true;
        return r;
    }

    /// <summary>Scrolls its material's main texture (flowing water): a uniform change, nothing uploaded again.</summary>
    internal sealed class OffsetScroller : Behaviour
    {
        protected internal override void Update()
        {
            // Needs a MeshRenderer with a material on the same object; Surface attaches both
            // before Build adds this component.
            var m = GetComponent<MeshRenderer>()!.Material!;
            m.SetTextureOffset(Material.MainTextureName, m.TextureOffset + new Vector2(0.05f, 0.02f) * Time.DeltaTime);
        }
    }

    private sealed class Slider : Behaviour
    {
        public float Speed;

        protected internal override void Update()
        {
            var p = Transform.Position;
            p.X += Speed * Time.DeltaTime;
            // Past one end the car reappears at the other. The tests are strict, so a car put
            // exactly on -14 or 14 is not sent back by the second one.
            if (p.X > 14f) p.X = -14f;
            if (p.X < -14f) p.X = 14f;
            Transform.Position = p;
        }
    }

    private sealed class EffectRespawner : Behaviour
    {
        public int Slot;
        public Action<int, Vector3, int>? Spawn;
        private int generation;
        private float next;

        protected internal override void Update()
        {
            if (Time.GameTime < next || Spawn is null) return;
            Spawn(Slot, Transform.Position, generation++);
            // The wait counts from this spawn, so a long frame delays later spawns instead of
            // causing several at once. Since next starts at 0, the first one is not held back.
            next = Time.GameTime + RespawnSeconds;
        }
    }

    private sealed class Caption(FontAsset? font) : IOverlayPainter
    {
        public int Order => 0;

        public void Paint(DrawList2D list, int screenWidth, int screenHeight)
        {
            // Painted first so that both text lines lie on top of it.
            list.Rect(new RectF(16f, 16f, 520f, 64f), new Color(0f, 0f, 0f, 0.55f), 10f);
            list.Text(new RectF(30f, 20f, 500f, 30f), "Kestrel City: effects, textures, shadows, mini-map", font, 22f, Color.White);
            list.Text(new RectF(30f, 50f, 500f, 24f), "effects along the road; texture panels behind", font, 16f, new Color(0.85f, 0.9f, 1f));
        }
    }
}
