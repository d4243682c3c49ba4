using Zorblets.Engine.Effects;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;

namespace Zorblets.Game.Battle.Effects;

/// <summary>Shows a mesh (the shield's bubble) exactly while a particle system is emitting.</summary>
public class EmittingShows : Component
{
    public ParticleSystem? system;
    public Renderer? shown;

    protected override void LateUpdate()
    {
        if (system == null || shown == null) return;
        bool on = system.IsEmitting;
        if (shown.Enabled != on) shown.Enabled = on;
    }
}
