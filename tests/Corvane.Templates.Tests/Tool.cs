/*
 * Starts a process with its streams redirected, waits for it up to a time limit and returns exit
 * code, output and duration as a Result. The child inherits this process's environment, less some
 * build and test host variables, plus what the caller passes.
 */
using System.Diagnostics;

namespace Corvane.Templates.Tests;

/// <summary>Runs a command line tool (dotnet, xvfb-run) to its end and keeps what it printed.</summary>
public static class Tool
{
    public sealed record Result(int ExitCode, string Output, string Errors, bool TimedOut, TimeSpan Took)
    {
        public string All => $"exit {ExitCode}{(TimedOut ? " (timed out)" : "")} after {Took.TotalSeconds:0.0} s\n{Output}\n{Errors}";
    }

    public static Result Run(string file, IEnumerable<string> args, string workingDirectory, IReadOnlyDictionary<string, string?> env, int timeoutMs = 180_000)
    {
        var psi = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        // What the test host's own build left in the environment would steer the inner builds.
        foreach (var key in psi.Environment.Keys.ToList())
            if (key.StartsWith("MSBUILD", StringComparison.OrdinalIgnoreCase) || key.StartsWith("VSTEST", StringComparison.OrdinalIgnoreCase)
                || key.Equals("DOTNET_HOST_PATH", StringComparison.OrdinalIgnoreCase))
                psi.Environment.Remove(key);
        // Set after the removal above, so a caller can deliberately bring back a removed variable.
        foreach (var (k, v) in env) psi.Environment[k] = v;

        var clock = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        // A tool that asks a question now meets end of input instead of waiting for an answer.
        p.StandardInput.Close();
        // Both streams are read while the process runs; otherwise a full pipe would block the
        // child and the wait would time out.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        bool done = p.WaitForExit(timeoutMs);
        // The process may end between the timeout and Kill, which then throws
        // InvalidOperationException.
        if (!done) { try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { } }
        p.WaitForExit();
        // A timed-out run gets exit code -1, whatever the killed process returned.
        return new Result(done ? p.ExitCode : -1, stdout.Result, stderr.Result, !done, clock.Elapsed);
    }
}
