using System.Numerics;
using Zorblets.Engine.Input;
using Zorblets.Engine.Platform;
using Zorblets.Engine.Rendering;

namespace Zorblets.Engine.UI;

/// <summary>
/// A push button: <see cref="OnClick"/> runs when a press and its release both land on it.
/// While pressed and under the pointer it holds a key code (<see cref="HeldKeyCode"/>) and/or a
/// named button (<see cref="HeldButtonName"/>) in <see cref="TouchControls"/>, for on-screen controls
/// that stand in for keys; a button that is not interactable holds nothing. An optional <see cref="Label"/> is drawn
/// centred and <see cref="KeyHint"/> small in the top-right corner.
/// </summary>
public class Button : Selectable
{
    public UiEvent OnClick { get; } = new();

    /// <summary>Key held in the touch controls while the button is held; None = none.</summary>
    public KeyCode HeldKeyCode { get; set; }
    /// <summary>Touch-controls button held while the button is held ("Jump", "Snareglobe"); null = none.</summary>
    public string? HeldButtonName { get; set; }

    public string? Label { get; set; }
    public float LabelSize { get; set; } = 36f;
    public Color LabelColor { get; set; } = new(0.1f, 0.12f, 0.18f, 1f);
    /// <summary>The keyboard key shown on the control ("J").</summary>
    public string? KeyHint { get; set; }

    /// <summary>Currently reporting its key / named button as held.</summary>
    public bool IsHeld { get; private set; }

    internal void SetHeld(bool held)
    {
        if (IsHeld == held) return;
        IsHeld = held;
        try
        {
            if (HeldKeyCode != KeyCode.None) TouchControls.SetVirtualKey(HeldKeyCode, held);
            if (HeldButtonName != null) TouchControls.SetVirtualButton(HeldButtonName, held);
        }
        catch (Exception ex) { Log.Exception(SceneObject.Name, ex); }
    }

    protected internal override void OnDisable() => SetHeld(false);

    protected internal override void OnPointerClick(Vector2 p) => Press();

    /// <summary>Runs the click listeners as a click would (keyboard shortcuts, tests).</summary>
    public void Press()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        RaiseClicked();
        OnClick.Invoke();
    }

    protected internal override void Draw(UiDrawList list)
    {
        base.Draw(list);
        var r = ScreenRectTopLeft;
        list.Text(r, Label, LabelSize * Scale, LabelDrawColor(LabelColor), TextAlignment.MiddleCenter, wrap: true);
        if (!string.IsNullOrEmpty(KeyHint))
        {
            float pad = 6f * Scale;
            var hint = new Rect(r.x + pad, r.y + pad, r.width - 2 * pad, r.height - 2 * pad);
            list.Text(hint, KeyHint, MathF.Max(LabelSize * 0.5f, 18f) * Scale, LabelDrawColor(LabelColor * 0.8f), TextAlignment.UpperRight);
        }
    }
}
