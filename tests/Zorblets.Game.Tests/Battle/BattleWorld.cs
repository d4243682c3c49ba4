/*
 * Builds the small battle that the tests of this folder step through: a floor, the player's
 * creature, its bars and buttons, and a ranged enemy. The constructor works in a fixed order:
 * static state and preferences first, then the map, the saved stats, the player, the interface,
 * the enemy, and last SetOpponent, which binds the two. Tests then change the public fields and
 * advance time with the stepping methods inherited from FrameDriver. Because much of the state is
 * static, only the newest world is valid, and building another one replaces it.
 */
using System.Numerics;
using Zorblets.Engine.Animation;
using Zorblets.Engine.Input;
using Zorblets.Engine.Physics;
using Zorblets.Engine.Platform;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Storage;
using Zorblets.Engine.Time;
using Zorblets.Engine.UI;
using Zorblets.Game.Avatar;
using Zorblets.Game.Battle;
using Zorblets.Game.Content.Battle;
using Zorblets.Game.Creatures;
using Zorblets.Game.Progression;
using Zorblets.Game.Scenes;
using Zorblets.Game.World;
using Zorblets.Game.Tests.World;
using Zorblets.Game.Battle.Ai;

namespace Zorblets.Game.Tests.Battle;

/// <summary>
/// A stone floor with two plain test creatures facing each other ten blocks apart: the player's
/// battle creature (controller, motor, aim, camera, health bars) and a ranged enemy, bound and
/// started as a battle opens. No models: the animators hold only the parameters the code sets.
/// </summary>
internal sealed class BattleWorld : FrameDriver
{
    /// <summary>
    /// The height of the top layer of blocks. Blocks are centred on whole coordinates, so the
    /// surface to stand on is half a block higher, at 10.5.
    /// </summary>
    public const int FloorTop = 10;
    public const string EnemySpecies = Species.Bat;
    public const string PlayerSpecies = Species.Glim;

    public readonly Atlas atlas = new("Blocks");
    public readonly Cube Stone = new("Stone");
    public readonly Map map;
    public readonly BattleZorblet bz;
    public readonly CharacterInputController cic;
    public readonly ZorbletEnemy ze;
    public readonly AIRange ai;
    public readonly ProgressBar playerBar, enemyBar;
    public readonly Button[] buttons = new Button[4];
    public readonly Visible enemyVisible;
    public readonly SceneObject aim;
    public readonly Serial serial = new();

    /// <summary>
    /// Stats left out become 2, 2, 2 at generation 0. With startEnemy false the opponent is still
    /// bound, but no frames are run, so a test can look at or change the state before the first
    /// update.
    /// </summary>
    public BattleWorld(BattleZorblet.WhatISZorblet cls = BattleZorblet.WhatISZorblet.range,
        Serial.ZorbletStats? playerStats = null, Serial.ZorbletStats? enemyStats = null, bool startEnemy = true)
    {
        // Must come first, because everything below writes into static state that this call would
        // wipe.
        GameStatics.ResetAll();
        // Keeps saves in memory. It is set before StartGame so that the new game does not touch
        // stored preferences.
        Preferences.Backend = new MemoryPreferences();
        serial.StartGame();
        // A fixed seed makes the random choices repeat from run to run.
        Rand.Seed(11);
        Log.Quiet = true;
        GameTime.TimeScale = 1f;

        SceneManager.Runtime.BeginBuild();
        map = StoneGround.NewMap(atlas, Stone);
        SceneManager.Runtime.EndBuild();
        StoneGround.Floor(map, Stone, 30, FloorTop);

        // The player's creature stands at the origin looking along +z; the enemy 10 ahead looks back.
        SetRecord(PlayerSpecies, playerStats ?? new Serial.ZorbletStats(2, 2, 2, 0));
        // Feet height for both creatures: 10 + 0.5 = 10.5, the top face of the highest floor
        // block.
        float ground = FloorTop + 0.5f;
        SceneManager.Runtime.BeginBuild();
        var p = new SceneObject("Fighter") { Tag = PlayerSpecies, Layer = 9 };
        p.Transform.Position = new Vector3(0f, ground, 0f);
        p.AddComponent<CharacterCollider>(c => { c.height = 1f; c.radius = 0.4f; c.IsPlayer = true; c.map = map; });
        p.AddComponent<CharacterMotor>();
        // Added but switched off, since the creature starts on dry ground and the walking motor is
        // the one in charge.
        p.AddComponent<CharacterMotorSwimming>(m => m.Enabled = false);
        p.AddComponent<CapsuleCollider>(c => { c.Height = 1f; c.Radius = 0.4f; c.Center = new Vector3(0f, 0.5f, 0f); });
        p.AddComponent<Animator>();
        // Camera and fireball spawn point both hang under this pivot, so turning the aim turns the
        // view and the shot together.
        aim = new SceneObject("Aim", p.Transform);
        aim.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        var camObject = new SceneObject("Camera", aim.Transform);
        // Four behind and one above the aim. With the feet at 10.5 and the aim 0.8 higher, the
        // camera starts at height 12.3 and z -4.
        camObject.Transform.LocalPosition = new Vector3(0f, 1f, -4f);
        camObject.AddComponent<Camera>();
        var view = new SceneObject("Win View", p.Transform);
        view.Transform.LocalPosition = new Vector3(0f, 2f, 3f);
        // The view point stands in front of the creature, so it is turned half round to look back
        // at it.
        view.Transform.LocalRotation = MathX.Euler(20f, 180f, 0f);
        var spawn = new SceneObject("Spawn", aim.Transform);
        spawn.Transform.LocalPosition = new Vector3(0f, 0f, 0.8f);
        cic = p.AddComponent<CharacterInputController>(c =>
        {
            c.is_tuffin = true;
            c.map = map;
            c.ml_child_go = aim;
            c.fireBall = BattleEffects.Fireball(player: true);
            c.fire_ball_inst_trans = spawn.Transform;
        });
        bz = p.AddComponent<BattleZorblet>(b =>
        {
            b.This_zorblet = cls;
            b.cam_move_point = view.Transform;
            b.battle_sphere = BattleEffects.ArenaTemplate;
            b.ps_aoe = BattleEffects.ExplosionTemplate;
            b.KD_explosion = 10f;
            b.map = map;
        });
        SceneManager.Runtime.EndBuild();

        playerBar = Bar("Player Health");
        enemyBar = Bar("Enemy Health");
        // The battle creature is given only playerBar, and the enemy's bar and both ultimate bars
        // are reached through it, so these links must exist before SetOpponent.
        playerBar.EnemyBar = enemyBar;
        playerBar.UltimateBar = Bar("Player Ultimate");
        enemyBar.UltimateBar = Bar("Enemy Ultimate");
        // Only the medium class has a charge bar, and it is a child of the player's bar, not a
        // separate root like the others.
        if (cls == BattleZorblet.WhatISZorblet.medium) Bar("Charge", playerBar.SceneObject);
        for (int i = 0; i < buttons.Length; i++) buttons[i] = new SceneObject("Button " + i).AddComponent<Button>();
        bz.pbp = playerBar;
        bz.button_current = buttons;

        SceneManager.Runtime.BeginBuild();
        var e = new SceneObject("Enemy") { Tag = EnemySpecies, Layer = 9 };
        e.Transform.Position = new Vector3(0f, ground, 10f);
        // Turned half round to face the player, so a local offset along +z points towards the
        // player in the world.
        e.Transform.Rotation = MathX.Euler(0f, 180f, 0f);
        e.AddComponent<CharacterCollider>(c => { c.height = 1f; c.radius = 0.4f; c.map = map; });
        e.AddComponent<CharacterMotor>();
        e.AddComponent<CapsuleCollider>(c => { c.Height = 1f; c.Radius = 0.4f; c.Center = new Vector3(0f, 0.5f, 0f); });
        e.AddComponent<Animator>();
        var body = new SceneObject("Body", e.Transform);
        enemyVisible = body.AddComponent<Visible>();
        var mark = new SceneObject("Enemy Mark", e.Transform) { Tag = "Enemy", Layer = 9 };
        // A trigger of radius 0.7 round a body of radius 0.4, so it reaches 0.3 beyond the body on
        // each side without blocking movement.
        mark.AddComponent<SphereCollider>(c => { c.IsTrigger = true; c.Radius = 0.7f; c.Center = new Vector3(0f, 0.5f, 0f); });
        var target = new SceneObject("Target", e.Transform);
        target.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var enemyAim = new SceneObject("Aim", e.Transform);
        // Half a block in front of the enemy: since it is turned round at z 10, this point lies at
        // z 9.5.
        enemyAim.Transform.LocalPosition = new Vector3(0f, 0.6f, 0.5f);
        var pivot = new SceneObject("Pivot", e.Transform);
        pivot.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var camLose = new SceneObject("Catch Point", pivot.Transform);
        camLose.Transform.LocalPosition = new Vector3(0f, 0.8f, 3f);
        // Looks from the catch point back to the pivot: the negated local position (0, -0.8, -3)
        // is exactly the direction to the parent's origin.
        camLose.Transform.LocalRotation = MathX.LookRotation(-camLose.Transform.LocalPosition);
        ai = e.AddComponent<AIRange>(a =>
        {
            a.name_varmix = EnemySpecies;
            a.gm_check_angle = enemyAim.Transform;
            a.fireball_template = BattleEffects.Fireball(player: false);
            a.AOE = BattleEffects.ExplosionTemplate;
            a.cam_lose = camLose.Transform;
        });
        ze = e.AddComponent<ZorbletEnemy>(z =>
        {
            z.this_battle_script = ai;
            z.visible = enemyVisible;
            z.point_targetTOFireball = target.Transform;
        });
        // The two components refer to each other, so this half of the link can only be set once
        // both exist. It is done before EndBuild closes the build.
        ai.ze = ze;
        SceneManager.Runtime.EndBuild();
        // The enemy is inactive when it gets its stats and is handed to SetOpponent.
        e.SetActive(false);
        // The enemy's stats are set directly on it, whereas the player's went through the saved
        // record.
        ze.SetStats(enemyStats ?? new Serial.ZorbletStats(2, 2, 2, 0));

        bz.SetOpponent(ze);
        if (startEnemy) Frames(2);
    }

    /// <summary>
    /// Brings the saved record of a species to the given stats. Evolving comes first and the
    /// current stats are read afterwards, so the difference covers whatever evolving changed. For
    /// example, a record of 1, 1, 1 asked to be 2, 2, 2 gets 1 added to each. Generations are added
    /// to the recorded stage, so the result matches only when the record starts at stage 0.
    /// </summary>
    public void SetRecord(string species, Serial.ZorbletStats stats)
    {
        for (int i = 0; i < stats.evolve_generation; i++) serial.SetEvolveForName(species);
        var now = serial.GetStatsOfZorbletForName(species);
        serial.AddStatOfTuffin(species, new[] { stats.attack - now.attack, stats.health - now.health, stats.speed - now.speed });
    }

    private static ProgressBar Bar(string name, SceneObject? parent = null) =>
        new SceneObject(name, parent?.Transform).AddComponent<ProgressBar>();

    public BattleSphere Arena => bz.bs!;
}
