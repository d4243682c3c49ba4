using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Zorblets.Desktop.Audio;
using Zorblets.Desktop.Diagnostics;
using Zorblets.Desktop.Input;
using Zorblets.Desktop.Rendering;
using Zorblets.Desktop.Ui;
using Zorblets.Engine.Input;
using Zorblets.Engine.Platform;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Storage;
using Zorblets.Engine.Time;
using Zorblets.Engine.UI;
using Zorblets.Game.Content.Creatures;
using Zorblets.Game.Progression;
using Zorblets.Game.Screens;
using Zorblets.Game.Scenes.Dev;

namespace Zorblets.Desktop.Host;

/// <summary>
/// The window and the frame loop: input into the touch controls, one game loop tick, drawing,
/// pause on minimise or focus loss, quit with a final save. Everything runs on the main thread.
/// </summary>
internal sealed class GameHost
{
    /// <summary>Frame length used while a script drives the input, so runs repeat exactly.</summary>
    public const float ScriptedFrameSeconds = 1f / 60f;
    /// <summary>Game work per displayed frame while loading; the rest of a 60 Hz frame is left for drawing it.</summary>
    public const float LoadingBudgetMs = 12f;
    private const int MaxConsecutiveFrameFailures = 120;

    private readonly HostOptions _options;
    private readonly string _dataDir;
    private readonly string _startScene;
    private readonly InputScript? _script;

    private readonly InputFrame _input = new();
    private readonly InputFrame _previous = new();
    private readonly InputMapper _mapper = new();
    private readonly InputFrame _blank = new();
    private readonly AdvertOverlay _adverts = new();
    private readonly SaveWarningBanner _saveBanner = new();
    private CrashNoticeBanner? _crashBanner;
    private readonly Func<Vector2, bool, bool> _probe;
    private UiRenderer? _ui;
    private readonly FrameStats _stats = new();
    private readonly DebugOverlay _overlay = new();
    private SceneRenderer? _renderer;
    private SceneObject? _freeCamera;
    private AudioPlayer? _audio;

    private readonly LoadingWatch _loading = new();
    private HostSettings _settings = new();
    private DesktopSettingsStore? _settingsStore;
    private readonly InputFrame _mapped = new();
    // What the game frames of one displayed frame leave for drawing it.
    private InputFrame _drawInput;
    private float _drawWheel;
    private float _lastDelta = ScriptedFrameSeconds;
    private bool _screenshotWanted;
    private bool _firstFrameShown;

    private bool _paused;
    private bool _hadFocus;
    private bool _cursorDisabled;
    private bool _cursorHidden;
    private int _appliedFps = -1;
    private bool _appliedVsync;
    private bool _appliedFullscreen;
    private int _frame;
    private int _failures;

    public GameHost(HostOptions options, string dataDir, string startScene, InputScript? script)
    {
        _options = options;
        _dataDir = dataDir;
        _startScene = startScene;
        _script = script;
        _probe = ProbeInterface;
        _drawInput = _input;
    }

    /// <summary>The message about the last run's crash, shown for a few seconds after the start; null when there is none.</summary>
    public string? CrashNotice { get; init; }

    /// <summary>The last exception when the host closed because every frame failed; null otherwise.</summary>
    public Exception? GaveUpOn { get; private set; }

    /// <summary>True once the window is open: a failure after that is a crash, not a missing display.</summary>
    public bool WindowOpened { get; private set; }

    /// <summary>Opens the window, runs until closed (or the frame budget is spent), and closes it.</summary>
    public void Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No MSAA: it breaks software GL under a virtual display and blurs the pixel art anyway.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(_options.Width, _options.Height, "Zorblets");
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("The game window could not be opened (is a display available?).");
        WindowOpened = true;
        WindowIcon.Apply();
        _crashBanner = new CrashNoticeBanner(CrashNotice);
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(1, 1);
            var settingsFile = new SettingsStore(_dataDir);
            _settings = settingsFile.Open();
            _settingsStore = new DesktopSettingsStore(settingsFile, _settings);
            GameSettings.Store = _settingsStore;
            StartAudio();
            ApplyFrameRate();
            _renderer = new SceneRenderer();
            _ui = new UiRenderer(_renderer.GetTexture);
            Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            App.ScreenWidth = Screen.Width;
            App.ScreenHeight = Screen.Height;
            SceneManager.SceneLoaded += OnSceneLoaded;
            SceneManager.LoadSceneNow(_startScene);
            Log.Info($"started in scene '{_startScene}' at {Screen.Width}x{Screen.Height}, data in {_dataDir}");
            // Scripted pointers start in the middle of the window.
            _input.MousePosition = _previous.MousePosition = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);
            Loop();
        }
        finally
        {
            Shutdown();
        }
    }

    private void Loop()
    {
        var clock = Stopwatch.StartNew();
        long lastTicks = clock.ElapsedTicks;
        while (true)
        {
            if (Raylib.WindowShouldClose() || App.QuitRequested) break;
            long now = clock.ElapsedTicks;
            float frameMs = (float)((now - lastTicks) * 1000.0 / Stopwatch.Frequency);
            lastTicks = now;

            try
            {
                RunFrame(clock, frameMs);
                _failures = 0;
            }
            catch (Exception ex)
            {
                // A broken frame is logged and the game goes on; a host that fails every frame stops.
                Log.Exception("host frame", ex);
                if (++_failures >= MaxConsecutiveFrameFailures)
                {
                    Log.Error("the host failed too many frames in a row; closing");
                    GaveUpOn = ex;
                    break;
                }
            }
            if (FramesDone) break;
        }
    }

    /// <summary>The frame budget of --frames is spent (it counts game frames).</summary>
    private bool FramesDone => _options.Frames is int n && _frame >= n;

    /// <summary>
    /// One displayed frame: the game frames it carries (one in play, as many as fit the loading
    /// budget while the loading screen shows), then drawing it.
    /// </summary>
    private void RunFrame(Stopwatch clock, float frameMs)
    {
        long t0 = clock.ElapsedTicks;
        UpdateWindowState();
        ApplySettings();
        UpdateAudio();
        int games = RunGameFrames(clock, t0);
        _renderer!.Prepare();
        ApplyFrameRate();
        long t1 = clock.ElapsedTicks;

        Raylib.BeginDrawing();
        _renderer.Draw();
        _ui!.BeginFrame();
        _ui.Draw(UiSystem.Refresh());
        var gameInput = _drawInput;
        bool guiDown = !_mapper.EffectiveLock && _mapper.PrimaryDown;
        _ui.Draw(Gui.RunFrame(_mapper.EffectiveLock ? new Vector2(-1, -1) : gameInput.MousePosition, guiDown, _drawWheel));
        _adverts.Draw(_ui, _input.MousePosition, Screen.Width, Screen.Height);
        _saveBanner.Draw(_ui, Screen.Width, Screen.Height);
        _crashBanner?.Draw(_ui, Screen.Width, Screen.Height);
        _overlay.Draw(_stats, _renderer.Stats, _lastDelta);
        if (_screenshotWanted) SaveScreenshot(NextScreenshotPath());
        _screenshotWanted = false;
        if (FramesDone && _options.ScreenshotPath != null && !SaveScreenshot(_options.ScreenshotPath)) ScreenshotFailed = true;
        long t2 = clock.ElapsedTicks;
        Raylib.EndDrawing();

        // Game time per game frame, so the loading screen's batches do not read as slow frames.
        _stats.Record(Ms(t1 - t0) / games, Ms(t2 - t1), frameMs);
        _settingsStore?.Flush();
        if (!_firstFrameShown)
        {
            _firstFrameShown = true;
            Log.Info($"first frame shown {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:F0} ms after the process started");
        }
        string? ready = _loading.TakeReadyLine(_frame);
        if (ready != null) Log.Info(ready);
    }

    /// <summary>
    /// Game frames for one displayed frame. While the loading screen shows, frames run back to back
    /// until <see cref="LoadingBudgetMs"/> is spent, each a full tick of the normal frame length, so
    /// the world build (one unit of work per game frame) is not held back by the display rate.
    /// </summary>
    private int RunGameFrames(Stopwatch clock, long start)
    {
        _drawWheel = 0f;
        int games = 0;
        while (true)
        {
            bool loading = _loading.Showing;
            float delta = _script != null || loading ? ScriptedFrameSeconds : Raylib.GetFrameTime();
            GameFrame(delta, games == 0);
            games++;
            if (!_loading.Showing || FramesDone || _screenshotWanted || AdvertOverlay.Showing || App.QuitRequested) break;
            if (Ms(clock.ElapsedTicks - start) >= LoadingBudgetMs) break;
        }
        return games;
    }

    /// <summary>One game frame: input into the touch controls, then one full game loop tick.</summary>
    private void GameFrame(float realDelta, bool firstOfDisplay)
    {
        _loading.FrameStarting();
        try
        {
            ReadInput(firstOfDisplay);
            HandleHostKeys();
            UpdateWindowSize();
            PlaceScriptedEncounter();

            bool advert = AdvertOverlay.Showing;
            if (advert)
            {
                // Esc, or the pad's back button, closes the card.
                bool back = (_input.Key(KeyCode.Escape) && !_previous.Key(KeyCode.Escape))
                    || (_input.Pad(PadButton.B) && !_previous.Pad(PadButton.B));
                _adverts.HandleInput(_input.MousePosition, _input.MouseButtons[0] && !_previous.MouseButtons[0], back, Screen.Width, Screen.Height);
            }
            // The player's key bindings: the game reads each action on its own key.
            _input.CopyTo(_mapped);
            _settingsStore?.Remap(_mapped);
            // An advert covers the game: it hears nothing until the card is closed.
            var gameInput = advert || AdvertOverlay.Showing ? _blank : _mapped;
            TouchControls.BeginFrame();
            _mapper.FrameSeconds = realDelta;
            _mapper.Apply(gameInput, Screen.Width, Screen.Height, _probe);
            // What the card's close was pressed with acts on nothing behind it until let go.
            if (!ReferenceEquals(gameInput, _mapped)) _mapper.HoldBack(_mapped);
            if (_script == null && _mapper.PadMovedPointer) Raylib.SetMousePosition((int)_input.MousePosition.X, (int)_input.MousePosition.Y);
            ApplyCursor();

            Adverts.Update(realDelta);
            GameLoop.Tick(realDelta);
            _lastDelta = realDelta;
            _drawInput = gameInput;
            _drawWheel += gameInput.Wheel;
            _input.CopyTo(_previous);
        }
        finally
        {
            // Counted even when it failed, so scripts and --frames stay in step.
            _frame++;
        }
    }

    /// <summary>The host's settings as the mapper, the interface and the game see them this frame.</summary>
    private void ApplySettings()
    {
        _mapper.MouseSensitivity = _settings.MouseSensitivity;
        _mapper.InvertLook = _settings.InvertLook;
        Canvas.UserScale = _settings.UiScale;
        ApplyFullscreen();
        if (_renderer != null) _renderer.MinBrightness = _settings.MinBrightness;
        TouchControlsVisibility.SettingOn = _settings.OnScreenControls;
        if (_script == null && !_paused && RaylibInput.Touching) TouchControlsVisibility.TouchUsed = true;
    }

    /// <summary>The fullscreen setting (F11 or the settings screen) as a borderless window over the whole display.</summary>
    private void ApplyFullscreen()
    {
        // Acts on a change of the setting only: a window system that refuses must not be asked every frame.
        if (_settings.Fullscreen == _appliedFullscreen) return;
        _appliedFullscreen = _settings.Fullscreen;
        if (_appliedFullscreen != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>Sound on when there is a device (the game's sounds go to it), silent otherwise.</summary>
    private void StartAudio()
    {
        _audio = AudioPlayer.Open();
        if (_audio != null) Game.Audio.GameSounds.Install(_audio);
    }

    /// <summary>Volumes from the settings, nothing while the window is minimised or has lost its focus.</summary>
    private void UpdateAudio()
    {
        bool muted = Raylib.IsWindowMinimized() || (_hadFocus && !Raylib.IsWindowFocused());
        _audio?.Update(_settings.MasterVolume, _settings.EffectsVolume, _settings.MusicVolume, muted, Game.Audio.GameSounds.WantedMusic);
    }

    private void OnSceneLoaded(string scene) => _loading.SceneLoaded(scene, _frame);

    /// <summary>Feeds the retained interface the pointer; answers whether the pointer is on it.</summary>
    private bool ProbeInterface(Vector2 pointer, bool down)
    {
        UiInput.Process(pointer, down, _mapper.EffectiveLock ? 0f : _input.Wheel);
        return UiInput.PointerOverUi || UiInput.PressCapturedByUi || Gui.PointerOverWindow;
    }

    private static float Ms(long ticks) => (float)(ticks * 1000.0 / Stopwatch.Frequency);

    private void ReadInput(bool firstOfDisplay)
    {
        if (_script != null)
        {
            // Scripted runs ignore the real devices so they repeat exactly; script frames are game frames.
            _input.Wheel = 0f;
            _script.Apply(_frame, _input);
        }
        else if (_paused)
        {
            _input.ReleaseAll();
        }
        else if (firstOfDisplay)
        {
            RaylibInput.Read(_input);
        }
        else
        {
            // Later game frames of the same displayed frame: the devices have not been read again,
            // so keys stay held and the pointer moved no further.
            _input.MouseDelta = Vector2.Zero;
            _input.Wheel = 0f;
        }
    }

    private bool Pressed(KeyCode k) => _input.Key(k) && !_previous.Key(k);

    private void HandleHostKeys()
    {
        if (Pressed(KeyCode.F2)) _screenshotWanted = true;
        if (Pressed(KeyCode.F3)) _overlay.Visible = !_overlay.Visible;
        if (Pressed(KeyCode.F4)) ToggleFreeCamera();
    }

    /// <summary>F4: a fly camera drawn over every other camera, starting where the main camera is.</summary>
    private void ToggleFreeCamera()
    {
        if (SceneObject.Alive(_freeCamera))
        {
            SceneObject.Destroy(_freeCamera!);
            _freeCamera = null;
            return;
        }
        var cams = Engine.Rendering.Camera.AllCameras;
        var source = Engine.Rendering.Camera.Main ?? (cams.Count > 0 ? cams[0] : null);
        float depth = cams.Count > 0 ? cams[^1].Depth + 1f : 0f;
        var obj = new SceneObject("Free Camera");
        var cam = obj.AddComponent<Engine.Rendering.Camera>();
        if (source != null)
        {
            obj.Transform.SetPositionAndRotation(source.Transform.Position, source.Transform.Rotation);
            cam.FieldOfView = source.FieldOfView;
            cam.Near = source.Near;
            cam.Far = source.Far;
            cam.ClearColor = source.ClearColor;
        }
        else obj.Transform.Position = new System.Numerics.Vector3(0f, 40f, 0f);
        cam.Depth = depth;
        obj.AddComponent<FreeCamera>();
        _freeCamera = obj;
    }

    /// <summary>A script's wild creature, set down before the game reads this frame's input.</summary>
    private void PlaceScriptedEncounter()
    {
        if (_input.EncounterRequest is not int sprite) return;
        _input.EncounterRequest = null;
        var row = SpeciesTable.Row(SpeciesTable.SpeciesOf(sprite));
        if (Encounter.TryPlaceAhead(sprite, out string? why) != null)
            Log.Info($"encounter: a wild {row.Name} (stage {SpeciesTable.GenerationOf(sprite)}) in front of the avatar at frame {_frame}");
        else
            Log.Warn($"encounter at frame {_frame} not placed: {why}");
    }

    /// <summary>
    /// F11 and scripted resizes, then the engine's screen size from the window as it is now, so the
    /// world, the retained UI and the immediate-mode GUI all lay out for this frame's size.
    /// </summary>
    private void UpdateWindowSize()
    {
        if (_input.WindowSizeRequest is var (w, h))
        {
            _input.WindowSizeRequest = null;
            if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
            Raylib.SetWindowSize(w, h);
            Log.Info($"window resized to {w}x{h}");
        }
        if (Pressed(KeyCode.F11))
        {
            Raylib.ToggleBorderlessWindowed();
            Log.Info($"fullscreen {(Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? "on" : "off")}");
        }
        // F11 and the settings screen keep one fullscreen setting.
        if (_settingsStore != null && _appliedFullscreen != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
            _settingsStore.Fullscreen = _appliedFullscreen = !_appliedFullscreen;
        // A minimised window reports 0; the engine keeps at least 1.
        Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        App.ScreenWidth = Screen.Width;
        App.ScreenHeight = Screen.Height;
    }

    private void UpdateWindowState()
    {
        bool focused = Raylib.IsWindowFocused();
        // Some window systems (a bare virtual display) never give focus; only losing it pauses.
        // A scripted run is its own input, so focus moving to another window does not pause it.
        if (focused && _script == null) _hadFocus = true;
        bool paused = Raylib.IsWindowMinimized() || (_settings.PauseOnFocusLoss && _hadFocus && !focused);
        if (paused == _paused) return;
        _paused = paused;
        Log.Info(paused ? "paused (window minimised or unfocused)" : "resumed");
        if (paused)
        {
            _input.ReleaseAll();
            _input.CopyTo(_previous);
        }
        App.SetPaused(paused);
        GameLoop.SendApplicationPause(paused);
        if (paused) Preferences.Save();
    }

    private void ApplyCursor()
    {
        if (_script != null) return;
        bool disable = _mapper.EffectiveLock && !_paused;
        if (disable != _cursorDisabled)
        {
            _cursorDisabled = disable;
            if (disable) Raylib.DisableCursor();
            else Raylib.EnableCursor();
            _cursorHidden = disable;
        }
        if (!disable)
        {
            bool hide = !TouchControls.PointerVisible;
            if (hide != _cursorHidden)
            {
                _cursorHidden = hide;
                if (hide) Raylib.HideCursor();
                else Raylib.ShowCursor();
            }
        }
    }

    private void ApplyFrameRate()
    {
        bool vsync = _settings.Vsync;
        if (vsync != _appliedVsync)
        {
            _appliedVsync = vsync;
            if (vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        int cap = _settings.FrameRateCap;
        int fps = cap > 0 ? cap : App.TargetFrameRate;
        if (fps < 0) fps = 0;
        if (fps == _appliedFps) return;
        _appliedFps = fps;
        Raylib.SetTargetFPS(fps);
    }

    private string NextScreenshotPath()
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string path = Path.Combine(_dataDir, $"screenshot-{stamp}.png");
        // Any entry counts as taken, a dangling link too: a shot is never written through one.
        for (int i = 2; SaveFiles.Exists(path); i++) path = Path.Combine(_dataDir, $"screenshot-{stamp}-{i}.png");
        return path;
    }

    /// <summary>True when the screenshot asked for on the command line could not be written.</summary>
    public bool ScreenshotFailed { get; private set; }

    /// <summary>Reads the frame drawn so far (before the buffer swap) and writes it as a PNG; false, logged, when it cannot.</summary>
    private static bool SaveScreenshot(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"screenshot could not be written to {path}: {ex.Message}");
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            bool ok = Raylib.ExportImage(image, full);
            if (!ok) Log.Error($"screenshot could not be written to {full} (disk full or folder not writable?)");
            else Log.Info($"screenshot saved to {full}");
            return ok;
        }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>The quit: the game's quit callbacks, the saves, then the window. Nothing here throws.</summary>
    private void Shutdown()
    {
        SceneManager.SceneLoaded -= OnSceneLoaded;
        Step("quit", () =>
        {
            GameLoop.SendApplicationQuit();
            App.RaiseQuitting();
        });
        Step("save", () => Preferences.Save());
        Step("settings", () => _settingsStore?.Save());
        QuitSignals.SaveDone();
        Step("run summary", _stats.LogRunSummary);
        Step("sound", () =>
        {
            Game.Audio.GameSounds.Install(null);
            _audio?.Dispose();
        });
        Step("interface", () => _ui?.Dispose());
        Step("renderer", () => _renderer?.Dispose());
        Step("window", () =>
        {
            if (_cursorDisabled) Raylib.EnableCursor();
            Raylib.CloseWindow();
        });
    }

    // One step of the quit: a failure is logged and the next step still runs.
    private static void Step(string name, Action step)
    {
        try { step(); }
        catch (Exception ex) { Log.Exception(name, ex); }
    }
}
