using System.Runtime.InteropServices;

namespace Zorblets.Engine.Storage;

/// <summary>
/// The two things the runtime's file API cannot do without opening the file: tell a regular file
/// from a FIFO or device (opening a FIFO blocks), and flush a folder so a rename survives a power cut.
/// Every call degrades to "unknown" where the C library lacks it.
/// </summary>
internal static class PosixFiles
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1, StatxSize = 0x200;
    private const int ModeTypeMask = 0xF000, ModeRegular = 0x8000, ModeDirectory = 0x4000;
    private const int NoSuchFile = 2, NotADirectory = 20;

    private static bool _statxMissing;
    private static bool _fsyncMissing;

    /// <summary>What is at <paramref name="path"/>, following links, without opening it.</summary>
    public static StoreFileKind Probe(string path, out long length)
    {
        length = 0;
        if (OperatingSystem.IsLinux() && !_statxMissing)
        {
            try
            {
                if (TryStatx(path, out var kind, out length)) return kind;
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
                _statxMissing = true;
            }
        }
        return ProbeManaged(path, out length);
    }

    private static unsafe bool TryStatx(string path, out StoreFileKind kind, out long length)
    {
        // struct statx has one layout on every Linux architecture: mode at 28, size at 40.
        byte* buffer = stackalloc byte[256];
        new Span<byte>(buffer, 256).Clear();
        kind = StoreFileKind.Missing;
        length = 0;
        if (statx(AtFdCwd, path, 0, StatxType | StatxSize, buffer) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno is NoSuchFile or NotADirectory) return true;
            return false;
        }
        int mode = *(ushort*)(buffer + 28) & ModeTypeMask;
        length = *(long*)(buffer + 40);
        kind = mode switch
        {
            ModeRegular => StoreFileKind.Regular,
            ModeDirectory => StoreFileKind.Directory,
            _ => StoreFileKind.Special,
        };
        return true;
    }

    private static StoreFileKind ProbeManaged(string path, out long length)
    {
        length = 0;
        if (System.IO.Directory.Exists(path)) return StoreFileKind.Directory;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return StoreFileKind.Missing;
            length = info.Length;
        }
        catch (IOException)
        {
            // Gone between the two looks.
            return StoreFileKind.Missing;
        }
        // Without a file-type query, an empty entry may be a FIFO or device that would block on
        // open; nothing of value can be in it, so it is never opened.
        if (length == 0 && !OperatingSystem.IsWindows()) return StoreFileKind.EmptyUnknown;
        return StoreFileKind.Regular;
    }

    /// <summary>Flushes a folder's entries (a finished rename) to disk; silently nothing where not supported.</summary>
    public static void FlushDirectory(string directory)
    {
        if (OperatingSystem.IsWindows() || _fsyncMissing) return;
        try
        {
            int fd = open(directory, 0);
            if (fd < 0) return;
            fsync(fd);
            close(fd);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            _fsyncMissing = true;
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern unsafe int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte* buffer);

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);
}
