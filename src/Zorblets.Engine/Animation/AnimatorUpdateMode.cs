namespace Zorblets.Engine.Animation;

public enum AnimatorUpdateMode
{
    /// <summary>Scaled frame time: stops while the game is paused.</summary>
    Normal,
    /// <summary>Real frame time: keeps playing while paused (menus).</summary>
    UnscaledTime,
}
