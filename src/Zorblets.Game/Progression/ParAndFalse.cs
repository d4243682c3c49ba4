using Zorblets.Engine.SceneGraph;

namespace Zorblets.Game.Progression;

/// <summary>Moves its object under <see cref="gm"/> when it starts.</summary>
public class ParAndFalse : Component
{
    public Transform? gm;

    protected override void Start()
    {
        if (gm != null && SceneObject.Alive(gm.SceneObject)) Transform.SetParent(gm);
    }
}
