using Zorblets.Engine.Input;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.UI;

namespace Zorblets.Game.Screens;

/// <summary>
/// A dialog button's keyboard key: pressing it clicks the button while the button is shown. Inside a
/// modal panel the key is the panel's, so it still works while the panel holds the input.
/// </summary>
public class KeyPress : Component
{
    public KeyCode key;
    public Button? button;

    private ModalPanel? _modal;

    protected override void Awake()
    {
        button ??= GetComponent<Button>();
        _modal = GetComponentInParent<ModalPanel>();
    }

    // A panel made modal after its buttons were built is found here.
    protected override void Start() => _modal ??= GetComponentInParent<ModalPanel>();

    protected override void Update()
    {
        using var read = ModalInput.ReadAs(_modal);
        if (button != null && TouchControls.GetKeyDown(key) && button.IsActiveAndEnabled) button.Press();
    }
}
