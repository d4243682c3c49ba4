using Zorblets.Engine.Input;
using Zorblets.Engine.Time;
using Zorblets.Game.Battle;
using Zorblets.Game.Progression;
using Cls = Zorblets.Game.Battle.BattleZorblet.WhatISZorblet;

namespace Zorblets.Game.Tests.Battle;

/// <summary>
/// The player creature's skill table, measured on the running creature: how long each skill stays on
/// cooldown for a number of speed points, and what the shield and the water shield leave of a hit.
/// </summary>
[Collection("Statics")]
public sealed class SkillTableTests
{
    // Expected seconds, worked out by hand from the rules: the fixed skills wait 1 s; the others wait
    // base × (1 − 0.05 × speed weight) per speed point, compounded, never under their minimum.
    // Speed weights: range 0.9, melee 0.8, medium 1.0. Bases of a first use: shield 6 (min 2),
    // charge 9 + 1 and blink 8 + 1 (the use counts before the wait starts; min 2 and 3),
    // area attack 10, the battle form's editor value (min 3).
    public static TheoryData<string, Cls, int, float> Cooldowns => new()
    {
        { "fireball", Cls.range, 0, 1f },
        { "fireball", Cls.range, 40, 1f },
        { "cone", Cls.medium, 0, 1f },
        { "cone", Cls.medium, 40, 1f },
        { "claws", Cls.milli, 0, 1f },
        { "claws", Cls.milli, 40, 1f },
        { "shield", Cls.medium, 0, 6f },
        { "shield", Cls.medium, 4, 4.887f },
        { "shield", Cls.medium, 12, 3.2422f },
        { "shield", Cls.medium, 40, 2f },
        { "charge", Cls.milli, 0, 10f },
        { "charge", Cls.milli, 4, 8.4935f },
        { "charge", Cls.milli, 12, 6.1271f },
        { "charge", Cls.milli, 40, 2f },
        { "blink", Cls.range, 0, 9f },
        { "blink", Cls.range, 4, 7.4861f },
        { "blink", Cls.range, 12, 5.1794f },
        { "blink", Cls.range, 40, 3f },
        { "area", Cls.range, 0, 10f },
        { "area", Cls.range, 4, 8.3179f },
        { "area", Cls.medium, 12, 5.4036f },
        { "area", Cls.milli, 12, 6.1271f },
        { "area", Cls.milli, 40, 3f },
    };

    [Theory]
    [MemberData(nameof(Cooldowns))]
    public void Each_skill_waits_its_cooldown_shortened_by_speed_points(string skill, Cls cls, int speed, float seconds)
    {
        var w = new BattleWorld(cls, playerStats: new Serial.ZorbletStats(2, 2, speed, 0));
        w.enemyVisible.visible = true; // the area attack aims at the enemy
        var bz = w.bz;
        (KeyCode key, int held, Func<bool> onCooldown) = skill switch
        {
            "fireball" => (BattleZorblet.FireballKey, 1, (Func<bool>)(() => bz.kd_fireball)),
            "cone" => (BattleZorblet.ConeKey, 5, () => bz.kd_attack_medium),
            "claws" => (BattleZorblet.ClawKey, 5, () => bz.kd_attack_milli),
            "shield" => (BattleZorblet.ShieldKey, 1, () => bz.kd_shield),
            "charge" => (BattleZorblet.ChargeKey, 1, () => bz.kd_charge),
            "blink" => (BattleZorblet.BlinkKey, 1, () => bz.kd_blink),
            _ => (BattleZorblet.AreaKey, 1, () => bz.kd_explosion),
        };
        Assert.False(onCooldown());

        float? from = null;
        for (int step = 0; step < 6000; step++)
        {
            TouchControls.BeginFrame();
            TouchControls.SetKey(key, step < held);
            GameLoop.Tick(0.02f);
            if (from == null && onCooldown()) from = GameTime.Time;
            else if (from != null && !onCooldown())
            {
                // The wait ends at the first frame past it: up to one 0.02 s step late.
                Assert.InRange(GameTime.Time - from.Value, seconds - 0.001f, seconds + 0.021f);
                return;
            }
        }
        Assert.Fail(from == null ? $"{skill} never went on cooldown" : $"{skill} never came off cooldown");
    }

    // A hit of 20 on a fresh creature: a raised shield takes all of it (and is gone), the water shield
    // of the Waterboy ultimate halves it.
    [Theory]
    [InlineData(false, false, 20f)]
    [InlineData(true, false, 0f)]
    [InlineData(false, true, 10f)]
    [InlineData(true, true, 0f)]
    public void The_shield_absorbs_a_hit_and_the_water_shield_halves_it(bool shield, bool water, float lost)
    {
        var w = new BattleWorld(Cls.medium);
        if (shield) w.bz.SetShield();
        w.bz.WaterboyUltimateActive(water);
        float hp = w.bz.HP_Cureent;
        w.bz.GetDamaged(20f);
        Assert.Equal(lost, hp - w.bz.HP_Cureent, 4);
        Assert.False(w.bz.is_shielded);
    }
}
