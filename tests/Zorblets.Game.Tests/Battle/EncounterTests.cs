/*
 * Plays whole fights in the loaded game scene and checks what each outcome leaves behind. The
 * nested Encounter loads the scene and ticks until a wild creature can be fought, Fight presses
 * the fight key, and Until ticks on until a state is reached. The tests then damage one side, wait
 * for the dialog or catch screen, close it with Return and compare the bag, the wild creature and
 * the companion with values noted earlier. Those values must be read before the key press that
 * changes them.
 */
using Zorblets.Engine.Input;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.UI;
using Zorblets.Game.Battle;
using Zorblets.Game.Creatures;
using Zorblets.Game.Progression;
using Zorblets.Game.Scenes;
using Zorblets.Game.Tests.Scenes;
using Zorblets.Game.Scenes.Dev;

namespace Zorblets.Game.Tests.Battle;

/// <summary>Whole encounters in the real game scene: touch, fight control, battle, outcome, back to the world.</summary>
[Collection("Statics")]
public sealed class EncounterTests
{
    /// <summary>
    /// One loaded scene, held at the moment when a wild creature is in reach and the fight badge is
    /// showing.
    /// </summary>
    private sealed class Encounter
    {
        public readonly GameScene.Parts Parts;
        public readonly PlayerAI Ai;
        public readonly AnimalAI Wild;
        public readonly int EnergyBefore;

        public Encounter()
        {
            // Built for what its constructor sets up, which the scene load on the next line needs.
            var f = new GameSceneFixture();
            SceneManager.LoadSceneNow(ArenaScene.Name);
            Parts = GameScene.Current!;
            Ai = Parts.Player.GetComponent<PlayerAI>()!;
            int frames = 0;
            // All three must hold in the same frame: a creature in reach, the companion ready and
            // the badge visible. Otherwise the fight key could be pressed too early.
            while (Ai.bots_in_colliderNow.Count == 0 || !ZorbletPlayer.zorblet_Is_ready || !Ai.startFightImage!.ActiveSelf)
            {
                // Looked up in every round, because the egg screen may appear only after some
                // frames. Where there is none the call is skipped.
                SceneObject.FindObjectOfType<EggsChange>()?.StartGame();
                GameSceneFixture.Tick();
                // Turns a creature that never comes into a failed test instead of an endless loop.
                Assert.True(++frames < 6000, "no creature came to be fought");
            }
            Wild = Ai.bots_in_colliderNow[0];
            EnergyBefore = Parts.Bag.eSC!.count_of_energy;
        }

        /// <summary>
        /// Needs energy and a living companion, since the key opens a panel instead of a fight
        /// without them. The five ticks let the battle get going before the creature is returned.
        /// </summary>
        public BattleZorblet Fight()
        {
            GameSceneFixture.Tap(KeyCode.Slash);
            GameSceneFixture.Tick(5);
            Assert.True(PlayerAI.fight_starrt);
            var bz = Ai.BattleNow;
            Assert.NotNull(bz);
            return bz!;
        }

        /// <summary>
        /// The condition is tested before each tick, so one that already holds costs no frame. With
        /// the default limit it fails after 3000 ticks without success.
        /// </summary>
        public void Until(Func<bool> done, string what, int limit = 3000)
        {
            for (int i = 0; !done(); i++)
            {
                Assert.True(i < limit, what);
                GameSceneFixture.Tick();
            }
        }

        /// <summary>
        /// Found by position in the dialog (first child, then its third), so reordering that canvas
        /// breaks the tests that read the message.
        /// </summary>
        public Text Message => Ai.win_lose_canvas!.Transform.GetChild(0).GetChild(2).SceneObject.GetComponent<Text>()!;
    }

    [Fact]
    public void TheFirstFrameOfTheFightShowsBothPortraitsRealBarsAndNoUltimateOnAnEarlyStage()
    {
        var e = new Encounter();
        // Only the frame the fight key is pressed in: what is drawn at its end is the first battle frame.
        TouchControls.BeginFrame();
        TouchControls.SetKey(KeyCode.Slash, true);
        Zorblets.Engine.Time.GameLoop.Tick(GameSceneFixture.Frame);
        // Brings the interface up to date with this same frame before its state is read.
        UiSystem.Refresh();
        Assert.True(PlayerAI.fight_starrt);
        var bz = e.Ai.BattleNow!;
        var bar = bz.pbp!;
        Assert.True(bz.this_canvas!.ActiveInHierarchy);
        Assert.NotNull(bar.Portrait!.Sprite);
        Assert.NotNull(bar.EnemyBar!.Portrait!.Sprite);
        // The bar must already hold the creature's real health and be full, not get there some
        // frames later.
        Assert.True(bar.MaxValue > 1f && bar.Value == bar.MaxValue, $"the player's bar reads {bar.Value}/{bar.MaxValue}");
        Assert.True(bar.EnemyBar.MaxValue > 1f && bar.EnemyBar.Value == bar.EnemyBar.MaxValue, $"the enemy's bar reads {bar.EnemyBar.Value}/{bar.EnemyBar.MaxValue}");
        // Compared as an equality, so it checks both sides: the fourth button shows at the last
        // generation and is hidden at any earlier one.
        Assert.Equal(bz.stats.evolve_generation == Serial.ZorbletStats.LastGeneration, bz.button_current[3]!.SceneObject.ActiveSelf);
        Assert.Equal(bz.stats.evolve_generation == Serial.ZorbletStats.LastGeneration, bar.UltimateBar!.SceneObject.ActiveSelf);
        float hp = bar.MaxValue, enemyHp = bar.EnemyBar.MaxValue;

        // The frames after change none of it.
        TouchControls.BeginFrame();
        TouchControls.SetKey(KeyCode.Slash, false);
        GameSceneFixture.Tick(3);
        Assert.Equal(hp, bar.MaxValue);
        Assert.Equal(enemyHp, bar.EnemyBar.MaxValue);
    }

    [Fact]
    public void A_won_fight_pays_the_awards_and_gives_the_world_back()
    {
        var e = new Encounter();
        // Noted before the fight, while the wild creature is still counted.
        int inWorld = e.Parts.Spawner.all_count_in_world;
        var bz = e.Fight();

        // The fight has begun as it should look.
        Assert.Equal(e.EnergyBefore - 1, e.Parts.Bag.eSC!.count_of_energy);
        Assert.False(e.Ai.camera_player!.ActiveSelf);
        Assert.False(e.Wild.SceneObject.ActiveSelf);
        Assert.False(e.Ai.startFightImage!.ActiveSelf);
        var enemy = bz.enemy_opponent!;
        Assert.True(enemy.SceneObject.ActiveSelf);
        Assert.True(bz.this_canvas!.ActiveSelf);

        // The species is owned already, so the beaten enemy can only be beaten.
        new Serial().Is_tuffin_exist(enemy.this_battle_script!.name_varmix, 0);
        // One more than the remaining health, so a single hit wins the fight.
        enemy.GetDamaged(enemy.this_battle_script!.HP_enemy + 1f);
        e.Until(() => e.Ai.win_lose_canvas!.ActiveSelf, "the win dialog never opened");
        Assert.Equal(BattleZorblet.YouWin, e.Message.Content);
        Assert.False(bz.button_res_tuffin!.ActiveSelf);

        var bag = e.Parts.Bag;
        // Noted while the win dialog is still open, because closing it is what pays the awards.
        int points = bag.stats_all, coins = bag.coins, balls = bag.count_balls, eggs = bag.egs, gifts = bag.gift_count;
        GameSceneFixture.Tap(KeyCode.Return);
        GameSceneFixture.Tick(3);
        Assert.False(PlayerAI.fight_starrt);
        Assert.True(e.Ai.camera_player.ActiveSelf);
        // Both awards are granted at once: the points and the item, each into its counter.
        var item = bag.awards_last[1]!;
        // Slot 0 of awards_last holds the points and slot 1 the item.
        Assert.Equal(points + bag.awards_last[0]!.count, bag.stats_all);
        // The item is drawn from several kinds, so the gain is measured on the one counter that
        // belongs to its name. Names other than coins, balls and eggs are counted as gifts.
        int gained = item.name_of_award switch
        {
            BattleAwards.Coins => bag.coins - coins,
            BattleAwards.Balls => bag.count_balls - balls,
            BattleAwards.Eggs => bag.egs - eggs,
            _ => bag.gift_count - gifts,
        };
        Assert.Equal(item.count, gained);
        Assert.True(bag.panel_awards!.ActiveSelf);

        // The double-awards video pays the same two once more, then the panel closes.
        int pointsNow = bag.stats_all;
        // Calls the stored callback directly, as the end of the video would, so no video has to
        // play.
        bag.battleAwardsDoubled!();
        Assert.Equal(pointsNow + bag.awards_last[0]!.count, bag.stats_all);
        Assert.False(bag.panel_awards!.ActiveSelf);
        Assert.False(e.Wild.IsAlive);
        Assert.False(bz.IsAlive);
        // The beaten creature is gone for good, so the spawner must count exactly one fewer.
        Assert.Equal(inWorld - 1, e.Parts.Spawner.all_count_in_world);
        Assert.NotNull(e.Parts.Bag.awards_last[0]);
        Assert.NotNull(e.Parts.Bag.awards_last[1]);
        // Alive is asked instead of comparing with null, since a static reference can outlast the
        // object it points to.
        Assert.True(SceneObject.Alive(PlayerAI.zorblet_player));
        Assert.True(PlayerAI.zorblet_player!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_lost_fight_sends_the_wild_creature_back_and_the_companion_away()
    {
        var e = new Encounter();
        var bz = e.Fight();
        var enemy = bz.enemy_opponent!;

        bz.GetDamaged(bz.HP_Cureent + 1f);
        e.Until(() => e.Ai.win_lose_canvas!.ActiveSelf, "the loss dialog never opened");
        Assert.Equal(BattleZorblet.YouLose, e.Message.Content);
        Assert.True(bz.button_res_tuffin!.ActiveSelf);
        // Read before Return is pressed, while the enemy still stands where it won.
        var where = enemy.Transform.Position;

        GameSceneFixture.Tap(KeyCode.Return);
        GameSceneFixture.Tick(3);
        Assert.False(PlayerAI.fight_starrt);
        Assert.True(e.Wild.IsAlive && e.Wild.SceneObject.ActiveSelf);
        // Back where its counterpart stood (it walks on from there).
        Assert.True(System.Numerics.Vector3.Distance(where, e.Wild.Transform.Position) < 0.3f);
        Assert.Null(e.Parts.Bag.awards_last[0]);
        Assert.False(SceneObject.Alive(PlayerAI.zorblet_player));
    }

    [Fact]
    public void Resurrection_restores_only_the_players_health_and_the_fight_goes_on()
    {
        var e = new Encounter();
        var bz = e.Fight();
        var ai = bz.enemy_opponent!.this_battle_script!;
        // The enemy is hurt first, so that its unchanged health afterwards differs from a full
        // refill.
        ai.GetDamaged(20f);
        float enemyHp = ai.HP_enemy;

        bz.GetDamaged(bz.HP_Cureent + 1f);
        e.Until(() => e.Ai.win_lose_canvas!.ActiveSelf, "the loss dialog never opened");
        e.Ai.OnRes_WinLose();
        // OnRes_WinLose only starts the return to the fight, so the test waits until win_lose is
        // cleared before it checks the health.
        e.Until(() => !bz.win_lose, "the fight never resumed");
        Assert.Equal(bz.HP_max, bz.HP_Cureent);
        Assert.Equal(enemyHp, ai.HP_enemy);
        Assert.False(ai.stop_fight);
        Assert.True(PlayerAI.fight_starrt);
        Assert.True(bz.this_canvas!.ActiveSelf);
    }

    [Fact]
    public void A_catchable_enemy_opens_the_catch_screen_and_letting_it_go_pays_and_ends_the_fight()
    {
        var e = new Encounter();
        var bz = e.Fight();
        var enemy = bz.enemy_opponent!;
        // Makes sure the species can still be caught, otherwise the win would open the ordinary
        // dialog and the test would check the wrong path.
        Assert.True(new Serial().CatchThisVarmix(enemy.this_battle_script!.name_varmix));

        enemy.GetDamaged(enemy.this_battle_script!.HP_enemy + 1f);
        // Set within the damage call itself, before any frame has run.
        Assert.True(bz.catching);
        // Waits for both halves of the switch, since the battle canvas may still be showing when
        // the catch screen opens.
        e.Until(() => e.Parts.Bag.Catch_can!.ActiveSelf && !bz.this_canvas!.ActiveSelf, "the catch view never opened");
        Assert.False(e.Ai.win_lose_canvas!.ActiveSelf);

        GameSceneFixture.Tap(KeyCode.Return);
        GameSceneFixture.Tick(3);
        Assert.False(PlayerAI.fight_starrt);
        Assert.False(e.Parts.Bag.Catch_can!.ActiveSelf);
        // A creature that is let go returns to the world, unlike a beaten one, which is destroyed.
        Assert.True(e.Wild.IsAlive && e.Wild.SceneObject.ActiveSelf);
        Assert.NotNull(e.Parts.Bag.awards_last[1]);
        Assert.True(PlayerAI.zorblet_player!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Without_energy_or_a_companion_the_fight_control_opens_its_panel_and_nothing_else()
    {
        var e = new Encounter();
        var bag = e.Parts.Bag;
        // Plain hidden objects take the place of both panels, so one that is active later can only
        // have been opened by the fight key.
        bag.panel_not_enough_energy = new SceneObject("No energy");
        bag.panel_not_enough_energy.SetActive(false);
        bag.panel_net_zorbleta = new SceneObject("No creature");
        bag.panel_net_zorbleta.SetActive(false);

        bag.eSC!.count_of_energy = 0;
        GameSceneFixture.Tap(KeyCode.Slash);
        Assert.False(PlayerAI.fight_starrt);
        Assert.True(bag.panel_not_enough_energy.ActiveSelf);
        Assert.True(e.Wild.SceneObject.ActiveSelf);
        // The refused fight must not take energy, which would show as -1 here.
        Assert.Equal(0, bag.eSC.count_of_energy);

        Zorblets.Engine.SceneGraph.SceneObject.Destroy(PlayerAI.zorblet_player!.SceneObject);
        // The destruction has to take effect before the key is pressed again.
        GameSceneFixture.Tick();
        // Energy is back, so the missing companion is the only reason left to refuse the fight.
        bag.eSC.count_of_energy = 3;
        GameSceneFixture.Tap(KeyCode.Slash);
        Assert.False(PlayerAI.fight_starrt);
        Assert.True(bag.panel_net_zorbleta.ActiveSelf);
        // The badge still offers the creature, with the empty picture on the player's side.
        Assert.True(e.Ai.startFightImage!.ActiveSelf);
        Assert.NotNull(e.Ai.non_zorblet);
        Assert.Same(e.Ai.non_zorblet, e.Ai.playerZorbletImage!.Sprite);
    }
}
