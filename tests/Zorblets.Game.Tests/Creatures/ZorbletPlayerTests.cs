/*
 * Follows the player's companion from summoning through growth, following, swimming, switching,
 * evolution and recall. The constructor prepares a BagWorld with two creatures, Vulpa at index 0
 * and Bee at index 1, and the tests act through the bag's buttons as well as by moving objects
 * directly. The current companion is read from the static PlayerAI.zorblet_player and its
 * readiness from the static zorblet_Is_ready. A companion that is still growing refuses switching
 * and recall, so tests of later behaviour begin with SummonAndGrow.
 */
using System.Numerics;
using Zorblets.Engine.Physics;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Storage;
using Zorblets.Game.Avatar;
using Zorblets.Game.Creatures;
using Zorblets.Game.Tests.Progression;

namespace Zorblets.Game.Tests.Creatures;

[Collection("Statics")]
public sealed class ZorbletPlayerTests
{
    private readonly BagWorld _world;

    /// <summary>
    /// xUnit creates a new instance for each test, so this runs before each one. The stored 3 is
    /// the amount that the evolution test sees drop to 2.
    /// </summary>
    public ZorbletPlayerTests()
    {
        _world = new BagWorld(() => Preferences.SetInt(PrefKeys.Egs, 3), null, ("Vulpa", 0, true), ("Bee", 0, true));
        _world.Bag.Select_Button();
        _world.LookDown();
    }

    /// <summary>
    /// Returns after a single step, while the companion is still growing. The reference is taken
    /// from static state, so keep the returned one if a later switch will replace it.
    /// </summary>
    private ZorbletPlayer Summon()
    {
        _world.Bag.Summon();
        BagWorld.Step();
        return PlayerAI.zorblet_player!;
    }

    /// <summary>
    /// Waits 1.8 s, a little longer than the 1.7 s by which the growth test finds the companion
    /// ready.
    /// </summary>
    private ZorbletPlayer SummonAndGrow()
    {
        var zp = Summon();
        BagWorld.Seconds(1.8f);
        Assert.True(ZorbletPlayer.zorblet_Is_ready);
        return zp;
    }

    /// <summary>
    /// Distance over X and Z only, so falling, stepping up or standing at another height does not
    /// count.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Fact]
    public void It_grows_in_from_nothing_in_about_one_and_a_half_seconds()
    {
        var zp = Summon();
        Assert.False(ZorbletPlayer.zorblet_Is_ready);
        Assert.True(zp.Transform.LocalScale.X < 0.05f);

        // The two waits bracket the end of growth: not ready at 1.4 s, ready at full scale by 1.7
        // s.
        BagWorld.Seconds(1.4f);
        Assert.False(ZorbletPlayer.zorblet_Is_ready);
        Assert.InRange(zp.Transform.LocalScale.X, 0.8f, 0.99f);

        BagWorld.Seconds(0.3f);
        Assert.True(ZorbletPlayer.zorblet_Is_ready);
        Assert.Equal(Vector3.One, zp.Transform.LocalScale);
        Assert.False(ZorbletPlayer.okolo_player);
    }

    [Fact]
    public void Switching_and_recall_are_refused_while_it_grows_in()
    {
        var zp = Summon();
        // The same ball, placed the same way, recalls a grown companion in the last recall test;
        // here both must survive.
        var ball = new SceneObject("Ball") { Tag = Tags.TuffinBall };
        ball.Transform.Position = zp.Transform.Position + new Vector3(0, 0.3f, 0);
        ball.AddComponent<SphereCollider>(c => c.Radius = 0.2f);
        _world.Bag.OnButton_1_(1);
        _world.Bag.Select_Button();

        _world.Bag.Summon();
        // Half a second is well inside the growth time, so the refusal is checked while it still
        // applies.
        BagWorld.Seconds(0.5f);

        Assert.Same(zp, PlayerAI.zorblet_player);
        Assert.True(zp.IsAlive);
        Assert.True(ball.IsAlive);
        Assert.Single(SceneObject.FindObjectsOfType<ZorbletPlayer>());
    }

    [Fact]
    public void Left_more_than_30_units_behind_it_is_back_beside_the_player_within_ten_frames()
    {
        var zp = SummonAndGrow();
        // Replaces the random offset with a fixed one of length 1. The landing spot is three times
        // that from the player: (1.8, -2.4) added to (34, 3) gives (35.8, 0.6).
        zp.InsideUnitCircle = static () => new Vector2(0.6f, -0.8f);
        _world.Player.Transform.Position = new Vector3(34f, BagWorld.Floor + 0.5f, 3f);

        // Ends as soon as the companion is within 3.01 units, that is the 3 of the landing spot
        // plus room for rounding, so it has no time to walk off before its position is compared
        // exactly.
        for (int i = 0; i < 10 && Flat(zp.Transform.Position, _world.Player.Transform.Position) > 3.01f; i++) BagWorld.Step();

        var p = zp.Transform.Position;
        Assert.Equal(new Vector2(34f + 1.8f, 3f - 2.4f), new Vector2(p.X, p.Z));
        Assert.InRange(p.Y, BagWorld.Floor + 0.4f, BagWorld.Floor + 0.6f);
    }

    [Fact]
    public void A_teleport_over_a_column_with_no_ground_is_skipped()
    {
        var zp = SummonAndGrow();
        var before = zp.Transform.Position;
        _world.Player.Transform.Position = new Vector3(70f, BagWorld.Floor + 0.5f, 0f);

        BagWorld.Seconds(0.3f);

        // Walking for 0.3 s is allowed, so the limit is 2 units rather than no movement at all.
        Assert.True(Flat(zp.Transform.Position, before) < 2f, "it walks, but does not jump into the void");
    }

    [Fact]
    public void Within_reach_it_walks_to_the_player()
    {
        var zp = SummonAndGrow();
        _world.Player.Transform.Position = new Vector3(12f, BagWorld.Floor + 0.5f, 4f);
        float start = Flat(zp.Transform.Position, _world.Player.Transform.Position);

        BagWorld.Seconds(2f);

        // Closing more than 4 units in 2 s means an average approach of over 2 units per second.
        Assert.True(Flat(zp.Transform.Position, _world.Player.Transform.Position) < start - 4f);
    }

    [Fact]
    public void In_deep_water_it_swims_up_to_the_surface_and_walks_again_on_land()
    {
        // A pool three cells deep beside the player, its top at floor height.
        var water = new Zorblets.Game.World.Fluid("Water");
        for (int x = 6; x <= 14; x++)
            for (int z = -4; z <= 4; z++)
            {
                _world.Map.SetBlock(default(Zorblets.Game.World.BlockData), x, BagWorld.Floor, z);
                // Fills the cells from Floor - 3 up to and including Floor; the solid block set at
                // Floor - 4 closes the bottom. That block is taken from (0, Floor, 0), which lies
                // outside the pool and so is still ground.
                for (int y = BagWorld.Floor - 3; y <= BagWorld.Floor; y++) _world.Map.SetBlock(water, x, y, z);
                _world.Map.SetBlock(_world.Map.GetBlock(0, BagWorld.Floor, 0).block!, x, BagWorld.Floor - 4, z);
            }
        var zp = SummonAndGrow();
        zp.Transform.Position = new Vector3(10f, BagWorld.Floor - 3.5f, 0f);
        BagWorld.Step();
        Assert.True(zp.swimMotor!.Enabled);
        Assert.False(zp.motor!.Enabled);

        BagWorld.Seconds(3f);
        Assert.True(zp.Transform.Position.Y > BagWorld.Floor - 1.5f, $"it rose from the bottom, now at {zp.Transform.Position.Y}");

        // X = -4 is clear of the pool, which spans 6 to 14, so one step must swap the motors back.
        zp.Transform.Position = new Vector3(-4f, BagWorld.Floor + 0.5f, 0f);
        BagWorld.Step();
        Assert.False(zp.swimMotor.Enabled);
        Assert.True(zp.motor.Enabled);
    }

    [Fact]
    public void Summoning_another_creature_shrinks_the_companion_away_and_places_the_new_one()
    {
        var old = SummonAndGrow();
        _world.Bag.OnButton_1_(1);
        _world.Bag.Select_Button();
        // Moves the player before the second summon, so the expected spot comes from where the
        // player stands now. Rounding lets the new companion be about half a unit off.
        _world.Player.Transform.Position = new Vector3(5f, BagWorld.Floor + 0.5f, 0f);

        _world.Bag.Summon();
        BagWorld.Seconds(1.2f);

        Assert.False(old.IsAlive);
        var now = PlayerAI.zorblet_player!;
        Assert.Equal("Bee", now.Tag);
        Assert.Equal(new Vector2(5f, 0f), new Vector2(MathF.Round(now.Transform.Position.X), MathF.Round(now.Transform.Position.Z)));
    }

    [Fact]
    public void An_evolution_puts_the_next_stage_in_its_place_with_the_new_stats()
    {
        var old = SummonAndGrow();
        // Position and height are read before the evolution, because the old companion is gone by
        // the time they are compared.
        var at = old.Transform.Position;
        float height = old.GetComponent<CharacterCollider>()!.height;
        _world.Bag.OnButton_1_(0);

        _world.Bag.On_UP_Button_0();
        BagWorld.Seconds(1.2f);

        Assert.False(old.IsAlive);
        var next = PlayerAI.zorblet_player!;
        Assert.Equal("Vulpa", next.Tag);
        Assert.Equal(1, next.stats.evolve_generation);
        Assert.Equal(4, next.stats.attack);
        Assert.True(Flat(next.Transform.Position, at) < 0.5f);
        Assert.True(next.GetComponent<CharacterCollider>()!.height > height, "the next stage is bigger");
        Assert.NotNull(next.Evolve_version);
        Assert.Equal(2, _world.Bag.egs);
    }

    [Fact]
    public void A_ball_recalls_a_grown_companion_into_the_bag()
    {
        var zp = SummonAndGrow();
        var ball = new SceneObject("Ball") { Tag = Tags.TuffinBall };
        ball.Transform.Position = zp.Transform.Position + new Vector3(0, 0.3f, 0);
        ball.AddComponent<SphereCollider>(c => c.Radius = 0.2f);

        BagWorld.Seconds(1.2f);

        Assert.False(ball.IsAlive);
        Assert.False(zp.IsAlive);
        // The static reference and the ready flag must both be cleared, or they would go on
        // describing a companion that no longer exists.
        Assert.Null(PlayerAI.zorblet_player);
        Assert.False(ZorbletPlayer.zorblet_Is_ready);
    }

    [Fact]
    public void The_players_eyes_see_the_companion_and_the_wild_creatures()
    {
        var zp = Summon();
        var avatar = SceneManager.Spawn(Zorblets.Game.Content.AvatarTemplates.Player(_world.Map, _world.Map.GetBlockSet()), Vector3.Zero, Quaternion.Identity);
        // Single throws unless exactly one camera in the avatar carries the main tag, so the masks
        // below belong to the player's view.
        var eyes = avatar.GetComponentsInChildren<Zorblets.Engine.Rendering.Camera>(true).Single(c => c.Tag == Zorblets.Engine.Rendering.Camera.MainCameraTag);

        // A culling mask holds one bit per layer; for layer 8 the test is against 256, and a
        // result other than zero means that the camera draws it.
        Assert.NotEqual(0, eyes.CullingMask & (1 << zp.SceneObject.Layer));
        Assert.NotEqual(0, eyes.CullingMask & (1 << Zorblets.Game.Content.Creatures.CreatureTemplates.CreatureLayer));
    }
}
