using KestrelCity.Content.Characters;
using KestrelCity.Content.Models;
using KestrelCity.Content.Textures;
using KestrelCity.Engine.Animation;
using KestrelCity.Engine.Physics;
using KestrelCity.Engine.Rendering;

namespace KestrelCity.Content.Missions;

/// <summary>
/// The small props the missions and the city carry: each camp charge gets a jeep and a sentry that its blast
/// throws and kills, the square's fountain flows, the camp's flags stir in the wind, and the helicopter's gun
/// button fires the vehicle guns while held.
/// </summary>
public static class MissionProps
{
    public const int CampLevel = 5;

    /// <summary>Olive drab of the camp's jeeps.</summary>
    private static readonly Color Olive = Color.FromHex("#4b5320");

    private static readonly Lazy<AnimatorController> Sentry = new(() =>
    {
        var c = new AnimatorController("Sentry");
        var layer = c.AddLayer("Base");
        layer.AddState("Idle", ClipLibrary.Get("Idle"));
        layer.AddState("die", ClipLibrary.Get("Death"));
        return c;
    });

    public static void Build(GameManager gm, City.CityMap? city, SceneObject? heliGunButton)
    {
        if (gm.mainLevels != null && gm.mainLevels.ChildCount > CampLevel)
        {
            var camp = gm.mainLevels.GetChild(CampLevel);
            foreach (var charge in camp.GameObject.GetComponentsInChildren<TNT>(includeInactive: true)) Guard(charge, camp);
            Flags(camp);
        }
        if (city != null) Fountain(city);
        if (heliGunButton != null) heliGunButton.AddComponent<ButtonUpDownScript>();
    }

    /// <summary>A jeep parked beside the charge with a sentry leaning on it: both go up with it.</summary>
    private static void Guard(TNT charge, Transform camp)
    {
        var at = charge.Transform.Position;
        var side = at.X < camp.Position.X ? -1f : 1f;
        var jeep = ModelKit.Vehicle(camp, VehicleModel.Pickup, Olive);
        jeep.Name = charge.GameObject.Name + "_Jeep";
        jeep.Transform.SetPositionAndRotation(at + new Vector3(side * 4.5f, 0f, -1.5f), Quat.Euler(0f, 90f + side * 20f, 0f));
        var body = jeep.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.Mass = 1800f;
        var box = jeep.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 1.6f, 4.8f);
        box.Center = new Vector3(0f, 0.8f, 0f);
        var sentry = ModelKit.Character(camp, male: true, Sentry.Value, charge.GameObject.Name + "_Sentry");
        ModelKit.ApplyOutfit(sentry, StagedLooks.SoldierOutfit);
        sentry.Transform.SetPositionAndRotation(at + new Vector3(side * 2.2f, 0f, 1.6f), Quat.Euler(0f, side > 0 ? 250f : 110f, 0f));
        charge.humVee = jeep;
        charge.enemySoldier = sentry;
    }

    /// <summary>Two flags at the camp's gate whose cloth ripples upwards.</summary>
    private static void Flags(Transform camp)
    {
        var cloth = FlagCloth();
        var gate = camp.FindDeep("CampEntranceMarker") ?? camp.FindDeep("CampGuards") ?? camp;
        for (int i = 0; i < 2; i++)
        {
            var pole = SceneObject.Create("CampFlag" + i, camp, camp.InverseTransformPoint(gate.Position + new Vector3(i == 0 ? -6f : 6f, 0f, 0f)));
            MeshRenderer.Attach(SceneObject.Create("Pole", pole.Transform, new Vector3(0f, 3.5f, 0f)), Primitives.Box(new Vector3(0.12f, 7f, 0.12f), KitPalette.Steel)).CastShadow = false;
            var flag = SceneObject.Create("Cloth", pole.Transform, new Vector3(0.9f, 6.3f, 0f));
            MeshRenderer.Attach(flag, Primitives.Quad(1.7f, 1.1f, Color.White), new Material(Color.White, "flag") { MainTexture = cloth }).CastShadow = false;
            flag.AddComponent<WindEffect>().scrollSpeed = 0.35f;
        }
    }

    private static Texture2D FlagCloth()
    {
        var t = new Texture2D(16, 16, "flag cloth");
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 16; x++)
            {
                float fold = 0.82f + 0.18f * MathF.Sin(y * MathF.PI / 4f);
                t.SetPixel(x, y, (x < 6 ? Olive : KitPalette.Yellow) * fold);
            }
        return t;
    }

    /// <summary>The square's fountain: a water surface that drifts across its basin.</summary>
    private static void Fountain(City.CityMap city)
    {
        if (city.Root.FindDeep("Fountain")?.GetComponent<BoxCollider>() is not { } solid) return;
        var b = solid.Bounds;
        var water = SceneObject.Create("FountainWater", null, new Vector3(b.Center.X, b.Max.Y + 0.04f, b.Center.Z));
        var mesh = Primitives.Plane(b.Size.X - 1f, b.Size.Z - 1f, Color.White);
        var material = new Material(Color.FromHex("#8fc3e0"), "fountain water") { MainTexture = ProceduralTextures.Water() };
        MeshRenderer.Attach(water, mesh, material).CastShadow = false;
        water.AddComponent<WaterMover>();
    }
}
