using Zorblets.Engine.Physics;
using Zorblets.Engine.SceneGraph;

namespace Zorblets.Game.Battle.Effects;

/// <summary>The player creature's melee range: tells the enemy, each physics step, whether it is in contact.</summary>
public class MilliAttackCollider : Component
{
    public ZorbletEnemy? enemy_opponent;
    public bool in_collider_;

    private bool IsEnemy(Collider other) => enemy_opponent != null && SceneObject.Alive(enemy_opponent) && other.SceneObject == enemy_opponent.SceneObject;

    protected override void OnTriggerStay(Collider other)
    {
        if (!IsEnemy(other)) return;
        enemy_opponent!.CanAttackMili(true);
        in_collider_ = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!IsEnemy(other)) return;
        enemy_opponent!.CanAttackMili(false);
        in_collider_ = false;
    }
}
