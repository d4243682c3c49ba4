namespace Zorblets.Engine.Platform;

/// <summary>Game log: console plus a file in the data folder once the host opens one.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;

    /// <summary>Number of exceptions logged since start (the host exits with code 3 when non-zero).</summary>
    public static int ExceptionCount { get; private set; }
    public static int ErrorCount { get; private set; }
    public static bool Quiet { get; set; }

    public static void Open(string directory)
    {
        lock (Gate)
        {
            Directory.CreateDirectory(directory);
            _file?.Dispose();
            _file = new StreamWriter(new FileStream(Path.Combine(directory, "zorblets.log"), FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
    }

    public static void Close()
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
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
            if (!Quiet) Console.Error.WriteLine(line);
            _file?.WriteLine(line);
        }
    }
}
