/*
 * Builds an outdoor shooting range from boxes and kit meshes, measured in metres with +z pointing
 * downrange from the firing line at the origin. Build is the entry point: it sets the light, lays
 * the ground, creates the ShootingRange component and adds one target to it per row of the Targets
 * table. The shooter follows, since it is given the range, and the HUD and report come last, when
 * the range holds both its targets and its shooter. Block and Target pair the meshes with the
 * colliders that make them solid.
 */
using System.Text.Json.Nodes;
using Kestrel.Camera;
using Kestrel.Packages;
using Kestrel.Weapon;
using KestrelCity.Content.Audio;
using KestrelCity.Content.Models;
using KestrelCity.Content.Ui;
using KestrelCity.Engine.Animation;
using KestrelCity.Engine.Audio;
using KestrelCity.Engine.Physics;
using KestrelCity.Engine.Rendering;
using KestrelCity.Engine.UI;
using Physics = KestrelCity.Engine.Physics.Physics;
using ShooterController = Kestrel.Controller.PlayerController;
using ShooterIK = Kestrel.Controller.IKBehaviour;

namespace KestrelCity.Content.Scenes;

/// <summary>
/// "ShootingRange": an outdoor range walled by earth banks, with pop-up targets at 8 to 35 m (two of them
/// sliding on rails) and the shooter character with an M16 and a pistol, its over-the-shoulder camera and a crosshair.
/// </summary>
public static partial class ShootingRangeScene
{
    public const string Name = "ShootingRange";

    /// <summary>The shooter's layer: the ground ray, the crosshair ray, the camera and the bullets pass through it.</summary>
    public const int ShooterLayer = CharacterMotor.PlayerLayer;

    /// <summary>One target: where its stand is (metres from the firing line), and its rail's half length.</summary>
    public readonly record struct TargetRow(Vector3 At, float Slide = 0f, float SlideSpeed = 0.25f);

    /// <summary>
    /// Row order is the order of range.targets and gives each stand its number. Stands must fit
    /// between the banks' inner faces at x = -14.5 and 14.5 and in front of the backstop's face at
    /// z = 40.5. A slide counts to both sides: the fifth row, at x = 1.5 with slide 3, has a rail
    /// centred on 1.5 reaching 3 m each way plus a margin.
    /// </summary>
    public static readonly TargetRow[] Targets =
    [
        new(new Vector3(0.8f, 0f, 14f)),
        new(new Vector3(-4f, 0f, 10f)),
        new(new Vector3(4.5f, 0f, 12f)),
        new(new Vector3(-6.5f, 0f, 21f)),
        new(new Vector3(1.5f, 0f, 24f), 3f, 0.18f),
        new(new Vector3(7.5f, 0f, 29f)),
        new(new Vector3(-2.5f, 0f, 35f), 4.5f, 0.12f),
    ];

    private static readonly Color Sand = Color.FromHex("#9c8865");
    private static readonly Color Bank = Color.FromHex("#6f7d4a");
    private static readonly Color Timber = Color.FromHex("#7a5a3a");
    private static readonly Color Steel = Color.FromHex("#4a5058");

    public static void Build(Scene scene)
    {
        Light();
        Grounds();
        var range = new SceneObject("Range").AddComponent<ShootingRange>();
        for (int i = 0; i < Targets.Length; i++) range.targets.Add(Target(i, Targets[i]));
        var (shooter, rig) = Shooter(new Vector3(0f, 0f, -4f), range);
        range.shooter = shooter;
        Hud(range);
        Report(range, rig);
    }

    private static void Light()
    {
        // These settings are one shared system object, so this changes the current values in
        // place; fields not set here keep what they had.
        var s = Runtime.Current.GetSystem<RenderSettings>();
        s.SunDirection = Vector3.Normalize(new Vector3(-0.35f, -0.85f, 0.45f));
        s.SunColor = new Color(1f, 0.95f, 0.85f);
        s.SkyAmbient = new Color(0.52f, 0.6f, 0.72f);
        s.GroundAmbient = new Color(0.34f, 0.3f, 0.25f);
        // Fog begins past the whole range: from the shooter at z = -4 to the backstop's face is
        // only 44.5 m.
        s.FogStart = 70f;
        s.FogEnd = 260f;
    }

    /// <summary>The floor, the banks round three sides, the back stop and the firing line's timber rail.</summary>
    private static void Grounds()
    {
        var root = new SceneObject("Grounds");
        // The floor's top is at y = 0 (centre -0.25 plus half of 0.5), the level on which the
        // other blocks and the stands rest.
        Block(root, "Floor", new Vector3(0f, -0.25f, 15f), new Vector3(60f, 0.5f, 80f), Sand);
        Block(root, "Backstop", new Vector3(0f, 3f, 42f), new Vector3(40f, 6f, 3f), Bank);
        Block(root, "BankLeft", new Vector3(-16f, 1.75f, 15f), new Vector3(3f, 3.5f, 58f), Bank);
        Block(root, "BankRight", new Vector3(16f, 1.75f, 15f), new Vector3(3f, 3.5f, 58f), Bank);
        // At 35 m wide this reaches x = -17.5 and 17.5, the outer faces of the side banks, so the
        // rear corners are closed.
        Block(root, "BankBehind", new Vector3(0f, 1.75f, -13f), new Vector3(35f, 3.5f, 3f), Bank);
        for (int i = -2; i <= 2; i++)
        {
            // Skipping 0 leaves posts at x = -6, -3, 3 and 6. Each rail below spans one pair, and
            // the middle stays open between -2.85 and 2.85.
            if (i == 0) continue;
            Block(root, "RailPost" + i, new Vector3(i * 3f, 0.5f, 1.5f), new Vector3(0.15f, 1f, 0.15f), Timber);
        }
        Block(root, "RailLeft", new Vector3(-4.5f, 0.95f, 1.5f), new Vector3(3.3f, 0.1f, 0.12f), Timber);
        Block(root, "RailRight", new Vector3(4.5f, 0.95f, 1.5f), new Vector3(3.3f, 0.1f, 0.12f), Timber);
        for (int i = 0; i < 4; i++)
        {
            float z = 10f + i * 8f;
            // Lines at z = 10, 18, 26 and 34 are only drawn: they bypass Block and so get no
            // collider. Half their 0.01 thickness as height puts them just on top of the floor.
            MeshRenderer.Attach(SceneObject.Create("Marker" + z, root.Transform, new Vector3(0f, 0.005f, z)),
                Primitives.Box(new Vector3(24f, 0.01f, 0.12f), Color.FromHex("#e8e0cc")), new Material("marker"));
        }
    }

    /// <summary>
    /// Mesh and collider take the same full size, so what is seen is what is hit. A block stands on
    /// the floor when centre.y is half its height, as with the backstop's 3 and 6.
    /// </summary>
    private static void Block(SceneObject root, string name, Vector3 centre, Vector3 size, Color color)
    {
        var o = SceneObject.Create(name, root.Transform, centre);
        MeshRenderer.Attach(o, Primitives.Box(size, color), new Material(name));
        o.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>A stand with a round plate hinged at its foot; the plate carries the target behaviour and its collider.</summary>
    private static ShootingTarget Target(int index, TargetRow row)
    {
        var stand = new SceneObject("Target" + index);
        stand.Transform.Position = row.At;
        var legs = new KitMesh()
            .Box(new Vector3(0f, 0.04f, 0f), new Vector3(1.1f, 0.08f, 0.5f), Steel)
            .Box(new Vector3(0f, 0.58f, 0.05f), new Vector3(0.12f, 1.06f, 0.12f), Steel);
        legs.AttachTo(stand, "Stand");
        if (row.Slide > 0f)
        {
            // The rail is built in world coordinates under an object of its own, not under the
            // stand, so it stays put while the stand slides. Its length is twice the slide plus
            // 1.2 m, enough for the 1.1 m base at either end: slide 3 gives 7.2 m.
            var rail = new KitMesh().Box(new Vector3(row.At.X, 0.03f, row.At.Z), new Vector3(row.Slide * 2f + 1.2f, 0.06f, 0.2f), Timber);
            rail.AttachTo(new SceneObject("Rail" + index), "Rail");
        }

        // The plate's origin is the hinge. The disc's centre is 0.45 above it, equal to its
        // radius, so turning the plate tips it about its bottom edge.
        var plate = SceneObject.Create("Plate", stand.Transform, new Vector3(0f, 1.1f, 0f));
        // Each smaller disc sits 0.006 nearer to the shooter (-z) than the one before, so the
        // rings don't fight for the same depth.
        var face = new KitMesh()
            .Cylinder(new Vector3(0f, 0.45f, 0f), 0.45f, 0.04f, KitAxis.Z, Color.FromHex("#f2efe6"), 20)
            .Cylinder(new Vector3(0f, 0.45f, -0.022f), 0.33f, 0.01f, KitAxis.Z, Color.FromHex("#c0392b"), 20)
            .Cylinder(new Vector3(0f, 0.45f, -0.028f), 0.21f, 0.01f, KitAxis.Z, Color.FromHex("#f2efe6"), 20)
            .Cylinder(new Vector3(0f, 0.45f, -0.034f), 0.09f, 0.01f, KitAxis.Z, Color.FromHex("#c0392b"), 16);
        var faceRenderer = face.AttachTo(plate, "Face");
        var box = plate.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.45f, 0f);
        box.Size = new Vector3(0.9f, 0.9f, 0.06f);
        var target = plate.AddComponent<ShootingTarget>();
        target.face = faceRenderer;
        // The carrier is the stand, not the plate, so legs and plate slide together; null marks a
        // fixed target.
        target.carrier = row.Slide > 0f ? stand.Transform : null;
        target.slideDistance = row.Slide;
        target.slideSpeed = row.SlideSpeed;
        var ring = plate.AddComponent<AudioSource>();
        ring.PlayOnAwake = false;
        ring.Clip = SoundLibrary.Get(SoundLibrary.Punch);
        ring.Pitch = 1.9f;
        ring.SpatialBlend = 1f;
        target.ring = ring;
        return target;
    }
}
