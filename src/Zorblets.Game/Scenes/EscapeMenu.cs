using Zorblets.Engine.Input;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;
using Zorblets.Game.Progression;
using Zorblets.Game.WorldGen;

namespace Zorblets.Game.Scenes;

/// <summary>
/// Esc during play: stops the game clock, frees the pointer and shows the save / new world / menu panel;
/// Esc or "Resume" goes back to play with the pointer locked for mouse look.
/// The pause messages reach the components on the player (the crosshair hides while paused).
/// </summary>
public class EscapeMenu : Component
{
    public SceneObject? panel;
    public SceneObject? player;
    public Builder? builder;
    public bool paused;
    private bool _playing;

    protected override void Start()
    {
        panel?.SetActive(false);
    }

    protected override void Update()
    {
        // Play begins when the loading screen closes and the in-game interface comes on.
        if (!_playing)
        {
            if (!WorldGenerator.load_blocks || !GameGUI.GameGUI_off_on) return;
            _playing = true;
            LockPointer(true);
        }
        if (TouchControls.GetKeyDown(KeyCode.Escape)) SetPaused(!paused);
        if (TouchControls.GetKeyDown(KeyCode.F5) && builder != null) builder.Save_butt();
    }

    public void SetPaused(bool value)
    {
        if (paused == value) return;
        paused = value;
        GameTime.TimeScale = value ? 0f : 1f;
        panel?.SetActive(value);
        LockPointer(!value);
        if (player != null)
        {
            if (value) player.SendMessage<IPauseMessages>(static m => m.OnPause());
            else player.SendMessage<IPauseMessages>(static m => m.OnResume());
        }
    }

    public void Resume() => SetPaused(false);

    public void Save()
    {
        builder?.Save_butt();
        SetPaused(false);
    }

    public void NewWorld()
    {
        GameTime.TimeScale = 1f;
        builder?.New_World_button();
    }

    public void ToMenu()
    {
        GameTime.TimeScale = 1f;
        builder?.menuSave();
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
