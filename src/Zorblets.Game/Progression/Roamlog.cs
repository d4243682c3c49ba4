using Zorblets.Engine.Input;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.UI;

namespace Zorblets.Game.Progression;

/// <summary>
/// The catalogue screen's tabs: the roster, the shop and the gift boxes. The roster shows first;
/// a tab button shows its tab and hides the others (and does nothing when its tab already shows).
/// </summary>
public class Roamlog : Component
{
    public SceneObject? roamlog_vk;
    public SceneObject? shop_vk;
    public SceneObject? gift_vk;
    /// <summary>The tab buttons, marked while their tab shows.</summary>
    public Button? roamlog_button;
    public Button? shop_button;
    public Button? gift_button;

    public static readonly Color ShownTab = new(1f, 0.86f, 0.35f, 1f);
    public static readonly Color OtherTab = new(0.96f, 0.97f, 1f, 0.7f);

    protected override void Start() => Show(roamlog_vk);

    public void VKLADKA_ROAMLOG() => Show(roamlog_vk);

    public void VKLADKA_SHOP() => Show(shop_vk);

    public void VKLADKA_GIFT() => Show(gift_vk);

    /// <summary>The tab to the left (−1) or right (+1) of the one showing.</summary>
    public void Step(int direction)
    {
        var tabs = Tabs();
        int now = Math.Max(0, Array.FindIndex(tabs, t => t != null && t.ActiveSelf));
        for (int i = 1; i <= tabs.Length; i++)
        {
            var next = tabs[((now + direction * i) % tabs.Length + tabs.Length) % tabs.Length];
            if (next == null) continue;
            Show(next);
            return;
        }
    }

    public bool IsShown(SceneObject? tab) => tab != null && tab.ActiveSelf;

    private SceneObject?[] Tabs() => [roamlog_vk, shop_vk, gift_vk];

    private void Show(SceneObject? tab)
    {
        if (tab == null || tab.ActiveSelf && Marked(tab)) return;
        foreach (var t in Tabs()) t?.SetActive(t == tab);
        Mark(roamlog_button, tab == roamlog_vk);
        Mark(shop_button, tab == shop_vk);
        Mark(gift_button, tab == gift_vk);
    }

    private bool Marked(SceneObject tab)
    {
        var button = tab == roamlog_vk ? roamlog_button : tab == shop_vk ? shop_button : gift_button;
        return button == null || button.Color == ShownTab;
    }

    private static void Mark(Button? b, bool shown)
    {
        if (b != null) b.Color = shown ? ShownTab : OtherTab;
    }
}
