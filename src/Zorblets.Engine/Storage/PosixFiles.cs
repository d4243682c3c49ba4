using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Zorblets.Engine.Storage;

/// <summary>
/// What the runtime's file API cannot do: tell a regular file from a FIFO or device without
/// opening it (opening a FIFO blocks), open a file without following a symbolic link or blocking,
/// lock a whole file for the process's life, and flush a folder so a rename survives a power cut.
/// Every call degrades to "unknown" (or to the runtime's own calls) where the C library lacks it.
/// </summary>
internal static class PosixFiles
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1, StatxSize = 0x200;
    private const int ModeTypeMask = 0xF000, ModeRegular = 0x8000, ModeDirectory = 0x4000;
    private const int NoSuchFile = 2, NotADirectory = 20;
    private const int AtEmptyPath = 0x1000;

    // open(2) flags, the same on every Linux architecture the runtime supports except O_NOFOLLOW.
    private const int OpenReadOnly = 0, OpenReadWrite = 2, OpenCreate = 0x40, OpenNonBlocking = 0x800, OpenCloseOnExec = 0x80000;
    private const int LockExclusive = 2, LockNonBlocking = 4;

    /// <summary>O_NOFOLLOW where it is known, or 0 where the runtime's own calls stand in.</summary>
    private static readonly int OpenNoFollow = !OperatingSystem.IsLinux() ? 0 : RuntimeInformation.ProcessArchitecture switch
    {
        Architecture.X64 or Architecture.X86 => 0x20000,
        Architecture.Arm64 or Architecture.Arm => 0x8000,
        _ => 0,
    };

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

    private static bool TryStatx(string path, out StoreFileKind kind, out long length) =>
        TryStatx(AtFdCwd, path, 0, out kind, out length);

    private static unsafe bool TryStatx(int dirfd, string path, int flags, out StoreFileKind kind, out long length)
    {
        // struct statx has one layout on every Linux architecture: mode at 28, size at 40.
        byte* buffer = stackalloc byte[256];
        new Span<byte>(buffer, 256).Clear();
        kind = StoreFileKind.Missing;
        length = 0;
        if (statx(dirfd, path, flags, StatxType | StatxSize, buffer) != 0)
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

    /// <summary>True when open(2) can be told not to follow a link and not to block here.</summary>
    public static bool CanOpenSafely => OpenNoFollow != 0;

    /// <summary>The errno <see cref="TryOpen"/> gives when the C library cannot be called at all.</summary>
    public const int Unavailable = -1;

    /// <summary>
    /// Opens <paramref name="path"/> with open(2): never blocking on a FIFO, and, unless
    /// <paramref name="followLinks"/>, failing with ELOOP on a symbolic link instead of following it
    /// (a dangling one is not created through either). Returns the handle, or null with the errno
    /// (<see cref="Unavailable"/> without a C library to call). Only where <see cref="CanOpenSafely"/>.
    /// </summary>
    public static SafeFileHandle? TryOpen(string path, bool write, bool create, bool followLinks, out int errno)
    {
        int flags = (write ? OpenReadWrite : OpenReadOnly) | OpenNonBlocking | OpenCloseOnExec
            | (create ? OpenCreate : 0) | (followLinks ? 0 : OpenNoFollow);
        int fd;
        // 0666 before the umask, as the runtime creates files.
        try { fd = open(path, flags, 0x1B6); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            errno = Unavailable;
            return null;
        }
        if (fd < 0)
        {
            errno = Marshal.GetLastPInvokeError();
            return null;
        }
        errno = 0;
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>What an open handle is; Missing when the system cannot say.</summary>
    public static StoreFileKind KindOf(SafeFileHandle handle, out long length)
    {
        length = 0;
        if (!OperatingSystem.IsLinux() || _statxMissing) return StoreFileKind.Missing;
        try
        {
            int fd = (int)handle.DangerousGetHandle();
            return TryStatx(fd, "", AtEmptyPath, out var kind, out length) ? kind : StoreFileKind.Missing;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            _statxMissing = true;
            return StoreFileKind.Missing;
        }
    }

    /// <summary>
    /// An exclusive lock on the whole file, held until the handle closes or the process ends however
    /// it ends; false when another open file holds it. The same lock the runtime takes for
    /// <see cref="FileShare.None"/>, so older builds and this one see each other's.
    /// </summary>
    public static bool TryLockExclusive(SafeFileHandle handle, out int errno)
    {
        if (flock((int)handle.DangerousGetHandle(), LockExclusive | LockNonBlocking) == 0)
        {
            errno = 0;
            return true;
        }
        errno = Marshal.GetLastPInvokeError();
        return false;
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

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    private static extern int flock(int fd, int operation);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);
}
