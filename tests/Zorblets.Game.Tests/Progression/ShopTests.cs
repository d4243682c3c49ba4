/*
 * Tests the shop's selection by position: offers slide through a trigger zone, and the one offer
 * inside it can be bought. The constructor builds a bag with 250 coins, the zone with its four
 * offers, and two items that both start inside. Tests then move items by their x position and step
 * the world so that physics updates go_in_col and the shop updates its selection. Buying acts on
 * now_set_SO, so a step must come between a move and a purchase.
 */
using System.Numerics;
using Zorblets.Engine.Physics;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Storage;
using Zorblets.Engine.UI;
using Zorblets.Game.Progression;
using Zorblets.Game.Avatar;

namespace Zorblets.Game.Tests.Progression;

[Collection("Statics")]
public sealed class ShopTests
{
    private readonly BagWorld _world;
    private readonly ShopScript _shop;
    private readonly SceneObject _balls, _eggs;

    public ShopTests()
    {
        // The coins are stored through the callback so that the bag starts with them; 250 is
        // exactly the price of an egg.
        _world = new BagWorld(() => Preferences.SetInt(PrefKeys.Coins, 250));
        Screen.SetSize(1920, 1080);
        SceneManager.Runtime.BeginBuild();
        var zone = new SceneObject("Shop");
        // With a width of 800 the zone covers x from 530 to 1330.
        zone.Transform.Position = new Vector3(930, 400, 0);
        zone.AddComponent<BoxCollider2D>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector2(800, 300);
        });
        _shop = zone.AddComponent<ShopScript>(s =>
        {
            s.bag = _world.Bag;
            s.button_buy = new SceneObject("Buy");
            s.Coast_text = new SceneObject("Price").AddComponent<Text>();
            // Tests reach offers by index, eggs at 1 and energy at 2, so keep this order.
            s.shop_OB = [Offer(ShopScript.BallsName, 100, 5), Offer(ShopScript.EggsName, 250, 1), Offer(ShopScript.EnergyName, 60, 5), Offer(ShopScript.GiftName, 300, 1)];
        });
        // The balls span 880 to 1080 and the eggs 780 to 980, so both overlap the zone from the
        // start.
        _balls = Item(Tags.ShopBalls, 980);
        _eggs = Item(Tags.ShopEggs, 880);
        SceneManager.Runtime.EndBuild();
        // One step lets the zone register the items before a test looks at it.
        BagWorld.Step();
    }

    private static ShopScript.ShopObject Offer(string name, int coast, int count) => new()
    {
        name = name,
        coast = coast,
        count_buy = count,
        info_so = [new SceneObject(name + " info").AddComponent<Text>()],
    };

    /// <summary>
    /// The tag is what ties an item to its offer; its collider only has to overlap the zone.
    /// </summary>
    private static SceneObject Item(string tag, float x)
    {
        var o = new SceneObject(tag) { Tag = tag };
        o.Transform.Position = new Vector3(x, 400, 0);
        o.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(200, 200));
        return o;
    }

    [Fact]
    public void Two_offers_in_the_middle_select_nothing_and_one_is_selected_and_bought()
    {
        Assert.Equal(2, _shop.go_in_col.Count);
        Assert.Equal(ShopScript.NullName, _shop.now_set_SO!.name);
        Assert.False(_shop.button_buy!.ActiveSelf);
        Assert.All(_shop.shop_OB, o => Assert.False(o.info_so[0]!.SceneObject.ActiveSelf));
        // With no single offer selected the purchase does nothing, although the coins would cover
        // it.
        _shop.OnBuyButton();
        Assert.Equal(250, _world.Bag.coins);

        // At 1700 the balls start at 1600, well outside the zone's edge at 1330.
        _balls.Transform.Position = new Vector3(1700, 400, 0);
        BagWorld.Step();

        Assert.Equal([_eggs], _shop.go_in_col);
        Assert.Equal(ShopScript.EggsName, _shop.now_set_SO!.name);
        Assert.True(_shop.button_buy.ActiveSelf);
        Assert.Equal("250", _shop.Coast_text!.Content);
        Assert.True(_shop.shop_OB[1].info_so[0]!.SceneObject.ActiveSelf);
        // An item that has left the zone goes back to its resting size.
        Assert.Equal(new Vector3(ShopScript.RestScale), _balls.Transform.LocalScale);

        _shop.OnBuyButton();
        // 250 - 250 leaves 0 coins and adds one egg.
        Assert.Equal((0, 1), (_world.Bag.coins, _world.Bag.egs));
    }

    [Fact]
    public void An_offer_grows_the_nearer_it_is_to_the_middle()
    {
        _balls.Transform.Position = new Vector3(1700, 400, 0);
        // The size approaches its target over several steps, so it is read after ten.
        for (int i = 0; i < 10; i++) BagWorld.Step();
        float near = _eggs.Transform.LocalScale.X;

        // The eggs now span 1130 to 1330 and still count as inside, only further from the middle.
        _eggs.Transform.Position = new Vector3(930 + 300, 400, 0);
        for (int i = 0; i < 10; i++) BagWorld.Step();
        float off = _eggs.Transform.LocalScale.X;

        // 50 pixels from the middle the target is 0.8 × 335 / 50, held to a length of 2.
        Assert.Equal(2f / MathF.Sqrt(3f), near, 2);
        // The target is about 0.89 per axis, a length of about 1.55, so the limit of 2 does not
        // apply here.
        Assert.Equal(0.8f * 335f / 300f, off, 2);
    }

    [Fact]
    public void Full_energy_is_not_sold_to_a_player_whose_energy_is_full()
    {
        _world.Bag.shop = _shop;
        // Energy sits on the middle while the others are moved out on both sides, leaving it as
        // the single selection.
        var energy = Item(Tags.ShopEnergy, 930);
        _balls.Transform.Position = new Vector3(1700, 400, 0);
        _eggs.Transform.Position = new Vector3(100, 400, 0);
        BagWorld.Step();
        Assert.Equal(ShopScript.EnergyName, _shop.now_set_SO!.name);
        var info = _shop.shop_OB[2].info_so[0]!;
        // A known text is set first so the test can see it replaced by the notice and put back
        // later.
        info.Content = "Fills your energy";

        // At 5 of 5: refused with a word, nothing charged, no panel.
        Assert.Equal(energySC.Max, _world.Energy.count_of_energy);
        _shop.OnBuyButton();
        Assert.Equal(250, _world.Bag.coins);
        Assert.Equal(Zorblets.Game.Content.Economy.EconomyTexts.EnergyFull, info.Content);
        Assert.Equal(250, Preferences.GetInt(PrefKeys.Coins));
        // The extra tenth of a second takes the time past the end of the notice.
        BagWorld.Seconds(ShopScript.NoticeSeconds + 0.1f);
        Assert.Equal("Fills your energy", info.Content);

        // Below full it is sold as before.
        _world.Energy.Inc_Dec_Energy(-1);
        _shop.OnBuyButton();
        // 250 - 60 = 190, and the purchase fills energy from 4 back to its maximum.
        Assert.Equal((190, energySC.Max), (_world.Bag.coins, _world.Energy.count_of_energy));
        GC.KeepAlive(energy);
    }

    /// <summary>
    /// A known tag gives its own offer, NullName gives the null offer, and any other tag falls back
    /// to the balls.
    /// </summary>
    [Theory]
    [InlineData(Tags.ShopBalls, ShopScript.BallsName)]
    [InlineData(Tags.ShopEnergy, ShopScript.EnergyName)]
    [InlineData(Tags.ShopGift, ShopScript.GiftName)]
    [InlineData(ShopScript.NullName, ShopScript.NullName)]
    [InlineData("Something else", ShopScript.BallsName)]
    public void Tags_choose_their_offer(string tag, string name) => Assert.Equal(name, _shop.OfferByTag(tag).name);
}
