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
using Zorblets.Game.Audio;
using Zorblets.Game.Avatar;
using Zorblets.Game.Battle;
using Zorblets.Game.Content;
using Zorblets.Game.Content.Battle;
using Zorblets.Game.Content.Catching;
using Zorblets.Game.Content.Economy;
using Zorblets.Game.Content.Ultimates;
using Zorblets.Game.Content.Ui;
using Zorblets.Game.Content.Creatures;
using Zorblets.Game.Creatures;
using Zorblets.Game.Progression;
using Zorblets.Game.World;
using Zorblets.Game.WorldGen;

namespace Zorblets.Game.Scenes;

/// <summary>
/// Every class-wide field of the game and the engine, once: who owns it, whether a scene load puts
/// it back, and why. Scene loads run the rows marked for them before the new scene is built
/// (<see cref="ResetForSceneLoad"/>); tests and benchmarks run every reset (<see cref="ResetAll"/>).
/// A new static field needs a row here (the census test names any that lacks one); fields are
/// named as declared, a property or event by its own name.
/// </summary>
public static class GameStatics
{
    private const bool SceneLoad = true;
    private const bool Kept = false;

    public static readonly IReadOnlyList<StaticRow> Table =
    [
        // ---- the game: flags and references that belong to one running world ----
        new(typeof(WorldGenerator), SceneLoad, "the edit replay waits for the next world's start-up build", static () => WorldGenerator.load_blocks = false, nameof(WorldGenerator.load_blocks)),
        new(typeof(Builder), SceneLoad, "the new scene spawns the avatar there before its builder reads the save", static () => Builder.player_save_pos = WorldGenerator.DefaultCentre, nameof(Builder.player_save_pos)),
        new(typeof(CharacterInputController), SceneLoad, "charge, stun and cast flags describe the character of one scene", CharacterInputController.ResetStatics,
            nameof(CharacterInputController.auto_jump), nameof(CharacterInputController.enable_autoJump), nameof(CharacterInputController.charged),
            nameof(CharacterInputController.stanned), nameof(CharacterInputController.is_cast), nameof(CharacterInputController.explosed)),
        new(typeof(GameGUI), SceneLoad, "the HUD switch belongs to one game scene", GameGUI.ResetStatics, nameof(GameGUI.GameGUI_off_on)),
        new(typeof(Serial), SceneLoad, "counted again from the saved bag when the game scene starts; the parse cache goes with it", Serial.ResetStatics,
            nameof(Serial.inv_count), "_invText", "_levelsText", "_invShared", "_levelsShared"),
        new(typeof(PlayerAI), SceneLoad, "a battle never outlives its scene; nor a caught creature's portrait", PlayerAI.ResetStatics,
            nameof(PlayerAI.fight_starrt), nameof(PlayerAI.portrait_catched)),
        new(typeof(PlayerAI), SceneLoad, "the companion belongs to the world it walks in", static () => PlayerAI.zorblet_player = null, nameof(PlayerAI.zorblet_player)),
        new(typeof(ZorbletPlayer), SceneLoad, "a new scene has no companion until one is summoned", ZorbletPlayer.ResetStatics, nameof(ZorbletPlayer.zorblet_Is_ready), nameof(ZorbletPlayer.okolo_player)),
        new(typeof(Bag), SceneLoad, "the bag allows interstitials again when it starts", Bag.ResetStatics, nameof(Bag.showing_interst)),
        new(typeof(ZorbletEnemy), SceneLoad, "the enemy of one battle", ZorbletEnemy.ResetStatics, nameof(ZorbletEnemy.stanned), nameof(ZorbletEnemy.charged)),
        new(typeof(BattleZorblet), SceneLoad, "a cone attack never outlives its scene", static () => BattleZorblet.medium_attack_is_start = false, nameof(BattleZorblet.medium_attack_is_start)),
        new(typeof(GUIManager), SceneLoad, "the pause manager of one game scene, found again in the next", GUIManager.ResetStatics, "_guimanager"),
        new(typeof(ADS), Kept, "the kept advert object; tests start without it", ADS.ResetStatics, "_instance"),
        new(typeof(GameScene), SceneLoad, "the parts of the last game scene; kept, they hold that whole world alive", GameScene.ForgetCurrent, "_current"),
        new(typeof(GameSounds), SceneLoad, "battle music never outlives the battle's scene", static () => GameSounds.Music = MusicMood.Explore, nameof(GameSounds.Music)),

        // ---- the game: tables, caches and work buffers (nothing of a scene in them) ----
        new(typeof(CharacterInputController), Kept, "dash and knock-back factor tables", null, "ChargeFactors", "KnockBackFactors"),
        new(typeof(BattleEffects), Kept, "effect templates, made on first use and shared", null,
            "PlayerBall", "EnemyBall", "PlayerImpact", "EnemyImpact", "ExplosionT", "StunT", "SlowT", "ArenaT", "LossT", "SparkleT"),
        new(typeof(BattleTemplates), Kept, "the player's battle forms, made on first use and shared", null, "Player"),
        new(typeof(BattleScreenUi), Kept, "skill labels and keys, screen names", null, nameof(BattleScreenUi.Skills), "ScreenNames"),
        new(typeof(HotbarView), Kept, "the keys shown on the bar's slots", null, "SlotKeys"),
        new(typeof(InventoryGUI), Kept, "the look of the selected block's box", null, nameof(InventoryGUI.SelectedStyle)),
        new(typeof(HelpPanel), Kept, "the controls listed on the help panel", null, nameof(HelpPanel.Sections)),
        new(typeof(EconomyTexts), Kept, "the tutorial's hint lines", null, nameof(EconomyTexts.TutorialHints)),
        new(typeof(GiftBoxTable), Kept, "award icons, each painted once", null, "Icons"),
        new(typeof(SettingsScreen), Kept, "the frame-rate caps offered", null, nameof(SettingsScreen.FrameRateCaps)),
        new(typeof(BagScreensUi), Kept, "the keys and names of the bag's buttons", null, nameof(BagScreensUi.StatKeys), nameof(BagScreensUi.StatNames), nameof(BagScreensUi.VideoKeys)),
        new(typeof(EggMeshes), Kept, "the egg's meshes and spot colours, made once", null, "SpotColors", "_whole", "_bottom", "_top"),
        new(typeof(EconomyIcons), Kept, "the economy's pictures, painted once", null, "Painted"),
        new(typeof(Species), Kept, "the species lookup, built once", null, "IndexByName"),
        new(typeof(SpeciesTable), Kept, "the size of each stage", null, "StageScales"),
        new(typeof(CreatureModelBuilder), Kept, "the 27 creature models, each built once and shared by every creature; the box face table", null, "All", "Faces"),
        new(typeof(CreatureAnimators), Kept, "the creature controllers, each built once per model and side and shared", null, "Cache"),
        new(typeof(CreaturePictures), Kept, "portraits and class icons, each painted once (ahead, on a worker, behind the menu)", null, "Small", "Full", "Icons", "_warming"),
        new(typeof(InfoCardPainter), Kept, "the card's digit and icon shapes", null, "Digits", "Bolt", "Claw", "Heart"),
        new(typeof(UltimateTemplates), Kept, "the ultimates' effect templates, made on first use and shared", null,
            "BatT", "BeeT", "MeteorImpactT", "MeteorT", "RainT", "RatAuraT", "ShardT", "IceFieldT", "TornadoT", "TornadosT", "GlimT", "WaterT"),
        new(typeof(CatchingTemplates), Kept, "the ball's hit sparks, made on first use and shared", null, "HitSparksT"),
        new(typeof(BallMesh), Kept, "the ball's shell mesh, built once and shared by every ball", null, "_shell"),
        new(typeof(BlockSetContent), Kept, "the block table and its painted sheets, made once", null, "Table", "Sheets"),
        new(typeof(BlockTextures), Kept, "which painter fills which atlas tile", null, "OpaqueTiles", "SeeThroughTiles", "WaterTiles"),
        new(typeof(TilePainter), Kept, "tile palettes", null,
            "SandPalette", "DirtPalette", "GrassPalette", "StonePalette", "SnowPalette", "OakBarkPalette", "OakLeafPalette", "BirchLeafPalette"),
        new(typeof(PngWriter), Kept, "file signature and checksum table", null, "Signature", "CrcTable"),
        new(typeof(PerlinNoise3D), Kept, "noise permutation table", null, "perm"),
        new(typeof(BuildUtils), Kept, "vertex-light averaging tables", null, "meanOfFour", "meanOfThree"),
        new(typeof(CubeBuilder), Kept, "face, corner and neighbour tables", null, "faces", "directions", "vertices", "normals", "neighbourOffsets", "sampleTable"),
        new(typeof(CactusBuilder), Kept, "corner and neighbour tables", null, "vertices", "normals", "sampleTable"),
        new(typeof(CrossBuilder), Kept, "corner and triangle tables", null, "vertices", "normals", "indices"),
        new(typeof(FluidBuilder), Kept, "corner tables", null, "vertices", "normals"),
        new(typeof(Vector3i), Kept, "the six directions", null, nameof(Vector3i.directions)),
        new(typeof(ChunkBuilder), Kept, "work buffers refilled for every chunk mesh", null, nameof(ChunkBuilder.meshData), "cache"),
        new(typeof(ChunkSunLightComputer), Kept, "work list emptied by every use", ChunkSunLightComputer.Reset, nameof(ChunkSunLightComputer.list)),
        new(typeof(SunLightComputer), Kept, "work lists emptied by every use", SunLightComputer.Reset, nameof(SunLightComputer.list), "relight"),
        new(typeof(LightComputer), Kept, "work lists emptied by every use", LightComputer.Reset, nameof(LightComputer.list), "relight"),

        // ---- the game: facts of the session the host reports ----
        new(typeof(GameSettings), Kept, "the host installs its settings store once; tests get a fresh one in memory", GameSettings.ResetStatics, "_store"),
        new(typeof(TouchControlsVisibility), Kept, "whether touch was used, and the on-screen controls setting", TouchControlsVisibility.ResetStatics,
            nameof(TouchControlsVisibility.TouchUsed), nameof(TouchControlsVisibility.SettingOn)),

        // ---- the engine: what a scene leaves behind in input and interface state ----
        new(typeof(GameTime), SceneLoad, "a scene starts with the clock running; whatever paused the last one is gone", static () => GameTime.TimeScale = 1f, nameof(GameTime.TimeScale)),
        new(typeof(TouchControls), SceneLoad, "a scene starts with the pointer free; a scene that wants it held locks it", ResetPointer,
            nameof(TouchControls.PointerVisible), nameof(TouchControls.PointerLocked)),
        new(typeof(UiInput), SceneLoad, "the hovered and pressed controls are the old scene's", UiInput.Reset,
            nameof(UiInput.DragThreshold), nameof(UiInput.Hovered), nameof(UiInput.PointerOverUi), nameof(UiInput.PointerPosition),
            nameof(UiInput.PressCapturedByUi), nameof(UiInput.Pressed), "_dragTaken", "_held", "_last", "_pressPos", "_wasDown"),
        new(typeof(Gui), SceneLoad, "the old scene's windows and the control under a press are gone", Gui.Reset,
            nameof(Gui.BackgroundColor), nameof(Gui.Color), nameof(Gui.Enabled), nameof(Gui.Matrix), nameof(Gui.MouseScreen),
            nameof(Gui.PointerOverWindow), nameof(Gui.Skin), "_blockedByWindow", "_down", "_hot", "_lastMouse", "_nextId", "_target",
            "_windowDepth", "Groups", "LastWindowRects", "WindowRects", "Main", "Windows"),
        new(typeof(UiNavigation), SceneLoad, "the focused control is the old scene's", UiNavigation.Reset, "_focused", "Candidates"),
        new(typeof(GuiEvent), SceneLoad, "the event being handled; the immediate-mode reset clears it", Gui.Reset, nameof(GuiEvent.Current)),
        new(typeof(Adverts), SceneLoad, "the rewarded-video listener is a component of the old scene", static () => Adverts.SetRewardedVideoListener(null), "Relay"),

        // ---- the engine: the running frame, kept across loads ----
        new(typeof(SceneManager), Kept, "the runtime and the load in progress; a load replaces the objects, not the runtime", SceneManager.Reset,
            nameof(SceneManager.Runtime), nameof(SceneManager.ActiveSceneName), "_pending"),
        new(typeof(SceneManager), Kept, "scenes are registered once at start-up; the host listens for loads", null, "Scenes", nameof(SceneManager.SceneLoaded)),
        new(typeof(GameLoop), Kept, "part of a fixed step carried to the next frame; end-of-frame hooks of the host", GameLoop.Reset, "_accumulator", nameof(GameLoop.FrameEnded)),
        new(typeof(GameTime), Kept, "time and frame counters run on across loads (delayed destroys, real-time waits)", GameLoop.Reset,
            nameof(GameTime.FixedDeltaTime), nameof(GameTime.UnscaledDeltaTime), nameof(GameTime.Time), nameof(GameTime.UnscaledTime),
            nameof(GameTime.FixedTime), nameof(GameTime.FrameCount), nameof(GameTime.InFixedStep), "_frameDelta"),
        new(typeof(TouchControls), Kept, "the host writes the devices every frame; a key held over a load stays held", TouchControls.Reset,
            "Axes", "VirtualAxes", "Physical", "Virtual", "FrameDown", "FrameUp", "StepDown", "StepUp", "_touchActive", "_touch",
            nameof(TouchControls.MousePosition), nameof(TouchControls.ScrollDelta)),
        new(typeof(UiSystem), Kept, "layout work lists rebuilt by every pass", null, "List", "Order", "Overlays", "Roots", "Pass"),
        new(typeof(Canvas), Kept, "enabled canvases (each leaves when disabled); the player's interface size", null, "Active", "_userScale"),
        new(typeof(Animator), Kept, "clip-event methods by type, found once", null, "MethodCache"),
        new(typeof(SceneRuntime), Kept, "which callbacks each component type has, found once", null, "CallbackFlags.Cache"),
        new(typeof(PrimitiveMeshes), Kept, "shared meshes made on first use", null, "_cube", "_sphere", "_cylinder", "_capsule", "_quad", "_plane", "_cone"),
        new(typeof(Collider), Kept, "ids only ever count up", null, "_nextId"),
        new(typeof(Collider2D), Kept, "ids only ever count up", null, "_nextId"),
        new(typeof(ParticleSystem), Kept, "seeds only ever count up", null, "_autoSeed"),
        new(typeof(LayerMask), Kept, "layer names", null, "Names"),
        new(typeof(PerlinNoise), Kept, "noise permutation table", null, "Perm"),
        new(typeof(JsonRecords), Kept, "serialiser settings", null, "Options"),

        // ---- the engine: set up by the host (or a test) for the whole run ----
        new(typeof(App), Kept, "window, frame-rate target, pause and quit state of the application", null,
            nameof(App.TargetFrameRate), "_screenWidth", "_screenHeight", nameof(App.IsPaused), nameof(App.QuitRequested), nameof(App.HasQuit),
            nameof(App.Paused), nameof(App.Quitting), "_urlLauncher"),
        new(typeof(AdvertSettings), Kept, "the advert key the host read from its settings", null, "_appKey"),
        new(typeof(Adverts), Kept, "the advert service, set up once for the app", Adverts.Reset,
            nameof(Adverts.IsInitialized), nameof(Adverts.InitializedKinds), "_appKey", "_backend"),
        new(typeof(Screen), Kept, "the window size, written by the host", null, "_width", "_height"),
        new(typeof(Preferences), Kept, "the store, its cache and its save retries; tests pick their own backend", null,
            "_backend", "_dirty", "Values", "ChangedKeys", "_status", "_nextAttempt", "_retryDelaySeconds", "Ticks"),
        new(EngineInternal("Zorblets.Engine.Storage.PosixFiles"), Kept, "what the system's file calls lack, found once", null, "_statxMissing", "_fsyncMissing"),
        new(typeof(Log), Kept, "the log file and its counters", null, nameof(Log.ErrorCount), nameof(Log.ExceptionCount), nameof(Log.Quiet), "_file", "_directory", "_fileBytes", "_reopenAt", "_lostLines"),
        new(typeof(Rand), Kept, "one random stream for the run; tests seed it", null, "_s0", "_s1", "_s2", "_s3"),
        new(typeof(Clock), Kept, "the wall clock; tests put in their own", Clock.Reset, "_source"),
        new(typeof(GameSounds), Kept, "where the sounds go, set up by the host for the whole run", GameSounds.Reset, "_sink", "_sinkFailed"),
        new(typeof(Selectable), Kept, "the click sound, installed with the sound output", GameSounds.Reset, nameof(Selectable.Clicked)),
    ];

    /// <summary>The rows marked for scene loads; run after the old scene's objects are gone, before the builder.</summary>
    public static void ResetForSceneLoad() => Run(sceneLoadOnly: true);

    /// <summary>Every reset of the table: class-wide state back as a fresh process has it (tests, benchmarks).</summary>
    public static void ResetAll() => Run(sceneLoadOnly: false);

    // In table order; a reset shared by several rows runs once.
    private static void Run(bool sceneLoadOnly)
    {
        for (int i = 0; i < Table.Count; i++)
        {
            var row = Table[i];
            if (row.Reset == null || (sceneLoadOnly && !row.ResetsOnSceneLoad) || RanBefore(i, sceneLoadOnly)) continue;
            row.Reset();
        }
    }

    private static bool RanBefore(int index, bool sceneLoadOnly)
    {
        for (int i = 0; i < index; i++)
            if ((!sceneLoadOnly || Table[i].ResetsOnSceneLoad) && Equals(Table[i].Reset, Table[index].Reset)) return true;
        return false;
    }

    // The engine's own helpers that the game cannot name.
    private static Type EngineInternal(string fullName) => typeof(SceneManager).Assembly.GetType(fullName, throwOnError: true)!;

    private static void ResetPointer()
    {
        TouchControls.PointerLocked = false;
        TouchControls.PointerVisible = true;
    }
}
