using Corvane.Platform;

namespace MyGame;

/// <summary>A run recorded and played again, in a test: the same input, the same end.</summary>
public static class ReplayCheck
{
    #region replay
    /// <summary>Records <paramref name="play"/> for a number of frames, then replays it into a fresh world; true when both ended alike.</summary>
    public static bool RepeatsExactly(Func<World> newWorld, Action<World, int> play, int frames)
    {
        var file = new StringWriter();
        using (var world = newWorld())
        {
            using var recorder = new InputRecorder(world, file, fixedDt: 1f / 60f);
            for (int f = 0; f < frames; f++)
            {
                play(world, f); // a bot, a test, or the devices: everything that reaches world.Input is written
                world.Step(1f / 60f);
            }
            recorder.Finish();
        }
        var replay = InputReplay.Parse(new StringReader(file.ToString()));
        using var again = newWorld();
        while (!replay.IsOver(again.Input))
        {
            replay.CheckDue(again);
            replay.ApplyDue(again.Input);
            again.Step(replay.FixedDt ?? 1f / 60f);
        }
        return replay.Matches(again) == true && replay.DivergedAt == null;
    }
    #endregion
}
