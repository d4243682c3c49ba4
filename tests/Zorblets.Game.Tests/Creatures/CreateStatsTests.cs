using Zorblets.Engine.Platform;
using Zorblets.Engine.Storage;
using Zorblets.Game.Creatures;
using Zorblets.Game.Progression;
using Zorblets.Game.Scenes;

namespace Zorblets.Game.Tests.Creatures;

[Collection("Statics")]
public sealed class CreateStatsTests
{
    /// <summary>Hands out the given draws in order and checks each falls inside its range.</summary>
    private sealed class Script
    {
        private readonly Queue<int> _draws;
        public Script(params int[] draws) => _draws = new Queue<int>(draws);
        public int Left => _draws.Count;

        public int Draw(int a, int b)
        {
            int v = _draws.Dequeue();
            Assert.InRange(v, a, b - 1);
            return v;
        }
    }

    public static TheoryData<int[], int[], int, int, int, int> Rolls => new()
    {
        // m = [lo, mid, hi], the draws in order, then generation and attack / health / speed.
        // Strongest, kept as it is (6); even split, k = 0: third 2, half 2, other 2.
        { [3, 4, 6], [0, 1, 1, 0], 0, 2, 2, 2 },
        // Average pushed to rand(2, 6) = 5; even split, k = 1: A = other 2, H = third 1, S = half 2.
        { [3, 4, 6], [1, 1, 0, 5, 1, 1], 0, 2, 1, 2 },
        // Weakest (1/6 path) pushed to rand(1, 5) = 1, raised to 3; even split gives 1/1/1.
        { [3, 4, 6], [1, 0, 0, 1, 1, 2], 0, 1, 1, 1 },
        // A fresh hatch [3, 3, 3]: the strongest pushed to rand(2, 4) = 2, raised to 3.
        { [3, 3, 3], [0, 0, 2, 1, 0], 0, 1, 1, 1 },
        // T = 12 evolves half of the time: stage 1 with base 3, each stat +3.
        { [12, 12, 12], [0, 1, 0, 1, 2], 1, 4, 4, 4 },
        { [12, 12, 12], [0, 1, 1, 1, 0], 0, 4, 4, 4 },
        // T = 21: stage 1 with base 12 (even, k = 2: A = half 4, H = other 4, S = third 4) or stage 2 with base 3.
        { [21, 21, 21], [0, 1, 0, 1, 2], 1, 7, 7, 7 },
        { [21, 21, 21], [0, 1, 1, 1, 0], 2, 7, 7, 7 },
        // Uneven split of 10: p = 20, q = 47, k = 1 gives P 2, Q 4, R 4 as H = P, S = Q, A = R.
        { [10, 10, 10], [0, 1, 0, 20, 47, 1], 0, 4, 2, 4 },
        // Uneven split of 4: P and Q round down to 1 (raised to 1), R = 2; k = 2: S = P, A = Q, H = R.
        { [4, 4, 4], [0, 1, 0, 20, 20, 2], 0, 1, 2, 1 },
    };

    [Theory]
    [MemberData(nameof(Rolls))]
    public void The_draws_in_order_give_the_stage_and_split(int[] m, int[] draws, int g, int attack, int health, int speed)
    {
        var script = new Script(draws);
        var s = SpawnController.RollStats(m, script.Draw);
        Assert.Equal(0, script.Left);
        Assert.Equal((g, attack, health, speed), (s.evolve_generation, s.attack, s.health, s.speed));
    }

    [Theory]
    [InlineData(3, 4, 6)]
    [InlineData(3, 3, 3)]
    [InlineData(5, 9, 14)]
    [InlineData(12, 16, 21)]
    [InlineData(20, 30, 45)]
    public void Every_roll_splits_its_base_into_stats_of_at_least_one(int lo, int mid, int hi)
    {
        Rand.Seed(lo * 1000 + hi);
        for (int i = 0; i < 2000; i++)
        {
            var s = SpawnController.RollStats([lo, mid, hi], Rand.Range);
            int g = s.evolve_generation;
            int a = s.attack - 3 * g, h = s.health - 3 * g, sp = s.speed - 3 * g;
            Assert.InRange(g, 0, 2);
            Assert.True(a >= 1 && h >= 1 && sp >= 1, $"{a}/{h}/{sp}");
            Assert.True(a + h + sp >= 3);
        }
    }

    [Fact]
    public void An_empty_bag_gives_stage_0_creatures_of_total_3_to_6()
    {
        GameStatics.ResetAll();
        Preferences.Backend = new MemoryPreferences();
        new Serial().StartGame();
        var spawner = new SpawnController();
        Rand.Seed(7);
        var totals = new HashSet<int>();
        for (int i = 0; i < 3000; i++)
        {
            var s = spawner.createStats();
            Assert.Equal(0, s.evolve_generation);
            Assert.InRange(s.GetSummStats(), 3, 6);
            totals.Add(s.GetSummStats());
        }
        // All four totals come up, so the roll really aims at the weakest, average and strongest.
        Assert.Equal(new HashSet<int> { 3, 4, 5, 6 }, totals);
    }
}
