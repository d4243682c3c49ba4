namespace Zorblets.Engine.Storage;

/// <summary>Something that is not a regular file of ours stands under one of our names: it is left alone.</summary>
public sealed class FileInTheWayException : IOException
{
    private FileInTheWayException(string path, bool isLink, string what)
        : base($"{path} is {what}; it is left alone")
    {
        Path = path;
        IsLink = isLink;
    }

    public FileInTheWayException(string path, StoreFileKind kind)
        : this(path, false, kind == StoreFileKind.Directory ? "a folder" : "not a regular file (a FIFO, device or socket)") { }

    /// <summary>A symbolic link under a name the game writes in place: never followed out of the folder.</summary>
    public static FileInTheWayException Link(string path) => new(path, true, "a symbolic link, not followed");

    public string Path { get; }
    public bool IsLink { get; }
}
