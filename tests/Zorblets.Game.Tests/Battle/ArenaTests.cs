/*
 * Checks what leaving the arena does: a fireball outside it dies, and the player's creature
 * outside it ends an undecided battle, while a hidden enemy or a decided fight leaves the arena
 * standing. Each test builds its own BattleWorld, moves, hides or damages something, then runs a
 * few frames before looking at what is still alive. The arena is kept in a local where a test may
 * end the battle, so the same object is checked afterwards.
 */
using System.Numerics;
using Zorblets.Engine.Input;
using Zorblets.Engine.SceneGraph;
using Zorblets.Game.Content.Battle;
using Zorblets.Game.Battle.Effects;

namespace Zorblets.Game.Tests.Battle;

/// <summary>
/// BattleWorld resets and fills static state, and xUnit does not run tests of one collection in
/// parallel, so these cannot overwrite each other's world.
/// </summary>
[Collection("Statics")]
public sealed class ArenaTests
{
    [Fact]
    public void A_fireball_leaving_the_arena_is_destroyed()
    {
        var w = new BattleWorld();
        var ball = SceneManager.Spawn(BattleEffects.Fireball(true), w.bz.center + new Vector3(0f, 1f, 0f), Quaternion.Identity);
        ball.GetComponent<FireBall>()!.InitializeFireball(null, 5f, null);
        BattleWorld.Frames(2);
        Assert.True(ball.IsAlive);
        ball.Transform.Position = w.bz.center + new Vector3(BattleEffects.ArenaRadius + 5f, 1f, 0f);
        BattleWorld.Frames(2);
        Assert.False(ball.IsAlive);
        Assert.True(w.Arena.IsAlive);
    }

    [Fact]
    public void The_player_creature_leaving_the_arena_ends_the_battle_with_no_winner()
    {
        var w = new BattleWorld();
        var wild = new SceneObject("Wild");
        wild.SetActive(false);
        // Ties the enemy's battle form to the sleeping creature that the end of the battle must
        // wake and place.
        w.ze.zorblet_parent = wild;
        var arena = w.Arena;

        w.bz.Transform.Position += new Vector3(0f, 0f, -(BattleEffects.ArenaRadius + 20f));
        BattleWorld.Frames(2);
        Assert.False(arena.IsAlive);
        Assert.False(w.ze.IsAlive);
        // The wild creature walks on from where its counterpart stood.
        Assert.True(wild.ActiveSelf);
        Assert.Equal(10f, wild.Transform.Position.Z, 1);
    }

    [Fact]
    public void A_beaten_enemy_hidden_by_its_shrink_has_not_left_the_arena()
    {
        var w = new BattleWorld();
        var arena = w.Arena;
        w.ze.SceneObject.SetActive(false);
        BattleWorld.Frames(2);
        Assert.True(arena.IsAlive);
    }

    [Fact]
    public void Once_the_fight_is_decided_the_creature_stands_still_and_leaving_the_arena_ends_nothing()
    {
        var w = new BattleWorld();
        var arena = w.Arena;
        // Five more than the remaining health, so this one hit decides the fight.
        w.ai.GetDamaged(w.ai.HP_enemy + 5f);
        Assert.True(w.bz.win_lose);
        var at = w.bz.Transform.Position;
        TouchControls.SetKey(KeyCode.W, true);
        BattleWorld.Seconds(1f);
        TouchControls.SetKey(KeyCode.W, false);
        Assert.True(Vector3.Distance(at, w.bz.Transform.Position) < 0.05f, $"it walked from {at} to {w.bz.Transform.Position}");

        // Pushed out all the same: the win view, not the arena's edge, ends this fight.
        w.bz.Transform.Position += new Vector3(0f, 0f, -(BattleEffects.ArenaRadius + 20f));
        BattleWorld.Frames(2);
        Assert.True(arena.IsAlive);
    }
}
