using Zorblets.Engine.Storage;
using Zorblets.Engine.Input;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;
using Zorblets.Game.Progression;
using Zorblets.Game.WorldGen;

namespace Zorblets.Game.Scenes;

/// <summary>
/// The one owner of pausing in the game scene: nothing else stops or starts the game clock to pause.
/// Esc (once per press), the pause panel and the window losing focus pause; the pause stops the
/// clock, frees the pointer, hides the touch controls and shows the panel (resume, save, new world,
/// menu). The pause messages reach the components on the player (the crosshair hides while paused).
/// </summary>
public class EscapeMenu : Component
{
    public SceneObject? panel;
    public SceneObject? player;
    public SceneObject? controls;
    public Builder? builder;
    public Bag? bag;
    public bool paused;
    private bool _playing;
    // A press acts once, however many frames or readers see it; the key must be let go first.
    private bool _escapeArmed = true;

    public bool IsPause => paused;

    public bool IsPlaying => !paused;

    protected override void Start()
    {
        panel?.SetActive(false);
    }

    protected override void Update()
    {
        bool escape = EscapePressed();
        // Play begins when the loading screen closes and the in-game interface comes on.
        if (!_playing)
        {
            if (!WorldGenerator.load_blocks || !GameGUI.GameGUI_off_on) return;
            _playing = true;
            LockPointer(true);
        }
        if (escape) SetPaused(!paused);
        if (TouchControls.GetKeyDown(KeyCode.F5) && builder != null) builder.Save_butt();
    }

    private bool EscapePressed()
    {
        bool down = TouchControls.GetKeyDown(KeyCode.Escape);
        if (!down && !TouchControls.GetKey(KeyCode.Escape))
        {
            _escapeArmed = true;
            return false;
        }
        if (!down || !_escapeArmed) return false;
        _escapeArmed = false;
        return true;
    }

    public void SetPaused(bool value)
    {
        if (paused == value) return;
        paused = value;
        GameTime.TimeScale = value ? 0f : 1f;
        panel?.SetActive(value);
        controls?.SetActive(!value);
        LockPointer(!value);
        bag?.Pause(value);
        // Pausing saves, as a pause on focus loss does: a player who pauses and walks away keeps their work.
        if (value)
        {
            builder?.Save_butt();
            Preferences.Save();
        }
        if (player != null)
        {
            if (value) player.SendMessage<IPauseMessages>(static m => m.OnPause());
            else player.SendMessage<IPauseMessages>(static m => m.OnResume());
        }
    }

    /// <summary>The pause button: pauses when playing, resumes when paused.</summary>
    public void PauseButton() => SetPaused(!paused);

    public void Resume() => SetPaused(false);

    public void Save()
    {
        builder?.Save_butt();
        SetPaused(false);
    }

    public void NewWorld() => builder?.New_World_button();

    /// <summary>Leaves for the menu; the edits, the position, the trees and the energy are saved first, as a pause saves them.</summary>
    public void ToMenu()
    {
        bag?.Pause(true);
        builder?.Save_butt();
        SceneManager.LoadScene(SceneCatalog.Menu);
    }

    // Focus lost while playing: the player comes back to the pause panel, not to a running game.
    protected override void OnApplicationPause(bool appPaused)
    {
        if (appPaused && _playing) SetPaused(true);
    }

    private static void LockPointer(bool locked)
    {
        TouchControls.PointerLocked = locked;
        TouchControls.PointerVisible = !locked;
    }

    protected override void OnDestroy()
    {
        if (paused) GameTime.TimeScale = 1f;
        LockPointer(false);
    }
}
