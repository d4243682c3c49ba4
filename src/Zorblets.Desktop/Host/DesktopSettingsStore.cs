using System.Text.Json;
using Zorblets.Desktop.Input;
using Zorblets.Engine.Input;
using Zorblets.Game.Progression;
using Zorblets.Game.Screens;

namespace Zorblets.Desktop.Host;

/// <summary>
/// The game's view of the host's settings: every change lands in the <see cref="HostSettings"/>
/// the host reads each frame (so it applies at once) and is written to <c>settings.json</c> soon
/// after (at most every half second while a slider is dragged, and on quit). It also turns the
/// player's key bindings into the keys the game reads.
/// </summary>
public sealed class DesktopSettingsStore : ISettingsStore
{
    public const string KeysName = "keys";
    public const string StorePageName = "storePage";
    public const string BundleIdName = "bundleId";
    public const string AdvertKeyName = "advertKey";
    private const double WriteEverySeconds = 0.5;

    private readonly SettingsStore _file;
    private readonly HostSettings _s;
    private readonly Dictionary<string, KeyCode> _keys = new(StringComparer.Ordinal);
    private readonly KeyCode[] _bound = new KeyCode[KeyBindings.Actions.Count];
    private readonly bool[] _physical = new bool[InputFrame.KeySlots];
    private bool _dirty;
    private double _lastWrite = double.NegativeInfinity;

    public DesktopSettingsStore(SettingsStore file, HostSettings settings)
    {
        _file = file;
        _s = settings;
        ReadKeys();
    }

    public HostSettings Settings => _s;

    public float FieldOfView { get => _s.FieldOfView; set => Change(() => _s.FieldOfView = value); }
    public float MouseSensitivity { get => _s.MouseSensitivity; set => Change(() => _s.MouseSensitivity = value); }
    public bool InvertLook { get => _s.InvertLook; set => Change(() => _s.InvertLook = value); }
    public int ViewDistance { get => _s.ViewDistance; set => Change(() => _s.ViewDistance = value); }
    public float UiScale { get => _s.UiScale; set => Change(() => _s.UiScale = value); }
    public int FrameRateCap { get => _s.FrameRateCap; set => Change(() => _s.FrameRateCap = value); }
    public bool Vsync { get => _s.Vsync; set => Change(() => _s.Vsync = value); }
    public bool Fullscreen { get => _s.Fullscreen; set => Change(() => _s.Fullscreen = value); }
    public bool OnScreenControls { get => _s.OnScreenControls; set => Change(() => _s.OnScreenControls = value); }
    public bool PauseOnFocusLoss { get => _s.PauseOnFocusLoss; set => Change(() => _s.PauseOnFocusLoss = value); }
    public bool ReduceMotion { get => _s.ReduceMotion; set => Change(() => _s.ReduceMotion = value); }
    public bool WideWorld { get => _s.WideWorld; set => Change(() => _s.WideWorld = value); }
    public bool CreatureTracker { get => _s.CreatureTracker; set => Change(() => _s.CreatureTracker = value); }
    public float MasterVolume { get => _s.MasterVolume; set => Change(() => _s.MasterVolume = value); }
    public float EffectsVolume { get => _s.EffectsVolume; set => Change(() => _s.EffectsVolume = value); }
    public float MusicVolume { get => _s.MusicVolume; set => Change(() => _s.MusicVolume = value); }
    public bool CapturingKey { get; set; }

    public string StorePage => Text(StorePageName, RateLink.DefaultStorePage);
    public string BundleId => Text(BundleIdName, RateLink.DefaultBundleId);
    // Taken from the environment before the file, so a build can carry it without writing it down.
    public string AdvertKey => Environment.GetEnvironmentVariable("ZORBLETS_ADVERT_KEY") is { Length: > 0 } env ? env : Text(AdvertKeyName, "");

    public KeyCode GetKey(string action)
    {
        if (_keys.TryGetValue(action, out var key)) return key;
        return KeyBindings.Find(action)?.Default ?? KeyCode.None;
    }

    public void SetKey(string action, KeyCode key)
    {
        var a = KeyBindings.Find(action);
        if (a == null || !KeyBindings.IsBindable(a, key) || GetKey(action) == key) return;
        if (key == a.Default) _keys.Remove(action);
        else _keys[action] = key;
        WriteKeys();
    }

    public void ResetKeys()
    {
        if (_keys.Count == 0) return;
        _keys.Clear();
        WriteKeys();
    }

    /// <summary>Writes now when anything changed.</summary>
    public void Save()
    {
        if (!_dirty) return;
        _dirty = false;
        _lastWrite = Environment.TickCount64 / 1000.0;
        _file.Save(_s);
    }

    /// <summary>Once a frame: writes what changed, at most every half second.</summary>
    public void Flush()
    {
        if (_dirty && Environment.TickCount64 / 1000.0 - _lastWrite >= WriteEverySeconds) Save();
    }

    /// <summary>The keys the game reads this frame, from the keys held (unchanged while a rebind listens).</summary>
    public void Remap(InputFrame frame)
    {
        if (CapturingKey || _keys.Count == 0) return;
        Array.Copy(frame.Keys, _physical, _physical.Length);
        KeyBindings.Apply(_bound, _physical, frame.Keys);
    }

    private void Change(Action set)
    {
        set();
        _dirty = true;
    }

    private string Text(string name, string fallback) =>
        _s.Other.TryGetValue(name, out var e) && e.ValueKind == JsonValueKind.String && e.GetString() is { Length: > 0 } v ? v : fallback;

    // Unknown actions and keys that cannot be bound are dropped; the defaults stand in for them.
    private void ReadKeys()
    {
        _keys.Clear();
        if (_s.Other.TryGetValue(KeysName, out var e) && e.ValueKind == JsonValueKind.Object)
        {
            foreach (var p in e.EnumerateObject())
            {
                var a = KeyBindings.Find(p.Name);
                if (a == null || p.Value.ValueKind != JsonValueKind.String) continue;
                string name = p.Value.GetString() ?? "";
                if ((KeyNames.TryParse(name, out var key) || KeyBindings.TryParseMouse(name, out key)) && KeyBindings.IsBindable(a, key) && key != a.Default)
                    _keys[p.Name] = key;
            }
        }
        FillBound();
    }

    private void WriteKeys()
    {
        if (_keys.Count == 0) _s.Other.Remove(KeysName);
        else
        {
            var map = new SortedDictionary<string, string>(StringComparer.Ordinal);
            foreach (var kv in _keys) map[kv.Key] = kv.Value.ToString();
            _s.Other[KeysName] = JsonSerializer.SerializeToElement(map);
        }
        FillBound();
        _dirty = true;
    }

    private void FillBound()
    {
        for (int i = 0; i < _bound.Length; i++) _bound[i] = GetKey(KeyBindings.Actions[i].Name);
    }
}
