using System.Numerics;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Storage;
using Zorblets.Engine.UI;
using Zorblets.Game.Content;
using Zorblets.Game.World;
using Zorblets.Game.WorldGen;

namespace Zorblets.Game.Scenes;

/// <summary>
/// Builds the game scene "models": the block map with its block set and world build driver,
/// the main camera under the sky, the loading screen with its bar and the touch-controls canvas.
/// </summary>
public static class GameScene
{
    /// <summary>Our own setting (not one of the game's saved keys): how far the camera sees, in blocks.</summary>
    public const string ViewDistanceKey = "zorblets.view_distance";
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

    /// <summary>The last built scene's parts (null before the first build).</summary>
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
        foreach (var cam in player.GetComponentsInChildren<Camera>(true))
        {
            cam.ClearColor = SkyColor;
            if (cam.Tag == Camera.MainCameraTag) cam.Far = ViewDistance;
        }
        var loading = BuildLoadingScreen(out var bar);
        var controls = BuildControls();

        var generator = mapObject.AddComponent<WorldGenerator>(g =>
        {
            g.cf2 = controls;
            g.loading = loading;
            g.pbp = bar;
            g.build_sc = builder;
        });

        Current = new Parts
        {
            MapObject = mapObject, Map = map, BlockSet = blockSet, WorldGenerator = generator,
            Camera = camera, Player = player, Loading = loading, LoadingBar = bar, Controls = controls,
        };
        return Current;
    }

    public static int ViewDistance => Math.Clamp(Preferences.GetInt(ViewDistanceKey, DefaultViewDistance), 16, 512);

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

        var back = new SceneObject("Background", root.Transform).AddComponent<Panel>(p =>
        {
            p.Stretch();
            p.Color = new Color(0.16f, 0.32f, 0.52f, 1f);
        });

        new SceneObject("Title", root.Transform).AddComponent<Text>(t =>
        {
            t.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 140), new Vector2(1200, 160));
            t.Content = "Zorblets";
            t.FontSize = 120;
            t.Shadow = true;
        });

        new SceneObject("Caption", root.Transform).AddComponent<Text>(t =>
        {
            t.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(1200, 60));
            t.Content = "Building the islands...";
            t.FontSize = 44;
            t.Color = new Color(0.9f, 0.95f, 1f, 1f);
        });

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
        _ = back;
        return root;
    }

    /// <summary>The on-screen touch controls; hidden while loading.</summary>
    private static SceneObject BuildControls()
    {
        var root = new SceneObject("cf2");
        root.AddComponent<Canvas>(c => c.SortOrder = 10);
        return root;
    }
}
