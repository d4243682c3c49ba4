/*
 * Builds the moment player and subscribes the moments to events of this scene's own bag and gift
 * boxes, so a new scene needs its own call.
 */
using Zorblets.Game.Content.Creatures;
using Zorblets.Game.Content.Ui;
using Zorblets.Game.Progression;
using Zorblets.Game.Screens;

namespace Zorblets.Game.Scenes;

/// <summary>The game scene's moments: the layer, and the owners' events that play them.</summary>
public static class MomentWiring
{
    public static MomentPlayer Wire(Bag bag, BoxGift gifts)
    {
        var player = MomentUi.Build();
        bag.Evolved += (species, generation) => Moments.Evolve(species, generation, Portrait(species, generation));
        bag.AwardsShown += () => Moments.Awards(bag);
        gifts.Opened += Moments.Gift;
        return player;
    }

    private static Engine.Rendering.Sprite? Portrait(string species, int generation)
    {
        // A negative index means the name is unknown; Evolve then receives a null picture instead
        // of a wrong species' portrait.
        int index = Species.IndexOf(species);
        return index >= 0 ? CreaturePictures.FullPortrait(SpeciesTable.SpriteIndex(index, generation)) : null;
    }
}
