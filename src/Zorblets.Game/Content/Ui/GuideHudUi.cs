using System.Numerics;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.UI;
using static Zorblets.Game.Content.Ui.BagStyle;

namespace Zorblets.Game.Content.Ui;

/// <summary>
/// The guide's pieces over the world: the creature tracker, a small pill at the top edge (an arrow
/// and the distance, under the save notice), and the "New in your guide!" banner over the block bar,
/// clear of the tutorial's hints.
/// </summary>
public sealed record GuideHudUi(SceneObject Root, SceneObject Tracker, Image Arrow, Text Distance,
    SceneObject Banner, Panel BannerBackground, Image BannerPicture, Text BannerTitle, Text BannerName)
{
    /// <summary>Over the in-game corner and the battle screen, under the catalogue and every panel.</summary>
    public const int SortOrder = 30;

    public static GuideHudUi Build()
    {
        var root = new SceneObject("GuideHud");
        root.AddComponent<Canvas>(c => c.SortOrder = SortOrder);

        var tracker = Panel(root, "Tracker", Top, new Vector2(0f, -140f), new Vector2(250f, 64f), new Color(0.06f, 0.08f, 0.14f, 0.72f), 32f);
        tracker.RaycastTarget = false;
        var arrow = Picture(tracker.SceneObject, "Arrow", GuidePictures.Arrow(0), Left, new Vector2(10f, 0f), new Vector2(50f, 50f));
        var distance = Label(tracker.SceneObject, "Distance", "", Left, new Vector2(66f, 0f), new Vector2(176f, 64f), 32f, Color.white, TextAlignment.MiddleLeft, shadow: true);

        // Just above the block bar, below where the award panel ends: a catch shows both at once.
        var banner = Panel(root, "Banner", Bottom, new Vector2(0f, 126f), new Vector2(560f, 120f), new Color(0.2f, 0.15f, 0.04f, 0.92f), 30f);
        banner.RaycastTarget = false;
        var picture = Picture(banner.SceneObject, "Picture", null, Left, new Vector2(14f, 0f), new Vector2(96f, 96f));
        var title = Label(banner.SceneObject, "Title", "", Left, new Vector2(126f, 20f), new Vector2(420f, 56f), 40f, Gold, TextAlignment.MiddleLeft, shadow: true);
        var name = Label(banner.SceneObject, "Name", "", Left, new Vector2(126f, -28f), new Vector2(420f, 40f), 30f, Light, TextAlignment.MiddleLeft);
        return new GuideHudUi(root, tracker.SceneObject, arrow, distance, banner.SceneObject, banner, picture, title, name);
    }
}
