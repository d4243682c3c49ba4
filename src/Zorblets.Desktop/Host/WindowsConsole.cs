using System.Runtime.InteropServices;

namespace Zorblets.Desktop.Host;

/// <summary>
/// The Windows game is a windowed program, so Explorer opens no console beside it. Started from a
/// console, it writes to that one instead (--help, --version, a bad flag), as a console program would.
/// </summary>
internal static partial class WindowsConsole
{
    private const int ParentProcess = -1;

    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        try { AttachConsole(ParentProcess); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No console to share: the log file still has everything.
        }
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}
