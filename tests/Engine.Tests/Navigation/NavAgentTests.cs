/*
 * Tests walking and path finding on flat navigation data: going round walls, stopping, partial
 * paths, sliding, and building data from scene objects. Agent tests register data with NavMesh
 * first, because the Agent helper asserts that its warp onto walkable ground succeeds.
 * SetDestination only asks for a path; the path is worked out and walked as frames are stepped,
 * whereas Move and CalculatePath act within the call.
 */
using System.Numerics;
using Talvo.Engine.Navigation;

namespace Talvo.Engine.Tests.Navigation;

public class NavAgentTests : EngineTest
{
    // A 20 x 20 floor with a wall across the middle that leaves a gap only at the far left.
    static NavigationData Floor()
    {
        var data = new NavigationData(new Vector3(-10f, 0f, -10f), 20f, 20f, cellSize: 0.25f);
        data.SetRect(new Vector3(-10f, 0f, -10f), new Vector3(10f, 0f, 10f), walkable: true);
        // The wall covers x from -7 to 10 and z from -0.5 to 0.5, leaving a gap 3 units wide
        // between x = -10 and x = -7. Later rectangles overwrite earlier ones, so the floor has to
        // be opened first.
        data.SetRect(new Vector3(-7f, 0f, -0.5f), new Vector3(10f, 0f, 0.5f), walkable: false);
        return data;
    }

    NavAgent Agent(Vector3 at)
    {
        var agent = new GameObject("agent").AddComponent<NavAgent>();
        Assert.True(agent.Warp(at));
        return agent;
    }

    [Fact]
    public void An_agent_walks_round_a_wall_to_its_destination_and_counts_down_the_distance_left()
    {
        NavMesh.AddData(Floor());
        var agent = Agent(new Vector3(4f, 0f, -5f));
        var target = new Vector3(4f, 0f, 5f);
        agent.SetDestination(target);
        Assert.True(agent.PathPending);
        // Until the path is known the distance is infinite, not zero, so a check for arrival
        // cannot succeed too early.
        Assert.Equal(float.PositiveInfinity, agent.RemainingDistance);

        Step();
        Assert.False(agent.PathPending);
        Assert.True(agent.HasPath);
        Assert.Equal(PathStatus.Complete, agent.PathStatus);
        float first = agent.RemainingDistance;
        // The straight line is 10 units long, but the way by the wall's end at x = -7 is nearly
        // 25, so more than 20 proves the detour.
        Assert.True(first > 20f, $"the way round the wall is long, not {first}");

        float previous = first;
        // Twelve simulated seconds bound the loop, so an agent that gets stuck fails the checks
        // below instead of hanging the run.
        for (int i = 0; i < 60 * 12 && agent.RemainingDistance > 0.01f; i++)
        {
            Step();
            Assert.True(agent.RemainingDistance <= previous + 1e-3f, "the distance left only shrinks");
            previous = agent.RemainingDistance;
            // Within the wall's band of z the agent may only be left of x = -7, that is, in the
            // gap.
            Assert.True(MathF.Abs(agent.Transform.Position.Z) > 0.5f || agent.Transform.Position.X < -7f, $"walked through the wall at {agent.Transform.Position}");
        }
        Step(2);
        Assert.True(Vector3.Distance(agent.Transform.Position, target) < 0.05f, $"ended at {agent.Transform.Position}");
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void An_agent_stops_within_its_stopping_distance_and_turns_to_where_it_walks()
    {
        NavMesh.AddData(Floor());
        var agent = Agent(new Vector3(-5f, 0f, 5f));
        agent.StoppingDistance = 1.5f;
        agent.SetDestination(new Vector3(5f, 0f, 5f));
        StepSeconds(6f);
        // The lower bound shows that the agent stops soon after coming within 1.5 units and does
        // not drift on to the target.
        Assert.InRange(agent.RemainingDistance, 1.2f, 1.5f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(Vector3.Dot(agent.Transform.Forward, Vector3.UnitX) > 0.99f);
    }

    [Fact]
    public void An_unreachable_destination_leads_as_near_as_the_ground_allows()
    {
        var data = Floor();
        data.SetRect(new Vector3(-10f, 0f, -0.5f), new Vector3(10f, 0f, 0.5f), walkable: false); // close the gap
        NavMesh.AddData(data);
        var agent = Agent(new Vector3(0f, 0f, -5f));
        agent.SetDestination(new Vector3(0f, 0f, 5f));
        StepSeconds(5f);
        Assert.Equal(PathStatus.Partial, agent.PathStatus);
        // The goal lies straight across the closed wall, so the nearest reachable ground is just
        // short of its near face at z = -0.5.
        Assert.InRange(agent.Transform.Position.Z, -1.2f, -0.5f);
    }

    [Fact]
    public void A_relative_move_slides_along_blocked_ground_instead_of_entering_it()
    {
        NavMesh.AddData(Floor());
        var agent = Agent(new Vector3(2f, 0f, -1.2f));
        // The moves add up to 2 units on each axis. Unblocked they would end at x = 4, z = 0.8;
        // the wall stops z, while x has to keep nearly its full share.
        for (int i = 0; i < 20; i++) agent.Move(new Vector3(0.1f, 0f, 0.1f));
        var p = agent.Transform.Position;
        Assert.True(p.Z < -0.5f, $"entered the wall at {p}");
        Assert.True(p.X > 3.5f, $"slid along it to {p}");
    }

    [Fact]
    public void Paths_are_the_same_every_time_and_removed_data_leaves_nothing_to_walk()
    {
        var instance = NavMesh.AddData(Floor());
        var a = new List<Vector3>();
        var b = new List<Vector3>();
        NavMesh.CalculatePath(new Vector3(3f, 0f, -6f), new Vector3(-2f, 0f, 7f), a);
        NavMesh.CalculatePath(new Vector3(3f, 0f, -6f), new Vector3(-2f, 0f, 7f), b);
        // A straight line between these points crosses the wall, so the path needs at least one
        // corner besides its two ends.
        Assert.True(a.Count >= 3);
        Assert.Equal(a, b);

        NavMesh.RemoveData(instance);
        Assert.False(instance.Valid);
        // The result list still holds the earlier path, so the status is what tells that there is
        // no ground left.
        Assert.Equal(PathStatus.Invalid, NavMesh.CalculatePath(Vector3.Zero, Vector3.One, a));
    }

    [Fact]
    public void A_surface_opens_its_floors_blocks_its_obstacles_and_rebuilds_when_the_map_grows()
    {
        const int Obstacle = 9;
        var map = new GameObject("map");
        var floor = Rendering.Primitives.Create(Rendering.PrimitiveType.Cube, new Rendering.Material("f"), "floor", map.Transform);
        floor.Transform.LocalScale = new Vector3(10f, 0.2f, 4f);
        // The floor is 0.2 thick and centred at -0.1, which puts its top at y = 0, the height
        // SamplePosition has to return.
        floor.Transform.LocalPosition = new Vector3(0f, -0.1f, 0f);
        var crate = Rendering.Primitives.Create(Rendering.PrimitiveType.Cube, new Rendering.Material("c"), "crate", map.Transform);
        crate.Layer = Obstacle;
        var surface = map.AddComponent<NavigationSurface>();
        // ObstacleLayers is a bit mask, so layer 9 is given as the bit 1 << 9. The crate on that
        // layer closes the ground at the origin.
        surface.ObstacleLayers = 1 << Obstacle;
        surface.Build();

        Assert.True(NavMesh.SamplePosition(new Vector3(3f, 0f, 0f), 0.1f, out var hit));
        Assert.Equal(0f, hit.Y, 3);
        Assert.False(surface.Data!.IsWalkable(Vector3.Zero));
        // The floor is 10 wide and ends at x = 5, so x = 8 is outside it until the extension is
        // added.
        Assert.False(surface.Data.IsWalkable(new Vector3(8f, 0f, 0f)));

        var extension = Rendering.Primitives.Create(Rendering.PrimitiveType.Cube, new Rendering.Material("f"), "new ground", map.Transform);
        extension.Transform.LocalScale = new Vector3(6f, 0.2f, 4f);
        // Six units wide and centred at x = 8, the extension covers 5 to 11 and joins the floor's
        // edge.
        extension.Transform.LocalPosition = new Vector3(8f, -0.1f, 0f);
        surface.Build();
        Assert.True(surface.Data!.IsWalkable(new Vector3(8f, 0f, 0f)));
        // A second Build replaces the surface's data in the world; adding to it would leave the
        // old map registered beside the new one.
        Assert.Equal(1, NavMesh.World.Count);
    }
}
