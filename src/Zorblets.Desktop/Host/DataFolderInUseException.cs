namespace Zorblets.Desktop.Host;

/// <summary>Another running copy of the game holds the data folder's lock.</summary>
internal sealed class DataFolderInUseException : Exception
{
    public DataFolderInUseException(string directory, string lockPath)
        : base($"another copy of Zorblets is already running with the data folder {directory} (it holds {lockPath}). " +
            "Close that copy first, or start this one with --data-dir to use another folder.")
    {
        Directory = directory;
    }

    public string Directory { get; }
}
