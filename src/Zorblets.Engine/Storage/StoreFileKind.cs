namespace Zorblets.Engine.Storage;

/// <summary>What stands under a file name of ours.</summary>
public enum StoreFileKind
{
    Missing,
    Regular,
    Directory,
    /// <summary>A FIFO, device or socket: never opened, never replaced.</summary>
    Special,
    /// <summary>Zero bytes of an unknown type (no file-type query on this system).</summary>
    EmptyUnknown,
}
