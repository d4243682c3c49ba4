using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;
using Zorblets.Engine.UI;
using Zorblets.Game.Content;
using Zorblets.Game.WorldGen;

namespace Zorblets.Game.Screens;

/// <summary>
/// A short "Saved" notice: shown in full for a moment after each save, then faded out. It runs on
/// real time, so the save made when the game pauses shows too.
/// </summary>
public class SaveNotice : Component, ISaveNotice
{
    public const string Message = "Saved";

    public SceneObject? panel;
    public Image? background;
    public Text? label;
    public float hold = Tuning.SaveNoticeHold;
    public float fade = Tuning.SaveNoticeFade;

    private Color _background, _label;
    private FadeClock _clock = new();
    private float _alpha = -1f;

    /// <summary>True from a save until the notice has faded out.</summary>
    public bool IsShowing => _clock.Running;

    /// <summary>How much of the notice shows now, 0..1.</summary>
    public float Alpha => IsShowing ? _alpha : 0f;

    protected override void Awake()
    {
        if (background != null) _background = background.Color;
        if (label != null)
        {
            _label = label.Color;
            label.Content = Message;
        }
        panel?.SetActive(false);
    }

    /// <summary>Shows the notice again from the start (a second save restarts it).</summary>
    public void Show()
    {
        _clock.Restart();
        panel?.SetActive(true);
        SetAlpha(1f);
    }

    protected override void Update()
    {
        if (!_clock.Running) return;
        if (_clock.Advance(GameTime.UnscaledDeltaTime, hold, fade, out float alpha)) SetAlpha(alpha);
        else panel?.SetActive(false);
    }

    private void SetAlpha(float a)
    {
        if (a == _alpha) return;
        _alpha = a;
        if (background != null) background.Color = _background with { a = _background.a * a };
        if (label != null) label.Color = _label with { a = _label.a * a };
    }
}
