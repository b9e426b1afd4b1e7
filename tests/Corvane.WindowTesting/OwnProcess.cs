using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Corvane.WindowTesting;

/// <summary>
/// Runs a window test again in a test process of its own. raylib now and then opens its window without its GL
/// functions on a loaded machine and then crashes the whole process inside InitWindow; a process of its own can
/// be tried again, where a crash in the shared test process would end every test in it.
/// </summary>
public static class OwnProcess
{
    const string Marker = "CORVANE_WINDOW_TEST_CHILD";
    const int Tries = 3;

    /// <summary>
    /// True in the test process the caller runs in: the test then ran (and was asserted) in a process of its own
    /// and the caller returns. False in that own process: the caller runs its body.
    /// </summary>
    public static bool RanElsewhere(Type testClass, [CallerMemberName] string test = "")
    {
        if (Environment.GetEnvironmentVariable(Marker) == "1") return false;
        string name = $"{testClass.FullName}.{test}";
        string assembly = testClass.Assembly.Location;
        string output = "";
        for (int i = 0; i < Tries; i++)
        {
            var info = new ProcessStartInfo("dotnet", ["test", assembly, "--filter", $"FullyQualifiedName={name}"])
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            info.Environment[Marker] = "1";
            using var p = Process.Start(info)!;
            var err = p.StandardError.ReadToEndAsync();
            output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            output += err.Result;
            if (p.ExitCode == 0 && output.Contains("Passed!")) return true;
            // Only a crashed process is tried again; a failed assertion is the answer.
            if (!output.Contains("Test host process crashed")) break;
        }
        throw new InvalidOperationException($"{name} failed in a process of its own:\n{output}");
    }
}
