using Zorblets.Engine.SceneGraph;

namespace Zorblets.Engine.Physics;

/// <summary>A 2D collision area in the x/y plane.</summary>
public abstract class Collider2D : Component
{
    public bool IsTrigger { get; set; }
}
