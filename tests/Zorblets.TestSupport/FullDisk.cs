using System.Diagnostics;

namespace Zorblets.TestSupport;

/// <summary>
/// A tiny file system mounted on a folder and filled to the last byte: a disk already full, as the
/// game meets it. Mounting needs root on Linux; <see cref="TryMount"/> gives null where it cannot.
/// </summary>
public sealed class FullDisk : IDisposable
{
    private FullDisk(string path) => Path = path;

    public string Path { get; }

    public static FullDisk? TryMount(string path)
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root") return null;
        Directory.CreateDirectory(path);
        if (Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", path) != 0) return null;
        var disk = new FullDisk(path);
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
        return disk;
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
