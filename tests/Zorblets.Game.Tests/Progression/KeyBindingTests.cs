/*
 * Covers rebinding keys, from the mapping itself up to the settings screen that edits it. The
 * theory feeds raw key states through KeyBindings.Apply and reads the logical keys the game sees.
 * The other two tests build the real screen, drive it with button presses and simulated taps, and
 * check GameSettings.Store after each step. Their steps build on each other, so the order within a
 * test matters. The constructor resets the shared statics because bindings and preferences are
 * global.
 */
using Zorblets.Engine.Input;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;
using Zorblets.Engine.UI;
using Zorblets.Game.Content.Ui;
using Zorblets.Game.Progression;
using Zorblets.Game.Scenes;
using Zorblets.Game.Screens;

namespace Zorblets.Game.Tests.Progression;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which these tests need because they
/// share static state.
/// </summary>
[Collection("Statics")]
public sealed class KeyBindingTests
{
    public KeyBindingTests()
    {
        GameStatics.ResetAll();
        Engine.Storage.Preferences.Backend = new Engine.Storage.MemoryPreferences();
    }

    private static bool[] Keys(params KeyCode[] down)
    {
        // The array is indexed by key code, and Mouse2 is the last index it can hold.
        var k = new bool[(int)KeyCode.Mouse2 + 1];
        foreach (var d in down) k[(int)d] = true;
        return k;
    }

    /// <summary>
    /// The columns are the action, its new key, the key held down, the logical key read and whether
    /// that one is down. With forward bound to S, holding S reads as W, the key the game asks for.
    /// </summary>
    [Theory]
    [InlineData("jump", KeyCode.K, KeyCode.K, KeyCode.Space, true)]       // the new key jumps
    [InlineData("jump", KeyCode.K, KeyCode.Space, KeyCode.Space, false)]  // the old one no longer does
    [InlineData("jump", KeyCode.K, KeyCode.K, KeyCode.K, false)]          // K now means jump only
    [InlineData("forward", KeyCode.S, KeyCode.S, KeyCode.W, true)]        // a default of another action...
    [InlineData("jump", KeyCode.K, KeyCode.F5, KeyCode.F5, true)]         // keys no binding touches pass
    public void BoundKeysReachTheGameAsTheirActionsDefault(string action, KeyCode bound, KeyCode pressed, KeyCode read, bool down)
    {
        var store = new MemorySettingsStore();
        store.SetKey(action, bound);
        // The table holds one key per action in the order of KeyBindings.Actions; Apply matches
        // them by position, so the order must be kept.
        var table = KeyBindings.Actions.Select(a => store.GetKey(a.Name)).ToArray();
        var logical = new bool[(int)KeyCode.Mouse2 + 1];
        KeyBindings.Apply(table, Keys(pressed), logical);
        Assert.Equal(down, logical[(int)read]);
    }

    [Fact]
    public void TheSettingsScreenTakesTheNextKeySwapsATakenOneAndResets()
    {
        // The screen's objects are created between BeginBuild and EndBuild, and only then is it
        // opened.
        SceneManager.Runtime.BeginBuild();
        var screen = SettingsUi.Build();
        SceneManager.Runtime.EndBuild();
        screen.Open();
        // Buttons are found by action name, so reordering the actions does not break the test.
        int jump = KeyBindings.Actions.ToList().FindIndex(a => a.Name == "jump");
        int map = KeyBindings.Actions.ToList().FindIndex(a => a.Name == "map");

        screen.key_buttons[jump]!.Press();
        Assert.True(GameSettings.Store.CapturingKey);
        Assert.Equal(SettingsScreen.WaitingForKey, screen.key_buttons[jump]!.Label);
        // The refused key must leave the capture running, or the M that follows would not be
        // taken.
        Tap(KeyCode.F2);       // not a key an action may take
        Tap(KeyCode.M);        // the map's key: the two swap
        Assert.False(GameSettings.Store.CapturingKey);
        Assert.Equal(KeyCode.M, GameSettings.Store.GetKey("jump"));
        Assert.Equal(KeyCode.Space, GameSettings.Store.GetKey("map"));
        Assert.Equal("M", screen.key_buttons[jump]!.Label);
        Assert.Equal("Space", screen.key_buttons[map]!.Label);

        // Starts listening again so that Back has a capture to cancel; without one the test would
        // not tell cancelling from closing.
        screen.BeginCapture(jump);
        screen.Back();         // Esc gives up listening, the screen stays
        Assert.True(screen.IsOpen);
        Assert.Equal(KeyCode.M, GameSettings.Store.GetKey("jump"));

        // Undoes both halves of the swap: jump returns to Space and map to M.
        screen.reset_keys!.Press();
        Assert.Equal(KeyCode.Space, GameSettings.Store.GetKey("jump"));
        Assert.Equal(KeyCode.M, GameSettings.Store.GetKey("map"));
    }

    [Fact]
    public void TheKeyboardWalksTheRowsAndChangesTheFocusedOne()
    {
        SceneManager.Runtime.BeginBuild();
        var screen = SettingsUi.Build();
        SceneManager.Runtime.EndBuild();
        screen.Open();
        // Two steps down from the row focused on opening reach the invert row.
        Tap(KeyCode.DownArrow);
        Tap(KeyCode.DownArrow);
        Assert.Same(screen.invert, screen.rows[screen.Focus]);
        Tap(KeyCode.Return);
        Assert.True(GameSettings.Store.InvertLook);
        // Two steps up undo the two down and land on the field of view, which Right then raises.
        Tap(KeyCode.UpArrow);
        Tap(KeyCode.UpArrow);
        float fov = GameSettings.Store.FieldOfView;
        Tap(KeyCode.RightArrow);
        Assert.True(GameSettings.Store.FieldOfView > fov);
        Tap(KeyCode.UpArrow); // wraps to the last row: back
        // Return on the back row closes the screen, as Back does when no key is being captured.
        Tap(KeyCode.Return);
        Assert.False(screen.IsOpen);
    }

    private static void Tap(KeyCode key) => FrameDriver.Tap(key, 1f / 60f);
}
