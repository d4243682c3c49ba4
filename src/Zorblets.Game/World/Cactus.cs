using Zorblets.Engine.Rendering;

namespace Zorblets.Game.World;

/// <summary>A cube-like block with pulled-in sides and its own side and top/bottom textures.</summary>
public partial class Cactus : Block
{
    public Rect side;
    public Rect slice;

    public Cactus(string name = "") : base(name) { }

    public override Rect GetPreviewFace() => side;

    public override bool IsSolid() => true;

    public Rect GetFace(CubeFace face) => face == CubeFace.Top || face == CubeFace.Bottom ? slice : side;
}
