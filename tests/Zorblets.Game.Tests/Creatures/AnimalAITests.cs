/*
 * Checks how a wild creature's AnimalAI lives, leaves, meets the player and turns into a battle
 * counterpart, by running it in a small simulated world. Each test builds its own CreatureWorld,
 * puts a creature in it (mostly through Place), advances frames with Step, Frames or Seconds, then
 * reads the creature, the spawner and the player's encounter list. The scene, clock and screen are
 * static state, so the class belongs to the "Statics" collection, whose classes xUnit does not run
 * in parallel with one another.
 */
using System.Numerics;
using Zorblets.Engine.Animation;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;
using Zorblets.Game.Avatar;
using Zorblets.Game.Battle;
using Zorblets.Game.Content.Creatures;
using Zorblets.Game.Creatures;
using Zorblets.Game.Battle.Ai;

namespace Zorblets.Game.Tests.Creatures;

[Collection("Statics")]
public sealed class AnimalAITests
{
    /// <summary>
    /// Does by hand the wiring and bookkeeping for one creature: it gets its spawner, bag and
    /// player, its species is marked as present, and the world count goes up by one. A removal can
    /// then be seen as the count going from 1 back to 0. Call it before stepping, so the references
    /// are set when the creature first updates.
    /// </summary>
    private static AnimalAI Place(CreatureWorld w, int sprite, Vector3 at)
    {
        var go = SceneManager.Spawn(CreatureTemplates.Wild(sprite), at, Quaternion.Identity);
        var ai = go.GetComponent<AnimalAI>()!;
        ai.sc = w.spawner;
        ai.bag = w.bag;
        ai.player = w.player.Transform;
        w.spawner.SetInWorldExist(SpeciesTable.SpeciesOf(sprite));
        w.spawner.all_count_in_world++;
        return ai;
    }

    public static TheoryData<bool, bool, float, bool> Lifetimes => new()
    {
        // on screen, looking at the player, seconds lived, removed
        { false, false, 99f, false },
        { false, false, 101f, true },
        { true, false, 130f, false },
        { false, true, 130f, false },
    };

    [Theory]
    [MemberData(nameof(Lifetimes))]
    public void Only_an_unseen_wandering_creature_leaves_after_100_seconds(bool onScreen, bool looking, float seconds, bool removed)
    {
        var w = new CreatureWorld(islandRadius: 40);
        var ai = Place(w, 4, new Vector3(0, CreatureWorld.IslandTop + 0.5f, 0));
        w.spawner.pending = 0;
        CreatureWorld.Step();
        // Each step counts as 0.02 s, so 99 s takes about 4950 steps and 101 s about 5050. Both
        // cases lie a full second from the limit of 100, far more than the rounding error that
        // builds up in t.
        for (float t = 0; t < seconds; t += 0.02f)
        {
            // Once removed, the creature must not be touched again, so the loop ends before the
            // lines below use its components.
            if (!SceneObject.Alive(ai)) break;
            // Written again before each step, as is the looking state below, so a change made
            // during the last step does not carry over.
            ai.visible!.visible = onScreen;
            if (looking) ai.lT = AnimalAI.lifeTime.lookAtPlayer;
            // Keep it on the island whatever its heading.
            ai.Transform.Position = new Vector3(0, ai.Transform.Position.Y, 0);
            CreatureWorld.Step();
        }
        Assert.Equal(removed, !SceneObject.Alive(ai));
    }

    [Theory]
    [InlineData(49.0f, true)]
    [InlineData(49.2f, false)]
    public void A_creature_at_height_49_or_below_leaves_on_the_next_60th_frame(float height, bool removed)
    {
        var w = new CreatureWorld();
        var ai = Place(w, 0, new Vector3(100, height, 100));
        // With the motor off the creature neither falls nor walks, so the height under test stays
        // as given; at (100, 100) it is well outside the default island of radius 6.
        ai.GetComponent<CharacterMotor>()!.Enabled = false;
        // No top-up: the count shows the removal itself.
        w.spawner.player = null;
        CreatureWorld.Step();
        // Stops one frame short of a multiple of FallCheckFrames. With the 60 of the test's name
        // that is frame 59, 119 and so on, and the creature has to be alive on each frame up to
        // there, even at height 49.
        while (GameTime.FrameCount % AnimalAI.FallCheckFrames != AnimalAI.FallCheckFrames - 1)
        {
            CreatureWorld.Step();
            Assert.True(SceneObject.Alive(ai), $"checked only on every 60th frame, gone at {GameTime.FrameCount} y {ai.Transform.Position.Y}");
        }
        // Two steps take the count past the multiple, for example from 59 to 61, which leaves the
        // removal a frame to take effect.
        CreatureWorld.Step();
        CreatureWorld.Step();
        Assert.Equal(removed, !SceneObject.Alive(ai));
        Assert.Equal(removed ? 0 : 1, w.spawner.all_count_in_world);
    }

    [Fact]
    public void Touching_the_player_stops_it_facing_the_player_and_the_list_holds_it_once()
    {
        var w = new CreatureWorld(islandRadius: 20);
        var ai = Place(w, 7, new Vector3(0, CreatureWorld.IslandTop + 0.5f, 0));
        var info = ai.GetComponentInChildren<ZorbletInfoPanel>(true)!;
        CreatureWorld.Seconds(0.5f);
        Assert.Equal(AnimalAI.lifeTime.exploring, ai.lT);
        Assert.False(info.IsShown);

        // Repeats the approach and retreat, because a stale entry or a second registration would
        // only show when the player comes back.
        for (int round = 0; round < 3; round++)
        {
            w.player.Transform.Position = ai.Transform.Position + new Vector3(1.5f, 0, 0.5f);
            CreatureWorld.Seconds(0.3f);
            Assert.Equal(AnimalAI.lifeTime.lookAtPlayer, ai.lT);
            // Given an expected item, Assert.Single requires exactly one occurrence of it, so a
            // creature added twice fails here.
            Assert.Single(w.encounters.bots_in_colliderNow, ai);
            Assert.True(info.IsShown);
            Assert.Equal(Vector3.Zero, ai.motor!.inputMoveDirection);
            // The creature's position takes the player's Y before the subtraction, which makes the
            // direction level, so a height difference cannot spoil the facing check.
            var to = Vector3.Normalize(w.player.Transform.Position - ai.Transform.Position with { Y = w.player.Transform.Position.Y });
            // Both vectors have length 1, so a dot product above 0.95 means within about 18
            // degrees of the player.
            Assert.True(Vector3.Dot(ai.Transform.Forward, to) > 0.95f, "turned to face the player");

            w.player.Transform.Position = new Vector3(0, 200, 0);
            CreatureWorld.Seconds(0.1f);
            Assert.Equal(AnimalAI.lifeTime.exploring, ai.lT);
            Assert.Empty(w.encounters.bots_in_colliderNow);
            Assert.False(info.IsShown);
        }
    }

    [Fact]
    public void Standing_still_sets_Okolo_and_walking_clears_it()
    {
        var w = new CreatureWorld();
        var ai = Place(w, 2, new Vector3(0, CreatureWorld.IslandTop + 0.5f, 0));
        CreatureWorld.Step();
        var anim = ai.GetComponentInChildren<Animator>()!;
        ai.Move(Vector3.Zero);
        Assert.True(anim.GetBool(CreatureAnimParams.Okolo));
        // An input of length 3 must reach the motor as a direction of length 1, which the last
        // assertion checks to three decimals.
        ai.Move(new Vector3(0, 0, 3f));
        Assert.False(anim.GetBool(CreatureAnimParams.Okolo));
        Assert.Equal(1f, ai.motor!.inputMoveDirection.Length(), 3);
    }

    [Fact]
    public void Create_enemy_hands_its_stats_to_a_hidden_counterpart_and_leaves_the_list()
    {
        var w = new CreatureWorld(islandRadius: 20);
        var ai = Place(w, 13, new Vector3(0, CreatureWorld.IslandTop + 0.5f, 0));
        ai.stats = new Zorblets.Game.Progression.Serial.ZorbletStats(2, 3, 4, 1);
        // Brings the player into contact first, so that the creature is on the encounter list and
        // its later absence is the work of Create_enemy.
        w.player.Transform.Position = ai.Transform.Position + new Vector3(1f, 0, 0);
        CreatureWorld.Seconds(0.2f);
        Assert.Contains(ai, w.encounters.bots_in_colliderNow);

        var ze = ai.Create_enemy()!;
        Assert.Same(ai.stats, ze.stats);
        Assert.Same(ai.SceneObject, ze.zorblet_parent);
        Assert.Same(w.bag, ze.bag);
        Assert.False(ze.SceneObject.ActiveSelf);
        Assert.False(ai.SceneObject.ActiveSelf);
        Assert.Empty(w.encounters.bots_in_colliderNow);
        Assert.Equal(ai.Tag, ze.Tag);
        // GetComponent looks the component up by Battled, while IsType demands exactly AImilli; a
        // class derived from it would fail.
        Assert.IsType<AImilli>(ze.GetComponent<Battled>());
    }

    [Fact]
    public void The_bag_hides_and_shows_every_wild_creature()
    {
        var w = new CreatureWorld();
        w.spawner.Spawn();
        CreatureWorld.Frames(3);
        w.bag.OnEventZorblet(false);
        // Checks the creature's own active flag, which hiding must clear and showing must set
        // again.
        Assert.All(w.Creatures(), c => Assert.False(c.SceneObject.ActiveSelf));
        w.bag.OnEventZorblet(true);
        Assert.All(w.Creatures(), c => Assert.True(c.SceneObject.ActiveSelf));
    }
    [Theory]
    [InlineData(0.9f, true)]  // right up to the avatar: it would fill a third of the view
    [InlineData(1.6f, true)]
    [InlineData(9f, false)]   // far off: drawn at its own size
    public void The_card_over_a_wild_creature_never_stands_taller_on_screen_than_its_cap(float distance, bool shrunk)
    {
        Screen.SetSize(1280, 720);
        var w = new CreatureWorld(islandRadius: 20);
        var ai = Place(w, 7, new Vector3(0, CreatureWorld.IslandTop + 0.5f, 0));
        var info = ai.GetComponentInChildren<ZorbletInfoPanel>(true)!;
        // The card's renderer supplies the corners measured below; the panel's own scale shows
        // whether it was shrunk.
        var card = info.GetComponent<SpriteRenderer>()!;
        // Held still with its card up, as when it has walked up to the avatar.
        ai.Enabled = false;
        ai.GetComponent<CharacterMotor>()!.Enabled = false;
        var eye = new SceneObject("Eye") { Tag = Camera.MainCameraTag };
        var cam = eye.AddComponent<Camera>(c => c.FieldOfView = 60f);
        info.Show(true);

        // The eye sits back along Z and keeps the identity rotation, so the card is straight
        // ahead. By perspective, a card of fixed size would look about ten times taller at 0.9
        // than at 9, which is why only the near cases need shrinking.
        var at = info.Transform.Position + new Vector3(0f, 0.1f, -distance);
        eye.Transform.SetPositionAndRotation(at, Quaternion.Identity);
        CreatureWorld.Frames(2);

        Span<Vector3> corners = stackalloc Vector3[4];
        card.GetWorldCorners(corners, eye.Transform.Right, eye.Transform.Up);
        // Corner 0 serves as the bottom edge and corner 3 as the top; their distance in pixels,
        // divided by the screen height of 720, gives the share of the view. A card 180 pixels tall
        // would give 0.25.
        float bottom = cam.WorldToScreenPoint(corners[0]).Y, top = cam.WorldToScreenPoint(corners[3]).Y;
        float part = (top - bottom) / Screen.Height;
        Assert.True(part <= ZorbletInfoPanel.MaxScreenHeight + 0.002f, $"the card covers {part:P0} of the view's height at {distance}");
        Assert.Equal(shrunk, info.Transform.LocalScale.X < 0.999f);
        // A shrunk card must also reach the cap, to two decimals, so shrinking it too far fails as
        // well.
        if (shrunk) Assert.Equal(ZorbletInfoPanel.MaxScreenHeight, part, 2);
    }
}
