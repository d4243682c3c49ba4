using System.Globalization;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.UI;
using Zorblets.Game.Progression;

namespace Zorblets.Game.Catching;

/// <summary>The catch screen's ball count and its throwing hint, shown while a ball is in hand.</summary>
public class CatchHud : Component
{
    public Bag? bag;
    public Text? balls;
    public Text? hint;

    private int _shown = -1;
    private SceneObject? _rig;
    private CatchingCam? _cam;

    protected override void Update()
    {
        int n = bag != null ? bag.GetCountBalls() : 0;
        if (n != _shown && balls != null)
        {
            _shown = n;
            balls.Content = "x " + n.ToString(CultureInfo.InvariantCulture);
        }
        if (hint == null) return;
        var rig = bag?.balls_catching_cam;
        if (rig != _rig)
        {
            // Looked up once per rig, not every frame.
            _rig = rig;
            _cam = rig != null && rig.IsAlive ? rig.GetComponent<CatchingCam>() : null;
        }
        var cam = _cam != null && SceneObject.Alive(_cam) ? _cam : null;
        bool show = cam != null && !cam.catched && !cam.BallInFlight && n > 0;
        if (hint.SceneObject.ActiveSelf != show) hint.SceneObject.SetActive(show);
    }
}
