namespace Zorblets.Engine.Storage;

/// <summary>What stands where the preferences file should be.</summary>
internal enum StoreFileKind
{
    Missing,
    Regular,
    Directory,
    /// <summary>A FIFO, device or socket: never opened, never replaced.</summary>
    Special,
    /// <summary>Zero bytes of an unknown type (no file-type query on this system).</summary>
    EmptyUnknown,
}
