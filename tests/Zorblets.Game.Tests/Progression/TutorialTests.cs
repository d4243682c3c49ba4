/*
 * Walks the tutorial through its steps by calling the bag's own methods and reading TutorialStep
 * after each. Fresh prepares a player whose bag was empty at the start and then received one
 * creature. The steps run from 0 to 5, and -1 means no tutorial. Other tests cover a summon that
 * fails, a skipped click and a player who needs no tutorial.
 */
using Zorblets.Engine.SceneGraph;
using Zorblets.Game.Creatures;
using Zorblets.Game.Progression;

namespace Zorblets.Game.Tests.Progression;

[Collection("Statics")]
public sealed class TutorialTests
{
    private static BagWorld Fresh()
    {
        // The tutorial runs when the scene starts with an empty bag; the egg then fills slot 0.
        var world = new BagWorld();
        // Must come after the world is made: a creature present at the start would switch the
        // tutorial off. The next call brings the bag's buttons in line with the new record.
        new Serial().Is_tuffin_exist("Glim", 0);
        world.Bag.SetButtonMetod();
        return world;
    }

    [Fact]
    public void Each_step_follows_the_last_and_the_hints_go_after_the_first_battle()
    {
        var world = Fresh();
        var bag = world.Bag;
        Assert.Equal(0, bag.TutorialStep);

        // Selecting with the bag closed must not advance the tutorial.
        bag.Select_Button();
        Assert.Equal(0, bag.TutorialStep);
        bag.OnBag();
        Assert.Equal(1, bag.TutorialStep);
        bag.OnButton_1_(0);
        Assert.Equal(2, bag.TutorialStep);
        bag.Select_Button();
        Assert.Equal(3, bag.TutorialStep);
        bag.OnBagClose();
        // A summon needs ground in view, so the camera is turned down first.
        world.LookDown();
        bag.Summon();
        Assert.Equal(4, bag.TutorialStep);
        bag.Tutor_Start_Battle();
        Assert.Equal(5, bag.TutorialStep);

        // The last hint stays for some seconds; 6.1 is past its end.
        BagWorld.Seconds(6.1f);
        // Despite its name, tutor_is_gone is false when no tutorial is running, both here and for
        // a player who never had one.
        Assert.False(bag.tutor_is_gone);
        Assert.Equal(-1, bag.TutorialStep);
        Assert.All(bag.tutor_gos, Assert.Null);
    }

    [Fact]
    public void A_summon_that_finds_no_ground_keeps_the_summon_hint()
    {
        var world = Fresh();
        var bag = world.Bag;
        bag.OnBag();
        // Selecting without clicking the slot goes from step 1 straight to 3.
        bag.Select_Button();
        bag.OnBagClose();
        Assert.Equal(3, bag.TutorialStep);

        // Looking at the sky: "Look at the ground nearby", no companion, and the hint stays.
        world.LookLevel();
        bag.Summon();
        Assert.False(SceneObject.Alive(PlayerAI.zorblet_player));
        Assert.Equal(3, bag.TutorialStep);

        world.LookDown();
        bag.Summon();
        Assert.True(SceneObject.Alive(PlayerAI.zorblet_player));
        Assert.Equal(4, bag.TutorialStep);
    }

    [Fact]
    public void Choosing_the_first_creature_without_clicking_it_still_moves_on()
    {
        var world = Fresh();
        world.Bag.OnBag();
        world.Bag.Select_Button();
        Assert.Equal(3, world.Bag.TutorialStep);
    }

    [Fact]
    public void A_player_who_owns_a_creature_sees_no_tutorial()
    {
        // The creature is there before the scene starts, unlike in Fresh.
        var world = new BagWorld(null, null, ("Rat", 0, true));
        Assert.False(world.Bag.tutor_is_gone);
        Assert.Equal(-1, world.Bag.TutorialStep);
    }
}
