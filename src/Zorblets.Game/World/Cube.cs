/*
 * Holds a full cube's six texture rectangles and picks the one that a given side of the cell shows
 * for a block direction. CubeBuilder calls GetFace for each side it draws; GetFace first maps that
 * side to the block's own face through TransformFace, then looks up the rectangle.
 */
using Zorblets.Engine.Rendering;

namespace Zorblets.Game.World;

/// <summary>A full cube with one texture rectangle per side, turned by the cell's direction.</summary>
public partial class Cube : Block
{
    public Rect forward;
    public Rect back;
    public Rect right;
    public Rect left;
    public Rect up;
    public Rect down;

    public Cube(string name = "") : base(name) { }

    public override Rect GetPreviewFace() => forward;

    public override bool IsSolid() => true;

    public Rect GetFace(CubeFace face, BlockDirection dir) => TransformFace(face, dir) switch
    {
        CubeFace.Front => forward,
        CubeFace.Back => back,
        CubeFace.Right => right,
        CubeFace.Left => left,
        CubeFace.Top => up,
        _ => down,
    };

    /// <summary>Which texture a side face shows once the block is turned to face dir.</summary>
    public static CubeFace TransformFace(CubeFace face, BlockDirection dir)
    {
        if (face == CubeFace.Top || face == CubeFace.Bottom) return face;
        // Side faces become angles so that a turn is plain addition: Right (90) with X_MINUS (90)
        // gives 180, so Back's rectangle is shown. Sums can reach 540, hence the modulo below.
        int angle = face switch
        {
            CubeFace.Front => 0,
            CubeFace.Right => 90,
            CubeFace.Back => 180,
            _ => 270,
        };
        angle += dir switch
        {
            BlockDirection.Z_PLUS => 0,
            BlockDirection.X_MINUS => 90,
            BlockDirection.Z_MINUS => 180,
            BlockDirection.X_PLUS => 270,
            _ => 0,
        };
        return (angle % 360) switch
        {
            270 => CubeFace.Left,
            180 => CubeFace.Back,
            90 => CubeFace.Right,
            _ => CubeFace.Front,
        };
    }
}
