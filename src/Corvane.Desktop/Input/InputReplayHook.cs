using Corvane.Desktop.Hosting;
using Corvane.Platform;

namespace Corvane.Desktop.Input;

/// <summary>
/// --replay-input: gives the world the recorded input before each step in place of the devices', runs exactly as
/// many frames as the recording did, then says whether the run ended in the recorded state.
/// </summary>
internal sealed class InputReplayHook(InputReplay replay, string path, TextWriter output, TextWriter errors) : IHostHook
{
    int frames;

    public bool DrivesInput => true;

    public InputReplay Replay => replay;

    public void BeforeStep(GameHost host)
    {
        var input = host.World.Input;
        replay.CheckDue(host.World);
        replay.ApplyDue(input);
        frames++;
        // The step about to run is the recording's last: the loop ends after it.
        if (frames >= replay.Frames) host.RequestQuit();
    }

    public void Finished(GameHost host)
    {
        var match = frames < replay.Frames ? null : replay.Matches(host.World);
        if (frames < replay.Frames)
            output.WriteLine($"replay: stopped after {frames} of the {replay.Frames} frames recorded in '{path}'.");
        else if (match == true)
            output.WriteLine($"replay: {frames} frames from '{path}'; the run ended in the recorded state.");
        else if (match == false || replay.DivergedAt != null)
            errors.WriteLine($"replay: {frames} frames from '{path}', but the run ended in another state than the recorded one{(replay.DivergedAt is { } at ? $" (it went another way by frame {at})" : "")}; was it recorded with the same --fixed-dt, --seed, --size and scene?");
        else
            output.WriteLine($"replay: {frames} frames from '{path}' (the recording has no end state to compare with).");
    }
}
