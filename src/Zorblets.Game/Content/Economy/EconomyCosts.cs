namespace Zorblets.Game.Content.Economy;

/// <summary>What the bag's upgrades cost and what the rewarded videos and the rate link pay.</summary>
public static class EconomyCosts
{
    /// <summary>Eggs that evolve a creature of generation 0 or 1; none for the last generation, which cannot evolve.</summary>
    public static int EvolveEggs(int generation) => generation switch
    {
        0 => 1,
        1 => 3,
        _ => 0,
    };

    /// <summary>Eggs that bring a creature back after a lost battle: one more than its generation.</summary>
    public static int ResurrectEggs(int generation) => Math.Max(0, generation) + 1;

    /// <summary>"1", "2" or "3": the stage number the bag shows for generation 0, 1 or 2.</summary>
    public static int StageNumber(int generation) => Math.Clamp(generation, 0, 2) + 1;

    public const int VideoCoins = 80;
    public const int VideoBalls = 5;
    public const int RateCoins = 150;
    public const int CheatCoins = 4000;

    /// <summary>Seconds after the energy video before energy fills, and after the gift video before its rewards double.</summary>
    public const float VideoEnergyDelay = 0.1f;
    public const float VideoDoubleDelay = 0.3f;

    /// <summary>How long after a battle starts the last tutorial hint stays.</summary>
    public const float TutorialEndSeconds = 6f;
}
