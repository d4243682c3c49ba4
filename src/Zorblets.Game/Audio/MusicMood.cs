namespace Zorblets.Game.Audio;

/// <summary>Which music loop plays; the host crossfades between them.</summary>
public enum MusicMood
{
    Explore,
    Battle,
}
