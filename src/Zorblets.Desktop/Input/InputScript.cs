using System.Globalization;
using System.Numerics;
using System.Text;
using Zorblets.Desktop.Host;
using Zorblets.Engine.Input;
using Zorblets.Engine.Storage;
using Zorblets.Game.Content.Creatures;

namespace Zorblets.Desktop.Input;

/// <summary>
/// Frame-stamped scripted input for end-to-end runs. One event per line, <c>#</c> starts a comment:
/// <code>
/// FRAME key down|up|tap KEY
/// FRAME mouse move X Y
/// FRAME mouse down|up|click BUTTON
/// FRAME drag X1 Y1 X2 Y2 FRAMES
/// FRAME pad down|up|tap BUTTON, FRAME pad axis AXIS VALUE (see <see cref="PadScript"/>)
/// FRAME window WIDTHxHEIGHT
/// FRAME encounter SPRITE
/// </code>
/// Frames count from 0; mouse positions are window pixels with the origin at the top-left, as
/// in a screenshot. "tap" and "click" release one frame later; a drag presses button 0 at
/// (X1, Y1), moves evenly to (X2, Y2) over FRAMES frames and releases on the frame after.
/// Within a frame, events apply in file order.
/// </summary>
public sealed class InputScript
{
    /// <summary>The last frame an event may name: about 46 hours at 60 frames a second.</summary>
    public const int MaxFrame = 10_000_000;
    /// <summary>The longest drag, in frames (10 minutes at 60 frames a second).</summary>
    public const int MaxDragFrames = 36_000;
    /// <summary>Pointer coordinates beyond this are no window's pixels.</summary>
    public const float MaxCoordinate = 100_000f;
    /// <summary>Input changes in one script, drags counted frame by frame.</summary>
    public const int MaxEvents = 1_000_000;
    public const long MaxFileBytes = 16L * 1024 * 1024;

    private readonly ScriptEvent[] _events;
    private int _next;

    private InputScript(List<ScriptEvent> events)
    {
        // OrderBy is stable: same-frame events keep file order.
        _events = events.OrderBy(e => e.Frame).ToArray();
    }

    public IReadOnlyList<ScriptEvent> Events => _events;

    /// <summary>The frame of the last event, or -1 for an empty script.</summary>
    public int LastFrame => _events.Length == 0 ? -1 : _events[^1].Frame;

    /// <summary>
    /// Reads a script file: a regular file only (a FIFO or device is never waited on or read
    /// without end), at most <see cref="MaxFileBytes"/>, as UTF-8.
    /// </summary>
    public static InputScript Load(string path)
    {
        switch (SaveFiles.Probe(path, out long length))
        {
            case StoreFileKind.Missing:
                throw new OptionsException($"--script: cannot read '{path}': there is no such file.");
            case StoreFileKind.Directory:
                throw new OptionsException($"--script: '{path}' is a folder, not a script file.");
            case StoreFileKind.Special:
                throw new OptionsException($"--script: '{path}' is not a regular file (a FIFO, device or socket); give a script file.");
        }
        // The length is checked again as the file is read: it may grow meanwhile.
        if (length > MaxFileBytes) throw new OptionsException($"--script: '{path}' is larger than {MaxFileBytes / (1024 * 1024)} MB.");
        if (!SaveFiles.TryReadBounded(path, MaxFileBytes, out var bytes, out string problem))
            throw new OptionsException($"--script: cannot read '{path}': {problem}");
        var span = bytes.Span;
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        return Parse(Encoding.UTF8.GetString(span), path);
    }

    /// <summary>Parses a script; a bad line throws <see cref="OptionsException"/> naming the line.</summary>
    public static InputScript Parse(string text, string source = "script")
    {
        var events = new List<ScriptEvent>();
        string[] lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            string line = lines[n];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            string[] t = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (t.Length == 0) continue;
            try
            {
                ParseLine(t, events);
                if (events.Count > MaxEvents)
                    throw new FormatException($"the script makes more than {MaxEvents} input changes");
            }
            catch (FormatException ex)
            {
                throw new OptionsException($"{source}:{n + 1}: {ex.Message} (line: '{lines[n].Trim()}')");
            }
        }
        return new InputScript(events);
    }

    /// <summary>Applies this frame's events to <paramref name="input"/>; events must be asked for in frame order.</summary>
    public void Apply(int frame, InputFrame input)
    {
        var before = input.MousePosition;
        while (_next < _events.Length && _events[_next].Frame <= frame)
        {
            var e = _events[_next++];
            switch (e.Kind)
            {
                case ScriptEventKind.KeyDown: input.SetKey(e.Key, true); break;
                case ScriptEventKind.KeyUp: input.SetKey(e.Key, false); break;
                case ScriptEventKind.MouseMove: input.MousePosition = new Vector2(e.X, e.Y); break;
                case ScriptEventKind.MouseDown: input.MouseButtons[e.Button] = true; break;
                case ScriptEventKind.MouseUp: input.MouseButtons[e.Button] = false; break;
                case ScriptEventKind.PadDown or ScriptEventKind.PadUp or ScriptEventKind.PadAxis: PadScript.Apply(e, input); break;
                case ScriptEventKind.WindowSize: input.WindowSizeRequest = ((int)e.X, (int)e.Y); break;
                case ScriptEventKind.Encounter: input.EncounterRequest = e.Button; break;
            }
        }
        input.MouseDelta = input.MousePosition - before;
    }

    private static void ParseLine(string[] t, List<ScriptEvent> events)
    {
        int frame = Int(t[0], "frame number");
        if (frame > MaxFrame) throw new FormatException($"frame number must be at most {MaxFrame}, got {frame}");
        if (t.Length < 2) throw new FormatException("missing event after the frame number");
        string verb = t[1].ToLowerInvariant();
        switch (verb)
        {
            case "key":
            {
                Expect(t, 4);
                if (!KeyNames.TryParse(t[3], out var key)) throw new FormatException($"unknown key '{t[3]}'");
                switch (t[2].ToLowerInvariant())
                {
                    case "down": events.Add(new ScriptEvent(frame, ScriptEventKind.KeyDown, key)); break;
                    case "up": events.Add(new ScriptEvent(frame, ScriptEventKind.KeyUp, key)); break;
                    case "tap":
                        events.Add(new ScriptEvent(frame, ScriptEventKind.KeyDown, key));
                        events.Add(new ScriptEvent(frame + 1, ScriptEventKind.KeyUp, key));
                        break;
                    default: throw new FormatException($"key expects down, up or tap, got '{t[2]}'");
                }
                break;
            }
            case "mouse":
            {
                if (t.Length < 3) throw new FormatException("mouse expects move, down, up or click");
                switch (t[2].ToLowerInvariant())
                {
                    case "move":
                        Expect(t, 5);
                        events.Add(new ScriptEvent(frame, ScriptEventKind.MouseMove, X: Coord(t[3]), Y: Coord(t[4])));
                        break;
                    case "down":
                    case "up":
                    case "click":
                    {
                        Expect(t, 4);
                        int b = Int(t[3], "mouse button");
                        if (b is not (0 or 1 or 2)) throw new FormatException($"mouse button must be 0, 1 or 2, got {b}");
                        if (t[2].Equals("up", StringComparison.OrdinalIgnoreCase))
                            events.Add(new ScriptEvent(frame, ScriptEventKind.MouseUp, Button: b));
                        else
                            events.Add(new ScriptEvent(frame, ScriptEventKind.MouseDown, Button: b));
                        if (t[2].Equals("click", StringComparison.OrdinalIgnoreCase))
                            events.Add(new ScriptEvent(frame + 1, ScriptEventKind.MouseUp, Button: b));
                        break;
                    }
                    default: throw new FormatException($"mouse expects move, down, up or click, got '{t[2]}'");
                }
                break;
            }
            case "drag":
            {
                Expect(t, 7);
                float x1 = Coord(t[2]), y1 = Coord(t[3]), x2 = Coord(t[4]), y2 = Coord(t[5]);
                int steps = Int(t[6], "drag frame count");
                if (steps < 1) throw new FormatException("a drag lasts at least 1 frame");
                if (steps > MaxDragFrames) throw new FormatException($"a drag lasts at most {MaxDragFrames} frames, got {steps}");
                events.Add(new ScriptEvent(frame, ScriptEventKind.MouseMove, X: x1, Y: y1));
                events.Add(new ScriptEvent(frame, ScriptEventKind.MouseDown, Button: 0));
                for (int k = 1; k <= steps; k++)
                {
                    float f = (float)k / steps;
                    events.Add(new ScriptEvent(frame + k, ScriptEventKind.MouseMove, X: x1 + (x2 - x1) * f, Y: y1 + (y2 - y1) * f));
                }
                events.Add(new ScriptEvent(frame + steps + 1, ScriptEventKind.MouseUp, Button: 0));
                break;
            }
            case "pad":
                PadScript.Parse(t, frame, events);
                break;
            case "window":
            {
                Expect(t, 3);
                int w, h;
                try { (w, h) = HostOptions.ParseSize(t[2]); }
                catch (OptionsException) { throw new FormatException($"window expects WIDTHxHEIGHT, e.g. 960x540, got '{t[2]}'"); }
                events.Add(new ScriptEvent(frame, ScriptEventKind.WindowSize, X: w, Y: h));
                break;
            }
            case "encounter":
            {
                Expect(t, 3);
                int sprite = Int(t[2], "creature");
                if (sprite >= SpeciesTable.SpriteCount) throw new FormatException($"creature must be 0 to {SpeciesTable.SpriteCount - 1} (species + 9 × stage), got {sprite}");
                events.Add(new ScriptEvent(frame, ScriptEventKind.Encounter, Button: sprite));
                break;
            }
            default:
                throw new FormatException($"unknown event '{t[1]}' (expected key, mouse, drag, pad, window or encounter)");
        }
    }

    private static void Expect(string[] t, int count)
    {
        if (t.Length != count) throw new FormatException($"'{t[1]}' expects {count - 2} values after the frame number, got {t.Length - 2}");
    }

    private static int Int(string s, string what)
    {
        if (int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out int v)) return v;
        throw new FormatException($"{what} must be a whole number of at least 0, got '{s}'");
    }

    private static float Coord(string s)
    {
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
            throw new FormatException($"'{s}' is not a number");
        if (MathF.Abs(v) > MaxCoordinate) throw new FormatException($"coordinate {s} is beyond ±{MaxCoordinate:0}");
        return v;
    }
}
