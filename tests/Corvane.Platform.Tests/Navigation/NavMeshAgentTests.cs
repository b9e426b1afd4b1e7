/*
 * Tests an agent that walks on the navigation mesh of its world. The `Agent` helper sets up the
 * mesh and the object, then a test asks for a path, a warp or a destination, and `tw.Step` moves
 * the agent frame by frame. Placement and path queries answer at once, while walking needs steps.
 * Expected positions follow from speed times frame length times the number of frames.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.TestSupport;

namespace Corvane.Platform.Tests.Navigation;

public class NavMeshAgentTests
{
    /// <summary>
    /// Builds an L of three rectangles, up z and then along x, with its inner corner at (2, 0, 10).
    /// Without `corridor` the world gets no polygons. The position is set before the component is
    /// added, so the agent starts out at `at`.
    /// </summary>
    static NavMeshAgent Agent(TestWorld tw, Vector3 at, bool corridor = true)
    {
        if (corridor)
        {
            var mesh = NavMesh.Of(tw.World);
            mesh.AddRectangle(0, 0, 2, 10);
            mesh.AddRectangle(0, 10, 2, 12);
            mesh.AddRectangle(2, 10, 10, 12);
        }
        var o = tw.Create("agent");
        o.Transform.Position = at;
        return o.AddComponent<NavMeshAgent>();
    }

    [Fact]
    public void Without_a_mesh_the_agent_is_not_on_it_and_calculates_nothing()
    {
        using var tw = new TestWorld();
        var agent = Agent(tw, Vector3.Zero, corridor: false);
        var path = new NavMeshPath();

        Assert.False(agent.isOnNavMesh);
        Assert.False(agent.CalculatePath(Vector3.One, path));
        Assert.False(agent.Warp(Vector3.One));
        Assert.False(agent.SetDestination(Vector3.One));
    }

    [Fact]
    public void A_mesh_made_after_the_agent_is_found_when_asked()
    {
        using var tw = new TestWorld();
        var agent = Agent(tw, new Vector3(1, 0, 1), corridor: false);
        Assert.False(agent.isOnNavMesh);
        // The agent already exists and no step follows, so the query itself has to look for the
        // mesh again.
        NavMesh.Of(tw.World).AddRectangle(0, 0, 2, 2);
        Assert.True(agent.isOnNavMesh);
    }

    [Fact]
    public void Warp_places_on_the_nearest_mesh_point_or_leaves_the_mesh()
    {
        using var tw = new TestWorld();
        var agent = Agent(tw, new Vector3(1, 0, 1));
        Assert.True(agent.isOnNavMesh);

        // The target is half a unit outside the edge at x = 2 and a little above the floor; it
        // snaps to the edge at floor height.
        Assert.True(agent.Warp(new Vector3(2.5f, 0.3f, 5)));
        Assert.Equal(new Vector3(2, 0, 5), agent.Transform.Position);

        // The nearest mesh point is 4 units away, which is too far. The agent loses its place on
        // the mesh, but its object stays where the last warp put it.
        Assert.False(agent.Warp(new Vector3(6, 0, 5)));
        Assert.False(agent.isOnNavMesh);
        Assert.Equal(new Vector3(2, 0, 5), agent.Transform.Position);

        // Once its object moves, an agent placed nowhere tries again where the object stands.
        agent.Transform.Position = new Vector3(1, 0, 3);
        Assert.True(agent.isOnNavMesh);
    }

    [Fact]
    public void Calculating_a_path_does_not_move_the_agent()
    {
        using var tw = new TestWorld();
        var agent = Agent(tw, new Vector3(1, 0, 1));
        var path = new NavMeshPath();

        Assert.True(agent.CalculatePath(new Vector3(9, 0, 11), path));
        // Ten frames give an agent that had wrongly taken over the path time to move.
        tw.Step(10);

        Assert.Equal(3, path.CornerCount);
        Assert.Equal(new Vector3(1, 0, 1), agent.Transform.Position);
        Assert.False(agent.hasPath);
    }

    [Fact]
    public void A_destination_is_walked_along_the_corners_at_speed()
    {
        using var tw = new TestWorld(frame: 0.1f);
        var agent = Agent(tw, new Vector3(1, 0, 1));
        agent.speed = 2f;

        Assert.True(agent.SetDestination(new Vector3(1, 0, 9)));
        // Ten frames of 0.1 s at speed 2 cover 2 units, from z = 1 to z = 3, which leaves 6 of the
        // 8.
        tw.Step(10);

        Assert.True(Vector3.Distance(new Vector3(1, 0, 3), agent.Transform.Position) < 1e-3f);
        Assert.Equal(6f, agent.remainingDistance, 3);
        Assert.True(agent.hasPath);
        Assert.Equal(2f, agent.Velocity.Length(), 3);

        // Enough for 8 units when only 6 remain, so the agent must stop at the end, drop its path
        // and report no velocity.
        tw.Step(40);
        Assert.True(Vector3.Distance(new Vector3(1, 0, 9), agent.Transform.Position) < 1e-4f);
        Assert.False(agent.hasPath);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void The_walk_turns_the_corner_and_stops_short_by_the_stopping_distance()
    {
        using var tw = new TestWorld(frame: 0.05f);
        var agent = Agent(tw, new Vector3(1, 0, 1));
        agent.speed = 5f;
        agent.stoppingDistance = 1f;

        agent.SetDestination(new Vector3(9, 0, 11));
        // The route is about 16.1 units long, so stopping 1 short at speed 5 takes some 61 frames.
        // The limit of 200 only keeps a stuck agent from looping for ever.
        Assert.True(tw.StepUntil(() => !agent.hasPath, 200));

        // One unit short along the last leg, which runs from the inner corner (2, 10) to the end.
        var end = new Vector3(9, 0, 11);
        var leg = Vector3.Normalize(end - new Vector3(2, 0, 10));
        Assert.True(Vector3.Distance(end - leg, agent.Transform.Position) < 1e-3f, $"stopped at {agent.Transform.Position}");
    }

    [Fact]
    public void Stopped_agents_keep_their_path_and_agents_without_update_position_leave_the_transform()
    {
        using var tw = new TestWorld(frame: 0.1f);
        var agent = Agent(tw, new Vector3(1, 0, 1));
        agent.SetDestination(new Vector3(1, 0, 9));
        agent.isStopped = true;
        tw.Step(5);
        Assert.Equal(new Vector3(1, 0, 1), agent.Transform.Position);
        Assert.True(agent.hasPath);

        // The agent resumes the path it kept; no new destination is set.
        agent.isStopped = false;
        agent.updatePosition = false;
        tw.Step(5);
        Assert.Equal(new Vector3(1, 0, 1), agent.Transform.Position);
        // The agent still walks, but only in `nextPosition`; the object is left for the caller to
        // move.
        Assert.True(agent.nextPosition.Z > 1f);
    }

    [Fact]
    public void A_disabled_agent_is_off_the_mesh()
    {
        using var tw = new TestWorld();
        var agent = Agent(tw, new Vector3(1, 0, 1));
        agent.Enabled = false;
        // No step is needed: turning the agent off or on changes its place on the mesh at once.
        Assert.False(agent.isOnNavMesh);
        Assert.False(agent.CalculatePath(new Vector3(1, 0, 5), new NavMeshPath()));
        agent.Enabled = true;
        Assert.True(agent.isOnNavMesh);
    }
}
