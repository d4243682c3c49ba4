using System.Numerics;
using Zorblets.Engine.Effects;
using Zorblets.Engine.Physics;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Game.Content.Creatures;
using Zorblets.Game.Battle.Effects;
using Zorblets.Game.Battle.Ultimates;
using static Zorblets.Game.Content.Ultimates.UltimateFx;

namespace Zorblets.Game.Content.Ultimates;

/// <summary>
/// Puts a species' ultimate on a battle form (the player's or the enemy's): the ultimate component
/// with its templates and the parts it needs on the creature itself. Only the last generation ever
/// uses it (the fight binds it then), but every stage carries it, so the flower and spike clips
/// always reach their operations.
/// </summary>
public static class UltimateContent
{
    /// <param name="melee">The player's melee range, for the Verdle's strike; null on an enemy.</param>
    public static UlimateAbility Add(SceneObject root, CreatureModel model, MilliAttackCollider? melee = null)
    {
        var species = SpeciesTable.Row(model.Species);
        float h = model.Height, front = model.Length * 0.5f;
        switch (species.Name)
        {
            case "Bat":
            {
                var point = Node(root, "Sphere Point", new Vector3(0f, h * 0.55f, 0f));
                return root.AddComponent<BatUltimate>(u =>
                {
                    u.spheres_move_template = UltimateTemplates.BatSpheresTemplate;
                    u.point_particle = point;
                });
            }
            case "Bee":
                return root.AddComponent<BirdUltimate>(u => u.aoe_template = UltimateTemplates.BeePatchTemplate);
            case "Verdle":
                return Verdle(root, h, front, melee);
            case "Cindle":
                return root.AddComponent<CindleUltimate>(u => u.meteor_rain_template = UltimateTemplates.MeteorRainTemplate);
            case "Vulpa":
                return root.AddComponent<VulpaUltimate>(u => u.template_obj = UltimateTemplates.IceFieldTemplate);
            case "Murkle":
                return root.AddComponent<MurkleUltimate>(u => u.ultimate_template = UltimateTemplates.TornadosTemplate);
            case "Glim":
                return root.AddComponent<UltimateGlim>(u => u.rain_template = UltimateTemplates.GlimRainTemplate);
            case "Rat":
            {
                var heal = UltimateTemplates.RatHeal(root.Transform, h);
                return root.AddComponent<RatUltimate>(u =>
                {
                    u.aura = UltimateTemplates.RatAuraTemplate;
                    u.heal_ps = heal;
                });
            }
            default:
            {
                // The bubble is sized to the creature: its template is one metre across per unit of this node.
                var point = Node(root, "Water Point", new Vector3(0f, h * 0.5f, 0f));
                point.LocalScale = new Vector3(MathF.Max(h, model.Length) * 0.62f + 0.2f);
                return root.AddComponent<WaterboyUltimate>(u =>
                {
                    u.particles_template = UltimateTemplates.WaterShieldTemplate;
                    u.pointParticle = point;
                });
            }
        }
    }

    /// <summary>The flower's reach in front of the Verdle and its petal bursts.</summary>
    private static VerdleUltimate Verdle(SceneObject root, float h, float front, MilliAttackCollider? melee)
    {
        var strike = new SceneObject("Flower Strike", root.Transform) { Layer = root.Layer };
        strike.Transform.LocalPosition = new Vector3(0f, h * 0.5f, front + 0.9f);
        strike.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector3(1.8f, MathF.Max(1.6f, h), 2.2f);
        });
        var fc = strike.AddComponent<FlowersCollider>();
        var petals = new ParticleSystem?[3];
        petals[0] = Burst(strike.Transform, "Petals", new Color(1f, 0.6f, 0.8f, 1f), Fade(UltimateTemplates.VerdleColor), 22,
            new FloatRange(1.5f, 3.5f), new FloatRange(0.15f, 0.3f), new FloatRange(0.5f, 0.9f), gravity: 0.4f, shapeRadius: 0.4f);
        petals[1] = Burst(strike.Transform, "Leaves", new Color(0.5f, 0.95f, 0.35f, 1f), new Color(0.3f, 0.7f, 0.2f, 0f), 14,
            new FloatRange(1f, 2.5f), new FloatRange(0.15f, 0.28f), new FloatRange(0.5f, 0.9f), gravity: 0.5f, shapeRadius: 0.4f);
        petals[2] = Burst(strike.Transform, "Pollen", new Color(1f, 1f, 0.8f, 1f), new Color(1f, 0.9f, 0.4f, 0f), 12,
            new FloatRange(0.5f, 1.5f), new FloatRange(0.1f, 0.2f), new FloatRange(0.4f, 0.7f), shapeRadius: 0.5f);
        return root.AddComponent<VerdleUltimate>(u =>
        {
            u.fc = fc;
            u.mac = melee;
            u.ps_attack = petals;
        });
    }

    private static Transform Node(SceneObject root, string name, Vector3 at)
    {
        var go = new SceneObject(name, root.Transform) { Layer = root.Layer };
        go.Transform.LocalPosition = at;
        return go.Transform;
    }
}
