using Zorblets.Engine.Rendering;

namespace Zorblets.Game.World;

/// <summary>Two crossed vertical quads with one texture, such as a flower; walked through.</summary>
public partial class Cross : Block
{
    public Rect face;

    public Cross(string name = "") : base(name) { }

    public override Rect GetPreviewFace() => face;

    public override bool IsSolid() => false;

    public Rect GetFace() => face;

    public void SetFace(Rect rect) => face = rect;
}
