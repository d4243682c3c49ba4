using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.UI;

namespace Zorblets.Game.Battle;

/// <summary>A skill button's cooldown: a dark cover shrinking as it runs out, and the seconds left.</summary>
public class SkillCooldownView : Component
{
    public Image? cover;
    public Text? seconds;

    private int _shown = -1;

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
        if (whole == _shown || seconds == null) return;
        _shown = whole;
        seconds.Enabled = running;
        // Written only when the whole number changes.
        if (running) seconds.Content = whole.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
