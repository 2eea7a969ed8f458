using System.Diagnostics.Tracing;

namespace Brookvale.Bench;

/// <summary>
/// With PROBE=1, the measure run lists what went to the large-object heap by type (the runtime's
/// allocation ticks, about one per 100 KB), to find what leaves the managed heap fragmented.
/// </summary>
internal sealed class AllocProbe : EventListener
{
    private static readonly Dictionary<string, long> Large = new();

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName != "GCAllocationTick_V4" || e.Payload == null || e.PayloadNames == null) return;
        if (Convert.ToInt32(e.Payload[e.PayloadNames.IndexOf("AllocationKind")]) != 1) return; // large objects only
        var type = (string?)e.Payload[e.PayloadNames.IndexOf("TypeName")] ?? "?";
        long amount = Convert.ToInt64(e.Payload[e.PayloadNames.IndexOf("AllocationAmount64")]);
        lock (Large) Large[type] = Large.GetValueOrDefault(type) + amount;
    }

    public static void Print()
    {
        lock (Large)
            foreach (var (type, bytes) in Large.OrderByDescending(kv => kv.Value).Take(10))
                Console.WriteLine($"  large objects: {bytes / 1048576.0,7:F1} MB {type}");
    }
}
