using System.Numerics;
using Corvane.Platform;
using Corvane.StateMachineBehaviour;

namespace MyGame;

public static class GuardMachine
{
    #region machine
    /// <summary>
    /// A machine made of components: "Rest" pulses for two seconds, then "Patrol" walks a route until the
    /// player enters the guard's vision trigger.
    /// </summary>
    public static StateMachineController Build(World world, Corvane.ForceBasedCharacterController guard, PolyPath route, TriggerEvent vision)
    {
        using var batch = world.BeginBatch(); // states and events subscribe when they are created
        var o = world.CreateObject("Guard Brain");

        var rest = world.CreateObject("Rest", o.Transform).AddComponent<State>();
        rest.Behaviour = rest.SceneObject.AddComponent<Pulse>();

        var patrol = world.CreateObject("Patrol", o.Transform).AddComponent<State>();
        var walk = patrol.SceneObject.AddComponent<Patrol>();
        walk.patrolRoute = route;
        walk.characterController = guard;
        patrol.Behaviour = walk;

        var rested = rest.SceneObject.AddComponent<WaitTrigger>();
        rested.time = 2f;
        rest.TriggerTransitions.Add(new State.EventTriggerTransition { Event = rested, NewState = patrol });

        var spotted = patrol.SceneObject.AddComponent<EnterTrigger>();
        spotted.trigger = vision;
        spotted.tagCompare = "Player";
        patrol.TriggerTransitions.Add(new State.EventTriggerTransition { Event = spotted, NewState = rest });

        var controller = o.AddComponent<StateMachineController>();
        controller.entryState = rest; // entered when the controller starts
        return controller;
    }
    #endregion

    #region route
    /// <summary>A square route of four points around <paramref name="centre"/>.</summary>
    public static PolyPath Route(World world, Vector3 centre, float half)
    {
        var path = world.CreateObject("Route").AddComponent<PolyPath>();
        path.Transform.Position = centre;
        path.points = new List<PolyPath.Point>
        {
            new(new Vector3(-half, 0f, -half)), new(new Vector3(half, 0f, -half)),
            new(new Vector3(half, 0f, half)), new(new Vector3(-half, 0f, half)),
        };
        return path;
    }
    #endregion
}
