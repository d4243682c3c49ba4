using System.Globalization;
using Zorblets.Engine.Input;
using Zorblets.Engine.Platform;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Storage;
using Zorblets.Engine.UI;

namespace Zorblets.Game.Progression;

/// <summary>
/// The gift boxes: one arrives each new day of the month the game is started; opening one pays for
/// it (one box, saved) and draws three awards, which a rewarded video can double once; taking them
/// grants them; an open box stays in the save until then. The open control shows only while no box
/// is open and boxes are left.
/// </summary>
public partial class BoxGift : Component
{
    public const string Balls = "Balls";
    public const string Eggs = "Eggs";
    public const string Coins = "Coins";
    public const string Gift = "Gift";
    public const int Slots = 3;
    public const int FallbackRow = 3;

    /// <summary>Rows 0–2 are drawn in random order; row 3 is the fallback.</summary>
    public AwardStruct[] awards = new AwardStruct[4];
    public Award?[] awards_last = new Award?[Slots];
    public AwardConstruct[] award_constr = [new(), new(), new()];
    public SceneObject? off_on_Gift;
    public SceneObject? buttons;
    public Button? doubleButton;
    public Text? count_text;
    /// <summary>True while no box is open.</summary>
    public bool ok_set = true;
    public Bag? bag;
    /// <summary>The gift tab: its keys (O open, T take, V double) work while it shows.</summary>
    public SceneObject? tab;
    /// <summary>The random draw (tests put in their own).</summary>
    public Func<int, int, int>? rand;

    private int _shownCount = -1;
    private bool _doubled;

    // Before the bag starts, so the count it reads already holds today's box.
    protected override void Awake() => DailyGift();

    protected override void Start()
    {
        for (int i = 0; i < Slots; i++) award_constr[i].award?.SetActive(false);
        buttons?.SetActive(false);
        RestoreOpenBox();
        CheckOpenControl();
    }

    /// <summary>A box was opened and its awards are on the slots.</summary>
    public event Action<BoxGift>? Opened;

    public const KeyCode OpenKey = KeyCode.O;
    public const KeyCode TakeKey = KeyCode.T;
    public const KeyCode DoubleKey = KeyCode.V;

    protected override void Update()
    {
        CheckOpenControl();
        if (tab == null || !tab.ActiveInHierarchy) return;
        if (TouchControls.GetKeyDown(OpenKey)) OpenBox();
        else if (TouchControls.GetKeyDown(TakeKey)) OnOkButton();
        else if (TouchControls.GetKeyDown(DoubleKey)) DoubleButton();
    }

    /// <summary>The boxes the player has.</summary>
    public int Count => bag != null ? bag.GetCountGifts() : Preferences.GetInt(PrefKeys.Gift, PrefKeys.FirstGift);

    /// <summary>
    /// One box when today's day of the month differs from the saved "Day" (only the day number is
    /// compared); the first run starts with one box. Returns whether a box was added.
    /// </summary>
    public static bool DailyGift()
    {
        int today = Clock.Now.Day;
        if (!Preferences.HasKey(PrefKeys.Gift))
        {
            Preferences.SetInt(PrefKeys.Gift, PrefKeys.FirstGift);
            Preferences.SetInt(PrefKeys.Day, today);
            return true;
        }
        if (Preferences.GetInt(PrefKeys.Day, 0) == today) return false;
        Preferences.SetInt(PrefKeys.Gift, Math.Max(0, Preferences.GetInt(PrefKeys.Gift, 0)) + 1);
        Preferences.SetInt(PrefKeys.Day, today);
        return true;
    }

    /// <summary>Shows the open control only while no box is open and there are boxes; keeps the count text.</summary>
    public void CheckOpenControl()
    {
        int count = Count;
        bool show = ok_set && count > 0;
        if (off_on_Gift != null && off_on_Gift.ActiveSelf != show) off_on_Gift.SetActive(show);
        if (count_text != null && count != _shownCount)
        {
            _shownCount = count;
            count_text.Content = count == 1 ? "1 gift box" : count.ToString(CultureInfo.InvariantCulture) + " gift boxes";
        }
    }

    /// <summary>Opens a box: pays for it and shows three awards, with the take and double controls.</summary>
    public void OpenBox()
    {
        if (!ok_set || Count <= 0) return;
        doubleButton?.SceneObject.SetActive(true);
        for (int i = 0; i < Slots; i++) award_constr[i].award?.SetActive(false);
        for (int i = 0; i < Slots; i++)
        {
            awards_last[i] = GenerateAward();
            ShowSlot(i);
            award_constr[i].award?.SetActive(true);
        }
        if (bag != null) bag.IncreaseDecreaseGift(-1);
        else Preferences.SetInt(PrefKeys.Gift, Math.Max(0, Count - 1));
        buttons?.SetActive(true);
        ok_set = false;
        _doubled = false;
        SaveOpenBox();
        CheckOpenControl();
        Opened?.Invoke(this);
    }

    /// <summary>The open box's awards after a watched video: each amount doubled, once.</summary>
    public void OnDoubleRewardButton()
    {
        if (ok_set || _doubled) return;
        _doubled = true;
        for (int i = 0; i < Slots; i++)
        {
            if (awards_last[i] is not { } a) continue;
            a.count *= 2;
            ShowSlot(i);
        }
        SaveOpenBox();
        doubleButton?.SceneObject.SetActive(false);
    }

    /// <summary>The double button: asks the bag for the video; the bag calls back when it was watched.</summary>
    public void DoubleButton()
    {
        if (ok_set || doubleButton == null || !doubleButton.SceneObject.ActiveSelf) return;
        bag?.Rewarded_Double_Awards();
    }

    /// <summary>Takes the open box's awards.</summary>
    public void OnOkButton()
    {
        if (ok_set) return;
        ok_set = true;
        for (int i = 0; i < Slots; i++) award_constr[i].award?.SetActive(false);
        for (int i = 0; i < Slots; i++)
        {
            if (awards_last[i] is { } a) What_Method_Use(a.name_of_award, a.count);
            awards_last[i] = null;
        }
        Preferences.DeleteKey(PrefKeys.OpenBox);
        CheckOpenControl();
        buttons?.SetActive(false);
    }

    /// <summary>
    /// One award: rows 0–2 in a shuffled order, each taken when a draw of 0–99 is at most its
    /// chance; then row 3 with the same test; then row 3 anyway. The amount is drawn in [min, max).
    /// </summary>
    public Award GenerateAward()
    {
        var draw = rand ?? Rand.Range;
        Span<int> order = [0, 1, 2];
        for (int i = 0; i < order.Length; i++)
        {
            int j = draw(0, order.Length);
            (order[i], order[j]) = (order[j], order[i]);
        }
        AwardStruct? taken = null;
        for (int k = 0; k < order.Length && taken == null; k++)
        {
            var row = awards[order[k]];
            if (row != null && draw(0, 100) <= row.chance_of_award) taken = row;
        }
        var fallback = awards[FallbackRow];
        if (taken == null && fallback != null && draw(0, 100) <= fallback.chance_of_award) taken = fallback;
        taken ??= fallback ?? new AwardStruct(Coins, 100f, 1, 2);
        int min = taken.count_of_award_min, max = taken.count_of_award_max;
        int amount = max > min ? draw(min, max) : min;
        return new Award(taken.name_of_award, taken.sprite_of_award, amount);
    }

    /// <summary>Grants one award by its name through the bag; names outside the list grant nothing.</summary>
    public void What_Method_Use(string name_awards, int size)
    {
        if (bag == null) return;
        switch (name_awards)
        {
            case Balls: bag.IncreaseCountBalls(size); break;
            case Eggs: bag.Egs_Set(size); break;
            case Coins: bag.SetCoins(size); break;
            case Gift: bag.IncreaseDecreaseGift(size); break;
        }
    }

    // The box is paid for when opened, so its awards stay saved until taken: quitting with a box
    // open finds it open again next time instead of losing it.
    private void SaveOpenBox()
    {
        var parts = new string[Slots + 1];
        for (int i = 0; i < Slots; i++)
        {
            var a = awards_last[i];
            parts[i] = a == null ? "" : a.name_of_award + ":" + a.count.ToString(CultureInfo.InvariantCulture);
        }
        parts[Slots] = _doubled ? "1" : "0";
        Preferences.SetString(PrefKeys.OpenBox, string.Join(';', parts));
    }

    /// <summary>
    /// Reads a saved open box: three "Name:count" awards of the box's kinds, then 0 or 1 for
    /// doubled. Anything else is not a box and is dropped.
    /// </summary>
    public static bool TryParseOpenBox(string text, out (string Name, int Count)[] items, out bool doubled)
    {
        items = [];
        doubled = false;
        var parts = text.Split(';');
        if (parts.Length != Slots + 1) return false;
        if (parts[Slots] is not ("0" or "1")) return false;
        var read = new (string, int)[Slots];
        for (int i = 0; i < Slots; i++)
        {
            int colon = parts[i].IndexOf(':');
            if (colon <= 0) return false;
            string name = parts[i][..colon];
            if (name is not (Balls or Eggs or Coins or Gift)) return false;
            if (!int.TryParse(parts[i].AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int count)) return false;
            read[i] = (name, count);
        }
        items = read;
        doubled = parts[Slots] == "1";
        return true;
    }

    private void RestoreOpenBox()
    {
        if (!ok_set || !Preferences.HasKey(PrefKeys.OpenBox)) return;
        if (!TryParseOpenBox(Preferences.GetString(PrefKeys.OpenBox, ""), out var items, out bool doubled))
        {
            Log.Warn("gift box: the saved open box is unreadable and was dropped");
            Preferences.DeleteKey(PrefKeys.OpenBox);
            return;
        }
        for (int i = 0; i < Slots; i++)
        {
            var (name, count) = items[i];
            awards_last[i] = new Award(name, SpriteOf(name), count);
            ShowSlot(i);
            award_constr[i].award?.SetActive(true);
        }
        _doubled = doubled;
        ok_set = false;
        doubleButton?.SceneObject.SetActive(!doubled);
        buttons?.SetActive(true);
    }

    private Sprite? SpriteOf(string name)
    {
        foreach (var row in awards)
            if (row != null && row.name_of_award == name && row.sprite_of_award != null) return row.sprite_of_award;
        return null;
    }

    private void ShowSlot(int i)
    {
        var c = award_constr[i];
        var a = awards_last[i];
        if (a == null) return;
        if (c.count != null) c.count.Content = "x" + a.count.ToString(CultureInfo.InvariantCulture);
        if (c.image != null) c.image.Sprite = a.sprite_of_award;
    }
}
