/*
 * Checks how a GoToTargetPosition brings an actor to a target Transform, with and without a nav
 * mesh agent, and what it reports about the path, the end point and arrival. Rig builds the
 * target, initialises the state object and starts the controller at once; Walk then alternates an
 * update with a move of the actor. Tests set the actor's position after building the Rig, so the
 * results rest on positions read later than Start.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.TestSupport;
using SM = Corvane.StateMachine.StateMachine;

namespace Corvane.Tests.StateMachineTests;

public class GoToTargetPositionTests
{
    sealed class Rig
    {
        public readonly WalkingActor Actor = new();
        public readonly GoToTargetPosition Go;
        public readonly SM.Controller Controller = new();
        public readonly Transform Target;

        public Rig(TestWorld tw, Vector3 target, NavMeshAgent? agent = null)
        {
            Target = tw.Create("target").Transform;
            Target.Position = target;
            Go = new GoToTargetPosition { targetPosition = Target, navMeshAgent = agent };
            Go.Init(Actor);
            // The state is entered here with the actor still at the origin; the position a test
            // sets afterwards is picked up by the next update or query.
            Controller.Start(new SM.State(Go));
        }

        public void Walk(int frames, float dt = 0.1f)
        {
            for (int i = 0; i < frames; i++)
            {
                Controller.Update();
                Actor.Move(dt);
            }
        }
    }

    [Fact]
    public void Without_a_mesh_it_walks_straight_and_arrives()
    {
        using var tw = new TestWorld();
        MovementScene.Ground(tw);
        var rig = new Rig(tw, new Vector3(5, 1, 0));
        rig.Actor.Position = new Vector3(0, 0.5f, 0);

        rig.Walk(1);
        Assert.True(rig.Go.PathFound);
        Assert.True(rig.Go.CanRun);
        Assert.False(rig.Go.ReachTargetPosition);

        Assert.True(StepUntil(rig, () => rig.Go.ReachTargetPosition));
        Assert.Equal(new Vector3(5, 0, 0), rig.Go.TargetPosition);
    }

    /// <summary>
    /// Tests the condition before each frame, so a condition already met costs no step, and once
    /// more after the 300th. The limit turns an actor that does not arrive into a failed assertion
    /// instead of an endless loop; at 0.2 units a frame it allows 60 units for a 5-unit walk.
    /// </summary>
    static bool StepUntil(Rig rig, Func<bool> done)
    {
        for (int i = 0; i < 300; i++)
        {
            if (done()) return true;
            rig.Walk(1);
        }
        return done();
    }

    [Fact]
    public void On_the_mesh_it_steers_at_the_first_corner_and_finds_the_path()
    {
        using var tw = new TestWorld();
        MovementScene.Ground(tw);
        var rig = new Rig(tw, new Vector3(9, 1, 11), MovementScene.Corridor(tw));
        rig.Actor.Position = new Vector3(1, 0.5f, 1);

        rig.Walk(1);

        Assert.True(rig.Go.PathFound);
        // Measured from the starting position, because Walk has already moved the actor by now.
        // The actor's height of 0.5 is not flattened, so the direction points slightly down: (1,
        // -0.5, 9) before normalising.
        var expected = Vector3.Normalize(new Vector3(2, 0, 10) - new Vector3(1, 0.5f, 1));
        Assert.True(Vector3.Distance(expected, rig.Actor.Directions[0]) < 1e-3f, $"steered {rig.Actor.Directions[0]}");
        Assert.True(rig.Go.IsClearPathFound());
        Assert.True(Vector3.Distance(new Vector3(9, 0, 11), rig.Go.GetNavMeshEndPoint()) < 1e-3f);
    }

    [Fact]
    public void A_target_off_the_mesh_is_not_a_clear_path()
    {
        using var tw = new TestWorld();
        MovementScene.Ground(tw);
        // The target is 4 units from the corridor's edge at x 2 and 6 from the far leg at z 10, so
        // the path ends at x 2.
        var rig = new Rig(tw, new Vector3(6, 1, 4), MovementScene.Corridor(tw));
        rig.Actor.Position = new Vector3(1, 0.5f, 4);

        rig.Walk(1);

        Assert.False(rig.Go.PathFound);
        Assert.False(rig.Go.IsClearPathFound());
        // The path ends at the edge of the corridor nearest the target.
        Assert.Equal(2f, rig.Go.GetNavMeshEndPoint().X, 3);
    }

    [Fact]
    public void A_disabled_agent_is_never_a_clear_path_and_no_agent_always_is()
    {
        using var tw = new TestWorld();
        var agent = MovementScene.Corridor(tw);
        var rig = new Rig(tw, new Vector3(1, 0, 5), agent);
        rig.Actor.Position = new Vector3(1, 0, 1);
        // Actor and target both stand inside the corridor, so disabling the agent is what makes
        // the path unclear. No update is run: both queries answer from the present state.
        agent.Enabled = false;
        Assert.False(rig.Go.IsClearPathFound());
        // Off the mesh the actor's own position is the end point.
        Assert.Equal(rig.Actor.Position, rig.Go.GetNavMeshEndPoint());

        var bare = new Rig(tw, new Vector3(1, 0, 5));
        Assert.True(bare.Go.IsClearPathFound());
        Assert.Equal(Vector3.Zero, bare.Go.GetNavMeshEndPoint());
    }

    [Fact]
    public void Within_the_last_unit_the_move_slows_and_leaving_the_state_stops_it()
    {
        using var tw = new TestWorld();
        // With 0.05 units to go, one update is enough to slow the direction to about that length,
        // forbid running and report arrival.
        var rig = new Rig(tw, new Vector3(0, 0, 0.05f));
        rig.Walk(1);
        Assert.False(rig.Go.CanRun);
        Assert.True(rig.Go.ReachTargetPosition);
        Assert.True(rig.Actor.Direction.Length() < 0.1f);

        rig.Controller.Stop();
        Assert.Equal(Vector3.Zero, rig.Actor.Direction);
    }

    [Fact]
    public void Without_init_it_says_so_once_and_does_nothing()
    {
        using var tw = new TestWorld();
        var go = new GoToTargetPosition { targetPosition = tw.Create("target").Transform };
        var controller = new SM.Controller();

        // The target is set but no actor is, and one error has to cover Start and both updates.
        controller.Start(new SM.State(go));
        controller.Update();
        controller.Update();

        Assert.Single(tw.Errors, e => e.Contains("Init"));
        Assert.False(go.ReachTargetPosition);
        Assert.Equal(Vector3.Zero, go.GetNavMeshEndPoint());
    }
}
