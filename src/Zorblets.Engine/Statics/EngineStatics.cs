/*
 * Lists the engine's static state as data: each row ties a type and some of its field names to a
 * lifetime, a reason and, where there is one, a reset delegate. Building the table only stores
 * those delegates; nothing here runs them. Rows for state that ends with a scene come first, then
 * state of the running frame and caches, then what is set up for the whole run. When a static
 * field is added to an engine type, it belongs in the row whose lifetime and reset fit it, and
 * that reset has to cover it.
 */
using Zorblets.Engine.Animation;
using Zorblets.Engine.Effects;
using Zorblets.Engine.Input;
using Zorblets.Engine.Physics;
using Zorblets.Engine.Platform;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Storage;
using Zorblets.Engine.Time;
using Zorblets.Engine.UI;

namespace Zorblets.Engine.Statics;

/// <summary>
/// The engine's class-wide fields, once: who owns them, whether a scene load puts them back, and why.
/// The game's types declare their own rows on themselves (<see cref="SceneStateAttribute"/>,
/// <see cref="KeptStateAttribute"/>); the game's table adds these after its own.
/// A private field is named by a string; the census test finds a name that is gone.
/// </summary>
public static class EngineStatics
{
    /// <summary>
    /// Named values for the second argument of a row, so that the table reads as words instead of
    /// true and false. Each row marked with this one also carries a reset, since a scene load has
    /// to have something to run; keep that pairing when adding one.
    /// </summary>
    private const bool SceneLoad = true;
    /// <summary>
    /// Marks state that outlives a scene load. Such a row may still name a reset, which a load is
    /// not meant to run, or pass null when the table offers no way to put the fields back.
    /// </summary>
    private const bool Kept = false;

    /// <summary>
    /// A type has one row per lifetime or reset, so it can appear twice. GameTime does: after a
    /// scene paused at TimeScale 0 on frame 500, a load puts TimeScale back to 1 while FrameCount
    /// stays 500. A reset may live on another type and serve two rows, as Gui.Reset does for Gui
    /// and GuiEvent, so it must bear being run twice in a row. Field names are unique only together
    /// with their type; _nextId occurs under several. Members named with nameof are checked by the
    /// compiler, while names in plain strings must be changed by hand on a rename.
    /// </summary>
    public static readonly IReadOnlyList<StaticRow> Table =
    [
        // ---- what a scene leaves behind in input and interface state ----
        new(typeof(GameTime), SceneLoad, "a scene starts with the clock running; whatever paused the last one is gone", static () => GameTime.TimeScale = 1f,
            nameof(GameTime.TimeScale)),
        new(typeof(TouchControls), SceneLoad, "a scene starts with the pointer free; a scene that wants it held locks it", ResetPointer,
            nameof(TouchControls.PointerVisible), nameof(TouchControls.PointerLocked)),
        new(typeof(UiInput), SceneLoad, "the hovered and pressed controls are the old scene's", UiInput.Reset,
            nameof(UiInput.DragThreshold), nameof(UiInput.Hovered), nameof(UiInput.PointerOverUi), nameof(UiInput.PointerPosition),
            nameof(UiInput.PressCapturedByUi), nameof(UiInput.Pressed), "_dragTaken", "_held", "_last", "_pressPos", "_wasDown"),
        new(typeof(Gui), SceneLoad, "the old scene's windows and the control under a press are gone", Gui.Reset,
            nameof(Gui.BackgroundColor), nameof(Gui.Color), nameof(Gui.Enabled), nameof(Gui.Matrix), nameof(Gui.MouseScreen),
            nameof(Gui.PointerOverWindow), nameof(Gui.Skin), "_blockedByWindow", "_down", "_hot", "_lastMouse", "_nextId", "_target",
            "_windowDepth", "Groups", "LastWindowRects", "WindowRects", "Main", "Windows"),
        new(typeof(ModalInput), SceneLoad, "the open panels that hold the input are the old scene's", ModalInput.Reset, "Layers", "_reader"),
        new(typeof(UiNavigation), SceneLoad, "the focused control is the old scene's", UiNavigation.Reset, "_focused", "Candidates"),
        new(typeof(GuiEvent), SceneLoad, "the event being handled; the immediate-mode reset clears it", Gui.Reset,
            nameof(GuiEvent.Current)),
        new(typeof(Adverts), SceneLoad, "the rewarded-video listener is a component of the old scene", static () => Adverts.SetRewardedVideoListener(null),
            "Relay"),

        // ---- the running frame, kept across loads ----
        new(typeof(SceneManager), Kept, "the runtime and the load in progress; a load replaces the objects, not the runtime", SceneManager.Reset,
            nameof(SceneManager.Runtime), nameof(SceneManager.ActiveSceneName), "_pending"),
        new(typeof(SceneManager), Kept, "scenes are registered once at start-up; the host listens for loads", null,
            "Scenes", nameof(SceneManager.SceneLoaded)),
        new(typeof(GameLoop), Kept, "part of a fixed step carried to the next frame; end-of-frame hooks of the host", GameLoop.Reset,
            "_accumulator", nameof(GameLoop.FrameEnded)),
        new(typeof(GameTime), Kept, "time and frame counters run on across loads (delayed destroys, real-time waits)", GameLoop.Reset,
            nameof(GameTime.FixedDeltaTime), nameof(GameTime.UnscaledDeltaTime), nameof(GameTime.Time), nameof(GameTime.UnscaledTime),
            nameof(GameTime.FixedTime), nameof(GameTime.FrameCount), nameof(GameTime.InFixedStep), "_frameDelta"),
        new(typeof(TouchControls), Kept, "the host writes the devices every frame; a key held over a load stays held", TouchControls.Reset,
            "Axes", "VirtualAxes", "Physical", "Virtual", "FrameDown", "FrameUp", "StepDown", "StepUp", "_touchActive", "_touch",
            nameof(TouchControls.MousePosition), "_scroll"),
        new(typeof(UiSystem), Kept, "layout work lists rebuilt by every pass", null,
            "List", "Order", "Overlays", "Roots", nameof(UiSystem.Pass)),
        new(typeof(Canvas), Kept, "enabled canvases (each leaves when disabled); the player's interface size", null,
            nameof(Canvas.Active), "_userScale"),
        new(typeof(Animator), Kept, "clip-event methods by type, found once", null, "MethodCache"),
        new(typeof(SceneRuntime.CallbackFlags), Kept, "which callbacks each component type has, found once", null, "Cache"),
        new(typeof(PrimitiveMeshes), Kept, "shared meshes made on first use", null,
            "_cube", "_sphere", "_cylinder", "_capsule", "_quad", "_plane", "_cone"),
        new(typeof(Collider), Kept, "ids only ever count up", null, "_nextId"),
        new(typeof(Collider2D), Kept, "ids only ever count up", null, "_nextId"),
        new(typeof(ParticleSystem), Kept, "seeds only ever count up", null, "_autoSeed"),
        new(typeof(LayerMask), Kept, "layer names", null, "Names"),
        new(typeof(PerlinNoise), Kept, "noise permutation table", null, "Perm"),
        new(typeof(JsonRecords), Kept, "serialiser settings", null, "Options"),

        // ---- set up by the host (or a test) for the whole run ----
        new(typeof(App), Kept, "window, frame-rate target, pause and quit state of the application", null,
            nameof(App.TargetFrameRate), "_screenWidth", "_screenHeight", nameof(App.IsPaused), nameof(App.QuitRequested),
            nameof(App.HasQuit), nameof(App.Paused), nameof(App.Quitting), "_urlLauncher"),
        new(typeof(Adverts), Kept, "the advert service, set up once for the app", Adverts.Reset,
            nameof(Adverts.IsInitialized), nameof(Adverts.InitializedKinds), "_appKey", "_backend"),
        new(typeof(Screen), Kept, "the window size, written by the host", null, "_width", "_height"),
        new(typeof(Preferences), Kept, "the store, its cache and its save retries; tests pick their own backend", null,
            "_backend", "_dirty", "Values", "ChangedKeys", "_status", "_nextAttempt", "_retryDelaySeconds", nameof(Preferences.Ticks)),
        new(typeof(PosixFiles), Kept, "what the system's file calls lack, found once", null, "_statxMissing", "_fsyncMissing"),
        new(typeof(Log), Kept, "the log file and its counters", null,
            nameof(Log.ErrorCount), nameof(Log.ExceptionCount), nameof(Log.Quiet), "_file", "_directory", "_fileBytes", "_reopenAt",
            "_lostLines"),
        new(typeof(Rand), Kept, "one random stream for the run; tests seed it", null, "_s0", "_s1", "_s2", "_s3"),
        new(typeof(Clock), Kept, "the wall clock; tests put in their own", Clock.Reset, "_source"),
        new(typeof(Selectable), Kept, "the click sound, installed and taken back with the game's sound output", null, nameof(Selectable.Clicked)),
    ];

    /// <summary>
    /// Covers just the two pointer properties in the scene-load row of TouchControls.
    /// TouchControls.Reset is not used there because it is paired with the kept row, whose key and
    /// axis state has to survive a load: a key held down while the scene changes must still count
    /// as held afterwards.
    /// </summary>
    private static void ResetPointer()
    {
        // Both values are assigned outright, so the result doesn't depend on how the old scene
        // left them: a locked, hidden pointer ends up free and visible, and one already free and
        // visible stays so. A scene that wants the pointer held must lock it after this has run.
        TouchControls.PointerLocked = false;
        TouchControls.PointerVisible = true;
    }
}
