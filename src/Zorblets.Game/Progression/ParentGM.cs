using Zorblets.Engine.SceneGraph;

namespace Zorblets.Game.Progression;

/// <summary>Moves its object under the object tagged "GameController" when it starts.</summary>
public class ParentGM : Component
{
    public const string GameControllerTag = "GameController";

    protected override void Start()
    {
        var gm = SceneObject.FindWithTag(GameControllerTag);
        if (gm != null) Transform.SetParent(gm.Transform);
    }
}
