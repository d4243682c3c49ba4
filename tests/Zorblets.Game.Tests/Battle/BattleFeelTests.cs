/*
 * Checks how attacks are started and how hits feel: the main attack's button and its rebinding,
 * which keys that action accepts, and the short freeze and shake after a big hit. The input tests
 * press raw buttons through TouchControls and step a BattleWorld until the class's own attack flag
 * shows. The impact test goes through one BattleImpact life in order (small hit, big hit, pause,
 * destruction, reduced motion), so each stage starts from what the one before left.
 */
using Zorblets.Engine.Animation;
using Zorblets.Engine.Input;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;
using Zorblets.Game.Avatar;
using Zorblets.Game.Battle;
using Zorblets.Game.Progression;
using Zorblets.Game.Screens;

namespace Zorblets.Game.Tests.Battle;

/// <summary>
/// Input, settings, time scale and BattleImpact are all reached through statics, so these tests
/// must not run beside others that use them.
/// </summary>
[Collection("Statics")]
public sealed class BattleFeelTests
{
    /// <summary>
    /// Each class reports its attack through a different flag. The medium one is static, so it is
    /// not tied to the world passed in and has to be cleared while a new world is built.
    /// </summary>
    private static bool Started(BattleWorld w, BattleZorblet.WhatISZorblet cls) => cls switch
    {
        BattleZorblet.WhatISZorblet.milli => w.bz.milli_attack_is_on,
        BattleZorblet.WhatISZorblet.medium => BattleZorblet.medium_attack_is_start,
        _ => w.bz.kd_fireball,
    };

    private static void Hold(KeyCode key, int steps)
    {
        TouchControls.SetKey(key, true);
        BattleWorld.Frames(steps);
        TouchControls.SetKey(key, false);
        BattleWorld.Step();
    }

    [Theory]
    [InlineData(BattleZorblet.WhatISZorblet.range)]
    [InlineData(BattleZorblet.WhatISZorblet.milli)]
    [InlineData(BattleZorblet.WhatISZorblet.medium)]
    public void The_left_button_is_the_class_main_attack_and_follows_its_binding(BattleZorblet.WhatISZorblet cls)
    {
        // Guards the expectation itself: the left button must stand for the key that belongs to
        // this class before its effect is tried.
        Assert.Equal(cls switch
        {
            BattleZorblet.WhatISZorblet.milli => BattleZorblet.ClawKey,
            BattleZorblet.WhatISZorblet.medium => BattleZorblet.ConeKey,
            _ => BattleZorblet.FireballKey,
        }, MainAttack.KeyFor(cls));

        var w = new BattleWorld(cls);
        TouchControls.SetMouseButton(0, true);
        bool seen = false;
        // Looks after every step and stops at the first sighting, so an attack that starts a few
        // steps late still counts and one that ends soon is not missed.
        for (int i = 0; i < 5 && !seen; i++)
        {
            BattleWorld.Step();
            seen = Started(w, cls);
        }
        TouchControls.SetMouseButton(0, false);
        Assert.True(seen, $"the left button started no {MainAttack.KeyFor(cls)} attack");

        // Moved to K: the left button no longer attacks, K does.
        var fresh = new BattleWorld(cls);
        // Rebinding has to follow the constructor, which resets the statics and installs empty
        // preferences.
        GameSettings.Store.SetKey(KeyBindings.MainAttack, KeyCode.K);
        TouchControls.SetMouseButton(0, true);
        BattleWorld.Frames(5);
        TouchControls.SetMouseButton(0, false);
        Assert.False(Started(fresh, cls));
        TouchControls.SetKey(KeyCode.K, true);
        seen = false;
        for (int i = 0; i < 5 && !seen; i++)
        {
            BattleWorld.Step();
            seen = Started(fresh, cls);
        }
        TouchControls.SetKey(KeyCode.K, false);
        Assert.True(seen);
    }

    [Fact]
    public void The_main_attack_takes_a_mouse_button_or_a_free_key_but_never_another_actions_key()
    {
        var main = KeyBindings.Find(KeyBindings.MainAttack)!;
        Assert.Equal(KeyCode.Mouse0, main.Default);
        Assert.True(KeyBindings.IsBindable(main, KeyCode.Mouse1));
        Assert.True(KeyBindings.IsBindable(main, KeyCode.K));
        Assert.False(KeyBindings.IsBindable(main, KeyCode.J));      // the fireball's own key
        Assert.False(KeyBindings.IsBindable(main, KeyCode.Escape));
        // The reverse rule: an ordinary action such as jump does not accept a mouse button, though
        // the main attack does.
        Assert.False(KeyBindings.IsBindable(KeyBindings.Find("jump")!, KeyCode.Mouse0));

        // Mapping keys never turns another key into the left button (it still breaks blocks).
        var store = new MemorySettingsStore();
        store.SetKey(KeyBindings.MainAttack, KeyCode.K);
        // One key per action, in the order of KeyBindings.Actions, with only the main attack moved
        // away from its default.
        var table = KeyBindings.Actions.Select(a => store.GetKey(a.Name)).ToArray();
        // Both arrays are indexed by key code, so their length is the code of Mouse2 plus one to
        // make that last index valid.
        var physical = new bool[(int)KeyCode.Mouse2 + 1];
        var logical = new bool[physical.Length];
        physical[(int)KeyCode.K] = true;
        KeyBindings.Apply(table, physical, logical);
        Assert.False(logical[(int)KeyCode.Mouse0]);
        Assert.True(logical[(int)KeyCode.K]);
    }

    [Fact]
    public void A_big_hit_stops_both_fighters_briefly_and_the_stop_always_ends_even_in_a_pause()
    {
        var w = new BattleWorld();
        var mine = w.bz.GetComponentInChildren<Animator>()!;
        var theirs = w.ze.GetComponentInChildren<Animator>()!;

        // A small hit does nothing.
        BattleImpact.Hurt(w.bz, 0.01f * w.bz.GetMaxHP());
        Assert.False(BattleImpact.Current.Stopped);

        BattleImpact.Hurt(w.bz, 0.5f * w.bz.GetMaxHP());
        Assert.True(BattleImpact.Current.Stopped);
        // The freeze is done through the animators' speed, and both fighters stop although only
        // one was hurt.
        Assert.Equal((0f, 0f), (mine.Speed, theirs.Speed));
        Assert.NotEqual(System.Numerics.Vector3.Zero, BattleImpact.ShakeOffset);

        // The game pauses at once: the stop still ends on time, and the shake with it.
        GameTime.TimeScale = 0f;
        // With a time scale of 0 scaled time stands still, so the stop can only run out within
        // these 25 frames if it is timed some other way.
        BattleWorld.Frames(25);
        Assert.False(BattleImpact.Current.Stopped);
        Assert.Equal((1f, 1f), (mine.Speed, theirs.Speed));
        Assert.Equal(System.Numerics.Vector3.Zero, BattleImpact.ShakeOffset);
        Assert.Equal(0f, GameTime.TimeScale);   // the pause's clock is the pause's own
        GameTime.TimeScale = 1f;

        // Leaving mid-stop (a win, a scene change) lets go of the fighters too.
        BattleImpact.Area(w.ze);
        Assert.Equal(0f, theirs.Speed);
        // Destroyed while the stop is still on, so the speeds have to be given back by the
        // teardown. The step afterwards lets the destruction take effect.
        SceneObject.Destroy(BattleImpact.Current.SceneObject);
        BattleWorld.Step();
        Assert.Equal((1f, 1f), (mine.Speed, theirs.Speed));

        // Reduced motion: the stop stays, the shake goes.
        GameSettings.Store.ReduceMotion = true;
        // This also shows that a new stop can begin after the earlier impact object was destroyed.
        BattleImpact.Area(w.ze);
        Assert.True(BattleImpact.Current.Stopped);
        Assert.Equal(System.Numerics.Vector3.Zero, BattleImpact.ShakeOffset);
    }
}
