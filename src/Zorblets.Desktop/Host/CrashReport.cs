using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Zorblets.Engine.Platform;
using Zorblets.Engine.Storage;

namespace Zorblets.Desktop.Host;

/// <summary>
/// What is left behind when the game dies of an exception: <c>crash-&lt;time&gt;.txt</c> in the data
/// folder with the version, the exception and the end of the log, and a note that makes the next
/// start say so once. Nothing from the saved game goes into it. Writing a report never throws:
/// it runs while something else has already gone wrong.
/// </summary>
internal static class CrashReport
{
    public const int LogLines = 200;
    public const string NoticeFile = "crash-notice";
    public const string MessageStart = "Zorblets closed unexpectedly last time; a report is in ";

    /// <summary>Writes the report for <paramref name="ex"/>; the report's path, or null when it could not be written.</summary>
    public static string? Write(string dataDir, Exception ex) => Write(dataDir, ex, LogTail(dataDir, LogLines), DateTime.Now);

    public static string? Write(string dataDir, Exception ex, IReadOnlyList<string> logTail, DateTime now)
    {
        try
        {
            string stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            string path = Path.Combine(dataDir, $"crash-{stamp}.txt");
            for (int i = 2; File.Exists(path); i++) path = Path.Combine(dataDir, $"crash-{stamp}-{i}.txt");

            var text = new StringBuilder();
            text.AppendLine(CultureInfo.InvariantCulture, $"{AppVersion.Line} closed unexpectedly at {now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)}");
            text.AppendLine(CultureInfo.InvariantCulture, $"system: {RuntimeInformation.OSDescription} ({RuntimeInformation.RuntimeIdentifier}), .NET {Environment.Version}");
            text.AppendLine();
            text.AppendLine("exception:");
            text.AppendLine(ex.ToString());
            text.AppendLine();
            text.AppendLine(CultureInfo.InvariantCulture, $"the last {logTail.Count} log line(s):");
            foreach (var line in logTail) text.AppendLine(line);

            using (var stream = SaveFiles.CreateNew(path))
            using (var writer = new StreamWriter(stream, new UTF8Encoding(false)))
                writer.Write(text.ToString());
            // The note is what makes the next start mention the report; the report itself is the player's to keep.
            // Written new and renamed into place, so a link under the note's name is replaced, never followed.
            string note = Path.Combine(dataDir, NoticeFile);
            string temp = SaveFiles.TempPathFor(note);
            using (var stream = SaveFiles.CreateNew(temp))
                stream.Write(Encoding.UTF8.GetBytes(Path.GetFileName(path)));
            File.Move(temp, note, overwrite: true);
            Log.Error($"a crash report was written to {path}");
            return path;
        }
        catch (Exception failure)
        {
            Log.Warn($"the crash report could not be written: {failure.Message}");
            return null;
        }
    }

    /// <summary>
    /// The message about the last crash, once: null when the last run did not crash or the message
    /// was already shown. Taking it removes the note.
    /// </summary>
    public static string? TakeNotice(string dataDir)
    {
        string note = Path.Combine(dataDir, NoticeFile);
        try
        {
            if (!SaveFiles.Exists(note)) return null;
            // A FIFO or device under the note's name is never waited on; whatever it is, it goes.
            string name = SaveFiles.TryReadBounded(note, 4096, out var bytes, out _) ? Encoding.UTF8.GetString(bytes.Span).Trim() : "";
            File.Delete(note);
            // Only a report of ours in this folder is named; a damaged note names the folder.
            string shown = IsReportName(name) && File.Exists(Path.Combine(dataDir, name)) ? Path.Combine(dataDir, name) : dataDir;
            return MessageStart + shown;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static bool IsReportName(string name) =>
        name.StartsWith("crash-", StringComparison.Ordinal) && name.EndsWith(".txt", StringComparison.Ordinal)
        && name.IndexOfAny(['/', '\\']) < 0 && !name.Contains("..", StringComparison.Ordinal);

    /// <summary>The last <paramref name="count"/> lines of the log in the data folder, the rolled-over file first.</summary>
    public static IReadOnlyList<string> LogTail(string dataDir, int count)
    {
        var tail = new Queue<string>(count + 1);
        foreach (var name in new[] { Log.OldFileName, Log.FileName })
        {
            try
            {
                string path = Path.Combine(dataDir, name);
                if (!File.Exists(path)) continue;
                // The log is still open for writing.
                using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                using var reader = new StreamReader(stream);
                while (reader.ReadLine() is { } line)
                {
                    tail.Enqueue(line);
                    if (tail.Count > count) tail.Dequeue();
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
        return tail.ToArray();
    }

    /// <summary>Reports an exception no frame caught (a worker thread's) before the runtime ends the process.</summary>
    public static void WatchUnhandled(string dataDir)
    {
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is not Exception ex) return;
            Log.Exception("unhandled", ex);
            Write(dataDir, ex);
        };
    }
}
