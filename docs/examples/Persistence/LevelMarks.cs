/*
 * Keeps a seen flag and a best time per level, plus one player name shared by all levels, in the
 * world's preferences. The level is part of the key, so changing it switches to that level's
 * entries.
 */
using Corvane;
using Corvane.Platform;

namespace MyGame;

#region marks
/// <summary>Per-level values whose key is made when asked for.</summary>
public class LevelMarks : Component
{
    public int level;

    readonly PlayerPrefPersistent.Boolean seen;
    readonly PlayerPrefPersistent.Float bestTime;
    readonly PlayerPrefPersistent.String playerName;

    public LevelMarks()
    {
        seen = new(() => World.Prefs, () => $"level_{level}_seen", false);
        bestTime = new(() => World.Prefs, () => $"level_{level}_best", float.PositiveInfinity);
        playerName = new(() => World.Prefs, "player_name", "Player");
    }

    public bool Seen { get => seen.Value; set => seen.Value = value; }
    public float BestTime => bestTime.Value;
    public string PlayerName { get => playerName.Value; set => playerName.Value = value; }

    public void Finished(float seconds)
    {
        using var together = World.Prefs.Hold(); // both values reach the disk in one write, or neither
        Seen = true;
        // An unset best time reads as infinity, so a first finish of 42 s is stored; a later 50 s
        // leaves it.
        if (seconds < bestTime.Value) bestTime.Value = seconds;
    }
}
#endregion
