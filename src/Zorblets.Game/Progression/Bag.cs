using Zorblets.Engine.SceneGraph;

namespace Zorblets.Game.Progression;

/// <summary>
/// The bag: the player's creatures and counters. The pause owner and the world build already talk
/// to it; its screen, counters and energy bookkeeping fill it in later.
/// </summary>
public class Bag : Component
{
    /// <summary>Energy bookkeeping when play stops (true) or goes on (false); nothing to keep until energy exists.</summary>
    public void Pause(bool pause)
    {
    }
}
