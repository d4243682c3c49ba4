using System.Numerics;
using Zorblets.Engine.Effects;
using Zorblets.Engine.Physics;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Game.Creatures;

namespace Zorblets.Game.Content.Creatures;

/// <summary>
/// The companion templates, by sprite index: the wild creature's body and model with the companion's
/// behaviour, a trigger that feels the player and open-world balls, the grow/shrink aura and the
/// recall sparkles. Each stage knows the template of the next.
/// </summary>
public static class CompanionTemplates
{
    /// <summary>How near the player (beyond the creature's own size) the companion stops and stands.</summary>
    public const float StandRadius = 2.2f;

    /// <summary>The 27 companion templates, by sprite index.</summary>
    public static Template[] AllCompanions() => SpeciesTable.BuildAll((s, g) => Companion(SpeciesTable.SpriteIndex(s, g)));

    public static Template Companion(int spriteIndex)
    {
        var species = SpeciesTable.Row(SpeciesTable.SpeciesOf(spriteIndex));
        int generation = SpeciesTable.GenerationOf(spriteIndex);
        var next = generation + 1 < SpeciesTable.Stages ? new Lazy<Template>(() => Companion(spriteIndex + SpeciesTable.SpeciesCount)) : null;
        var aura = Aura(species.Palette);
        var sparkles = Sparkles();
        return new Template(species.Name + " companion", root =>
        {
            var model = CreatureModelBuilder.Get(spriteIndex);
            root.Tag = species.Name;
            root.Layer = CreatureTemplates.CreatureLayer;
            var lit = new Material(species.Name, ShaderKind.Lit);
            CreatureTemplates.Body(root, model, species);
            EffectKit.TriggerSphere(root, StandRadius + model.Length * 0.5f, new Vector3(0, model.Height * 0.5f, 0));
            root.AddComponent<CreatureLight>(l =>
            {
                l.material = lit;
                l.sampleHeight = MathF.Min(0.5f, model.Height * 0.5f);
            });
            var modelObject = CreatureTemplates.Model(root, model, lit, CreatureSide.World);
            root.AddComponent<ZorbletPlayer>(z =>
            {
                z.anima = modelObject.GetComponent<Zorblets.Engine.Animation.Animator>();
                z.Aura = aura;
                z.sparcles = sparkles;
                z.Evolve_version = next?.Value;
                z.battle_template = Battle.BattleTemplates.PlayerForm(spriteIndex);
            });
        });
    }

    /// <summary>A ring of the species' sparkles rising around the creature while it grows in or shrinks away.</summary>
    public static Template Aura(CreaturePalette palette) => new("Aura", root =>
    {
        root.AddComponent<ParticleSystem>(p =>
        {
            p.Duration = 1.6f;
            p.Looping = true;
            p.Shape = ParticleShape.Cone;
            p.ShapeRadius = 0.7f;
            p.ConeAngle = 8f;
            p.StartLifetime = new FloatRange(0.6f, 1.1f);
            p.StartSpeed = new FloatRange(0.8f, 1.8f);
            p.StartSize = new FloatRange(0.08f, 0.16f);
            p.StartColor = Light(palette[ColorSlot.Glow], 1f);
            p.EndColor = Light(palette[ColorSlot.Glow], 0f);
            p.EndSizeMultiplier = 0.3f;
            p.RateOverTime = 60f;
            p.SimulationSpace = ParticleSimulationSpace.World;
            p.Material = new Material("Aura", ShaderKind.Unlit);
        });
    });

    /// <summary>A white burst where a ball touched the companion.</summary>
    public static Template Sparkles() => new("Sparkles", root =>
    {
        root.AddComponent<ParticleSystem>(p =>
        {
            p.Duration = 0.5f;
            p.Looping = false;
            p.Shape = ParticleShape.Sphere;
            p.ShapeRadius = 0.2f;
            p.StartLifetime = new FloatRange(0.4f, 0.8f);
            p.StartSpeed = new FloatRange(1.5f, 3.5f);
            p.StartSize = new FloatRange(0.08f, 0.14f);
            p.StartColor = new Color(1f, 0.97f, 0.75f, 1f);
            p.EndColor = new Color(1f, 0.9f, 0.5f, 0f);
            p.RateOverTime = 0f;
            p.AddBurst(0f, 40);
            p.StopAction = ParticleStopAction.Destroy;
            p.SimulationSpace = ParticleSimulationSpace.World;
            p.Material = new Material("Sparkles", ShaderKind.Unlit);
        });
    });

    private static Color Light(Color32 c, float alpha) => new(c.r / 255f, c.g / 255f, c.b / 255f, alpha);
}
