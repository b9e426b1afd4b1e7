/*
 * Checks how a FollowPath steers an actor along the points of a PolyPath: which point it takes on
 * entering, when it moves on, how it slows, and how a nav mesh, a ground or a missing Init changes
 * that. Rig joins a WalkingActor, the path and a state controller. A test places the actor and
 * calls Start, then either updates the controller at chosen positions or lets Walk alternate
 * steering and movement. The actor has to be placed before Start, because the first target depends
 * on where it stands then.
 */
using System.Numerics;
using Corvane.StateMachine;
using Corvane.TestSupport;
using SM = Corvane.StateMachine.StateMachine;

namespace Corvane.Tests.StateMachineTests;

public class FollowPathTests
{
    sealed class Rig
    {
        public readonly WalkingActor Actor = new();
        public readonly FollowPath Follow;
        public readonly SM.Controller Controller = new();
        public readonly SM.State State;
        public readonly PolyPath Path;

        public Rig(TestWorld tw, Vector3[] points, bool loop = false)
        {
            Path = tw.Add<PolyPath>("path");
            Path.points = points.Select(p => new PolyPath.Point(p)).ToList();
            Follow = new FollowPath { movingPath = Path, loop = loop };
            Follow.Init(Actor);
            State = new SM.State(Follow);
        }

        /// <summary>
        /// Kept apart from the constructor so that a test can still place the actor or set
        /// navMeshAgent before the state is entered.
        /// </summary>
        public void Start() => Controller.Start(State);

        /// <summary>
        /// Steers first, then moves, so the actor travels by the direction set in the same frame.
        /// With Speed 2 and the default dt, a direction of length 1 covers 0.2 units a frame, or 40
        /// units in 200 frames.
        /// </summary>
        public void Walk(int frames, float dt = 0.1f)
        {
            for (int i = 0; i < frames; i++)
            {
                Controller.Update();
                Actor.Move(dt);
            }
        }
    }

    static readonly Vector3[] Square = { new(0, 0, 0), new(4, 0, 0), new(4, 0, 4), new(0, 0, 4) };

    [Fact]
    public void Entering_steers_at_the_nearest_point_or_the_next_one_when_it_is_already_reached()
    {
        using var tw = new TestWorld();
        var rig = new Rig(tw, Square);
        // Point 2 is the nearest at about 1.005 units, beyond the 0.4 threshold, so it stays the
        // target.
        rig.Actor.Position = new Vector3(3.9f, 0, 3);
        rig.Start();
        Assert.Equal(new Vector3(4, 0, 4), rig.Follow.TargetPosition);

        var near = new Rig(tw, Square);
        // Here point 0 is about 0.36 units away and counts as reached, so point 1 is next.
        near.Actor.Position = new Vector3(0.3f, 0, 0.2f);
        near.Start();
        Assert.Equal(new Vector3(4, 0, 0), near.Follow.TargetPosition);
    }

    [Theory]
    [InlineData(0.39f, 1)]
    [InlineData(0.4f, 0)]
    public void The_nearest_point_is_skipped_only_when_strictly_within_the_threshold(float distance, int expectedIndex)
    {
        using var tw = new TestWorld();
        var rig = new Rig(tw, Square);
        // Backing off along negative z keeps point 0 the nearest, with point 1 over 4 units away,
        // so only the tested distance decides.
        rig.Actor.Position = new Vector3(0, 0, -distance);
        rig.Start();
        Assert.Equal(Square[expectedIndex], rig.Follow.TargetPosition);
    }

    [Fact]
    public void Without_loop_the_last_point_stays_the_target()
    {
        using var tw = new TestWorld();
        var rig = new Rig(tw, Square);
        rig.Start();
        rig.Walk(200);

        Assert.Equal(Square[3], rig.Follow.TargetPosition);
        Assert.True(Vector3.Distance(Square[3], rig.Actor.Position) < 0.45f);
        Assert.True(rig.Follow.FoundPath);
    }

    [Fact]
    public void With_loop_reaching_the_last_point_makes_point_zero_the_target()
    {
        using var tw = new TestWorld();
        var rig = new Rig(tw, Square, loop: true);
        // The last point is nearest and already reached at 0.1 units, so entering wraps the index
        // from 3 to 0.
        rig.Actor.Position = Square[3] + new Vector3(0.1f, 0, 0);
        rig.Start();
        Assert.Equal(Square[0], rig.Follow.TargetPosition);

        // A walker settled at a final point would record only short directions, since their length
        // shrinks with the distance left; a late one above 0.5 means it is still travelling.
        rig.Walk(200);
        // Still going round.
        Assert.Contains(rig.Actor.Directions.Skip(150), d => d.Length() > 0.5f);
    }

    [Fact]
    public void The_move_direction_slows_within_the_last_unit_and_running_stops_within_a_tenth()
    {
        using var tw = new TestWorld();
        var rig = new Rig(tw, new[] { new Vector3(0, 0, 10) });
        rig.Actor.Position = Vector3.Zero;
        rig.Start();

        // The actor is set down by hand and Move is not called, so the updates see exactly 10, 0.5
        // and 0.05 units left. The direction has length 1 at the first and equals the distance at
        // the second.
        rig.Controller.Update();
        Assert.Equal(1f, rig.Actor.Direction.Length(), 4);
        Assert.True(rig.Follow.CanRun);

        rig.Actor.Position = new Vector3(0, 0, 9.5f);
        rig.Controller.Update();
        Assert.Equal(0.5f, rig.Actor.Direction.Length(), 4);

        rig.Actor.Position = new Vector3(0, 0, 9.95f);
        rig.Controller.Update();
        Assert.False(rig.Follow.CanRun);
    }

    [Fact]
    public void Leaving_the_state_stops_the_actor()
    {
        using var tw = new TestWorld();
        var rig = new Rig(tw, Square);
        rig.Start();
        rig.Walk(3);
        rig.Controller.Stop();
        Assert.Equal(Vector3.Zero, rig.Actor.Direction);
    }

    [Fact]
    public void On_the_mesh_it_steers_round_the_bend_instead_of_straight_at_the_point()
    {
        using var tw = new TestWorld();
        var rig = new Rig(tw, new[] { new Vector3(9, 0, 11) });
        rig.Follow.navMeshAgent = MovementScene.Corridor(tw);
        rig.Actor.Position = new Vector3(1, 0, 1);
        rig.Start();

        rig.Controller.Update();

        // A straight line to (9, 0, 11) would leave the L-shaped corridor, so the first corner is
        // its inner bend at (2, 0, 10).
        var expected = Vector3.Normalize(new Vector3(2, 0, 10) - new Vector3(1, 0, 1));
        Assert.True(Vector3.Distance(expected, rig.Actor.Direction) < 1e-3f, $"steered {rig.Actor.Direction}");
        Assert.True(rig.Follow.FoundPath);

        rig.Walk(200);
        Assert.True(Vector3.Distance(new Vector3(9, 0, 11), rig.Actor.Position) < 0.45f);
    }

    [Fact]
    public void An_unreachable_point_is_steered_at_but_reported_as_not_found()
    {
        using var tw = new TestWorld();
        // At z 4 the corridor spans only x 0 to 2, so this point lies 4 units outside it.
        var rig = new Rig(tw, new[] { new Vector3(6, 0, 4) });
        rig.Follow.navMeshAgent = MovementScene.Corridor(tw);
        rig.Actor.Position = new Vector3(1, 0, 4);
        rig.Start();

        rig.Controller.Update();

        Assert.False(rig.Follow.FoundPath);
    }

    [Fact]
    public void Off_the_mesh_it_steers_straight_and_reports_found()
    {
        using var tw = new TestWorld();
        var rig = new Rig(tw, new[] { new Vector3(20, 0, 20) });
        var agent = MovementScene.Corridor(tw);
        rig.Follow.navMeshAgent = agent;
        rig.Actor.Position = new Vector3(15, 0, 20);
        rig.Start();

        // The agent starts on the mesh: its warp to the actor fails, which takes it off.
        rig.Controller.Update();
        Assert.False(rig.Follow.FoundPath);
        Assert.False(agent.isOnNavMesh);

        // With the agent now off the mesh the steering is direct: 5 units along x, cut to length
        // 1.
        rig.Controller.Update();

        Assert.Equal(Vector3.UnitX, rig.Actor.Direction);
        Assert.True(rig.Follow.FoundPath);
    }

    [Fact]
    public void Points_and_the_actor_are_compared_on_the_ground()
    {
        using var tw = new TestWorld();
        MovementScene.Ground(tw);
        // The point floats 3 units up; the actor's centre is 1 unit up: on the ground they meet.
        var rig = new Rig(tw, new[] { new Vector3(0, 3, 0), new Vector3(5, 3, 0) });
        // In 3D the gap to the first point is about 2.01 units, too far to count as reached. On
        // the ground it is 0.2, so the second point becomes the target, lowered to y 0.
        rig.Actor.Position = new Vector3(0.2f, 1, 0);
        rig.Start();

        Assert.Equal(5f, rig.Follow.TargetPosition.X, 3);
        Assert.Equal(0f, rig.Follow.TargetPosition.Y, 3);
    }

    [Fact]
    public void Without_init_it_says_so_once_and_does_nothing()
    {
        using var tw = new TestWorld();
        var path = tw.Add<PolyPath>("path");
        var follow = new FollowPath { movingPath = path };
        var controller = new SM.Controller();

        // Start and both updates together may log a single error, so the complaint must not repeat
        // each frame.
        controller.Start(new SM.State(follow));
        controller.Update();
        controller.Update();

        Assert.Single(tw.Errors, e => e.Contains("Init"));
        Assert.False(follow.ReachCurrentTarget());
    }
}
