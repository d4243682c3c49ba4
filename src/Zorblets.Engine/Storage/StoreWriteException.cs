namespace Zorblets.Engine.Storage;

/// <summary>A write the backend refused before touching anything, with the reason it knows best.</summary>
public sealed class StoreWriteException : IOException
{
    public StoreWriteException(SaveProblem problem, string reason, string message) : base(message)
    {
        Problem = problem;
        Reason = reason;
    }

    public SaveProblem Problem { get; }

    /// <summary>A few words for the player, e.g. "prefs.json is a folder".</summary>
    public string Reason { get; }
}
