/*
 * Builds a static viewing stage in one pass: a camera, a ground slab, a raised step for each later
 * stage, one animated model per species and stage, and a title. Build does all the placing, taking
 * each row's depth and height from RowPlace and its solid blocks from Slab. After that only the
 * Parade components act, switching their creature's animator between walking and standing from the
 * shared game clock.
 */
using System.Numerics;
using Zorblets.Engine.Animation;
using Zorblets.Engine.Platform;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Storage;
using Zorblets.Engine.Time;
using Zorblets.Engine.UI;
using Zorblets.Game.Content;
using Zorblets.Game.Content.Creatures;
using Zorblets.Game.Avatar;

namespace Zorblets.Game.Scenes.Dev;

/// <summary>
/// "lineup": the nine species side by side at each stage (stage 1 in front, stage 3 on the top step),
/// in full daylight, for checking the models. Every other creature walks on the spot now and then.
/// </summary>
public static class LineupScene
{
    public const string Name = "lineup";
    public const string FocusKey = "LineupFocus";
    private const float Spacing = 2.3f;

    public static void Build()
    {
        // Distance between the first and last creature's centres: nine species leave eight gaps,
        // so 8 × 2.3 = 18.4, and the row runs from x = 9.2 down to -9.2.
        float width = (SpeciesTable.SpeciesCount - 1) * Spacing;
        var camera = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        // "--set LineupFocus=N" looks closely at species N - 1 (0 = the whole line-up).
        int focus = Preferences.GetInt(FocusKey, 0) - 1;
        // An unset key gives -1 and fails this test, as does a number past the last species, so
        // both show the whole line-up.
        if (focus is >= 0 and < SpeciesTable.SpeciesCount)
        {
            // Must match the x given to the creatures below, or the close-up misses its species: a
            // setting of 1 gives focus 0 and x = 9.2.
            float x = width * 0.5f - focus * Spacing;
            camera.Transform.Position = new Vector3(x - 1.2f, 3.4f, -4.2f);
            camera.Transform.LookAt(new Vector3(x, 1.3f, 3.4f));
        }
        else
        {
            camera.Transform.Position = new Vector3(0f, 4.6f, -11.8f);
            camera.Transform.LookAt(new Vector3(0f, 1.7f, 3.6f));
        }
        camera.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 50f;
            c.Near = 0.1f;
            c.Far = 200f;
            c.ClearColor = Tuning.SkyColor;
        });

        // The cube is centred half its height below zero, so its top lies at y = 0, where the
        // front row stands.
        Slab(new Vector3(0, -0.5f, 3.5f), new Vector3(width + 6f, 1f, 14f), Color.FromBytes(116, 178, 84));
        for (int stage = 0; stage < SpeciesTable.Stages; stage++)
        {
            var (z, y) = RowPlace(stage);
            // Centred at half its height, the step rises from the ground to exactly y, under the
            // creatures' feet; the front row has y = 0 and needs none.
            if (y > 0f) Slab(new Vector3(0, y * 0.5f, z + 0.4f), new Vector3(width + 4f, y, 3.4f), Color.FromBytes(200, 184, 140));
            for (int species = 0; species < SpeciesTable.SpeciesCount; species++)
            {
                int sprite = SpeciesTable.SpriteIndex(species, stage);
                var model = CreatureModelBuilder.Get(sprite);
                var holder = new SceneObject($"{SpeciesTable.Row(species).Name} {stage}") { Tag = SpeciesTable.Row(species).Name };
                holder.Transform.Position = new Vector3(width * 0.5f - species * Spacing, y, z);
                // A half turn towards the camera plus 20 degrees, for a slightly angled view.
                holder.Transform.Rotation = MathX.Euler(0f, 200f, 0f);
                var root = new SceneObject(CreatureTemplates.ModelName, holder.Transform);
                model.Instantiate(root.Transform, new Material("lit", ShaderKind.Lit), new Material("glow", ShaderKind.Unlit), 0);
                var anim = root.AddComponent<Animator>(a => a.Controller = CreatureAnimators.For(sprite, CreatureSide.World));
                // An odd sum picks alternate creatures in a checkerboard, so a walker's neighbours
                // in its row and column have no Parade.
                if ((species + stage) % 2 == 1) holder.AddComponent<Parade>(p => p.anim = anim);
            }
        }

        var canvas = new SceneObject("Titles");
        canvas.AddComponent<Canvas>();
        new SceneObject("Title", canvas.Transform).AddComponent<Text>(t =>
        {
            t.Place(new Vector2(0.5f, 1f), new Vector2(0, -50), new Vector2(1400, 70));
            t.Content = "Zorblets: stage 1 in front, stage 3 at the back";
            t.FontSize = 44;
            t.Shadow = true;
        });
    }

    /// <summary>Depth and step height of a stage's row.</summary>
    private static (float Z, float Y) RowPlace(int stage) => stage switch
    {
        0 => (0f, 0f),
        1 => (3.6f, 0.7f),
        _ => (7.6f, 1.6f),
    };

    private static void Slab(Vector3 centre, Vector3 size, Color colour)
    {
        var go = new SceneObject("Step");
        go.Transform.Position = centre;
        go.Transform.LocalScale = size;
        go.AddComponent<MeshFilter>(f => f.Mesh = PrimitiveMeshes.Cube);
        go.AddComponent<MeshRenderer>(r => r.Material = new Material("Step", ShaderKind.Lit) { Color = colour });
    }

    /// <summary>Walks on the spot for a while, then stands, so walk cycles and idle breathing both show.</summary>
    private sealed class Parade : Component
    {
        public Animator? anim;

        protected override void Update()
        {
            // Three-second turns: 0 to 3 s walks, 3 to 6 s stands, and all the walkers change
            // together.
            bool walking = (int)(GameTime.Time / 3f) % 2 == 0;
            anim?.SetBool(CreatureAnimParams.Okolo, !walking);
        }
    }
}
