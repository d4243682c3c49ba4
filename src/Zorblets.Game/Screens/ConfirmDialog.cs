using Zorblets.Engine.Input;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.UI;

namespace Zorblets.Game.Screens;

/// <summary>
/// A yes/no question over the screen ("Your saved world will be replaced"): the confirm button
/// (or Enter) runs the action, cancel closes it. Esc belongs to the scene's back handler, which
/// calls <see cref="Cancel"/>, so one press never closes the dialog and does something else too.
/// </summary>
public class ConfirmDialog : Component
{
    public const KeyCode ConfirmKey = KeyCode.Return;

    public SceneObject? panel;
    public Text? message;
    public Button? confirm;
    public Button? cancel;
    /// <summary>Makes the dialog hold all input while it shows (the game scene's; the menu has none).</summary>
    public ModalPanel? modal;

    private Action? _action;

    public bool IsOpen => panel != null && panel.ActiveSelf;

    protected override void Awake()
    {
        confirm?.OnClick.AddListener(Confirm);
        cancel?.OnClick.AddListener(Cancel);
    }

    protected override void Start()
    {
        if (_action == null) panel?.SetActive(false);
    }

    public void Ask(string text, string confirmLabel, Action action)
    {
        _action = action;
        if (message != null) message.Content = text;
        if (confirm != null) confirm.Label = confirmLabel;
        panel?.SetActive(true);
    }

    public void Confirm()
    {
        if (!IsOpen) return;
        var action = _action;
        _action = null;
        panel?.SetActive(false);
        action?.Invoke();
    }

    public void Cancel()
    {
        _action = null;
        panel?.SetActive(false);
    }

    protected override void Update()
    {
        // The frame it opened is the frame of the click or key that opened it.
        using var read = ModalInput.ReadAs(modal);
        if (IsOpen && TouchControls.GetKeyDown(ConfirmKey)) Confirm();
    }
}
