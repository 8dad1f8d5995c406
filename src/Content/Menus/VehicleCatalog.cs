using KestrelCity.Content.Models;

namespace KestrelCity.Content.Menus;

/// <summary>One vehicle of the vehicle shop.</summary>
public sealed record VehicleInfo(string Name, VehicleModel Model, Color Color, int Price);

/// <summary>The three vehicles of the vehicle shop; the first is owned from the start.</summary>
public static class VehicleCatalog
{
    public static readonly VehicleInfo[] All =
    [
        new("STREET SEDAN", VehicleModel.Sedan, Color.FromHex("#3a86ff"), 0),
        new("CITY SPORTS", VehicleModel.Sports, Color.FromHex("#e63946"), 1500),
        new("WORK PICKUP", VehicleModel.Pickup, Color.FromHex("#f4a259"), 3000),
    ];
}
