using Zorblets.Engine.Input;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;
using Zorblets.Engine.UI;

namespace Zorblets.Game.Progression;

/// <summary>
/// The controls panel: F1 opens and closes it. It lets the pointer through, so play goes on
/// beneath it. A small "F1" hint shows for the first moments of play, so the panel can be found.
/// </summary>
public class HelpPanel : Component
{
    public const KeyCode ToggleKey = KeyCode.F1;
    public const string Title = "Controls";
    public const string HintText = "F1  Controls";
    public const float HintSeconds = 12f;
    public const float HintFadeSeconds = 1.5f;

    /// <summary>Key and what it does, in the two columns of the panel.</summary>
    public static readonly (string Keys, string Action)[] PlayRows =
    [
        ("W A S D / arrows", "walk"),
        ("Mouse", "look around"),
        ("Space", "jump, swim up"),
        ("Left click", "break a block"),
        ("Right click", "place the selected block"),
        ("1 - 9 / wheel", "choose a block on the bar"),
        ("E", "inventory: every block"),
        ("Q", "throw a ball"),
        ("M", "overview map"),
    ];

    public static readonly (string Keys, string Action)[] GameRows =
    [
        ("Esc", "pause menu"),
        ("F5", "save"),
        ("Alt (hold) / Tab", "free the pointer"),
        ("F1", "this panel"),
        ("F2", "screenshot"),
        ("F3", "debug overlay"),
        ("F4", "free camera"),
        ("F11", "fullscreen"),
    ];

    public SceneObject? panel;
    public Text? hint;

    private float _played;

    public bool Open => panel != null && panel.ActiveSelf;

    protected override void Start() => panel?.SetActive(false);

    protected override void Update()
    {
        if (TouchControls.GetKeyDown(ToggleKey)) SetOpen(!Open);
        if (hint == null) return;
        // The hint counts only time in play, not the loading screen.
        if (GameGUI.GameGUI_off_on) _played += GameTime.UnscaledDeltaTime;
        float a = GameGUI.GameGUI_off_on && !Open ? Math.Clamp((HintSeconds + HintFadeSeconds - _played) / HintFadeSeconds, 0f, 1f) : 0f;
        var c = hint.Color;
        if (c.a != a) hint.Color = new Color(c.r, c.g, c.b, a);
    }

    public void SetOpen(bool open)
    {
        if (panel != null && panel.ActiveSelf != open) panel.SetActive(open);
    }
}
