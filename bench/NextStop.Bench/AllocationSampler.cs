using System.Diagnostics.Tracing;

namespace NextStop.Bench;

/// <summary>
/// Samples what the process allocates through the runtime's allocation events (one about every 100 kB),
/// counting the sampled types, so a probe can say what its per-frame garbage is made of.
/// </summary>
public sealed class AllocationSampler : EventListener
{
    readonly Dictionary<string, int> counts = new();
    bool on;

    public void Start() => on = true;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!on || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null) return;
        int i = e.PayloadNames?.IndexOf("TypeName") ?? -1;
        if (i < 0) return;
        var type = e.Payload[i] as string ?? "?";
        lock (counts) counts[type] = counts.GetValueOrDefault(type) + 1;
    }

    public void Print()
    {
        lock (counts)
            foreach (var (t, n) in counts.OrderByDescending(p => p.Value).Take(15)) Console.WriteLine($"  sampled {n,4} x {t}");
    }
}
