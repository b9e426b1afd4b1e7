/*
 * Drives the Idle, Chasing and Patrol behaviours by calling their methods directly, without a
 * state machine around them. A test builds a character, attaches one behaviour with its references
 * set, calls UpdateBehaviour, and reads the result from the controller's targetXZVelocity, the
 * animator's blend value or the behaviour's own target. Chasing also needs OnBehaviourEnable
 * first, because that is where it chooses whom to chase.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.StateMachineBehaviour;
using Corvane.TestSupport;

namespace Corvane.Tests.StateMachineTests;

public class CharacterBehavioursTests
{
    static SceneObject Character(TestWorld tw, Vector3 at, out ForceBasedCharacterController controller, out Animator animator)
    {
        var o = tw.Create("character");
        o.Transform.Position = at;
        controller = o.AddComponent<ForceBasedCharacterController>();
        animator = o.AddComponent<Animator>();
        return o;
    }

    /// <summary>
    /// Adds the behaviour and fills in its references within one batch, so the setup is complete
    /// when the batch closes. The behaviour is returned only after that, ready for direct calls.
    /// </summary>
    static T Behaviour<T>(SceneObject character, Action<T> setup) where T : StateBehaviour, new()
    {
        T b;
        using (character.World.BeginBatch())
        {
            b = character.AddComponent<T>();
            setup(b);
        }
        return b;
    }

    [Fact]
    public void Idle_stops_the_character_and_zeroes_the_blend_every_frame()
    {
        using var tw = new TestWorld();
        var o = Character(tw, Vector3.Zero, out var cc, out var anim);
        var idle = Behaviour<Idle>(o, b => { b.characterController = cc; b.animator = anim; });
        // Start from a moving character with a non-zero blend, so that the zeros checked below can
        // only come from the update.
        cc.SetMoveDirection(Vector3.UnitX);
        anim.SetFloat("MovingBlendKey", 0.7f);

        idle.UpdateBehaviour();

        Assert.Equal(Vector3.Zero, cc.targetXZVelocity);
        Assert.Equal(0f, anim.GetFloat("MovingBlendKey"));
    }

    static Collider Visitor(TestWorld tw, string tag, Vector3 at)
    {
        var o = tw.Create(tag);
        o.Tag = tag;
        o.Transform.Position = at;
        return o.AddComponent<SphereCollider>();
    }

    [Fact]
    public void Chasing_picks_the_first_enemy_in_view_on_entry_and_runs_at_it()
    {
        using var tw = new TestWorld();
        var o = Character(tw, Vector3.Zero, out var cc, out var anim);
        var vision = tw.Add<TriggerEvent>("vision");
        // Visitors are entered by hand to fix their order in the list. The friend comes first and
        // must be skipped by tag. Both enemies are 4 units away, so distance cannot explain the
        // choice and list order decides.
        vision.OnTriggerEnter(Visitor(tw, "Friend", new Vector3(-5, 0, 0)));
        var enemy = Visitor(tw, "Enemy", new Vector3(0, 0, 4));
        vision.OnTriggerEnter(enemy);
        vision.OnTriggerEnter(Visitor(tw, "Enemy", new Vector3(4, 0, 0)));
        var chase = Behaviour<Chasing>(o, b =>
        {
            b.visionTrigger = vision; b.enemyTag = "Enemy"; b.characterController = cc; b.animator = anim; b.ChasingSpeed = 0.5f;
        });

        chase.OnBehaviourEnable();
        chase.UpdateBehaviour();

        Assert.Same(enemy.Transform, chase.Target);
        // With no agent set the chase goes straight: (0, 0, 4) normalised is (0, 0, 1), times a
        // ChasingSpeed of 0.5 gives (0, 0, 0.5). The blend value takes the same 0.5.
        Assert.Equal(new Vector3(0, 0, 0.5f), cc.targetXZVelocity);
        Assert.Equal(0.5f, anim.GetFloat("MovingBlendKey"), 4);
    }

    [Fact]
    public void Chasing_with_nobody_in_view_on_entry_stands_still_even_when_someone_comes()
    {
        using var tw = new TestWorld();
        var o = Character(tw, Vector3.Zero, out var cc, out var anim);
        var vision = tw.Add<TriggerEvent>("vision");
        var chase = Behaviour<Chasing>(o, b => { b.visionTrigger = vision; b.enemyTag = "Enemy"; b.characterController = cc; b.animator = anim; });

        chase.OnBehaviourEnable();
        // The enemy arrives after entry. UpdateBehaviour does not search the vision list again, so
        // Target stays null until the behaviour is next enabled.
        vision.OnTriggerEnter(Visitor(tw, "Enemy", new Vector3(0, 0, 3)));
        chase.UpdateBehaviour();

        Assert.Null(chase.Target);
        Assert.Equal(Vector3.Zero, cc.targetXZVelocity);
    }

    [Fact]
    public void Chasing_on_the_mesh_takes_the_first_corner_or_stops_when_no_path_leads_there()
    {
        using var tw = new TestWorld();
        var agent = MovementScene.Corridor(tw);
        var o = Character(tw, new Vector3(1, 0, 1), out var cc, out _);
        var vision = tw.Add<TriggerEvent>("vision");
        var enemy = Visitor(tw, "Enemy", new Vector3(9, 0, 11));
        vision.OnTriggerEnter(enemy);
        var chase = Behaviour<Chasing>(o, b => { b.visionTrigger = vision; b.enemyTag = "Enemy"; b.characterController = cc; b.navMeshAgent = agent; });

        chase.OnBehaviourEnable();
        chase.UpdateBehaviour();
        // The path bends at (2, 0, 10), so the first move aims there and not at the enemy. The
        // offset (1, 0, 9) has length 9.06, giving about (0.11, 0, 0.99); ChasingSpeed is left at
        // its default, which the unit length shows to be 1.
        var expected = Vector3.Normalize(new Vector3(2, 0, 10) - new Vector3(1, 0, 1));
        Assert.True(Vector3.Distance(expected, cc.targetXZVelocity) < 1e-3f, $"moved {cc.targetXZVelocity}");

        // Standing on the mesh right where the enemy is: a path of one corner, so no move.
        enemy.Transform.Position = new Vector3(1, 0, 1);
        chase.UpdateBehaviour();
        Assert.Equal(Vector3.Zero, cc.targetXZVelocity);

        // The enemy gone: standing still.
        enemy.SceneObject.Destroy();
        // The destruction takes effect during the step, so the behaviour is only updated after it.
        tw.Step();
        chase.UpdateBehaviour();
        Assert.Equal(Vector3.Zero, cc.targetXZVelocity);
    }

    /// <summary>
    /// Sets up a patrol whose route may be empty; threshold is the distance within which a point
    /// counts as reached.
    /// </summary>
    static Patrol PatrolOn(TestWorld tw, Vector3 at, Vector3[] route, out ForceBasedCharacterController cc, float threshold = 1f)
    {
        var o = Character(tw, at, out var controller, out _);
        // The setup lambda below uses the local variable, because C# does not let a lambda capture
        // an out parameter.
        cc = controller;
        var path = tw.Add<PolyPath>("route");
        path.points = route.Select(p => new PolyPath.Point(p)).ToList();
        return Behaviour<Patrol>(o, b => { b.patrolRoute = path; b.characterController = controller; b.reachCheckPointThreshold = threshold; });
    }

    [Fact]
    public void Patrol_starts_at_its_own_position_and_picks_the_nearest_point_first()
    {
        using var tw = new TestWorld();
        var patrol = PatrolOn(tw, new Vector3(9.5f, 0, 0.5f), new[] { new Vector3(0, 0, 0), new Vector3(10, 0, 0), new Vector3(10, 0, 10) }, out var cc);
        // Before any update the target is the character's own position, not a route point.
        Assert.Equal(new Vector3(9.5f, 0, 0.5f), patrol.TargetPosition);

        patrol.UpdateBehaviour();

        // The nearest point (10, 0, 0) is 0.71 away, inside the threshold of 1, so the same update
        // moves on to the next point.
        Assert.Equal(new Vector3(10, 0, 10), patrol.TargetPosition); // point 1 is within reach: on to point 2
        Assert.True(patrol.ReachTarget);
        Assert.Equal(0.2f, cc.targetXZVelocity.Length(), 4);
    }

    [Fact]
    public void Patrol_walks_the_route_in_order_and_wraps_round()
    {
        using var tw = new TestWorld();
        var route = new[] { new Vector3(0, 0, 0), new Vector3(10, 0, 0), new Vector3(10, 0, 10) };
        // From (0.5, 0, 5) point 0 is about 5.0 away and the other two about 10.7, so the order
        // starts at point 0.
        var patrol = PatrolOn(tw, new Vector3(0.5f, 0, 5), route, out _);
        patrol.UpdateBehaviour();
        Assert.Equal(route[0], patrol.TargetPosition);

        var seen = new List<Vector3> { patrol.TargetPosition };
        // One pass moves the character 0.2 * 25 * 0.02 = 0.1 units, so 2000 passes cover 200
        // units, far more than the round needs. The limit only stops a patrol that gets stuck.
        for (int i = 0; i < 2000 && seen.Count < 4; i++)
        {
            // Move the character as its controller would: 5 units per second at PatrolSpeed.
            patrol.Transform.Position += patrol.GetComponent<ForceBasedCharacterController>()!.targetXZVelocity * 25f * 0.02f;
            patrol.UpdateBehaviour();
            // Only changes of target are recorded, so the list holds the order of the points and
            // not the time spent on each.
            if (patrol.TargetPosition != seen[^1]) seen.Add(patrol.TargetPosition);
        }
        Assert.Equal(new[] { route[0], route[1], route[2], route[0] }, seen);
    }

    /// <summary>
    /// The points lie 0.5, 0.2 and 0.5 away, all under the threshold of 1. No point is left to move
    /// on to, so the nearest remains the target and the update still returns.
    /// </summary>
    [Fact]
    public void Patrol_keeps_the_nearest_point_when_every_point_is_within_reach()
    {
        using var tw = new TestWorld();
        var route = new[] { new Vector3(0.5f, 0, 0), new Vector3(0, 0, 0.2f), new Vector3(-0.5f, 0, 0) };
        var patrol = PatrolOn(tw, Vector3.Zero, route, out _);

        patrol.UpdateBehaviour();

        Assert.Equal(route[1], patrol.TargetPosition);
    }

    /// <summary>
    /// With no points to choose from, the target stays at the starting position and the character
    /// is given no velocity.
    /// </summary>
    [Fact]
    public void Patrol_with_an_empty_route_keeps_its_target()
    {
        using var tw = new TestWorld();
        var patrol = PatrolOn(tw, new Vector3(3, 0, 3), Array.Empty<Vector3>(), out var cc);
        patrol.UpdateBehaviour();
        Assert.Equal(new Vector3(3, 0, 3), patrol.TargetPosition);
        Assert.Equal(Vector3.Zero, cc.targetXZVelocity);
    }
}
