using System.Collections.Concurrent;
using System.Diagnostics.Tracing;

namespace Corvane.Bench;

/// <summary>
/// The runtime's method-compiled events, with when they were compiled, so a slow first frame can be told which
/// code it compiled (code the precompiled build does not hold: generics over the game's own value types, for one).
/// </summary>
public sealed partial class JitSampler : EventListener
{
    [System.Runtime.InteropServices.LibraryImport("libc", EntryPoint = "gettid")]
    private static partial int GetTid();

    /// <summary>Only what this thread compiles (made on the thread that runs the frames) counts: the optimizing
    /// tier recompiles on a thread of its own.</summary>
    public long MainThread = OperatingSystem.IsLinux() ? GetTid() : -1;

    public readonly ConcurrentQueue<(DateTime At, string Method)> Compiled = new();
    public volatile bool Recording = true;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x10);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!Recording || e.EventName == null || !e.EventName.StartsWith("MethodJittingStarted", StringComparison.Ordinal) || e.Payload == null) return;
        int ni = e.PayloadNames!.IndexOf("MethodNamespace"), mi = e.PayloadNames.IndexOf("MethodName"), si = e.PayloadNames.IndexOf("MethodSignature");
        if (ni < 0 || mi < 0 || (MainThread >= 0 && e.OSThreadId != MainThread)) return;
        // A stub's name says nothing of whom it is for; its signature does.
        string signature = si >= 0 && $"{e.Payload[ni]}".StartsWith("dynamicClass", StringComparison.Ordinal) ? $" [{e.Payload[si]}]" : "";
        Compiled.Enqueue((e.TimeStamp.ToUniversalTime(), $"{e.Payload[ni]}::{e.Payload[mi]}{signature}"));
    }
}
