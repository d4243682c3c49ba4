using System.Numerics;
using Zorblets.Engine.Input;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.UI;

namespace Zorblets.Game.Content.Ui;

/// <summary>The start-fight badge: the player's creature and the one in reach face to face, and the fight button (Slash).</summary>
public sealed record FightBadgeUi(SceneObject Root, SceneObject Badge, Image PlayerImage, Image EnemyImage, Button Fight)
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
            p.Place(new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(560f, 230f));
            p.Pivot = new Vector2(0.5f, 1f);
            p.CornerRadius = 30f;
        });
        var player = Picture(badge, "Player", -180f);
        var enemy = Picture(badge, "Enemy", 180f);
        new SceneObject("Versus", badge.Transform).AddComponent<Text>(t =>
        {
            t.Place(new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(120f, 80f));
            t.Content = "VS";
            t.FontSize = 52f;
            t.Color = new Color(1f, 0.85f, 0.3f, 1f);
            t.Shadow = true;
        });
        var fight = new SceneObject("Fight", badge.Transform).AddComponent<Button>(b =>
        {
            b.Place(new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(260f, 76f));
            b.Pivot = new Vector2(0.5f, 0f);
            b.Label = "Fight!";
            b.LabelSize = 40f;
            b.KeyHint = "/";
            b.HeldKeyCode = FightKey;
            b.Color = new Color(1f, 0.55f, 0.35f, 1f);
        });
        badge.SetActive(false);
        return new FightBadgeUi(root, badge, player, enemy, fight);
    }

    private static Image Picture(SceneObject badge, string name, float x)
    {
        return new SceneObject(name, badge.Transform).AddComponent<Image>(i =>
        {
            i.Place(new Vector2(0.5f, 1f), new Vector2(x, -80f), new Vector2(120f, 120f));
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });
    }
}
