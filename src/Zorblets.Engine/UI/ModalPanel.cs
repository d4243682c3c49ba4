using Zorblets.Engine.Input;
using Zorblets.Engine.SceneGraph;

namespace Zorblets.Engine.UI;

/// <summary>
/// Makes its object a modal layer: while it shows (its object active and its canvas on), it takes
/// all input until it closes. The back key closes it through <see cref="Back"/>.
/// </summary>
public class ModalPanel : Component, ModalInput.ILayer
{
    /// <summary>What the back key does on this layer; hiding the object when unset.</summary>
    public Action? back;

    private Canvas? _canvas;

    public bool IsOpen => IsActiveAndEnabled && (_canvas == null || (_canvas.Enabled && _canvas.IsActiveAndEnabled));

    protected internal override void Awake() => _canvas = GetComponentInParent<Canvas>();

    protected internal override void OnEnable() => ModalInput.Push(this);

    protected internal override void OnDisable() => ModalInput.Remove(this);

    protected internal override void OnDestroy() => ModalInput.Remove(this);

    /// <summary>The back key on this layer.</summary>
    public void Back()
    {
        if (back != null) back();
        else SceneObject.SetActive(false);
    }

    /// <summary>Reads inside the returned scope hear the input while this layer is on top.</summary>
    public ModalInput.Scope Read() => ModalInput.ReadAs(this);
}
