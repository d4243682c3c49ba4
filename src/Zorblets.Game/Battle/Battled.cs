using Zorblets.Engine.SceneGraph;

namespace Zorblets.Game.Battle;

/// <summary>Base of the three enemy AIs; for now only what the creature templates set on it.</summary>
public class Battled : Component
{
    /// <summary>The species name, key of the catch checks and the roster.</summary>
    public string name_varmix = "";
    public ZorbletEnemy? ze;
}
