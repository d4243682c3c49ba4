/*
 * Pins the arithmetic behind creature stats: health, damage, move speed and cooldown as functions
 * of a start value, points spent, a class weight and, for all but health, a tweak factor. The
 * formulas are static methods on Battled and are called directly with hand-worked numbers, so no
 * battle world is built. The last two tests cover where the factors come from: TweakFor compares
 * the two sides' stat sums, and the class weights must agree between the player's table and the AI
 * classes.
 */
using Zorblets.Game.Battle;
using Zorblets.Game.Battle.Ai;

namespace Zorblets.Game.Tests.Battle;

public sealed class StatFormulaTests
{
    [Theory]
    // start, points, weight → value
    [InlineData(100f, 0, 0.8f, 100f)]
    [InlineData(100f, 3, 0.8f, 220f)]   // 100 + 3 × 100 × 0.5 × 0.8
    [InlineData(95f, 2, 1f, 190f)]
    public void Health_grows_by_half_the_start_per_weighted_point(float start, int points, float weight, float expected) =>
        Assert.Equal(expected, Battled.InitializeHP(start, points, weight), 3);

    /// <summary>
    /// The tweak scales the whole result, not just the growth: 25 × 0.9 = 22.5. The last row is 6 ×
    /// (1 + 3 × 0.3 × 0.9) = 10.86.
    /// </summary>
    [Theory]
    [InlineData(10f, 0, 1f, 1f, 10f)]
    [InlineData(10f, 5, 1f, 1f, 25f)]    // 10 + 5 × 10 × 0.3
    [InlineData(10f, 5, 1f, 0.9f, 22.5f)]
    [InlineData(6f, 3, 0.9f, 1f, 10.86f)]
    public void Damage_grows_by_three_tenths_per_weighted_point_then_the_tweak(float start, int points, float weight, float tweak, float expected) =>
        Assert.Equal(expected, Battled.IncreaseDamage(start, points, weight, tweak), 3);

    /// <summary>
    /// Here too the tweak comes last: 3.3 × (1 + 4 × 0.1 × 0.9) = 4.488, then × 0.9 = 4.0392.
    /// </summary>
    [Theory]
    [InlineData(3.5f, 0, 0.9f, 1f, 3.5f)]
    [InlineData(3.5f, 10, 1f, 1f, 7f)]
    [InlineData(3.3f, 4, 0.9f, 0.9f, 4.0392f)]
    public void Speed_grows_by_a_tenth_per_weighted_point(float start, int points, float weight, float tweak, float expected) =>
        Assert.Equal(expected, Battled.IncreaseMoveSpeed(start, points, weight, tweak), 3);

    /// <summary>
    /// For cooldowns the tweak multiplies the weight inside the 5% step, not the result: 0.9 × 0.9
    /// = 0.81, so each point multiplies the wait by 0.9595 and 16 s becomes about 14.13 s.
    /// </summary>
    public static TheoryData<float, int, float, float, float, float> Cooldowns => new()
    {
        // base, speed points, weight, tweak, minimum → seconds
        { 9f, 0, 0.8f, 1f, 2f, 9f },                       // no speed keeps the base
        { 10f, 1, 1f, 1f, 3f, 9.5f },
        { 10f, 2, 1f, 1f, 3f, 9.025f },                     // compounded, not 10 × (1 − 0.1)
        { 16f, 3, 0.9f, 0.9f, 4f, 16f * MathF.Pow(1f - 0.05f * 0.81f, 3) },
        { 8f, 60, 1f, 1f, 3f, 3f },                         // never below the minimum
        { 8f, int.MaxValue, 1f, 1f, 3f, 3f },               // however many points saved data claims
        { 250f, 0, 1f, 1f, 3f, 100f },                      // nor above 100
    };

    [Theory]
    [MemberData(nameof(Cooldowns))]
    public void Each_speed_point_takes_five_percent_off_the_cooldown_within_its_bounds(float baseSeconds, int points, float weight, float tweak, float min, float expected) =>
        Assert.Equal(expected, Battled.DecreaseKDTime(baseSeconds, points, weight, tweak, min), 3);

    /// <summary>
    /// A medium enemy gets 0.1 less in either case, and the size of the lead does not count: 14
    /// against 10 gives the same 0.9 as 10 against 10.
    /// </summary>
    [Theory]
    // medium, enemy sum, player sum → tweak
    [InlineData(false, 9, 10, 1f)]
    [InlineData(false, 10, 10, 0.9f)]   // equal sums take the lower factor
    [InlineData(false, 14, 10, 0.9f)]
    [InlineData(true, 9, 10, 0.9f)]
    [InlineData(true, 10, 10, 0.8f)]
    public void The_tweak_factor_softens_an_enemy_at_least_as_strong_as_the_player(bool medium, int enemy, int player, float expected) =>
        Assert.Equal(expected, Battled.TweakFor(medium, enemy, player));

    [Theory]
    [InlineData(BattleZorblet.WhatISZorblet.range, 0.8f, 0.9f, 1f)]
    [InlineData(BattleZorblet.WhatISZorblet.milli, 1f, 0.8f, 0.9f)]
    [InlineData(BattleZorblet.WhatISZorblet.medium, 0.9f, 1f, 0.8f)]
    public void Each_class_weighs_its_stats_the_same_for_both_sides(BattleZorblet.WhatISZorblet cls, float health, float speed, float attack)
    {
        Assert.Equal((health, speed, attack), BattleZorblet.Weights(cls));
        Battled ai = cls switch
        {
            BattleZorblet.WhatISZorblet.milli => new AImilli(),
            BattleZorblet.WhatISZorblet.medium => new AIMedium(),
            _ => new AIRange(),
        };
        // The AI's weights are read only after this call, which must give the same health, speed
        // and attack weights as the player's table.
        ai.InitializeZnachimosti();
        Assert.Equal((health, speed, attack), (ai.znachimost_Health, ai.znachimost_Speed, ai.znachimost_Attack));
    }
}
