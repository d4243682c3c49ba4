using System.Numerics;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Game.Progression;

namespace Zorblets.Game.Content.Creatures;

/// <summary>
/// The built model of one species at one stage: its parts with their shared meshes, made once by
/// <see cref="CreatureModelBuilder"/>. <see cref="Instantiate"/> makes the part objects of one creature.
/// </summary>
public sealed class CreatureModel
{
    public CreatureModel(int spriteIndex, IReadOnlyList<ModelPart> parts, float scale, float height, float length, float width)
    {
        SpriteIndex = spriteIndex;
        Parts = parts;
        Scale = scale;
        Height = height;
        Length = length;
        Width = width;
    }

    public int SpriteIndex { get; }
    public int Species => SpeciesTable.SpeciesOf(SpriteIndex);
    public int Generation => SpeciesTable.GenerationOf(SpriteIndex);
    public IReadOnlyList<ModelPart> Parts { get; }
    /// <summary>Scale the model root is given (the stage's size).</summary>
    public float Scale { get; }
    /// <summary>World height of the model at its stage's scale, feet to top.</summary>
    public float Height { get; }
    /// <summary>World length (z) and width (x) at its stage's scale.</summary>
    public float Length { get; }
    public float Width { get; }

    /// <summary>
    /// The part objects under <paramref name="root"/> (scaled to the stage), all drawn with
    /// <paramref name="lit"/> and their glowing blocks with <paramref name="glow"/>.
    /// </summary>
    public void Instantiate(Transform root, Material lit, Material glow, int layer)
    {
        root.LocalScale = new Vector3(Scale);
        var made = new Dictionary<string, Transform>(Parts.Count);
        foreach (var p in Parts)
        {
            var parent = p.Parent.Length == 0 ? root : made[p.Parent];
            var go = new SceneObject(p.Name, parent) { Layer = layer };
            go.Transform.LocalPosition = p.LocalPosition;
            go.AddComponent<MeshFilter>(f => f.Mesh = p.Mesh);
            go.AddComponent<MeshRenderer>(r =>
            {
                r.Materials = p.HasGlow ? new[] { lit, glow } : new[] { lit };
                r.CastShadows = false;
            });
            made[p.Name] = go.Transform;
        }
    }
}
