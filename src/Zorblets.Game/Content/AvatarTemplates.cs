using System.Numerics;
using Zorblets.Engine.Animation;
using Zorblets.Engine.Physics;
using Zorblets.Engine.Platform;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Game.Avatar;
using Zorblets.Game.Creatures;
using Zorblets.Game.Progression;
using Zorblets.Game.World;
using Zorblets.Game.WorldGen;

namespace Zorblets.Game.Content;

/// <summary>
/// The player's avatar as the game scene places it: the capsule with its motors and controller, the
/// first-person camera rig with a hand holding a pick, the block editor with its cursor, the
/// inventory window, the crosshair, and the overview-map camera with the player's marker.
/// </summary>
public static class AvatarTemplates
{
    public const float Height = 1.8f;
    public const float Radius = 0.35f;
    public const float EyeHeight = 1.6f;
    public const float WalkSpeed = 6f;
    public const float ViewDistance = Tuning.DefaultViewDistance;

    /// <summary>Only the map camera draws this layer (the player's marker).</summary>
    public const int MapLayer = 8;

    /// <summary>The avatar's own body: every camera but the eyes inside it draws this layer.</summary>
    public const int BodyLayer = 10;

    private static readonly Color Skin = Color.FromBytes(226, 178, 140);
    private static readonly Color Sleeve = Color.FromBytes(54, 96, 168);
    private static readonly Color Handle = Color.FromBytes(122, 82, 48);
    private static readonly Color PickHead = Color.FromBytes(150, 156, 166);
    private static readonly Color Marker = Color.FromBytes(230, 40, 40);

    /// <summary>The outlined cube shown on the aimed block.</summary>
    public static Template BlockCursor() => new("BlockCursor", root =>
    {
        root.AddComponent<WireBox>(b =>
        {
            b.Size = new Vector3(1.01f, 1.01f, 1.01f);
            b.Color = new Color(0f, 0f, 0f, 0.85f);
            b.LineWidth = 2f;
        });
    });

    public static Template Player(Map map, BlockSet blockSet) => new("Player", root =>
    {
        root.Tag = Tags.Player;
        root.AddComponent<CharacterCollider>(c =>
        {
            c.height = Height;
            c.radius = Radius;
            c.IsPlayer = true;
            c.map = map;
        });
        root.AddComponent<CharacterMotor>(m => m.moveSpeed = WalkSpeed);
        // The body wild creatures' touch triggers meet, and the encounter list they join.
        root.AddComponent<CapsuleCollider>(c => { c.Height = Height; c.Radius = Radius; c.Center = new Vector3(0f, Height * 0.5f, 0f); });
        root.AddComponent<PlayerAI>();
        root.AddComponent<CharacterMotorSwimming>(m => m.Enabled = false);

        // The body carries no mesh: the camera sits inside it.
        var model = new SceneObject("Model", root.Transform);
        model.AddComponent<Animator>();
        root.AddComponent<CharacterInputController>(c =>
        {
            c.map = map;
            c.player_anim = model;
            c.normal_Speed = WalkSpeed;
        });
        root.AddComponent<MouseLook>(l => l.axis = MouseLook.Axis.Y);
        root.AddComponent<AvatarSounds>();

        var eye = new SceneObject("Camera", root.Transform) { Tag = Camera.MainCameraTag };
        eye.Transform.LocalPosition = new Vector3(0f, EyeHeight, 0f);
        eye.AddComponent<Camera>(c =>
        {
            c.Far = ViewDistance;
            c.Near = 0.05f;
            c.CullingMask = ~(1 << MapLayer) & ~(1 << BodyLayer);
        });
        eye.AddComponent<MouseLook>(l => l.axis = MouseLook.Axis.X);
        var hand = Hand(eye.Transform);
        AvatarLook.Build(root, BodyLayer).DressHand(hand);
        Catching.CatchingTemplates.AddSnareGlobe(root, eye.Transform, map);

        var marker = new SceneObject("MapMarker", root.Transform) { Layer = MapLayer };
        marker.Transform.LocalPosition = new Vector3(0f, Height + 1f, 0f);
        marker.Transform.LocalScale = new Vector3(2f, 0.2f, 2f);
        Box(marker, Marker, ShaderKind.Unlit);
        MapView(marker);

        root.AddComponent<Builder>(b =>
        {
            b.map = map;
            b.bs = blockSet;
            b.cursorTemplate = BlockCursor();
        });
        root.AddComponent<InventoryGUI>(i =>
        {
            i.blockSet = blockSet;
            i.shownName = BlockSetContent.ShownName;
        });
    });

    // A forearm in a sleeve and a pick, low in the right of the view.
    private static Transform Hand(Transform eye)
    {
        // Tagged, with a body: ball pickups are taken by the hand that reaches them.
        var arm = new SceneObject("Hand", eye) { Tag = Tags.Hand };
        arm.AddComponent<SphereCollider>(c => c.Radius = 0.35f);
        arm.Transform.LocalPosition = new Vector3(0.3f, -0.27f, 0.5f);
        arm.Transform.LocalRotation = MathX.Euler(-12f, -14f, 0f);
        arm.Transform.LocalScale = new Vector3(0.7f, 0.7f, 0.7f);

        var sleeve = new SceneObject("Sleeve", arm.Transform);
        sleeve.Transform.LocalPosition = new Vector3(0f, 0f, -0.18f);
        sleeve.Transform.LocalScale = new Vector3(0.13f, 0.13f, 0.3f);
        Box(sleeve, Sleeve);

        var fist = new SceneObject("Fist", arm.Transform);
        fist.Transform.LocalPosition = new Vector3(0f, 0f, 0.02f);
        fist.Transform.LocalScale = new Vector3(0.12f, 0.12f, 0.12f);
        Box(fist, Skin);

        var handle = new SceneObject("PickHandle", arm.Transform);
        handle.Transform.LocalPosition = new Vector3(0f, 0.1f, 0.03f);
        handle.Transform.LocalScale = new Vector3(0.035f, 0.36f, 0.035f);
        Box(handle, Handle);

        var head = new SceneObject("PickHead", arm.Transform);
        head.Transform.LocalPosition = new Vector3(0f, 0.27f, 0.03f);
        head.Transform.LocalScale = new Vector3(0.05f, 0.05f, 0.24f);
        Box(head, PickHead);
        return arm.Transform;
    }

    // Its own object, so the avatar's moves do not carry it; shown and hidden with the map key.
    private static void MapView(SceneObject marker)
    {
        var go = new SceneObject("MapCamera");
        go.Transform.Rotation = MathX.Euler(90f, 0f, 0f);
        go.AddComponent<Camera>(c =>
        {
            c.Depth = 10f;
            c.Far = 200f;
            c.FieldOfView = 70f;
            c.Enabled = false;
        });
        go.AddComponent<RigidBody>(b =>
        {
            b.UseGravity = false;
            b.CollideWithWorld = false;
        });
        go.AddComponent<MapCamera>(m => m.image_player = marker);
    }

    private static void Box(SceneObject go, Color color, ShaderKind shader = ShaderKind.Lit)
    {
        EffectKit.Mesh(go, PrimitiveMeshes.Cube, color, shader);
    }
}
