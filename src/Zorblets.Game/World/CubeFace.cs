namespace Zorblets.Game.World;

/// <summary>The six faces of a cell, each looking towards one neighbour.</summary>
public enum CubeFace
{
    Front = 0,
    Back = 1,
    Right = 2,
    Left = 3,
    Top = 4,
    Bottom = 5,
}
