/*
 * Counts allocation samples by type name, subscribing once the runtime's event source appears and
 * then tallying its tick events in a dictionary that doubles as their lock.
 */
using System.Diagnostics.Tracing;

namespace Zorblets.Bench;

/// <summary>Names the types behind the runtime's allocation samples (one per ~100 KB allocated).</summary>
internal sealed class AllocListener : EventListener
{
    /// <summary>
    /// Field initializers run before the base constructor, which can already report sources, so the
    /// dictionary exists by the first event.
    /// </summary>
    public readonly Dictionary<string, int> Types = new();

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName == null || !e.EventName.StartsWith("GCAllocationTick") || e.Payload == null) return;
        int i = e.PayloadNames!.IndexOf("TypeName");
        if (i < 0) return;
        string t = e.Payload[i]?.ToString() ?? "?";
        lock (Types) Types[t] = Types.GetValueOrDefault(t) + 1;
    }
}
