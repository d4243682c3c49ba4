using Zorblets.Engine.Physics;
using Zorblets.Engine.SceneGraph;
using Zorblets.Game.Battle.Effects;
using Zorblets.Game.Avatar;

namespace Zorblets.Game.Battle;

/// <summary>
/// The arena between the two combatants: fireballs that leave it vanish, a creature that leaves it
/// ends the battle with no winner, and every other ending is concluded through it.
/// </summary>
public class BattleSphere : Component
{
    public SceneObject? player;
    public SceneObject? enemy;

    private bool _done;

    public void Initialise(SceneObject player, SceneObject enemy)
    {
        this.player = player;
        this.enemy = enemy;
    }

    protected override void OnTriggerExit(Collider other)
    {
        // A collider switched off or destroyed inside the arena did not leave it (the beaten
        // creature's shrink ends by hiding it while the win dialog is up).
        if (!other.SceneObject.ActiveInHierarchy || !other.IsAlive) return;
        var obj = other.SceneObject;
        if (obj.Tag == Tags.FireBall)
        {
            if (obj.GetComponent<FireBall>() is { } ball) ball.Vanish();
            else Destroy(obj);
            return;
        }
        if (obj != player && obj != enemy) return;
        // Once the fight is decided (the win or loss view, the catch) its own ending concludes it.
        if (player?.GetComponent<BattleZorblet>() is { win_lose: true }) return;
        Conclude(false, false);
    }

    /// <summary>The enemy lost: it leaves the world.</summary>
    public void BotDeath() => Conclude(true, false);

    /// <summary>The player lost: the wild creature walks on, the companion is dead.</summary>
    public void Player_Death() => Conclude(false, true);

    /// <summary>No catch after a win: the wild creature walks on.</summary>
    public void Stop_Catch() => Conclude(false, false);

    public void Dest() => Destroy(SceneObject);

    private void Conclude(bool enemyLost, bool playerLost)
    {
        // Two endings can fall on one frame (an exit while the dialog is confirmed): the first one counts.
        if (_done) return;
        _done = true;
        if (SceneObject.Alive(enemy)) enemy!.GetComponent<ZorbletEnemy>()?.Out_Battle(enemyLost);
        if (SceneObject.Alive(player)) player!.GetComponent<BattleZorblet>()?.Out_Battle(playerLost);
        Dest();
    }
}
