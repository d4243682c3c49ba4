namespace Zorblets.Game.Content.Creatures;

/// <summary>
/// The block a part row is made of: a plain box, or a box narrowed to a quarter at one end
/// (ears, horns, snouts, stingers and flames).
/// </summary>
public enum PartShape
{
    Box,
    TaperUp,
    TaperDown,
    TaperForward,
    TaperBack,
}
