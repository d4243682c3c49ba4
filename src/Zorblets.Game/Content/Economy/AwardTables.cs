using Zorblets.Engine.Rendering;
using Zorblets.Game.Progression;

namespace Zorblets.Game.Content.Economy;

/// <summary>
/// The battle award rows: the stat points, and the four-row item table whose last row (a few coins)
/// is what a far weaker enemy gives. Chances are weights out of 100; the upper bounds are exclusive.
/// </summary>
public static class AwardTables
{
    public static BoxGift.AwardStruct Points() => new(BattleAwards.Points, 100f, 1, 6, EconomyIcons.Get(EconomyIcon.StatPoint));

    public static BoxGift.AwardStruct[] Battle()
    {
        static Sprite icon(string name) => GiftBoxTable.Icon(name);
        return
        [
            new(BattleAwards.Balls, 45f, 1, 4, icon(BattleAwards.Balls)),
            new(BattleAwards.Eggs, 22f, 1, 3, icon(BattleAwards.Eggs)),
            new(BattleAwards.Gift, 10f, 1, 2, icon(BattleAwards.Gift)),
            new(BattleAwards.Coins, 65f, 10, 40, icon(BattleAwards.Coins)),
        ];
    }
}
