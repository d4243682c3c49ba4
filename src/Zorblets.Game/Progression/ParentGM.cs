using Zorblets.Engine.SceneGraph;
using Zorblets.Game.Avatar;

namespace Zorblets.Game.Progression;

/// <summary>Moves its object under the object tagged "GameController" when it starts.</summary>
public class ParentGM : Component
{
    protected override void Start()
    {
        var gm = SceneObject.FindWithTag(Tags.GameController);
        if (gm != null) Transform.SetParent(gm.Transform);
    }
}
