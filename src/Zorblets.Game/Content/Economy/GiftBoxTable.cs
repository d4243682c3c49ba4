using Zorblets.Engine.Rendering;
using Zorblets.Game.Content.Creatures;
using Zorblets.Game.Progression;

namespace Zorblets.Game.Content.Economy;

/// <summary>
/// What a gift box can hold: rows 0–2 are tried in a random order, row 3 is the fallback. Each row
/// has its icon, painted here once.
/// </summary>
[KeptState("award icons, each painted once", nameof(Icons))]
public static class GiftBoxTable
{
    public static BoxGift.AwardStruct[] Rows() =>
    [
        new(BoxGift.Balls, 60f, 2, 6, Icon(BoxGift.Balls)),
        new(BoxGift.Coins, 45f, 20, 81, Icon(BoxGift.Coins)),
        new(BoxGift.Eggs, 20f, 1, 3, Icon(BoxGift.Eggs)),
        new(BoxGift.Balls, 100f, 1, 4, Icon(BoxGift.Balls)),
    ];

    private static readonly Dictionary<string, Sprite> Icons = new(StringComparer.Ordinal);

    /// <summary>The picture of an award kind (a box for anything unknown).</summary>
    public static Sprite Icon(string name)
    {
        if (Icons.TryGetValue(name, out var s)) return s;
        var p = new PictureCanvas(32, 32);
        p.Clear(default);
        switch (name)
        {
            case BoxGift.Coins:
                Disc(p, 16, 16, 13, new Color32(196, 138, 24, 255));
                Disc(p, 16, 16, 10, new Color32(250, 204, 60, 255));
                p.FillRect(14, 9, 4, 14, new Color32(210, 150, 30, 255));
                break;
            case BoxGift.Balls:
                Disc(p, 16, 16, 13, new Color32(40, 40, 48, 255));
                Disc(p, 16, 16, 11, new Color32(240, 240, 244, 255));
                for (int y = 5; y < 16; y++)
                    for (int x = 5; x < 28; x++)
                        if ((x - 16) * (x - 16) + (y - 16) * (y - 16) <= 121) p[x, y] = new Color32(220, 52, 48, 255);
                p.FillRect(5, 15, 22, 2, new Color32(40, 40, 48, 255));
                Disc(p, 16, 16, 4, new Color32(40, 40, 48, 255));
                Disc(p, 16, 16, 2, new Color32(240, 240, 244, 255));
                break;
            case BoxGift.Eggs:
                for (int y = 3; y < 30; y++)
                    for (int x = 4; x < 28; x++)
                    {
                        float dy = (y - 17) / (y < 17 ? 14f : 12f), dx = (x - 16) / 11f;
                        if (dx * dx + dy * dy <= 1f) p[x, y] = new Color32(246, 236, 208, 255);
                    }
                p.FillRect(11, 12, 3, 3, new Color32(96, 172, 110, 255));
                p.FillRect(18, 18, 4, 3, new Color32(96, 172, 110, 255));
                p.FillRect(13, 23, 3, 2, new Color32(96, 172, 110, 255));
                break;
            default:
                p.FillRect(4, 12, 24, 17, new Color32(214, 66, 84, 255));
                p.FillRect(3, 8, 26, 6, new Color32(236, 90, 104, 255));
                p.FillRect(14, 8, 4, 21, new Color32(250, 214, 80, 255));
                p.FillRect(9, 4, 5, 4, new Color32(250, 214, 80, 255));
                p.FillRect(18, 4, 5, 4, new Color32(250, 214, 80, 255));
                break;
        }
        var tex = p.ToTexture("Award " + name);
        s = new Sprite(tex, "Award " + name);
        Icons[name] = s;
        return s;
    }

    private static void Disc(PictureCanvas p, int cx, int cy, int r, Color32 c)
    {
        for (int y = cy - r; y <= cy + r; y++)
            for (int x = cx - r; x <= cx + r; x++)
                if (p.Inside(x, y) && (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r) p[x, y] = c;
    }
}
