using Zorblets.Engine.Platform;

namespace Zorblets.Engine.Storage;

/// <summary>
/// The game's key-value store of ints, floats and strings. Values live in memory and are written
/// to <see cref="Backend"/> by <see cref="FlushIfChanged"/> (the host calls it at the end of every
/// frame) and by <see cref="Save"/> (explicit saves, pause, quit). A key that is missing, or holds
/// another type, reads as the given default.
/// </summary>
public static class Preferences
{
    private static readonly Dictionary<string, PreferenceValue> Values = new(StringComparer.Ordinal);
    private static IPreferencesBackend _backend = new MemoryPreferences();
    private static bool _dirty;
    private static bool _writeFailing;

    /// <summary>
    /// Where values are kept between runs. Setting it writes pending changes to the old backend,
    /// then loads everything from the new one.
    /// </summary>
    public static IPreferencesBackend Backend
    {
        get => _backend;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            FlushIfChanged();
            _backend = value;
            Reload();
        }
    }

    /// <summary>True when a change has not reached the backend yet.</summary>
    public static bool HasUnsavedChanges => _dirty;

    public static int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PreferenceKind.Int, out var v) ? v.IntValue : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PreferenceKind.Float, out var v) ? v.FloatValue : defaultValue;

    public static string GetString(string key, string defaultValue = "") =>
        TryGet(key, PreferenceKind.String, out var v) ? v.StringValue! : defaultValue;

    public static void SetInt(string key, int value) => Set(key, PreferenceValue.FromInt(value));
    public static void SetFloat(string key, float value) => Set(key, PreferenceValue.FromFloat(value));
    public static void SetString(string key, string value) => Set(key, PreferenceValue.FromString(value));

    public static bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Values.ContainsKey(key);
    }

    public static void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (Values.Remove(key)) _dirty = true;
    }

    public static void DeleteAll()
    {
        if (Values.Count == 0) return;
        Values.Clear();
        _dirty = true;
    }

    /// <summary>Writes now, changed or not. A failure is logged, and the change stays pending.</summary>
    public static void Save() => WriteToBackend();

    /// <summary>Writes only when something changed since the last write.</summary>
    public static void FlushIfChanged()
    {
        if (_dirty) WriteToBackend();
    }

    /// <summary>Drops unsaved changes and reads everything again from the backend.</summary>
    public static void Reload()
    {
        Values.Clear();
        foreach (var pair in _backend.Load()) Values[pair.Key] = pair.Value;
        _dirty = false;
        _writeFailing = false;
    }

    /// <summary>
    /// Keeps a stored text the game cannot use (a payload that does not parse) in a backup beside
    /// the store before the game falls back to defaults, and logs where it went.
    /// Returns that place, or null when even the backup failed.
    /// </summary>
    public static string? KeepBackup(string key, string text)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(text);
        try
        {
            string where = _backend.KeepBackup(key, text);
            Log.Error($"Preferences: the value of '{key}' could not be read; its text is kept in {where}.");
            return where;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences: the value of '{key}' could not be read, and keeping a backup failed: {ex.Message}");
            return null;
        }
    }

    private static bool TryGet(string key, PreferenceKind kind, out PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Values.TryGetValue(key, out value) && value.Kind == kind;
    }

    private static void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (Values.TryGetValue(key, out var old) && old == value) return;
        Values[key] = value;
        _dirty = true;
    }

    private static void WriteToBackend()
    {
        try
        {
            _backend.Write(Values);
            _dirty = false;
            if (_writeFailing) Log.Info("Preferences: writing works again.");
            _writeFailing = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Keep the change pending and retry next frame; say so once, not every frame.
            _dirty = true;
            if (!_writeFailing) Log.Error($"Preferences: saving failed, will retry: {ex.Message}");
            _writeFailing = true;
        }
    }
}
