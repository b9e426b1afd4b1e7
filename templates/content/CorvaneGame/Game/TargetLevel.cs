using Corvane;

namespace CorvaneGame;

/// <summary>The level's controller: the level ends once every target in it has been tapped.</summary>
public sealed class TargetLevel : LevelController
{
    /// <summary>Position of the level in the storage, from 1 (shown on screen).</summary>
    public int number = 1;
    public string title = "";

    bool ended;
    int? targetCount;

    public int Hits { get; private set; }
    public int TargetCount => targetCount ??= GetComponentsInChildren<Target>(includeInactive: true).Length;

    public void TargetHit()
    {
        if (ended) return;
        Hits++;
        if (Hits < TargetCount) return;
        ended = true;
        EndLevel();
    }
}
