namespace Zorblets.Game.WorldGen;

/// <summary>The short "Saved" notice the block editor shows after each save; the screens draw it.</summary>
public interface ISaveNotice
{
    void Show();
}
