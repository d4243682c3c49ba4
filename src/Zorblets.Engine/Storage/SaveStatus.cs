namespace Zorblets.Engine.Storage;

/// <summary>
/// Whether the preferences reach the disk, and if not, why, in words fit for an on-screen warning.
/// A new instance is made only when something changes, so a drawer can compare references.
/// </summary>
public sealed class SaveStatus
{
    public static readonly SaveStatus Ok = new(SaveProblem.None, "", "", 0);

    // Unix error numbers arrive as the exception's HResult; Windows ones as 0x8007xxxx.
    private const int NoSpace = 28, ReadOnlyFileSystem = 30, IsADirectory = 21, NotADirectory = 20;
    private const int QuotaLinux = 122, QuotaBsd = 69;
    private const int WinDiskFull = unchecked((int)0x80070070), WinHandleDiskFull = unchecked((int)0x80070027);
    private const int WinWriteProtect = unchecked((int)0x80070013);

    private SaveStatus(SaveProblem problem, string reason, string detail, int failedAttempts)
    {
        Problem = problem;
        Reason = reason;
        Detail = detail;
        FailedAttempts = failedAttempts;
        Warning = problem == SaveProblem.None ? "" : $"Can't save: {reason} \u2014 your last save is kept";
    }

    public SaveProblem Problem { get; }
    public bool Failing => Problem != SaveProblem.None;

    /// <summary>A few words for the player: "disk full", "folder read-only", …; "" while saving works.</summary>
    public string Reason { get; }

    /// <summary>The system's own message of the last failure, for the log.</summary>
    public string Detail { get; }

    /// <summary>Writes that failed in a row.</summary>
    public int FailedAttempts { get; }

    /// <summary>The line to show the player while saving fails; "" while it works.</summary>
    public string Warning { get; }

    public static SaveStatus Failed(Exception ex, int failedAttempts)
    {
        var (problem, reason) = Classify(ex);
        return new SaveStatus(problem, reason, ex.Message, Math.Max(1, failedAttempts));
    }

    /// <summary>Sorts a write failure into what the player can do about it.</summary>
    public static (SaveProblem Problem, string Reason) Classify(Exception ex)
    {
        if (ex is StoreWriteException own) return (own.Problem, own.Reason);
        if (ex is UnauthorizedAccessException) return (SaveProblem.ReadOnly, "folder read-only");
        int code = ex.HResult;
        if (code is NoSpace or WinDiskFull or WinHandleDiskFull) return (SaveProblem.DiskFull, "disk full");
        if (code == (OperatingSystem.IsLinux() ? QuotaLinux : QuotaBsd) && !OperatingSystem.IsWindows())
            return (SaveProblem.DiskFull, "disk quota full");
        if (code is ReadOnlyFileSystem or WinWriteProtect) return (SaveProblem.ReadOnly, "folder read-only");
        if (code is IsADirectory) return (SaveProblem.InTheWay, "a folder is in the way of the save file");
        if (code is NotADirectory) return (SaveProblem.InTheWay, "a file is in the way of the save folder");
        return (SaveProblem.Other, "write error");
    }

    public override string ToString() => Failing ? $"{Warning} ({Detail}; {FailedAttempts} attempt(s))" : "saving works";
}
