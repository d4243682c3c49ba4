using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Zorblets.Engine.Platform;
using Zorblets.Engine.Storage;

namespace Zorblets.Desktop.Host;

/// <summary>
/// The host's settings file (<c>settings.json</c> in the data folder), apart from the game's
/// preferences so the game's delete-all never reaches it. Written atomically (temporary file,
/// flush, rename); read tolerantly: a file that cannot be read at all is moved aside and the
/// defaults are used, a single value of the wrong type falls back to its default.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";
    public const int FormatVersion = 1;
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
        TempPath = FilePath + ".tmp";
    }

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
            if (!found) Save(settings);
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
        if (!File.Exists(FilePath)) return settings;

        string problem;
        try
        {
            byte[] bytes = File.ReadAllBytes(FilePath);
            if (TryRead(bytes, settings, out problem))
            {
                found = true;
                return settings;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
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
            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, WriterOptions))
                    Write(writer, settings);
                stream.Flush(flushToDisk: true);
            }
            File.Move(TempPath, FilePath, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(TempPath); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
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

    private static bool TryRead(byte[] bytes, HostSettings settings, out string problem)
    {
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

    private static bool TryValue(Kind kind, JsonElement value, out double v)
    {
        v = 0;
        switch (value.ValueKind)
        {
            case JsonValueKind.True: v = 1; return kind == Kind.Bool;
            case JsonValueKind.False: v = 0; return kind == Kind.Bool;
            case JsonValueKind.Number:
                return value.TryGetDouble(out v) && double.IsFinite(v);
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
