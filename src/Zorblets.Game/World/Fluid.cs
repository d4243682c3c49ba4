using Zorblets.Engine.Rendering;

namespace Zorblets.Game.World;

/// <summary>A liquid cell drawn with one texture; characters swim through it.</summary>
public partial class Fluid : Block
{
    public Rect face;

    public Fluid(string name = "") : base(name) { }

    public override Rect GetPreviewFace() => face;

    public override bool IsSolid() => false;
}
