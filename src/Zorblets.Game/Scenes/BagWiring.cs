/*
 * Connects screens that other builders create to the bag, the energy counter and the shop, all in
 * one pass of Wire. The screens are built first, then their texts, pictures and panels are stored
 * in the fields of the bag and its helper components, and button clicks are bound to methods of
 * the bag and the shop. Keys come last, because their layers refer to buttons and panels made
 * earlier. Most of the added components sit on the bag's own scene object, while the shop script
 * sits on the strip's middle zone.
 */
using Zorblets.Engine.Input;
using Zorblets.Engine.Physics;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.UI;
using Zorblets.Game.Avatar;
using Zorblets.Game.Content.Creatures;
using Zorblets.Game.Content.Economy;
using Zorblets.Game.Content.Ui;
using Zorblets.Game.Creatures;
using Zorblets.Game.Progression;
using Zorblets.Game.Screens;
using Zorblets.Game.World;

namespace Zorblets.Game.Scenes;

/// <summary>
/// Puts the bag's screens into the game scene and connects them: the in-game corner, the catalogue
/// with its roster and shop tabs, the message panels, the energy counter, the companion templates
/// and pictures, and the keys of every button.
/// </summary>
public static class BagWiring
{
    /// <summary>What a test or the scene needs after the wiring.</summary>
    public sealed record Parts(Bag Bag, energySC Energy, ShopScript Shop, BagHudUi Hud, BagScreensUi.Roster Roster, BagScreensUi.Shop Strip, BagPanelsUi Panels);

    /// <summary>The catalogue's header, tabs and gift tab are the catalogue's own; this fills its roster and shop tabs.</summary>
    public static Parts Wire(Bag bag, CatalogueUi catalogue, SceneObject player, SceneObject touchControls, Map map)
    {
        var game = bag.SceneObject;
        // An energy component already on the object is reused, since a second one would keep its
        // own count and run its own refill. The same instance goes to the bag as eSC further down.
        var energy = game.GetComponent<energySC>() ?? game.AddComponent<energySC>();
        var hud = BagHudUi.Build();
        var panels = BagPanelsUi.Build();
        var roster = BagScreensUi.BuildRoster(catalogue.Roster);
        var strip = BagScreensUi.BuildShop(catalogue.Shop);
        var tabs = catalogue.Tabs;
        var companions = new SceneObject("Companions");

        // The counters in the in-game corner (the catalogue's header has its own).
        game.AddComponent<HudCounters>(c =>
        {
            c.bag = bag;
            c.text_coins = hud.Coins;
            c.text_stats_hud = hud.Stats;
        });
        bag.text_egs = hud.Eggs;
        bag.text_balls = hud.Balls;
        bag.balls_in_cf2 = BagHudUi.BallBadge(touchControls);
        // Text_energy returns early while this text is null and does not record the count as
        // shown, so the first call after this assignment writes it.
        energy.text_enrgy = hud.Energy;
        energy.text_refill = hud.EnergyTimer;

        // The roster.
        for (int i = 0; i < Bag.Slots; i++)
        {
            // The handler needs its own copy: a for loop has one shared variable, so capturing i
            // would make each slot button pass Bag.Slots, the value left after the loop.
            int slot = i;
            bag.buttons_array_bag[i] = roster.SlotObjects[i];
            bag.buttons__[i] = roster.SlotPictures[i];
            bag.ads_sprite[i] = roster.DeadMarks[i];
            roster.SlotButtons[i].OnClick.AddListener(() => bag.OnButton_1_(slot));
        }
        game.AddComponent<RosterSelection>(r =>
        {
            r.bag = bag;
            r.slot_highlight = roster.Selected;
            r.text_empty = roster.Empty;
            r.text_name = roster.Name;
        });
        // BuildAll hands each pair (s, g) to the lambda, and SpriteIndex turns it into the
        // picture's number. The full portraits use the same numbering, so both sets stay in step.
        bag.sprite_tuffins = SpeciesTable.BuildAll((s, g) => (Sprite?)CreaturePictures.Portrait(SpeciesTable.SpriteIndex(s, g)));
        bag.full_rost_sprites = SpeciesTable.BuildAll((s, g) => (Sprite?)CreaturePictures.FullPortrait(SpeciesTable.SpriteIndex(s, g)));
        bag.array_tuffins = CompanionTemplates.AllCompanions();
        for (int i = 0; i < bag.classes_sp.Length; i++) bag.classes_sp[i] = CreaturePictures.ClassIcon(i);
        bag.image_full_rost = roster.FullPicture;
        bag.stats_texts = roster.StatValues;
        bag.class_image = roster.ClassIcon;
        bag.Select = roster.SelectButton;
        bag.Level_Evolve = roster.Info;
        bag.evolve_GM = roster.EvolveBlock;
        bag.res_GM = roster.ReviveBlock;
        bag.count_eggs_need = roster.EvolveCost;
        bag.count_eggs_ressurect_need = roster.ReviveCost;
        bag.count_eggs_ressurect_need_panel = panels.ResurrectCost;
        // Action 0 of this panel is the one paid in eggs: it gets the cost colouring here and
        // ResTuffin_For_Eggs as its click below. Changing the order of the panel's actions means
        // changing both places.
        panels.Resurrect.Actions[0].SceneObject.AddComponent<EggCostButton>(e =>
        {
            e.bag = bag;
            e.button = panels.Resurrect.Actions[0];
            e.affordable = BagStyle.Green;
            e.tooDear = BagStyle.TooDear;
        });
        bag.text_EGS_TO_UP = roster.Stage;
        roster.SelectButton.OnClick.AddListener(bag.Select_Button);
        roster.EvolveButton.OnClick.AddListener(bag.On_UP_Button_0);
        roster.ReviveButton.OnClick.AddListener(bag.OnResButton);
        for (int i = 0; i < 3; i++)
        {
            int stat = i;
            roster.StatButtons[i].OnClick.AddListener(() => bag.StatsIncreaseButtons(stat));
        }

        // The in-game corner.
        bag.canv_this = hud.Canvas;
        bag.summon_button = hud.SummonButton;
        bag.image_summoned = hud.SummonImage;
        bag.ads_summon = hud.SummonDead;
        bag.player_zorblet_img = hud.CompanionImage;
        bag.tutor_gos = hud.Tutorial;
        game.AddComponent<CompanionFrame>(f => f.companion_panel = hud.CompanionPanel);
        var (giftNotice, giftCount) = BagHudUi.GiftNotice(hud.BagButton);
        // The gift count goes to two texts, the badge built on the bag button and the catalogue's
        // own, so both are fed by one component.
        game.AddComponent<GiftBadge>(g =>
        {
            g.bag = bag;
            g.gift_icon = giftNotice;
            g.text_gifts_hud = giftCount;
            g.text_gifts = catalogue.GiftCount;
        });
        var (caughtPanel, caughtPortrait) = BagHudUi.Caught(hud.Root);
        bag.image_catched = caughtPortrait;
        game.AddComponent<CaughtPortrait>(c =>
        {
            c.bag = bag;
            c.caught_panel = caughtPanel;
        });
        hud.TutorialRoot.AddComponent<BagTutorialPlace>(t =>
        {
            t.bag = bag;
            t.tutorial_canvas = hud.TutorialRoot.GetComponent<Canvas>();
            // Keeps the order and length of hud.Tutorial; a hint object without a UiElement leaves
            // a null entry instead of shifting the later ones.
            t.hints = Array.ConvertAll(hud.Tutorial, static h => (UiElement?)h.GetComponent<UiElement>());
            t.playPosition = BagHudUi.HintInPlay;
            t.bagPosition = BagHudUi.HintOverBag;
            t.playSize = BagHudUi.HintSize;
            t.bagSize = BagHudUi.HintSizeOverBag;
        });
        game.AddComponent<SummonHint>(h =>
        {
            h.bag = bag;
            h.summon_hint = hud.Hint;
        });
        hud.BagButton.OnClick.AddListener(bag.OnBag);
        hud.SummonButton.OnClick.AddListener(bag.Summon);

        bag.roamlog = catalogue.Canvas;

        // The shop strip: the middle zone is a trigger area on the shop object.
        strip.Zone.SceneObject.AddComponent<BoxCollider2D>(c => c.IsTrigger = true);
        // Shares the scene object with the collider above because ShopScript.Start finds its zone
        // area with GetComponent, and the trigger callbacks that fill its selection belong to that
        // object.
        var shop = strip.Zone.SceneObject.AddComponent<ShopScript>(s =>
        {
            s.bag = bag;
            s.strip = strip.View;
            s.zone = strip.Zone;
            s.items = strip.Cards;
            s.button_buy = strip.BuyBlock;
            s.Coast_text = strip.Price;
            // The name marks the empty selection: ShowSelection hides the buy block for it, and
            // OnBuyButton matches no case, so nothing is bought.
            s.null_object = new ShopScript.ShopObject { name = ShopScript.NullName };
            // Row order matters: OfferByTag reads fixed places, 0 balls, 1 eggs, 2 energy, 3 gift.
            // There can be at most four rows, the length of shop_OB, and each needs its text in
            // strip.Infos. Row names must equal the ShopScript name constants, or the buy button
            // does nothing for that offer.
            for (int i = 0; i < ShopOffers.Rows.Count; i++)
            {
                var row = ShopOffers.Rows[i];
                s.shop_OB[i] = new ShopScript.ShopObject { name = row.Name, coast = row.Coast, count_buy = row.CountBuy, info_so = [strip.Infos[i]] };
            }
        });
        for (int i = 0; i < strip.Cards.Length; i++)
        {
            int card = i;
            // A click on a card only sets the strip's target, for example 2 for the third card;
            // Settle then glides it to the middle over the next frames. Buying stays with the buy
            // button.
            strip.Cards[i].OnClick.AddListener(() => shop.Focus(card));
        }
        // The offer is read from now_set_SO at the moment of the click, so one handler serves the
        // whole strip.
        strip.BuyButton.OnClick.AddListener(shop.OnBuyButton);
        bag.shop = shop;
        strip.Videos[0].OnClick.AddListener(bag.Watch_Rewarded_For_Coins);
        strip.Videos[1].OnClick.AddListener(bag.Watch_Rewarded_For_Balls);
        strip.Videos[2].OnClick.AddListener(bag.Rewarded_For_energy);

        // The message panels.
        bag.panel_not_enough_eggs = panels.NotEnoughEggs.Panel;
        bag.panel_NotEnoughStats = panels.NoStats.Panel;
        bag.panel_rewarded_to_heal_canvas = panels.Resurrect.Panel;
        bag.panel_net_monetok_canvas = panels.NotEnoughCoins.Panel;
        bag.panel_not_enough_energy = panels.NoEnergy.Panel;
        bag.panel_net_zorbleta = panels.NoZorblet.Panel;
        var messages = new[] { panels.NotEnoughEggs, panels.NoStats, panels.Resurrect, panels.NotEnoughCoins, panels.NoEnergy, panels.NoZorblet };
        // A foreach variable is new on each pass, so each Ok button closes its own panel without
        // an index copy.
        foreach (var m in messages)
        {
            var panel = m.Panel;
            m.Ok.OnClick.AddListener(() => bag.Close(panel));
        }
        // Closes the message first, then opens the catalogue only if it is not open yet, and
        // switches the tab last. A message shown over the open catalogue therefore only changes
        // the tab.
        void ToShop(BagPanelsUi.Message m)
        {
            bag.Close(m.Panel);
            if (!bag.IsBagOpen) bag.OnBag();
            tabs.VKLADKA_SHOP();
        }
        panels.NotEnoughEggs.Actions[0].OnClick.AddListener(() => ToShop(panels.NotEnoughEggs));
        panels.Resurrect.Actions[0].OnClick.AddListener(bag.ResTuffin_For_Eggs);
        panels.Resurrect.Actions[1].OnClick.AddListener(bag.Rewarded_Res);
        // The panel is closed before the rewarded video is asked for, so it is not left open
        // behind it; the energy panel below follows the same order.
        panels.NotEnoughCoins.Actions[0].OnClick.AddListener(() =>
        {
            bag.Close(panels.NotEnoughCoins.Panel);
            bag.Watch_Rewarded_For_Coins();
        });
        panels.NoEnergy.Actions[0].OnClick.AddListener(() =>
        {
            bag.Close(panels.NoEnergy.Panel);
            bag.Rewarded_For_energy();
        });
        panels.NoEnergy.Actions[1].OnClick.AddListener(() => ToShop(panels.NoEnergy));
        bag.messages = game.AddComponent<MessagePanels>(p =>
            p.message_panels = [panels.NotEnoughEggs.Panel, panels.NoStats.Panel, panels.Resurrect.Panel, panels.NotEnoughCoins.Panel, panels.NoEnergy.Panel, panels.NoZorblet.Panel]);

        // The world the bag places companions in.
        bag.map = map;
        // The search includes inactive children, so a switched-off main camera is still found.
        // Without a camera carrying the tag, cameraTrans is null.
        bag.cameraTrans = player.GetComponentsInChildren<Camera>(true).Find(static c => c.Tag == Camera.MainCameraTag)?.Transform;
        bag.craft = companions.Transform;
        bag.pAI = player.GetComponent<PlayerAI>();
        bag.eSC = energy;
        // One hold is captured by the handler and lives as long as it does, so closing the bag
        // releases the same hold that opening it took.
        var hold = new AvatarInputHold();
        bag.BagOpened += open =>
        {
            if (open) hold.Hold(player);
            else hold.Release();
        };

        // Keys: the message panels over the catalogue over the in-game corner. Each message panel
        // holds all input while it shows, so no key reaches the screen behind it.
        var keys = game.AddComponent<BagKeys>();
        foreach (var m in messages)
        {
            var panel = m.Panel;
            // IsOpen asks the panel for its state on each call, so the layer follows the panel
            // however it was opened or closed.
            var layer = new BagKeys.Layer { IsOpen = () => panel.ActiveSelf, Modal = panel.AddComponent<ModalPanel>() };
            layer.Add(BagPanelsUi.OkKey, m.Ok);
            // Action 0 gets the first key and any later one the second, so a panel with three
            // actions would put two of them on the same key.
            for (int i = 0; i < m.Actions.Length; i++) layer.Add(i == 0 ? BagPanelsUi.FirstActionKey : BagPanelsUi.SecondActionKey, m.Actions[i]);
            keys.layers.Add(layer);
        }
        var open = new BagKeys.Layer { IsOpen = () => bag.IsBagOpen };
        // Slot i takes the digit i + 1, so slot 0 is on Alpha1 and slot 2 on Alpha3. This relies
        // on the digit key codes being consecutive and on there being no more than nine slots.
        for (int i = 0; i < Bag.Slots; i++) open.Add(KeyCode.Alpha1 + i, roster.SlotButtons[i]);
        open.Add(BagScreensUi.SelectKey, roster.SelectButton)
            .Add(BagScreensUi.EvolveKey, roster.EvolveButton)
            .Add(BagScreensUi.ReviveKey, roster.ReviveButton)
            .Add(BagScreensUi.BuyKey, strip.BuyButton);
        // Index i pairs a stat button and a video button with their keys, so StatKeys and
        // VideoKeys must each hold at least three entries, in the order of the buttons.
        for (int i = 0; i < 3; i++) open.Add(BagScreensUi.StatKeys[i], roster.StatButtons[i]).Add(BagScreensUi.VideoKeys[i], strip.Videos[i]);
        keys.layers.Add(open);

        return new Parts(bag, energy, shop, hud, roster, strip, panels);
    }
}
