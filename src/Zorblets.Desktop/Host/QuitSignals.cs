using System.Runtime.InteropServices;
using Zorblets.Engine.Platform;

namespace Zorblets.Desktop.Host;

/// <summary>
/// SIGTERM, SIGINT (Ctrl-C) and SIGHUP end the game the way closing the window does: the frame
/// loop sees the quit request and the quit path saves on the main thread. A second signal while
/// the first is still being handled ends the process at once, for a game that has stopped answering.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private static int _received;

    /// <summary>The signal that asked the game to quit, if any.</summary>
    public static PosixSignal? Received => Volatile.Read(ref _received) is int s and not 0 ? (PosixSignal)s : null;

    public static QuitSignals Install()
    {
        var signals = new QuitSignals();
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try { signals._registrations.Add(PosixSignalRegistration.Create(signal, OnSignal)); }
            catch (Exception ex) when (ex is PlatformNotSupportedException or IOException)
            {
                Log.Warn($"cannot handle {signal}: {ex.Message}");
            }
        }
        return signals;
    }

    private static void OnSignal(PosixSignalContext context)
    {
        // Runs on a runtime thread: only flags are touched here.
        if (Interlocked.CompareExchange(ref _received, (int)context.Signal, 0) != 0) return;
        context.Cancel = true;
        App.Quit();
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
