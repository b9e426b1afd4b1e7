using Corvane.Platform;
using Corvane.StateMachine;
using SM = Corvane.StateMachine.StateMachine;

namespace MyGame;

#region door
/// <summary>A door as a code-driven machine: closed until asked to open, open until nobody is near.</summary>
public class Door : Component
{
    public bool someoneNear;
    public readonly SM.ManualEvent openRequested = new();
    readonly SM.Controller machine = new();
    SM.State? closed, open;

    public string Current => machine.CurrentState == open ? "open" : "closed";

    protected override void OnCreated()
    {
        closed = new SM.State(new SM.ActionBehaviour(onEnable: () => World.Log.Info("door closes"), onDisable: null, onUpdate: null));
        open = new SM.State(new SM.ActionBehaviour(onEnable: () => World.Log.Info("door opens"), onDisable: null, onUpdate: null));
        closed.Transitions.Add(new SM.State.Transition(openRequested, open));
        // Polled by the running state's updates: fires in the first update in which nobody is near.
        open.Transitions.Add(new SM.State.Transition(new SM.PredicateEvent(() => !someoneNear), closed));
        machine.Start(closed);
    }

    // The owner drives the machine: one update per frame.
    protected override void OnFrameUpdate() => machine.Update();
}
#endregion
