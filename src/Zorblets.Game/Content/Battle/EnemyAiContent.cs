using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Game.Battle;
using Zorblets.Game.Content.Creatures;
using Zorblets.Game.Battle.Ai;

namespace Zorblets.Game.Content.Battle;

/// <summary>
/// What the melee and medium enemies fight with, on their battle bodies: the claws, their hit window
/// and the charge trail, or the breath cone and the shield; and each class's own area attack.
/// </summary>
public static class EnemyAiContent
{
    public static void Dress(SceneObject root, CreatureModel model, Battled ai)
    {
        var species = SpeciesTable.Row(model.Species);
        Color glow = species.Palette[ColorSlot.Glow];
        float h = model.Height, front = model.Length * 0.5f;
        switch (ai)
        {
            case AImilli melee:
            {
                var (claws, hit) = BattleTemplates.Claws(root, h, front);
                melee.claws = claws;
                melee.maCheck = hit;
                melee.trails = BattleTemplates.Trails(root, glow);
                OnLayer(melee.trails, root.Layer);
                melee.AOE = BattleEffects.SlowTemplate;
                break;
            }
            case AIMedium medium:
            {
                var (fx, cone) = BattleTemplates.Cone(root, h, front, glow);
                medium.ps_conus = fx;
                medium.conus_Check = cone;
                medium.ps_shield = BattleTemplates.Shield(root, h, MathF.Max(h, model.Length));
                OnLayer(medium.ps_shield.SceneObject, root.Layer);
                medium.AOE = BattleEffects.StunTemplate;
                break;
            }
        }
    }

    private static void OnLayer(SceneObject go, int layer)
    {
        go.Layer = layer;
        foreach (var child in go.Transform.Children) OnLayer(child.SceneObject, layer);
    }
}
