using Zorblets.Engine.Storage;

namespace Zorblets.Game.Progression;

/// <summary>
/// What the bag keeps in the preferences store: the coin, ball, egg, stat-point and gift counters,
/// the rate flag, and the roster's saved records. A plain model with no scene and no screen, so the
/// rules of the counters can be checked on their own; the bag forwards to it and shows the numbers.
/// Every change is written the moment it happens, as before.
/// </summary>
public sealed class BagWallet
{
    /// <summary>The creature records and the bag slots (every query reads the store).</summary>
    public Serial Records { get; } = new();

    // The counters as last loaded or changed. Setting one directly changes nothing saved.
    public int Coins { get; set; }
    public int Balls { get; set; }
    public int Eggs { get; set; }
    public int StatPoints { get; set; }
    public int Gifts { get; set; }

    /// <summary>The first-run bag and records, written when they are missing (or unreadable).</summary>
    public void StartRecords() => Records.StartGame();

    /// <summary>Reads every counter from its key, with its first value where the key is missing.</summary>
    public void Load()
    {
        // Presence checks where the first value is not what a missing key reads as.
        Eggs = Preferences.GetInt(PrefKeys.Egs, PrefKeys.FirstEgs);
        Balls = Preferences.HasKey(PrefKeys.Balls) ? Preferences.GetInt(PrefKeys.Balls) : PrefKeys.FirstBalls;
        Coins = Math.Max(0, Preferences.GetInt(PrefKeys.Coins, PrefKeys.FirstCoins));
        Gifts = Preferences.HasKey(PrefKeys.Gift) ? Preferences.GetInt(PrefKeys.Gift) : PrefKeys.FirstGift;
        StatPoints = Preferences.GetInt(PrefKeys.Stats, PrefKeys.FirstStats);
    }

    /// <summary>Coins change by the amount and never go below 0 (nor wrap past the top).</summary>
    public void AddCoins(int count_plus_minus)
    {
        Coins = Math.Max(0, (int)Math.Clamp((long)Coins + count_plus_minus, int.MinValue, int.MaxValue));
        Preferences.SetInt(PrefKeys.Coins, Coins);
    }

    public bool CanPay(int count) => Coins - (long)count >= 0;

    public void AddBalls(int count_plus)
    {
        Balls += count_plus;
        Preferences.SetInt(PrefKeys.Balls, Balls);
    }

    /// <summary>Eggs change by the amount (negative spends them).</summary>
    public void AddEggs(int count_increase)
    {
        Eggs += count_increase;
        Preferences.SetInt(PrefKeys.Egs, Eggs);
    }

    public void AddStatPoints(int count_increase)
    {
        StatPoints += count_increase;
        SaveStatPoints();
    }

    /// <summary>Stat points go down by the amount and never below 0.</summary>
    public void SpendStatPoints(int count_decrese)
    {
        StatPoints = Math.Max(0, StatPoints - count_decrese);
        SaveStatPoints();
    }

    public void SaveStatPoints()
    {
        Preferences.SetInt(PrefKeys.Stats, StatPoints);
    }

    /// <summary>Gift boxes change by the amount and never go below 0.</summary>
    public void AddGifts(int count)
    {
        Gifts = Math.Max(0, Gifts + count);
        Preferences.SetInt(PrefKeys.Gift, Gifts);
    }

    /// <summary>The player has opened the rate link once.</summary>
    public bool Rated => Preferences.GetInt(PrefKeys.Rate, PrefKeys.FirstRate) != 0;

    public void MarkRated() => Preferences.SetInt(PrefKeys.Rate, 1);

    /// <summary>The rate offer shows at start once a creature is owned and the link was never opened.</summary>
    public bool RateOfferDue => !Rated && !Records.is_FirstTime();
}
