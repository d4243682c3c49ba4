using Zorblets.Engine.Effects;
using Zorblets.Engine.SceneGraph;

namespace Zorblets.Game.Battle.Effects;

/// <summary>
/// Has every particle system of an effect list its child systems as the effect starts, so the frame
/// one of its parts finishes, long after the spawn, costs no search and no allocation.
/// </summary>
public class EffectWarmup : Component
{
    protected override void Start()
    {
        var systems = GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        for (int i = 0; i < systems.Count; i++) systems[i].ListChildSystems();
    }
}
