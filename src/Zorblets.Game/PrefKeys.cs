namespace Zorblets.Game;

/// <summary>
/// Every key the game keeps in the preferences store, with the first values their owners use when
/// a key is missing. Keys are only ever these fixed strings.
/// </summary>
public static class PrefKeys
{
    // Strings (JSON payloads and a carried-over text).
    public const string Json = "Json";
    public const string Inv = "Inv";
    public const string Trees = "Trees";
    public const string Blocks = "Blocks";
    public const string Pousheni = "Pousheni";
    /// <summary>The field guide: what was seen and owned of each of the 27 forms.</summary>
    public const string Guide = "Guide";
    /// <summary>The gift box opened but not yet taken: "Name:count" three times, then 1 when doubled, ";" between.</summary>
    public const string OpenBox = "OpenBox";

    // Integers.
    public const string Coins = "Coins";
    public const string Balls = "Balls";
    public const string Egs = "Egs";
    public const string Stats = "Stats";
    public const string Gift = "Gift";
    public const string Day = "Day";
    public const string Energy = "Energy";
    public const string Hour = "Hour";
    public const string Minute = "Minute";
    public const string Rate = "Rate";
    public const string Pers = "Pers";
    public const string StartSize = "StartSize";
    public const string PlayerFar = "PlayerFar";
    public const string Shadow = "Shadow";
    /// <summary>The block bar: the selected slot, then the block names newest first, "|" between.</summary>
    public const string Hotbar = "Hotbar";

    // Floats (noise seeds; 0 counts as unset).
    public const string First1 = "First1";
    public const string First2 = "First2";
    public const string First = "First";

    // First values of the integer counters.
    public const int FirstCoins = 0;
    public const int FirstBalls = 5;
    public const int FirstEgs = 0;
    public const int FirstStats = 0;
    public const int FirstGift = 1;
    public const int FirstRate = 0;
    // The view distance a new player starts with; the camera setup reads it as its default.
    public const int FirstPlayerFar = 80;

    /// <summary>Every key above, for tools and tests.</summary>
    public static readonly IReadOnlyList<string> All =
    [
        Json, Inv, Trees, Blocks, Pousheni, Guide, OpenBox,
        Coins, Balls, Egs, Stats, Gift, Day, Energy, Hour, Minute, Rate, Pers, StartSize, PlayerFar, Shadow,
        First1, First2, First,
    ];
}
