namespace Zorblets.Engine.Time;

/// <summary>
/// Keeps collection pauses short: the world keeps most of what it allocates (chunk cells, meshes),
/// and letting the runtime collect when it likes moves tens of megabytes in one frame. A small
/// young-generation collection after every few megabytes moves a little at a time instead.
/// </summary>
public static class MemoryPacer
{
    /// <summary>Bytes allocated between paced collections; 0 turns pacing off.</summary>
    public static long Budget { get; set; } = 4L << 20;

    private static long _mark = -1;

    public static int PacedCollections { get; private set; }

    internal static void EndOfFrame()
    {
        if (Budget <= 0) return;
        long now = GC.GetTotalAllocatedBytes(false);
        if (_mark < 0) { _mark = now; return; }
        if (now - _mark < Budget) return;
        _mark = now;
        PacedCollections++;
        GC.Collect(1, GCCollectionMode.Forced, blocking: true, compacting: false);
    }
}
