using Corvane;
using Corvane.Platform;

namespace CorvaneGame;

/// <summary>Shows the level being played and how many of its targets are down, for example "Level 1 · 2/3".</summary>
public sealed class LevelLabel : Component
{
    public StateGameController? controller;
    public TextLabel? label;

    string shown = "";

    protected override void OnFrameUpdate()
    {
        if (label == null || controller?.CurrentSession?.LevelController is not TargetLevel level || !level.IsAlive()) return;
        var text = $"Level {level.number} · {level.Hits}/{level.TargetCount}";
        if (text == shown) return;
        shown = text;
        label.Text = text;
    }
}
