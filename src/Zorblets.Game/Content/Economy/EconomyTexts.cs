/*
 * Holds the fixed English wording for the economy's messages and builds counted phrases such as "3
 * eggs". Eggs and Coins pass their words to Count, which formats the number the same way in any
 * system language. Most messages come as a short title and a longer constant ending in Info.
 */
namespace Zorblets.Game.Content.Economy;

/// <summary>The words of the bag, the shop and their message panels.</summary>
[KeptState("the tutorial's hint lines", nameof(TutorialHints))]
public static class EconomyTexts
{
    /// <summary>"1 egg", "3 eggs".</summary>
    public static string Eggs(int n) => Count(n, "egg", "eggs");

    /// <summary>"1 coin", "100 coins".</summary>
    public static string Coins(int n) => Count(n, "coin", "coins");

    /// <summary>A number with its word, singular for exactly one.</summary>
    public static string Count(int n, string one, string many) =>
        n.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + (n == 1 ? one : many);

    public const string NotEnoughEggs = "Not enough eggs";
    public const string NotEnoughEggsInfo = "Buy eggs in the shop, or win battles to earn them.";
    public const string NotEnoughStats = "No stat points";
    public const string NotEnoughStatsInfo = "Win battles to earn stat points.";
    public const string NotEnoughCoins = "Not enough coins";
    /// <summary>
    /// The 80 is typed in, not read from EconomyCosts.VideoCoins, so change both together.
    /// </summary>
    public const string NotEnoughCoinsInfo = "Watch a short video for 80 coins, or win battles.";
    public const string NotEnoughEnergy = "No energy";
    /// <summary>
    /// The refill time is plain text too and does not follow a change to the actual rate.
    /// </summary>
    public const string NotEnoughEnergyInfo = "Energy refills by one every 2 minutes 20 seconds. Watch a video to fill it now.";
    public const string NoZorblet = "No Zorblet with you";
    public const string NoZorbletInfo = "Open the bag, choose a Zorblet and summon it first.";
    public const string Resurrect = "Bring it back?";
    /// <summary>
    /// Names no number because EconomyCosts.ResurrectEggs rises with the generation.
    /// </summary>
    public const string ResurrectInfo = "This Zorblet lost its last battle. Revive it with eggs or a short video.";
    public const string NoBlockInReach = "Look at the ground nearby to summon";
    public const string EnergyFull = "Your energy is already full";

    /// <summary>
    /// Listed in the order a new player does the steps. The keys in brackets are literal text, so
    /// they must be edited here if a key binding changes.
    /// </summary>
    public static readonly string[] TutorialHints =
    [
        "Open your bag (B) to meet your Zorblet",
        "Click your Zorblet (or press 1)",
        "Press Take along (Enter) to bring it with you",
        "Close the bag (B), look at the ground near you and press Summon (G)",
        "Walk up to a wild Zorblet and press / to battle it",
        "Win battles to earn coins, eggs and stat points!",
    ];
}
