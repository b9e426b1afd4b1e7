/*
 * Exercises two state machine examples: a door driven by a trigger and a flag, and a guard driven
 * by time and a vision zone. Each test changes an input, steps the world and reads the current
 * state. The door's log also proves the order of its transitions, including ones that happen
 * between steps.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.StateMachineBehaviour;
using Corvane.TestSupport;
using MyGame;

namespace Corvane.Docs.Tests;

public class StateMachineTests
{
    [Fact]
    public void The_door_opens_on_request_and_closes_when_nobody_is_near()
    {
        using var tw = new TestWorld();
        var door = tw.Add<Door>("Door");
        door.someoneNear = true;
        Assert.Equal("closed", door.Current);
        // The trigger changes the state at once: no step runs before the next assertion.
        door.openRequested.InvokeTrigger();
        Assert.Equal("open", door.Current);
        tw.Step(3);
        Assert.Equal("open", door.Current);
        door.someoneNear = false;
        tw.Step();
        Assert.Equal("closed", door.Current);
        door.openRequested.InvokeTrigger();
        Assert.Equal("open", door.Current);
        tw.Step();                            // nobody near: the first update closes it again
        Assert.Equal("closed", door.Current);
        // Four transitions give five lines, because the starting closed state logs its own "door
        // closes" first.
        Assert.Equal(new[] { "door closes", "door opens", "door closes", "door opens", "door closes" },
            tw.World.Log.Lines(LogLevel.Info).Where(l => l.StartsWith("door", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_guard_rests_two_seconds_then_patrols_until_the_player_is_seen()
    {
        using var tw = new TestWorld();
        PhysicsScene.Build(tw.World);
        var guard = PhysicsScene.Character(tw.World, new Vector3(-3f, 0f, -3f));
        var route = GuardMachine.Route(tw.World, Vector3.Zero, 3f);
        var vision = PhysicsScene.Zone(tw.World, new Vector3(8f, 1f, 0f), _ => { });
        var brain = GuardMachine.Build(tw.World, guard, route, vision);
        tw.Step();
        Assert.Equal("Rest", brain.CurrentState!.Name);
        tw.StepSeconds(2.1f);
        Assert.Equal("Patrol", brain.CurrentState!.Name);
        // The second character appears at the zone's X and Z, far from the guard, so it is the
        // zone that ends the patrol.
        PhysicsScene.Character(tw.World, new Vector3(8f, 0f, 0f));
        tw.StepSeconds(0.5f);
        Assert.Equal("Rest", brain.CurrentState!.Name);
    }
}
