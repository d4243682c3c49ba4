/*
 * Connects the ball offer panel to the player's SnareGlobeGo and to the bag, and adds the
 * BallsPlacer that works with the player's position and the map. Wire needs the player, bag and
 * map to exist already.
 */
using Zorblets.Engine.SceneGraph;
using Zorblets.Game.Catching;
using Zorblets.Game.Content.Catching;
using Zorblets.Game.Content.Ui;
using Zorblets.Game.Progression;
using Zorblets.Game.World;

namespace Zorblets.Game.Scenes;

/// <summary>The open-world ball in the game scene: the button's offer panel and the ball pickups round the player.</summary>
public static class CatchingWiring
{
    public static BallOfferUi Wire(SceneObject player, Bag bag, Map map)
    {
        var offer = BallOfferUi.Build();
        var button = player.GetComponent<SnareGlobeGo>();
        // Without the component only this link is skipped; the panel is still built, wired and
        // returned.
        if (button != null)
        {
            button.rewarded = offer.Panel;
            button.bags = bag.SceneObject;
        }
        offer.Close.OnClick.AddListener(() => offer.Panel.SetActive(false));
        offer.Video.OnClick.AddListener(() =>
        {
            offer.Panel.SetActive(false);
            bag.Watch_Rewarded_For_Balls();
        });
        // The placer lives on the bag's object, so it shares that object's lifetime.
        bag.SceneObject.AddComponent<BallsPlacer>(p =>
        {
            p.player = player.Transform;
            p.map = map;
            p.bag = bag;
            p.pickup = CatchingTemplates.BallPickup();
        });
        return offer;
    }
}
