using KestrelCity.Content.Controls;
using Kestrel.Packages;
using KestrelCity.Content.City;
using KestrelCity.Content.Models;
using KestrelCity.Content.Ui;
using KestrelCity.Engine.Rendering;
using KestrelCity.Engine.UI;

namespace KestrelCity.Content.Vehicles;

/// <summary>
/// Driving in the gameplay scene: the vehicles parked around the city, the tyre-mark mesh, the driving
/// controls with their get-in prompt, the speedometer, and the player's way into vehicles.
/// </summary>
public static class DrivingContent
{
    /// <summary>The car and the motorbike parked at the kerb in front of the player's first spawn.</summary>
    public static readonly (Vector3 Position, float Yaw) SpawnCar = (new(612f, CityLayout.RoadY, 1154.9f), 90f);
    public static readonly (Vector3 Position, float Yaw) SpawnBike = (new(590f, CityLayout.RoadY, 1154.9f), 90f);

    private static readonly VehicleModel[] Models = [VehicleModel.Sedan, VehicleModel.Hatchback, VehicleModel.Sports, VehicleModel.Pickup, VehicleModel.Sedan];

    private static readonly Color[] Paints =
        [Color.FromHex("#c1121f"), Color.FromHex("#1d3557"), Color.FromHex("#e9c46a"), Color.FromHex("#2a9d8f"), Color.FromHex("#f4f1de"), Color.FromHex("#3a3a3a"), Color.FromHex("#6d597a")];

    /// <summary>The player gets in with F: the character's way into cars and onto bikes.</summary>
    public static void Equip(SceneObject player)
    {
        player.AddComponent<DriveVehicle>();
        player.AddComponent<VehicleInOutController>();
    }

    /// <summary>Builds the scene's driving pieces; returns the parked vehicles (authored inactive, shown when the intro ends).</summary>
    public static List<SceneObject> Build(CityMap? city, Transform hudCanvas)
    {
        Skidmarks();
        Controls(hudCanvas);
        Speedometer(hudCanvas, hudCanvas.GameObject.GetComponent<GameUI>());
        return Parked(city);
    }

    private static List<SceneObject> Parked(CityMap? city)
    {
        var list = new List<SceneObject>
        {
            VehicleRigs.ParkedCar(VehicleModel.Sedan, Paints[0], SpawnCar.Position, SpawnCar.Yaw),
            BikeRigs.ParkedBike(Paints[5], SpawnBike.Position, SpawnBike.Yaw),
        };
        if (city == null) return list;
        var rng = new Random(city.Seed * 31 + 7);
        int spots = 0;
        foreach (var (p, yaw) in city.ParkingSpots)
        {
            if (spots++ % 2 != 0) continue;
            list.Add(VehicleRigs.ParkedCar(Models[rng.Next(Models.Length)], Paints[rng.Next(Paints.Length)], p, yaw, VehicleStatus.EmptyOff));
        }
        // At the kerb of every sixth road, alternating sides; a motorbike on every other one of those.
        int chosen = 0;
        foreach (var road in city.Roads)
        {
            if (road.Index % 6 != 1) continue;
            chosen++;
            var dir = Vector3.Normalize(road.End - road.Start);
            var right = new Vector3(dir.Z, 0f, -dir.X);
            float side = chosen % 2 == 0 ? 1f : -1f;
            var at = Vector3.Lerp(road.Start, road.End, 0.35f + 0.3f * (float)rng.NextDouble()) + right * side * 5.6f;
            at.Y = CityLayout.RoadY;
            float yaw = MathF.Atan2(dir.X * side, dir.Z * side) * Mathf.Rad2Deg;
            if (Vector3.Distance(at, SpawnCar.Position) < 30f) continue;
            if (chosen % 2 == 0) list.Add(BikeRigs.ParkedBike(Paints[rng.Next(Paints.Length)], at, yaw));
            else list.Add(VehicleRigs.ParkedCar(Models[rng.Next(Models.Length)], Paints[rng.Next(Paints.Length)], at, yaw));
        }
        return list;
    }

    private static void Skidmarks()
    {
        var o = new SceneObject("Skidmarks");
        o.AddComponent<Skidmarks>();
        var mesh = new Mesh("Skidmarks");
        o.AddComponent<MeshFilter>().Mesh = mesh;
        var material = new Material(new Color(0.05f, 0.05f, 0.05f, 1f), "Skidmarks") { Transparent = true };
        var r = o.AddComponent<MeshRenderer>();
        r.Materials = [material];
        r.CastShadow = false;
    }

    private static void Controls(Transform hudCanvas)
    {
        var o = new SceneObject("DrivingControls", hudCanvas);
        var gc = o.AddComponent<GameControl>();
        gc.Enabled = false;
        var prompt = UiKit.Panel(hudCanvas, "GetInPrompt", new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(260f, 46f), Theme.Panel, 10f);
        Captions.BindIfTemplate(UiKit.Label(prompt.Transform, "Key", "{EnterVehicle}", new Vector2(0f, 0.5f), new Vector2(26f, 0f), new Vector2(34f, 34f), 26f, Fonts.Bold, color: Theme.Cash));
        UiKit.Label(prompt.Transform, "Text", "Get in", new Vector2(0.5f, 0.5f), new Vector2(16f, 0f), new Vector2(180f, 40f), 24f);
        prompt.GameObject.SetActive(false);
        gc.getInVehicle = prompt.GameObject;
    }

    private static void Speedometer(Transform hudCanvas, GameUI? gameUi)
    {
        var hud = new SceneObject("Speedometer", hudCanvas).AddComponent<VehicleHud>();
        hud.gameUi = gameUi;
        var panel = UiKit.Panel(hudCanvas, "SpeedPanel", new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(210f, 96f), Theme.Panel, 12f);
        // Anchors are also pivots; y runs down the panel.
        hud.speedText = UiKit.Label(panel.Transform, "Speed", "0", new Vector2(0f, 0.5f), new Vector2(10f, -8f), new Vector2(124f, 60f), 50f, Fonts.Bold, TextAlign.MiddleRight);
        UiKit.Label(panel.Transform, "Unit", "km/h", new Vector2(0f, 1f), new Vector2(74f, -8f), new Vector2(60f, 20f), 16f, align: TextAlign.MiddleRight, color: Theme.TextDim);
        UiKit.Label(panel.Transform, "GearCaption", "GEAR", new Vector2(1f, 0f), new Vector2(-12f, 10f), new Vector2(56f, 18f), 14f, color: Theme.TextDim);
        hud.gearText = UiKit.Label(panel.Transform, "Gear", "N", new Vector2(1f, 1f), new Vector2(-12f, -12f), new Vector2(56f, 50f), 40f, Fonts.Bold, color: Theme.Cash);
        hud.panel = panel.GameObject;
        panel.GameObject.SetActive(false);
        // Light text on a dark strip like the on-foot line, so it reads over the road and the sky alike.
        var strip = UiKit.Panel(hudCanvas, "DrivingHints", new Vector2(0.5f, 1f), new Vector2(-60f, -8f), new Vector2(720f, 30f), Theme.Night.WithAlpha(0.72f), 15f);
        Captions.BindIfTemplate(UiKit.Label(strip.Transform, "Text", "{MoveForward}/{MoveBack} drive, brake, reverse  {MoveLeft}/{MoveRight} steer  {Jump} handbrake  {Boost} boost  {VehicleCamera} camera  {Horn} horn  {EnterVehicle} get out",
            UiKit.Center, Vector2.Zero, new Vector2(710f, 26f), 14f, color: Theme.TextMain));
        hud.hints = strip.GameObject;
        hud.hints.SetActive(false);
    }
}
