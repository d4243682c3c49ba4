using Zorblets.Engine.Input;
using Zorblets.Engine.SceneGraph;
using Zorblets.Game.Battle;
using Zorblets.Game.Content.Creatures;
using Zorblets.Game.Progression;
using Zorblets.Game.Screens;

namespace Zorblets.Game.Creatures;

public partial class PlayerAI
{
    /// <summary>The companion now in the world, or none.</summary>
    public static ZorbletPlayer? zorblet_player;
    public static void ForgetCompanion() => zorblet_player = null;

    private static ZorbletPlayer? Companion => SceneObject.Alive(zorblet_player) ? zorblet_player : null;

    private ZorbletPlayer? _badgeCompanion;

    /// <summary>The player's side of the badge: the companion's portrait, or the empty picture without one.</summary>
    private void ShowPlayerSide()
    {
        if (playerZorbletImage == null) return;
        var companion = Companion;
        if (companion == null)
        {
            _badgeCompanion = null;
            if (!ReferenceEquals(playerZorbletImage.Sprite, non_zorblet)) playerZorbletImage.Sprite = non_zorblet;
            return;
        }
        if (ReferenceEquals(companion, _badgeCompanion)) return;
        _badgeCompanion = companion;
        int species = Species.IndexOf(companion.Tag);
        if (species >= 0)
            playerZorbletImage.Sprite = CreaturePictures.Portrait(SpeciesTable.SpriteIndex(species, Math.Clamp(companion.stats.evolve_generation, 0, 2)));
    }

    /// <summary>
    /// Offers the first creature on screen; the fight control starts the fight when the companion is
    /// ready and an energy point is left. True while a creature is offered (the badge stays up).
    /// </summary>
    public bool CheckFight()
    {
        if (bots_in_colliderNow.Count == 0) return false;
        if (!CheckLastBotInList(out int i)) return false;
        bool pressed = TouchControls.GetKeyDown(FightKey);
        var companion = Companion;
        if (companion != null && ZorbletPlayer.zorblet_Is_ready && pressed)
        {
            if (bag != null && bag.IsEnergyEnough())
            {
                if (bag.tutor_is_gone) bag.Tutor_Start_Battle();
                var ze = bots_in_colliderNow[i].Create_enemy();
                if (ze != null)
                {
                    if (wg != null) wg.zorblet_1 = ze.Transform;
                    bag.eSC?.Inc_Dec_Energy(-1);
                    ThirdPerson(ze, null, false);
                }
            }
            else bag?.panel_not_enough_energy?.SetActive(true);
        }
        else if (companion == null && pressed)
        {
            bag?.panel_net_zorbleta?.SetActive(true);
        }
        return true;
    }

    /// <summary>
    /// Into the battle (with its enemy) or back to the world (with the battle creature and whether the
    /// player lost). Entering needs a companion; leaving always restores the world view.
    /// </summary>
    public void ThirdPerson(ZorbletEnemy? ze, BattleZorblet? bz, bool player_loose)
    {
        var companion = Companion;
        bool entering = camera_player == null || camera_player.ActiveSelf;
        if (entering)
        {
            if (companion == null) return;
            fight_starrt = true;
            startFightImage?.SetActive(false);
            camera_player?.SetActive(false);
            if (ml != null) ml.Enabled = false;
            if (cic != null) cic.Enabled = false;
            companion.SetThirdPerson(null, null, ze);
            if (wg != null && companion.battle_zorb_now != null) wg.zorblet_2 = companion.battle_zorb_now.Transform;
            full_telo?.SetActive(true);
            if (builder != null)
            {
                builder.Enabled = false;
                // Its cursor would hang over the block the avatar last looked at.
                builder.cursor?.SetActive(false);
            }
            if (cm != null) cm.Enabled = false;
            if (pbg != null) pbg.Enabled = false;
            cf_player?.SetActive(false);
            bag?.OnEventZorblet(false);
            GameGUI.GameGUI_off_on = false;
            Bag.showing_interst = true;
            return;
        }

        fight_starrt = false;
        if (builder != null) builder.Enabled = true;
        if (pbg != null) pbg.Enabled = true;
        camera_player?.SetActive(true);
        full_telo?.SetActive(false);
        if (ml != null) ml.Enabled = true;
        if (cic != null) cic.Enabled = true;
        // The companion takes its battle form away; without one the form still goes.
        if (companion != null) companion.SetPlayerContr(bz?.SceneObject, player_loose);
        else if (bz != null) Destroy(bz.SceneObject);
        cf_player?.SetActive(true);
        cf_zorblet?.SetActive(false);
        GameGUI.GameGUI_off_on = true;
        win_lose_canvas?.SetActive(false);
        if (portrait_catched != null)
        {
            if (bag?.image_catched != null)
            {
                bag.image_catched.Sprite = portrait_catched;
                bag.image_catched.SceneObject.SetActive(true);
            }
            portrait_catched = null;
        }
        bag?.OnEventZorblet(true);
        bz_now = null;
    }
}
