using System.Runtime.InteropServices;
using Zorblets.Engine.Platform;

namespace Zorblets.Desktop.Host;

/// <summary>
/// SIGTERM, SIGINT (Ctrl-C) and SIGHUP end the game the way closing the window does: the frame
/// loop sees the quit request and the quit path saves on the main thread. A second signal during
/// that quit ends the process, for a game that has stopped answering, but never before the save
/// is written or has failed: until then it is held, and the game ends once the save is done (or,
/// when the save has not come <see cref="HungSeconds"/> after it, once it is plain the game hangs).
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    /// <summary>How long a held second signal waits for the save before the game counts as hung.</summary>
    public const double HungSeconds = 10;
    /// <summary>How long the quit may go on after the save before a held second signal ends it.</summary>
    private const double AfterSaveSeconds = 2;

    private readonly List<PosixSignalRegistration> _registrations = new();
    private static int _received;
    private static int _held;
    private static readonly ManualResetEventSlim Saved = new(false);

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

    /// <summary>The quit's save has been written or has failed: a second signal may end the game from now on.</summary>
    public static void SaveDone() => Saved.Set();

    private static void OnSignal(PosixSignalContext context)
    {
        // Runs on a runtime thread: only flags are touched here.
        if (Interlocked.CompareExchange(ref _received, (int)context.Signal, 0) == 0)
        {
            context.Cancel = true;
            App.Quit();
            return;
        }
        // A second signal: once the save is done the runtime's own handling ends the process.
        if (Saved.IsSet) return;
        context.Cancel = true;
        if (Interlocked.Exchange(ref _held, 1) != 0) return;
        int code = 128 + SignalNumber(context.Signal);
        var ender = new Thread(() => EndAfterSave(code)) { IsBackground = true, Name = "quit after save" };
        ender.Start();
    }

    private static void EndAfterSave(int code)
    {
        if (Saved.Wait(TimeSpan.FromSeconds(HungSeconds)))
        {
            // Saved: the quit usually ends by itself within milliseconds; one that does not is cut short.
            Thread.Sleep(TimeSpan.FromSeconds(AfterSaveSeconds));
            Log.Warn("a second quit signal came during the quit; ending now, after the save");
        }
        else Log.Error($"a second quit signal came and the game had not saved {HungSeconds:0} s later; it has stopped answering and ends now");
        Environment.Exit(code);
    }

    // The numbers the system uses, for the exit code a shell expects of a process ended by one.
    private static int SignalNumber(PosixSignal signal) => signal switch
    {
        PosixSignal.SIGHUP => 1,
        PosixSignal.SIGINT => 2,
        _ => 15,
    };

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
