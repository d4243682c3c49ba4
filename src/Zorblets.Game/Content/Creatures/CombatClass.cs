namespace Zorblets.Game.Content.Creatures;

/// <summary>
/// How a species fights; the numbers are the battle creature's class values
/// (ranged fireballs and blink, melee claws and charge, medium breath cone and shield).
/// </summary>
public enum CombatClass
{
    range = 0,
    milli = 1,
    medium = 2,
}
