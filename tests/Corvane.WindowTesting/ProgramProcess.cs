using System.Diagnostics;

namespace Corvane.WindowTesting;

/// <summary>Runs a built program on the host as a separate process, the way a player or CI would.</summary>
public static class ProgramProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors, bool TimedOut);

    /// <summary>The program's dll beside the tests, else where its assembly was loaded from.</summary>
    public static string PathOf(string dllName, Type programType)
    {
        var beside = Path.Combine(AppContext.BaseDirectory, dllName);
        return File.Exists(beside) ? beside : programType.Assembly.Location;
    }

    /// <summary>Runs the program; <paramref name="underXvfb"/> wraps it in xvfb-run.</summary>
    public static Result Run(string programPath, IEnumerable<string> args, bool underXvfb = false, Action<IDictionary<string, string?>>? env = null, int timeoutMs = 120_000)
    {
        var psi = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        if (underXvfb)
        {
            psi.FileName = "xvfb-run";
            foreach (var a in WindowEnvironment.XvfbRunArguments()) psi.ArgumentList.Add(a);
            psi.ArgumentList.Add("dotnet");
        }
        else psi.FileName = "dotnet";
        psi.ArgumentList.Add(programPath);
        foreach (var a in args) psi.ArgumentList.Add(a);
        env?.Invoke(psi.Environment);

        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        bool done = p.WaitForExit(timeoutMs);
        if (!done) { try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { } }
        p.WaitForExit();
        return new Result(done ? p.ExitCode : -1, stdout.Result, stderr.Result, !done);
    }
}
