using Zorblets.Engine.SceneGraph;

namespace Zorblets.Game.Battle;

/// <summary>The Verdle's flower ultimate; its strike clip calls <see cref="AttackAnim"/> (battle work).</summary>
public class VerdleUltimate : Component
{
    public void AttackAnim() { }
}
