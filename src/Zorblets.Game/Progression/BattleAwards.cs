using Zorblets.Engine.Platform;

namespace Zorblets.Game.Progression;

/// <summary>
/// The two awards a won battle pays: stat points that grow with how much stronger the enemy was,
/// and one item drawn from a four-row table where a stronger enemy makes good draws likelier and bigger.
/// </summary>
public static class BattleAwards
{
    public const string Balls = "Balls";
    public const string Eggs = "Eggs";
    public const string Coins = "Coins";
    public const string Gift = "Gift";
    public const string Points = "Points";

    /// <summary>The row taken when nothing else is: an enemy far weaker, or a table no draw can pass.</summary>
    public const int ConsolationRow = 3;
    public const int Rows = 4;
    /// <summary>
    /// Passes over the shuffled rows before the consolation row is taken: a table whose chances no
    /// draw can meet (all low with a weaker enemy) would otherwise be searched for ever.
    /// </summary>
    public const int MaxPasses = 64;

    public static int PointsAward(BoxGift.AwardStruct row, int d) => d switch
    {
        > 0 => Math.Min(row.count_of_award_min + d, row.count_of_award_max),
        0 => row.count_of_award_min,
        _ => Math.Max(1, row.count_of_award_min + d),
    };

    /// <summary>The item award for enemy total minus player total <paramref name="d"/>.</summary>
    public static BoxGift.Award ItemAward(IReadOnlyList<BoxGift.AwardStruct> table, int d, Func<int, int, int>? rand = null)
    {
        rand ??= Rand.Range;
        if (d < -3) return Take(table[ConsolationRow], table[ConsolationRow].count_of_award_min);
        Span<int> order = stackalloc int[Rows];
        for (int pass = 0; pass < MaxPasses; pass++)
        {
            CreateIntMassiv(order, rand);
            for (int k = 0; k < Rows; k++)
            {
                var row = table[order[k]];
                int r = rand(0, 100);
                int test = d == 0 ? r : Math.Clamp(r - 10 * d, 0, 100);
                if (test > row.chance_of_award) continue;
                return Take(row, Amount(row, d, rand));
            }
        }
        var fallback = table[ConsolationRow];
        return Take(fallback, fallback.count_of_award_min);
    }

    /// <summary>The rows 0–3 in a random order: each position swapped with a random one.</summary>
    public static void CreateIntMassiv(Span<int> order, Func<int, int, int> rand)
    {
        for (int i = 0; i < order.Length; i++) order[i] = i;
        for (int i = 0; i < order.Length; i++)
        {
            int j = rand(0, order.Length);
            (order[i], order[j]) = (order[j], order[i]);
        }
    }

    private static int Amount(BoxGift.AwardStruct row, int d, Func<int, int, int> rand)
    {
        int min = row.count_of_award_min, max = row.count_of_award_max;
        if (d > 0)
        {
            int n = Draw(rand, min, max);
            if (d >= 2 && row.name_of_award != Gift) n += min;
            return n;
        }
        if (d == 0) return Draw(rand, min, max - min / 2);
        return min;
    }

    // A row whose bounds meet or cross yields its lower bound instead of an empty draw.
    private static int Draw(Func<int, int, int> rand, int min, int max) => max > min ? rand(min, max) : min;

    private static BoxGift.Award Take(BoxGift.AwardStruct row, int count) => new(row.name_of_award, row.sprite_of_award, count);
}
