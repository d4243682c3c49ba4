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
        ParticleLooks.CompanionAura(Light(palette[ColorSlot.Glow], 1f), Light(palette[ColorSlot.Glow], 0f)).AddTo(root);
    });

    /// <summary>A white burst where a ball touched the companion.</summary>
    public static Template Sparkles() => new("Sparkles", root =>
    {
        ParticleLooks.CompanionSparkles.AddTo(root);
    });

    private static Color Light(Color32 c, float alpha) => new(c.r / 255f, c.g / 255f, c.b / 255f, alpha);
}
