using Zorblets.Engine.SceneGraph;
using Zorblets.Game.Creatures;

namespace Zorblets.Game.Screens;

/// <summary>The frame around the present companion's picture, shown while there is one.</summary>
public class CompanionFrame : Component
{
    public SceneObject? companion_panel;

    protected override void Update()
    {
        if (companion_panel == null) return;
        bool with = SceneObject.Alive(PlayerAI.zorblet_player);
        if (companion_panel.ActiveSelf != with) companion_panel.SetActive(with);
    }
}
