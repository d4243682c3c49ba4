/*
 * Builds the fight, result, badge, award and catch screens and hands their widgets to the code
 * that runs a battle. Wire puts the badge, health bar, attack button and dialog references on the
 * player's PlayerAI, and the catch and award panels on the bag; button clicks then call back into
 * those two. GameScene.Build calls it after the world generator has been created, because PlayerAI
 * receives the generator here.
 */
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Game.Content.Ui;
using Zorblets.Game.Creatures;
using Zorblets.Game.Progression;
using Zorblets.Game.WorldGen;

namespace Zorblets.Game.Scenes;

/// <summary>The battle's screens and dialogs in the game scene, wired to the encounter controller and the bag.</summary>
public static class BattleWiring
{
    public sealed record Screens(BattleScreenUi Battle, WinLoseUi Dialog, FightBadgeUi Badge, AwardPanelUi Awards, CatchUi Catch);

    public static Screens Wire(SceneObject player, Bag bag, WorldGenerator? wg, SceneObject explorationControls)
    {
        var screens = new Screens(BattleScreenUi.Build(), WinLoseUi.Build(), FightBadgeUi.Build(), AwardPanelUi.Build(), CatchUi.Build());
        var ai = player.GetComponent<PlayerAI>();
        if (ai != null)
        {
            ai.startFightImage = screens.Badge.Badge;
            ai.enemyZorbletImage = screens.Badge.EnemyImage;
            ai.playerZorbletImage = screens.Badge.PlayerImage;
            ai.non_zorblet = screens.Badge.NoCreature;
            // Inactive cameras are searched too, and with several main-tagged cameras the last one
            // found is kept.
            foreach (var cam in player.GetComponentsInChildren<Camera>(includeInactive: true))
                if (cam.Tag == Camera.MainCameraTag) ai.camera_player = cam.SceneObject;
            // The avatar's body is always there on its own layer, which only the first-person eye leaves out.
            ai.cf_player = explorationControls;
            ai.canvas_battles = screens.Battle.Canvases;
            ai.pbps = screens.Battle.Bars;
            // The buttons are taken by position, so BattleScreenUi must supply at least three, in
            // the order range, medium, milli.
            ai.button_range = screens.Battle.Buttons[0];
            ai.button_medium = screens.Battle.Buttons[1];
            ai.button_milli = screens.Battle.Buttons[2];
            ai.win_lose_canvas = screens.Dialog.Root;
            ai.bag = bag;
            ai.wg = wg;
            screens.Dialog.Ok.OnClick.AddListener(ai.OnOk_WinLOse);
            // This is a plain delegate assignment, so a second one replaces the first instead of
            // adding to it.
            bag.resInBattleGranted = ai.OnRes_WinLose;
        }
        screens.Dialog.Resurrect.OnClick.AddListener(bag.Res_Tuffin_InBattle);

        bag.Catch_can = screens.Catch.Root;
        bag.pabnel_catch_balls = screens.Catch.NoBalls;
        // Both stop buttons share one handler, so leaving with or without balls ends the attempt
        // the same way.
        screens.Catch.Stop.OnClick.AddListener(bag.StopCatching);
        screens.Catch.NoBallsStop.OnClick.AddListener(bag.StopCatching);
        screens.Catch.NoBallsVideo.OnClick.AddListener(bag.Watch_Rewarded_For_Balls);
        screens.Catch.Root.AddComponent<Catching.CatchHud>(h =>
        {
            h.bag = bag;
            h.balls = screens.Catch.Balls;
            h.hint = screens.Catch.Hint;
        });

        bag.panel_awards = screens.Awards.Panel;
        bag.award_on_panel = screens.Awards.Slots;
        screens.Awards.Take.OnClick.AddListener(bag.ResetAwardsList);
        screens.Awards.Double.OnClick.AddListener(bag.DoubleAwards_For_Battle);
        bag.battleAwardsDoubled = bag.SetDoubleAwardsForBattle;
        return screens;
    }
}
