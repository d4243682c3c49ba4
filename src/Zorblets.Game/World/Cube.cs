using System.Runtime.CompilerServices;
using Zorblets.Engine.Rendering;

namespace Zorblets.Game.World;

/// <summary>A full cube with one texture rectangle per side, turned by the cell's direction.</summary>
[KeptState("face turn table", nameof(turns))]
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

    public Rect GetFace(CubeFace face, BlockDirection dir) => Texture(TransformFace(face, dir));

    /// <summary>The texture of one side as the block's own front sees it (before any turn).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal Rect Texture(CubeFace own) => own switch
    {
        CubeFace.Front => forward,
        CubeFace.Back => back,
        CubeFace.Right => right,
        CubeFace.Left => left,
        CubeFace.Top => up,
        _ => down,
    };

    /// <summary><see cref="TransformFace"/> per direction (0-3) and face, six to a direction.</summary>
    internal static readonly CubeFace[] turns = MakeTurns();

    private static CubeFace[] MakeTurns()
    {
        var table = new CubeFace[4 * 6];
        for (int d = 0; d < 4; d++)
            for (int f = 0; f < 6; f++) table[d * 6 + f] = TransformFace((CubeFace)f, (BlockDirection)d);
        return table;
    }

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
