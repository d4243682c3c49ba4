/*
 * Puts together a fixed test scene in code. Register hands Build to the scene manager; when it
 * runs, Build paints small textures with Tile, makes block-style meshes through the nested
 * Builder, and hangs both on scene objects, while BuildInterface adds a canvas whose button
 * changes a text. The block meshes carry their lighting in vertex colours, packed by Light, so it
 * is fixed when the mesh is built. Several positions in Build are matched by hand to the ground
 * BlockPatch computes, so a change to its height formula or pit means checking the water and the
 * wire box too.
 */
using System.Numerics;
using Zorblets.Engine.Platform;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.UI;
using Zorblets.Game.WorldGen;

namespace Zorblets.Desktop.Host;

/// <summary>
/// A desktop-only scene that shows every way the renderer draws: a lit block patch with light
/// falling off by level, a lamp, cut-out leaves, translucent water, a mesh too big for 16-bit
/// indices, lit and unlit primitives, a billboard sprite and a wire box. Used to check the
/// renderer by eye and in the window tests.
/// </summary>
public static class RenderCheckScene
{
    public const string Name = "render-check";

    /// <summary>
    /// Only stores Build under Name; no object is made until the scene manager calls it.
    /// </summary>
    public static void Register() => SceneManager.RegisterScene(Name, Build);

    private static void Build()
    {
        var camObj = new SceneObject("Check Camera") { Tag = Camera.MainCameraTag };
        var cam = camObj.AddComponent<Camera>();
        // The sea floor runs on to about z = 119, beyond this distance from the camera, so its far
        // part is cut off by the far plane.
        cam.Far = 70f;
        cam.FieldOfView = 60f;
        cam.ClearColor = new Color(0.55f, 0.75f, 0.95f);
        camObj.Transform.Position = new Vector3(8f, 10f, -7f);
        camObj.Transform.LookAt(new Vector3(8f, 1f, 8f));

        var grass = Tile("check-grass", (x, y) => (x * 7 + y * 13) % 5 == 0 ? new Color32(70, 140, 50, 255) : new Color32(96, 170, 64, 255));
        // A pixel is clear when x and y agree in their lowest two bits, as at (1, 5), which makes
        // diagonal rows of holes over a quarter of the tile.
        var leaves = Tile("check-leaves", (x, y) => ((x ^ y) & 3) == 0 ? new Color32(0, 0, 0, 0) : new Color32(40, 110, 40, 255));
        // Both water colours have alpha 255, so the tile itself is opaque; translucency is asked
        // for only by the material's shader kind.
        var water = Tile("check-water", (x, y) => (x + y) % 6 == 0 ? new Color32(90, 150, 230, 255) : new Color32(50, 110, 210, 255));
        var sand = Tile("check-sand", (x, y) => (x * 3 + y * 5) % 7 == 0 ? new Color32(190, 170, 110, 255) : new Color32(214, 196, 130, 255));
        var face = Tile("check-face", (x, y) =>
        {
            // Measured from (8, 8), a pixel is on the disc up to a squared distance of 56: (1, 8)
            // gives 49 and is painted, (0, 8) gives 64 and stays clear. The eyes are in row 10 and
            // the mouth in row 5, so the face is upright when y counts upwards.
            int dx = x - 8, dy = y - 8;
            if (dx * dx + dy * dy > 56) return new Color32(0, 0, 0, 0);
            return (y == 10 && (x == 5 || x == 10)) || (y == 5 && x is > 4 and < 11) ? new Color32(30, 30, 30, 255) : new Color32(250, 210, 60, 255);
        });

        AddMesh("Blocks", BlockPatch(), new Material("grass", ShaderKind.Blocks, grass));
        AddMesh("Leaves", Box(new Vector3(3f, 4.5f, 11f), 1.2f, sun: 15), new Material("leaves", ShaderKind.BlocksCutout, leaves));
        // The sheet spans x 9 to 15 and z 1 to 7, half a block past the pit on each side. At y =
        // 1.4 it lies just under the lowest bank top, 1.5, so its edges are hidden inside the
        // banks.
        var w = AddMesh("Water", WaterPlane(new Vector3(12f, 1.4f, 4f), 3f), new Material("water", ShaderKind.BlocksTranslucent, water));
        w.IsStatic = true;
        AddMesh("Sea floor", BigGrid(180, 1f, new Vector3(-82f, -3f, -60f)), new Material("sand", ShaderKind.Blocks, sand));

        var cube = new SceneObject("Lit cube");
        cube.AddComponent<MeshFilter>().Mesh = PrimitiveMeshes.Cube;
        cube.AddComponent<MeshRenderer>().Material = new Material("red", ShaderKind.Lit) { Color = new Color(0.9f, 0.25f, 0.2f) };
        cube.Transform.Position = new Vector3(6f, 4f, 6f);
        cube.Transform.LocalScale = new Vector3(1.5f);
        cube.AddComponent<Spin>();

        var ball = new SceneObject("Lit sphere");
        ball.AddComponent<MeshFilter>().Mesh = PrimitiveMeshes.Sphere;
        ball.AddComponent<MeshRenderer>().Material = new Material("white", ShaderKind.Lit);
        ball.Transform.Position = new Vector3(10f, 4f, 8f);
        ball.Transform.LocalScale = new Vector3(1.6f);

        var ghost = new SceneObject("Transparent capsule");
        ghost.AddComponent<MeshFilter>().Mesh = PrimitiveMeshes.Capsule;
        ghost.AddComponent<MeshRenderer>().Material = new Material("ghost", ShaderKind.Transparent) { Color = new Color(0.6f, 0.9f, 1f, 0.45f) };
        ghost.Transform.Position = new Vector3(13f, 4f, 10f);

        var sprite = new SceneObject("Billboard");
        var sr = sprite.AddComponent<SpriteRenderer>();
        sr.Sprite = new Sprite(face);
        sr.Billboard = true;
        sr.Size = new Vector2(1.5f, 1.5f);
        sprite.Transform.Position = new Vector3(4f, 5f, 5f);

        var sparks = new SceneObject("Sparks");
        sparks.Transform.Position = new Vector3(1f, 3.5f, 9f);
        sparks.Transform.Rotation = MathX.Euler(-90f, 0f, 0f);
        var ps = sparks.AddComponent<Engine.Effects.ParticleSystem>();
        ps.StartColor = new Color(1f, 0.9f, 0.3f, 1f);
        ps.EndColor = new Color(1f, 0.2f, 0.1f, 0f);
        ps.StartSpeed = 4f;
        ps.StartLifetime = 1.5f;
        ps.StartSize = 0.35f;
        ps.GravityModifier = 0.6f;
        // At 60 particles a second, each living 1.5 s, about 90 are in the air at a time.
        ps.RateOverTime = 60f;
        ps.SimulationSpace = Engine.Effects.ParticleSimulationSpace.World;
        ps.Seed = 7;

        BuildInterface();

        var cursor = new SceneObject("Wire box");
        var wb = cursor.AddComponent<WireBox>();
        wb.Color = new Color(0.05f, 0.05f, 0.05f);
        // BlockPatch gives column (8, 8) a height of 3, so this is the centre of its top cube. The
        // scale just over 1 keeps the lines off the cube's faces, where they would flicker against
        // them.
        cursor.Transform.Position = new Vector3(8f, 3f, 8f);
        cursor.Transform.LocalScale = new Vector3(1.02f);
    }

    /// <summary>A canvas with the widgets the game uses, and an immediate-mode crosshair.</summary>
    private static void BuildInterface()
    {
        var canvasObj = new SceneObject("Check Canvas");
        canvasObj.AddComponent<Canvas>();
        canvasObj.AddComponent<Crosshair>();

        var panelObj = new SceneObject("Panel", canvasObj.Transform);
        var panel = panelObj.AddComponent<Panel>();
        panel.Place(new Vector2(1f, 1f), new Vector2(-30f, -30f), new Vector2(560f, 420f));
        panel.CornerRadius = 24f;

        var title = new SceneObject("Title", panelObj.Transform).AddComponent<Text>();
        // Widgets placed from the panel's top edge (y = 1) take negative offsets and those from
        // its bottom edge (y = 0) positive ones, so both move into the panel.
        title.Place(new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(520f, 60f));
        title.Content = "Render check";
        title.FontSize = 44f;
        title.Shadow = true;

        var bar = new SceneObject("Health", panelObj.Transform).AddComponent<ProgressBar>();
        bar.Place(new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(480f, 48f));
        bar.SetValue(70f, 100f);
        bar.Label = ProgressLabel.ValueOfMax;
        bar.CornerRadius = 12f;

        var slider = new SceneObject("Slider", panelObj.Transform).AddComponent<Slider>();
        slider.Place(new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(480f, 40f));
        slider.Value = 0.4f;

        var status = new SceneObject("Status", panelObj.Transform).AddComponent<Text>();
        status.Place(new Vector2(0.5f, 0f), new Vector2(0f, 140f), new Vector2(520f, 50f));
        status.Content = "Clicks: 0";
        status.FontSize = 32f;

        var button = new SceneObject("Button", panelObj.Transform).AddComponent<Button>();
        button.Place(new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(320f, 90f));
        button.Label = "Click me";
        button.KeyHint = "J";
        button.CornerRadius = 18f;
        // Captured by the listener below, so the count lasts as long as the listener does and
        // begins at 0 with each build.
        int clicks = 0;
        button.OnClick.AddListener(() =>
        {
            // The increment comes before the value is used, so the first click shows 1 and the log
            // line reads the same number.
            status.Content = "Clicks: " + ++clicks;
            Log.Info($"render check: button clicked ({clicks})");
        });
    }

    /// <summary>Draws a crosshair through the immediate-mode interface.</summary>
    public sealed class Crosshair : Component
    {
        protected override void OnGui()
        {
            // The size is read on each call, so the mark stays centred when the window changes; at
            // 1280 by 720 the box starts at (620, 340).
            float cx = Screen.Width * 0.5f, cy = Screen.Height * 0.5f;
            Engine.UI.Gui.Label(new Rect(cx - 20, cy - 20, 40, 40), "+");
        }
    }

    /// <summary>Turns its object slowly, so a run shows motion.</summary>
    public sealed class Spin : Component
    {
        /// <summary>
        /// Scaling by the frame time makes the speed independent of the frame rate: 45 degrees a
        /// second, a full turn in 8 seconds.
        /// </summary>
        protected override void Update() => Transform.Rotate(new Vector3(0f, 45f * Engine.Time.GameTime.DeltaTime, 0f));
    }

    /// <summary>
    /// Returns the object so that a caller can set more on it, as Build does to mark the water
    /// static.
    /// </summary>
    private static SceneObject AddMesh(string name, Mesh mesh, Material material)
    {
        var o = new SceneObject(name);
        o.AddComponent<MeshFilter>().Mesh = mesh;
        o.AddComponent<MeshRenderer>().Material = material;
        return o;
    }

    /// <summary>
    /// Calls paint once for each of the 256 pixels, and marks the texture changed only after the
    /// last is set.
    /// </summary>
    private static Texture Tile(string name, Func<int, int, Color32> paint)
    {
        var t = new Texture(16, 16, name);
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 16; x++)
                t.SetPixel(x, y, paint(x, y));
        t.MarkChanged();
        return t;
    }

    private sealed class Builder
    {
        /// <summary>
        /// Parallel lists: entry k of each describes vertex k, so whatever adds a vertex must add
        /// to all four. T holds indices into them, three to a triangle.
        /// </summary>
        public readonly List<Vector3> V = new(), N = new();
        public readonly List<Vector2> Uv = new();
        public readonly List<Color> C = new();
        public readonly List<int> T = new();

        /// <summary>A unit face centred at c, seen from its front with right r and up u: clockwise.</summary>
        public void Face(Vector3 c, Vector3 r, Vector3 u, Vector3 n, Color col, float size = 1f)
        {
            // Taken before the corners are added, so the indices below point at this face's own
            // four vertices.
            int i = V.Count;
            r *= 0.5f * size;
            u *= 0.5f * size;
            V.Add(c - r - u); V.Add(c - r + u); V.Add(c + r + u); V.Add(c + r - u);
            Uv.Add(new Vector2(0, 0)); Uv.Add(new Vector2(0, 1)); Uv.Add(new Vector2(1, 1)); Uv.Add(new Vector2(1, 0));
            for (int k = 0; k < 4; k++) { N.Add(n); C.Add(col); }
            T.Add(i); T.Add(i + 1); T.Add(i + 2);
            T.Add(i); T.Add(i + 2); T.Add(i + 3);
        }

        /// <summary>
        /// Each face is pushed out by half the size along its normal. In each call the up vector
        /// crossed with the right vector gives the normal; flipping just one of them would reverse
        /// the winding.
        /// </summary>
        public void Cube(Vector3 p, Color col, float size = 1f)
        {
            float h = 0.5f * size;
            Face(p + new Vector3(0, h, 0), Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, col, size);
            Face(p - new Vector3(0, h, 0), Vector3.UnitX, -Vector3.UnitZ, -Vector3.UnitY, col, size);
            Face(p + new Vector3(0, 0, h), -Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, col, size);
            Face(p - new Vector3(0, 0, h), Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ, col, size);
            Face(p + new Vector3(h, 0, 0), Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, col, size);
            Face(p - new Vector3(h, 0, 0), -Vector3.UnitZ, Vector3.UnitY, -Vector3.UnitX, col, size);
        }

        public Mesh Build(string name)
        {
            var m = new Mesh { Name = name };
            // The spans look straight into the lists' storage, so the lists must not grow while
            // these calls run.
            m.SetVertices(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(V));
            m.SetNormals(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(N));
            m.SetUVs(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Uv));
            m.SetColors(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(C));
            m.SetTriangles(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(T), 0);
            return m;
        }
    }

    /// <summary>
    /// Packs two light levels of 0 to 15 into one colour: block light in red, green and blue, sun
    /// light in alpha. Light(0, 12) is black with alpha 0.8.
    /// </summary>
    private static Color Light(int block, int sun) => new(block / 15f, block / 15f, block / 15f, sun / 15f);

    /// <summary>A 16×16 patch of block columns: sun light falls off towards the back rows, a lamp glows on the left.</summary>
    private static Mesh BlockPatch()
    {
        var b = new Builder();
        for (int z = 0; z < 16; z++)
            for (int x = 0; x < 16; x++)
            {
                bool pit = x >= 10 && x <= 14 && z >= 2 && z <= 6;
                // The cast drops the fraction, so ground outside the pit is 1 to 3 high. At (8, 8)
                // the sum is about 2.99, cut to 2, which gives height 3.
                int height = pit ? 0 : 1 + (int)(1.5f + 1.5f * MathF.Sin(x * 0.6f) * MathF.Cos(z * 0.4f));
                // Full sun up to row 8, then one level less per row, down to 8 in row 15.
                int sun = Math.Clamp(15 - Math.Max(0, z - 8), 0, 15);
                // Level 14 at column (1, 13), falling by 2 for each step along x or z, so it
                // reaches 0 seven steps away.
                int lamp = Math.Max(0, 14 - (Math.Abs(x - 1) + Math.Abs(z - 13)) * 2);
                // Cubes below the top one get 4 levels less sun, so the sides of a column darken
                // under its top; in row 15 that is 8 above and 4 below.
                for (int y = 0; y <= height; y++) b.Cube(new Vector3(x, y, z), Light(lamp, y == height ? sun : Math.Max(0, sun - 4)));
            }
        return b.Build("check blocks");
    }

    private static Mesh Box(Vector3 at, float size, int sun)
    {
        var b = new Builder();
        b.Cube(at, Light(0, sun), size);
        return b.Build("check box");
    }

    private static Mesh WaterPlane(Vector3 centre, float half)
    {
        var b = new Builder();
        b.Face(centre, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, Light(0, 15), half * 2f);
        return b.Build("check water");
    }

    /// <summary>More vertices than 16-bit indices reach, so the renderer has to split it.</summary>
    private static Mesh BigGrid(int cells, float cell, Vector3 origin)
    {
        // Each cell has four vertices of its own, none shared with its neighbours, so 180 cells a
        // side give 129,600.
        var b = new Builder();
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
                b.Face(origin + new Vector3(x * cell, 0, z * cell), Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, Light(0, 12), cell);
        // Guards the purpose of the grid if its size is changed: 127 cells a side give 64,516
        // vertices and the warning, 128 give 65,536 and none.
        if (b.V.Count <= 65535) Log.Warn("the check grid no longer needs splitting");
        return b.Build("check sea floor");
    }
}
