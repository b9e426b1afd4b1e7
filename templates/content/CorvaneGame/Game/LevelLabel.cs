using Corvane;
using Corvane.Platform;

namespace CorvaneGame;

/// <summary>Shows the level being played and how many of its targets are down, for example "Level 1 · 2/3".</summary>
public sealed class LevelLabel : Component
{
    public StateGameController? controller;
    public TextLabel? label;

    TargetLevel? shownLevel;
    int shownHits = -1;

    protected override void OnFrameUpdate()
    {
        if (label == null || controller?.CurrentSession?.LevelController is not TargetLevel level || !level.IsAlive()) return;
        // A new text only when something changed, not a new string every frame.
        if (level == shownLevel && level.Hits == shownHits) return;
        shownLevel = level;
        shownHits = level.Hits;
        label.Text = $"Level {level.number} · {level.Hits}/{level.TargetCount}";
    }
}
