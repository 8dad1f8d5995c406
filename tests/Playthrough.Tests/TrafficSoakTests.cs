using KestrelCity.Content.Missions;
using KestrelCity.Content.Traffic;
using Xunit.Abstractions;

namespace KestrelCity.Playthrough.Tests;

/// <summary>
/// Ten simulated minutes of roaming the city among its traffic (seeded, headless): nothing fails, the cars on
/// the roads and their copies stay within the limit and the pool, and no traffic car stands still for more
/// than 30 s (a jam nose to nose, a light that never changes, a car wedged on a kerb).
/// </summary>
[Collection("Playthrough")]
public sealed class TrafficSoakTests(ITestOutputHelper output)
{
    private const float Dt = 1f / 60f;

    [Fact]
    public void Ten_minutes_of_roaming_keep_the_traffic_moving_and_bounded()
    {
        var errors = new List<string>();
        void OnLine(string level, string message)
        {
            if (level == "error") errors.Add(message);
        }
        Log.LineWritten += OnLine;
        try
        {
            using var rt = new Runtime(new RuntimeOptions { Seed = 21, DataDirectory = Path.Combine(Path.GetTempPath(), "kestrel-soak", Guid.NewGuid().ToString("N")) });
            GamePlayBench.Prepare(rt);
            var traffic = AIContoller.manager!;
            int mostOnRoad = 0, mostCopies = 0;
            var stuck = new HashSet<AIVehicle>();
            for (int second = 0; second < 600; second++)
            {
                for (int f = 0; f < 60; f++)
                {
                    GamePlayBench.Steer(rt);
                    rt.Step(Dt);
                }
                GameManager.instance!.AddHealth();
                mostOnRoad = Math.Max(mostOnRoad, traffic.currentVehicles);
                mostCopies = Math.Max(mostCopies, EngineObject.FindObjectsOfType<DestroyGameObject>(includeInactive: true).Count);
                foreach (var car in traffic.Cars)
                {
                    if (car.vehicleStatus != VehicleStatus.AI || car.stillTime <= 30f) continue;
                    if (stuck.Add(car)) output.WriteLine($"stuck at {second} s: {car.Transform.Position} next {car.nextNode?.Name} rear {car.RearGear} light stop {car.trafficStop}");
                }
            }
            Assert.Empty(errors);
            Assert.InRange(mostOnRoad, 1, TrafficBuilder.MaxCars);
            Assert.Equal(traffic.currentVehicles, traffic.Cars.Count);
            // A new copy is made only when the pool is empty and the roads are below the limit.
            Assert.InRange(mostCopies, 1, TrafficBuilder.MaxCars);
            Assert.True(stuck.Count == 0, $"{stuck.Count} traffic cars stood still for over 30 s");
        }
        finally
        {
            Log.LineWritten -= OnLine;
        }
    }
}
