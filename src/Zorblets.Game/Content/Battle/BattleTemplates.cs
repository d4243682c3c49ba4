/*
 * Assembles the battle bodies: a template per sprite index for the player's side, and extra parts
 * hung on an enemy body that already exists. BuildPlayer works in the template's setup callback,
 * sizing child objects from the model's height and half length, then wiring them into the
 * controller, BattleZorblet and HitFeedback. DressEnemy does the matching wiring for an enemy's AI
 * and ZorbletEnemy. Both share Hittable for the body capsule. The internal helpers at the end make
 * trails, cone, shield and claws, which EnemyAiContent also attaches to enemies.
 */
using System.Numerics;
using Zorblets.Engine.Effects;
using Zorblets.Engine.Physics;
using Zorblets.Engine.Platform;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Game.Avatar;
using Zorblets.Game.Battle;
using Zorblets.Game.Content.Creatures;
using Zorblets.Game.Creatures;
using Zorblets.Game.Battle.Ai;
using Zorblets.Game.Battle.Effects;

namespace Zorblets.Game.Content.Battle;

/// <summary>
/// The battle forms of the creatures: the player's (driven by the avatar's controller, with its
/// camera rig, its class's skill objects and its area attack) and what the enemy's counterpart
/// needs to fight (its body for hits, aim and catch points, fireball and explosion).
/// </summary>
[KeptState("the player's battle forms, made on first use and shared", nameof(Player))]
public static class BattleTemplates
{
    /// <summary>Base seconds of the area-attack cooldown before speed and repeats.</summary>
    public const float AreaCooldown = 10f;
    /// <summary>
    /// Gap behind the tail rather than the centre: BuildPlayer adds half the model's length, so a
    /// long creature does not fill the shot.
    /// </summary>
    public const float CameraBack = 4.6f;
    /// <summary>
    /// Height above the Aim object, which itself sits at three quarters of the creature's height.
    /// </summary>
    public const float CameraUp = 1.7f;
    /// <summary>Over the right shoulder, so the creature does not hide the enemy it faces.</summary>
    public const float CameraSide = 0.9f;

    /// <summary>
    /// Filling the array builds no template; each Lazy does so on its first Value. A Lazy made this
    /// way also keeps an exception, so a build that throws will throw again on later requests.
    /// </summary>
    private static readonly Lazy<Template>[] Player = MakePlayer();

    private static Lazy<Template>[] MakePlayer()
    {
        var all = new Lazy<Template>[SpeciesTable.SpriteCount];
        for (int i = 0; i < all.Length; i++)
        {
            // A for loop has one shared i, so the lambda needs its own copy. Without it each Lazy
            // would read i after the loop, when it equals all.Length, one past the last sprite.
            int sprite = i;
            all[i] = new Lazy<Template>(() => BuildPlayer(sprite));
        }
        return all;
    }

    /// <summary>The player's battle form of a sprite index (built once, shared).</summary>
    public static Template PlayerForm(int spriteIndex) => Player[spriteIndex].Value;

    /// <summary>
    /// The last arm catches everything but milli and medium, so a class added to CombatClass fights
    /// as range until it gets its own arm.
    /// </summary>
    public static BattleZorblet.WhatISZorblet ClassOf(CombatClass c) => c switch
    {
        CombatClass.milli => BattleZorblet.WhatISZorblet.milli,
        CombatClass.medium => BattleZorblet.WhatISZorblet.medium,
        _ => BattleZorblet.WhatISZorblet.range,
    };

    /// <summary>
    /// Stun and Freeze are matched by name and any other kind falls through to the explosion.
    /// </summary>
    public static Template AreaTemplate(AreaAttackKind kind) => kind switch
    {
        AreaAttackKind.Stun => BattleEffects.StunTemplate,
        AreaAttackKind.Freeze => BattleEffects.SlowTemplate,
        _ => BattleEffects.ExplosionTemplate,
    };

    private static Template BuildPlayer(int spriteIndex)
    {
        // Several steps lead to the row: sprite index to species, then species to its table row.
        // The setup callback captures both the row and the sprite index.
        var species = SpeciesTable.Row(SpeciesTable.SpeciesOf(spriteIndex));
        return new Template(species.Name + " fighter", root =>
        {
            var model = CreatureModelBuilder.Get(spriteIndex);
            var cls = ClassOf(species.Class);
            Color glowColor = species.Palette[ColorSlot.Glow];
            root.Tag = species.Name;
            root.Layer = CreatureTemplates.CreatureLayer;
            // One material instance goes to the model, CreatureLight and HitFeedback. Keep it
            // shared, or those two would hold a material the body is not drawn with.
            var lit = new Material(species.Name, ShaderKind.Lit);
            CreatureTemplates.Body(root, model, species);
            // Read only after Body has run, because the collider must be on root by now. The !
            // does no check; a missing collider would throw on the next line.
            var character = root.GetComponent<CharacterCollider>()!;
            character.IsPlayer = true;
            root.AddComponent<CharacterMotorSwimming>(m => m.Enabled = false);
            Hittable(root, character);
            root.AddComponent<CreatureLight>(l => l.material = lit);
            var modelObject = CreatureTemplates.Model(root, model, lit, CreatureSide.Player);
            // Half the length stands for the distance from the root's centre to the nose, so parts
            // placed ahead of the body start from front.
            float h = model.Height, front = model.Length * 0.5f;

            // Turning: the body yaws, the aim (and the camera on it) pitches.
            root.AddComponent<MouseLook>(l => l.axis = MouseLook.Axis.Y);
            // As a child of root, this takes the body's yaw and adds its own pitch; the camera and
            // fireball spawn below it inherit both.
            var aim = new SceneObject("Aim", root.Transform) { Layer = root.Layer };
            aim.Transform.LocalPosition = new Vector3(0f, h * 0.75f, 0f);
            aim.AddComponent<MouseLook>(l =>
            {
                l.axis = MouseLook.Axis.X;
                l.it_range_zorblet = true;
                l.minimumY = -35f;
                l.maximumY = 40f;
            });
            var camObject = new SceneObject("Battle Camera", aim.Transform) { Tag = Camera.MainCameraTag };
            // Local to Aim. For a creature 1.2 high and 2 long, Aim is at 0.9 and front is 1, so
            // an unpitched camera stands 2.6 above the root's origin and 5.6 behind it.
            camObject.Transform.LocalPosition = new Vector3(CameraSide, CameraUp, -(CameraBack + front));
            camObject.Transform.LocalRotation = MathX.Euler(13f, -4f, 0f);
            camObject.AddComponent<Camera>(c =>
            {
                c.FieldOfView = 65f;
                c.Near = 0.1f;
                c.Far = Tuning.DefaultViewDistance;
                c.ClearColor = Tuning.SkyColor;
                // Draws every layer except the map's: the shift makes that layer's bit and ~
                // inverts the mask.
                c.CullingMask = ~(1 << AvatarTemplates.MapLayer);
            });
            // Never closer than just outside the creature's own body.
            camObject.AddComponent<CameraClearance>(k => k.minDistance = MathF.Max(h, model.Length) * 0.5f + 0.6f);
            camObject.AddComponent<AvatarOutOfShot>();
            var spawn = new SceneObject("Fireball Spawn", aim.Transform);
            // Starts 0.45 beyond the nose, clear of the creature's own length, and follows the
            // aim's pitch.
            spawn.Transform.LocalPosition = new Vector3(0f, 0f, front + 0.45f);

            var view = new SceneObject("Win View", root.Transform);
            view.Transform.LocalPosition = new Vector3(0f, h + 0.9f, 3.4f + front);
            // Target minus position gives the direction to look in, here from the view point back
            // to the body's middle. With h and front both 1 the point is (0, 1.9, 4.4) and the
            // direction (0, -1.4, -4.4). It hangs on root, so aim pitch does not tilt it.
            view.Transform.LocalRotation = MathX.LookRotation(new Vector3(0f, h * 0.5f, 0f) - view.Transform.LocalPosition);

            var trails = Trails(root, glowColor);
            var range = new SceneObject("Melee Range", root.Transform);
            range.SetActive(false);
            // Centred on the body, so the radius includes front and the reach past the nose is 1.3
            // for any length; a creature 2 long gets a radius of 2.3.
            EffectKit.TriggerSphere(range, front + 1.3f, new Vector3(0f, h * 0.5f, 0f));
            var meleeRange = range.AddComponent<MilliAttackCollider>();

            // Comes after the aim, spawn and trails because its setup takes direct references to
            // them.
            root.AddComponent<CharacterInputController>(c =>
            {
                c.is_tuffin = true;
                c.anim = modelObject.GetComponent<Zorblets.Engine.Animation.Animator>();
                c.ml_child_go = aim;
                c.fireBall = BattleEffects.Fireball(player: true);
                c.fire_ball_inst_trans = spawn.Transform;
                c.trails = trails;
                // A bit mask, not a layer number, hence the shift.
                c.lm = 1 << CreatureTemplates.CreatureLayer;
            });

            // These stay null unless the class uses them: medium fills the cone pair and the
            // shield, milli the claws pair, and range none. BattleZorblet receives the nulls as
            // they are.
            ConusAttack? cone = null;
            ParticleSystem? coneFx = null, shield = null, claws = null;
            MiliAttackCheck? clawHit = null;
            if (cls == BattleZorblet.WhatISZorblet.medium)
            {
                (coneFx, cone) = Cone(root, h, front, glowColor);
                // The larger of height and length sizes the bubble, so it also goes round a
                // creature longer than it is tall.
                shield = Shield(root, h, MathF.Max(h, model.Length));
            }
            else if (cls == BattleZorblet.WhatISZorblet.milli)
            {
                (claws, clawHit) = Claws(root, h, front);
            }

            var bz = root.AddComponent<BattleZorblet>(b =>
            {
                b.This_zorblet = cls;
                b.portrait = CreaturePictures.Portrait(spriteIndex);
                b.cam_move_point = view.Transform;
                b.battle_sphere = BattleEffects.ArenaTemplate;
                b.collider_mili = meleeRange;
                b.ps_aoe = AreaTemplate(species.AreaAttack);
                b.KD_explosion = AreaCooldown;
                b.aura_catch = BattleEffects.LossTemplate;
                b.mesh_gameob = modelObject;
                b.conus_attack = coneFx;
                b.ca = cone;
                b.shield_medium = shield;
                b.Claws = claws;
                b.mac = clawHit;
            });
            Ultimates.UltimateContent.Add(root, model, meleeRange);
            root.AddComponent<HitFeedback>(f =>
            {
                f.zorblet = bz;
                f.material = lit;
                f.model = modelObject.Transform;
                f.numberHeight = h + 0.3f;
                f.isPlayer = true;
            });
        });
    }

    /// <summary>What the wild creature's battle counterpart needs to fight: called by its template.</summary>
    public static void DressEnemy(SceneObject root, CreatureModel model, Battled ai, ZorbletEnemy ze, Material lit, SceneObject modelObject)
    {
        float h = model.Height, front = model.Length * 0.5f;
        Hittable(root, root.GetComponent<CharacterCollider>());

        // Tagged for the fireball's aim and the charge: a little wider than the body.
        var mark = new SceneObject("Enemy Mark", root.Transform) { Tag = Tags.Enemy, Layer = root.Layer };
        // Half the larger dimension plus a 0.25 margin: a creature 1 high and 2 long gets a radius
        // of 1.25.
        EffectKit.TriggerSphere(mark, MathF.Max(h, model.Length) * 0.5f + 0.25f, new Vector3(0f, h * 0.5f, 0f));

        var target = new SceneObject("Fireball Target", root.Transform);
        target.Transform.LocalPosition = new Vector3(0f, h * 0.5f, 0f);
        var aim = new SceneObject("Aim", root.Transform);
        aim.Transform.LocalPosition = new Vector3(0f, h * 0.6f, front + 0.35f);

        // The catch camera waits in front of the creature, looking back at it.
        var pivot = new SceneObject("Catch Pivot", root.Transform);
        // Sits at the body's middle, which lets the camera point below aim at the creature by
        // looking at its own parent.
        pivot.Transform.LocalPosition = new Vector3(0f, h * 0.5f, 0f);
        var camLose = new SceneObject("Catch Point", pivot.Transform);
        float back = 2.6f + front;
        camLose.Transform.LocalPosition = new Vector3(0f, 0.9f, back);
        // The negated local position points back at the pivot. With front at 1 the point is (0,
        // 0.9, 3.6) and looks along (0, -0.9, -3.6).
        camLose.Transform.LocalRotation = MathX.LookRotation(-camLose.Transform.LocalPosition);

        ze.this_battle_script = ai;
        ze.point_targetTOFireball = target.Transform;
        ze.sparcles_scale = BattleEffects.SparkleTemplate;
        ze.particles_for_balls = Catching.CatchingTemplates.HitSparksTemplate;
        ai.cam_lose = camLose.Transform;
        // Every enemy drops the explosion while it fights as the ranged one does.
        ai.AOE = BattleEffects.ExplosionTemplate;
        // Melee and medium get their gear from EnemyAiContent.Dress, which also assigns AOE. It
        // has to run after this method, or the explosion set above would replace their slow and
        // stun.
        if (ai is AIRange range)
        {
            range.gm_check_angle = aim.Transform;
            range.fireball_template = BattleEffects.Fireball(player: false);
        }
        root.AddComponent<HitFeedback>(f =>
        {
            f.zorblet = ze;
            f.material = lit;
            f.model = modelObject.Transform;
            f.numberHeight = h + 0.3f;
        });
    }

    /// <summary>The body every effect's trigger meets.</summary>
    private static void Hittable(SceneObject root, CharacterCollider? character)
    {
        // Without a CharacterCollider the capsule falls back to height 1 and radius 0.4.
        float height = character?.height ?? 1f, radius = character?.radius ?? 0.4f;
        root.AddComponent<CapsuleCollider>(c =>
        {
            c.Height = height;
            c.Radius = radius;
            // Raised by half the height so the capsule stands on the root's origin instead of
            // being centred on it.
            c.Center = new Vector3(0f, height * 0.5f, 0f);
        });
    }

    internal static SceneObject Trails(SceneObject root, Color color)
    {
        var go = new SceneObject("Trails", root.Transform);
        go.Transform.LocalPosition = new Vector3(0f, 0.4f, 0f);
        ParticleLooks.Trails(color).AddTo(go);
        // Handed back inactive; whoever holds the trails switches them on.
        go.SetActive(false);
        return go;
    }

    /// <summary>The breath cone from the mouth, and its damage box reaching 4.5 ahead.</summary>
    internal static (ParticleSystem, ConusAttack) Cone(SceneObject root, float h, float front, Color color)
    {
        var go = new SceneObject("Cone", root.Transform) { Layer = root.Layer };
        go.Transform.LocalPosition = new Vector3(0f, h * 0.55f, front + 0.1f);
        var fx = ParticleLooks.Cone(color).AddTo(go);
        // The box is 4.5 deep and centred 2.3 ahead, so it spans 0.05 to 4.55 from the cone's
        // origin and none of it lies behind the mouth.
        EffectKit.TriggerBox(go, new Vector3(2.4f, 1.8f, 4.5f), new Vector3(0f, 0f, 2.3f));
        var cone = go.AddComponent<ConusAttack>();
        return (fx, cone);
    }

    /// <summary>The shield: sparkles on a bubble round the creature while it is up.</summary>
    internal static ParticleSystem Shield(SceneObject root, float h, float size)
    {
        var go = new SceneObject("Shield", root.Transform);
        go.Transform.LocalPosition = new Vector3(0f, h * 0.5f, 0f);
        // Leaves 0.45 between the creature's largest half extent and the bubble; size 2 gives
        // radius 1.45 and a bubble scale of 2.9.
        float radius = size * 0.5f + 0.45f;
        var fx = ParticleLooks.Shield(radius).AddTo(go);
        var bubble = new SceneObject("Bubble", go.Transform);
        bubble.Transform.LocalScale = new Vector3(radius * 2f);
        EffectKit.Mesh(bubble, PrimitiveMeshes.Sphere, new Color(0.45f, 0.85f, 1f, 0.3f), ShaderKind.Transparent);
        var renderer = bubble.GetComponent<MeshRenderer>()!;
        // Hidden at first; EmittingShows gets this renderer together with the particle system so
        // that the bubble goes with the sparkles.
        renderer.Enabled = false;
        go.AddComponent<EmittingShows>(e =>
        {
            e.system = fx;
            e.shown = renderer;
        });
        return fx;
    }

    /// <summary>The claws: white slashes in front and the short hit window they open.</summary>
    internal static (ParticleSystem, MiliAttackCheck) Claws(SceneObject root, float h, float front)
    {
        var go = new SceneObject("Claws", root.Transform) { Layer = root.Layer };
        go.Transform.LocalPosition = new Vector3(0f, h * 0.5f, front + 0.2f);
        var fx = ParticleLooks.Claws.AddTo(go);
        // Spans -0.3 to 1.7 from an origin 0.2 past the nose, so it overlaps the body by 0.1 and
        // also meets a target pressed against it.
        EffectKit.TriggerBox(go, new Vector3(1.8f, 1.6f, 2f), new Vector3(0f, 0f, 0.7f));
        var hit = go.AddComponent<MiliAttackCheck>();
        return (fx, hit);
    }
}
