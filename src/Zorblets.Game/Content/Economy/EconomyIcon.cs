using Zorblets.Game.Progression;

namespace Zorblets.Game.Content.Economy;

/// <summary>The pictures of the economy: counters, shop offers and buttons.</summary>
public enum EconomyIcon
{
    Coin,
    Ball,
    Egg,
    Energy,
    Gift,
    StatPoint,
    Video,
    Dead,
    Bag,
}
