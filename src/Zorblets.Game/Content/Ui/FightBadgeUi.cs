/*
 * Builds the start-fight badge in code and hands its parts back in a record. Build makes a canvas
 * root, a badge panel under it, two pictures through Picture, the VS text and the fight button. It
 * leaves the badge inactive, the pictures empty and the button without a listener, so the holder
 * of the record has to fill, wire and show them. NoCreaturePicture draws its sprite pixel by
 * pixel.
 */
using System.Numerics;
using Zorblets.Engine.Input;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.UI;

namespace Zorblets.Game.Content.Ui;

/// <summary>The start-fight badge: the player's creature and the one in reach face to face, and the fight button (Slash).</summary>
public sealed record FightBadgeUi(SceneObject Root, SceneObject Badge, Image PlayerImage, Image EnemyImage, Button Fight, Sprite NoCreature)
{
    public const int SortOrder = 18;
    public const KeyCode FightKey = KeyCode.Slash;

    public static FightBadgeUi Build()
    {
        var root = new SceneObject("Fight Badge");
        root.AddComponent<Canvas>(c => c.SortOrder = SortOrder);
        var badge = new SceneObject("Badge", root.Transform);
        badge.AddComponent<Panel>(p =>
        {
            // At the left, below the counters: clear of the creature in the middle of the view.
            p.Place(new Vector2(0f, 0.5f), new Vector2(30f, -60f), new Vector2(600f, 250f));
            p.Pivot = new Vector2(0f, 0.5f);
            p.CornerRadius = 30f;
        });
        var player = Picture(badge, "Player", -190f);
        var enemy = Picture(badge, "Enemy", 190f);
        new SceneObject("Versus", badge.Transform).AddComponent<Text>(t =>
        {
            t.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 45f), new Vector2(140f, 80f));
            t.Content = "VS";
            t.FontSize = 52f;
            t.Color = new Color(1f, 0.85f, 0.3f, 1f);
            t.Shadow = true;
        });
        var fight = new SceneObject("Fight", badge.Transform).AddComponent<Button>(b =>
        {
            b.Place(new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(220f, 72f));
            b.Pivot = new Vector2(0.5f, 0f);
            b.Label = "Fight!";
            b.LabelSize = 40f;
            b.KeyHint = "/";
            // The hint above is fixed text while the key comes from FightKey, so a new key means
            // changing both.
            b.HeldKeyCode = FightKey;
            b.Color = new Color(1f, 0.55f, 0.35f, 1f);
        });
        badge.SetActive(false);
        return new FightBadgeUi(root, badge, player, enemy, fight, NoCreaturePicture());
    }

    /// <summary>A grey creature's outline with a question mark: no companion to fight with.</summary>
    public static Sprite NoCreaturePicture()
    {
        const int n = 32;
        var tex = new Texture(n, n, "No creature");
        var grey = new Color32(120, 126, 140, 255);
        var mark = new Color32(236, 238, 244, 255);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = x - 15.5f, dy = y - 12f;
                // An ellipse around (15.5, 12), flattened by the 1.3: it covers x 5 to 26 and y 3
                // to 21. The ears lie at higher y, so y grows upwards.
                bool body = dx * dx + dy * dy * 1.3f < 120f;
                // Ears centred on x 9 and 22, five pixels wide and tapering: the centre column
                // reaches y 28, its neighbours 27 and the outer ones 25.
                bool ear = y > 20 && y < 29 && (Math.Abs(x - 9) < 3 || Math.Abs(x - 22) < 3) && y - 20 < 10 - Math.Abs(x < 16 ? x - 9 : x - 22) * 2;
                tex.SetPixel(x, y, body || ear ? grey : new Color32(0, 0, 0, 0));
            }
        // A question mark on the body: a hook and a dot.
        foreach (var (x, y) in new[] { (13, 17), (14, 18), (15, 18), (16, 18), (17, 17), (18, 16), (18, 15), (17, 14), (16, 13), (15, 12), (15, 11), (15, 7), (15, 6) })
        {
            // Each point also paints its right neighbour, giving a stroke two pixels wide; the
            // last two points make a dot of two by two.
            tex.SetPixel(x, y, mark);
            tex.SetPixel(x + 1, y, mark);
        }
        return new Sprite(tex);
    }

    private static Image Picture(SceneObject badge, string name, float x)
    {
        return new SceneObject(name, badge.Transform).AddComponent<Image>(i =>
        {
            i.Place(new Vector2(0.5f, 0.5f), new Vector2(x, 20f), new Vector2(150f, 150f));
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });
    }
}
