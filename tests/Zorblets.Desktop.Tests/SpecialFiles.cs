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
