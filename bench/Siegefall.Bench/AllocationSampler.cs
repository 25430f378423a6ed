using System.Collections.Concurrent;
using System.Diagnostics.Tracing;

namespace Siegefall.Bench;

/// <summary>
/// Samples allocations by type while <see cref="On"/>: the runtime reports an allocation tick about
/// every 100 KB allocated, naming the type that crossed it, so the totals show where the bytes go.
/// </summary>
public sealed class AllocationSampler : EventListener
{
    readonly ConcurrentDictionary<string, long> bytes = new();

    public bool On { get; set; }

    /// <summary>Bytes sampled per type, largest first.</summary>
    public IEnumerable<(string Type, long Bytes)> Largest(int count) =>
        bytes.OrderByDescending(kv => kv.Value).Take(count).Select(kv => (kv.Key, kv.Value));

    protected override void OnEventSourceCreated(EventSource eventSource)
    {
        // Keyword 0x1 is the GC's; verbose level carries the allocation ticks.
        if (eventSource.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(eventSource, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs eventData)
    {
        var e = eventData;
        if (!On || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null || e.PayloadNames is null) return;
        int type = e.PayloadNames.IndexOf("TypeName");
        int amount = e.PayloadNames.IndexOf("AllocationAmount64");
        if (type < 0) return;
        long size = amount >= 0 ? Convert.ToInt64(e.Payload[amount], System.Globalization.CultureInfo.InvariantCulture) : 100_000;
        bytes.AddOrUpdate(e.Payload[type]?.ToString() ?? "?", size, (_, total) => total + size);
    }
}
