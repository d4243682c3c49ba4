using Zorblets.Engine.Rendering;

namespace Zorblets.Engine.UI;

/// <summary>
/// A rounded background and container in the game's style. Set <see cref="Image.Color"/> to
/// <see cref="Color.clear"/> for a layout-only group that draws nothing and lets the pointer through.
/// </summary>
public class Panel : Image
{
    public static Color DefaultColor => new(0.09f, 0.11f, 0.16f, 0.88f);

    public Panel()
    {
        Color = DefaultColor;
        CornerRadius = 18f;
    }
}
