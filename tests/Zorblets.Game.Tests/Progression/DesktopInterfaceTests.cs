/*
 * Checks when the on-screen touch controls appear and how the F1 help panel and its hint behave.
 * Fresh resets the static state, and Frame and Tap advance the game at 60 frames a second. One
 * test builds the whole game scene; the others use a small canvas from Controls or the help panel
 * alone. Visibility follows the static flags of TouchControlsVisibility, so after changing a flag
 * a test runs a frame before it looks.
 */
using System.Numerics;
using Zorblets.Engine.Input;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Storage;
using Zorblets.Engine.Time;
using Zorblets.Engine.UI;
using Zorblets.Game.Content.Ui;
using Zorblets.Game.Progression;
using Zorblets.Game.Scenes;
using Zorblets.Game.Screens;

namespace Zorblets.Game.Tests.Progression;

/// <summary>The touch controls only where touch is used or wanted, and the F1 controls panel.</summary>
[Collection("Statics")]
public class DesktopInterfaceTests
{
    /// <summary>
    /// Called first in each test, since flags, time scale, preferences and screen size are static
    /// and outlive a test. The size also fixes the middle of the screen at 640, 360 for the hit
    /// test.
    /// </summary>
    private static void Fresh()
    {
        GameStatics.ResetAll();
        GameTime.TimeScale = 1f;
        Preferences.Backend = new MemoryPreferences();
        Screen.SetSize(1280, 720);
    }

    private static void Frame() => FrameDriver.Step(1f / 60f);

    private static void Tap(KeyCode key) => FrameDriver.Tap(key, 1f / 60f);

    /// <summary>
    /// Looks among direct children and fails if the name is missing or used twice. Being active in
    /// the hierarchy also takes in hidden parents, so a shown button really is visible.
    /// </summary>
    private static bool Shown(SceneObject controls, string name) =>
        controls.Transform.Children.Single(t => t.SceneObject.Name == name).SceneObject.ActiveInHierarchy;

    [Fact]
    public void InTheGameSceneOnlyTheClickButtonsShowUntilTheSettingTurnsTheRestOn()
    {
        Fresh();
        Preferences.SetInt(PrefKeys.StartSize, 0);
        SceneManager.Runtime.BeginBuild();
        var parts = GameScene.Build();
        SceneManager.Runtime.EndBuild();
        // Waits for the loading screen but gives up after 5000 frames; the assertion below tells
        // the two endings apart.
        for (int i = 0; i < 5000 && parts.Loading.ActiveSelf; i++) Frame();
        // In a new game the first egg holds back the controls, so it is dismissed here if there is
        // one.
        SceneObject.FindObjectOfType<EggsChange>()?.StartGame();
        Frame();
        Assert.False(parts.Loading.ActiveSelf);
        Assert.True(parts.Controls.ActiveInHierarchy);

        string[] standIns = ["Joystick", "Jump", "Ball", "Inventory", "Break", "Place"];
        foreach (string name in standIns) Assert.False(Shown(parts.Controls, name), name);
        Assert.True(Shown(parts.Controls, "Save"));
        Assert.True(Shown(parts.Controls, "Pause"));

        TouchControlsVisibility.SettingOn = true;
        Frame();
        foreach (string name in standIns) Assert.True(Shown(parts.Controls, name), name);

        TouchControlsVisibility.SettingOn = false;
        Frame();
        Assert.False(Shown(parts.Controls, "Jump"));
    }

    /// <summary>
    /// Makes one control of each kind: a stick, a button for a named action, a button for a key,
    /// and a plain click button. Jump and Break sit one level deeper, inside a group, so the
    /// visibility component has to look below its direct children. It is added last, when the
    /// controls already exist.
    /// </summary>
    private static (SceneObject canvas, Joystick stick, Button jump, Button key, Button save) Controls()
    {
        var root = new SceneObject("cf2");
        root.AddComponent<Canvas>();
        var stick = new SceneObject("Stick", root.Transform).AddComponent<Joystick>();
        var group = new SceneObject("Right hand", root.Transform);
        var jump = new SceneObject("Jump", group.Transform).AddComponent<Button>(b =>
        {
            b.HeldButtonName = TouchControls.Jump;
            b.Place(new Vector2(1, 0), new Vector2(-100, 100), new Vector2(150, 150));
        });
        var key = new SceneObject("Break", group.Transform).AddComponent<Button>(b =>
        {
            b.HeldKeyCode = KeyCode.Mouse0;
            b.Place(new Vector2(1, 0), new Vector2(-300, 100), new Vector2(150, 150));
        });
        var save = new SceneObject("Save", root.Transform).AddComponent<Button>(b => b.OnClick.AddListener(() => { }));
        root.AddComponent<TouchControlsVisibility>();
        return (root, stick, jump, key, save);
    }

    /// <summary>
    /// Either reason is enough: the controls are hidden only when touch has not been used and the
    /// setting is off.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, true, true)]
    public void StandInsForKeysShowWhenTouchIsUsedOrTheSettingIsOn(bool touch, bool setting, bool shown)
    {
        Fresh();
        TouchControlsVisibility.TouchUsed = touch;
        TouchControlsVisibility.SettingOn = setting;
        var (canvas, stick, jump, key, save) = Controls();
        Frame();

        Assert.Equal(shown, stick.SceneObject.ActiveSelf);
        Assert.Equal(shown, jump.SceneObject.ActiveSelf);
        Assert.Equal(shown, key.SceneObject.ActiveSelf);
        // Save stands in for no key, so it must stay in all four cases.
        Assert.True(save.SceneObject.ActiveSelf);

        // The world build hides and shows the whole canvas; coming back must not bring them back.
        canvas.SetActive(false);
        canvas.SetActive(true);
        // Read without running a frame, so a control that flashed up on return would be caught.
        Assert.Equal(shown, jump.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AControlHiddenWhileHeldLetsGoOfItsKey()
    {
        Fresh();
        TouchControlsVisibility.SettingOn = true;
        var (_, _, jump, _, _) = Controls();
        Frame();
        // Lays the interface out first; the button's screen rectangle is needed to aim the press
        // at its centre.
        UiSystem.Refresh();
        var r = jump.ScreenRect;
        UiInput.Process(r.center, true);
        Assert.True(TouchControls.GetButton(TouchControls.Jump));

        // No release is sent for the pointer, so the button name can only be let go by the hiding
        // itself. Otherwise the player would keep jumping with no control left to stop it.
        TouchControlsVisibility.SettingOn = false;
        Frame();
        Assert.False(TouchControls.GetButton(TouchControls.Jump));
    }

    [Fact]
    public void F1OpensAndClosesTheControlsPanelWhichLetsThePointerThrough()
    {
        Fresh();
        var help = PlayerHud.BuildHelp();
        Frame();
        Assert.False(help.Open);
        Assert.DoesNotContain(UiSystem.Refresh().Commands, c => c.Text == HelpPanel.Title);

        Tap(HelpPanel.ToggleKey);
        Assert.True(help.Open);
        var texts = UiSystem.Refresh().Commands.Where(c => c.Kind == UiDrawKind.Text).Select(c => c.Text).ToList();
        Assert.Contains(HelpPanel.Title, texts);
        // A line may name several keys joined by " / ", so a key counts as listed when it is one
        // of the parts or the whole text.
        foreach (string key in new[] { "F1", "F2", "F3", "F4", "F5", "F11", "M", "E", "Esc", "1 - 9", "Wheel", "Left stick", "Left click" })
            Assert.Contains(texts, t => t!.Split(" / ").Contains(key) || t == key);
        // Reading it does not stop play: the middle of the screen is still the world's.
        Assert.Null(UiSystem.HitTest(new Vector2(640, 360)));

        Tap(HelpPanel.ToggleKey);
        Assert.False(help.Open);
    }

    [Fact]
    public void TheF1HintShowsAtTheStartOfPlayThenFades()
    {
        Fresh();
        var help = PlayerHud.BuildHelp();
        GameGUI.GameGUI_off_on = false; // loading: the hint waits
        // Four seconds pass in 40 ticks of 0.1. The hint is still at full strength afterwards, so
        // its time must not run while the game interface is off. BeginFrame is called by hand
        // because GameLoop.Tick is used here without the frame helper.
        for (int i = 0; i < 40; i++) { TouchControls.BeginFrame(); GameLoop.Tick(0.1f); }
        Assert.Equal(0f, help.hint!.Color.a);

        GameGUI.GameGUI_off_on = true;
        Frame();
        Assert.Equal(1f, help.hint.Color.a);
        Tap(HelpPanel.ToggleKey);
        Assert.Equal(0f, help.hint.Color.a); // not over the open panel
        Tap(HelpPanel.ToggleKey);

        float end = HelpPanel.HintSeconds + HelpPanel.HintFadeSeconds;
        // Enough ticks of 0.1 to cover the full showing and fading time, with two more for the
        // fraction lost in the cast.
        for (int i = 0; i < (int)(end / 0.1f) + 2; i++) { TouchControls.BeginFrame(); GameLoop.Tick(0.1f); }
        Assert.Equal(0f, help.hint.Color.a);
    }
}
