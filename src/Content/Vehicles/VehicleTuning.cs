using KestrelCity.Content.Models;

namespace KestrelCity.Content.Vehicles;

/// <summary>
/// How one body style drives: mass (kg), engine torque factor and boost, top speed (game speed units,
/// 2.7 per m/s), which axles drive, the centre of mass height (m above the ground) and the tyre grip.
/// </summary>
public sealed record CarTuning(VehicleModel Model, float Mass, float Power, float BoostPower, float TopSpeed, bool FrontDrive, bool RearDrive, float CentreHeight, float Stiffness);

/// <summary>The driving feel of every car in the city.</summary>
public static class VehicleTuning
{
    public static readonly CarTuning[] Cars =
    [
        new(VehicleModel.Sedan, 1350f, 110f, 150f, 125f, false, true, 0.42f, 2f),
        new(VehicleModel.Hatchback, 1100f, 95f, 130f, 115f, true, false, 0.42f, 2f),
        new(VehicleModel.Sports, 1250f, 140f, 190f, 150f, false, true, 0.36f, 2.1f),
        new(VehicleModel.Pickup, 1800f, 150f, 190f, 110f, true, true, 0.55f, 2f),
        new(VehicleModel.Van, 2000f, 160f, 200f, 100f, false, true, 0.6f, 2f),
        new(VehicleModel.PoliceCar, 1450f, 130f, 180f, 140f, false, true, 0.42f, 2.1f),
    ];

    public static CarTuning For(VehicleModel model)
    {
        foreach (var t in Cars) if (t.Model == model) return t;
        return Cars[0];
    }
}
