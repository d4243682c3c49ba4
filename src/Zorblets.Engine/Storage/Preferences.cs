using System.Diagnostics;
using Zorblets.Engine.Platform;

namespace Zorblets.Engine.Storage;

/// <summary>
/// The game's key-value store of ints, floats and strings. Values live in memory and are written
/// to <see cref="Backend"/> by <see cref="FlushIfChanged"/> (the host calls it at the end of every
/// frame) and by <see cref="Save"/> (explicit saves, pause, quit). A key that is missing, or holds
/// another type, reads as the given default. While writing fails, the frame-end flush retries with
/// a growing pause (explicit saves always try at once) and <see cref="SaveStatus"/> says why.
/// </summary>
public static class Preferences
{
    private static readonly Dictionary<string, PreferenceValue> Values = new(StringComparer.Ordinal);
    private static IPreferencesBackend _backend = new MemoryPreferences();
    private static readonly HashSet<string> ChangedKeys = new(StringComparer.Ordinal);
    private static bool _dirty;
    private static SaveStatus _status = SaveStatus.Ok;
    private static long _nextAttempt;
    private static double _retryDelaySeconds;

    /// <summary>First pause after a failed write; it doubles up to <see cref="MaxRetrySeconds"/>.</summary>
    public const double FirstRetrySeconds = 1.0;
    public const double MaxRetrySeconds = 30.0;

    /// <summary>The monotonic clock of the retry pauses, in <see cref="Stopwatch"/> ticks (tests replace it).</summary>
    internal static Func<long> Ticks { get; set; } = Stopwatch.GetTimestamp;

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
            // Pending changes go to the old backend now, retry pause or not.
            if (_dirty) WriteToBackend();
            _backend = value;
            Reload();
        }
    }

    /// <summary>True when a change has not reached the backend yet.</summary>
    public static bool HasUnsavedChanges => _dirty;

    /// <summary>Whether the last write reached the backend, and if not, why.</summary>
    public static SaveStatus SaveStatus => _status;

    /// <summary>The keys changed or deleted since the last write that worked, sorted.</summary>
    public static IReadOnlyList<string> UnsavedKeys
    {
        get
        {
            var keys = new List<string>(ChangedKeys);
            keys.Sort(StringComparer.Ordinal);
            return keys;
        }
    }

    public static int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PreferenceKind.Int, out var v) ? v.IntValue : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PreferenceKind.Float, out var v) ? v.FloatValue : defaultValue;

    public static string GetString(string key, string defaultValue = "") =>
        TryGet(key, PreferenceKind.String, out var v) ? v.StringValue! : defaultValue;

    public static void SetInt(string key, int value) => Set(key, PreferenceValue.FromInt(value));
    public static void SetFloat(string key, float value) => Set(key, PreferenceValue.FromFloat(value));
    public static void SetString(string key, string value) => Set(key, PreferenceValue.FromString(value));

    /// <summary>An int clamped to [<paramref name="min"/>, <paramref name="max"/>]; a missing key reads as the default, unclamped.</summary>
    public static int GetInt(string key, int defaultValue, int min, int max)
    {
        if (min > max) throw new ArgumentException("min is above max.", nameof(min));
        return TryGet(key, PreferenceKind.Int, out var v) ? Math.Clamp(v.IntValue, min, max) : defaultValue;
    }

    /// <summary>
    /// A float clamped to [<paramref name="min"/>, <paramref name="max"/>]; a missing key or a stored
    /// NaN or infinity reads as the default, unclamped.
    /// </summary>
    public static float GetFloat(string key, float defaultValue, float min, float max)
    {
        if (!(min <= max)) throw new ArgumentException("min is above max.", nameof(min));
        if (!TryGet(key, PreferenceKind.Float, out var v) || !float.IsFinite(v.FloatValue)) return defaultValue;
        return Math.Clamp(v.FloatValue, min, max);
    }

    public static bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Values.ContainsKey(key);
    }

    public static void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!Values.Remove(key)) return;
        ChangedKeys.Add(key);
        _dirty = true;
    }

    public static void DeleteAll()
    {
        if (Values.Count == 0) return;
        foreach (string key in Values.Keys) ChangedKeys.Add(key);
        Values.Clear();
        _dirty = true;
    }

    /// <summary>
    /// Writes now, changed or not, even while earlier writes are failing. A failure is logged and
    /// shown in <see cref="SaveStatus"/>; the change stays pending. Returns whether the write worked.
    /// </summary>
    public static bool Save() => WriteToBackend();

    /// <summary>
    /// Writes only when something changed since the last write; after a failure, not before the
    /// retry pause is over.
    /// </summary>
    public static void FlushIfChanged()
    {
        if (!_dirty) return;
        if (_status.Failing && Ticks() < _nextAttempt) return;
        WriteToBackend();
    }

    /// <summary>Drops unsaved changes and reads everything again from the backend.</summary>
    public static void Reload()
    {
        Values.Clear();
        foreach (var pair in _backend.Load()) Values[pair.Key] = pair.Value;
        _dirty = false;
        ChangedKeys.Clear();
        _status = SaveStatus.Ok;
        _retryDelaySeconds = 0;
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
        ChangedKeys.Add(key);
        _dirty = true;
    }

    private static bool WriteToBackend()
    {
        try
        {
            _backend.Write(Values);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            // Keep the change pending; the frame-end flush tries again after a pause that grows,
            // so a full disk is not hammered with a whole write every frame.
            _dirty = true;
            bool first = !_status.Failing;
            var before = _status.Problem;
            _status = SaveStatus.Failed(ex, _status.FailedAttempts + 1);
            _retryDelaySeconds = first ? FirstRetrySeconds : Math.Min(MaxRetrySeconds, _retryDelaySeconds * 2);
            _nextAttempt = Ticks() + (long)(_retryDelaySeconds * Stopwatch.Frequency);
            // Said once, and again only when the reason changes; not on every retry.
            if (first || before != _status.Problem) Log.Error($"Preferences: saving failed ({_status.Reason}), will retry: {ex.Message}");
            return false;
        }
        _dirty = false;
        ChangedKeys.Clear();
        if (_status.Failing) Log.Info($"Preferences: saving works again after {_status.FailedAttempts} failed attempt(s).");
        _status = SaveStatus.Ok;
        _retryDelaySeconds = 0;
        return true;
    }
}
