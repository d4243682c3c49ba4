/*
 * Builds a small stats card on a fresh canvas and copies it to the caller's texture as the last
 * step. Paint lays down frame, portrait and class icon from back to front, then passes the three
 * numbers as text to Row, which stamps icon and digit patterns as 2 × 2 pixel squares.
 */
using Zorblets.Engine.Rendering;

namespace Zorblets.Game.Content.Creatures;

/// <summary>
/// The card over a wild creature: its portrait with the class icon in the corner, and three rows of
/// icon and number — speed (a bolt), attack (a claw) and health (a heart).
/// </summary>
[KeptState("the card's digit and icon shapes", nameof(Digits), nameof(Bolt), nameof(Claw), nameof(Heart))]
public static class InfoCardPainter
{
    public const int Width = 96;
    public const int Height = 56;

    private static Color32 C(int r, int g, int b, int a = 255) => new((byte)r, (byte)g, (byte)b, (byte)a);

    // 3 × 5 digits, one string of rows per digit, '#' set.
    private static readonly string[] Digits =
    {
        "###,#.#,#.#,#.#,###", ".#.,##.,.#.,.#.,###", "###,..#,###,#..,###", "###,..#,###,..#,###", "#.#,#.#,###,..#,..#",
        "###,#..,###,..#,###", "###,#..,###,#.#,###", "###,..#,.#.,#..,#..", "###,#.#,###,#.#,###", "###,#.#,###,..#,###",
    };

    private static readonly string[] Bolt = { "..##.", ".##..", "####.", "..##.", ".##..", "##...", "#...." };
    private static readonly string[] Claw = { "#.#.#", "#.#.#", "#.#.#", ".#.#.", ".#.#.", "..#..", "....." };
    private static readonly string[] Heart = { ".#.#.", "#####", "#####", ".###.", "..#..", ".....", "....." };

    public static void Paint(Texture target, string speed, string attack, string health, Sprite? portrait, Sprite? classIcon)
    {
        var c = new PictureCanvas(Width, Height);
        c.FillRounded(0, 0, Width, Height, 8, C(236, 240, 248, 235));
        c.FillRounded(2, 2, Width - 4, Height - 4, 7, C(28, 34, 52, 235));
        // This tile shows as an empty frame when the portrait is null.
        c.FillRounded(5, 5, 46, 46, 6, C(58, 70, 100, 255));
        if (portrait != null) c.Draw(PictureCanvas.From(portrait.Texture), 5, 5, 46, 46);
        // Drawn after the portrait to lie on top of it; it spans 37–53, so it sticks out 2 pixels
        // past the tile's edge at 51.
        if (classIcon != null) c.Draw(PictureCanvas.From(classIcon.Texture), 37, 37, 16, 16);
        Row(c, 7, Bolt, C(255, 214, 70), speed);
        Row(c, 23, Claw, C(255, 120, 90), attack);
        Row(c, 39, Heart, C(255, 86, 110), health);
        c.WriteTo(target);
    }

    private static void Row(PictureCanvas c, int y, string[] icon, Color32 colour, string number)
    {
        const int x0 = 56;
        for (int iy = 0; iy < icon.Length; iy++)
            for (int ix = 0; ix < icon[iy].Length; ix++)
                if (icon[iy][ix] == '#') c.FillRect(x0 + ix * 2, y + iy * 2 - 1, 2, 2, colour);
        int x = x0 + 13;
        foreach (char ch in number)
        {
            // Other characters are skipped without moving x, so "+12" paints as 12.
            if (ch is < '0' or > '9') continue;
            var rows = Digits[ch - '0'].Split(',');
            for (int ry = 0; ry < 5; ry++)
                for (int rx = 0; rx < 3; rx++)
                    if (rows[ry][rx] == '#') c.FillRect(x + rx * 2, y + ry * 2, 2, 2, C(250, 250, 250));
            // A digit is 6 wide plus a gap of 2: three digits end at x 91, but a fourth would
            // reach 99, past the card's width of 96.
            x += 8;
        }
    }
}
