using System.Numerics;
using Zorblets.Engine.Input;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Storage;
using Zorblets.Engine.UI;
using Zorblets.Game.Avatar;
using Zorblets.Game.Content;
using Zorblets.Game.Content.Ui;
using Zorblets.Game.Progression;
using Zorblets.Game.World;
using Zorblets.Game.WorldGen;

namespace Zorblets.Game.Scenes;

/// <summary>
/// Builds the game scene "models": the block map with its block set and world build driver,
/// the main camera under the sky, the loading screen with its bar and the touch-controls canvas.
/// </summary>
public static class GameScene
{
    /// <summary>How far the camera sees, in blocks (the pause menu's slider writes it; 0 counts as unset).</summary>
    public const string ViewDistanceKey = PrefKeys.PlayerFar;
    public const int DefaultViewDistance = 80;

    public static readonly Color SkyColor = new(0.56f, 0.76f, 0.96f, 1f);

    /// <summary>The objects a test or the avatar wiring needs after the build.</summary>
    public sealed class Parts
    {
        public required SceneObject MapObject { get; init; }
        public required Map Map { get; init; }
        public required BlockSet BlockSet { get; init; }
        public required WorldGenerator WorldGenerator { get; init; }
        public required Camera Camera { get; init; }
        public required SceneObject Player { get; init; }
        public required SceneObject Loading { get; init; }
        public required ProgressBar LoadingBar { get; init; }
        public required SceneObject Controls { get; init; }
    }

    /// <summary>The last built scene's parts (null before the first build); scene loads build it out of reach.</summary>
    public static Parts? Current { get; private set; }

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
            cam.ClearColor = SkyColor;
            if (cam.Tag == Camera.MainCameraTag) cam.Far = ViewDistance;
        }
        // The overview map flies on its own object, outside the avatar.
        foreach (var mapView in SceneObject.FindObjectsOfType<MapCamera>(true))
            if (mapView.GetComponent<Camera>() is Camera c) c.ClearColor = SkyColor;
        var loading = BuildLoadingScreen(out var bar);
        var controls = BuildControls(builder);
        PlayerHud.Build(builder, controls);
        var pause = BuildPausePanel(out var menu);
        menu.player = player;
        menu.builder = builder;

        var generator = mapObject.AddComponent<WorldGenerator>(g =>
        {
            g.cf2 = controls;
            g.loading = loading;
            g.pbp = bar;
            g.build_sc = builder;
        });

        return Current = new Parts
        {
            MapObject = mapObject, Map = map, BlockSet = blockSet, WorldGenerator = generator,
            Camera = camera, Player = player, Loading = loading, LoadingBar = bar, Controls = controls,
        };
    }

    public static int ViewDistance
    {
        get
        {
            int v = Preferences.GetInt(ViewDistanceKey, 0);
            return v == 0 ? DefaultViewDistance : Math.Clamp(v, 16, 512);
        }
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
            c.Far = ViewDistance;
            c.ClearColor = SkyColor;
            c.Depth = 5f;
            c.Enabled = false;
        });
    }

    private static SceneObject BuildLoadingScreen(out ProgressBar bar)
    {
        var root = new SceneObject("loading");
        root.AddComponent<Canvas>(c => c.SortOrder = 100);

        TitleScreen.Build(root, new Vector2(0.5f, 0.5f), 140, 120, "Building the islands...", -10, 44);

        var frame = new SceneObject("Bar", root.Transform);
        bar = frame.AddComponent<ProgressBar>(b =>
        {
            b.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -110), new Vector2(900, 56));
            b.CornerRadius = 16;
            b.Color = new Color(0.06f, 0.1f, 0.16f, 0.9f);
            b.FillColor = new Color(0.45f, 0.85f, 0.4f, 1f);
            b.Label = ProgressLabel.Percent;
            b.SetValue(0, WorldGenerator.StartUpSteps);
        });
        return root;
    }

    private static readonly Color ControlColor = new(0.96f, 0.97f, 1f, 0.78f);

    /// <summary>The on-screen touch controls, each with its keyboard key shown; hidden while loading.</summary>
    private static SceneObject BuildControls(Builder builder)
    {
        var root = new SceneObject("cf2");
        root.AddComponent<Canvas>(c => c.SortOrder = 10);

        new SceneObject("Joystick", root.Transform).AddComponent<Joystick>(j =>
            j.Place(new Vector2(0, 0), new Vector2(70, 70), new Vector2(300, 300)));

        RoundButton(root, "Jump", "Jump", "Space", new Vector2(-70, 90), 190, b => b.HeldButtonName = TouchControls.Jump);
        RoundButton(root, "Ball", "Ball", "Q", new Vector2(-290, 110), 150, b => b.HeldButtonName = TouchControls.Snareglobe);
        RoundButton(root, "Inventory", "Blocks", "E", new Vector2(-110, 320), 130, b => b.HeldKeyCode = KeyCode.E);
        RoundButton(root, "Break", "Break", "LMB", new Vector2(-320, 300), 120, b => b.HeldKeyCode = KeyCode.Mouse0);
        RoundButton(root, "Place", "Place", "RMB", new Vector2(-470, 200), 120, b => b.HeldKeyCode = KeyCode.Mouse1);

        TopButton(root, "Save", "Save", "F5", 0, builder.Save_butt);
        TopButton(root, "Menu", "Menu", "", 1, builder.menuSave);
        return root;
    }

    private static Button RoundButton(SceneObject root, string name, string label, string key, Vector2 fromBottomRight, float size, Action<Button> setup)
    {
        return new SceneObject(name, root.Transform).AddComponent<Button>(b =>
        {
            b.Place(new Vector2(1, 0), fromBottomRight, new Vector2(size, size));
            b.Pivot = new Vector2(1, 0);
            b.CornerRadius = size / 2;
            b.Color = ControlColor;
            b.Label = label;
            b.LabelSize = size * 0.2f;
            b.KeyHint = key;
            setup(b);
        });
    }

    private static Button TopButton(SceneObject root, string name, string label, string key, int slot, Action click)
    {
        return new SceneObject(name, root.Transform).AddComponent<Button>(b =>
        {
            b.Place(new Vector2(1, 1), new Vector2(-30 - slot * 230, -30), new Vector2(210, 80));
            b.Pivot = new Vector2(1, 1);
            b.Color = ControlColor;
            b.Label = label;
            b.LabelSize = 34;
            b.KeyHint = key;
            b.OnClick.AddListener(click);
        });
    }

    /// <summary>The Esc panel: resume, save, new world, menu.</summary>
    private static SceneObject BuildPausePanel(out EscapeMenu menu)
    {
        var root = new SceneObject("Pause");
        root.AddComponent<Canvas>(c => c.SortOrder = 50);
        var panelObject = new SceneObject("Panel", root.Transform);
        panelObject.AddComponent<Panel>(p =>
        {
            p.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(620, 640));
            p.CornerRadius = 28;
        });
        new SceneObject("Title", panelObject.Transform).AddComponent<Text>(t =>
        {
            t.Place(new Vector2(0.5f, 1f), new Vector2(0, -80), new Vector2(560, 90));
            t.Content = "Paused";
            t.FontSize = 64;
        });
        var m = root.AddComponent<EscapeMenu>(e => e.panel = panelObject);
        PanelButton(panelObject, "Resume", "Esc", 0, m.Resume);
        PanelButton(panelObject, "Save", "F5", 1, m.Save);
        PanelButton(panelObject, "New world", "", 2, m.NewWorld);
        PanelButton(panelObject, "Menu", "", 3, m.ToMenu);
        menu = m;
        return root;
    }

    private static void PanelButton(SceneObject panel, string label, string key, int row, Action click)
    {
        new SceneObject(label, panel.Transform).AddComponent<Button>(b =>
        {
            b.Place(new Vector2(0.5f, 1f), new Vector2(0, -190 - row * 115), new Vector2(460, 95));
            b.Label = label;
            b.LabelSize = 38;
            b.KeyHint = key;
            b.OnClick.AddListener(click);
        });
    }
}
