using System.Collections;
using Zorblets.Engine.Time;

namespace Zorblets.Game.Battle;

/// <summary>
/// The player creature's seven skill cooldowns: how long each one waits for the creature's speed
/// points and earlier uses, and the routines that hold a skill back for that long. The battle form
/// runs the routines and reads the flags; the buttons read what is left of each wait.
/// </summary>
public sealed class BattleCooldowns
{
    public enum Skill { Cone, Claws, Fireball, Shield, Charge, Blink, Area }

    public const int Count = 7;
    /// <summary>The wait of the three main attacks, whatever the speed.</summary>
    public const float Fixed = 1f;

    // Base seconds and floors of the skills the speed points shorten (the area attack's base is the form's editor value).
    public const float ShieldBase = 6f, ShieldMin = 2f;
    public const float ChargeBase = 9f, ChargeMin = 2f;
    public const float BlinkBase = 8f, BlinkMin = 3f;
    public const float AreaMin = 3f;

    private readonly bool[] _running = new bool[Count];
    private readonly float[] _until = new float[Count];
    private readonly float[] _total = new float[Count];
    // One wait object for the fixed second: a main attack is used again and again.
    private Wait? _fixedWait;

    /// <summary>Whether <paramref name="skill"/> is waiting.</summary>
    public bool Running(Skill skill) => _running[(int)skill];

    public void SetRunning(Skill skill, bool on) => _running[(int)skill] = on;

    /// <summary>Seconds left of <paramref name="skill"/>'s wait at <paramref name="now"/> (0 when it is ready).</summary>
    public float Remaining(Skill skill, float now) => _running[(int)skill] ? MathF.Max(0f, _until[(int)skill] - now) : 0f;

    /// <summary>The length of <paramref name="skill"/>'s last wait.</summary>
    public float Total(Skill skill) => _total[(int)skill];

    /// <summary>
    /// How long <paramref name="skill"/> waits: the main attacks a fixed second, the others their base
    /// plus <paramref name="increaser"/> shortened by the speed points, never under their floor.
    /// </summary>
    public static float Seconds(Skill skill, int speedPoints, float speedWeight, float increaser, float areaBase) => skill switch
    {
        Skill.Shield => Battled.DecreaseKDTime(ShieldBase + increaser, speedPoints, speedWeight, 1f, ShieldMin),
        Skill.Charge => Battled.DecreaseKDTime(ChargeBase + increaser, speedPoints, speedWeight, 1f, ChargeMin),
        Skill.Blink => Battled.DecreaseKDTime(BlinkBase + increaser, speedPoints, speedWeight, 1f, BlinkMin),
        Skill.Area => Battled.DecreaseKDTime(areaBase + increaser, speedPoints, speedWeight, 1f, AreaMin),
        _ => Fixed,
    };

    /// <summary>Holds <paramref name="skill"/> back for <paramref name="seconds"/> of game time: run it as a routine.</summary>
    public IEnumerator Run(Skill skill, float seconds)
    {
        int i = (int)skill;
        _until[i] = GameTime.Time + seconds;
        _total[i] = seconds;
        _running[i] = true;
        yield return seconds == Fixed ? (_fixedWait ??= Wait.Seconds(Fixed)) : Wait.Seconds(seconds);
        _running[i] = false;
    }
}
