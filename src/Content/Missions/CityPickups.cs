/*
 * Scatters coins and health kits over the city's sidewalk points under one "Pickups" root, handing
 * each new object to PlayerCombat to become a pickup. Without sidewalk points it logs a warning
 * and returns the root empty.
 */
using KestrelCity.Content.City;
using KestrelCity.Content.Models;

namespace KestrelCity.Content.Missions;

/// <summary>Coins and first-aid kits lying on the city's sidewalks, spread evenly along them; each is picked up once.</summary>
internal static class CityPickups
{
    public const int Coins = 24;
    public const int HealthKits = 10;

    public static Transform Build(CityMap? city)
    {
        var root = new SceneObject("Pickups").Transform;
        var spots = city?.SidewalkPoints;
        if (spots is null || spots.Count == 0)
        {
            Log.Warning("the city has no sidewalk points; no pick-ups are placed");
            return root;
        }
        Place(root, spots, Coins, 0, "PickCoin", PropKind.CashPickup, "Coin");
        // The offset is half the kits' own step: with 480 spots the coins stand at 0, 20, 40 and
        // the kits at 24, 72, 120.
        Place(root, spots, HealthKits, spots.Count / (2 * HealthKits), "PickHealth", PropKind.HealthPickup, "HealthKit");
        return root;
    }

    private static void Place(Transform root, List<Vector3> spots, int count, int offset, string tag, PropKind kind, string name)
    {
        int step = Math.Max(1, spots.Count / count);
        for (int i = 0; i < count; i++)
        {
            // The modulo wraps when spots are few: with 10 spots the step is 1, and coins 0, 10
            // and 20 share spot 0.
            var at = spots[(offset + i * step) % spots.Count];
            var o = SceneObject.Create(name + i, root, at);
            PlayerCombat.Pickup(o, tag, kind);
        }
    }
}
