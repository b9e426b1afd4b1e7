using Corvane.Desktop.Hosting;
using Corvane.Platform;

namespace Corvane.Desktop.Input;

/// <summary>
/// --record-input: writes every input event the world is given (by the devices or a bot) to a file from the first
/// frame to the last. A file that cannot be made stops the program before it starts; one that fails later stops the
/// recording, says so once and ends the run with the output-failed exit code.
/// </summary>
internal sealed class InputRecordingHook : IHostHook, IDisposable
{
    readonly InputRecorder recorder;
    readonly string path;
    readonly TextWriter errors;
    bool reported;

    InputRecordingHook(InputRecorder recorder, string path, TextWriter errors)
    {
        this.recorder = recorder;
        this.path = path;
        this.errors = errors;
    }

    /// <summary>Opens the file and starts recording; null (with the reason) when it cannot be written.</summary>
    public static InputRecordingHook? Open(World world, string path, float? fixedDt, TextWriter errors, out string? why)
    {
        why = null;
        if (Directory.Exists(path))
        {
            why = $"The input recording '{path}' cannot be written: it is a folder; name a file.";
            return null;
        }
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var writer = new StreamWriter(path, append: false, new System.Text.UTF8Encoding(false));
            return new InputRecordingHook(new InputRecorder(world, writer, fixedDt), path, errors);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            why = $"The input recording '{path}' cannot be written: {ex.Message}";
            return null;
        }
    }

    /// <summary>Frames between two digests of the state, by which a replay finds where it went another way.</summary>
    public const int CheckpointEvery = 30;

    public void BeforeStep(GameHost host)
    {
        if (recorder.FramesRecorded % CheckpointEvery == 0) recorder.Checkpoint();
    }

    public void AfterRender(GameHost host) => CheckFailure(host);

    public void Finished(GameHost host)
    {
        recorder.Finish();
        recorder.Dispose();
        CheckFailure(host);
    }

    /// <summary>Closes the file (a run that never started leaves the first line only).</summary>
    public void Dispose() => recorder.Dispose();

    void CheckFailure(GameHost host)
    {
        if (recorder.Failure is not { } failure || reported) return;
        reported = true;
        errors.WriteLine($"The input recording '{path}' stopped: {failure.Message}");
        host.ReportFailure(ExitCodes.OutputFailed);
    }
}
