using KestrelCity.Content.Models;

namespace KestrelCity.Content.Menus;

/// <summary>One vehicle of the vehicle shop, with the stat rows the garage shows (0 to 1).</summary>
public sealed record VehicleInfo(string Name, VehicleModel Model, Color Color, int Price, (string Name, float Value)[] Specs);

/// <summary>The vehicles of the vehicle shop, cheapest first; the first is owned from the start.</summary>
public static class VehicleCatalog
{
    public static readonly string[] SpecNames = ["TOP SPEED", "ACCELERATION", "HANDLING", "TOUGHNESS"];

    public static readonly VehicleInfo[] All =
    [
        new("STREET SEDAN", VehicleModel.Sedan, Color.FromHex("#3a86ff"), 0, Specs(0.50f, 0.45f, 0.60f, 0.50f)),
        new("CITY HATCH", VehicleModel.Hatchback, Color.FromHex("#2a9d8f"), 800, Specs(0.45f, 0.55f, 0.80f, 0.40f)),
        new("CITY SPORTS", VehicleModel.Sports, Color.FromHex("#e63946"), 1500, Specs(0.95f, 0.90f, 0.75f, 0.35f)),
        new("DELIVERY VAN", VehicleModel.Van, Color.FromHex("#e9ecef"), 2200, Specs(0.40f, 0.30f, 0.40f, 0.85f)),
        new("WORK PICKUP", VehicleModel.Pickup, Color.FromHex("#f4a259"), 3000, Specs(0.65f, 0.60f, 0.55f, 0.95f)),
    ];

    private static (string, float)[] Specs(float speed, float acceleration, float handling, float toughness)
        => [(SpecNames[0], speed), (SpecNames[1], acceleration), (SpecNames[2], handling), (SpecNames[3], toughness)];
}
