using Zorblets.Engine.Input;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.UI;

namespace Zorblets.Game.Screens;

/// <summary>
/// The catalogue screen's tabs: the roster, the shop, the gift boxes and the field guide. It opens on
/// the roster; a tab button shows its tab and hides the others (nothing when it is already shown).
/// Z, X, C and 0 are the tab keys while the screen is open.
/// </summary>
public class Roamlog : Component
{
    public const KeyCode RosterKey = KeyCode.Z;
    public const KeyCode ShopKey = KeyCode.X;
    public const KeyCode GiftKey = KeyCode.C;
    /// <summary>The field guide's tab (a key of its own in the key bindings: every letter serves a bag button already).</summary>
    public const KeyCode GuideKey = KeyCode.Alpha0;

    public SceneObject? roamlog_vk;
    public SceneObject? shop_vk;
    public SceneObject? gift_vk;
    public SceneObject? guide_vk;
    /// <summary>The tab buttons, lit while their tab shows.</summary>
    public Button? roamlog_button;
    public Button? shop_button;
    public Button? gift_button;
    public Button? guide_button;
    /// <summary>The bag's rate button (150 coins), shown while the player has not rated.</summary>
    public Button? rate_button;
    public const KeyCode RateKey = KeyCode.R;

    private static readonly Engine.Rendering.Color Lit = new(1f, 0.86f, 0.35f, 1f);
    private static readonly Engine.Rendering.Color Unlit = new(0.96f, 0.96f, 0.98f, 1f);

    protected override void Start() => Show(roamlog_vk);

    protected override void OnEnable() => CheckRate();

    /// <summary>Shows the rate button only to a player who has not rated.</summary>
    public void CheckRate()
    {
        bool show = Engine.Storage.Preferences.GetInt(PrefKeys.Rate, PrefKeys.FirstRate) == 0;
        if (rate_button != null && rate_button.SceneObject.ActiveSelf != show) rate_button.SceneObject.SetActive(show);
    }

    protected override void Update()
    {
        if (TouchControls.GetKeyDown(RateKey) && rate_button != null && rate_button.SceneObject.ActiveSelf) rate_button.Press();
        else if (TouchControls.GetKeyDown(RosterKey)) VKLADKA_ROAMLOG();
        else if (TouchControls.GetKeyDown(ShopKey)) VKLADKA_SHOP();
        else if (TouchControls.GetKeyDown(GiftKey)) VKLADKA_GIFT();
        else if (TouchControls.GetKeyDown(GuideKey)) VKLADKA_GUIDE();
    }

    public void VKLADKA_ROAMLOG() => Tab(roamlog_vk);

    public void VKLADKA_SHOP() => Tab(shop_vk);

    public void VKLADKA_GIFT() => Tab(gift_vk);

    public void VKLADKA_GUIDE() => Tab(guide_vk);

    /// <summary>The tab shown now, or null.</summary>
    public SceneObject? Shown =>
        roamlog_vk is { ActiveSelf: true } ? roamlog_vk : shop_vk is { ActiveSelf: true } ? shop_vk : gift_vk is { ActiveSelf: true } ? gift_vk
        : guide_vk is { ActiveSelf: true } ? guide_vk : null;

    private void Tab(SceneObject? tab)
    {
        if (tab == null || tab.ActiveSelf) return;
        Show(tab);
    }

    private void Show(SceneObject? tab)
    {
        roamlog_vk?.SetActive(tab == roamlog_vk);
        shop_vk?.SetActive(tab == shop_vk);
        gift_vk?.SetActive(tab == gift_vk);
        guide_vk?.SetActive(tab == guide_vk);
        Light(roamlog_button, tab == roamlog_vk);
        Light(shop_button, tab == shop_vk);
        Light(gift_button, tab == gift_vk);
        Light(guide_button, tab == guide_vk);
    }

    private static void Light(Button? b, bool on)
    {
        if (b != null) b.Color = on ? Lit : Unlit;
    }
}
