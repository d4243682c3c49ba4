using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Zorblets.Engine.Platform;

namespace Zorblets.Engine.Storage;

/// <summary>
/// Preferences in one JSON file, values grouped by type:
/// <c>{"int":{...},"float":{...},"string":{...}}</c>.
/// Writes go to a temporary file in the same folder, are flushed to disk and then renamed over
/// the old file, so a crash leaves either the old or the new file, never half of one.
/// A file that cannot be read is moved aside (kept) and the game starts from nothing.
/// </summary>
public class FilePreferences : IPreferencesBackend
{
    public const string DefaultFileName = "prefs.json";

    private const string IntSection = "int";
    private const string FloatSection = "float";
    private const string StringSection = "string";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        // The file is never embedded in a web page; keep it readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = false,
    };

    public FilePreferences(string directory, string fileName = DefaultFileName)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        if (fileName.IndexOfAny(['/', '\\']) >= 0 || fileName is "." or "..")
            throw new ArgumentException("The preferences file name must not contain a folder.", nameof(fileName));
        Directory = Path.GetFullPath(directory);
        FilePath = Path.Combine(Directory, fileName);
        TempPath = FilePath + ".tmp";
    }

    public string Directory { get; }
    public string FilePath { get; }
    public string TempPath { get; }

    public IReadOnlyDictionary<string, PreferenceValue> Load()
    {
        var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        if (!File.Exists(FilePath)) return values;

        string problem;
        try
        {
            byte[] bytes = File.ReadAllBytes(FilePath);
            if (TryParse(bytes, values, out problem)) return values;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
        }

        values.Clear();
        string? aside = MoveAside();
        Log.Error(aside != null
            ? $"Preferences file {FilePath} could not be read ({problem}); moved to {aside}, starting from defaults."
            : $"Preferences file {FilePath} could not be read ({problem}) nor moved aside; starting from defaults.");
        return values;
    }

    public void Write(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        System.IO.Directory.CreateDirectory(Directory);
        try
        {
            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, WriterOptions))
                    WriteDocument(writer, values);
                stream.Flush(flushToDisk: true);
            }
            CommitTemp(TempPath, FilePath);
        }
        catch
        {
            TryDelete(TempPath);
            throw;
        }
    }

    public string KeepBackup(string key, string text)
    {
        System.IO.Directory.CreateDirectory(Directory);
        string stem = $"{SafeFileStem(key)}.unreadable-{Stamp()}";
        for (int attempt = 1; ; attempt++)
        {
            string path = Path.Combine(Directory, attempt == 1 ? stem + ".txt" : $"{stem}-{attempt}.txt");
            try
            {
                using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
                byte[] bytes = Encoding.UTF8.GetBytes(text);
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
                return path;
            }
            catch (IOException) when (File.Exists(path) && attempt < 1000)
            {
                // Name taken (two backups in one second): try the next one.
            }
        }
    }

    /// <summary>The last step of a write: the finished temporary file replaces the real one.</summary>
    protected virtual void CommitTemp(string tempPath, string targetPath) =>
        File.Move(tempPath, targetPath, overwrite: true);

    private static void WriteDocument(Utf8JsonWriter writer, IReadOnlyDictionary<string, PreferenceValue> values)
    {
        var keys = new List<string>(values.Keys);
        keys.Sort(StringComparer.Ordinal);

        writer.WriteStartObject();
        writer.WriteStartObject(IntSection);
        foreach (string key in keys)
            if (values[key].Kind == PreferenceKind.Int) writer.WriteNumber(key, values[key].IntValue);
        writer.WriteEndObject();

        writer.WriteStartObject(FloatSection);
        foreach (string key in keys)
        {
            var v = values[key];
            if (v.Kind != PreferenceKind.Float) continue;
            if (float.IsFinite(v.FloatValue)) writer.WriteNumber(key, v.FloatValue);
            else writer.WriteString(key, v.FloatValue.ToString(CultureInfo.InvariantCulture));
        }
        writer.WriteEndObject();

        writer.WriteStartObject(StringSection);
        foreach (string key in keys)
            if (values[key].Kind == PreferenceKind.String) writer.WriteString(key, values[key].StringValue);
        writer.WriteEndObject();
        writer.WriteEndObject();
    }

    private static bool TryParse(byte[] bytes, Dictionary<string, PreferenceValue> values, out string problem)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes);
        }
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
            foreach (var section in root.EnumerateObject())
            {
                PreferenceKind kind;
                switch (section.Name)
                {
                    case IntSection: kind = PreferenceKind.Int; break;
                    case FloatSection: kind = PreferenceKind.Float; break;
                    case StringSection: kind = PreferenceKind.String; break;
                    default: continue;
                }
                if (section.Value.ValueKind != JsonValueKind.Object)
                {
                    problem = $"section '{section.Name}' is not an object";
                    return false;
                }
                foreach (var entry in section.Value.EnumerateObject())
                {
                    if (!TryReadValue(kind, entry.Value, out var value))
                    {
                        problem = $"'{entry.Name}' is not a valid {section.Name}";
                        return false;
                    }
                    values[entry.Name] = value;
                }
            }
        }
        problem = "";
        return true;
    }

    private static bool TryReadValue(PreferenceKind kind, JsonElement element, out PreferenceValue value)
    {
        value = default;
        switch (kind)
        {
            case PreferenceKind.Int:
                if (element.ValueKind != JsonValueKind.Number || !element.TryGetInt32(out int i)) return false;
                value = PreferenceValue.FromInt(i);
                return true;
            case PreferenceKind.Float:
                if (element.ValueKind == JsonValueKind.Number && element.TryGetSingle(out float f) && float.IsFinite(f))
                {
                    value = PreferenceValue.FromFloat(f);
                    return true;
                }
                if (element.ValueKind == JsonValueKind.String &&
                    element.GetString() is "NaN" or "Infinity" or "-Infinity" &&
                    float.TryParse(element.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out f))
                {
                    value = PreferenceValue.FromFloat(f);
                    return true;
                }
                return false;
            default:
                if (element.ValueKind != JsonValueKind.String) return false;
                value = PreferenceValue.FromString(element.GetString()!);
                return true;
        }
    }

    private string? MoveAside()
    {
        string stem = $"{FilePath}.{Stamp()}";
        for (int attempt = 1; attempt < 1000; attempt++)
        {
            string target = attempt == 1 ? stem + ".corrupt" : $"{stem}-{attempt}.corrupt";
            if (File.Exists(target)) continue;
            try
            {
                File.Move(FilePath, target);
                return target;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                if (!File.Exists(target)) return null;
            }
        }
        return null;
    }

    private static string Stamp() => Clock.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);

    /// <summary>Keys become part of a file name: only letters, digits, '-' and '_' survive.</summary>
    internal static string SafeFileStem(string key)
    {
        var sb = new StringBuilder(Math.Min(key.Length, 64));
        foreach (char c in key)
        {
            if (sb.Length == 64) break;
            sb.Append(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '_');
        }
        return sb.Length == 0 ? "value" : sb.ToString();
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
