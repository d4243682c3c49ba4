using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Zorblets.Desktop.Tests;

/// <summary>What may lie under a name the game uses: FIFOs, links, and a disk already full.</summary>
internal static class SpecialFiles
{
    public static void MakeFifo(string path)
    {
        if (mkfifo(path, 0x1B6) != 0) throw new IOException($"mkfifo {path} failed: {Marshal.GetLastPInvokeError()}");
    }

    /// <summary>Runs <paramref name="action"/>, failing rather than hanging the test run when it blocks.</summary>
    public static T WithinSeconds<T>(double seconds, Func<T> action)
    {
        var task = Task.Run(action);
        Assert.True(task.Wait(TimeSpan.FromSeconds(seconds)), "blocked");
        return task.Result;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);
}

/// <summary>
/// A tiny file system mounted on a folder and filled to the last byte: a disk already full when
/// the game starts. Mounting needs root on Linux; <see cref="TryMount"/> gives null where it cannot.
/// </summary>
internal sealed class FullDisk : IDisposable
{
    private FullDisk(string path) => Path = path;

    public string Path { get; }

    public static FullDisk? TryMount(string path)
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root") return null;
        Directory.CreateDirectory(path);
        if (Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", path) != 0) return null;
        try
        {
            using var filler = new FileStream(System.IO.Path.Combine(path, "filler"), FileMode.CreateNew, FileAccess.Write, FileShare.None, 1);
            var block = new byte[4096];
            while (true) filler.Write(block);
        }
        catch (IOException)
        {
            // Full.
        }
        return new FullDisk(path);
    }

    public void Dispose() => Run("umount", "-l", Path);

    private static int Run(string program, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return -1;
        }
    }
}
