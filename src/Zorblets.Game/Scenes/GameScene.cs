using System.Numerics;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Storage;
using Zorblets.Engine.UI;
using Zorblets.Game.Avatar;
using Zorblets.Engine.Physics;
using Zorblets.Game.Content;
using Zorblets.Game.Content.Economy;
using Zorblets.Game.Content.Ui;
using Zorblets.Game.Creatures;
using Zorblets.Game.Progression;
using Zorblets.Game.World;
using Zorblets.Game.WorldGen;
using Zorblets.Game.Screens;

namespace Zorblets.Game.Scenes;

/// <summary>
/// Builds the game scene "models": the block map with its block set and world build driver, the
/// avatar, the bag and the spawner, and the screens (loading, touch controls, pause, save notice).
/// </summary>
[SceneState(nameof(ForgetCurrent), "the parts of the last game scene; kept, they hold that whole world alive", nameof(_current))]
public static class GameScene
{
    /// <summary>How far the camera sees, in blocks (the pause menu's slider writes it; 0 counts as unset).</summary>
    public const string ViewDistanceKey = PrefKeys.PlayerFar;

    /// <summary>The objects a test or the avatar wiring needs after the build.</summary>
    public sealed class Parts
    {
        public required SceneObject MapObject { get; init; }
        public required Map Map { get; init; }
        public required BlockSet BlockSet { get; init; }
        public required WorldGenerator WorldGenerator { get; init; }
        /// <summary>
        /// This is the free-flying debug camera, not the player's eye; the eye is found under
        /// Player by its main camera tag.
        /// </summary>
        public required Camera Camera { get; init; }
        public required SceneObject Player { get; init; }
        public required SceneObject Loading { get; init; }
        public required ProgressBar LoadingBar { get; init; }
        /// <summary>
        /// Encounter reads this object's active state to decide whether play has begun, so hiding
        /// it for another reason also blocks scripted encounters.
        /// </summary>
        public required SceneObject Controls { get; init; }
        public required GUIManager Pause { get; init; }
        public required SettingsScreen Settings { get; init; }
        public required HelpPanel Help { get; init; }
        public required CatalogueUi Catalogue { get; init; }
        public required BoxGift Gifts { get; init; }
        public required CanvasRate Rate { get; init; }
        public required SaveNotice Notice { get; init; }
        public required Bag Bag { get; init; }
        public required SpawnController Spawner { get; init; }
    }

    /// <summary>
    /// Holds a strong reference until the next Build or ForgetCurrent. Current only hides the value
    /// once the map object is dead; it does not clear the field.
    /// </summary>
    private static Parts? _current;

    /// <summary>The running game scene's parts; null before the first build and once its world is gone.</summary>
    public static Parts? Current => _current != null && _current.MapObject.IsAlive ? _current : null;

    /// <summary>Drops the last scene's parts (a scene load), so they do not keep its world alive.</summary>
    public static void ForgetCurrent() => _current = null;

    /// <summary>
    /// Read from the preferences on each call. A stored 0 gives the default, and any other number
    /// is clamped, so a value above MaxViewDistance comes back as MaxViewDistance. Cameras copy the
    /// result during Build and do not follow later changes by themselves.
    /// </summary>
    public static int ViewDistance
    {
        get
        {
            int v = Preferences.GetInt(ViewDistanceKey, 0);
            return v == 0 ? Tuning.DefaultViewDistance : Math.Clamp(v, Tuning.MinViewDistance, Tuning.MaxViewDistance);
        }
    }

    public static Parts Build()
    {
        var mapObject = new SceneObject("Map");
        var blockSet = mapObject.AddComponent<BlockSet>();
        BlockSetContent.Fill(blockSet);
        var map = mapObject.AddComponent<Map>(m =>
        {
            m.blockSet = blockSet;
            m.chunkRendererFactory ??= static (pos, owner, chunk) => ChunkRenderer.CreateChunkRenderer(pos, owner, chunk);
        });

        var camera = BuildDebugCamera();
        var player = SceneManager.Spawn(AvatarTemplates.Player(map, blockSet), Builder.player_save_pos, Quaternion.Identity);
        var builder = player.GetComponent<Builder>()!;
        builder.world_gen = mapObject;
        // Something to build with before the inventory is first opened.
        builder.SetSelectedBlock(blockSet.GetBlock("Planks") ?? blockSet.GetBlock("Dirt"));
        foreach (var cam in player.GetComponentsInChildren<Camera>(true))
        {
            cam.ClearColor = Tuning.SkyColor;
            if (cam.Tag == Camera.MainCameraTag) cam.Far = ViewDistance;
        }
        // The overview map flies on its own object, outside the avatar.
        foreach (var mapView in SceneObject.FindObjectsOfType<MapCamera>(true))
            if (mapView.GetComponent<Camera>() is Camera c) c.ClearColor = Tuning.SkyColor;

        var game = new SceneObject("GameController") { Tag = Tags.GameController };
        var energy = game.AddComponent<energySC>();
        var bag = game.AddComponent<Bag>(b => b.eSC = energy);
        var spawner = game.AddComponent<SpawnController>(s =>
        {
            s.player = player.Transform;
            s.map = map;
            s.bag = bag;
            s.parent = game.Transform;
        });

        var loading = LoadingScreenUi.Build(WorldGenerator.StartUpSteps);
        var controls = TouchControlsUi.Build();
        var help = PlayerHud.Build(builder, controls.Root);
        var noticeUi = SaveNoticeUi.Build();
        var notice = noticeUi.Root.AddComponent<SaveNotice>(n =>
        {
            n.panel = noticeUi.Panel;
            n.background = noticeUi.Background;
            n.label = noticeUi.Label;
        });
        builder.notice = notice;

        var catalogue = CatalogueUi.Build();
        var rate = RateDialogUi.Build();
        var gifts = BuildGifts(game, bag, catalogue);
        WireBag(bag, catalogue, rate);
        BagWiring.Wire(bag, catalogue, player, controls.Root, map);
        FallCatcher();
        ADS.Ensure();

        var pauseUi = PausePanelUi.Build();
        var settings = SettingsUi.Build();
        var confirm = ConfirmDialogUi.Build();
        MomentWiring.Wire(bag, gifts);
        // The pause panel, the settings, the question and the rate offer each hold all input while they show.
        confirm.modal = confirm.panel?.AddComponent<ModalPanel>(m => m.back = confirm.Cancel);
        settings.modal = settings.panel?.AddComponent<ModalPanel>(m => m.back = settings.Back);
        rate.modal = rate.dialog?.AddComponent<ModalPanel>(m => m.back = rate.OnCLose_Button);
        Camera? eye = null;
        foreach (var cam in player.GetComponentsInChildren<Camera>(true))
            if (cam.Tag == Camera.MainCameraTag) eye = cam;
        pauseUi.Root.AddComponent<GameGUI>(g =>
        {
            g.bag = bag;
            g.help = help;
        });
        pauseUi.Root.AddComponent<PauseGUI>(g => { g.veil = pauseUi.Veil; g.Enabled = false; });
        var pause = pauseUi.Root.AddComponent<GUIManager>(e =>
        {
            e.panel_pause = pauseUi.Panel;
            e.Cf2_panel = controls.Root;
            e.slider = pauseUi.ViewDistance;
            e.slider_text = pauseUi.ViewDistanceText;
            e.player_cam = eye;
            e.builder = builder;
            e.bag = bag;
            e.settings = settings;
            e.help = help;
            e.confirm = confirm;
            e.pause_modal = pauseUi.Panel.AddComponent<ModalPanel>();
        });
        pauseUi.Resume.OnClick.AddListener(pause.PauseButton);
        pauseUi.Save.OnClick.AddListener(pause.Save);
        pauseUi.Settings.OnClick.AddListener(pause.OpenSettings);
        pauseUi.Help.OnClick.AddListener(pause.OpenHelp);
        pauseUi.NewWorld.OnClick.AddListener(pause.NewWorld);
        pauseUi.Menu.OnClick.AddListener(pause.ToMenu);
        pauseUi.ViewDistance.OnValueChanged.AddListener(_ => pause.OnValue_Change());
        controls.Save.OnClick.AddListener(builder.Save_butt);
        controls.Pause.OnClick.AddListener(pause.On_Save_Restart);

        var generator = mapObject.AddComponent<WorldGenerator>(g =>
        {
            g.cf2 = controls.Root;
            g.loading = loading.Root;
            g.pbp = loading.Bar;
            g.build_sc = builder;
            g.bag = bag;
            g.sc = spawner;
            g.eggs_Open = FirstEggScreen.Build();
        });
        var battle = BattleWiring.Wire(player, bag, generator, controls.Root);
        // The roster's blocks wait while the win/lose dialog is up; its revive button is hidden at start.
        bag.winLose_canvas = battle.Dialog.Root.GetComponent<Canvas>();
        bag.res_button = battle.Dialog.Resurrect.SceneObject;
        bag.bg = gifts;
        // The award panel and "No balls left!" hold the input too; Esc takes the awards, or lets the creature go.
        battle.Awards.Panel.AddComponent<ModalPanel>(m => m.back = battle.Awards.Take.Press);
        AddKey(battle.Awards.Double, BagPanelsUi.FirstActionKey);
        battle.Catch.NoBalls.AddComponent<ModalPanel>(m => m.back = battle.Catch.NoBallsStop.Press);
        AddKey(battle.Catch.NoBallsStop, BagPanelsUi.OkKey);
        AddKey(battle.Catch.NoBallsVideo, BagPanelsUi.FirstActionKey);
        var ballOffer = CatchingWiring.Wire(player, bag, map);
        // "Out of balls" holds the input like the bag's messages, with keys for its two buttons.
        ballOffer.Panel.AddComponent<ModalPanel>();
        AddKey(ballOffer.Video, BagPanelsUi.FirstActionKey);
        AddKey(ballOffer.Close, BagPanelsUi.OkKey);
        // The ball button rests while a battle runs.
        if (player.GetComponent<PlayerAI>() is { } encounters) encounters.pbg = player.GetComponent<Catching.SnareGlobeGo>();
        GuideWiring.Wire(bag, catalogue, spawner, player, pauseUi.Panel, settings.panel, confirm.panel, rate.dialog, help.panel,
            battle.Dialog.Root, battle.Awards.Panel, battle.Catch.Root, ballOffer.Panel);

        return _current = new Parts
        {
            MapObject = mapObject, Map = map, BlockSet = blockSet, WorldGenerator = generator, Camera = camera,
            Player = player, Loading = loading.Root, LoadingBar = loading.Bar, Controls = controls.Root,
            Pause = pause, Settings = settings, Help = help, Catalogue = catalogue, Gifts = gifts, Rate = rate, Notice = notice, Bag = bag, Spawner = spawner,
        };
    }

    private static void AddKey(Button button, Engine.Input.KeyCode key)
    {
        button.KeyHint = KeyBindings.Label(key);
        button.SceneObject.AddComponent<KeyPress>(k =>
        {
            k.key = key;
            k.button = button;
        });
    }

    // The gift boxes sit with the bag, always awake, so today's box is counted before the bag starts.
    private static BoxGift BuildGifts(SceneObject game, Bag bag, CatalogueUi catalogue)
    {
        var g = catalogue.Gift;
        var gifts = game.AddComponent<BoxGift>(b =>
        {
            b.awards = GiftBoxTable.Rows();
            b.award_constr = g.Slots;
            b.off_on_Gift = g.OpenControl;
            b.buttons = g.Buttons;
            b.doubleButton = g.Double;
            b.count_text = g.Count;
            b.bag = bag;
            b.tab = catalogue.Gifts;
        });
        g.Open.OnClick.AddListener(gifts.OpenBox);
        g.Take.OnClick.AddListener(gifts.OnOkButton);
        g.Double.OnClick.AddListener(gifts.DoubleButton);
        // The Double button only calls DoubleButton; OnDoubleRewardButton is left with the bag as
        // a callback. Assigning it replaces any earlier callback.
        bag.giftAwardsDoubled = gifts.OnDoubleRewardButton;
        return gifts;
    }

    private static void WireBag(Bag bag, CatalogueUi catalogue, CanvasRate rate)
    {
        bag.roamlog = catalogue.Canvas;
        bag.coins_in_shop = catalogue.Coins;
        bag.balls_in_shop = catalogue.Balls;
        bag.text_egs_in_shop = catalogue.Eggs;
        bag.text_stats = catalogue.Points;
        bag.rate_panel = rate.dialog;
        rate.bag = bag;
        bag.rateLink = RateLink.Build(GameSettings.Store);
        catalogue.Close.OnClick.AddListener(bag.OnBagClose);
        catalogue.RateForCoins.OnClick.AddListener(() =>
        {
            bag.GetRate();
            catalogue.Tabs.CheckRate();
        });
    }

    /// <summary>Far under the sea floor: a player who falls out of the world comes back in a reloaded scene.</summary>
    private static void FallCatcher()
    {
        var o = new SceneObject("lOAD");
        o.Transform.Position = new Vector3(0f, -60f, 0f);
        o.AddComponent<BoxCollider>(c =>
        {
            // With the box centred on its object, 20 units of height around y = -60 cover -70 to
            // -50. The thickness makes it hard for a fast fall to pass through between two physics
            // steps, and the huge width catches a fall far from the origin.
            c.Size = new Vector3(1_000_000f, 20f, 1_000_000f);
            c.IsTrigger = true;
        });
        o.AddComponent<lOAD>();
    }

    /// <summary>A free-flying camera for looking at the world; off until the debug key turns it on.</summary>
    private static Camera BuildDebugCamera()
    {
        var o = new SceneObject("Debug Camera");
        o.Transform.Position = Builder.player_save_pos;
        o.Transform.EulerAngles = new Vector3(35f, 30f, 0f);
        return o.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 70f;
            c.Near = 0.1f;
            // Set here because the camera loop in Build covers only those under the player, and
            // this camera stands on its own object.
            c.Far = ViewDistance;
            c.ClearColor = Tuning.SkyColor;
            c.Depth = 5f;
            c.Enabled = false;
        });
    }
}
