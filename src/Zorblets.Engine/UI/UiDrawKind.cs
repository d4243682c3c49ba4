namespace Zorblets.Engine.UI;

/// <summary>What a <see cref="UiDrawCommand"/> asks the host to draw.</summary>
public enum UiDrawKind
{
    /// <summary>A filled rectangle in <see cref="UiDrawCommand.Color"/>, corners rounded by <see cref="UiDrawCommand.CornerRadius"/>.</summary>
    Rect,
    /// <summary>A rectangle outline, <see cref="UiDrawCommand.LineWidth"/> pixels wide, rounded likewise.</summary>
    Outline,
    /// <summary>The <see cref="UiDrawCommand.UvRect"/> region of <see cref="UiDrawCommand.Texture"/> stretched over the rectangle, tinted by the colour.</summary>
    Texture,
    /// <summary><see cref="UiDrawCommand.Text"/> placed in the rectangle by <see cref="UiDrawCommand.Alignment"/>.</summary>
    Text,
    /// <summary>A pie filled clockwise from 12 o'clock over <see cref="UiDrawCommand.Fill"/> (0..1) of a turn, inside the rectangle.</summary>
    Radial,
    /// <summary>From here until the matching <see cref="PopClip"/>, draw only inside the rectangle (already intersected with outer clips).</summary>
    PushClip,
    /// <summary>Ends the innermost clip; the outer one (or none) applies again.</summary>
    PopClip,
}
