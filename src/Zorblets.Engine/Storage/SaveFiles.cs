using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;
using Zorblets.Engine.Platform;

namespace Zorblets.Engine.Storage;

/// <summary>
/// The care every file of ours gets, whatever its name (the store, the host's settings, the lock,
/// the log, temporary files, input scripts): only regular files are opened (a folder, FIFO or
/// device is never read, written or waited on), reads are bounded, a file written in place never
/// follows a symbolic link out of its folder, and a file that cannot be read is kept aside, never deleted.
/// </summary>
public static class SaveFiles
{
    public const string TempSuffix = ".tmp";

    // errno values shared by Linux on every architecture the runtime supports.
    private const int NoPermission = 1, NoSuchFile = 2, NoDevice = 6, AccessDenied = 13, IsADirectory = 21, TooManyLinks = 40;

    /// <summary>A temporary file this old belongs to a writer that died; a write takes milliseconds.</summary>
    private static readonly TimeSpan StaleTempAge = TimeSpan.FromMinutes(1);

    /// <summary>A time stamp for backup names, the same on every machine and culture.</summary>
    public static string Stamp() => Clock.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);

    /// <summary>What is at <paramref name="path"/>, following links, without opening it.</summary>
    public static StoreFileKind Probe(string path, out long length) => PosixFiles.Probe(path, out length);

    /// <summary>
    /// Renames <paramref name="path"/> to <c>path.STAMP.corrupt</c> (or <c>-2</c>, <c>-3</c>… when taken).
    /// Returns the new name, or null when it could not be moved.
    /// </summary>
    public static string? MoveAside(string path)
    {
        string stem = $"{path}.{Stamp()}";
        for (int attempt = 1; attempt < 1000; attempt++)
        {
            string target = attempt == 1 ? stem + ".corrupt" : $"{stem}-{attempt}.corrupt";
            if (Exists(target)) continue;
            try
            {
                File.Move(path, target);
                return target;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                if (!Exists(target)) return null;
            }
        }
        return null;
    }

    /// <summary>True when anything at all has the name, a dangling link included.</summary>
    public static bool Exists(string path)
    {
        try
        {
            var info = new FileInfo(path);
            return info.Exists || info.LinkTarget != null || Directory.Exists(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return true;
        }
    }

    /// <summary>
    /// Reads <paramref name="path"/> whole, when it is a regular file (through a link or not) of at
    /// most <paramref name="maxBytes"/>. The size is checked as it is read, since it may change; a
    /// FIFO or device is never waited on. False with the reason otherwise.
    /// </summary>
    public static bool TryReadBounded(string path, long maxBytes, out ReadOnlyMemory<byte> bytes, out string problem)
    {
        bytes = default;
        try
        {
            using var handle = OpenForReading(path, out problem);
            if (handle == null) return false;
            long expected = Math.Max(0, RandomAccess.GetLength(handle));
            var buffer = new byte[(int)Math.Min(Math.Min(expected, maxBytes) + 1, int.MaxValue)];
            long total = 0;
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (total > maxBytes)
                    {
                        problem = $"the file is more than {maxBytes} bytes";
                        return false;
                    }
                    Array.Resize(ref buffer, (int)Math.Min(Math.Max(buffer.Length * 2L, 4096), maxBytes + 1));
                }
                int read = RandomAccess.Read(handle, buffer.AsSpan((int)total), total);
                if (read == 0) break;
                total += read;
            }
            if (total > maxBytes)
            {
                problem = $"the file is more than {maxBytes} bytes";
                return false;
            }
            bytes = buffer.AsMemory(0, (int)total);
            problem = "";
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = ex.Message;
            return false;
        }
    }

    private static SafeFileHandle? OpenForReading(string path, out string problem)
    {
        problem = "";
        int errno = PosixFiles.Unavailable;
        var handle = PosixFiles.CanOpenSafely ? PosixFiles.TryOpen(path, write: false, create: false, followLinks: true, out errno) : null;
        if (handle == null && errno == PosixFiles.Unavailable)
            return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read, FileOptions.SequentialScan);
        if (handle == null) throw ErrorFor(path, errno);
        var kind = PosixFiles.KindOf(handle, out _);
        if (kind is StoreFileKind.Regular or StoreFileKind.Missing) return handle;
        handle.Dispose();
        problem = kind == StoreFileKind.Directory ? "it is a folder" : "it is not a regular file";
        return null;
    }

    /// <summary>
    /// Opens a file of ours that is written in place (the lock, the log), creating it when
    /// <paramref name="create"/>. A symbolic link in its place is never followed, and a folder, FIFO
    /// or device is never opened: those throw <see cref="FileInTheWayException"/>. With
    /// <paramref name="exclusiveLock"/>, the whole file is locked for as long as the handle is open;
    /// an IOException whose HResult is the system's "would block" says another process holds it.
    /// </summary>
    public static SafeFileHandle OpenInPlace(string path, bool write, bool create, bool exclusiveLock)
    {
        var before = PosixFiles.Probe(path, out _);
        if (before is StoreFileKind.Directory or StoreFileKind.Special) throw new FileInTheWayException(path, before);
        int errno = PosixFiles.Unavailable;
        var handle = PosixFiles.CanOpenSafely ? PosixFiles.TryOpen(path, write, create, followLinks: false, out errno) : null;
        if (handle == null && errno == PosixFiles.Unavailable)
        {
            // No way to open without following here: refuse a link seen just before.
            if (new FileInfo(path).LinkTarget != null) throw FileInTheWayException.Link(path);
            return File.OpenHandle(path, create ? FileMode.OpenOrCreate : FileMode.Open, write ? FileAccess.ReadWrite : FileAccess.Read,
                exclusiveLock ? FileShare.None : FileShare.ReadWrite | FileShare.Delete);
        }
        if (handle == null)
        {
            throw errno switch
            {
                TooManyLinks => FileInTheWayException.Link(path),
                IsADirectory => new FileInTheWayException(path, StoreFileKind.Directory),
                NoDevice => new FileInTheWayException(path, StoreFileKind.Special),
                _ => ErrorFor(path, errno),
            };
        }
        var kind = PosixFiles.KindOf(handle, out _);
        if (kind is StoreFileKind.Directory or StoreFileKind.Special)
        {
            handle.Dispose();
            throw new FileInTheWayException(path, kind);
        }
        if (exclusiveLock && !PosixFiles.TryLockExclusive(handle, out errno))
        {
            handle.Dispose();
            throw ErrorFor(path, errno);
        }
        return handle;
    }

    /// <summary>A new file for writing: never an existing name, so never through a link (O_EXCL).</summary>
    public static FileStream CreateNew(string path) =>
        new(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);

    /// <summary>A temporary name beside <paramref name="filePath"/> that belongs to this process alone.</summary>
    public static string TempPathFor(string filePath) =>
        $"{filePath}.{Environment.ProcessId}-{Random.Shared.Next():x8}{TempSuffix}";

    /// <summary>Temporary files of <paramref name="fileName"/> left by a writer killed between creating and renaming them.</summary>
    public static void RemoveStaleTemps(string directory, string fileName, string keep)
    {
        try
        {
            if (!Directory.Exists(directory)) return;
            DateTime cutoff = DateTime.UtcNow - StaleTempAge;
            foreach (string path in Directory.EnumerateFiles(directory, fileName + ".*" + TempSuffix))
            {
                if (path == keep) continue;
                if (File.GetLastWriteTimeUtc(path) < cutoff) TryDelete(path);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Tidying is best effort.
        }
    }

    public static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    private static Exception ErrorFor(string path, int errno)
    {
        string message = $"{path}: {Marshal.GetPInvokeErrorMessage(errno)}";
        return errno switch
        {
            AccessDenied or NoPermission => new UnauthorizedAccessException(message),
            NoSuchFile => new FileNotFoundException(message, path) { HResult = errno },
            _ => new IOException(message, errno),
        };
    }
}
