using System.Numerics;
using Zorblets.Engine.Animation;
using Zorblets.Engine.Physics;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Game.Avatar;
using Zorblets.Game.Battle;
using Zorblets.Game.Creatures;
using Zorblets.Game.Battle.Ai;

namespace Zorblets.Game.Content.Creatures;

/// <summary>
/// The creature templates, by sprite index: the wild creature the spawner places, and its battle
/// counterpart. Both are tagged with the species name, carry the shared model and the class's
/// animator, and sit on <see cref="CreatureLayer"/>.
/// </summary>
public static class CreatureTemplates
{
    public const int CreatureLayer = 9;
    public const string ModelName = "Model";
    public const string InfoName = "Info";
    /// <summary>How near the player must come for the creature to stop and show its card.</summary>
    public const float TouchRadius = 2.2f;
    public static readonly Vector2 InfoSize = new(1.2f, 0.7f);

    /// <summary>The 27 wild-creature templates, by sprite index.</summary>
    public static Template[] AllWild() => SpeciesTable.BuildAll((s, g) => Wild(SpeciesTable.SpriteIndex(s, g)));

    /// <summary>A wild creature: body with motor and collision, touch trigger, model with animator, info card.</summary>
    public static Template Wild(int spriteIndex)
    {
        var species = SpeciesTable.Row(SpeciesTable.SpeciesOf(spriteIndex));
        var battle = Battle(spriteIndex);
        return new Template(species.Name, root =>
        {
            var model = CreatureModelBuilder.Get(spriteIndex);
            root.Tag = species.Name;
            root.Layer = CreatureLayer;
            var lit = new Material(species.Name, ShaderKind.Lit);
            Body(root, model, species);
            root.AddComponent<SphereCollider>(c =>
            {
                c.IsTrigger = true;
                c.Radius = TouchRadius + model.Length * 0.5f;
                c.Center = new Vector3(0, model.Height * 0.5f, 0);
            });
            root.AddComponent<CreatureLight>(l =>
            {
                l.material = lit;
                l.sampleHeight = MathF.Min(0.5f, model.Height * 0.5f);
            });
            var modelObject = Model(root, model, lit, CreatureSide.World);

            var card = new SceneObject(InfoName, root.Transform) { Layer = CreatureLayer };
            card.Transform.LocalPosition = new Vector3(0, model.Height + 0.35f, 0);
            card.AddComponent<SpriteRenderer>(r =>
            {
                r.Size = InfoSize;
                r.FlipX = true;
            });
            card.AddComponent<TeloLookAt>();
            card.AddComponent<ZorbletInfoPanel>();

            root.AddComponent<AnimalAI>(ai =>
            {
                ai.battle_template = battle;
                ai.number_in_array = spriteIndex;
                ai.anim = modelObject.GetComponent<Animator>();
                ai.visible = modelObject.GetComponentInChildren<Visible>();
            });
        });
    }

    /// <summary>
    /// The battle counterpart of a wild creature: same body and model, the enemy side's animator, the
    /// facade and the class's AI, dressed with its battle effects, catch rig and ultimate.
    /// </summary>
    public static Template Battle(int spriteIndex)
    {
        var species = SpeciesTable.Row(SpeciesTable.SpeciesOf(spriteIndex));
        return new Template(species.Name + " battle", root =>
        {
            var model = CreatureModelBuilder.Get(spriteIndex);
            root.Tag = species.Name;
            root.Layer = CreatureLayer;
            var lit = new Material(species.Name, ShaderKind.Lit);
            Body(root, model, species);
            root.AddComponent<CreatureLight>(l => l.material = lit);
            var modelObject = Model(root, model, lit, CreatureSide.Enemy);
            var visible = modelObject.GetComponentInChildren<Visible>();
            var ze = root.AddComponent<ZorbletEnemy>(z =>
            {
                z.portrait = CreaturePictures.Portrait(spriteIndex);
                z.visible = visible;
            });
            Battled ai = species.Class switch
            {
                CombatClass.range => root.AddComponent<AIRange>(),
                CombatClass.milli => root.AddComponent<AImilli>(),
                _ => root.AddComponent<AIMedium>(),
            };
            ai.name_varmix = species.Name;
            ai.ze = ze;
            Content.Battle.BattleTemplates.DressEnemy(root, model, ai, ze, lit, modelObject);
            Content.Battle.EnemyAiContent.Dress(root, model, ai);
            if (ai.cam_lose != null) Catching.CatchingTemplates.AddRig(ai.cam_lose);
            Ultimates.UltimateContent.Add(root, model);
        });
    }

    internal static void Body(SceneObject root, CreatureModel model, SpeciesRow species)
    {
        float radius = Math.Clamp(MathF.Min(model.Width, model.Length) * 0.5f, 0.2f, 0.45f);
        float height = MathF.Max(model.Height, radius * 2f + 0.05f);
        root.AddComponent<CharacterCollider>(c =>
        {
            c.height = height;
            c.radius = radius;
        });
        root.AddComponent<CharacterMotor>(m => m.moveSpeed = species.WalkSpeed * MathF.Sqrt(model.Scale));
    }

    /// <summary>The model's parts under a "Model" object with the animator; the body tells whether it is on screen.</summary>
    internal static SceneObject Model(SceneObject root, CreatureModel model, Material lit, CreatureSide side)
    {
        var glow = new Material(lit.Name + " glow", ShaderKind.Unlit);
        var modelObject = new SceneObject(ModelName, root.Transform) { Layer = CreatureLayer };
        model.Instantiate(modelObject.Transform, lit, glow, CreatureLayer);
        modelObject.Transform.Find(CreatureModelBuilder.BodyPart)!.SceneObject.AddComponent<Visible>();
        modelObject.AddComponent<Animator>(a =>
        {
            a.Controller = CreatureAnimators.For(model.SpriteIndex, side);
            a.EventReceiver = root;
        });
        return modelObject;
    }
}
