namespace Zorblets.Engine.Storage;

/// <summary>Preferences held in memory: the default before the host picks a file, and for tests.</summary>
public sealed class MemoryPreferences : IPreferencesBackend
{
    private readonly Dictionary<string, PreferenceValue> _stored = new(StringComparer.Ordinal);
    private readonly List<(string Key, string Text)> _backups = new();

    public MemoryPreferences() { }

    /// <summary>Starts with values already "on disk", as if written by an earlier run.</summary>
    public MemoryPreferences(IEnumerable<KeyValuePair<string, PreferenceValue>> stored)
    {
        foreach (var pair in stored) _stored[pair.Key] = pair.Value;
    }

    /// <summary>The values as last written.</summary>
    public IReadOnlyDictionary<string, PreferenceValue> Stored => _stored;

    /// <summary>How many times <see cref="Write"/> succeeded.</summary>
    public int WriteCount { get; private set; }

    /// <summary>Makes every write fail, like a full or read-only disk.</summary>
    public bool FailWrites { get; set; }

    /// <summary>What a failing write throws (a plain I/O error when not set).</summary>
    public Exception? Failure { get; set; }

    /// <summary>How many writes were tried, failed ones included.</summary>
    public int AttemptCount { get; private set; }

    public IReadOnlyList<(string Key, string Text)> Backups => _backups;

    public IReadOnlyDictionary<string, PreferenceValue> Load() =>
        new Dictionary<string, PreferenceValue>(_stored, StringComparer.Ordinal);

    public void Write(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        AttemptCount++;
        if (FailWrites) throw Failure ?? new IOException("Simulated write failure.");
        _stored.Clear();
        foreach (var pair in values) _stored[pair.Key] = pair.Value;
        WriteCount++;
    }

    public string KeepBackup(string key, string text)
    {
        _backups.Add((key, text));
        return $"memory backup #{_backups.Count} of '{key}'";
    }
}
