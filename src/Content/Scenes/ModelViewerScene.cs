/*
 * Lays out the game's models in rows along z and sets up a camera to look at them. Build lights
 * the scene, makes the ground and labels, fills each row through its own method, and last creates
 * the camera with one focus point per row. Characters also registers its animation players with
 * the ClipCycler, which must therefore exist first. The z positions in the row methods and the
 * focus points in Build describe the same places and have to change together.
 */
using KestrelCity.Content.Models;
using KestrelCity.Content.Scenes.Viewer;
using KestrelCity.Content.Ui;
using KestrelCity.Engine.Animation;
using KestrelCity.Engine.Rendering;

namespace KestrelCity.Content.Scenes;

/// <summary>"ModelViewer": every character, outfit, clip, vehicle and prop of the game on show.</summary>
/// <remarks>
/// Group 1: the male build in outfit items 0–5 (every category at the same item), then the female build;
/// all of them play the clip library in turn. Group 2: the vehicles. Group 3: the props. Group 4: the guns,
/// three times their size.
/// </remarks>
public static class ModelViewerScene
{
    public const string Name = "ModelViewer";

    /// <summary>
    /// Indexed by a vehicle's position in the enum, so the nine colours cover positions 0 to 8. The
    /// police car doesn't read its entry, but its position still counts.
    /// </summary>
    private static readonly Color[] Paints =
    [
        Color.FromHex("#c0392b"), Color.FromHex("#2e86de"), Color.FromHex("#f1c40f"), Color.FromHex("#27ae60"),
        Color.FromHex("#eef0f2"), Color.FromHex("#8e44ad"), Color.FromHex("#e67e22"), Color.FromHex("#d9dde2"), Color.FromHex("#6b7b3a"),
    ];

    public static void Build(Scene scene)
    {
        Light();
        var root = new SceneObject("Show");
        // The box is 0.1 thick and centred at -0.05, so its top lies at height 0, where the models
        // stand. In z it reaches from -40 to 50, which takes in the rows from -32 to 22.
        MeshRenderer.Attach(SceneObject.Create("Ground", root.Transform, new Vector3(0f, -0.05f, 5f)),
            Primitives.Box(new Vector3(100f, 0.1f, 90f), Color.FromHex("#7d8187")), new Material("ground"));

        var canvas = UiKit.Canvas("ViewerCanvas", 0).Transform;
        var topLeft = Vector2.Zero;
        UiKit.Panel(canvas, "Banner", topLeft, new Vector2(16, 16), new Vector2(640, 140), Theme.Panel);
        UiKit.Label(canvas, "Title", "MODEL VIEWER", topLeft, new Vector2(32, 20), new Vector2(600, 44), Theme.HeadingSize, Fonts.Bold, TextAlign.MiddleLeft, Theme.Accent);
        var group = UiKit.Label(canvas, "Group", "", topLeft, new Vector2(32, 68), new Vector2(600, 30), Theme.BodySize, align: TextAlign.MiddleLeft);
        var clip = UiKit.Label(canvas, "Clip", "", topLeft, new Vector2(32, 102), new Vector2(600, 30), Theme.BodySize, align: TextAlign.MiddleLeft, color: Theme.TextDim);

        var cycler = root.AddComponent<ClipCycler>();
        cycler.label = clip;
        Characters(root, cycler);
        Vehicles(root);
        Props(root);
        Guns(root);

        var camera = new SceneObject("ViewerCamera") { Tag = Camera.MainCameraTag };
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        cam.FarClipPlane = 400f;
        var view = camera.AddComponent<ViewerCamera>();
        // focus, distance and groupNames are parallel: index 0 is the characters at z 0, 1 the
        // vehicles at 22, 2 the props at -10 and 3 the guns at -32. A new group needs an entry in
        // all three.
        view.focus = [new Vector3(0f, 0.9f, 0f), new Vector3(2f, 1.2f, 22f), new Vector3(0f, 1.4f, -10f), new Vector3(-0.6f, 1.3f, -32f)];
        view.distance = [9.5f, 30f, 13f, 5.5f];
        view.groupNames = ["Characters, outfit items 0-5 (male, female)", "Vehicles", "Props", "Guns"];
        view.overviewCenter = new Vector3(0f, 0f, 4f);
        view.label = group;
    }

    private static void Light()
    {
        // The settings belong to the current runtime, so one must be running before Build is
        // called.
        var s = Runtime.Current.GetSystem<RenderSettings>();
        s.SunDirection = Vector3.Normalize(new Vector3(-0.45f, -0.8f, 0.4f));
        s.SunColor = new Color(1f, 0.95f, 0.86f);
        s.SkyAmbient = new Color(0.5f, 0.56f, 0.66f);
        s.GroundAmbient = new Color(0.3f, 0.27f, 0.24f);
        s.FogStart = 80f;
        s.FogEnd = 300f;
    }

    private static void Characters(SceneObject root, ClipCycler cycler)
    {
        int items = 6;
        for (int b = 0; b < 2; b++)
        {
            bool male = b == 0;
            for (int i = 0; i < items; i++)
            {
                // Centres the twelve figures on x 0, 1.35 apart: the first stands at -5.5 * 1.35 =
                // -7.425 and the last at 7.425. Males take places 0 to 5, females 6 to 11.
                float x = (b * items + i - (2 * items - 1) * 0.5f) * 1.35f;
                var c = ModelKit.Character(root.Transform, male, $"{(male ? "Male" : "Female")}{i}");
                c.Transform.LocalPosition = new Vector3(x, 0f, 0f);
                c.Transform.LocalRotation = Quat.Euler(0f, 180f, 0f);
                foreach (var category in ModelKit.OutfitCategories)
                {
                    int count = ModelKit.OutfitItemCount(male, category);
                    // Wraps round when a category has fewer items than there are figures: with 4
                    // items, figure 5 wears item 1. The check for an empty category also prevents
                    // a division by zero in the remainder.
                    if (count > 0) ModelKit.ApplyOutfit(c, category, i % count);
                }
                // The Animator is switched off so it can't pose the same skeleton as the
                // LegacyAnimation added below, which waits for the cycler instead of starting by
                // itself.
                if (c.GetComponent<Animator>() is { } animator) animator.Enabled = false;
                var player = c.AddComponent<LegacyAnimation>();
                player.PlayAutomatically = false;
                cycler.players.Add(player);
            }
        }
    }

    private static void Vehicles(SceneObject root)
    {
        var models = Enum.GetValues<VehicleModel>();
        float x = -30f;
        for (int i = 0; i < models.Length; i++)
        {
            var m = models[i];
            float width = m switch { VehicleModel.Helicopter => 11f, VehicleModel.Tank => 5f, VehicleModel.Motorbike => 2.5f, _ => 4f };
            // Half the width before placing and half after, plus a gap of 2.5, keeps wide models
            // apart. Two ordinary cars stand 2 + 2.5 + 2 = 6.5 apart, a helicopter and a car 5.5 +
            // 2.5 + 2 = 10.
            x += width * 0.5f;
            var v = ModelKit.Vehicle(root.Transform, m, m == VehicleModel.PoliceCar ? Color.FromHex("#1d3557") : Paints[i]);
            v.Transform.LocalPosition = new Vector3(x, 0f, 22f);
            v.Transform.LocalRotation = Quat.Euler(0f, 180f + 55f, 0f);
            x += width * 0.5f + 2.5f;
        }
    }

    private static void Props(SceneObject root)
    {
        var kinds = Enum.GetValues<PropKind>();
        for (int i = 0; i < kinds.Length; i++)
        {
            var p = ModelKit.Prop(root.Transform, kinds[i]);
            // Centred on x 0 for any number of kinds: five would stand at -3.8, -1.9, 0, 1.9 and
            // 3.8.
            p.Transform.LocalPosition = new Vector3((i - (kinds.Length - 1) * 0.5f) * 1.9f, 0f, -10f);
            p.Transform.LocalRotation = Quat.Euler(0f, 180f, 0f);
        }
    }

    private static void Guns(SceneObject root)
    {
        var table = SceneObject.Create("GunTable", root.Transform, new Vector3(0f, 0.5f, -32f));
        MeshRenderer.Attach(table, Primitives.Box(new Vector3(9f, 1f, 1.6f), Color.FromHex("#5e3b1c")), new Material("table"));
        for (int i = 0; i < 6; i++)
        {
            var g = ModelKit.Gun(root.Transform, i);
            // The row runs from -4.225 to 3.025 and so is centred on -0.6, the x of the guns'
            // focus point. The table top is at height 1, which puts the guns 0.35 above it.
            g.Transform.LocalPosition = new Vector3((i - 2.5f) * 1.45f - 0.6f, 1.35f, -32f);
            g.Transform.LocalRotation = Quat.Euler(0f, 90f, 0f);
            g.Transform.LocalScale = new Vector3(2.2f);
        }
    }
}
