using Zorblets.Engine.SceneGraph;

namespace Zorblets.Game.Battle;

/// <summary>
/// The player's creature in a battle. For now only what the player controller reads and writes
/// exists; its skills, cooldowns and damage fill it in later.
/// </summary>
public class BattleZorblet : Component
{
    /// <summary>The cone attack is running (the controller holds the character still).</summary>
    public static bool medium_attack_is_start;

    public bool ultimateIsCasted;
    public bool stanned_zorblet;

    /// <summary>A fireball cast starts (true) or ends (false); nothing to track until the skills exist.</summary>
    public void SetIs_Attack(bool attack)
    {
    }
}
