using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;
using Zorblets.Game.Progression;

namespace Zorblets.Game.Screens;

/// <summary>
/// The battle shows the caught creature's portrait as it ends; it stays a few seconds of the in-game
/// corner being in sight (not under the award panel), then goes. Its frame shows with it.
/// </summary>
public class CaughtPortrait : Component
{
    /// <summary>How long the caught creature's portrait stays after the battle.</summary>
    public const float CaughtSeconds = 6f;

    public Bag? bag;
    /// <summary>The frame of the portrait (the portrait itself is the bag's <c>image_catched</c>).</summary>
    public SceneObject? caught_panel;

    private float _caughtLeft = -1f;

    protected override void Update()
    {
        var image = bag?.image_catched;
        if (image == null) return;
        bool shown = image.SceneObject.ActiveSelf;
        if (!shown) _caughtLeft = -1f;
        else if (_caughtLeft < 0f) _caughtLeft = CaughtSeconds;
        else if (bag!.canv_this != null && bag.canv_this.Enabled && !(bag.panel_awards != null && bag.panel_awards.ActiveSelf))
        {
            _caughtLeft -= GameTime.UnscaledDeltaTime;
            if (_caughtLeft <= 0f)
            {
                image.SceneObject.SetActive(false);
                shown = false;
                _caughtLeft = -1f;
            }
        }
        if (caught_panel != null && caught_panel.ActiveSelf != shown) caught_panel.SetActive(shown);
    }
}
