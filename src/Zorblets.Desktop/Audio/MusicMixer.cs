using Zorblets.Game.Audio;

namespace Zorblets.Desktop.Audio;

/// <summary>
/// Plays the two music loops into one stereo stream, crossfading over <see cref="FadeSeconds"/>
/// when the wanted mood changes. The exploring loop carries on where it was; the battle loop
/// starts from its top each time a battle begins. Filling allocates nothing.
/// </summary>
internal sealed class MusicMixer
{
    public const float FadeSeconds = 1.5f;

    private readonly short[] _explore;
    private readonly short[] _battle;
    private int _explorePos, _battlePos;
    private float _exploreGain = 1f, _battleGain;

    /// <param name="explore">Interleaved stereo loop for exploring.</param>
    /// <param name="battle">Interleaved stereo loop for battles.</param>
    public MusicMixer(short[] explore, short[] battle)
    {
        if (explore.Length < 2 || battle.Length < 2) throw new ArgumentException("a loop needs at least one stereo frame");
        _explore = explore;
        _battle = battle;
    }

    public MusicMood Mood { get; set; } = MusicMood.Explore;
    public float ExploreGain => _exploreGain;
    public float BattleGain => _battleGain;
    /// <summary>Frames into each loop.</summary>
    public int ExploreFrame => _explorePos / 2;
    public int BattleFrame => _battlePos / 2;

    /// <summary>Writes <paramref name="frames"/> interleaved stereo frames into <paramref name="output"/>.</summary>
    public void Fill(short[] output, int frames)
    {
        float step = 1f / (FadeSeconds * Synth.SampleRate);
        bool battle = Mood == MusicMood.Battle;
        for (int f = 0; f < frames; f++)
        {
            _battleGain = battle ? MathF.Min(1f, _battleGain + step) : MathF.Max(0f, _battleGain - step);
            _exploreGain = battle ? MathF.Max(0f, _exploreGain - step) : MathF.Min(1f, _exploreGain + step);
            // Faded out: the battle loop is ready to start from the top next time.
            if (_battleGain <= 0f) _battlePos = 0;
            float l = 0f, r = 0f;
            if (_exploreGain > 0f)
            {
                float g = Curve(_exploreGain);
                l += _explore[_explorePos] * g;
                r += _explore[_explorePos + 1] * g;
                _explorePos += 2;
                if (_explorePos >= _explore.Length) _explorePos = 0;
            }
            if (_battleGain > 0f)
            {
                float g = Curve(_battleGain);
                l += _battle[_battlePos] * g;
                r += _battle[_battlePos + 1] * g;
                _battlePos += 2;
                if (_battlePos >= _battle.Length) _battlePos = 0;
            }
            output[2 * f] = (short)Math.Clamp((int)l, short.MinValue, short.MaxValue);
            output[2 * f + 1] = (short)Math.Clamp((int)r, short.MinValue, short.MaxValue);
        }
    }

    // Equal-power fade: the sum does not dip in the middle of a crossfade.
    private static float Curve(float g) => MathF.Sin(g * MathF.PI * 0.5f);
}
