/*
 * Runs Patrol and Chasing inside a real state machine on a physical character, so that controller,
 * state, behaviour and physics are exercised together. Machine wires a single state as the entry
 * state, and the tests then only step the world and watch where the character goes or which target
 * it holds.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.StateMachineBehaviour;
using Corvane.TestSupport;
using Corvane.Tests.PhysicsTests;

namespace Corvane.Tests.StateMachineTests;

/// <summary>The component behaviours driving a physical character through its force-based controller.</summary>
public class CharacterWalkTests
{
    /// <summary>
    /// Puts state, behaviour and controller on the hero's own object in one batch, so entryState
    /// and the behaviour's references are set before the machine starts. The setup callback also
    /// lets a test keep hold of the behaviour.
    /// </summary>
    static StateMachineController Machine<T>(TestWorld tw, ForceBasedCharacterController hero, Action<T> setup) where T : StateBehaviour, new()
    {
        using (tw.World.BeginBatch())
        {
            var state = hero.SceneObject.AddComponent<State>();
            var behaviour = hero.SceneObject.AddComponent<T>();
            setup(behaviour);
            state.Behaviour = behaviour;
            var controller = hero.SceneObject.AddComponent<StateMachineController>();
            controller.entryState = state;
            return controller;
        }
    }

    [Fact]
    public void A_patrolling_character_walks_its_route_in_order_and_round_again()
    {
        using var tw = new TestWorld();
        tw.Ground();
        var hero = tw.Character();
        var route = tw.Add<PolyPath>("route");
        route.points = new() { new(new Vector3(4, 0, 0)), new(new Vector3(4, 0, 4)), new(new Vector3(0, 0, 4)), new(new Vector3(0, 0, 0)) };
        Patrol patrol = null!;
        Machine<Patrol>(tw, hero, p => { patrol = p; p.patrolRoute = route; p.characterController = hero; });

        var targets = new List<Vector3>();
        // At most 1500 steps are taken. The loop ends earlier once six targets are seen, enough
        // for one full round of four points and two more to prove the wrap.
        for (int i = 0; i < 50 * 30 && targets.Count < 6; i++)
        {
            tw.Step();
            if (targets.Count == 0 || targets[^1] != patrol.TargetPosition) targets.Add(patrol.TargetPosition);
        }

        // It starts on the last point, which is within reach, so the walk begins at point 0 and goes round in order.
        Assert.Equal(new[] { new Vector3(4, 0, 0), new Vector3(4, 0, 4), new Vector3(0, 0, 4), new Vector3(0, 0, 0), new Vector3(4, 0, 0), new Vector3(4, 0, 4) }, targets);
    }

    [Fact]
    public void A_chasing_character_follows_the_corridor_round_the_bend_to_its_enemy()
    {
        using var tw = new TestWorld();
        tw.Ground();
        var mesh = NavMesh.Of(tw.World);
        // The three rectangles form an L: up along z, then right along x, with the inner corner at
        // (2, 10).
        mesh.AddRectangle(0, 0, 2, 10);
        mesh.AddRectangle(0, 10, 2, 12);
        mesh.AddRectangle(2, 10, 10, 12);
        var hero = tw.Character();
        hero.Transform.Position = new Vector3(1, 0, 1);
        var agent = tw.Add<NavMeshAgent>("agent");
        var vision = tw.Add<TriggerEvent>("vision");
        var enemy = tw.Create("enemy");
        enemy.Tag = "Enemy";
        enemy.Transform.Position = new Vector3(9, 0, 11);
        // The enemy must be in the vision list before the first step, because Chasing picks its
        // target when its state is entered.
        vision.OnTriggerEnter(enemy.AddComponent<SphereCollider>());
        Machine<Chasing>(tw, hero, c => { c.visionTrigger = vision; c.enemyTag = "Enemy"; c.navMeshAgent = agent; c.characterController = hero; c.ChasingSpeed = 0.3f; });

        var cornerCut = false;
        bool arrived = tw.StepUntil(() =>
        {
            var p = hero.Transform.Position;
            // Straight at the enemy would cross the blocked area x > 2.5, z < 9.5.
            if (p.X > 2.5f && p.Z < 9.5f) cornerCut = true;
            // Height is left out, so the hero's standing height does not count towards the
            // distance.
            return Vector3.Distance(new Vector3(p.X, 0, p.Z), new Vector3(9, 0, 11)) < 1f;
        }, 50 * 20);

        Assert.True(arrived, $"ended at {hero.Transform.Position}");
        Assert.False(cornerCut);
    }
}
