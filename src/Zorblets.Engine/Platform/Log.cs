using System.Diagnostics;
using System.Text;
using Zorblets.Engine.Storage;

namespace Zorblets.Engine.Platform;

/// <summary>
/// Game log: console plus a file in the data folder once the host opens one. Logging never throws:
/// a full disk or a closed console loses log lines, not the game. The file rolls over to
/// <see cref="OldFileName"/> when it reaches <see cref="MaxFileBytes"/>, so two files at most are kept;
/// a link, folder or FIFO under its name is never written through. Messages may carry text from a
/// damaged save: control characters are escaped and over-long lines cut, so no line can be forged,
/// move a terminal's cursor or flood the file.
/// </summary>
public static class Log
{
    public const string FileName = "zorblets.log";
    public const string OldFileName = "zorblets.1.log";
    public const long MaxFileBytes = 5L * 1024 * 1024;

    /// <summary>The longest line of an entry, in characters; the rest of a longer one is cut.</summary>
    public const int MaxLineChars = 1000;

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
        string problem;
        lock (Gate)
        {
            CloseFile();
            _directory = directory;
            _lostLines = 0;
            if (TryOpenFile(out problem)) return true;
        }
        Warn($"the log file in {directory} cannot be written ({problem}); logging to the console only");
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

    public static void Info(string message) => Write("info", Printable(message));
    public static void Warn(string message) => Write("warn", Printable(message));

    public static void Error(string message)
    {
        ErrorCount++;
        Write("error", Printable(message));
    }

    /// <summary>An exception caught around one object's callback; the frame goes on.</summary>
    public static void Exception(string objectName, Exception ex)
    {
        ExceptionCount++;
        // The stack trace keeps its lines.
        Write("exception", Printable($"in '{objectName}': {ex}", keepLines: true));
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
            if (_directory == null || Stopwatch.GetTimestamp() < _reopenAt || !TryOpenFile(out _))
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
            TryOpenFile(out _);
        }
    }

    /// <summary>Opens the file for appending, first rolling it over when it is full. Gate held.</summary>
    private static bool TryOpenFile(out string problem)
    {
        problem = "no folder";
        if (_directory == null) return false;
        try
        {
            Directory.CreateDirectory(_directory);
            string path = Path.Combine(_directory, FileName);
            var info = new FileInfo(path);
            if (info.Exists && info.Length >= MaxFileBytes)
                File.Move(path, Path.Combine(_directory, OldFileName), overwrite: true);
            var stream = new FileStream(SaveFiles.OpenInPlace(path, write: true, create: true, exclusiveLock: false), FileAccess.Write);
            stream.Seek(0, SeekOrigin.End);
            _file = new StreamWriter(stream) { AutoFlush = true };
            _fileBytes = stream.Length;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = ex.Message;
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

    /// <summary>
    /// <paramref name="message"/> as one log line: control characters, line breaks included (and
    /// lone surrogates, which no file encoding can hold), as <c>\uXXXX</c>, cut at <see cref="MaxLineChars"/>.
    /// With <paramref name="keepLines"/> line breaks stay, each line is cut on its own and a
    /// continuation line is indented, so it never passes for an entry of its own.
    /// </summary>
    public static string Printable(string message, bool keepLines = false)
    {
        if (IsPrintable(message, keepLines)) return message;
        var sb = new StringBuilder(Math.Min(message.Length, 4 * MaxLineChars) + 32);
        int lineChars = 0;
        for (int i = 0; i < message.Length; i++)
        {
            char c = message[i];
            if (c == '\n' && keepLines)
            {
                sb.Append('\n');
                lineChars = 0;
                if (i + 1 < message.Length && !IsIndent(message[i + 1])) { sb.Append("  "); lineChars = 2; }
                continue;
            }
            if (lineChars >= MaxLineChars)
            {
                int end = keepLines ? message.IndexOf('\n', i) : -1;
                if (end < 0) end = message.Length;
                sb.Append(System.Globalization.CultureInfo.InvariantCulture, $"… ({end - i} more characters)");
                i = end - 1;
                continue;
            }
            if (char.IsHighSurrogate(c) && i + 1 < message.Length && char.IsLowSurrogate(message[i + 1]))
            {
                sb.Append(c).Append(message[++i]);
                lineChars += 2;
            }
            else if (NeedsEscape(c))
            {
                sb.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
                lineChars += 6;
            }
            else
            {
                sb.Append(c);
                lineChars++;
            }
        }
        return sb.ToString();
    }

    private static bool IsPrintable(string message, bool keepLines)
    {
        int lineChars = 0;
        for (int i = 0; i < message.Length; i++)
        {
            char c = message[i];
            if (c == '\n' && keepLines)
            {
                if (i + 1 < message.Length && !IsIndent(message[i + 1])) return false;
                lineChars = 0;
                continue;
            }
            if (++lineChars > MaxLineChars) return false;
            if (char.IsHighSurrogate(c) && i + 1 < message.Length && char.IsLowSurrogate(message[i + 1])) { i++; lineChars++; continue; }
            if (NeedsEscape(c)) return false;
        }
        return true;
    }

    private static bool IsIndent(char c) => c is ' ' or '\t';

    // C0 and C1 controls but the tab, DEL, lone surrogates, and the marks that turn text around on screen.
    private static bool NeedsEscape(char c) =>
        (c < ' ' && c != '\t') || c is >= '\u007f' and <= '\u009f' || char.IsSurrogate(c)
        || c is >= '\u202a' and <= '\u202e' or >= '\u2066' and <= '\u2069';
}
