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

/// <summary>
/// One side of a cube as constants, so a face's light is read from fixed steps in the padded cell
/// block of <see cref="ChunkBuildCache"/>. The nine cells in front of the face are the near one,
/// one step either way along <see cref="P"/> and <see cref="Q"/>, and the four diagonal ones; corner
/// k takes the near cell, the cell along P and the cell along Q on its own side, and the one
/// between them (the same cells as <see cref="BuildUtils.SampleOffsets"/> names).
/// </summary>
internal interface ICubeSide
{
    static abstract int Face { get; }
    /// <summary>Step from the cube's cell to the cell in front of the face.</summary>
    static abstract int Near { get; }
    static abstract int P { get; }
    static abstract int Q { get; }
    /// <summary>Two bits per corner, in the face's corner order: 1 when it lies on the +P side, 2 on the +Q side.</summary>
    static abstract int Signs { get; }
}

internal struct FrontSide : ICubeSide
{
    public static int Face => 0;
    public static int Near => ChunkBuildCache.Area;
    public static int P => 1;
    public static int Q => ChunkBuildCache.Size;
    public static int Signs => 0 | 2 << 2 | 3 << 4 | 1 << 6;
}

internal struct BackSide : ICubeSide
{
    public static int Face => 1;
    public static int Near => -ChunkBuildCache.Area;
    public static int P => 1;
    public static int Q => ChunkBuildCache.Size;
    public static int Signs => 1 | 3 << 2 | 2 << 4 | 0 << 6;
}

internal struct RightSide : ICubeSide
{
    public static int Face => 2;
    public static int Near => 1;
    public static int P => ChunkBuildCache.Size;
    public static int Q => ChunkBuildCache.Area;
    public static int Signs => 2 | 3 << 2 | 1 << 4 | 0 << 6;
}

internal struct LeftSide : ICubeSide
{
    public static int Face => 3;
    public static int Near => -1;
    public static int P => ChunkBuildCache.Size;
    public static int Q => ChunkBuildCache.Area;
    public static int Signs => 0 | 1 << 2 | 3 << 4 | 2 << 6;
}

internal struct TopSide : ICubeSide
{
    public static int Face => 4;
    public static int Near => ChunkBuildCache.Size;
    public static int P => 1;
    public static int Q => ChunkBuildCache.Area;
    public static int Signs => 1 | 3 << 2 | 2 << 4 | 0 << 6;
}

internal struct BottomSide : ICubeSide
{
    public static int Face => 5;
    public static int Near => -ChunkBuildCache.Size;
    public static int P => 1;
    public static int Q => ChunkBuildCache.Area;
    public static int Signs => 0 | 2 << 2 | 3 << 4 | 1 << 6;
}
