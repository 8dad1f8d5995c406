/*
 * Drives navigation agents over small meshes and checks arrival, stopping, avoidance, warping,
 * enabling and area limits. The mesh, the runtime and the agents come from NavigationFixtures, and
 * each test sets up its runtime before it creates an agent. SetDestination gives the agent its
 * path at once, but the agent only moves as the runtime steps. Run counts frames and RunFor counts
 * seconds, and most checks then compare positions within a small tolerance.
 */
using KestrelCity.Engine.Navigation;
using static KestrelCity.Engine.Tests.Navigation.NavigationFixtures;

namespace KestrelCity.Engine.Tests.Navigation;

public class NavMeshAgentTests
{
    private const float Dt = 1f / 60f;

    [Theory]
    [InlineData(0f, true)]
    [InlineData(1.5f, true)]
    [InlineData(0f, false)]
    [InlineData(2f, false)]
    public void Agent_reaches_its_destination_and_stops_within_stopping_distance(float stopping, bool braking)
    {
        using var rt = RuntimeWith(Corridor());
        var agent = Agent(new Vector3(0f, 0f, -12f));
        agent.stoppingDistance = stopping;
        agent.autoBraking = braking;
        var goal = new Vector3(0f, 0f, 10f);

        Assert.True(agent.SetDestination(goal));
        // The path is there as soon as the call returns, without a frame in between and with
        // nothing pending.
        Assert.True(agent.hasPath);
        Assert.False(agent.pathPending);
        // Half a second is enough for the agent to be under way, moving and facing along +Z
        // towards the goal.
        rt.Run(30, Dt);
        Assert.True(agent.velocity.Z > 1f);
        Assert.True(agent.Transform.Forward.Z > 0.99f);
        rt.RunFor(10f, Dt);
        var rest = agent.Transform.Position;
        // Ten more frames must not shift the agent at all, which is why the positions are compared
        // exactly.
        rt.Run(10, Dt);

        Assert.False(agent.hasPath);
        Assert.Equal(rest, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.desiredVelocity);
        float d = Vector3.Distance(agent.Transform.Position, goal);
        // Without braking the agent may slide on by the distance needed to stop from full speed,
        // v² / 2a, plus a margin. A speed of 3 and an acceleration of 9, for example, would allow
        // 9 / 18 + 0.1 = 0.6.
        float overshoot = braking ? 0.06f : agent.speed * agent.speed / (2f * agent.acceleration) + 0.1f;
        Assert.True(d <= stopping + overshoot, $"stopped {d} from the goal");
        Assert.True(agent.remainingDistance <= MathF.Max(stopping, 0.05f));
        // Only a braking agent has to stop near the edge of the stopping distance; one that slides
        // on may end closer to the goal.
        if (braking) Assert.True(d >= stopping - 0.3f, $"stopped early, {d} from the goal");
    }

    [Fact]
    public void Agent_walks_round_a_hole_and_never_leaves_the_mesh()
    {
        using var rt = RuntimeWith(SquareWithHole());
        var agent = Agent(new Vector3(2f, 0f, 10f), radius: 0.4f);
        // The straight line to this goal runs through the hole, so the path has to bend around it.
        Assert.True(agent.SetDestination(new Vector3(18f, 0f, 10f)));

        // The limit of 600 frames, 10 s, ends the loop for a stuck agent, which then fails the
        // position check below.
        for (int i = 0; i < 600 && agent.hasPath; i++)
        {
            rt.Step(Dt);
            var p = agent.Transform.Position;
            // The hole spans 7 to 13 on both axes. It is taken 0.001 smaller on each side, so
            // walking exactly along the rim does not count as inside.
            Assert.False(p.X > 7.001f && p.X < 12.999f && p.Z > 7.001f && p.Z < 12.999f, $"inside the hole at {p}");
            Assert.InRange(p.X, 0f, 20f);
        }

        Near(new Vector3(18f, 0f, 10f), agent.Transform.Position, 0.06f);
    }

    [Fact]
    public void Destination_in_a_hole_leads_to_its_rim()
    {
        using var rt = RuntimeWith(SquareWithHole());
        var agent = Agent(new Vector3(2f, 0f, 10f));

        // The goal lies one unit inside the hole. The rim at x = 7 is the nearest edge, the others
        // being at least 3 away, so the agent should end there.
        Assert.True(agent.SetDestination(new Vector3(8f, 0f, 10f)));
        rt.RunFor(5f, Dt);

        Near(new Vector3(7f, 0f, 10f), agent.Transform.Position, 0.06f);
    }

    [Fact]
    public void Stopped_agent_halts_and_resumes_when_released()
    {
        using var rt = RuntimeWith(Corridor());
        var agent = Agent(new Vector3(0f, 0f, -12f));
        agent.SetDestination(new Vector3(0f, 0f, 12f));
        rt.RunFor(1f, Dt);

        agent.isStopped = true;
        // Gives the agent a second to come to rest; the position is compared only over the second
        // after that.
        rt.RunFor(1f, Dt);
        var held = agent.Transform.Position;
        rt.RunFor(1f, Dt);

        Assert.Equal(held, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.desiredVelocity);
        Assert.Equal(Vector3.Zero, agent.velocity);
        // Stopping keeps the path, so clearing isStopped is enough to go on without a new
        // SetDestination.
        Assert.True(agent.hasPath);

        agent.isStopped = false;
        rt.RunFor(10f, Dt);
        Near(new Vector3(0f, 0f, 12f), agent.Transform.Position, 0.06f);
    }

    [Fact]
    public void Two_agents_meeting_head_on_pass_without_overlapping()
    {
        using var rt = RuntimeWith(Corridor());
        var a = Agent(new Vector3(0f, 0f, -12f));
        var b = Agent(new Vector3(0f, 0f, 12f));
        // Both walk the same line in opposite directions, so they can only arrive by steering
        // around each other.
        a.SetDestination(new Vector3(0f, 0f, 12f));
        b.SetDestination(new Vector3(0f, 0f, -12f));

        // Holds the smallest distance between the centres over the whole run, as an overlap might
        // last only a few frames.
        float closest = float.MaxValue;
        for (int i = 0; i < 900; i++)
        {
            rt.Step(Dt);
            closest = MathF.Min(closest, Vector3.Distance(a.Transform.Position, b.Transform.Position));
        }

        // The centres may come 5 percent closer than the two radii together.
        Assert.True(closest >= 0.95f * (a.radius + b.radius), $"came within {closest}");
        Near(new Vector3(0f, 0f, 12f), a.Transform.Position, 0.1f);
        Near(new Vector3(0f, 0f, -12f), b.Transform.Position, 0.1f);
    }

    [Fact]
    public void Warp_moves_onto_the_mesh_and_drops_the_path_but_refuses_points_far_from_it()
    {
        using var rt = RuntimeWith(Corridor());
        var agent = Agent(new Vector3(0f, 0f, -12f));
        agent.baseOffset = 1f;
        agent.SetDestination(new Vector3(0f, 0f, 12f));
        rt.Run(10, Dt);

        Assert.True(agent.Warp(new Vector3(1f, 2.5f, 5f)));
        // The requested height of 2.5 is replaced by the mesh height 0 plus the base offset of 1.
        Assert.Equal(new Vector3(1f, 1f, 5f), agent.Transform.Position);
        Assert.False(agent.hasPath);
        Assert.Equal(Vector3.Zero, agent.velocity);

        // A refused warp changes nothing: the agent stays where the first one put it, still on the
        // mesh.
        Assert.False(agent.Warp(new Vector3(40f, 0f, 5f)));
        rt.Run(10, Dt);
        Assert.Equal(new Vector3(1f, 1f, 5f), agent.Transform.Position);
        Assert.True(agent.isOnNavMesh);
    }

    [Fact]
    public void Enabling_snaps_to_the_mesh_and_disabling_stops_the_agent()
    {
        using var rt = RuntimeWith(Corridor());
        // Starts 1.2 above the mesh, which is close enough to be pulled down onto it when the
        // agent is enabled.
        var agent = Agent(new Vector3(0.5f, 1.2f, -10f));

        Assert.True(agent.isOnNavMesh);
        Assert.Equal(new Vector3(0.5f, 0f, -10f), agent.Transform.Position);

        agent.SetDestination(new Vector3(0f, 0f, 10f));
        rt.RunFor(1f, Dt);
        // Disabling takes the agent off the mesh and drops its path, so it needs a new destination
        // once it is enabled again.
        agent.Enabled = false;
        var at = agent.Transform.Position;
        rt.RunFor(1f, Dt);

        Assert.Equal(at, agent.Transform.Position);
        Assert.False(agent.isOnNavMesh);
        Assert.False(agent.hasPath);
        Assert.False(agent.SetDestination(new Vector3(0f, 0f, 10f)));

        agent.Enabled = true;
        Assert.True(agent.isOnNavMesh);
        Assert.True(agent.SetDestination(new Vector3(0f, 0f, 10f)));
    }

    [Fact]
    public void Agent_placed_off_the_mesh_is_not_on_it_until_moved_near_and_follows_outside_moves()
    {
        using var rt = RuntimeWith(Corridor());
        var agent = Agent(new Vector3(30f, 0f, 0f));

        Assert.False(agent.isOnNavMesh);
        Assert.False(agent.SetDestination(new Vector3(0f, 0f, 10f)));

        agent.Transform.Position = new Vector3(0f, 0f, -10f);
        // No frame runs between the move and this call, so the call itself has to notice that the
        // agent is now near the mesh.
        Assert.True(agent.SetDestination(new Vector3(0f, 0f, 10f)));
        rt.RunFor(1f, Dt);
        // Moves the agent by its transform instead of Warp while it is walking. The path survives,
        // and the agent goes on to the same goal from the new place.
        agent.Transform.Position = new Vector3(0f, 0f, 5f);
        rt.RunFor(3f, Dt);

        Assert.True(agent.isOnNavMesh);
        Near(new Vector3(0f, 0f, 10f), agent.Transform.Position, 0.06f);
    }

    [Fact]
    public void Agent_on_sidewalks_only_crosses_the_road_at_the_crossing()
    {
        using var rt = RuntimeWith(StreetWithCrossing());
        var agent = Agent(new Vector3(5f, 0f, -1.5f));
        // Clears the road's bit and leaves all other areas open. It is set before SetDestination
        // so that the path is searched with it.
        agent.areaMask = NavMesh.AllAreas & ~NavArea.MaskOf(NavArea.Road);
        Assert.True(agent.SetDestination(new Vector3(5f, 0f, 11.5f)));

        // The way over the crossing is about 36 units long instead of 13 straight across, hence up
        // to 1200 frames, or 20 s.
        for (int i = 0; i < 1200 && agent.hasPath; i++)
        {
            rt.Step(Dt);
            var p = agent.Transform.Position;
            // The road lies between z = 0 and 10, and the crossing spans x = 18 to 22. The margins
            // of 0.01 allow for rounding at the edges.
            if (p.Z > 0.01f && p.Z < 9.99f) Assert.InRange(p.X, 17.99f, 22.01f);
        }
        Near(new Vector3(5f, 0f, 11.5f), agent.Transform.Position, 0.06f);
    }

    [Fact]
    public void Agents_do_not_move_while_game_time_is_frozen()
    {
        using var rt = RuntimeWith(Corridor());
        var agent = Agent(new Vector3(0f, 0f, -12f));
        agent.SetDestination(new Vector3(0f, 0f, 12f));
        // Time is frozen only after the path has been set, so the agent has somewhere to go and
        // stands still for no other reason.
        rt.Clock.TimeScale = 0f;
        var at = agent.Transform.Position;

        rt.RunFor(1f, Dt);

        Assert.Equal(at, agent.Transform.Position);
    }
}
