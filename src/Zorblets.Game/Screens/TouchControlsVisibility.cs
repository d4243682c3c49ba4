using Zorblets.Engine.Input;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.UI;

namespace Zorblets.Game.Screens;

/// <summary>
/// Sits on a touch-controls canvas and shows its stand-ins for keys (the joystick, and every
/// button that holds a key or a named button while pressed) only when the player uses touch or
/// has turned the on-screen controls on. Plain click buttons (save, menu) always stay.
/// The host reports both facts; keyboard and mouse play needs neither.
/// </summary>
[KeptState("whether touch was used, and the on-screen controls setting", nameof(TouchUsed), nameof(SettingOn), Reset = nameof(ResetStatics))]
public class TouchControlsVisibility : Component
{
    /// <summary>The player has touched the screen this session (reported by the host).</summary>
    public static bool TouchUsed { get; set; }

    /// <summary>The player's "on-screen controls" setting (reported by the host every frame).</summary>
    public static bool SettingOn { get; set; }

    public static bool ShouldShow => TouchUsed || SettingOn;

    /// <summary>Session facts, not scene state: kept across scene loads, cleared for tests.</summary>
    public static void ResetStatics()
    {
        TouchUsed = false;
        SettingOn = false;
    }

    private readonly List<SceneObject> _controls = new();
    private bool _shown = true;

    /// <summary>The controls this component shows and hides.</summary>
    public IReadOnlyList<SceneObject> Controls => _controls;

    /// <summary>A joystick, or a button standing in for a key, mouse button or named button.</summary>
    public static bool IsTouchStandIn(SceneObject o)
    {
        if (o.GetComponent<Joystick>() != null) return true;
        var b = o.GetComponent<Button>();
        return b != null && (b.HeldKeyCode != KeyCode.None || b.HeldButtonName != null);
    }

    // Also on enable, so the controls never flash for a frame when the canvas comes back.
    protected override void OnEnable()
    {
        Collect();
        Apply(force: true);
    }

    protected override void Start()
    {
        Collect();
        Apply(force: true);
    }

    protected override void Update() => Apply(force: false);

    private void Collect()
    {
        _controls.Clear();
        foreach (var j in GetComponentsInChildren<Joystick>(true))
            if (j.SceneObject != SceneObject) _controls.Add(j.SceneObject);
        foreach (var b in GetComponentsInChildren<Button>(true))
            if (b.SceneObject != SceneObject && IsTouchStandIn(b.SceneObject) && !_controls.Contains(b.SceneObject)) _controls.Add(b.SceneObject);
    }

    private void Apply(bool force)
    {
        bool show = ShouldShow;
        if (show == _shown && !force) return;
        _shown = show;
        foreach (var c in _controls)
            if (SceneObject.Alive(c) && c.ActiveSelf != show) c.SetActive(show);
    }
}
