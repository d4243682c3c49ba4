using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.UI;
using Zorblets.Game.Progression;

namespace Zorblets.Game.Screens;

/// <summary>The coin and stat-point counts in the in-game corner, beside the catalogue's own.</summary>
public class HudCounters : Component
{
    public Bag? bag;
    public Text? text_coins;
    public Text? text_stats_hud;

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
        CounterText.Set(text_coins, bag!.coins);
        CounterText.Set(text_stats_hud, bag.stats_all);
    }
}
