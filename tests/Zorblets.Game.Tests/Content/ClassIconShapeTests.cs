/*
 * Compares the painted class badges in pairs by outline alone, so two that differ just in colour
 * fail. Silhouette turns a badge into a mask of pixels with alpha above 128, and the test counts
 * where two masks disagree.
 */
using Zorblets.Game.Content.Creatures;

namespace Zorblets.Game.Tests.Content;

public sealed class ClassIconShapeTests
{
    // Which pixels the badge covers, colour aside.
    private static bool[] Silhouette(CombatClass cls)
    {
        var c = ClassIconPainter.Paint(cls, CreaturePictures.IconSize);
        var mask = new bool[c.Width * c.Height];
        for (int y = 0; y < c.Height; y++)
            for (int x = 0; x < c.Width; x++)
                mask[y * c.Width + x] = c[x, y].a > 128;
        return mask;
    }

    [Theory]
    [InlineData(CombatClass.milli, CombatClass.range)]
    [InlineData(CombatClass.milli, CombatClass.medium)]
    [InlineData(CombatClass.range, CombatClass.medium)]
    public void The_class_badges_differ_in_outline_not_only_in_colour(CombatClass a, CombatClass b)
    {
        var ma = Silhouette(a);
        var mb = Silhouette(b);
        int differ = ma.Zip(mb).Count(p => p.First != p.Second);
        // The share is taken of all pixels, clear ones included: 4096 pixels would need 409 to
        // differ.
        Assert.True(differ >= ma.Length / 10, $"{a} and {b} share all but {differ} of {ma.Length} pixels of outline");
    }
}
