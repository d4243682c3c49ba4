using System.Collections;
using System.Globalization;
using Zorblets.Engine.Platform;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Storage;
using Zorblets.Engine.Time;
using Zorblets.Engine.UI;

namespace Zorblets.Game.Progression;

/// <summary>
/// Energy: one point per battle, at most <see cref="Max"/>. It refills one point every
/// <see cref="RefillSeconds"/> of real time while the game scene runs, and coarsely by the wall
/// clock (one point per four minutes within the same clock hour, full in another hour) across a
/// pause or a closed game.
/// </summary>
public class energySC : Component
{
    public const int Max = 5;
    public const float RefillSeconds = 140f;
    /// <summary>Minutes of wall-clock time that earn one point.</summary>
    public const int MinutesPerPoint = 4;

    public int count_of_energy = Max;
    public Text? text_enrgy;
    /// <summary>The time until the next point ("1:42"), empty while full.</summary>
    public Text? text_refill;
    public bool is_cor_ACTIVE;

    private Routine? _refill;
    private float _refillStartedAt;
    private int _shownCount = int.MinValue;
    private int _shownSeconds = int.MinValue;

    // The clock reading of the last pause, not yet counted by a resume.
    private bool _pauseUncounted;
    // Points the real-time refill paid while that pause lasted (the process kept running).
    private int _refilledDuringPause;

    /// <summary>Real seconds until the running refill adds its point; 0 when none runs.</summary>
    public float SecondsToNext => is_cor_ACTIVE ? MathF.Max(0f, RefillSeconds - (GameTime.UnscaledTime - _refillStartedAt)) : 0f;

    /// <summary>Reads the saved energy and what the clock added while the game was closed.</summary>
    public void InitialiseEnergy()
    {
        if (!Preferences.HasKey(PrefKeys.Energy) || !Preferences.HasKey(PrefKeys.Hour))
        {
            count_of_energy = Max;
            Save();
            Text_energy();
            return;
        }
        count_of_energy = Math.Clamp(Preferences.GetInt(PrefKeys.Energy, Max), 0, Max);
        AddClockTime(Preferences.GetInt(PrefKeys.Hour), Preferences.GetInt(PrefKeys.Minute));
        if (count_of_energy < Max) StartRefill();
        Save();
        Text_energy();
    }

    /// <summary>Changes energy by <paramref name="i"/> when the result stays in 0–5; saves and shows it either way.</summary>
    public void Inc_Dec_Energy(int i)
    {
        int next = count_of_energy + i;
        if (next is >= 0 and <= Max)
        {
            // The flag alone is not trusted: deactivating the object stops routines without clearing it.
            if (i < 0 && !(is_cor_ACTIVE && _refill is { IsDone: false })) StartRefill();
            count_of_energy = next;
        }
        // Spent energy is saved with the clock, so a crash before the next pause does not give it back.
        if (i < 0 && next >= 0) SaveClock();
        else Save();
        Text_energy();
    }

    /// <summary>Full energy, saved and shown; the refill stops.</summary>
    public void SetAll_Energy()
    {
        count_of_energy = Max;
        StopRefill();
        Save();
        Text_energy();
    }

    /// <summary>Shows the count (the text is written only when the number changes).</summary>
    public void Text_energy()
    {
        if (text_enrgy == null || _shownCount == count_of_energy) return;
        _shownCount = count_of_energy;
        text_enrgy.Content = count_of_energy.ToString(CultureInfo.InvariantCulture) + "/" + Max.ToString(CultureInfo.InvariantCulture);
    }

    protected override void Update()
    {
        if (text_refill == null) return;
        int seconds = is_cor_ACTIVE && count_of_energy < Max ? (int)MathF.Ceiling(SecondsToNext) : -1;
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        text_refill.Content = seconds < 0 ? "" : (seconds / 60).ToString(CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Play stops (true: the energy and the clock reading are saved) or goes on (false: the clock
    /// time since that reading is counted, once, less what the real-time refill already paid meanwhile).
    /// </summary>
    public void Pause(bool pause)
    {
        if (pause)
        {
            SaveClock();
            _pauseUncounted = true;
            _refilledDuringPause = 0;
            return;
        }
        // A second resume of the same pause (the back key reaches it twice) counts nothing.
        if (!_pauseUncounted) return;
        _pauseUncounted = false;
        if (Preferences.HasKey(PrefKeys.Minute))
            AddClockTime(Preferences.GetInt(PrefKeys.Hour), Preferences.GetInt(PrefKeys.Minute), _refilledDuringPause);
        Text_energy();
    }

    /// <summary>Saves the energy with the clock's hour and minute (pause, quit, leaving the scene).</summary>
    public void SaveClock()
    {
        var now = Clock.Now;
        Save();
        Preferences.SetInt(PrefKeys.Minute, now.Minute);
        Preferences.SetInt(PrefKeys.Hour, now.Hour);
    }

    /// <summary>
    /// The wall-clock rule: another hour fills up; the same hour adds a point per four minutes, less
    /// <paramref name="alreadyPaid"/>. Time never takes energy away: a reading later in the hour than
    /// now (a day or more ago) adds nothing.
    /// </summary>
    private void AddClockTime(int savedHour, int savedMinute, int alreadyPaid = 0)
    {
        var now = Clock.Now;
        if (now.Hour != savedHour)
        {
            SetAll_Energy();
            return;
        }
        int points = Math.Max(0, (now.Minute - savedMinute) / MinutesPerPoint - alreadyPaid);
        count_of_energy = Math.Max(0, count_of_energy + points);
        if (count_of_energy > Max - 1) SetAll_Energy();
        else Save();
    }

    private void Save() => Preferences.SetInt(PrefKeys.Energy, count_of_energy);

    private void StartRefill()
    {
        StopRoutine(_refill);
        _refill = StartRoutine(increse_energy());
    }

    private void StopRefill()
    {
        StopRoutine(_refill);
        _refill = null;
        is_cor_ACTIVE = false;
    }

    private IEnumerator increse_energy()
    {
        while (true)
        {
            is_cor_ACTIVE = true;
            _refillStartedAt = GameTime.UnscaledTime;
            yield return Wait.RealSeconds(RefillSeconds);
            Inc_Dec_Energy(+1);
            if (_pauseUncounted) _refilledDuringPause++;
            if (count_of_energy >= Max) break;
        }
        is_cor_ACTIVE = false;
        _refill = null;
    }
}
