using System.Diagnostics.Tracing;
namespace Brookvale.Bench;
internal sealed class AllocProbe : EventListener
{
    public static readonly Dictionary<string, long> Large = new();
    protected override void OnEventSourceCreated(EventSource s)
    {
        if (s.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(s, EventLevel.Verbose, (EventKeywords)0x1);
    }
    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName != "GCAllocationTick_V4" || e.Payload == null) return;
        var kind = Convert.ToInt32(e.Payload[e.PayloadNames!.IndexOf("AllocationKind")]);
        if (kind != 1) return;
        var name = (string)e.Payload[e.PayloadNames.IndexOf("TypeName")]! + " @ " + string.Join(" | ", new System.Diagnostics.StackTrace().GetFrames().Select(f => f.GetMethod()).Where(m => m?.DeclaringType?.Namespace?.StartsWith("Brookvale") == true && m.DeclaringType != typeof(AllocProbe)).Take(3).Select(m => m!.DeclaringType!.Name + "." + m.Name));
        long amount = Convert.ToInt64(e.Payload[e.PayloadNames.IndexOf("AllocationAmount64")]);
        lock (Large) Large[name] = Large.GetValueOrDefault(name) + amount;
    }
    public static void Print() { lock (Large) foreach (var kv in Large.OrderByDescending(k => k.Value).Take(15)) Console.WriteLine($"{kv.Value / 1048576.0,8:F1} MB  {kv.Key}"); }
}
