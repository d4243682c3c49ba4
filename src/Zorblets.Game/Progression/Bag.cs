using Zorblets.Engine.SceneGraph;

namespace Zorblets.Game.Progression;

/// <summary>
/// The bag: the player's creatures and counters. For now the show/hide event every wild creature
/// listens to and the pause hook; its screen, counters and energy bookkeeping fill it in later.
/// </summary>
public class Bag : Component
{
    public delegate void ZorbletInWorld(bool activate_deactivate);

    /// <summary>Every wild creature subscribes its show/hide here.</summary>
    public event ZorbletInWorld? zorblets_event;

    /// <summary>Hides (false) or shows (true) every wild creature.</summary>
    public void OnEventZorblet(bool active_deactive) => zorblets_event?.Invoke(active_deactive);

    /// <summary>Energy bookkeeping when play stops (true) or goes on (false); nothing to keep until energy exists.</summary>
    public void Pause(bool pause)
    {
    }
}
