using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.UI;
using Zorblets.Game.Battle;
using Zorblets.Game.Progression;

namespace Zorblets.Game.Creatures;

// Stand-in until the companion lands with the bag; replaced whole when it merges.
public class ZorbletPlayer : Component
{
    public static bool zorblet_Is_ready;
    public static bool okolo_player;
    public SceneObject? player;
    public Template? battle_template;
    public BattleZorblet? battle_zorb_now;
    public Serial.ZorbletStats stats = new();

    // ---- the battle hand-off ----

    /// <summary>
    /// A fight starts: the battle form steps in where the companion stands, with its stats and its
    /// enemy, takes the battle screen of its class, and the companion hides until the battle ends.
    /// </summary>
    public void SetThirdPerson(ProgressBar? unusedBar, Button[]? unusedButtons, ZorbletEnemy? ze)
    {
        if (battle_template == null) return;
        var go = SceneManager.Spawn(battle_template, Transform.Position, Transform.Rotation);
        var bz = go.GetComponent<BattleZorblet>();
        battle_zorb_now = bz;
        if (bz == null) return;
        bz.stats = stats;
        bz.SetOpponent(ze);
        player?.GetComponent<PlayerAI>()?.SetCanvas(bz.This_zorblet, bz);
        bz.Enabled = true;
        bz.parent_zorblet = this;
        SceneObject.SetActive(false);
    }

    public void SetPlayerContr(SceneObject? gm_battle, bool lose)
    {
        Destroy(gm_battle);
        battle_zorb_now = null;
        if (lose)
        {
            Destroy(SceneObject);
            return;
        }
        SceneObject.SetActive(true);
        okolo_player = false;
    }
}
