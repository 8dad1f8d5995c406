/*
 * Simulates 600 seconds of roaming in steps of 1/60 s and keeps the highest counts of people,
 * police, copies and pick-ups seen on the way. After each second it tops up the player's health,
 * surveys everyone placed and, every fifteenth second, hits the nearest living one. Limits are
 * checked only after the loop, so a failure tells how far a count went but not when. Errors are
 * gathered from the log throughout, since a logged error would not stop the run by itself.
 */
using KestrelCity.Content;
using KestrelCity.Content.Missions;
using KestrelCity.Engine.Navigation;

namespace KestrelCity.Playthrough.Tests;

/// <summary>
/// Ten simulated minutes of roaming the city (seeded, headless): the player walks a wide circle and every
/// 15 s shoots one of the nearest people. Nothing may fail, the pedestrians and their pools stay within
/// bounds, and nobody walks the road except on a crossing.
/// </summary>
[Collection("Playthrough")]
public sealed class PopulationSoakTests
{
    private const float Dt = 1f / 60f;

    [Fact]
    public void Ten_minutes_of_roaming_among_pedestrians_stay_bounded_fault_free_and_off_the_road()
    {
        var errors = new List<string>();
        void OnLine(string level, string message)
        {
            if (level == "error") errors.Add(message);
        }
        // The log event is static, so the finally block must take the handler off again, or it
        // would go on collecting for later tests.
        Log.LineWritten += OnLine;
        try
        {
            using var rt = new Runtime(new RuntimeOptions { Seed = 12, DataDirectory = Path.Combine(Path.GetTempPath(), "kestrel-soak", Guid.NewGuid().ToString("N")) });
            GamePlayBench.Prepare(rt);
            var gm = GameManager.instance!;
            var handler = gm.civilianNPCHandler!;
            int cap = (int)handler.maxSpawn;
            // The most copies that may exist: those out walking, full pools and the police. With a
            // cap of 20, four pools of 10 and 3 police, that would be 20 + 5 * 10 + 3 = 73.
            int bound = cap + (handler.nPCAIControllerPool.Count + 1) * handler.poolMaxSize + CivilianNPCHandler.MaxPolice;
            // Every kind of ground but the road. Someone on a crossing still finds ground here,
            // while someone in the middle of the road finds none within 0.5 units and is counted.
            int offRoad = ~NavArea.MaskOf(NavArea.Road);
            int onRoad = 0, mostDrops = 0, mostOut = 0, mostCopies = 0, mostPolice = 0, shots = 0;
            // A fixed seed keeps the order of strong and weak hits the same from run to run.
            var rng = new Random(7);
            for (int second = 0; second < 600; second++)
            {
                for (int f = 0; f < 60; f++)
                {
                    GamePlayBench.Steer(rt);
                    rt.Step(Dt);
                }
                gm.AddHealth();
                // Inactive copies are included because pooled people count towards the bound; the
                // survey below skips them.
                var all = EngineObject.FindObjectsOfType<NPCAIController>(includeInactive: true);
                if (second % 10 == 0)
                {
                    int drops = 0;
                    foreach (var t in EngineObject.FindObjectsOfType<Transform>())
                        if (t.GameObject.Name is "PickCoin(Clone)" or "PickHealth(Clone)") drops++;
                    mostDrops = Math.Max(mostDrops, drops);
                }
                mostCopies = Math.Max(mostCopies, all.Count);
                mostOut = Math.Max(mostOut, handler.PedestrianCount);
                mostPolice = Math.Max(mostPolice, handler.PoliceCount);
                var player = EventManager.DoFireGetActivePlayer()!.Transform.Position;
                NPCAIController? target = null;
                foreach (var n in all)
                {
                    if (!n.IsPlaced || !n.GameObject.ActiveInHierarchy) continue;
                    if (!NavMesh.SamplePosition(n.Transform.Position, out _, 0.5f, offRoad)) onRoad++;
                    if (!n.isDead && (target == null || Vector3.Distance(n.Transform.Position, player) < Vector3.Distance(target.Transform.Position, player))) target = n;
                }
                // True at seconds 14, 29 and so on up to 599, which makes 40 shots. The check for
                // exactly 40 below therefore also proves that a living target was found each time.
                if (second % 15 == 14 && target != null)
                {
                    // The hit takes 250 or 40 with equal chance, so both heavy and light wounds
                    // occur, and it names no shooter.
                    target.OnHit(new HitReport(target.Transform.Position, Vector3.UnitY, rng.Next(2) == 0 ? 250f : 40f, null, target.GameObject, 0, 0f));
                    shots++;
                }
            }
            Assert.Empty(errors);
            Assert.Equal(0, onRoad);
            // The lower limit of 1 keeps the test from passing in an empty city, where nothing
            // could go wrong.
            Assert.InRange(mostOut, 1, cap);
            Assert.InRange(mostPolice, 0, CivilianNPCHandler.MaxPolice);
            Assert.InRange(mostCopies, 1, bound);
            Assert.Equal(40, shots);
            // A kill every 30 s or so, and an untouched pick-up lies a minute: a handful at most.
            Assert.InRange(mostDrops, 0, 6);
        }
        finally
        {
            Log.LineWritten -= OnLine;
        }
    }
}
