/*
 * Plays a catch from start to end in the arena scene, through the same calls and key presses as
 * the game. The nested Catch class brings the scene to an open fight in its constructor, and Beat
 * then defeats the creature and waits for the catching rig. After that one test throws a ball that
 * succeeds, and the other gives the catch up. Both compare the saved record, the bag and the wild
 * creature with what they were before.
 */
using System.Numerics;
using Zorblets.Engine.Input;
using Zorblets.Engine.Physics;
using Zorblets.Engine.SceneGraph;
using Zorblets.Game.Battle;
using Zorblets.Game.Catching;
using Zorblets.Game.Creatures;
using Zorblets.Game.Progression;
using Zorblets.Game.Scenes;
using Zorblets.Game.Tests.Scenes;
using Zorblets.Game.Scenes.Dev;

namespace Zorblets.Game.Tests.Catching;

/// <summary>The whole catch in the game scene: a beaten creature, the rig handed over, a ball, the capture and what follows.</summary>
[Collection("Statics")]
public sealed class CaptureTests
{
    private sealed class Catch
    {
        public readonly GameScene.Parts Parts;
        public readonly PlayerAI Ai;
        public readonly AnimalAI Wild;
        public readonly BattleZorblet Bz;
        public readonly ZorbletEnemy Enemy;
        public readonly string Species;
        /// <summary>
        /// Stays null until Beat has run, since the rig is only handed over after the creature is
        /// beaten.
        /// </summary>
        public CatchingCam Rig = null!;

        public Catch()
        {
            _ = new GameSceneFixture();
            SceneManager.LoadSceneNow(ArenaScene.Name);
            Parts = GameScene.Current!;
            Ai = Parts.Player.GetComponent<PlayerAI>()!;
            int frames = 0;
            // The fight can be opened once a wild creature is near, the player's own is ready and
            // the start image shows; all three must hold in the same frame.
            while (Ai.bots_in_colliderNow.Count == 0 || !ZorbletPlayer.zorblet_Is_ready || !Ai.startFightImage!.ActiveSelf)
            {
                // Asked for again in each pass, because the egg choice may not be there yet; when
                // it is absent the call is skipped.
                SceneObject.FindObjectOfType<EggsChange>()?.StartGame();
                GameSceneFixture.Tick();
                Assert.True(++frames < 6000, "no creature came to be fought");
            }
            Wild = Ai.bots_in_colliderNow[0];
            GameSceneFixture.Tap(KeyCode.Slash);
            GameSceneFixture.Tick(5);
            Bz = Ai.BattleNow!;
            Enemy = Bz.enemy_opponent!;
            Species = Enemy.this_battle_script!.name_varmix;
            // True means that the species can still be caught. The test of a catch needs this as
            // its starting point, since it expects the answer to turn false.
            Assert.True(new Serial().CatchThisVarmix(Species));
        }

        /// <summary>Beats the creature and waits for the camera to reach the rig.</summary>
        public void Beat()
        {
            // One more than the full health, so a single blow is enough.
            Enemy.GetDamaged(Enemy.this_battle_script!.HP_enemy + 1f);
            Until(() => Parts.Bag.balls_catching_cam != null, "the rig was never handed over");
            Rig = Parts.Bag.balls_catching_cam!.GetComponent<CatchingCam>()!;
            Assert.True(Rig.Enabled);
            Assert.Same(Parts.Bag, Rig.bag);
            Assert.Null(Rig.Transform.Parent);
            Assert.True(Parts.Bag.Catch_can!.ActiveSelf);
            // The ball's chance figure follows the creature's generation: 1 for generation 0, 3
            // for generation 2.
            Assert.Equal(Enemy.stats.evolve_generation + 1, Rig.ball_rg!.GetComponent<BallCatching>()!.chance);
        }

        public static void Until(Func<bool> done, string what, int limit = 3000)
        {
            // The condition is tested before each tick, so nothing runs if it already holds; after
            // limit ticks without success the test fails with the given text.
            for (int i = 0; !done(); i++)
            {
                Assert.True(i < limit, what);
                GameSceneFixture.Tick();
            }
        }
    }

    [Fact]
    public void ABallThatCatchesPutsTheSpeciesInTheBagPaysAndEndsTheFight()
    {
        var c = new Catch();
        c.Beat();
        var bag = c.Parts.Bag;
        int balls = bag.GetCountBalls();
        // Camera and rig are kept now, because the catch destroys both and the test must ask
        // afterwards whether they are gone.
        var camera = c.Rig.cam_destr!;
        var rig = c.Rig.SceneObject;

        // Two screen points, 200 apart in height, stand for the drag that throws; the ball leaves
        // the bag at the throw, whether or not it hits.
        c.Rig.Ugol(new Vector3(640, 100, 0), new Vector3(640, 300, 0));
        Assert.Equal(balls - 1, bag.GetCountBalls());
        var ball = c.Rig.ball_rg!.GetComponent<BallCatching>()!;
        Assert.True(ball.enabl);
        // Straight onto the creature, whatever the terrain between; the roll catches.
        ball.RandInt = static (a, b) => 0;
        var body = ball.GetComponent<RigidBody>()!;
        // The speed of the throw is cleared first, so it does not carry the ball away from where
        // it is put.
        body.Velocity = Vector3.Zero;
        body.MovePosition(c.Enemy.Transform.Position + new Vector3(0f, 0.4f, 0f));
        Catch.Until(() => c.Rig.catched, "the ball never met the creature", 20);
        Assert.True(c.Enemy.scale_go);

        Catch.Until(() => !PlayerAI.fight_starrt, "the fight never ended after the catch");
        // A new Serial is asked, so the answer comes from what was saved and not from an object
        // made before the catch.
        Assert.False(new Serial().CatchThisVarmix(c.Species));
        Assert.False(rig.IsAlive);
        Assert.False(camera.IsAlive);
        Assert.False(bag.Catch_can!.ActiveSelf);
        Assert.NotNull(bag.awards_last[1]);
        // The wild creature is looked at two ticks after the fight has ended, which gives its
        // removal time to take effect.
        GameSceneFixture.Tick(2);
        Assert.False(c.Wild.IsAlive);
    }

    [Fact]
    public void StoppingTheCatchTakesTheRigAwayAndTheCreatureWalksOn()
    {
        var c = new Catch();
        c.Beat();
        var rig = c.Rig.SceneObject;
        c.Parts.Bag.StopCatching();
        GameSceneFixture.Tick(3);
        Assert.False(rig.IsAlive);
        Assert.False(PlayerAI.fight_starrt);
        // Giving up leaves the species uncaught, so it can be tried again, and the same wild
        // creature is back and active.
        Assert.True(new Serial().CatchThisVarmix(c.Species));
        Assert.True(c.Wild.IsAlive && c.Wild.SceneObject.ActiveSelf);
    }
}
