/*
 * Starts the program as a child process, waits until its output shows that a level has begun,
 * sends the signal with kill and checks that it still finishes in order. Output is collected by an
 * event handler on another thread, so the StringBuilder is locked wherever it is used. Both waits
 * have a limit of 60 seconds, so a program that hangs fails the test and does not block it.
 */
using System.Diagnostics;
using LightUp.Desktop.Tests.Window;
using Xunit.Abstractions;

namespace LightUp.Desktop.Tests.Hosting;

/// <summary>The real program asked to stop by a signal, as a terminal, a service manager or kill would.</summary>
public sealed class QuitSignalTests(ITestOutputHelper log)
{
    [Theory]
    [InlineData("TERM")]
    [InlineData("HUP")]
    [InlineData("INT")]
    public async Task A_quit_signal_ends_the_frame_saves_writes_the_summary_and_exits_with_zero(string signal)
    {
        // On other systems the test passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        var dir = Path.Combine(Path.GetTempPath(), "lightup-signal-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var summary = Path.Combine(dir, "summary.json");
            var psi = new ProcessStartInfo("dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // Fifty levels keep the bot busy, so the signal arrives in the middle of a run.
            foreach (var a in new[] { ProgramRunner.ProgramPath, "--headless", "--autoplay", "--levels", "50", "--data-dir", Path.Combine(dir, "data"), "--summary", summary })
                psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var started = new TaskCompletionSource();
            var output = new System.Text.StringBuilder();
            p.OutputDataReceived += (_, e) =>
            {
                // Null marks the end of the stream.
                if (e.Data == null) return;
                lock (output) output.AppendLine(e.Data);
                // The line can appear again for later levels, and TrySetResult ignores the repeats
                // where SetResult would throw.
                if (e.Data.Contains("Send started level", StringComparison.Ordinal)) started.TrySetResult();
            };
            p.BeginOutputReadLine();
            // Read alongside the output, because a full error pipe would block the child.
            var errors = p.StandardError.ReadToEndAsync();
            await started.Task.WaitAsync(TimeSpan.FromSeconds(60));

            using (var kill = Process.Start("kill", ["-s", signal, p.Id.ToString()])!) kill.WaitForExit();
            bool ended = true;
            try { await p.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60)); }
            catch (TimeoutException) { ended = false; p.Kill(entireProcessTree: true); }
            // After a kill the process still needs a moment to end; this wait also lets the
            // redirected output run to its end.
            await p.WaitForExitAsync();
            string said;
            lock (output) said = output.ToString();
            log.WriteLine($"exit {(ended ? p.ExitCode : -1)}\n{said}\n{await errors}");

            Assert.True(ended, "the program did not stop");
            Assert.Equal(0, p.ExitCode);
            Assert.Contains("autoplay: ", said);
            Assert.True(File.Exists(summary), "no summary was written");
            Assert.Contains("\"levelsWon\"", File.ReadAllText(summary));
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
