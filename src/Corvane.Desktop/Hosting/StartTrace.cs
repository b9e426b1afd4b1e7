using System.Diagnostics;
using System.Globalization;

namespace Corvane.Desktop.Hosting;

/// <summary>
/// With CORVANE_START_TRACE=1 in the environment, the host says on its error stream when each stage of the start
/// was reached, in milliseconds since the process started (for the start-up benchmark; nothing is printed otherwise).
/// </summary>
internal static class StartTrace
{
    public static readonly bool Enabled = System.Environment.GetEnvironmentVariable("CORVANE_START_TRACE") == "1";

    static DateTime? started;

    public static void Mark(TextWriter to, string stage)
    {
        if (!Enabled) return;
        try { started ??= Process.GetCurrentProcess().StartTime; }
        catch (Exception ex) when (ex is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception) { started = DateTime.Now; }
        double ms = (DateTime.Now - started.Value).TotalMilliseconds;
        to.WriteLine(string.Create(CultureInfo.InvariantCulture, $"[start] {ms,7:0} ms  {stage}"));
    }
}
