using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.UI;
using Zorblets.Game.Progression;

namespace Zorblets.Game.Screens;

/// <summary>
/// The gift boxes waiting: their count on the catalogue's gift tab and in the in-game corner, and the
/// corner's notice, shown while any box waits. Follows the bag each time it shows its counters.
/// </summary>
public class GiftBadge : Component
{
    public Bag? bag;
    /// <summary>The notice beside the bag button.</summary>
    public SceneObject? gift_icon;
    public Text? text_gifts_hud;
    /// <summary>The count on the catalogue's gift tab.</summary>
    public Text? text_gifts;

    protected override void Awake()
    {
        if (bag != null) bag.CountersShown += Show;
    }

    protected override void OnDestroy()
    {
        if (bag != null) bag.CountersShown -= Show;
    }

    private void Show()
    {
        int gifts = bag!.GetCountGifts();
        CounterText.Set(text_gifts, gifts);
        CounterText.Set(text_gifts_hud, gifts);
        bool waiting = gifts > 0;
        if (gift_icon != null && gift_icon.ActiveSelf != waiting) gift_icon.SetActive(waiting);
    }
}
