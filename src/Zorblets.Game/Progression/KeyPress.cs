using Zorblets.Engine.Input;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.UI;

namespace Zorblets.Game.Progression;

/// <summary>A dialog button's keyboard key: pressing it clicks the button while the button is shown.</summary>
public class KeyPress : Component
{
    public KeyCode key;
    public Button? button;

    protected override void Awake() => button ??= GetComponent<Button>();

    protected override void Update()
    {
        if (button != null && TouchControls.GetKeyDown(key) && button.IsActiveAndEnabled) button.Press();
    }
}
