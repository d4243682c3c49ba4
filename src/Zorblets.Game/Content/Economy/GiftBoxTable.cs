using Zorblets.Engine.Rendering;
using Zorblets.Game.Progression;

namespace Zorblets.Game.Content.Economy;

/// <summary>
/// What a gift box can hold: rows 0–2 are tried in a random order, row 3 is the fallback. Each row
/// has its icon: the economy's own pictures, the same as on the counters, the shop and the HUD.
/// </summary>
public static class GiftBoxTable
{
    /// <summary>
    /// The last number is an exclusive bound, so 20, 81 means 20 to 80 coins. Each call builds a
    /// new array, but the two ball rows share one sprite.
    /// </summary>
    public static BoxGift.AwardStruct[] Rows() =>
    [
        new(BoxGift.Balls, 60f, 2, 6, Icon(BoxGift.Balls)),
        new(BoxGift.Coins, 45f, 20, 81, Icon(BoxGift.Coins)),
        new(BoxGift.Eggs, 20f, 1, 3, Icon(BoxGift.Eggs)),
        new(BoxGift.Balls, 100f, 1, 4, Icon(BoxGift.Balls)),
    ];

    /// <summary>The picture of an award kind (a gift box for anything else).</summary>
    public static Sprite Icon(string name) => EconomyIcons.Get(name switch
    {
        BoxGift.Coins => EconomyIcon.Coin,
        BoxGift.Balls => EconomyIcon.Ball,
        BoxGift.Eggs => EconomyIcon.Egg,
        _ => EconomyIcon.Gift,
    });
}
