using Zorblets.Engine.SceneGraph;

namespace Zorblets.Game.Creatures;

/// <summary>
/// The encounter controller on the avatar. For now only its class-wide battle flag exists, which the
/// world build and the block collision already read; offering and starting fights fill it in later.
/// </summary>
public class PlayerAI : Component
{
    /// <summary>A battle is running.</summary>
    public static bool fight_starrt;
}
