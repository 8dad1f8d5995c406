/*
 * Runs traffic cars and junctions on the small street built by TrafficRig and checks positions,
 * speeds and signal modes. The driving tests take a car from CarAt, set kinematicDistance to
 * choose how it moves, and let the rig run for a fixed time or until a condition holds. The
 * junction tests skip the driving and call RandomWay or Advance directly. The shared collection
 * keeps these tests from running in parallel, which matters because the rig clears the static
 * traffic manager when disposed.
 */
using KestrelCity.Engine.Physics;

namespace KestrelCity.Content.Tests.Traffic;

/// <summary>How a traffic car drives its road: lane, lights, getting unstuck, and the exits it may take.</summary>
[Collection(TrafficCollection.Name)]
public sealed class TrafficDrivingTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_car_keeps_to_its_lane_on_the_right_of_the_node_line_with_wheels_or_gliding(bool glide)
    {
        using var rig = new TrafficRig(nodes: 12);
        var car = rig.CarAt(1);
        // A tiny distance puts the car into kinematic follow and a huge one keeps it on its
        // wheels; the check after six seconds confirms which mode the samples come from.
        car.kinematicDistance = glide ? 0.01f : 1e5f;
        rig.Seconds(6f);
        Assert.Equal(glide, car.kinematicFollow);
        float lo = float.MaxValue, hi = float.MinValue;
        // 300 steps of 0.02 s sample six seconds of driving, after the car has had six seconds to
        // settle, so its first swerve into the lane is not counted.
        for (int i = 0; i < 300; i++)
        {
            rig.Runtime.Step(TrafficRig.Dt);
            // Driving +z, the right-hand side is +x.
            float offset = car.Transform.Position.X;
            lo = MathF.Min(lo, offset);
            hi = MathF.Max(hi, offset);
        }
        Assert.True(car.widthDistance is >= 3f and <= TrafficRig.Spacing, $"lane offset {car.widthDistance}");
        Assert.True(car.Transform.Position.Z > 60f, $"the car got only to z = {car.Transform.Position.Z}");
        Assert.True(lo > 1.5f && hi < 7f, $"the car wandered between {lo:F2} and {hi:F2} of the node line");
        Assert.True(hi - lo < 1.6f, $"the car swayed {hi - lo:F2} across its lane");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_car_stops_before_the_line_at_red_and_goes_on_at_green(bool glide)
    {
        using var rig = new TrafficRig(nodes: 6, cameraAt: 90f, lights: true);
        var end = rig.End;
        rig.Seconds(0.1f);
        // This phase holds the road's last node at Stop, and the timer of 1000 s outlasts the 25 s
        // drive. The direct call applies it at once instead of waiting for the junction's own
        // update.
        end.TrafficNumber = 2;
        end.TrafficTimer = 1000f;
        end.TrafficController();
        Assert.Equal(TrafficMode.Stop, rig.Nodes[^1].trafficMode);
        var car = rig.CarAt(0);
        car.kinematicDistance = glide ? 0.01f : 1e5f;
        rig.Seconds(25f);
        // Zero means the car's ray point is at the stop line and a positive value means short of
        // it, so the range below rejects both overrunning and stopping too early.
        float toLine = Vector3.Distance(car.raycastPoint!.Position, end.Transform.Position) - AIVehicle.StopLine;
        Assert.True(car.vehicleSpeed < 0.5f, $"still moving at {car.vehicleSpeed} before the red light");
        Assert.InRange(toLine, 0f, 12f);
        Assert.True(car.trafficStop);

        // Running the timer out hands the light back to the junction's own cycle, which must reach
        // green by itself.
        end.TrafficTimer = 0f;
        Assert.True(rig.Until(() => rig.Nodes[^1].trafficMode == TrafficMode.Go, 5f), "the light never turned green");
        // The car must get 2 m past the line, so creeping up to it does not pass.
        Assert.True(rig.Until(() => Vector3.Distance(car.raycastPoint!.Position, end.Transform.Position) < AIVehicle.StopLine - 2f, 15f),
            "the car did not go on at green");
    }

    [Fact]
    public void A_blocked_car_waits_backs_out_and_drives_on()
    {
        using var rig = new TrafficRig(nodes: 10);
        var car = rig.CarAt(1);
        car.kinematicDistance = 1e5f;
        rig.Seconds(1f);
        // A wall across the lane ahead.
        var wall = new SceneObject("Wall");
        // The wall is 14 m wide and centred on the node line, so it spans x from -7 to 7 and
        // covers the lanes on both sides.
        wall.Transform.Position = new Vector3(0f, 1f, car.Transform.Position.Z + 30f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(14f, 2f, 1f);
        Assert.True(rig.Until(() => car.RearGear, 20f), "the car never found itself blocked");
        float blockedAt = car.Transform.Position.Z;
        Assert.True(blockedAt < wall.Transform.Position.Z - 1f, "the car drove into the wall");
        // The three waits must come in this order: reverse gear engaged, more than a metre
        // actually covered backwards, then forward gear with the throttle on.
        Assert.True(rig.Until(() => car.Transform.Position.Z < blockedAt - 1f, 20f), "the car did not back out");
        Assert.True(rig.Until(() => !car.RearGear && car.AIAccel > 0f, 20f), "the car did not drive on after backing out");
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 1)]
    [InlineData(4, 2)]
    public void At_a_junction_only_existing_exits_are_drawn_and_never_the_road_just_driven(int ways, int missing)
    {
        using var rig = new TrafficRig(nodes: 3);
        var car = rig.CarAt(0);
        var j = rig.End;
        var exits = new Transform?[4];
        // Exits below the count exist, except that the last is left out when missing is 2 and
        // there are more than two ways: (4, 2) gives exits 0 to 2 and a null, while (3, 1) keeps
        // all three.
        for (int k = 0; k < 4; k++)
            exits[k] = k < ways && !(k == ways - 1 && missing == 2 && ways > 2) ? SceneObject.Create("1", null, new Vector3(k * 10f, 0f, 300f)).Transform : null;
        exits[0] = rig.Nodes[^1].Transform;
        j.ways = ways;
        (j.way1, j.way2, j.way3, j.way4) = (exits[0], exits[1], exits[2], exits[3]);
        car.lastNode = exits[0];
        var before = rig.End.Transform;
        // The choice is drawn at random, so it is repeated; a forbidden exit with a chance of one
        // in four would almost surely show up within 200 draws.
        for (int draw = 0; draw < 200; draw++)
        {
            var chosen = car.RandomWay(before, j);
            if (ways == 1)
            {
                // With a single way there is nowhere else to go, so the transform passed in as the
                // previous one comes back and the car turns round.
                Assert.Same(before, chosen);
                continue;
            }
            Assert.NotNull(chosen);
            Assert.NotSame(exits[0], chosen);
            Assert.Contains(chosen, exits);
        }
    }

    [Fact]
    public void Two_phases_let_opposite_exits_go_together_with_amber_between()
    {
        using var rig = new TrafficRig(nodes: 3);
        var j = SceneObject.Create("Cross", null, new Vector3(500f, 1.5f, 0f)).AddComponent<WaysControl>();
        var nodes = new Node[4];
        for (int k = 0; k < 4; k++) nodes[k] = SceneObject.Create("1", null, new Vector3(500f + k, 1.5f, 0f)).AddComponent<Node>();
        j.ways = 4;
        (j.way1, j.way2, j.way3, j.way4) = (nodes[0].Transform, nodes[1].Transform, nodes[2].Transform, nodes[3].Transform);
        j.TCActive = true;
        // Bit k stands for exit k + 1: 0b0101 opens ways 1 and 3, 0b1010 opens ways 2 and 4.
        j.trafficNumbers = [0b0101, 0b1010, 0];
        j.TrafficTime = 8f;
        rig.Seconds(0.1f);
        TrafficMode[] Modes() => [nodes[0].trafficMode, nodes[1].trafficMode, nodes[2].trafficMode, nodes[3].trafficMode];
        Assert.Equal([TrafficMode.Go, TrafficMode.Stop, TrafficMode.Go, TrafficMode.Stop], Modes());
        void Run(float seconds)
        {
            // The small tolerance stops rounding in the summed time from adding an extra step; one
            // second is meant to be 20 steps.
            for (float t = 0f; t < seconds - 1e-4f; t += 0.05f) j.Advance(0.05f);
        }
        // The advanced time adds up to 7.9 s, just inside the 8 s phase, then 8.9 s in the amber,
        // then 11.4 s in the second phase.
        Run(7.9f);
        Assert.Equal(TrafficMode.Go, nodes[0].trafficMode);
        Run(1f);
        Assert.Equal([TrafficMode.Wait, TrafficMode.Wait, TrafficMode.Wait, TrafficMode.Wait], Modes());
        Run(2.5f);
        Assert.Equal([TrafficMode.Stop, TrafficMode.Go, TrafficMode.Stop, TrafficMode.Go], Modes());
    }
}
