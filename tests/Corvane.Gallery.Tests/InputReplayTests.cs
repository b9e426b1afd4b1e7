/*
 * Records a bot tour to a JSON-lines file, replays it, and checks the exit code and the console
 * texts for whether the end state matched. Each call of Run builds a new host, so only the
 * recording file links one run to the next; the data directories differ. Later shifts the recorded
 * events by a frame, to show that the comparison can also fail. The other tests cover recordings
 * that are damaged, missing, impossible to write or combined with a bot.
 */
namespace Corvane.Gallery.Tests;

/// <summary>A bot tour recorded with --record-input and played again with --replay-input, each in a fresh data directory.</summary>
public sealed class InputReplayTests
{
    static (int Code, string Output, string Errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = Program.Create(args).UseConsole(output, errors).Run();
        return (code, output.ToString(), errors.ToString());
    }

    [Fact]
    public void A_recorded_tour_replayed_ends_in_the_same_state()
    {
        var dir = Path.Combine(Path.GetTempPath(), "corvane-gallery-tests", Guid.NewGuid().ToString("N"));
        try
        {
            var file = Path.Combine(dir, "tour.jsonl");
            var (code, output, errors) = Run("--headless", "--autoplay", "--record-input", file, "--data-dir", Path.Combine(dir, "a"), "--frames", "40000");
            Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
            // Kept in memory because the shifted recording is made from these lines and overwrites
            // the same file.
            var lines = File.ReadAllLines(file);
            // Without a recorded press, the replay would only compare two runs in which nothing
            // was touched.
            Assert.Contains(lines, l => l.Contains("\"pointer\":0") && l.Contains("\"down\":true"));
            Assert.Contains("\"end\":true", lines[^1]);

            // Taken now, because the next run overwrites output.
            string recordedSeed = SeedOf(output);
            (code, output, errors) = Run("--headless", "--replay-input", file, "--data-dir", Path.Combine(dir, "b"));
            Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
            Assert.Contains("the run ended in the recorded state", output);
            // No --seed either time: the replay took the recording's.
            Assert.Equal(recordedSeed, SeedOf(output));

            // Every event a frame late is another run (each page opens a frame later): the comparison sees it.
            File.WriteAllLines(file, lines.Select(Later));
            (code, output, errors) = Run("--headless", "--replay-input", file, "--data-dir", Path.Combine(dir, "c"));
            Assert.Contains("another state than the recorded one", errors);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Without a match the group's value is an empty string, which fails the length pattern and
    /// leads to the throw. Two missing seeds can therefore never compare as equal.
    /// </summary>
    static string SeedOf(string output) =>
        System.Text.RegularExpressions.Regex.Match(output, @"Seed (-?\d+) \(--seed").Groups[1].Value is { Length: > 0 } s ? s : throw new Xunit.Sdk.XunitException("no seed in the log");

    /// <summary>
    /// Moves one recorded event a frame later by rewriting only its number:
    /// {"frame":12,"pointer":0} becomes {"frame":13,"pointer":0}. The rest of the line, from the
    /// first comma on, is copied unchanged.
    /// </summary>
    static string Later(string line)
    {
        const string head = "{\"frame\":";
        // The header line, which holds "input", and lines that do not start with a frame number
        // pass through untouched, so the file stays readable as a recording.
        if (!line.StartsWith(head, StringComparison.Ordinal) || line.Contains("\"input\"")) return line;
        int comma = line.IndexOf(',');
        int frame = int.Parse(line[head.Length..comma], System.Globalization.CultureInfo.InvariantCulture);
        // Events of frame 0 stay where they are.
        return frame == 0 ? line : head + (frame + 1) + line[comma..];
    }

    /// <summary>
    /// The first case has a valid header and an unknown key on its second line, hence the ":2:" in
    /// the message. In the second case null means that no file is written, so the path points at
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData("{\"frame\":0,\"input\":\"corvane\",\"version\":1}\n{\"frame\":3,\"key\":\"Jump\",\"down\":true}\n", "tour.jsonl:2: \"Jump\" is not a key", 2)]
    [InlineData(null, "cannot be replayed", 2)]
    public void A_recording_that_cannot_be_replayed_is_a_usage_error_with_its_line(string? content, string message, int exit)
    {
        var dir = Path.Combine(Path.GetTempPath(), "corvane-gallery-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var file = Path.Combine(dir, "tour.jsonl");
            if (content != null) File.WriteAllText(file, content);
            var (code, output, errors) = Run("--headless", "--replay-input", file, "--data-dir", Path.Combine(dir, "d"));
            Assert.Equal(exit, code);
            Assert.Contains(message, errors);
            Assert.DoesNotContain("   at ", output + errors);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_recording_that_cannot_be_written_ends_with_the_output_failed_code()
    {
        // GetTempFileName creates a real file. Using it as the parent folder of the recording
        // makes a path that cannot be created.
        var blocker = Path.GetTempFileName();
        try
        {
            var (code, _, errors) = Run("--headless", "--frames", "3", "--record-input", Path.Combine(blocker, "tour.jsonl"));
            Assert.Equal(5, code);
            Assert.Contains("cannot be written", errors);
        }
        finally
        {
            File.Delete(blocker);
        }
    }

    [Fact]
    public void Replaying_under_a_bot_is_refused()
    {
        var dir = Path.Combine(Path.GetTempPath(), "corvane-gallery-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var file = Path.Combine(dir, "tour.jsonl");
            // A valid header on its own, so that the refusal comes from combining replay with a
            // bot and not from an unreadable file.
            File.WriteAllText(file, "{\"frame\":0,\"input\":\"corvane\",\"version\":1}\n");
            var (code, _, errors) = Run("--headless", "--autoplay", "--replay-input", file, "--data-dir", Path.Combine(dir, "d"));
            Assert.Equal(2, code);
            Assert.Contains("cannot be used with a bot", errors);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
