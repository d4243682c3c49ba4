using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Zorblets.Engine.Platform;
using Zorblets.Engine.Storage;

namespace Zorblets.Desktop.Host;

/// <summary>
/// The host's settings file (<c>settings.json</c> in the data folder), apart from the game's
/// preferences so the game's delete-all never reaches it. Written atomically (a temporary file of
/// this process, flush, rename); read tolerantly: a file that cannot be read at all (not JSON, text
/// that cannot be decoded anywhere in it, too large) is moved aside and the defaults are used, a
/// single value of the wrong type falls back to its default. A folder, FIFO or device under its
/// name is never opened nor replaced.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";
    public const int FormatVersion = 1;
    /// <summary>A settings file this large is not ours: it is kept aside unread.</summary>
    public const long MaxFileBytes = 4L * 1024 * 1024;
    private const string VersionName = "version";

    /// <summary>Older builds kept the settings in the game's store under this prefix; they are moved out on start.</summary>
    public const string LegacyPrefix = "zorblets.settings.";

    private enum Kind { Bool, Int, Float }

    private sealed record Entry(string Name, Kind Kind, Func<HostSettings, double> Get, Action<HostSettings, double> Set);

    // One row per setting: its name in the file (and, with the prefix, in the old store).
    private static readonly Entry[] Entries =
    [
        new("mouseSensitivity", Kind.Float, s => s.MouseSensitivity, (s, v) => s.MouseSensitivity = (float)v),
        new("invertLook", Kind.Bool, s => s.InvertLook ? 1 : 0, (s, v) => s.InvertLook = v != 0),
        new("pauseOnFocusLoss", Kind.Bool, s => s.PauseOnFocusLoss ? 1 : 0, (s, v) => s.PauseOnFocusLoss = v != 0),
        new("reduceMotion", Kind.Bool, s => s.ReduceMotion ? 1 : 0, (s, v) => s.ReduceMotion = v != 0),
        new("vsync", Kind.Bool, s => s.Vsync ? 1 : 0, (s, v) => s.Vsync = v != 0),
        new("frameRateCap", Kind.Int, s => s.FrameRateCap, (s, v) => s.FrameRateCap = (int)Math.Clamp(Math.Round(v), 0, HostSettings.MaxFrameRateCap)),
        new("uiScale", Kind.Float, s => s.UiScale, (s, v) => s.UiScale = (float)v),
        new("onScreenControls", Kind.Bool, s => s.OnScreenControls ? 1 : 0, (s, v) => s.OnScreenControls = v != 0),
        new("wideWorld", Kind.Bool, s => s.WideWorld ? 1 : 0, (s, v) => s.WideWorld = v != 0),
        new("fieldOfView", Kind.Float, s => s.FieldOfView, (s, v) => s.FieldOfView = (float)v),
        new("viewDistance", Kind.Int, s => s.ViewDistance, (s, v) => s.ViewDistance = (int)Math.Clamp(Math.Round(v), 0, int.MaxValue)),
        new("fullscreen", Kind.Bool, s => s.Fullscreen ? 1 : 0, (s, v) => s.Fullscreen = v != 0),
        new("minBrightness", Kind.Float, s => s.MinBrightness, (s, v) => s.MinBrightness = (float)v),
        new("masterVolume", Kind.Float, s => s.MasterVolume, (s, v) => s.MasterVolume = (float)v),
        new("effectsVolume", Kind.Float, s => s.EffectsVolume, (s, v) => s.EffectsVolume = (float)v),
        new("musicVolume", Kind.Float, s => s.MusicVolume, (s, v) => s.MusicVolume = (float)v),
        new("creatureTracker", Kind.Bool, s => s.CreatureTracker ? 1 : 0, (s, v) => s.CreatureTracker = v != 0),
    ];

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = true,
    };

    public SettingsStore(string directory)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        Directory = Path.GetFullPath(directory);
        FilePath = Path.Combine(Directory, FileName);
        TempPath = SaveFiles.TempPathFor(FilePath);
    }

    // Set when the last load found something that is not a regular file under the name (said once).
    private bool _inTheWay;

    public string Directory { get; }
    public string FilePath { get; }
    public string TempPath { get; }

    /// <summary>The names settings have in the file, in file order.</summary>
    public static IEnumerable<string> Names => Entries.Select(e => e.Name);

    /// <summary>
    /// Loads the file, moves any settings an older build left in the game's store over to it, and
    /// writes the file when it was missing or changed, so it is there for the player to find.
    /// </summary>
    public HostSettings Open()
    {
        var settings = Load(out bool found);
        var moved = MigrateFromPreferences(settings);
        if (moved.Count == 0)
        {
            if (!found && !_inTheWay) Save(settings);
            return settings;
        }
        // The old keys go only once the file holds them: a failed write must not lose the player's settings.
        if (!Save(settings))
        {
            Log.Warn($"kept {moved.Count} old setting(s) in the game's store: the settings file could not be written");
            return settings;
        }
        foreach (string key in moved) Preferences.DeleteKey(key);
        Preferences.Save();
        Log.Info($"moved {moved.Count} setting(s) from the game's store to {FilePath}");
        return settings;
    }

    public HostSettings Load() => Load(out _);

    /// <summary>The settings in the file, or the defaults; <paramref name="found"/> when a readable file was there.</summary>
    public HostSettings Load(out bool found)
    {
        var settings = new HostSettings();
        found = false;
        _inTheWay = false;
        SaveFiles.RemoveStaleTemps(Directory, FileName, TempPath);
        var kind = SaveFiles.Probe(FilePath, out long length);
        if (kind == StoreFileKind.Missing) return settings;
        if (kind is StoreFileKind.Directory or StoreFileKind.Special)
        {
            _inTheWay = true;
            Log.Error($"settings file {FilePath} is {(kind == StoreFileKind.Directory ? "a folder" : "not a regular file")}; " +
                "left as it is, using the defaults. Settings cannot be kept until it is removed.");
            return settings;
        }

        string problem;
        if (kind == StoreFileKind.EmptyUnknown) problem = "the file is empty";
        else if (length > MaxFileBytes) problem = $"the file is {length} bytes, more than settings can be";
        else if (SaveFiles.TryReadBounded(FilePath, MaxFileBytes, out var bytes, out problem) && TryRead(bytes, settings, out problem))
        {
            found = true;
            return settings;
        }

        string? aside = SaveFiles.MoveAside(FilePath);
        Log.Error(aside != null
            ? $"settings file {FilePath} could not be read ({problem}); moved to {aside}, using the defaults"
            : $"settings file {FilePath} could not be read ({problem}) nor moved aside; using the defaults");
        return new HostSettings();
    }

    /// <summary>Writes the settings; a failure is logged and leaves the old file as it was.</summary>
    public bool Save(HostSettings settings)
    {
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            var kind = SaveFiles.Probe(FilePath, out _);
            if (kind is StoreFileKind.Directory or StoreFileKind.Special) throw new FileInTheWayException(FilePath, kind);
            using (var stream = SaveFiles.CreateNew(TempPath))
            {
                using (var writer = new Utf8JsonWriter(stream, WriterOptions))
                    Write(writer, settings);
                stream.Flush(flushToDisk: true);
            }
            File.Move(TempPath, FilePath, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            if (ex is not FileInTheWayException) SaveFiles.TryDelete(TempPath);
            Log.Error($"settings could not be written to {FilePath}: {ex.Message}");
            return false;
        }
    }

    /// <summary>
    /// Takes every setting an older build kept in the game's preferences store into
    /// <paramref name="settings"/>. Returns the old keys read; the caller deletes them once the file is written.
    /// </summary>
    public static List<string> MigrateFromPreferences(HostSettings settings)
    {
        var moved = new List<string>();
        foreach (var e in Entries)
        {
            string key = LegacyPrefix + e.Name;
            if (!Preferences.HasKey(key)) continue;
            if (TryStoredNumber(key, out double v)) e.Set(settings, v);
            else Log.Warn($"the old setting '{key}' is not a number; it was dropped");
            moved.Add(key);
        }
        return moved;
    }

    private static bool TryStoredNumber(string key, out double value)
    {
        float f = Preferences.GetFloat(key, float.NaN);
        if (!float.IsNaN(f)) { value = f; return float.IsFinite(f); }
        const int none = int.MinValue;
        int i = Preferences.GetInt(key, none);
        if (i != none) { value = i; return true; }
        return double.TryParse(Preferences.GetString(key, ""), NumberStyles.Float, CultureInfo.InvariantCulture, out value)
            && double.IsFinite(value);
    }

    private static bool TryRead(ReadOnlyMemory<byte> bytes, HostSettings settings, out string problem)
    {
        // A hand-edited file may start with a byte-order mark; the reader does not skip it.
        if (bytes.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        JsonDocument document;
        try { document = JsonDocument.Parse(bytes, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException ex)
        {
            problem = "not JSON: " + ex.Message;
            return false;
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = "the top level is not an object";
                return false;
            }
            // Bad text (invalid UTF-8, a lone surrogate) shows only when a name or string is decoded:
            // any of it, anywhere, and the file is not ours to trust.
            if (!IsDecodable(root, out problem)) return false;
            foreach (var p in root.EnumerateObject())
            {
                if (p.Name == VersionName) continue;
                var entry = Array.Find(Entries, e => e.Name == p.Name);
                if (entry == null)
                {
                    settings.Other[p.Name] = p.Value.Clone();
                    continue;
                }
                if (TryValue(entry.Kind, p.Value, out double v)) entry.Set(settings, v);
                else Log.Warn($"setting '{p.Name}' in {FileName} has an unusable value ({p.Value.GetRawText()}); using the default");
            }
        }
        problem = "";
        return true;
    }

    private static bool IsDecodable(JsonElement element, out string problem)
    {
        problem = "";
        try
        {
            Decode(element);
            return true;
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or FormatException)
        {
            problem = "bad text: " + ex.Message;
            return false;
        }
    }

    private static void Decode(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in element.EnumerateObject())
                {
                    _ = p.Name;
                    Decode(p.Value);
                }
                break;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray()) Decode(item);
                break;
            case JsonValueKind.String:
                _ = element.GetString();
                break;
        }
    }

    private static bool TryValue(Kind kind, JsonElement value, out double v)
    {
        v = 0;
        switch (value.ValueKind)
        {
            case JsonValueKind.True: v = 1; return kind == Kind.Bool;
            case JsonValueKind.False: v = 0; return kind == Kind.Bool;
            case JsonValueKind.Number:
                // A switch may also be written 0 or 1; any other number is no answer (-1 and 1e308 are not "on").
                if (!value.TryGetDouble(out v) || !double.IsFinite(v)) return false;
                return kind != Kind.Bool || v is 0 or 1;
            default:
                return false;
        }
    }

    private static void Write(Utf8JsonWriter w, HostSettings settings)
    {
        w.WriteStartObject();
        w.WriteNumber(VersionName, FormatVersion);
        foreach (var e in Entries)
        {
            double v = e.Get(settings);
            switch (e.Kind)
            {
                case Kind.Bool: w.WriteBoolean(e.Name, v != 0); break;
                case Kind.Int: w.WriteNumber(e.Name, (int)v); break;
                default: w.WriteNumber(e.Name, (float)v); break;
            }
        }
        foreach (var kv in settings.Other)
        {
            w.WritePropertyName(kv.Key);
            kv.Value.WriteTo(w);
        }
        w.WriteEndObject();
    }
}
