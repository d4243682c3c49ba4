/*
 * Turns the argument list of the game executable into a settings object that the host reads, and
 * rejects bad input with an OptionsException whose message is meant for the player. Parse is the
 * way in: it walks the arguments once, hands each value to a small checker for its kind, and fills
 * the properties, whose setters are private. CheckPaths is a separate step on the finished object,
 * because it looks at the disk and briefly creates a probe file there. It has to run before the
 * game starts if a bad screenshot path is to stop the run early.
 */
using System.Globalization;

namespace Zorblets.Desktop.Host;

/// <summary>The command line of the game executable.</summary>
public sealed class HostOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    /// <summary>
    /// Inclusive limit for each side: ParseSize accepts 16384 and refuses 16385.
    /// </summary>
    public const int MaxWindowSide = 16384;

    /// <summary>
    /// The default size stands here as plain digits, so a change to DefaultWidth or DefaultHeight
    /// has to be repeated in this text, as does a new case in Parse.
    /// </summary>
    public const string Usage = """
        Usage: Zorblets [options]

          --data-dir DIR      where preferences, logs and screenshots live
                              (default: $ZORBLETS_DATA_DIR, else $XDG_DATA_HOME/zorblets,
                              else ~/.local/share/zorblets; on Windows %APPDATA%\zorblets)
          --scene NAME        start in this scene instead of "Menu"
          --frames N          quit cleanly after N frames
          --screenshot PATH   save a PNG of the last frame before quitting
          --set KEY=VALUE     write a preference before the first scene loads (repeatable);
                              a key the game keeps takes its own type (Coins a whole number,
                              First a number, Blocks a JSON object); any other key is an
                              integer if it parses as one, float if it has a dot, else text
          --size WxH          window size in pixels (default 1280x720)
          --script FILE       play scripted input from FILE (see docs/scripted-input.md)
          --seed N            start the random source at N, so a run draws the same worlds,
                              eggs and creatures each time
          --version           print the version and quit
          --help              show this text

        Exit codes: 0 clean run; 1 the game failed (window, crash: crash-<time>.txt is left in the data
        folder); 2 bad command line, script or unusable data folder; 3 an exception was logged during
        the run; 4 changes could not be saved; 5 another copy is running with the same data folder;
        6 the --screenshot could not be written.
        """;

    public string? DataDir { get; private set; }
    public string? Scene { get; private set; }
    /// <summary>
    /// Null means no limit. GameHost compares this with its count of game frames, and several of
    /// those can run in one displayed frame while loading.
    /// </summary>
    public int? Frames { get; private set; }
    public string? ScreenshotPath { get; private set; }
    /// <summary>
    /// Keeps each --set in command line order, repeated keys included; the other value options keep
    /// only the last one given.
    /// </summary>
    public List<PreferenceOverride> Sets { get; } = new();
    public int Width { get; private set; } = DefaultWidth;
    public int Height { get; private set; } = DefaultHeight;
    public string? ScriptPath { get; private set; }
    public int? Seed { get; private set; }
    /// <summary>
    /// Setting this does not end the parse, so a bad argument after --help still throws.
    /// </summary>
    public bool ShowHelp { get; private set; }
    public bool ShowVersion { get; private set; }

    /// <summary>The usage text with the scenes --scene can start in.</summary>
    public static string Help(IEnumerable<string> scenes) =>
        Usage + Environment.NewLine + Environment.NewLine + "Scenes: " + string.Join(", ", scenes);

    /// <summary>Parses the arguments; throws <see cref="OptionsException"/> with a clear message on bad input.</summary>
    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var o = new HostOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            // Only the first '=' splits, so --set=Coins=5 gives the name --set and the value
            // Coins=5. The name needs at least one character after the dashes: in --=x the '=' is
            // at index 2, so the argument stays whole and ends up as an unknown option.
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }

            // Call this at most once per option: without an inline value it moves the loop's own
            // index on, and a second call would swallow the next argument. An inline value wins
            // even when empty, so --scene= yields an empty text and leaves the next argument
            // alone. The next argument is taken even if it starts with '-', which lets --seed -5
            // work.
            string Value()
            {
                if (inline != null) return inline;
                if (i + 1 >= args.Count) throw new OptionsException($"{name} needs a value.");
                return args[++i];
            }

            switch (name)
            {
                case "--help":
                case "-h":
                    if (inline != null) throw new OptionsException("--help takes no value.");
                    o.ShowHelp = true;
                    break;
                case "--version":
                    if (inline != null) throw new OptionsException("--version takes no value.");
                    o.ShowVersion = true;
                    break;
                case "--data-dir":
                    o.DataDir = PathValue(name, Value());
                    break;
                case "--scene":
                    o.Scene = NonEmpty(name, Value());
                    break;
                case "--frames":
                    o.Frames = PositiveInt(name, Value());
                    break;
                case "--screenshot":
                    o.ScreenshotPath = PathValue(name, Value());
                    // Raylib's ExportImage picks the file format from the extension, so another
                    // ending could not give a PNG.
                    if (!o.ScreenshotPath.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                        throw new OptionsException($"--screenshot writes a PNG; give a path ending in .png, got '{o.ScreenshotPath}'.");
                    break;
                case "--set":
                    o.Sets.Add(PreferenceOverride.Parse(Value()));
                    break;
                case "--size":
                    (o.Width, o.Height) = ParseSize(Value());
                    break;
                case "--script":
                    o.ScriptPath = PathValue(name, Value());
                    break;
                case "--seed":
                {
                    string v = Value();
                    // Takes a leading sign and zero, but no spaces or separators; a number outside
                    // the int range fails the parse too.
                    if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                        throw new OptionsException($"--seed expects a whole number, got '{v}'.");
                    o.Seed = seed;
                    break;
                }
                default:
                    // Reports the whole argument rather than the name, so an inline value shows in
                    // the message.
                    throw new OptionsException(arg.StartsWith('-') ? $"Unknown option '{arg}'." : $"Unexpected argument '{arg}'.");
            }
        }
        return o;
    }

    /// <summary>
    /// Checks what the flags point at on disk, before anything is written: --screenshot must land in
    /// a folder that exists, or can be made inside one, that takes a new file.
    /// Throws <see cref="OptionsException"/>.
    /// </summary>
    public void CheckPaths()
    {
        if (ScreenshotPath != null) CheckScreenshotPath(ScreenshotPath);
    }

    /// <summary>
    /// GameHost takes this screenshot on the last frame, so a path that cannot work is refused here
    /// rather than after the whole run.
    /// </summary>
    private static void CheckScreenshotPath(string path)
    {
        string full;
        string? dir;
        try
        {
            // Relative paths resolve against the current directory. The folder comes back null
            // when the path is a root.
            full = Path.GetFullPath(path);
            dir = Path.GetDirectoryName(full);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new OptionsException($"--screenshot: '{path}' is not a usable path: {ex.Message}");
        }
        if (Directory.Exists(full)) throw new OptionsException($"--screenshot: '{full}' is a folder.");
        if (File.Exists(full) && File.GetAttributes(full).HasFlag(FileAttributes.ReadOnly))
            throw new OptionsException($"--screenshot: '{full}' exists and is read-only.");
        // Missing folders are made when the shot is taken; the nearest one that exists must take files.
        while (dir != null && !Directory.Exists(dir))
        {
            if (File.Exists(dir)) throw new OptionsException($"--screenshot: '{dir}' is a file, not a folder.");
            // Climbs one level per turn: for /home/u/new/deep/shot.png with only /home/u present,
            // it passes deep and new and stops at /home/u. Above the root it becomes null, which
            // ends the loop.
            dir = Path.GetDirectoryName(dir);
        }
        if (dir == null) throw new OptionsException($"--screenshot: no folder of '{full}' exists.");
        // Only trying tells whether the folder takes a file (permissions, read-only mounts, ACLs).
        string probe = Path.Combine(dir, $".zorblets-probe-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            // CreateNew fails rather than open an existing file, and DeleteOnClose removes the
            // empty probe as the using block ends.
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new OptionsException($"--screenshot: cannot write into the folder '{dir}': {ex.Message}");
        }
    }

    public static (int Width, int Height) ParseSize(string text)
    {
        // For 1280x720 the separator is at index 4, leaving 1280 and 720. A missing separator
        // gives -1 and a missing width gives 0, and both are refused. In 1280x720x2 the second
        // part is 720x2, which is no number.
        int x = text.IndexOfAny(['x', 'X']);
        if (x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= 1 and <= MaxWindowSide && h is >= 1 and <= MaxWindowSide)
            return (w, h);
        throw new OptionsException($"--size expects WIDTHxHEIGHT with each side 1..{MaxWindowSide}, e.g. 1280x720; got '{text}'.");
    }

    private static int PositiveInt(string name, string text)
    {
        // NumberStyles.None allows digits only, so signs and spaces fail, as does a value too
        // large for an int.
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1) return n;
        throw new OptionsException($"{name} expects a whole number of at least 1, got '{text}'.");
    }

    private static string NonEmpty(string name, string text)
    {
        // Text of spaces alone is refused, but other text is returned untrimmed.
        if (string.IsNullOrWhiteSpace(text)) throw new OptionsException($"{name} needs a non-empty value.");
        return text;
    }

    // "-" or "--frames" after a path flag is a slip, not a name the player meant; ./-x still works.
    private static string PathValue(string name, string text)
    {
        // Called only for its exception; the text itself is returned below.
        NonEmpty(name, text);
        if (text.StartsWith('-'))
            throw new OptionsException($"{name} needs a path, got '{text}' (for a name that starts with '-', write ./{text}).");
        if (text.Contains('\0')) throw new OptionsException($"{name}: a path cannot hold a NUL character.");
        return text;
    }
}
