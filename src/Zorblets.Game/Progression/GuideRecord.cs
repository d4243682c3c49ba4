namespace Zorblets.Game.Progression;

/// <summary>
/// The field guide as saved under "Guide": per form (sprite index, species + 9 × stage) how many
/// wild ones had their card shown, how many were owned (hatched, caught or evolved into), and the
/// day the first was owned as yyyymmdd (0 while none was).
/// </summary>
public sealed class GuideRecord
{
    public int[] seen = new int[FieldGuide.Forms];
    public int[] owned = new int[FieldGuide.Forms];
    public int[] first_day = new int[FieldGuide.Forms];
}
