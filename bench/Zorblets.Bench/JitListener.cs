/*
 * Pairs two runtime events to time method compilation: a jitting-started event opens an entry
 * under the method's id, and the verbose load event for that id closes it and queues a Compile.
 * The time recorded is therefore the elapsed time between the two events.
 */
using System.Collections.Concurrent;
using System.Diagnostics.Tracing;

namespace Zorblets.Bench;

/// <summary>Collects the names and times of methods the runtime compiles, for the frame timer's report.</summary>
public sealed class JitListener : EventListener
{
    private const EventKeywords JitKeyword = (EventKeywords)0x10;

    public readonly record struct Compile(DateTime Start, double Ms, string Name, int IlSize, long Thread, string Tier);

    /// <summary>
    /// Concurrent because methods may be compiled on several threads at once. An entry stays until
    /// the load event for its id removes it.
    /// </summary>
    private readonly ConcurrentDictionary<ulong, (DateTime start, string name, int il)> _open = new();
    public readonly ConcurrentQueue<Compile> Compiles = new();

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, JitKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.Payload == null || e.PayloadNames == null) return;
        if (e.EventName != null && e.EventName.StartsWith("MethodJittingStarted", StringComparison.Ordinal))
        {
            ulong id = Convert.ToUInt64(Get(e, "MethodID"));
            string name = $"{Get(e, "MethodNamespace")}::{Get(e, "MethodName")}";
            _open[id] = (e.TimeStamp, name, Convert.ToInt32(Get(e, "MethodILSize")));
        }
        else if (e.EventName != null && e.EventName.StartsWith("MethodLoadVerbose", StringComparison.Ordinal))
        {
            ulong id = Convert.ToUInt64(Get(e, "MethodID"));
            // A load without an open start, such as one begun before listening, is dropped. For
            // the tier, flags of 0x180 give (0x180 >> 7) & 7 = 3, hence "tier0".
            if (_open.TryRemove(id, out var s))
                Compiles.Enqueue(new Compile(s.start, (e.TimeStamp - s.start).TotalMilliseconds, s.name, s.il, e.OSThreadId,
                    Tier(Convert.ToUInt32(Get(e, "MethodFlags")))));
        }
    }

    // The runtime keeps the code version's optimization tier in bits 7-9 of the method flags.
    private static string Tier(uint flags) => ((flags >> 7) & 7) switch
    {
        1 => "min-opts",
        2 => "optimized",
        3 => "tier0",
        4 => "tier1",
        5 => "tier1 OSR",
        6 => "tier0 instrumented",
        7 => "tier1 instrumented",
        _ => "unknown tier",
    };

    private static object? Get(EventWrittenEventArgs e, string name)
    {
        // A field the event lacks gives null, which the Convert calls turn into 0 and the name
        // string into an empty part.
        int i = e.PayloadNames!.IndexOf(name);
        return i >= 0 ? e.Payload![i] : null;
    }
}
