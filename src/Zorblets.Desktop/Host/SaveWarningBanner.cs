using Zorblets.Desktop.Ui;
using Zorblets.Engine.Storage;
using Zorblets.Engine.UI;
using EngineColor = Zorblets.Engine.Rendering.Color;
using Rect = Zorblets.Engine.Rendering.Rect;

namespace Zorblets.Desktop.Host;

/// <summary>
/// A strip at the top of the screen while the preferences cannot be written, so the player knows
/// before quitting that their last changes are not on disk. Draws nothing while saving works.
/// </summary>
internal sealed class SaveWarningBanner
{
    private static readonly EngineColor Back = new(0.55f, 0.08f, 0.06f, 0.92f);
    private static readonly EngineColor Text = new(1f, 0.95f, 0.88f, 1f);

    public void Draw(UiRenderer ui, int w, int h)
    {
        var status = Preferences.SaveStatus;
        if (!status.Failing) return;
        string text = status.Warning;
        float s = MathF.Max(0.5f, MathF.Min(w / 1280f, h / 720f));
        float size = 22f * s;
        float pad = 14f * s;
        // Wide enough for the text in a proportional font, never wider than the window.
        float width = MathF.Min(w - 16f * s, text.Length * size * 0.52f + 2f * pad);
        var rect = new Rect((w - width) * 0.5f, 10f * s, width, size + 2f * pad * 0.7f);
        UiRenderer.FillRect(rect, Back, 10f * s);
        ui.Label(text, rect, size, Text, TextAlignment.MiddleCenter, shadow: true);
    }
}
