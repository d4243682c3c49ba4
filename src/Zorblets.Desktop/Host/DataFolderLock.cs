using System.Globalization;
using System.Text;
using Microsoft.Win32.SafeHandles;
using Zorblets.Engine.Storage;

namespace Zorblets.Desktop.Host;

/// <summary>
/// One running copy per data folder: a lock file held open with an exclusive lock for the
/// whole run. The system drops the lock when the process ends however it ends, so a copy that
/// was killed never blocks the next start. The file itself is left in place: deleting it on exit
/// would let a third copy lock a fresh file while a second still holds the old one. A link,
/// folder or FIFO under its name is refused, never followed or written through.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "zorblets.lock";

    // "Would block" from flock on Linux and on the BSDs; sharing and lock violations on Windows.
    private const int WouldBlockLinux = 11, WouldBlockBsd = 35;
    private const int WinSharingViolation = unchecked((int)0x80070020), WinLockViolation = unchecked((int)0x80070021);

    private readonly SafeFileHandle? _handle;

    private DataFolderLock(string path, SafeFileHandle? handle, string? warning)
    {
        Path = path;
        _handle = handle;
        Warning = warning;
    }

    public string Path { get; }

    /// <summary>True when the lock is held; false when the folder could not take a lock file (read-only).</summary>
    public bool Held => _handle != null;

    /// <summary>Why the run goes on without a lock, or null.</summary>
    public string? Warning { get; }

    /// <summary>
    /// Takes the lock on <paramref name="directory"/>. Throws <see cref="DataFolderInUseException"/>
    /// when another copy holds it. A folder that cannot hold a lock file at all (read-only) gives
    /// an unheld lock with a warning: no copy can save there, so none can overwrite another.
    /// A link, folder or special file named like the lock throws <see cref="FileInTheWayException"/>:
    /// the folder cannot be used until it is removed.
    /// </summary>
    public static DataFolderLock Acquire(string directory)
    {
        string path = System.IO.Path.Combine(directory, FileName);
        try
        {
            var handle = SaveFiles.OpenInPlace(path, write: true, create: true, exclusiveLock: true);
            WriteOwner(handle);
            return new DataFolderLock(path, handle, null);
        }
        catch (FileInTheWayException)
        {
            throw;
        }
        catch (IOException ex) when (IsHeldElsewhere(ex))
        {
            throw new DataFolderInUseException(directory, path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A read-only folder may still have a lock file from an earlier run; a read handle locks too.
            try
            {
                if (File.Exists(path))
                    return new DataFolderLock(path, SaveFiles.OpenInPlace(path, write: false, create: false, exclusiveLock: true), null);
            }
            catch (FileInTheWayException)
            {
                throw;
            }
            catch (IOException inner) when (IsHeldElsewhere(inner))
            {
                throw new DataFolderInUseException(directory, path);
            }
            catch (Exception inner) when (inner is IOException or UnauthorizedAccessException) { }
            return new DataFolderLock(path, null, $"the data folder cannot hold a lock file ({ex.Message}); another copy would not be noticed");
        }
    }

    private static bool IsHeldElsewhere(IOException ex) =>
        ex.HResult is WinSharingViolation or WinLockViolation
        || (!OperatingSystem.IsWindows() && ex.HResult == (OperatingSystem.IsLinux() ? WouldBlockLinux : WouldBlockBsd));

    /// <summary>Who holds the lock, for whoever looks at the folder; never needed to take it.</summary>
    private static void WriteOwner(SafeFileHandle handle)
    {
        // Straight to the file, unbuffered: nothing is left to flush (and fail on a full disk) at close.
        try
        {
            byte[] text = Encoding.ASCII.GetBytes(string.Create(CultureInfo.InvariantCulture,
                $"{Environment.ProcessId} {DateTime.UtcNow:O}\n"));
            RandomAccess.SetLength(handle, 0);
            RandomAccess.Write(handle, text, 0);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // A full disk: the lock is held all the same.
        }
    }

    public void Dispose()
    {
        // Closing a handle reports nothing worth failing a quit for.
        try { _handle?.Dispose(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
