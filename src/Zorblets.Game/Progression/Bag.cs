using System.Globalization;
using Zorblets.Engine.Input;
using Zorblets.Engine.Platform;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;
using Zorblets.Engine.UI;
using Zorblets.Game.Audio;
using Zorblets.Game.Avatar;
using Zorblets.Game.Content.Economy;
using Zorblets.Game.Creatures;
using Zorblets.Game.World;
using Zorblets.Game.Screens;

namespace Zorblets.Game.Progression;

/// <summary>
/// The bag: the player's creatures and the game's counters. It shows the roster screen, places the
/// companion, spends stat points and eggs on upgrades, evolutions and resurrections, listens for
/// rewarded videos and pays what they earn, runs the first game's tutorial, and can hide or show
/// every wild creature at once. The counters and saved records are its wallet's, saved the moment
/// they change; the corner's extra notices are components of their own that follow the bag's events.
/// </summary>
[SceneState(nameof(ResetStatics), "the bag allows interstitials again when it starts", nameof(showing_interst))]
public partial class Bag : Component, IRewardedVideoListener
{
    public const int Slots = Serial.UsedSlots;
    public const int Sprites = Slots * 3;
    public const KeyCode BagKey = KeyCode.B;
    public const KeyCode SummonKey = KeyCode.G;

    public delegate void ZorbletInWorld(bool activate_deactivate);

    /// <summary>Every wild creature subscribes its show/hide here.</summary>
    public event ZorbletInWorld? zorblets_event;

    /// <summary>The counters and the roster's saved records; the bag shows them and forwards every change.</summary>
    public BagWallet Wallet { get; } = new();

    // ---- counters (kept by the wallet) ----
    public int coins { get => Wallet.Coins; set => Wallet.Coins = value; }
    public int count_balls { get => Wallet.Balls; set => Wallet.Balls = value; }
    public int egs { get => Wallet.Eggs; set => Wallet.Eggs = value; }
    public int stats_all { get => Wallet.StatPoints; set => Wallet.StatPoints = value; }
    public int gift_count { get => Wallet.Gifts; set => Wallet.Gifts = value; }

    // ---- the roster screen ----
    public SceneObject?[] buttons_array_bag = new SceneObject?[Slots];
    public Image?[] buttons__ = new Image?[Slots];
    public SceneObject?[] ads_sprite = new SceneObject?[Slots];
    public Sprite?[] sprite_tuffins = new Sprite?[Sprites];
    public Sprite?[] full_rost_sprites = new Sprite?[Sprites];
    public Template?[] array_tuffins = new Template?[Sprites];
    public Image? image_full_rost;
    /// <summary>Speed, attack, health of the selected creature, in this order.</summary>
    public Text?[] stats_texts = new Text?[3];
    public Image? class_image;
    public Sprite?[] classes_sp = new Sprite?[3];
    public Button? Select;
    public Button? summon_button;
    public Image? image_summoned;
    public SceneObject? ads_summon;
    public Image? player_zorblet_img;
    public SceneObject? Level_Evolve;
    public SceneObject? evolve_GM;
    public SceneObject? res_GM;
    public Text? count_eggs_need;
    public Text? count_eggs_ressurect_need;
    public Text? count_eggs_ressurect_need_panel;
    public Text? text_EGS_TO_UP;
    public Text? text_stats;
    public Text? text_egs;
    public Text? text_egs_in_shop;
    public Text? coins_in_shop;
    public Text? text_balls;
    public Text? balls_in_shop;
    public Text? balls_in_cf2;
    public SceneObject? panel_not_enough_eggs;
    public SceneObject? panel_NotEnoughStats;
    public SceneObject? panel_rewarded_to_heal_canvas;
    public SceneObject? panel_net_monetok_canvas;
    public SceneObject? panel_not_enough_energy;
    public SceneObject? panel_net_zorbleta;
    /// <summary>The message panels, so the back key can close the one on top.</summary>
    public IMessagePanels? messages;
    public Canvas? roamlog;
    public Canvas? canv_this;
    public Canvas? winLose_canvas;
    public Image? image_catched;
    public SceneObject?[] tutor_gos = new SceneObject?[6];
    public SceneObject? res_button;
    public SceneObject? rate_panel;
    public string Bundle_id = "";

    // ---- other state ----
    public int now_button_bag = -1;
    public int index_summon = -1;
    public string kogo_resat = "";
    public int now_need_eggs_for_ressurect;
    public string nagrada = "";
    public int count_nagrada;
    public bool tutor_is_gone;

    /// <summary>Interstitials may be shown (cleared by the videos that pay for staying in a battle or for its awards).</summary>
    public static bool showing_interst;

    public Map? map;
    public Transform? cameraTrans;
    public Transform? craft;
    public PlayerAI? pAI;
    public energySC? eSC;
    /// <summary>The gift box (its opening and doubling are the gift box's own).</summary>
    public BoxGift? bg;
    /// <summary>The shop strip, where a refused purchase says why.</summary>
    public ShopScript? shop;

    /// <summary>What the battle does when its "stay in the battle" video finished.</summary>
    public Action? resInBattleGranted;
    /// <summary>What the award panel does when its "double awards" video finished.</summary>
    public Action? battleAwardsDoubled;
    /// <summary>What the gift box does when its "double" video finished.</summary>
    public Action? giftAwardsDoubled;
    /// <summary>Where the rate link leads (the app store's page for this app), a build setting.</summary>
    public string rateLink = "";

    /// <summary>Told when the bag has a short word for the player (no ground in reach, energy full).</summary>
    public event Action<string>? Hinted;
    /// <summary>Told whenever the bag has shown its counters, so the other places showing them follow.</summary>
    public event Action? CountersShown;
    /// <summary>Told when the selected slot is shown (−1: none), for the mark around it.</summary>
    public event Action<int>? SlotMarked;

    /// <summary>The message panels the bag's screens put up (too few eggs, no energy, …).</summary>
    public interface IMessagePanels
    {
        bool AnyOpen { get; }
        /// <summary>Closes the panel on top; false when none was open.</summary>
        bool CloseTop();
    }

    private Serial _serial => Wallet.Records;

    public static void ResetStatics() => showing_interst = false;

    protected override void Start()
    {
        // 1. Adverts: this bag is the one rewarded-video listener of the scene.
        Adverts.Initialize(AdvertSettings.AppKey, AdvertKinds.Interstitial | AdvertKinds.RewardedVideo);
        showing_interst = true;
        Adverts.SetRewardedVideoListener(this);

        // The bag count may not be read yet when the bag starts before the world build.
        Wallet.StartRecords();

        // 2. Counters (energy is the energy counter's own).
        eSC?.InitialiseEnergy();
        Wallet.Load();
        if (Wallet.RateOfferDue) rate_panel?.SetActive(true);
        ShowEggs();
        ShowBalls();
        ShowCoins();
        SetTextGift();
        SetTextAllStats();

        // 3. Choices start empty.
        if (image_summoned == null && summon_button != null && summon_button.Transform.ChildCount > 0)
            image_summoned = summon_button.Transform.GetChild(0).SceneObject.GetComponent<Image>();
        if (summon_button != null) summon_button.Interactable = false;
        canv_this ??= GetComponent<Canvas>();
        index_summon = -1;
        now_button_bag = -1;
        map ??= SceneObject.FindObjectOfType<Map>();

        // 4. The owned creatures' buttons; the first one is selected.
        for (int i = 0; i < Slots; i++)
        {
            string name = _serial.Is_Tuffin_Inv_Active(i);
            bool filled = name.Length > 0;
            buttons_array_bag[i]?.SetActive(filled);
            if (!filled) continue;
            SetSlotPicture(i, name);
            if (i == 0)
            {
                now_button_bag = 0;
                SetStatsInBag();
                SetClassInBag();
                ShowFullPicture(0);
            }
        }

        // 5. The tutorial of the first game.
        for (int i = 0; i < tutor_gos.Length; i++) tutor_gos[i]?.SetActive(false);
        if (_serial.is_FirstTime())
        {
            tutor_is_gone = true;
            tutor_gos[0]?.SetActive(true);
        }

        // 6. The selected creature's blocks and every dead marker.
        CheckStats_Evolve_Active();
        res_button?.SetActive(false);
        Reset_Text_To_Up();
        Reset_Death_Live(-1);
        MarkSelected();
        roamlog?.SceneObject.SetActive(false);
    }

    protected override void Update()
    {
        // The corner shows with the rest of the in-game interface, and not over the open catalogue.
        if (canv_this != null)
        {
            bool hud = GameGUI.GameGUI_off_on && !IsBagOpen;
            if (canv_this.Enabled != hud) canv_this.Enabled = hud;
        }
        // Whatever locked the pointer again (a resume), the open catalogue needs it free.
        if (IsBagOpen && GameTime.TimeScale > 0f && TouchControls.PointerLocked)
        {
            TouchControls.PointerLocked = false;
            TouchControls.PointerVisible = true;
        }
        if (IsMessageOpen()) return;
        if (TouchControls.GetKeyDown(BagKey) && GameTime.TimeScale > 0f)
        {
            if (IsBagOpen) OnBagClose();
            else if (CanOpenBag) OnBag();
        }
        if (TouchControls.GetKeyDown(SummonKey) && !IsBagOpen && summon_button != null && summon_button.IsShown) summon_button.Press();
    }

    /// <summary>A message panel is showing.</summary>
    public bool IsMessageOpen() => messages != null && messages.AnyOpen;

    /// <summary>The back key: closes the message panel on top, else the catalogue; false when neither was open.</summary>
    public bool CloseOnBack()
    {
        if (messages != null && messages.CloseTop()) return true;
        if (!IsBagOpen) return false;
        OnBagClose();
        return true;
    }

    /// <summary>The catalogue screen is open.</summary>
    public bool IsBagOpen => roamlog != null && roamlog.SceneObject.ActiveSelf && roamlog.Enabled;

    /// <summary>The in-game interface is up (not loading, not the first egg, not a battle).</summary>
    private bool CanOpenBag => GameGUI.GameGUI_off_on && !PlayerAI.fight_starrt;

    // ---- counters ---------------------------------------------------------------------------

    /// <summary>Coins change by the amount and never go below 0.</summary>
    public void SetCoins(int count_plus_minus)
    {
        if (count_plus_minus > 0) GameSounds.Play(SoundKind.Coins);
        Wallet.AddCoins(count_plus_minus);
        ShowCoins();
    }

    public bool IsCoins_Get(int count) => Wallet.CanPay(count);

    /// <summary>A cheat for trying the shop.</summary>
    public void CHITS() => SetCoins(EconomyCosts.CheatCoins);

    public void IncreaseCountBalls(int count_plus)
    {
        Wallet.AddBalls(count_plus);
        ShowBalls();
    }

    public void DecreaseCountBalls() => IncreaseCountBalls(-1);

    public int GetCountBalls() => count_balls;

    /// <summary>Eggs change by the amount (negative spends them).</summary>
    public void Egs_Set(int count_increase)
    {
        Wallet.AddEggs(count_increase);
        ShowEggs();
    }

    public void IncreaseAllCountStats(int count_increase)
    {
        Wallet.AddStatPoints(count_increase);
        SetTextAllStats();
    }

    public void DecreaseAllCountStats(int count_decrese)
    {
        Wallet.SpendStatPoints(count_decrese);
        SetTextAllStats();
    }

    public int GetAllCountStats() => stats_all;

    public void SaveAllStatsCount() => Wallet.SaveStatPoints();

    public void SetTextAllStats()
    {
        SetNumber(text_stats, stats_all);
        CountersShown?.Invoke();
    }

    public void IncreaseDecreaseGift(int count)
    {
        Wallet.AddGifts(count);
        SetTextGift();
    }

    /// <summary>The gift count and the waiting-box notice are the gift notice's own.</summary>
    public void SetTextGift() => CountersShown?.Invoke();

    public int GetCountGifts() => gift_count;

    private void ShowCoins()
    {
        SetNumber(coins_in_shop, coins);
        CountersShown?.Invoke();
    }

    private void ShowBalls()
    {
        SetNumber(text_balls, count_balls);
        SetNumber(balls_in_shop, count_balls);
        SetNumber(balls_in_cf2, count_balls);
        CountersShown?.Invoke();
    }

    private void ShowEggs()
    {
        SetNumber(text_egs, egs);
        SetNumber(text_egs_in_shop, egs);
        CountersShown?.Invoke();
    }

    private static void SetNumber(Text? text, int value)
    {
        if (text == null) return;
        string s = value.ToString(CultureInfo.InvariantCulture);
        if (text.Content != s) text.Content = s;
    }

    // ---- energy and the shop ------------------------------------------------------------------

    public bool IsEnergyEnough() => eSC != null && eSC.count_of_energy > 0;

    public void BuyBalls(int coast, int count_buys)
    {
        if (!CanPay(coast)) return;
        IncreaseCountBalls(count_buys);
        SetCoins(-coast);
    }

    public void BuyEggs(int coast, int count_buys)
    {
        if (!CanPay(coast)) return;
        Egs_Set(count_buys);
        SetCoins(-coast);
    }

    /// <summary>Energy to full for coins; refused, with a short word and nothing charged, while it is full already.</summary>
    public void Buy_Energy(int coast)
    {
        if (eSC != null && eSC.count_of_energy >= energySC.Max)
        {
            if (shop != null) shop.Notice(EconomyTexts.EnergyFull);
            else ShowHint(EconomyTexts.EnergyFull);
            return;
        }
        if (!CanPay(coast)) return;
        eSC?.SetAll_Energy();
        SetCoins(-coast);
    }

    public void BuyGifts(int coast)
    {
        if (!CanPay(coast)) return;
        IncreaseDecreaseGift(1);
        SetCoins(-coast);
    }

    private bool CanPay(int coast)
    {
        if (IsCoins_Get(coast)) return true;
        panel_net_monetok_canvas?.SetActive(true);
        return false;
    }

    // ---- pause, quit and small screen actions ----------------------------------------------

    /// <summary>Energy bookkeeping when play stops (true) or goes on (false).</summary>
    public void Pause(bool pause) => eSC?.Pause(pause);

    protected override void OnApplicationPause(bool paused) => Pause(paused);

    protected override void OnApplicationQuit() => eSC?.SaveClock();

    /// <summary>Hides (false) or shows (true) every wild creature.</summary>
    public void OnEventZorblet(bool active_deactive) => zorblets_event?.Invoke(active_deactive);

    public void OPENGM(SceneObject? op) => op?.SetActive(true);

    public void Close(SceneObject? close_target) => close_target?.SetActive(false);

    /// <summary>The auto-jump toggle (not saved).</summary>
    public void OnValueChange(bool togl) => CharacterInputController.enable_autoJump = togl;

    /// <summary>The bag's rate button: the store page opened, then rated and 150 coins; nothing when no page opened.</summary>
    public void GetRate()
    {
        if (rateLink.Length == 0 || !App.OpenUrl(rateLink)) return;
        Wallet.MarkRated();
        SetCoins(EconomyCosts.RateCoins);
        rate_panel?.SetActive(false);
    }

    private void ShowHint(string text) => Hinted?.Invoke(text);
}
