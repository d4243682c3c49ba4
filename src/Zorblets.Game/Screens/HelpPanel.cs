using Zorblets.Engine.Input;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;
using Zorblets.Engine.UI;
using Zorblets.Game.Progression;

namespace Zorblets.Game.Screens;

/// <summary>
/// The controls panel: F1 opens and closes it (Esc closes it too). It lists every control for the
/// keyboard, the mouse and touch, with the keys as the player has bound them. It lets the pointer
/// through, so play goes on beneath it. A small "F1" hint shows for the first moments of play.
/// </summary>
[KeptState("the controls listed on the help panel", nameof(Sections))]
public class HelpPanel : Component
{
    public const KeyCode ToggleKey = KeyCode.F1;
    public const string Title = "Controls";
    public const string HintText = "F1  Controls";
    public const float HintSeconds = 12f;
    public const float HintFadeSeconds = 1.5f;

    /// <summary>One line of the panel: the keys, what they do, and the action whose bound key replaces the keys.</summary>
    public sealed record Row(string Keys, string Action, string? Binding = null);

    public sealed record Section(string Heading, Row[] Rows);

    public static readonly Section[] Sections =
    [
        new("Keyboard: exploring",
        [
            new("W A S D / arrows", "walk", "forward"),
            new("Space", "jump, swim up", "jump"),
            new("E", "inventory: every block", "inventory"),
            new("1 - 9", "pick a block on the bar"),
            new("Q", "throw a ball", "ball"),
            new("M", "map (arrows fly it)", "map"),
            new("B", "bag, shop and gifts", "bag"),
            new("G", "summon your Zorblet", "summon"),
            new("/", "start a fight", "fight"),
            new("F5", "save"),
            new("Esc", "pause, or close a panel"),
        ]),
        new("Keyboard: battle and window",
        [
            new("J / P / Z", "attack (by class)"),
            new("L / F / U", "blink, charge or shield"),
            new("N", "area attack", "area"),
            new("Y", "ultimate", "ultimate"),
            new("I (hold)", "face the enemy", "face"),
            new("Alt (hold) / Tab", "free the pointer"),
            new("F1", "this panel"),
            new("F2", "screenshot"),
            new("F3", "debug overlay"),
            new("F4", "free camera"),
            new("F11", "fullscreen"),
        ]),
        new("Keyboard: bag, shop and gifts",
        [
            new("Z / X / C", "tabs: Zorblets, shop, gifts"),
            new("0", "tab: field guide", KeyBindings.GuideAction),
            new("1 - 9, Enter", "pick a Zorblet, take it along"),
            new("E / H / J K L", "evolve / revive / stat point"),
            new("A D / arrows", "shop: move to an offer"),
            new("Enter / J K L", "shop: buy / video for a reward"),
            new("O / T / V", "gift box: open / take / double"),
            new("Enter / J / K", "message: OK / its buttons"),
        ]),
        new("Mouse",
        [
            new("Move", "look around"),
            new("Left click", "break a block"),
            new("Left click", "battle: main attack", KeyBindings.MainAttack),
            new("Right click", "place a block"),
            new("Wheel", "pick a block on the bar"),
            new("Drag", "throw when catching"),
        ]),
        new("Touch",
        [
            new("Left stick", "walk"),
            new("Drag on the right", "look around"),
            new("Round buttons", "jump, ball, break, place"),
            new("Pause button", "pause"),
            new("Swipe", "throw when catching"),
        ]),
        new("Gamepad",
        [
            new("Left stick", "walk; menus: focus"),
            new("Right stick", "look; menus: pointer"),
            new("A", "jump; menus: press"),
            new("RT / LT", "break / place"),
            new("D-pad < >", "choose a block"),
            new("Y / X", "inventory / throw"),
            new("Start / B", "pause / back"),
            new("RB LB B R3", "battle skills"),
            new("Back / D-pad up", "this panel / map"),
        ]),
    ];

    /// <summary>The same on a gamepad (the host maps the pad onto these keys).</summary>
    public SceneObject? panel;
    public Text? hint;
    /// <summary>The keys column of every row that follows a binding, and its binding.</summary>
    public List<Text> bound_texts = new();
    public List<Row> bound_rows = new();

    private float _played;

    public bool Open => panel != null && panel.ActiveSelf;

    protected override void Start() => panel?.SetActive(false);

    protected override void Update()
    {
        if (ToggleDown()) SetOpen(!Open);
        if (hint == null) return;
        // The hint counts only time in play, not the loading screen.
        if (GameGUI.GameGUI_off_on) _played += GameTime.UnscaledDeltaTime;
        float a = GameGUI.GameGUI_off_on && !Open ? Math.Clamp((HintSeconds + HintFadeSeconds - _played) / HintFadeSeconds, 0f, 1f) : 0f;
        var c = hint.Color;
        if (c.a != a) hint.Color = new Color(c.r, c.g, c.b, a);
    }

    // F1 works over any panel: the list of controls changes nothing behind it.
    private static bool ToggleDown()
    {
        using var read = ModalInput.ReadAs(ModalInput.Top);
        return TouchControls.GetKeyDown(ToggleKey);
    }

    public void SetOpen(bool open)
    {
        if (panel == null || panel.ActiveSelf == open) return;
        if (open) ShowBoundKeys();
        panel.SetActive(open);
    }

    /// <summary>The keys as the player bound them (the walking row shows all four).</summary>
    public void ShowBoundKeys()
    {
        var store = GameSettings.Store;
        for (int i = 0; i < bound_texts.Count && i < bound_rows.Count; i++)
        {
            var row = bound_rows[i];
            bound_texts[i].Content = KeysOf(row, store);
        }
    }

    public static string KeysOf(Row row, ISettingsStore store)
    {
        if (row.Binding == null) return row.Keys;
        if (row.Binding == "forward")
        {
            var f = store.GetKey("forward");
            var l = store.GetKey("left");
            var b = store.GetKey("back");
            var r = store.GetKey("right");
            if (f == KeyCode.W && l == KeyCode.A && b == KeyCode.S && r == KeyCode.D) return row.Keys;
            return $"{KeyBindings.Label(f)} {KeyBindings.Label(l)} {KeyBindings.Label(b)} {KeyBindings.Label(r)} / arrows";
        }
        var action = KeyBindings.Find(row.Binding);
        var key = store.GetKey(row.Binding);
        return action != null && key == action.Default ? row.Keys : KeyBindings.Label(key);
    }
}
