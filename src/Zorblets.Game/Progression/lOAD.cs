using Zorblets.Engine.Physics;
using Zorblets.Engine.SceneGraph;
using Zorblets.Game.Content;
using Zorblets.Game.Avatar;

namespace Zorblets.Game.Progression;

/// <summary>A trigger volume: the player entering it reloads the game scene (under the world, it catches a fall out of it).</summary>
public class lOAD : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag == Tags.Player) SceneManager.LoadScene(SceneNames.Models);
    }
}
