using Corvane.Platform;
using Corvane.StateMachineBehaviour;

namespace Corvane.Gallery.Pages.Agents;

/// <summary>Shows the guard's current state (the name of its state object) on its nameplate, and tints its vision ring while chasing.</summary>
public sealed class GuardWatch : Component
{
    public StateMachineController? Machine;
    public Nameplate? Plate;
    public LineRenderer? VisionRing;
    public Color CalmColor = new(1f, 1f, 1f, 0.8f);
    public Color AlertColor = GalleryTheme.Coral;
    State? shown;

    protected override void OnLateFrameUpdate()
    {
        if (!Machine.IsAlive() || Plate == null) return;
        var state = Machine.CurrentState;
        if (ReferenceEquals(state, shown)) return;
        shown = state;
        Plate.Show(state.IsAlive() ? state.Name : "");
        if (VisionRing != null)
        {
            var c = state.IsAlive() && state.Name == AgentsPage.ChasingState ? AlertColor : CalmColor;
            VisionRing.StartColor = VisionRing.EndColor = c;
        }
    }
}
