/*
 * Plays the first-egg screen from the whole egg to the creature in the bag. Open builds a BagWorld
 * and the screen and fixes the species; BagWorld.Seconds then runs the hatching, and StartGame
 * ends it. The tests check that only a hatched species not yet owned is granted, and read the
 * inventory through a new Serial.
 */
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.UI;
using Zorblets.Game.Content.Ui;
using Zorblets.Game.Progression;
using Zorblets.Game.Screens;

namespace Zorblets.Game.Tests.Progression;

[Collection("Statics")]
public sealed class FirstEggTests
{
    /// <summary>
    /// Each owned entry goes to the BagWorld as a creature already in the bag.
    /// </summary>
    private static (BagWorld World, EggsChange Egg, SceneObject Screen) Open(int species, params (string, int, bool)[] owned)
    {
        var world = new BagWorld(null, null, owned);
        // Turned off first, so that finding it on later proves that StartGame did it.
        GameGUI.GameGUI_off_on = false;
        var screen = SceneManager.Spawn(FirstEggScreen.Build());
        var egg = screen.GetComponentInChildren<EggsChange>()!;
        egg.bag = world.Bag;
        // The draw ignores its bounds and returns species, an index into models_grow: 4 is Vulpa
        // and 2 is Verdle.
        egg.RandInt = (_, _) => species;
        return (world, egg, screen);
    }

    [Fact]
    public void The_egg_breaks_a_creature_grows_out_and_the_start_button_makes_it_the_first_in_the_bag()
    {
        var (world, egg, screen) = Open(4);
        // At 2 s the egg is still whole; at 5.5 s in all the creature is out and the button works.
        BagWorld.Seconds(2f);
        Assert.True(egg.eg_fill!.ActiveSelf);
        Assert.False(egg.start_adv!.Enabled);

        BagWorld.Seconds(3.5f);
        Assert.False(egg.eg_fill.ActiveSelf);
        Assert.Equal("Vulpa", egg.models_grow[egg.model]!.SceneObject.Name);
        Assert.True(egg.models_grow[4]!.SceneObject.ActiveSelf);
        Assert.False(egg.clild_to_scale!.SceneObject.ActiveSelf);
        Assert.True(egg.start_adv.Enabled);
        Assert.Equal("It's a Vulpa!", egg.hatched_name!.Content);

        egg.StartGame();
        BagWorld.Step();

        var serial = new Serial();
        Assert.Equal("Vulpa", serial.Is_Tuffin_Inv_Active(0));
        Assert.Equal(1, serial.Get_Inv_Now_Count());
        Assert.True(world.Bag.buttons_array_bag[0]!.ActiveSelf);
        Assert.Equal(0, world.Bag.now_button_bag);
        Assert.True(GameGUI.GameGUI_off_on);
        Assert.False(screen.IsAlive);
    }

    [Fact]
    public void A_species_already_in_the_bag_is_not_granted_again()
    {
        var (world, egg, _) = Open(2, ("Verdle", 1, true));
        BagWorld.Seconds(5.5f);

        egg.StartGame();

        var serial = new Serial();
        Assert.Equal(1, serial.Get_Inv_Now_Count());
        Assert.Equal("", serial.Is_Tuffin_Inv_Active(1));
        // The stored stage 1 must survive: granting Verdle afresh could have overwritten it.
        Assert.Equal(1, serial.GetEvolveStatusForName("Verdle"));
        Assert.False(world.Bag.buttons_array_bag[1]!.ActiveSelf);
    }

    [Fact]
    public void Starting_before_the_egg_has_hatched_grants_nothing()
    {
        var (_, egg, screen) = Open(0);
        // Half a second is well before the hatching. StartGame must still close the screen and
        // turn the game's GUI on, so the player is not left stuck.
        BagWorld.Seconds(0.5f);

        egg.StartGame();
        BagWorld.Step();

        Assert.Equal(0, new Serial().Get_Inv_Now_Count());
        Assert.False(screen.IsAlive);
        Assert.True(GameGUI.GameGUI_off_on);
    }
}
