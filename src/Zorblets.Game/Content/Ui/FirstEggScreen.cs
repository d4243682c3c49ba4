/*
 * Assembles the hatching scene as a template and wires it to EggsChange, the component that
 * receives every reference and runs the sequence. Build makes the words first, then the stage with
 * its camera, ground, egg and one model for each species, because the wiring at the end needs them
 * all. The two animator controllers steer the timing: events in their clips name EggsChange
 * methods, and the clips find their targets by object name below the "Egg" node. All that the
 * camera should see is put on EggLayer, the one layer it draws.
 */
using System.Numerics;
using Zorblets.Engine.Animation;
using Zorblets.Engine.Physics;
using Zorblets.Engine.Platform;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.UI;
using Zorblets.Game.Content.Creatures;
using Zorblets.Game.Progression;
using static Zorblets.Game.Content.Ui.BagStyle;

namespace Zorblets.Game.Content.Ui;

/// <summary>
/// The first-egg screen the world build opens for a new game: a spotted egg on a patch of grass,
/// seen by its own camera over the world, that wobbles, cracks and hatches one of the nine species;
/// over it the words and, once the creature has grown, the start button.
/// </summary>
public static class FirstEggScreen
{
    /// <summary>
    /// The layer is set by hand on each stage object and the egg camera draws nothing else, so an
    /// object added without it stays invisible on this screen.
    /// </summary>
    public const int EggLayer = 13;
    public const int SortOrder = 40;
    /// <summary>High above any island, out of the main camera's reach.</summary>
    public static readonly Vector3 StagePosition = new(0f, 420f, 0f);
    /// <summary>
    /// Must stay above 2.45: the wobble clip has fixed keys up to that second and ends on this
    /// value, so a shorter time would put its last keys out of order.
    /// </summary>
    public const float WobbleSeconds = 2.6f;
    public const float BreakSeconds = 1.1f;
    /// <summary>
    /// Seconds into the break clip at which BreakeEnd is called. It falls after the cap's highest
    /// key at 0.3 and well before the clip ends at 1.1, so the cap is still coming down.
    /// </summary>
    public const float OpenAt = 0.45f;

    /// <summary>The words and the start button over the egg.</summary>
    public sealed record Words(Text Title, Text Subtitle, Canvas StartCanvas, Button Start, Text HatchedName, Image HatchedClass);

    public static Template Build() => new("eggs_Open", root =>
    {
        root.AddComponent<Canvas>(c => c.SortOrder = SortOrder);
        var words = BuildWords(root);
        var stage = new SceneObject("Stage", root.Transform) { Layer = EggLayer };
        // Has to come before BuildCamera, which reads this position to aim. The other stage pieces
        // are placed relative to the stage and would follow it.
        stage.Transform.Position = StagePosition;
        BuildCamera(stage);
        BuildGround(stage);

        var shell = new Material("Egg shell", ShaderKind.Lit);
        // An empty node that will carry the animator. The names of its children, "Whole", "Broken"
        // and "Top", are the paths used in the clips, so renaming one means changing the clips
        // too.
        var egg = Part(stage, "Egg", null, null, Vector3.Zero, Vector3.One);
        var whole = Part(egg, "Whole", EggMeshes.Whole, shell, Vector3.Zero, Vector3.One);
        var broken = Part(egg, "Broken", null, null, Vector3.Zero, Vector3.One);
        Part(broken, "Bottom", EggMeshes.Bottom, shell, Vector3.Zero, Vector3.One);
        Part(broken, "Top", EggMeshes.Top, shell, Vector3.Zero, Vector3.One);

        var models = Part(stage, "Models", null, null, Vector3.Zero, Vector3.One);
        // Indexed by species, like Species.Names. Each entry is the holder and not the model below
        // it, so a scale set on the holder multiplies the model's own fitted scale and does not
        // overwrite it.
        var grow = new Transform?[Species.Count];
        for (int s = 0; s < Species.Count; s++)
        {
            var holder = new SceneObject(Species.Names[s], models.Transform) { Layer = EggLayer };
            // Face the camera, which looks along +z from in front.
            holder.Transform.LocalRotation = MathX.Euler(0f, 180f, 0f);
            var model = CreatureModelBuilder.Get(SpeciesTable.SpriteIndex(s, 0));
            var lit = new Material(Species.Names[s] + " egg", ShaderKind.Lit);
            var glow = new Material(Species.Names[s] + " egg glow", ShaderKind.Unlit);
            // The model's scale is 1.25 divided by its height, held between 1 and 1.4, so it is
            // never shrunk. A height of 1 gives 1.25; 0.5 would give 2.5 and is held to 1.4; 2
            // would give 0.625 and is held to 1. The floor of 0.3 keeps a height of zero out of
            // the division.
            var modelObject = new SceneObject(CreatureTemplates.ModelName, holder.Transform) { Layer = EggLayer };
            // Stage-one creatures are small; on the stage they stand a little taller than the egg.
            modelObject.Transform.LocalScale = new Vector3(Math.Clamp(1.25f / MathF.Max(0.3f, model.Height), 1f, 1.4f));
            model.Instantiate(modelObject.Transform, lit, glow, EggLayer);
            modelObject.AddComponent<Animator>(a => a.Controller = CreatureAnimators.For(model.SpriteIndex, CreatureSide.World));
            grow[s] = holder.Transform;
        }

        var ui = new SceneObject("Egg", root.Transform);
        // Component and animator refer to each other: EggsChange is created first, the animator
        // gets its object as event receiver, and only then is anim filled in. EggsChange therefore
        // has no animator while this callback runs.
        var change = ui.AddComponent<EggsChange>(e =>
        {
            e.Hatching += Screens.Moments.Hatch;
            e.eg_fill = whole;
            e.eg_brake = broken;
            e.clild_to_scale = broken.Transform;
            e.models_grow = grow;
            e.start_adv = words.StartCanvas;
            e.rac = BreakController();
            // The same controller instance as rac, not a second copy.
            e.eg_brake_avatar = e.rac;
            e.title = words.Title;
            e.subtitle = words.Subtitle;
            e.hatched_name = words.HatchedName;
            e.hatched_class = words.HatchedClass;
        });
        // Sits on "Egg" because the paths of both clips start there. The break controller needs an
        // animator on this same node, or "Broken/Top" would not be found.
        change.anim = egg.AddComponent<Animator>(a =>
        {
            a.Controller = WobbleController();
            a.EventReceiver = ui;
        });
        words.Start.OnClick.AddListener(change.StartGame);
    });

    /// <summary>
    /// The start button and the hatched name get a canvas of their own, one step above the words,
    /// so they can be shown apart from the title and subtitle. Name and class picture are left
    /// empty here and are returned to be filled in later.
    /// </summary>
    private static Words BuildWords(SceneObject root)
    {
        var band = Node(root, "Words");
        var title = Label(band, "Title", "You found a Zorblet egg!", Top, new Vector2(0f, -40f), new Vector2(1600f, 100f), 78f, Color.white, shadow: true);
        var subtitle = Label(band, "Subtitle", "Something is moving inside...", Top, new Vector2(0f, -150f), new Vector2(1600f, 60f), 40f, Soft, shadow: true);

        var start = Node(root, "Start");
        var startCanvas = start.AddComponent<Canvas>(c => c.SortOrder = SortOrder + 1);
        var nameBand = Panel(start, "Hatched", Bottom, new Vector2(0f, 200f), new Vector2(760f, 110f), new Color(0.09f, 0.11f, 0.16f, 0.88f), 55f);
        nameBand.RaycastTarget = false;
        var classIcon = Picture(nameBand.SceneObject, "Class", null, Left, new Vector2(26f, 0f), new Vector2(72f, 72f));
        // Shifted 30 to the right of centre: in the 760 wide band the 620 wide label runs from 100
        // to 720, which keeps the left end free for the class icon.
        var name = Label(nameBand.SceneObject, "Name", "", Centre, new Vector2(30f, 0f), new Vector2(620f, 100f), 62f, Gold);
        var button = Button(start, "Start button", "Start", EggsChange.StartKey, Bottom, new Vector2(0f, 60f), new Vector2(440f, 120f), Green, 52f);
        // Switches off only the canvas component; the objects below it stay active.
        startCanvas.Enabled = false;
        return new Words(title, subtitle, startCanvas, button, name, classIcon);
    }

    private static void BuildCamera(SceneObject stage)
    {
        var cam = new SceneObject("Egg camera", stage.Transform) { Layer = EggLayer };
        cam.Transform.LocalPosition = new Vector3(0f, 1.9f, -7.6f);
        // LookAt takes a world position, hence the stage position in the sum. From 1.9 up and 7.6
        // back, aiming at 0.35 tilts the view about 11 degrees down.
        cam.Transform.LookAt(stage.Transform.Position + new Vector3(0f, 0.35f, 0f));
        cam.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 36f;
            c.Near = 0.1f;
            // The far sea fades into the haze of the horizon.
            c.Far = 220f;
            // Its own sky: the world is not drawn while the egg fills the window.
            c.ClearsColor = true;
            c.CullingMask = LayerMask.Of(EggLayer);
            c.Depth = 20f;
            c.ClearColor = Tuning.SkyColor;
        });
    }

    /// <summary>
    /// Heights are chosen around y = 0, where the egg's base stands. The grass is 0.24 high with
    /// its centre at -0.12, so its top is exactly 0; the dirt begins at -0.24, where the grass
    /// ends. The sea lies at -0.75, so it cuts through the dirt and covers the stone.
    /// </summary>
    private static void BuildGround(SceneObject stage)
    {
        var grass = new Material("Egg grass", ShaderKind.Lit) { Color = new Color(0.45f, 0.78f, 0.36f, 1f) };
        var dirt = new Material("Egg dirt", ShaderKind.Lit) { Color = new Color(0.56f, 0.4f, 0.26f, 1f) };
        var flower = new Material("Egg flowers", ShaderKind.Lit) { Color = new Color(1f, 0.86f, 0.35f, 1f) };
        var stone = new Material("Egg stone", ShaderKind.Lit) { Color = new Color(0.55f, 0.56f, 0.6f, 1f) };
        Block(stage, "Grass", grass, new Vector3(0f, -0.12f, 0f), new Vector3(2.4f, 0.24f, 2.4f));
        Block(stage, "Dirt", dirt, new Vector3(0f, -0.6f, 0f), new Vector3(2.2f, 0.72f, 2.2f));
        Block(stage, "Stone", stone, new Vector3(0f, -1.2f, 0f), new Vector3(1.4f, 0.5f, 1.4f));
        // The island stands in the ocean, as the world's do.
        var sea = new Material("Egg sea", ShaderKind.Unlit) { Color = new Color(0.2f, 0.45f, 0.78f, 1f) };
        var ocean = new SceneObject("Sea", stage.Transform) { Layer = EggLayer };
        ocean.Transform.LocalPosition = new Vector3(0f, -0.75f, 95f);
        ocean.Transform.LocalScale = new Vector3(60f, 1f, 23f);
        ocean.AddComponent<MeshFilter>(f => f.Mesh = PrimitiveMeshes.Plane);
        ocean.AddComponent<MeshRenderer>(r => r.Material = sea);
        // Clouds drift far behind.
        var cloud = new Material("Egg clouds", ShaderKind.Unlit) { Color = new Color(1f, 1f, 1f, 1f) };
        Block(stage, "Cloud", cloud, new Vector3(-24f, 3.1f, 60f), new Vector3(12f, 1.1f, 4f));
        // Overlaps the first cloud to make one stepped shape. Half a unit further back, its front
        // face is at 58.5 and not at 58, so the two faces do not share a plane.
        Block(stage, "Cloud 2", cloud, new Vector3(-20f, 3.7f, 60.5f), new Vector3(6f, 1f, 4f));
        Block(stage, "Cloud 3", cloud, new Vector3(27f, 3.4f, 70f), new Vector3(14f, 1.2f, 4f));
        var shade = new Material("Egg shade", ShaderKind.Unlit) { Color = new Color(0.3f, 0.52f, 0.24f, 1f) };
        var blob = new SceneObject("Shade", stage.Transform) { Layer = EggLayer };
        // Lifted slightly, so the disc's top is not in the same plane as the grass at 0.
        blob.Transform.LocalPosition = new Vector3(0f, 0.005f, 0f);
        blob.Transform.LocalScale = new Vector3(1.05f, 0.005f, 1.05f);
        blob.AddComponent<MeshFilter>(f => f.Mesh = PrimitiveMeshes.Cylinder);
        blob.AddComponent<MeshRenderer>(r => r.Material = shade);
        // From -0.01 to 0.09 in height: sunk a little into the grass, so no gap shows below.
        Block(stage, "Flower", flower, new Vector3(-0.95f, 0.04f, 0.5f), new Vector3(0.12f, 0.1f, 0.12f));
        Block(stage, "Flower 2", flower, new Vector3(0.9f, 0.04f, -0.7f), new Vector3(0.12f, 0.1f, 0.12f));
    }

    private static void Block(SceneObject stage, string name, Material material, Vector3 at, Vector3 size)
    {
        var o = new SceneObject(name, stage.Transform) { Layer = EggLayer };
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = size;
        o.AddComponent<MeshFilter>(f => f.Mesh = PrimitiveMeshes.Cube);
        o.AddComponent<MeshRenderer>(r => r.Material = material);
    }

    /// <summary>
    /// Without a mesh this gives a bare node for grouping or animating, as for "Egg", "Broken" and
    /// "Models"; the material is then ignored.
    /// </summary>
    private static SceneObject Part(SceneObject parent, string name, Mesh? mesh, Material? material, Vector3 at, Vector3 scale)
    {
        var o = new SceneObject(name, parent.Transform) { Layer = EggLayer };
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = scale;
        if (mesh != null)
        {
            o.AddComponent<MeshFilter>(f => f.Mesh = mesh);
            o.AddComponent<MeshRenderer>(r => r.Material = material);
        }
        return o;
    }

    /// <summary>The whole egg rocks harder and harder, hops, and gives way (its clip calls EggChange).</summary>
    public static AnimatorController WobbleController()
    {
        var c = new AnimatorController("Egg wobble");
        var layer = c.AddLayer("Base");
        // Three tracks share the "Whole" object: the tilt swings from 4 up to 15 degrees, the hop
        // peaks at 2.38 and the squash at 2.45. EggChange is called at 2.52, just short of the
        // end, when the egg is down again and almost upright.
        var clip = new AnimationClip("Wobble", WobbleSeconds)
            .Turn("Whole",
                (0f, Vector3.Zero), (0.5f, new Vector3(0f, 0f, 4f)), (0.8f, new Vector3(0f, 0f, -5f)), (1.1f, new Vector3(0f, 0f, 8f)),
                (1.4f, new Vector3(0f, 0f, -10f)), (1.7f, new Vector3(0f, 0f, 13f)), (1.95f, new Vector3(0f, 0f, -15f)),
                (2.2f, new Vector3(0f, 0f, 10f)), (WobbleSeconds, Vector3.Zero))
            .Move("Whole", (0f, Vector3.Zero), (2.2f, Vector3.Zero), (2.38f, new Vector3(0f, 0.22f, 0f)), (WobbleSeconds, Vector3.Zero))
            .Scale("Whole", (0f, Vector3.One), (2.3f, Vector3.One), (2.45f, new Vector3(1.08f, 0.9f, 1.08f)), (WobbleSeconds, Vector3.One))
            .AddEvent(nameof(EggsChange.EggChange), WobbleSeconds - 0.08f);
        layer.AddState("Wobble").WithClip(clip);
        layer.DefaultState = "Wobble";
        return c;
    }

    /// <summary>The cap flies up and tumbles down beside the shell (its clip calls BreakeEnd).</summary>
    public static AnimatorController BreakController()
    {
        var c = new AnimatorController("Egg break");
        var layer = c.AddLayer("Base");
        // Only the cap moves; the bottom half has no track. The cap's mesh has its origin at the
        // egg's base, so it swings about that point and not its own middle: at -160 degrees the
        // tip, 1.3 up, is carried to about (0.45, -1.22) before the move is added.
        var clip = new AnimationClip("Break", BreakSeconds)
            .Move("Broken/Top",
                (0f, Vector3.Zero), (0.3f, new Vector3(0.15f, 0.75f, 0f)), (0.7f, new Vector3(0.7f, 0.3f, 0.1f)), (BreakSeconds, new Vector3(0.95f, -0.55f, 0.2f)))
            .Turn("Broken/Top",
                (0f, Vector3.Zero), (0.3f, new Vector3(0f, 0f, -40f)), (0.7f, new Vector3(0f, 0f, -110f)), (BreakSeconds, new Vector3(0f, 0f, -160f)))
            .AddEvent(nameof(EggsChange.BreakeEnd), OpenAt);
        layer.AddState("Break").WithClip(clip);
        layer.DefaultState = "Break";
        return c;
    }
}
