/*
 * Tests the enemy's side of a battle: its starting figures, its flight at low health, stun and
 * knock-back, and whether its defeat leads to a catch. Each test opens a BattleWorld, sets health
 * or stats directly, triggers an effect and runs just enough frames for the AI to change state.
 * The speed checks read the motor, because that is where the AI's slowdowns take effect.
 */
using Zorblets.Engine.Animation;
using Zorblets.Engine.Time;
using Zorblets.Game.Battle;
using Zorblets.Game.Progression;

namespace Zorblets.Game.Tests.Battle;

[Collection("Statics")]
public sealed class EnemyTests
{
    [Fact]
    public void The_enemy_starts_from_its_stats_weights_and_tweak()
    {
        // Enemy 2/4/3 (sum 9) against the player's 2/2/2 (sum 6): at least as strong, tweak 0.9.
        var w = new BattleWorld(enemyStats: new Serial.ZorbletStats(2, 4, 3, 0));
        Assert.Equal(0.9f, w.ai.podkr);
        Assert.Equal(0.9f * Battled.InitializeHP(95f, 4, 0.8f), w.ai.max_HP, 3);
        Assert.Equal(w.ai.max_HP, w.enemyBar.MaxValue, 3);
        Assert.Equal(0.9f * Battled.IncreaseMoveSpeed(3.3f, 3, 0.9f, 1f), w.ai.motor!.moveSpeed, 3);
        // The player's side: 100 + 2 × 50 × 0.8, and the stick speed from 3.5.
        Assert.Equal(180f, w.bz.HP_max, 3);
        Assert.Equal(Battled.IncreaseMoveSpeed(3.5f, 2, 0.9f, 1f), w.cic.normal_Speed, 3);
    }

    /// <summary>
    /// Both limits are inclusive: an enemy at exactly 0.25 flees from a player at exactly 0.5,
    /// while 0.49 or 0.26 on either side keeps it fighting.
    /// </summary>
    public static TheoryData<float, float, bool> Escapes => new()
    {
        // enemy health share, player health share → flees
        { 0.25f, 0.49f, false },
        { 0.25f, 0.5f, true },
        { 0.26f, 1f, false },
    };

    [Theory]
    [MemberData(nameof(Escapes))]
    public void A_quarter_health_enemy_flees_only_from_a_player_at_half_health_or_more(float enemyShare, float playerShare, bool flees)
    {
        var w = new BattleWorld();
        w.ai.HP_enemy = enemyShare * w.ai.max_HP;
        w.bz.HP_Cureent = playerShare * w.bz.HP_max;
        // Writing the health changes no state by itself; the AI reacts to it in its next frames.
        BattleWorld.Frames(2);
        Assert.Equal(flees, w.ai.state_this == Battled.state_enemy.escape);
        if (flees) Assert.Equal(w.ai.normalSpeed * 0.5f, w.ai.motor!.moveSpeed, 3);
    }

    [Fact]
    public void A_stun_during_the_escape_returns_the_enemy_to_its_escape()
    {
        var w = new BattleWorld();
        // A share of 0.2 is under the quarter, and the untouched player is at full health, so both
        // conditions for flight hold.
        w.ai.HP_enemy = 0.2f * w.ai.max_HP;
        BattleWorld.Frames(2);
        Assert.Equal(Battled.state_enemy.escape, w.ai.state_this);

        w.ze.SetStan(1f);
        // The stun shows at once, with no frame in between.
        Assert.Equal(Battled.state_enemy.stanned, w.ai.state_this);
        Assert.True(w.ze.stanned_zorblet);
        // 55 steps, just past the one-second stun; the AI must then resume the escape rather than
        // the pursuit.
        BattleWorld.Seconds(1.1f);
        Assert.Equal(Battled.state_enemy.escape, w.ai.state_this);
        Assert.False(w.ze.stanned_zorblet);
    }

    [Fact]
    public void A_second_explosion_while_knocked_back_launches_no_second_leap()
    {
        var w = new BattleWorld();
        var motor = w.ai.motor!;
        w.ze.ExploseZorblet();
        BattleWorld.Frames(1);
        Assert.True(w.ai.is_explosed);
        Assert.True(motor.explosion);

        // Mark the first leap spent; a second hit must not launch another.
        motor.explosion = false;
        w.ze.ExploseZorblet();
        BattleWorld.Frames(3);
        // Still in the first knock-back, so the cleared flag staying false shows that the second
        // hit was ignored.
        Assert.Equal(Battled.state_enemy.exploused, w.ai.state_this);
        Assert.False(motor.explosion);

        // It lands, fights on, and is slowed for the next 6 s.
        BattleWorld.Seconds(2f);
        Assert.Equal(Battled.state_enemy.pursue, w.ai.state_this);
        Assert.False(w.ai.is_explosed);
        // Two seconds on, the enemy has landed but the slowdown is still running, so it pursues at
        // half speed.
        Assert.True(w.ze.freezed);
        Assert.Equal(w.ai.current_move_speed * 0.5f, motor.moveSpeed, 3);
    }

    /// <summary>
    /// The catch limit lies between 4 and 5 points below the player's total, and ownership rules
    /// out a catch even at equal strength.
    /// </summary>
    public static TheoryData<int, bool, bool> Defeats => new()
    {
        // enemy stats below the player's, species owned → catch view opens
        { 4, false, true },
        { 5, false, false },
        { 0, true, false },
    };

    [Theory]
    [MemberData(nameof(Defeats))]
    public void A_beaten_enemy_can_be_caught_unless_much_weaker_or_already_owned(int weaker, bool owned, bool catchable)
    {
        // The player's record is 5/5/5 (sum 15); the enemy's sum is 15 − weaker.
        int sum = 15 - weaker;
        // The last stat takes the remainder so that the sum is exact: 4 weaker gives 11 as 3/3/5,
        // and 5 weaker gives 10 as 3/3/4.
        var enemy = new Serial.ZorbletStats(sum / 3, sum / 3, sum - 2 * (sum / 3), 0);
        var w = new BattleWorld(playerStats: new Serial.ZorbletStats(5, 5, 5, 0), enemyStats: enemy);
        if (owned) w.serial.Is_tuffin_exist(BattleWorld.EnemySpecies, 0);

        // One point above the remaining health makes the hit fatal whatever the starting stats
        // gave.
        w.ze.GetDamaged(w.ai.HP_enemy + 1f);
        Assert.True(w.ai.lose);
        Assert.Equal(catchable, w.bz.catching);
        Assert.True(w.bz.win_lose);
        // Later hits change nothing.
        float hp = w.ai.HP_enemy;
        w.ze.GetDamaged(10f);
        // Compared exactly, since a hit after defeat must leave the stored health untouched.
        Assert.Equal(hp, w.ai.HP_enemy);
    }
}
