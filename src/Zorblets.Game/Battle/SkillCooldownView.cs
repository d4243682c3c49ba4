using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.UI;

namespace Zorblets.Game.Battle;

/// <summary>
/// A skill button's cooldown: a dark cover shrinking as it runs out, and the seconds left. The
/// ultimate's button shows its meter the same way, with how full it is in per cent instead.
/// </summary>
public class SkillCooldownView : Component
{
    public Image? cover;
    public Text? seconds;

    private int _shown = -1;
    private bool _percent;

    /// <summary><paramref name="left"/> seconds of <paramref name="total"/> remain (0 = ready).</summary>
    public void Show(float left, float total)
    {
        bool running = left > 0f && total > 0f;
        if (cover != null)
        {
            cover.Enabled = running;
            if (running) cover.FillAmount = Math.Clamp(left / total, 0f, 1f);
        }
        int whole = running ? (int)MathF.Ceiling(left) : 0;
        if ((whole == _shown && !_percent) || seconds == null) return;
        _percent = false;
        _shown = whole;
        seconds.Enabled = running;
        // Written only when the whole number changes.
        if (running) seconds.Content = whole.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>A meter <paramref name="filled"/> of <paramref name="full"/>: the cover over the part still to fill, and the per cent filled; nothing once full.</summary>
    public void ShowMeter(float filled, float full)
    {
        bool filling = full > 0f && filled < full;
        if (cover != null)
        {
            cover.Enabled = filling;
            if (filling) cover.FillAmount = Math.Clamp(1f - filled / full, 0f, 1f);
        }
        // Rounded down, so it never reads 100% before it is ready.
        int percent = filling ? Math.Clamp((int)MathF.Floor(filled / full * 100f), 0, 99) : 100;
        if ((percent == _shown && _percent) || seconds == null) return;
        _shown = percent;
        _percent = true;
        seconds.Enabled = filling;
        if (filling) seconds.Content = percent.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
    }
}
