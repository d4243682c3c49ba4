using Zorblets.Engine.Rendering;

namespace Zorblets.Engine.UI;

/// <summary>
/// A control the pointer can use: a rounded background tinted by its state (normal, hovered,
/// pressed, not interactable). A control that is not interactable still blocks the pointer.
/// </summary>
public abstract class Selectable : Image
{
    public bool Interactable { get; set; } = true;

    /// <summary>Told after any control is clicked (the game's click sound); null = nobody.</summary>
    public static Action<Selectable>? Clicked { get; set; }

    public float HoverTint { get; set; } = 0.92f;
    public float PressedTint { get; set; } = 0.75f;
    public float DisabledAlpha { get; set; } = 0.45f;

    protected Selectable()
    {
        Color = new Color(0.96f, 0.96f, 0.98f, 1f);
        CornerRadius = 14f;
    }

    /// <summary>The pointer pressed on it and is still over it.</summary>
    public bool IsPressed => Interactable && ReferenceEquals(UiInput.Pressed, this) && ReferenceEquals(UiInput.Hovered, this);
    public bool IsHovered => Interactable && ReferenceEquals(UiInput.Hovered, this);

    protected override Color DrawColor
    {
        get
        {
            var c = Color;
            if (!Interactable) return new Color(c.r * 0.8f, c.g * 0.8f, c.b * 0.8f, c.a * DisabledAlpha);
            float k = IsPressed ? PressedTint : IsHovered ? HoverTint : 1f;
            return new Color(c.r * k, c.g * k, c.b * k, c.a);
        }
    }

    protected internal override bool HandlesPointer => Interactable;
    protected internal override bool BlocksPointer => RaycastTarget;

    protected void RaiseClicked()
    {
        var clicked = Clicked;
        if (clicked == null) return;
        try { clicked(this); }
        catch (Exception ex) { Platform.Log.Exception(SceneObject.Name, ex); }
    }

    /// <summary>Text colour of labels on controls, greyed when not interactable.</summary>
    protected Color LabelDrawColor(Color c) => Interactable ? c : new Color(c.r, c.g, c.b, c.a * DisabledAlpha);
}
