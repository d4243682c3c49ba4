using Zorblets.Engine.SceneGraph;

namespace Zorblets.Game.Progression;

/// <summary>
/// The roster controller. For now only the show/hide event every wild creature listens to; the
/// counters, the bag screen and the rewarded-video dispatch arrive with the bag itself.
/// </summary>
public class Bag : Component
{
    public delegate void ZorbletInWorld(bool activate_deactivate);

    /// <summary>Every wild creature subscribes its show/hide here.</summary>
    public event ZorbletInWorld? zorblets_event;

    /// <summary>Hides (false) or shows (true) every wild creature.</summary>
    public void OnEventZorblet(bool active_deactive) => zorblets_event?.Invoke(active_deactive);
}
