/*
 * Starts the game and keeps hold of it, so that a test can wait for the start, send a signal and
 * wait for the end. A background reader collects stderr and completes _started when the start
 * message appears, which is what WaitStarted waits for. Dispose kills a game that still runs, so a
 * failed test leaves no process behind.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Zorblets.Desktop.Tests;

/// <summary>The game as a child process the test can signal while it runs.</summary>
internal sealed class RunningGame : IDisposable
{
    // Linux and the BSDs agree on these three.
    public const int SIGHUP = 1, SIGINT = 2, SIGTERM = 15, SIGKILL = 9;

    private readonly Process _process;
    private readonly StringBuilder _stderr = new();
    private readonly TaskCompletionSource _started = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public RunningGame(params string[] args)
    {
        _process = Process.Start(GameProcess.StartInfo(args)) ?? throw new InvalidOperationException("could not start the game");
        _process.ErrorDataReceived += (_, e) =>
        {
            // Null marks the end of the stream, not an empty line.
            if (e.Data == null) return;
            // The handler runs on another thread than the test that reads StdErr, and
            // StringBuilder is not thread-safe.
            lock (_stderr) _stderr.AppendLine(e.Data);
            if (e.Data.Contains("started in scene", StringComparison.Ordinal)) _started.TrySetResult();
        };
        _process.BeginErrorReadLine();
        // Keeps the stdout pipe drained; a full pipe would block the game at its next write.
        _process.StandardOutput.ReadToEndAsync();
    }

    public string StdErr
    {
        get { lock (_stderr) return _stderr.ToString(); }
    }

    /// <summary>Waits until the window is open and the first scene loaded.</summary>
    public void WaitStarted(TimeSpan timeout)
    {
        // A game that wrote the message and then ended counts as not started too.
        if (!_started.Task.Wait(timeout) || _process.HasExited)
            throw new TimeoutException($"the game did not start; exited: {_process.HasExited}; stderr:\n{StdErr}");
    }

    public void Signal(int signal)
    {
        if (kill(_process.Id, signal) != 0) throw new InvalidOperationException($"kill failed: {Marshal.GetLastPInvokeError()}");
    }

    public int WaitExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout)) throw new TimeoutException($"the game did not exit; stderr:\n{StdErr}");
        // The overload with a timeout can return before the last stderr lines are delivered; this
        // one waits for them as well, so StdErr is complete afterwards.
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }
        _process.Dispose();
    }

    /// <summary>True when this process ignores <paramref name="signal"/>, which its children then inherit.</summary>
    public static bool Ignored(int signal)
    {
        // The answer comes from Linux's /proc. The mask there has bit signal - 1 for each signal:
        // SIGTERM, 15, is bit 14, or 0x4000.
        if (!OperatingSystem.IsLinux()) return false;
        foreach (string line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("SigIgn:", StringComparison.Ordinal))
                return ((Convert.ToUInt64(line[7..].Trim(), 16) >> (signal - 1)) & 1) != 0;
        return false;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
