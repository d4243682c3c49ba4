using System.Globalization;
using System.Numerics;
using Zorblets.Engine.Input;
using Zorblets.Engine.Physics;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;
using Zorblets.Engine.UI;
using Zorblets.Game.Avatar;

namespace Zorblets.Game.Progression;

/// <summary>
/// The shop strip: four offers on a sideways-scrolled strip, bought with coins. The offer inside
/// the middle zone grows the nearer it is to the middle and is the one the buy button buys; with
/// none or two in the zone nothing is selected. The strip settles on the nearest offer when let go,
/// and the arrow keys, A and D, or a click on an offer move it to the next one.
/// </summary>
/// <remarks>
/// The zone and the offers are 2D trigger areas placed every physics step where the interface drew
/// them, in pixels of the 1920-wide reference frame centred on the window (the window itself at 16:9).
/// </remarks>
public partial class ShopScript : Component
{
    public const string NullName = "null";

    public const string BallsName = "Zorblet Balls";
    public const string EggsName = "Eggs";
    public const string EnergyName = "Energy";
    public const string GiftName = "Gift";

    /// <summary>How an offer looks outside the middle of the zone.</summary>
    public const float RestScale = 0.8f;
    public const float MaxScaleLength = 2f;
    /// <summary>Reference pixels from the middle at which an offer has its rest size.</summary>
    public const float ReachPixels = 335f;

    public ShopObject[] shop_OB = new ShopObject[4];
    public ShopObject null_object = new();
    public ShopObject? now_set_SO;
    public readonly List<SceneObject> go_in_col = new();
    /// <summary>The middle of the strip, reference pixels from the frame's left edge.</summary>
    public float seredina = 930f;
    /// <summary>Reference pixels per frame pixel (1920 / the screen width at 16:9).</summary>
    public float chastnoe = 1f;
    public SceneObject? button_buy;
    public Text? Coast_text;
    public Bag? bag;

    /// <summary>The strip the offers scroll on, and the offer items in strip order.</summary>
    public ScrollView? strip;
    public UiElement[] items = Array.Empty<UiElement>();
    /// <summary>The middle zone as drawn (the trigger area follows it).</summary>
    public UiElement? zone;

    private Vector2[] _baseSizes = Array.Empty<Vector2>();
    private Text[][] _itemTexts = Array.Empty<Text[]>();
    private float[][] _baseFonts = Array.Empty<float[]>();
    private readonly List<Text> _allInfo = new();
    private Collider2D? _zoneArea;
    private int _shownPrice = int.MinValue;
    private int _target = -1;
    private float _settleAfter;
    private Vector2 _lastOffset;
    // A short word in place of the selected offer's description, and what it stood in for.
    private Text? _noticeText;
    private string _noticeWas = "";
    private float _noticeUntil;

    /// <summary>How long a refused purchase's word stays.</summary>
    public const float NoticeSeconds = 2.5f;

    protected override void Start()
    {
        chastnoe = Canvas.ReferenceWidth / MathF.Max(1f, Screen.Width);
        _zoneArea = GetComponent<Collider2D>();
        _baseSizes = new Vector2[items.Length];
        _itemTexts = new Text[items.Length][];
        _baseFonts = new float[items.Length][];
        for (int i = 0; i < items.Length; i++)
        {
            _baseSizes[i] = items[i].SizeDelta;
            _itemTexts[i] = items[i].GetComponentsInChildren<Text>(true).ToArray();
            _baseFonts[i] = _itemTexts[i].Select(static t => t.FontSize).ToArray();
            items[i].Transform.LocalScale = new Vector3(RestScale);
        }
        foreach (var offer in shop_OB)
            foreach (var t in offer?.info_so ?? Array.Empty<Text?>())
                if (t != null && !_allInfo.Contains(t)) _allInfo.Add(t);
        now_set_SO = null_object;
        ShowSelection(null_object);
    }

    // ---- the middle zone ----------------------------------------------------------------------

    protected override void FixedUpdate() => PlaceAreas();

    /// <summary>Puts the trigger areas where the interface last drew the zone and the offers.</summary>
    public void PlaceAreas()
    {
        if (zone == null || !zone.IsShown) return;
        float s = MathF.Max(1e-4f, zone.Scale);
        chastnoe = 1f / s;
        Place(Transform, zone.ScreenRect, _zoneArea, 1f, s);
        for (int i = 0; i < items.Length; i++)
        {
            var item = items[i];
            if (!item.IsShown) continue;
            // The drawn rectangle already carries the offer's size; the area grows with the transform.
            float k = item.Transform.LocalScale.X;
            Place(item.Transform, item.ScreenRect, item.GetComponent<Collider2D>(), k > 1e-4f ? 1f / k : 1f, s);
        }
    }

    private static void Place(Transform t, Rect r, Collider2D? area, float unscale, float frameScale)
    {
        // Frame pixels: from the left edge of the 1920-wide reference frame centred on the window.
        float frameLeft = Screen.Width * 0.5f - Canvas.ReferenceWidth * 0.5f * frameScale;
        t.Position = new Vector3(r.center.X - frameLeft, r.center.Y, 0f);
        if (area is BoxCollider2D box) box.Size = new Vector2(r.width, r.height) * unscale;
    }

    protected override void OnTriggerStay2D(Collider2D other)
    {
        var o = other.SceneObject;
        if (!IsOffer(o)) return;
        if (!go_in_col.Contains(o)) go_in_col.Add(o);
        float x = o.Transform.Position.X;
        float k = ReachPixels / chastnoe;
        float factor = 1f / ((MathF.Abs(x - seredina / chastnoe) + 0.00001f) / k);
        var target = new Vector3(RestScale) * factor;
        if (target.Length() > MaxScaleLength) target = Vector3.Normalize(target) * MaxScaleLength;
        o.Transform.LocalScale = Vector3.Lerp(o.Transform.LocalScale, target, 0.5f);
    }

    protected override void OnTriggerEnter2D(Collider2D other) => OnTriggerStay2D(other);

    protected override void OnTriggerExit2D(Collider2D other)
    {
        var o = other.SceneObject;
        if (!IsOffer(o)) return;
        o.Transform.LocalScale = new Vector3(RestScale);
        go_in_col.Remove(o);
    }

    private static bool IsOffer(SceneObject o) => o.Tag is Tags.ShopBalls or Tags.ShopEggs or Tags.ShopEnergy or Tags.ShopGift or NullName;

    // ---- selection ----------------------------------------------------------------------------

    protected override void Update()
    {
        var selected = go_in_col.Count == 1 ? OfferByTag(go_in_col[0].Tag) : null_object;
        if (_noticeText != null && (GameTime.UnscaledTime >= _noticeUntil || !ReferenceEquals(selected, now_set_SO))) EndNotice();
        if (!ReferenceEquals(selected, now_set_SO)) ShowSelection(selected);
        now_set_SO = selected;
        Settle();
        Keys();
    }

    protected override void LateUpdate()
    {
        // Offers are drawn at their transform's size, their texts with them.
        for (int i = 0; i < items.Length; i++)
        {
            float k = items[i].Transform.LocalScale.X;
            items[i].SizeDelta = _baseSizes[i] * k;
            var texts = _itemTexts[i];
            for (int j = 0; j < texts.Length; j++) texts[j].FontSize = _baseFonts[i][j] * k;
        }
    }

    /// <summary>The offer an item's tag stands for; the empty entry for "null", the balls for anything unknown.</summary>
    public ShopObject OfferByTag(string tag) => tag switch
    {
        Tags.ShopBalls => shop_OB[0],
        Tags.ShopEggs => shop_OB[1],
        Tags.ShopEnergy => shop_OB[2],
        Tags.ShopGift => shop_OB[3],
        NullName => null_object,
        _ => shop_OB[0],
    };

    private void ShowSelection(ShopObject selected)
    {
        for (int i = 0; i < _allInfo.Count; i++) _allInfo[i].SceneObject.SetActive(false);
        bool any = selected.name != null_object.name;
        if (any)
        {
            var info = selected.info_so.Length > 0 ? selected.info_so[0] : null;
            info?.SceneObject.SetActive(true);
            if (Coast_text != null && _shownPrice != selected.coast)
            {
                _shownPrice = selected.coast;
                Coast_text.Content = selected.coast.ToString(CultureInfo.InvariantCulture);
            }
        }
        button_buy?.SetActive(any);
    }

    /// <summary>The buy button: buys the selected offer through the bag; nothing when none is selected.</summary>
    public void OnBuyButton()
    {
        var so = now_set_SO;
        if (so == null || bag == null) return;
        switch (so.name)
        {
            case BallsName: bag.BuyBalls(so.coast, so.count_buy); break;
            case EggsName: bag.BuyEggs(so.coast, so.count_buy); break;
            case EnergyName: bag.Buy_Energy(so.coast); break;
            case GiftName: bag.BuyGifts(so.coast); break;
        }
    }

    /// <summary>Says <paramref name="text"/> for a moment where the selected offer is described.</summary>
    public void Notice(string text)
    {
        var info = now_set_SO != null && now_set_SO.info_so.Length > 0 ? now_set_SO.info_so[0] : null;
        if (info == null) return;
        if (_noticeText != info)
        {
            EndNotice();
            _noticeText = info;
            _noticeWas = info.Content;
        }
        info.Content = text;
        _noticeUntil = GameTime.UnscaledTime + NoticeSeconds;
    }

    private void EndNotice()
    {
        if (_noticeText != null) _noticeText.Content = _noticeWas;
        _noticeText = null;
    }

    // ---- moving the strip ---------------------------------------------------------------------

    /// <summary>Moves the strip so the offer <paramref name="index"/> comes to the middle.</summary>
    public void Focus(int index)
    {
        if (index < 0 || index >= items.Length) return;
        _target = index;
    }

    /// <summary>The next offer to the right (+1) or left (−1) of the one nearest the middle.</summary>
    public void Step(int direction) => Focus(Math.Clamp((_target >= 0 ? _target : Nearest()) + Math.Sign(direction), 0, items.Length - 1));

    private void Keys()
    {
        if (strip == null || !strip.IsShown) return;
        if (TouchControls.GetKeyDown(KeyCode.RightArrow) || TouchControls.GetKeyDown(KeyCode.D)) Step(+1);
        if (TouchControls.GetKeyDown(KeyCode.LeftArrow) || TouchControls.GetKeyDown(KeyCode.A)) Step(-1);
    }

    private void Settle()
    {
        if (strip == null || zone == null || !strip.IsShown || items.Length == 0) return;
        float dt = GameTime.UnscaledDeltaTime;
        // Dragging or the wheel moved it: wait until the player lets it be, then settle on the nearest.
        if (strip.ScrollOffset != _lastOffset && _target < 0) _settleAfter = 0.2f;
        bool held = IsUnder(UiInput.Pressed, strip);
        if (held)
        {
            _target = -1;
            _settleAfter = 0.2f;
        }
        else if (_settleAfter > 0f) _settleAfter -= dt;
        else
        {
            int goal = _target >= 0 ? _target : Nearest();
            float s = MathF.Max(1e-4f, zone.Scale);
            float gap = (items[goal].ScreenRect.center.X - zone.ScreenRect.center.X) / s;
            if (MathF.Abs(gap) < 0.5f) _target = -1;
            else strip.ScrollOffset = new Vector2(strip.ScrollOffset.X + gap * (1f - MathF.Exp(-14f * dt)), strip.ScrollOffset.Y);
        }
        _lastOffset = strip.ScrollOffset;
    }

    private static bool IsUnder(UiElement? e, UiElement root)
    {
        for (var t = e?.Transform; t != null; t = t.Parent)
            if (t == root.Transform) return true;
        return false;
    }

    private int Nearest()
    {
        if (zone == null) return 0;
        int best = 0;
        float bestGap = float.MaxValue;
        for (int i = 0; i < items.Length; i++)
        {
            float gap = MathF.Abs(items[i].ScreenRect.center.X - zone.ScreenRect.center.X);
            if (gap < bestGap) { bestGap = gap; best = i; }
        }
        return best;
    }
}
