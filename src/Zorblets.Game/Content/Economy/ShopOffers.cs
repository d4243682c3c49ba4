using Zorblets.Game.Progression;
using Zorblets.Game.Avatar;

namespace Zorblets.Game.Content.Economy;

/// <summary>The four offers of the shop strip, in strip order, and what each looks like.</summary>
public static class ShopOffers
{
    /// <summary>One offer: the item's tag, the offer's name, price, amount, card title and description.</summary>
    public sealed record Row(string Tag, string Name, int Coast, int CountBuy, string Title, string Info, EconomyIcon Icon);

    public static readonly IReadOnlyList<Row> Rows =
    [
        new(Tags.ShopBalls, ShopScript.BallsName, 100, 5, "5 Zorblet Balls", "Throw balls to catch the Zorblets you beat.", EconomyIcon.Ball),
        new(Tags.ShopEggs, ShopScript.EggsName, 250, 1, "1 Egg", "Eggs evolve a Zorblet or bring one back after a lost battle.", EconomyIcon.Egg),
        new(Tags.ShopEnergy, ShopScript.EnergyName, 60, 5, "Full energy", "Energy to full: every battle costs one point.", EconomyIcon.Energy),
        new(Tags.ShopGift, ShopScript.GiftName, 300, 1, "Gift box", "A gift box full of surprises.", EconomyIcon.Gift),
    ];
}
