using System.Collections.Concurrent;
using System.Diagnostics.Tracing;

namespace Corvane.Bench;

/// <summary>The runtime's allocation samples (one about every 100 KB allocated), summed by type.</summary>
public sealed class AllocationSampler : EventListener
{
    public readonly ConcurrentDictionary<string, long> BytesByType = new();
    /// <summary>Each sample with when it was taken, so a frame's samples can be found.</summary>
    public readonly ConcurrentQueue<(DateTime At, string Type)> Samples = new();
    public volatile bool Recording;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!Recording || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null) return;
        int ti = e.PayloadNames!.IndexOf("TypeName"), ai = e.PayloadNames.IndexOf("AllocationAmount64");
        if (ti < 0 || ai < 0) return;
        var type = e.Payload[ti] as string ?? "?";
        long amount = Convert.ToInt64(e.Payload[ai]);
        BytesByType.AddOrUpdate(type, amount, (_, v) => v + amount);
        Samples.Enqueue((e.TimeStamp.ToUniversalTime(), type));
    }
}
