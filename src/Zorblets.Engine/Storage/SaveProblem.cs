namespace Zorblets.Engine.Storage;

/// <summary>Why the preferences could not be written, in the terms a player can act on.</summary>
public enum SaveProblem
{
    None,
    DiskFull,
    ReadOnly,
    /// <summary>A folder or special file stands where the save file goes.</summary>
    InTheWay,
    Other,
}
