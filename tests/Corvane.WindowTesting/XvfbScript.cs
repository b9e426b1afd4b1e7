using System.Diagnostics;
using Xunit.Abstractions;

namespace Corvane.WindowTesting;

/// <summary>A shell script (a program and the xdotool commands that drive it) run inside its own virtual X server.</summary>
public static class XvfbScript
{
    /// <summary>Runs the script under xvfb-run; gives up after four minutes. Returns whether it finished, its exit code and its output.</summary>
    public static (bool done, int exit, string stdout) Run(string script, ITestOutputHelper log)
    {
        var psi = new ProcessStartInfo("xvfb-run")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in WindowEnvironment.XvfbRunArguments().Append("sh").Append(script)) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        bool done = p.WaitForExit(240_000);
        if (!done) p.Kill(entireProcessTree: true);
        p.WaitForExit();
        log.WriteLine($"{stdout.Result}\n{stderr.Result}");
        return (done, done ? p.ExitCode : -1, stdout.Result);
    }
}
