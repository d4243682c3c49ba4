/*
 * Checks the field guide's stored record and the tracker that points at wild creatures. Two tests
 * play whole scenes frame by frame through GameSceneFixture and read the counts back with
 * FieldGuide.Load after each event; one feeds damaged text straight into the store; the last
 * places creatures by hand in a CreatureWorld and compares the tracker's target, distance and
 * arrow. The clock, the preferences, the settings and the fight flag are static, so they are set
 * before the code that reads them, and several are put back afterwards.
 */
using System.Numerics;
using System.Reflection;
using Zorblets.Engine.Input;
using Zorblets.Engine.Physics;
using Zorblets.Engine.Platform;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Storage;
using Zorblets.Engine.UI;
using Zorblets.Game.Catching;
using Zorblets.Game.Creatures;
using Zorblets.Game.Progression;
using Zorblets.Game.Scenes;
using Zorblets.Game.Screens;
using Zorblets.Game.Tests.Creatures;
using Zorblets.Game.Tests.Scenes;
using Zorblets.Game.Scenes.Dev;

namespace Zorblets.Game.Tests.Progression;

/// <summary>
/// The field guide's counting in the game scene (a card shown, the first egg, a catch, an
/// evolution), its saved record, and the creature tracker.
/// </summary>
[Collection("Statics")]
public sealed class FieldGuideTests
{
    /// <summary>
    /// The guide stores this day as the number 20270104 and its tab shows it as 4 Jan 2027, so the
    /// expected values below change with it.
    /// </summary>
    private static readonly DateTime Today = new(2027, 1, 4, 9, 30, 0);

    /// <summary>
    /// Asks found before each frame and returns its first non-null result, so a condition that
    /// already holds costs no frame. A lambda returns null to say "not yet"; after limit frames the
    /// test fails with what in the message instead of hanging.
    /// </summary>
    private static T Until<T>(Func<T?> found, string what, int limit = 6000) where T : class
    {
        for (int i = 0; i < limit; i++)
        {
            if (found() is T t) return t;
            GameSceneFixture.Tick();
        }
        throw new Xunit.Sdk.XunitException(what + " never came");
    }

    [Fact]
    public void The_first_egg_owns_its_form_the_bag_shows_it_in_the_guide_and_an_evolution_owns_the_next_stage()
    {
        // The fixture is built only for its effect on the shared state. The clock is set after it
        // and before the scene loads, so that the hatching falls on Today.
        _ = new GameSceneFixture();
        Clock.Source = new ManualClock(Today);
        SceneManager.LoadSceneNow(SceneCatalog.Models);
        var parts = GameScene.Current!;
        var egg = Until(() => SceneObject.FindObjectOfType<EggsChange>(), "the first egg");
        // The start button is enabled only once the creature has hatched, so it serves as the
        // signal to go on.
        Until(() => egg.start_adv!.Enabled ? egg : null, "the hatched creature");
        // The species is not fixed here, so it is read from the hatched model's name, and the
        // expected form numbers are worked out from it.
        string species = egg.models_grow[egg.model]!.SceneObject.Name;
        int form = FieldGuide.Form(species, 0);
        GameSceneFixture.Tap(KeyCode.Return);
        GameSceneFixture.Tick(3);

        var g = FieldGuide.Load();
        Assert.Equal(1, g.owned[form]);
        Assert.Equal(20270104, g.first_day[form]);
        Assert.Equal(1, FieldGuide.OwnedForms(g));
        var banner = SceneObject.FindObjectOfType<GuideBanner>()!;
        Assert.True(banner.IsShowing);
        Assert.Equal(form, banner.Form);

        // B, then the guide's key: the tab shows one form owned, its picture and its mark.
        GameSceneFixture.Tap(Bag.BagKey);
        GameSceneFixture.Tick();
        GameSceneFixture.Tap(Roamlog.GuideKey);
        GameSceneFixture.Tick();
        var tab = SceneObject.FindObjectOfType<FieldGuideTab>()!;
        Assert.Same(parts.Catalogue.Tabs.guide_vk, parts.Catalogue.Tabs.Shown);
        Assert.Equal("1 / 27", tab.count!.Content);
        // Cells need not stand in form order, so the cell is looked up through FormAt; Single also
        // fails if no cell, or more than one, maps to the form.
        int slot = Enumerable.Range(0, FieldGuide.Forms).Single(i => FieldGuideTab.FormAt(i) == form);
        Assert.True(tab.marks[slot]!.ActiveSelf);
        Assert.Equal(species, tab.names[slot]!.Content);
        Assert.Equal(FieldGuideTab.Unknown, tab.names[slot + 2]!.Content); // its last stage, never met
        tab.cells[slot]!.Press();
        Assert.Equal(("1", "4 Jan 2027"), (tab.caught!.Content, tab.first!.Content));

        // Evolving owns stage 2 (once; a second owning of a form shows no banner).
        var bag = parts.Bag;
        bag.Egs_Set(1);
        bag.now_button_bag = 0;
        // 200 frames let the first banner go away, so the banner checked after the evolution must
        // be a new one.
        GameSceneFixture.Tick(200);
        Assert.False(banner.IsShowing);
        bag.On_UP_Button_0();
        g = FieldGuide.Load();
        // The evolution adds stage 2 and leaves stage 1 at its count of 1, which makes two owned
        // forms.
        Assert.Equal((1, 1, 2), (g.owned[form], g.owned[FieldGuide.Form(species, 1)], FieldGuide.OwnedForms(g)));
        Assert.Equal(FieldGuide.Form(species, 1), banner.Form);
        // Owned counts and also tells whether the form was new: it returns false here, yet the
        // count rises from 1 to 2.
        Assert.False(FieldGuide.Owned(form));
        Assert.Equal(2, FieldGuide.Load().owned[form]);
        Assert.Equal(0, Log.ExceptionCount);
    }

    [Fact]
    public void A_wild_card_counts_as_seen_once_a_catch_owns_the_form_and_the_tracker_hides_in_range_and_in_battle()
    {
        _ = new GameSceneFixture();
        SceneManager.LoadSceneNow(ArenaScene.Name);
        var parts = GameScene.Current!;
        var ai = parts.Player.GetComponent<PlayerAI>()!;
        var tracker = SceneObject.FindObjectOfType<CreatureTracker>()!;
        // Three things must hold in the same frame before a fight can start: a creature in range,
        // the player's own creature ready, and the fight button shown.
        for (int frames = 0; ai.bots_in_colliderNow.Count == 0 || !ZorbletPlayer.zorblet_Is_ready || !ai.startFightImage!.ActiveSelf; frames++)
        {
            // StartGame closes an egg screen that has come up, so the loop does not depend on a
            // key press.
            SceneObject.FindObjectOfType<EggsChange>()?.StartGame();
            GameSceneFixture.Tick();
            Assert.True(frames < 6000, "no creature came to be fought");
        }
        // The form comes from the tag together with the evolution stage, so a wild creature of a
        // later stage is looked up under its own form.
        var wild = ai.bots_in_colliderNow[0];
        int form = FieldGuide.Form(wild.Tag, wild.stats.evolve_generation);
        Assert.True(wild.info!.IsShown);
        // A wild one of the same form may have walked up too: each creature counts once.
        int seen = FieldGuide.Load().seen[form];
        Assert.InRange(seen, 1, SceneObject.FindObjectsOfType<AnimalAI>().Count(a => a.Tag == wild.Tag));
        // A creature in range shows its own card: no marker.
        Assert.False(tracker.IsShown);

        // Walking out of its range and back in does not count it again.
        var body0 = parts.Player.GetComponent<CapsuleCollider>()!;
        // The private trigger callbacks are invoked directly, exit before enter, which plays a
        // walk out and back without moving anybody. The parameter type picks the Collider
        // overload.
        foreach (string callback in new[] { "OnTriggerExit", "OnTriggerEnter" })
            typeof(AnimalAI).GetMethod(callback, BindingFlags.NonPublic | BindingFlags.Instance, [typeof(Collider)])!.Invoke(wild, [body0]);
        Assert.Equal(seen, FieldGuide.Load().seen[form]);

        GameSceneFixture.Tap(KeyCode.Slash);
        GameSceneFixture.Tick(5);
        Assert.True(PlayerAI.fight_starrt);
        Assert.False(tracker.IsShown);
        var enemy = ai.BattleNow!.enemy_opponent!;
        // One point more than the enemy's health is sure to beat it, and the catching rig is
        // awaited next.
        enemy.GetDamaged(enemy.this_battle_script!.HP_enemy + 1f);
        var rig = Until(() => parts.Bag.balls_catching_cam?.GetComponent<CatchingCam>(), "the catching rig");
        rig.Ugol(new Vector3(640, 100, 0), new Vector3(640, 300, 0));
        var ball = rig.ball_rg!.GetComponent<BallCatching>()!;
        // A constant 0 takes chance out of the catch.
        ball.RandInt = static (a, b) => 0;
        var body = ball.GetComponent<RigidBody>()!;
        // The ball is stopped and put 0.4 above the enemy's position, so the hit does not depend
        // on how the throw flies.
        body.Velocity = Vector3.Zero;
        body.MovePosition(enemy.Transform.Position + new Vector3(0f, 0.4f, 0f));
        Until(() => PlayerAI.fight_starrt ? null : ai, "the end of the fight after the catch");
        var g = FieldGuide.Load();
        // The catch raises owned to 1 but leaves seen as it was: meeting and catching are counted
        // apart.
        Assert.Equal((seen, 1), (g.seen[form], g.owned[form]));
        Assert.Equal(0, Log.ExceptionCount);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("{\"seen\":[1],\"owned\":[],\"first_day\":[]}")]          // lists of the wrong length
    [InlineData("{\"seen\":[],\"owned\":[]}")]                            // a list missing
    [InlineData("NEGATIVE")]                                              // a count below zero
    [InlineData("NODAY")]                                                 // owned with no first day
    [InlineData("BADDAY")]                                                // a first day that is no day
    public void A_damaged_guide_is_kept_aside_and_counts_as_missing(string text)
    {
        var store = new MemoryPreferences();
        Preferences.Backend = store;
        Log.Quiet = true;
        Clock.Source = new ManualClock(Today);
        // A sound record with form 3 owned once on 3 January 2027; the named cases each spoil one
        // thing in it.
        var good = new GuideRecord();
        good.owned[3] = 1;
        good.first_day[3] = 20270103;
        // The upper-case names stand for text built from the sound record; 20271340, for example,
        // has eight digits but month 13 and day 40. If a Replace matched nothing, the record would
        // stay readable with one owned form, and the check for 0 would fail.
        text = text switch
        {
            "NEGATIVE" => JsonRecords.Serialize(good).Replace("\"seen\":[0", "\"seen\":[-2"),
            "NODAY" => JsonRecords.Serialize(good).Replace("20270103", "0"),
            "BADDAY" => JsonRecords.Serialize(good).Replace("20270103", "20271340"),
            _ => text,
        };
        Preferences.SetString(PrefKeys.Guide, text);

        var g = FieldGuide.Load();
        Assert.Equal(0, FieldGuide.OwnedForms(g));
        // The exact text is kept under its key and the key itself is removed, so the next Load
        // finds nothing damaged to put aside again.
        Assert.Contains((PrefKeys.Guide, text), store.Backups);
        Assert.False(Preferences.HasKey(PrefKeys.Guide));
        // Read once more: nothing is kept aside twice, and counting starts afresh.
        Assert.True(FieldGuide.Owned(7));
        Assert.Single(store.Backups);
        Assert.Equal(1, FieldGuide.Load().owned[7]);
        // The clock and the backend are static and outlive the test, so both are replaced before
        // the next one runs.
        Clock.Reset();
        Preferences.Backend = new MemoryPreferences();
    }

    [Fact]
    public void The_tracker_points_at_the_nearest_creature_of_the_spawner_and_hides_in_battle_or_when_turned_off()
    {
        var w = new CreatureWorld(islandRadius: 40);
        w.spawner.Spawn();
        CreatureWorld.Frames(3);
        w.player.Transform.Position = new Vector3(0f, CreatureWorld.IslandTop + 0.5f, 0f);
        var creatures = w.spawner.InWorld;
        Assert.All(creatures, c => Assert.NotNull(c));
        // Spread along x (to the right of a view along +z), the nearest 12 blocks away.
        for (int i = 0; i < creatures.Length; i++)
            creatures[i]!.Transform.Position = new Vector3(12f + 3f * ((i + 4) % creatures.Length), CreatureWorld.IslandTop + 0.5f, 0f);
        // With nine creatures, (5 + 4) % 9 = 0 puts number 5 at x = 12 and number 6 at x = 15. The
        // nearest is thus not the first in the array, and a tracker that took the first would be
        // caught.
        var nearest = creatures[5]!;

        var marker = new SceneObject("Marker");
        var arrow = marker.AddComponent<Image>();
        var distance = new SceneObject("Distance", marker.Transform).AddComponent<Text>();
        var tracker = new SceneObject("Tracker").AddComponent<CreatureTracker>(t =>
        {
            t.spawner = w.spawner;
            t.player = w.player.Transform;
            t.pAI = w.encounters;
            t.marker = marker;
            t.arrow = arrow;
            t.distance = distance;
            // Sixteen pictures divide the circle into steps of 22.5 degrees, so index 4 stands for
            // 90 degrees. Each is a separate object, which lets Assert.Same tell them apart.
            t.arrows = Enumerable.Range(0, 16).Select(i => (Engine.Rendering.Sprite?)new Engine.Rendering.Sprite(new Engine.Rendering.Texture(1, 1, "a" + i))).ToArray();
        });
        CreatureWorld.Frames(1);
        Assert.Same(nearest, tracker.Target);
        Assert.True(tracker.IsShown);
        Assert.Equal("12 blocks", distance.Content);
        Assert.Same(tracker.arrows[4], arrow.Sprite); // a quarter turn clockwise: to the right

        // Walking about and turning: nothing allocated once each distance has been shown.
        var late = typeof(CreatureTracker).GetMethod("LateUpdate", BindingFlags.NonPublic | BindingFlags.Instance)!.CreateDelegate<Action>(tracker);
        void Walk()
        {
            for (int i = 0; i < 40; i++)
            {
                w.player.Transform.Position = new Vector3(-0.5f * i, CreatureWorld.IslandTop + 0.5f, 0.3f * i);
                w.player.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.1f * i, 0f, 0f);
                // The delegate is bound once beforehand; invoking the method by reflection at each
                // step could allocate and spoil the measurement.
                late();
            }
        }
        // The first walk shows each distance once, and the second repeats the same 40 positions
        // and turns, so what is measured is the steady state and not the first use.
        Walk();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Walk();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Back at the origin facing +z, so that the distances are again the creatures' x values.
        w.player.Transform.Position = new Vector3(0f, CreatureWorld.IslandTop + 0.5f, 0f);
        w.player.Transform.Rotation = Quaternion.Identity;

        // Gone from the world: the next one.
        nearest.DestroyZorblet();
        CreatureWorld.Frames(2);
        // Creature 6 stands at 12 + 3 * ((6 + 4) % 9) = 15 and is now the nearest.
        Assert.Equal("15 blocks", distance.Content);

        // The fight flag and the setting are tried one at a time and each is put back, or the next
        // check could find the tracker hidden for the wrong reason.
        PlayerAI.fight_starrt = true;
        CreatureWorld.Frames(1);
        Assert.False(tracker.IsShown);
        PlayerAI.fight_starrt = false;
        GameSettings.Store.CreatureTracker = false;
        CreatureWorld.Frames(1);
        Assert.False(tracker.IsShown);
        GameSettings.Store.CreatureTracker = true;
        // Hidden with the rest of the wild creatures (a battle hides them all): nothing to point at.
        w.bag.OnEventZorblet(false);
        CreatureWorld.Frames(1);
        // Here the target itself is gone, not just the marker.
        Assert.Null(tracker.Target);
        Assert.False(tracker.IsShown);
    }
}
