using Zorblets.Engine.SceneGraph;

namespace Zorblets.Engine.Physics;

/// <summary>A 3D collision volume. Triggers report enter/stay/exit to both objects' components.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
