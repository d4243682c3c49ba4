/*
 * Checks how a won battle's rewards are drawn from award rows, given d, the enemy's stat total
 * minus the player's. PointsAward clamps a number of stat points, while ItemAward picks a row and
 * a count using a draw function passed in by the caller. Most tests pass the seeded random source
 * and check ranges over many draws; the last passes a rigged draw to prove that the search ends.
 */
using Zorblets.Engine.Platform;
using Zorblets.Game.Progression;

namespace Zorblets.Game.Tests.Battle;

[Collection("Statics")]
public sealed class AwardTests
{
    /// <summary>
    /// Each row is a name, a chance, a minimum and a maximum. Eggs is the consolation row that the
    /// tests expect when no other row is won.
    /// </summary>
    private static BoxGift.AwardStruct[] Table(float chance = 40f) =>
    [
        new(BattleAwards.Balls, chance, 2, 6),
        new(BattleAwards.Coins, chance, 10, 30),
        new(BattleAwards.Gift, chance, 1, 3),
        new(BattleAwards.Eggs, chance, 1, 4),
    ];

    private static readonly BoxGift.AwardStruct PointsRow = new(BattleAwards.Points, 100f, 1, 5);

    /// <summary>
    /// The upper bound is exclusive, which is why the expected ranges end at the maximum less one.
    /// </summary>
    private static int Draw(int a, int b) => Rand.Range(a, b);

    [Theory]
    // enemy total − player total → points
    [InlineData(3, 4)]     // min(1 + 3, 5)
    [InlineData(9, 5)]     // capped at the row's max
    [InlineData(0, 1)]
    [InlineData(-5, 1)]    // max(1, 1 − 5)
    public void Stat_points_grow_with_how_much_stronger_the_enemy_was(int d, int points) =>
        Assert.Equal(points, BattleAwards.PointsAward(PointsRow, d));

    [Fact]
    public void A_stronger_enemy_adds_the_rows_minimum_once_more_except_to_a_gift_box()
    {
        Rand.Seed(3);
        var table = Table();
        for (int i = 0; i < 300; i++)
        {
            var a = BattleAwards.ItemAward(table, 3, Draw);
            var row = Array.Find(table, r => r.name_of_award == a.name_of_award)!;
            int extra = a.name_of_award == BattleAwards.Gift ? 0 : row.count_of_award_min;
            // For balls, 2 to 6 draws 2..5 and the added minimum makes it 4..7; a gift box stays
            // at 1..2.
            Assert.InRange(a.count, row.count_of_award_min + extra, row.count_of_award_max - 1 + extra);
        }
    }

    [Fact]
    public void A_much_weaker_enemy_always_gives_the_consolation_row_at_its_minimum()
    {
        Rand.Seed(4);
        var table = Table(100f);
        for (int i = 0; i < 50; i++)
        {
            // Even with every chance at 100, a difference of -5 leaves only the consolation row.
            var a = BattleAwards.ItemAward(table, -5, Draw);
            Assert.Equal(BattleAwards.Eggs, a.name_of_award);
            Assert.Equal(1, a.count);
        }
    }

    [Fact]
    public void Equal_totals_never_reach_the_top_of_a_rows_range()
    {
        Rand.Seed(5);
        var table = Table(60f);
        for (int i = 0; i < 400; i++)
        {
            var a = BattleAwards.ItemAward(table, 0, Draw);
            var row = Array.Find(table, r => r.name_of_award == a.name_of_award)!;
            // The halving is integer division: coins, 10 to 30, end at 30 - 5 - 1 = 24, and eggs,
            // 1 to 4, at 4 - 0 - 1 = 3.
            Assert.InRange(a.count, row.count_of_award_min, row.count_of_award_max - row.count_of_award_min / 2 - 1);
        }
    }

    [Theory]
    // A table no draw can pass: every chance below what a weaker enemy's draw can reach.
    [InlineData(0f, -3)]
    [InlineData(5f, -1)]
    public void A_table_no_draw_can_pass_ends_on_the_consolation_row(float chance, int d)
    {
        Rand.Seed(6);
        var a = BattleAwards.ItemAward(Table(chance), d, Draw);
        Assert.Equal(BattleAwards.Eggs, a.name_of_award);
        Assert.Equal(1, a.count);
    }

    [Fact]
    public void Equal_totals_with_zero_chances_are_bounded_too()
    {
        // r ≤ 0 passes a zero chance one time in a hundred; with a counting draw that never comes.
        int calls = 0;
        // A draw with an upper bound of 100 returns 99, which fails a zero chance; other draws
        // return their minimum. The calls comparison is true each time and is there only to count.
        int Never(int a, int b) => ++calls > 0 && b == 100 ? 99 : a;
        var a = BattleAwards.ItemAward(Table(0f), 0, Never);
        Assert.Equal(BattleAwards.Eggs, a.name_of_award);
        // With four rows, this allows two draws per row in each pass.
        Assert.True(calls <= BattleAwards.MaxPasses * 8);
    }
}
