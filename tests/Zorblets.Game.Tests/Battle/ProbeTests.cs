/*
 * Plays the arena scene and writes what it sees to the test output for a person to read; it
 * asserts nothing, so it fails only when something throws. It first lets the scene run and lists
 * the wild creatures, then taps a key and traces the ranged enemy of the battle, densely at first
 * and then sparsely, and ends with a summary of the fight. The scene and the fight flag are static
 * state, hence the "Statics" collection.
 */
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Storage;
using Zorblets.Game.Creatures;
using Zorblets.Game.Scenes;
using Zorblets.Game.Tests.Scenes;
using Xunit.Abstractions;

namespace Zorblets.Game.Tests.Battle;

[Collection("Statics")]
public sealed class ProbeTests(ITestOutputHelper o)
{
    [Fact]
    public void Probe()
    {
        var f = new GameSceneFixture();
        SceneManager.LoadSceneNow(ArenaScene.Name);
        var parts = GameScene.Current!;
        // Samples every 100th tick, so at most six lines appear, and none while no creature named
        // Glim exists.
        for (int i = 0; i < 600; i++) { GameSceneFixture.Tick(); var g = SceneObject.FindObjectsOfType<AnimalAI>(true).Find(a => a.Name == "Glim"); if (g != null && i % 100 == 0) o.WriteLine($"{i} glim {g.Transform.Position} lt {g.lT} player {parts.Player.Transform.Position} ctl {parts.Controls.ActiveSelf}"); }
        o.WriteLine($"controls {parts.Controls.ActiveSelf} player {parts.Player.Transform.Position}");
        // Taken before the key is tapped, as a baseline for the positions printed after the fight.
        foreach (var a in SceneObject.FindObjectsOfType<AnimalAI>(true)) o.WriteLine($"wild {a.Name} {a.Transform.Position} active {a.SceneObject.ActiveSelf} vis {a.visible?.visible}");
        var pai = parts.Player.GetComponent<PlayerAI>()!;
        GameSceneFixture.Tap(Zorblets.Engine.Input.KeyCode.Slash);
        // Prints on each of the first 40 ticks, because a short animation state or trigger could
        // slip between the sparser samples that follow. Nothing is printed until a battle exists
        // whose enemy runs an AIRange script.
        for (int i = 0; i < 40; i++) { GameSceneFixture.Tick(); var b = SceneObject.FindObjectOfType<Zorblets.Game.Battle.BattleZorblet>(); var r = b?.enemy_opponent?.this_battle_script as Zorblets.Game.Battle.AIRange; if (r != null) o.WriteLine($"early {i} st {r.state_this} aoe {r.use_Aoe} anim {r.anim?.GetCurrentStateInfo().Name} t {r.anim?.GetCurrentStateInfo().NormalizedTime:0.00} trig {r.anim?.IsTriggerSet("AoeAttack")} ctl {r.anim?.Controller?.Name} speed {r.anim?.Speed}"); }
        // Prints every 30th tick, at most 20 lines. CanAttack is asked only on those ticks, and
        // its distance, angle and block results show which condition holds an attack back.
        for (int i = 0; i < 600; i++) { GameSceneFixture.Tick(); var b = SceneObject.FindObjectOfType<Zorblets.Game.Battle.BattleZorblet>(); var r = b?.enemy_opponent?.this_battle_script as Zorblets.Game.Battle.AIRange; if (r != null && i % 30 == 0) { var d = r.CanAttack(); o.WriteLine($"{i} st {r.state_this} cast {r.fireball_cast} aoe {r.use_Aoe} kd {r.kd_on_aoe} dist {d.distance:0.0} ang {d.angle_can_attack} blk {d.block_can_attack} pitch {r.gm_check_angle!.LocalEulerAngles.X:0} anim {r.anim?.GetCurrentStateInfo().Name ?? "none"} {r.anim?.IsActiveAndEnabled} trig {r.anim?.IsTriggerSet("AoeAttack")} php {b!.HP_Cureent} epos {r.Transform.Position} ppos {b.Transform.Position}"); } }
        o.WriteLine($"fight {PlayerAI.fight_starrt}");
        // The null-conditional reads leave a field blank when a creature has no opponent or battle
        // script, so the summary still prints.
        foreach (var b in SceneObject.FindObjectsOfType<Zorblets.Game.Battle.BattleZorblet>(true)) o.WriteLine($"bz {b.Name} {b.Transform.Position} hp {b.HP_Cureent} enemy {b.enemy_opponent?.Transform.Position} enemyActive {b.enemy_opponent?.SceneObject.ActiveSelf} ai {b.enemy_opponent?.this_battle_script?.state_this} ehp {b.enemy_opponent?.this_battle_script?.HP_enemy}");
        o.WriteLine($"list {pai.bots_in_colliderNow.Count} companion {PlayerAI.zorblet_player}");
    }
}
