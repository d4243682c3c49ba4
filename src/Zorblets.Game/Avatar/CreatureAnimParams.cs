namespace Zorblets.Game.Avatar;

/// <summary>
/// The animator parameters every creature controller declares, by the names the game's code sets.
/// Code names a parameter only through these: an animator refuses a name its controller lacks.
/// They live with the lowest code that sets them (the avatar's controller drives the battle
/// creature), so the battle and the creatures reach them without reaching into the content.
/// </summary>
public static class CreatureAnimParams
{
    /// <summary>Bool: standing (true) or walking.</summary>
    public const string Okolo = "Okolo";
    /// <summary>Trigger for ranged and melee attacks; a bool while a medium creature breathes its cone.</summary>
    public const string Attack = "Attack";
    /// <summary>Trigger: the enemy's area attack.</summary>
    public const string AoeAttack = "AoeAttack";
    /// <summary>Trigger: the player creature's area attack.</summary>
    public const string AttackAOE = "AttackAOE";
    public const string Shield = "Shield";
    public const string Ultimate = "Ultimate";
    /// <summary>Bool: stunned.</summary>
    public const string Stan = "Stan";
    /// <summary>Bool: blinking away.</summary>
    public const string Blink = "Blink";
    /// <summary>Float: head pitch in degrees (negative looks up).</summary>
    public const string Head = "Head";
    /// <summary>Int: non-zero while the stick walks the battle creature.</summary>
    public const string Walk = "Walk";
    /// <summary>Int: 1 moving, −1 standing (the character controller's own).</summary>
    public const string Player = "Player";
    /// <summary>Int: the test chaser runs while it is above 0.</summary>
    public const string Chopper = "Chopper";
    /// <summary>Bools of the flower layer.</summary>
    public const string UltimateAttack = "UltimateAttack";
    public const string UltimateIsGoing = "UltimateIsGoing";
    /// <summary>Bool of the spike layer.</summary>
    public const string Shipi = "Shipi";
}
