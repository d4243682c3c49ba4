using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Zorblets.Engine.Platform;

namespace Zorblets.Engine.Storage;

/// <summary>
/// Preferences in one JSON file, values grouped by type:
/// <c>{"int":{...},"float":{...},"string":{...}}</c>.
/// Writes go to a temporary file in the same folder (named for this process, so two writers never
/// share one), are flushed to disk and then renamed over the old file, and the folder is flushed,
/// so a crash leaves either the old or the new file, never half of one.
/// A file that cannot be read is moved aside (kept) and the game starts from nothing; a folder,
/// FIFO or device in its place is never opened, moved or replaced.
/// </summary>
public class FilePreferences : IPreferencesBackend
{
    public const string DefaultFileName = "prefs.json";

    /// <summary>A store this large is not ours: it is kept aside unread rather than loaded into memory.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    private const string IntSection = "int";
    private const string FloatSection = "float";
    private const string StringSection = "string";
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        // The file is never embedded in a web page; keep it readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = false,
    };

    private static readonly JsonDocumentOptions ReaderOptions = new() { MaxDepth = 16 };

    // Set when a file could be neither read nor kept aside: writing would destroy it.
    private bool _unreadableInPlace;

    public FilePreferences(string directory, string fileName = DefaultFileName)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        if (fileName.IndexOfAny(['/', '\\']) >= 0 || fileName is "." or "..")
            throw new ArgumentException("The preferences file name must not contain a folder.", nameof(fileName));
        Directory = Path.GetFullPath(directory);
        FileName = fileName;
        FilePath = Path.Combine(Directory, fileName);
        TempPath = SaveFiles.TempPathFor(FilePath);
    }

    public string Directory { get; }
    public string FileName { get; }
    public string FilePath { get; }

    /// <summary>Where this instance writes before the rename; unique to the process.</summary>
    public string TempPath { get; }

    /// <summary>True when a save file (a regular file) is on disk now.</summary>
    public bool HasStoredFile => PosixFiles.Probe(FilePath, out _) == StoreFileKind.Regular;

    public IReadOnlyDictionary<string, PreferenceValue> Load()
    {
        try
        {
            return LoadFile();
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // Whatever went wrong, the game starts; the file is left as it is and not overwritten.
            _unreadableInPlace = true;
            Log.Error($"Preferences file {FilePath} could not be loaded ({ex.Message}); starting from defaults, and it is not overwritten.");
            return new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        }
    }

    private Dictionary<string, PreferenceValue> LoadFile()
    {
        var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        _unreadableInPlace = false;
        SaveFiles.RemoveStaleTemps(Directory, FileName, TempPath);

        var kind = PosixFiles.Probe(FilePath, out long length);
        switch (kind)
        {
            case StoreFileKind.Missing:
                return values;
            case StoreFileKind.Directory:
            case StoreFileKind.Special:
                Log.Error($"Preferences: {FilePath} is {(kind == StoreFileKind.Directory ? "a folder" : "not a regular file")}; " +
                    "left as it is, starting from defaults. Nothing can be saved until it is removed.");
                return values;
        }

        string problem;
        if (kind == StoreFileKind.EmptyUnknown) problem = "the file is empty";
        else if (length > MaxFileBytes) problem = $"the file is {length} bytes, more than a store can be";
        else if (SaveFiles.TryReadBounded(FilePath, MaxFileBytes, out var bytes, out problem) && TryParse(bytes, values, out problem)) return values;

        values.Clear();
        string? aside = SaveFiles.MoveAside(FilePath);
        if (aside == null) _unreadableInPlace = File.Exists(FilePath);
        Log.Error(aside != null
            ? $"Preferences file {FilePath} could not be read ({problem}); moved to {aside}, starting from defaults."
            : $"Preferences file {FilePath} could not be read ({problem}) nor moved aside; starting from defaults, and it is not overwritten.");
        return values;
    }

    public void Write(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        System.IO.Directory.CreateDirectory(Directory);
        CheckTarget();
        try
        {
            using (var stream = OpenTemp(TempPath))
            {
                using (var writer = new Utf8JsonWriter(stream, WriterOptions))
                    WriteDocument(writer, values);
                if (stream is FileStream file) file.Flush(flushToDisk: true);
                else stream.Flush();
            }
            CommitTemp(TempPath, FilePath);
        }
        catch
        {
            SaveFiles.TryDelete(TempPath);
            throw;
        }
        PosixFiles.FlushDirectory(Directory);
    }

    public string KeepBackup(string key, string text)
    {
        System.IO.Directory.CreateDirectory(Directory);
        string stem = $"{SafeFileStem(key)}.unreadable-{SaveFiles.Stamp()}";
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
            catch (IOException) when (SaveFiles.Exists(path) && attempt < 1000)
            {
                // Name taken (two backups in one second): try the next one.
            }
        }
    }

    /// <summary>Opens the temporary file a write goes to (replaceable to simulate a failing disk).</summary>
    protected virtual Stream OpenTemp(string tempPath) => SaveFiles.CreateNew(tempPath);

    /// <summary>The last step of a write: the finished temporary file replaces the real one.</summary>
    protected virtual void CommitTemp(string tempPath, string targetPath) =>
        File.Move(tempPath, targetPath, overwrite: true);

    /// <summary>Refuses, before anything is written, to replace what is not a save file of ours.</summary>
    private void CheckTarget()
    {
        var kind = PosixFiles.Probe(FilePath, out _);
        if (kind == StoreFileKind.Directory)
            throw new StoreWriteException(SaveProblem.InTheWay, $"{FileName} is a folder",
                $"{FilePath} is a folder; the preferences cannot replace it.");
        if (kind == StoreFileKind.Special)
            throw new StoreWriteException(SaveProblem.InTheWay, $"{FileName} is not a regular file",
                $"{FilePath} is not a regular file; the preferences cannot replace it.");
        if (_unreadableInPlace && kind != StoreFileKind.Missing)
            throw new StoreWriteException(SaveProblem.InTheWay, $"{FileName} is unreadable",
                $"{FilePath} could not be read nor moved aside; it is not overwritten.");
        _unreadableInPlace = false;
    }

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

    private static bool TryParse(ReadOnlyMemory<byte> text, Dictionary<string, PreferenceValue> values, out string problem)
    {
        // A hand-edited file may start with a byte-order mark; the reader does not skip it.
        if (text.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) text = text[3..];
        try
        {
            using var document = JsonDocument.Parse(text, ReaderOptions);
            return TryReadDocument(document.RootElement, values, out problem);
        }
        catch (JsonException ex)
        {
            problem = "not JSON: " + ex.Message;
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or FormatException)
        {
            // Invalid UTF-8 or a lone surrogate inside a name or a string surfaces only when it is read.
            problem = "bad text: " + ex.Message;
        }
        return false;
    }

    private static bool TryReadDocument(JsonElement root, Dictionary<string, PreferenceValue> values, out string problem)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            problem = "the top level is not an object";
            return false;
        }
        // A name twice (in one section, or under two types) is not a file we wrote: which one counts is a guess.
        var sections = new HashSet<string>(StringComparer.Ordinal);
        foreach (var section in root.EnumerateObject())
        {
            if (!sections.Add(section.Name))
            {
                problem = $"section '{section.Name}' appears twice";
                return false;
            }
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
                if (!values.TryAdd(entry.Name, value))
                {
                    problem = $"'{entry.Name}' appears twice";
                    return false;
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
}
