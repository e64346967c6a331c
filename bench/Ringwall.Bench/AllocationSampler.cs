/*
 * Adds up the runtime's sampled allocation bytes by type name while the flag set by Start is on.
 * Stop only pauses the count: totals carry over into the next Start, and Print divides them by the
 * given frames and lists up to twelve types, largest first.
 */
using System.Diagnostics.Tracing;

namespace Ringwall.Bench;

/// <summary>
/// The runtime's allocation samples (one about every 100 KB allocated) by type, to show what allocates once
/// a bench is warm.
/// </summary>
public sealed class AllocationSampler : EventListener
{
    readonly Dictionary<string, long> bytes = new();
    bool listening;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    public void Start() => listening = true;

    public void Stop() => listening = false;

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!listening || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null) return;
        int name = e.PayloadNames!.IndexOf("TypeName"), amount = e.PayloadNames.IndexOf("AllocationAmount64");
        if (name < 0) return;
        var type = e.Payload[name] as string ?? "?";
        // A sample without a 64-bit amount counts as 100,000 bytes, close to the usual sampling
        // step.
        long size = amount >= 0 && e.Payload[amount] is ulong u ? (long)u : 100_000;
        // Events can arrive on another thread than the one calling Print, so both lock the
        // dictionary.
        lock (bytes) bytes[type] = bytes.GetValueOrDefault(type) + size;
    }

    public void Print(int frames)
    {
        lock (bytes)
        {
            var list = bytes.ToList();
            list.Sort((a, b) => b.Value.CompareTo(a.Value));
            foreach (var (type, size) in list.Take(12)) Console.WriteLine($"    {size / (double)frames,10:0} B/frame  {type}");
        }
    }
}
