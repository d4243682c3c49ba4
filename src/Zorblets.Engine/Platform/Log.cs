using System.Diagnostics;

namespace Zorblets.Engine.Platform;

/// <summary>
/// Game log: console plus a file in the data folder once the host opens one. Logging never throws:
/// a full disk or a closed console loses log lines, not the game. The file rolls over to
/// <see cref="OldFileName"/> when it reaches <see cref="MaxFileBytes"/>, so two files at most are kept.
/// </summary>
public static class Log
{
    public const string FileName = "zorblets.log";
    public const string OldFileName = "zorblets.1.log";
    public const long MaxFileBytes = 5L * 1024 * 1024;

    /// <summary>How long to wait before opening the file again after a write failed.</summary>
    private const double ReopenSeconds = 10.0;

    private static readonly object Gate = new();
    private static StreamWriter? _file;
    private static string? _directory;
    private static long _fileBytes;
    private static long _reopenAt;
    private static int _lostLines;

    /// <summary>Number of exceptions logged since start (the host exits with code 3 when non-zero).</summary>
    public static int ExceptionCount { get; private set; }
    public static int ErrorCount { get; private set; }
    public static bool Quiet { get; set; }

    /// <summary>The log file in use, or null while there is none.</summary>
    public static string? FilePath
    {
        get { lock (Gate) return _file != null && _directory != null ? Path.Combine(_directory, FileName) : null; }
    }

    /// <summary>Starts writing to <see cref="FileName"/> in <paramref name="directory"/>; false (and console only) when it cannot be opened.</summary>
    public static bool Open(string directory)
    {
        lock (Gate)
        {
            CloseFile();
            _directory = directory;
            _lostLines = 0;
            if (TryOpenFile()) return true;
        }
        Warn($"the log file in {directory} cannot be written; logging to the console only");
        return false;
    }

    public static void Close()
    {
        lock (Gate)
        {
            CloseFile();
            _directory = null;
        }
    }

    public static void Info(string message) => Write("info", message);
    public static void Warn(string message) => Write("warn", message);

    public static void Error(string message)
    {
        ErrorCount++;
        Write("error", message);
    }

    /// <summary>An exception caught around one object's callback; the frame goes on.</summary>
    public static void Exception(string objectName, Exception ex)
    {
        ExceptionCount++;
        Write("exception", $"in '{objectName}': {ex}");
    }

    public static void ResetCounts()
    {
        ExceptionCount = 0;
        ErrorCount = 0;
    }

    private static void Write(string level, string message)
    {
        string line = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{DateTime.Now:HH:mm:ss.fff} [{level}] {message}");
        lock (Gate)
        {
            if (!Quiet)
            {
                try { Console.Error.WriteLine(line); }
                catch (Exception ex) when (ex is IOException or ObjectDisposedException or UnauthorizedAccessException) { }
            }
            WriteToFile(line);
        }
    }

    private static void WriteToFile(string line)
    {
        if (_file == null)
        {
            if (_directory == null || Stopwatch.GetTimestamp() < _reopenAt || !TryOpenFile())
            {
                if (_directory != null) _lostLines++;
                return;
            }
            if (_lostLines > 0)
            {
                int lost = _lostLines;
                _lostLines = 0;
                WriteToFile($"{DateTime.Now:HH:mm:ss.fff} [warn] {lost} log line(s) were lost while the log file could not be written");
            }
        }
        var file = _file;
        if (file == null) return;
        try
        {
            file.WriteLine(line);
            _fileBytes += line.Length + 1;
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException or UnauthorizedAccessException or NotSupportedException)
        {
            // Disk full or gone: drop the file for a while rather than fail the caller.
            CloseFile();
            _lostLines++;
            _reopenAt = Stopwatch.GetTimestamp() + (long)(ReopenSeconds * Stopwatch.Frequency);
            return;
        }
        if (_fileBytes >= MaxFileBytes)
        {
            CloseFile();
            TryOpenFile();
        }
    }

    /// <summary>Opens the file for appending, first rolling it over when it is full. Gate held.</summary>
    private static bool TryOpenFile()
    {
        if (_directory == null) return false;
        try
        {
            Directory.CreateDirectory(_directory);
            string path = Path.Combine(_directory, FileName);
            var info = new FileInfo(path);
            if (info.Exists && info.Length >= MaxFileBytes)
                File.Move(path, Path.Combine(_directory, OldFileName), overwrite: true);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            _file = new StreamWriter(stream) { AutoFlush = true };
            _fileBytes = stream.Length;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            _file = null;
            _reopenAt = Stopwatch.GetTimestamp() + (long)(ReopenSeconds * Stopwatch.Frequency);
            return false;
        }
    }

    private static void CloseFile()
    {
        var file = _file;
        _file = null;
        if (file == null) return;
        // A full disk makes even the last flush fail; the lines are lost either way.
        try { file.Dispose(); }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            try { file.BaseStream.Dispose(); }
            catch (Exception inner) when (inner is IOException or ObjectDisposedException) { }
        }
    }
}
