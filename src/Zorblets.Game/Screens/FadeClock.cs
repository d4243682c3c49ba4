namespace Zorblets.Game.Screens;

/// <summary>
/// The clock of a notice that stands fully shown for a while and then fades out. It runs on
/// unscaled time, so a pause neither hides a notice nor keeps it up.
/// </summary>
public struct FadeClock
{
    private float _shownFor;

    public FadeClock() => _shownFor = -1f;

    public readonly bool Running => _shownFor >= 0f;

    public void Restart() => _shownFor = 0f;

    public void Stop() => _shownFor = -1f;

    /// <summary>
    /// Moves the clock on by <paramref name="delta"/> and gives the notice's opacity: 1 while it
    /// holds, falling to 0 over the fade. False once it has run out (the clock is then stopped).
    /// </summary>
    public bool Advance(float delta, float hold, float fade, out float alpha)
    {
        alpha = 0f;
        if (_shownFor < 0f) return false;
        _shownFor += delta;
        if (_shownFor >= hold + fade)
        {
            _shownFor = -1f;
            return false;
        }
        alpha = _shownFor <= hold ? 1f : 1f - (_shownFor - hold) / fade;
        return true;
    }
}
