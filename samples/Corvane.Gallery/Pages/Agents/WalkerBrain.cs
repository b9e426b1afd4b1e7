using System.Numerics;
using Corvane.Platform;
using Corvane.StateMachine;
using SM = Corvane.StateMachine.StateMachine;

namespace Corvane.Gallery.Pages.Agents;

/// <summary>
/// The walker's code-driven machine: it follows its poly path (FollowPath) until the player taps the ground, walks
/// there (GoToTargetPosition), rests, and goes back to its path. A tap on a spot the navigation mesh cannot lead to
/// makes it say so and stand still for a moment (Puzzled).
/// </summary>
public sealed class WalkerBrain : Component, FollowPath.IMovingActor, GoToTargetPosition.IMoveActor
{
    public const string FollowState = "FollowPath", GoToState = "GoToTargetPosition", ArrivedState = "Arrived", PuzzledState = "Puzzled";
    public const string CannotReach = "I can't get there!";
    public const float RestSeconds = 2f, PuzzledSeconds = 2.5f;
    const float TapSlop = 24f;

    public ForceBasedCharacterController? Character;
    public NavMeshAgent? Agent;
    public PolyPath? Path;
    public Transform? Marker;
    public LineRenderer? MarkerRing;
    public Nameplate? Plate;

    readonly SM.Controller machine = new();
    readonly SM.ManualEvent tapped = new(), unreachable = new();
    FollowPath? follow;
    GoToTargetPosition? goTo;
    SM.State? followState, goToState, arrivedState, puzzledState;
    float enteredAt;
    Vector2 pressAt;
    bool pressing, pressOverUi;

    public string CurrentStateName =>
        ReferenceEquals(machine.CurrentState, followState) ? FollowState :
        ReferenceEquals(machine.CurrentState, goToState) ? GoToState :
        ReferenceEquals(machine.CurrentState, arrivedState) ? ArrivedState :
        ReferenceEquals(machine.CurrentState, puzzledState) ? PuzzledState : "";

    /// <summary>Slowest pace asked of the character while it walks at all.</summary>
    public const float MinimumPace = 0.35f;

    public void SetMoveDirection(Vector3 velocity)
    {
        // The behaviours slow down towards every corner of a path, not only the last; kept at a walking pace
        // the walker passes a corner instead of creeping up on it for ever.
        float n = velocity.Length();
        if (n > 1e-4f && n < MinimumPace) velocity *= MinimumPace / n;
        if (Character.IsAlive()) Character.SetMoveDirection(velocity);
    }

    public Vector3 GetPosition() => Character.IsAlive() && Character.rb.IsAlive() ? Character.rb.Transform.Position : Transform.Position;

    protected override void OnStarted()
    {
        follow = new FollowPath { movingPath = Path, navMeshAgent = Agent, loop = true, targetReachThreshold = 0.6f };
        follow.Init(this);
        goTo = new GoToTargetPosition { targetPosition = Marker, navMeshAgent = Agent, reachThreshold = 0.45f };
        goTo.Init(this);
        var stand = new SM.ActionBehaviour(() => SetMoveDirection(Vector3.Zero), null, () => SetMoveDirection(Vector3.Zero));
        followState = new SM.State(follow);
        goToState = new SM.State(goTo);
        arrivedState = new SM.State(stand);
        puzzledState = new SM.State(stand);

        var arrived = new SM.PredicateEvent(() => goTo.ReachTargetPosition);
        var rested = new SM.PredicateEvent(() => World.Time.Time - enteredAt >= RestSeconds);
        var wondered = new SM.PredicateEvent(() => World.Time.Time - enteredAt >= PuzzledSeconds);
        foreach (var s in new[] { followState, goToState, arrivedState, puzzledState })
        {
            s.Transitions.Add(new SM.State.Transition(tapped, goToState));
            s.Transitions.Add(new SM.State.Transition(unreachable, puzzledState));
            s.StateStarted += Entered;
        }
        goToState.Transitions.Add(new SM.State.Transition(arrived, arrivedState));
        arrivedState.Transitions.Add(new SM.State.Transition(rested, followState));
        puzzledState.Transitions.Add(new SM.State.Transition(wondered, followState));
        machine.Start(followState);
    }

    void Entered(SM.State state)
    {
        enteredAt = World.Time.Time;
        Plate?.Show(CurrentStateName);
        if (MarkerRing != null && (ReferenceEquals(state, followState) || ReferenceEquals(state, arrivedState)))
            MarkerRing.SceneObject.SetActive(false);
    }

    protected override void OnFrameUpdate()
    {
        ReadTap();
        machine.Update();
    }

    protected override void OnDestroyed() => machine.Stop();

    // A tap is a press and a release close together, not over the UI.
    void ReadTap()
    {
        var input = World.Input;
        if (input.GetMouseButtonDown(0))
        {
            pressing = true;
            pressAt = input.PointerPosition;
            pressOverUi = World.UI.IsPointerOverUI;
        }
        if (!input.GetMouseButtonUp(0) || !pressing) return;
        pressing = false;
        if (pressOverUi || World.UI.IsPointerOverUI || Vector2.Distance(pressAt, input.PointerPosition) > TapSlop) return;
        TapGround(input.PointerPosition);
    }

    void TapGround(Vector2 screen)
    {
        var cam = World.MainCamera;
        if (cam == null || goTo == null || !Marker.IsAlive()) return;
        var ray = cam.ScreenPointToRay(screen);
        if (!World.Physics.Raycast(ray.Origin, ray.Direction, out var hit, cam.FarClip, Layers.DefaultRaycastLayers)) return;
        var tag = hit.SceneObject.Tag;
        if (tag != AgentsYard.GroundTag && tag != AgentsYard.WaterTag) return;
        Marker.Position = hit.Point + new Vector3(0f, 0.05f, 0f);
        bool reachable = goTo.IsClearPathFound();
        if (MarkerRing != null)
        {
            MarkerRing.StartColor = MarkerRing.EndColor = reachable ? GalleryTheme.Teal : GalleryTheme.Coral;
            MarkerRing.SceneObject.SetActive(true);
        }
        if (reachable) tapped.InvokeTrigger();
        else
        {
            unreachable.InvokeTrigger();
            Plate?.Say(CannotReach, PuzzledSeconds);
        }
    }
}
