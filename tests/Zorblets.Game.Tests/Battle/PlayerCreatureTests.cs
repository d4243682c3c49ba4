/*
 * Exercises the player's creature in a live BattleWorld: key presses go through TouchControls or
 * BattleWorld.Tap, time advances by steps, and results are read from the creature, its Animator,
 * the enemy's AI and static flags on CharacterInputController. Where a skill takes effect through
 * an animation clip's event, the test calls that handler itself, as with InstAOE and SetShield.
 * Each test builds its own world, but the keys and controller flags are static, so the class sits
 * in the "Statics" collection, whose tests xUnit does not run in parallel with each other.
 */
using System.Numerics;
using Zorblets.Engine.Animation;
using Zorblets.Engine.Input;
using Zorblets.Engine.Platform;
using Zorblets.Engine.SceneGraph;
using Zorblets.Game.Avatar;
using Zorblets.Game.Battle;
using Zorblets.Game.Progression;
using Zorblets.Game.Battle.Effects;
using Zorblets.Game.Battle.Ultimates;

namespace Zorblets.Game.Tests.Battle;

[Collection("Statics")]
public sealed class PlayerCreatureTests
{
    /// <summary>
    /// Triggers are read on the creature's Animator to tell a started cast from a refused one.
    /// </summary>
    private static Animator Anim(BattleWorld w) => w.bz.GetComponent<Animator>()!;

    [Fact]
    public void The_area_attack_needs_the_enemy_on_screen_or_ground_in_sight()
    {
        var w = new BattleWorld();
        w.enemyVisible.visible = false;

        // Looking at the sky with the enemy off screen: no cast, no cooldown.
        w.aim.Transform.LocalRotation = MathX.Euler(-80f, 0f, 0f);
        // The refused tap comes first: a cast here would set kd_explosion and spoil the check on
        // the second tap.
        BattleWorld.Tap(BattleZorblet.AreaKey);
        Assert.False(w.bz.kd_explosion);
        Assert.False(Anim(w).IsTriggerSet("AttackAOE"));

        // Looking down at the floor: the cast starts at the block looked at.
        w.aim.Transform.LocalRotation = MathX.Euler(45f, 0f, 0f);
        BattleWorld.Tap(BattleZorblet.AreaKey);
        Assert.True(w.bz.kd_explosion);
        Assert.True(w.bz.aoe_onAIR);
        // At 45° down the ray meets the floor about as far ahead as the eye is high, hence a spot
        // between 0 and 3 blocks along Z.
        Assert.True(w.bz.last_pos_enemy.Z > 0f && w.bz.last_pos_enemy.Z < 3f);
    }

    [Theory]
    // speed points → first cooldown, second cooldown
    [InlineData(0, 10f, 11f)]
    [InlineData(200, 3f, 3f)]
    public void Each_area_attack_costs_a_second_more_cooldown_than_the_last(int speed, float first, float second)
    {
        var w = new BattleWorld(playerStats: new Serial.ZorbletStats(2, 2, speed, 0));
        w.enemyVisible.visible = true;
        // Precision 1 rounds both sides to a tenth, so a measured 10.04 still counts as 10 and the
        // 0.02 step does not matter.
        Assert.Equal(first, AreaCooldown(w), 1);
        // The clip's event places the attack, and counts it.
        w.bz.InstAOE();
        // The count must go up between the two measurements: with no speed points the second wait
        // is 10 + 1 = 11. With 200 points both waits are already at the 3 s minimum, so the extra
        // second vanishes.
        Assert.Equal(1f, w.bz.aoe_kd_increaser);
        Assert.Equal(second, AreaCooldown(w), 1);
    }

    private static float AreaCooldown(BattleWorld w)
    {
        BattleWorld.Tap(BattleZorblet.AreaKey);
        Assert.True(w.bz.kd_explosion);
        // Starts at two steps' worth, not zero, because the cooldown is already running when Tap
        // returns.
        float t = 0.04f;
        // The 30 s cap stops a cooldown that never ends from hanging the run; the result of about
        // 30 then fails the caller's comparison.
        while (w.bz.kd_explosion && t < 30f)
        {
            BattleWorld.Step();
            t += 0.02f;
        }
        return t;
    }

    /// <summary>
    /// These names are matched in Apply and again in the "landed" switch. Both treat an unknown
    /// name as a knock-back, so a new effect needs a case in each.
    /// </summary>
    public static TheoryData<string> Effects => new() { "damage", "stun", "slow", "knock-back" };

    [Theory]
    [MemberData(nameof(Effects))]
    public void A_raised_shield_takes_one_whole_effect_and_is_gone(string effect)
    {
        var w = new BattleWorld(BattleZorblet.WhatISZorblet.medium);
        TouchControls.SetKey(BattleZorblet.ShieldKey, true);
        BattleWorld.Step();
        TouchControls.SetKey(BattleZorblet.ShieldKey, false);
        Assert.True(Anim(w).IsTriggerSet("Shield") || w.bz.kd_shield);
        Assert.True(w.bz.kd_shield);
        // The key press is checked only for its cooldown; the shield itself is checked after this
        // call.
        w.bz.SetShield();   // the shield clip's event
        Assert.True(w.bz.is_shielded);

        float hp = w.bz.HP_Cureent;
        Apply(w.bz, effect);
        Assert.False(w.bz.is_shielded);
        Assert.Equal(hp, w.bz.HP_Cureent);
        Assert.False(CharacterInputController.stanned || w.bz.zamedlen);
        // The knock-back flag is read after a step, so one that takes hold a frame late would
        // still be caught.
        BattleWorld.Step();
        Assert.False(CharacterInputController.explosed);

        // The next one lands.
        Apply(w.bz, effect);
        BattleWorld.Step();
        bool landed = effect switch
        {
            "damage" => w.bz.HP_Cureent < hp,
            "stun" => CharacterInputController.stanned,
            "slow" => w.bz.zamedlen,
            _ => CharacterInputController.explosed,
        };
        Assert.True(landed);
        // The shield's cooldown has run since the key was pressed.
        Assert.True(w.bz.kd_shield);
    }

    private static void Apply(Zorblet z, string effect)
    {
        switch (effect)
        {
            case "damage": z.GetDamaged(20f); break;
            case "stun": z.SetStan(1f); break;
            case "slow": z.Zamedlen(); break;
            default: z.ExploseZorblet(); break;
        }
    }

    [Fact]
    public void The_killing_hit_opens_the_loss_view_and_later_hits_are_ignored()
    {
        var w = new BattleWorld();
        w.bz.GetDamaged(w.bz.HP_Cureent + 30f);
        Assert.True(w.bz.win_lose);
        // Health is not clamped at zero. That makes the second hit visible: if it counted, the
        // value would be -80 instead of -30.
        Assert.Equal(-30f, w.bz.HP_Cureent, 3);
        w.bz.GetDamaged(50f);
        Assert.Equal(-30f, w.bz.HP_Cureent, 3);
        Assert.True(w.ai.stop_fight);
    }

    [Fact]
    public void A_fireball_hurts_its_target_and_fills_the_throwers_meter()
    {
        var w = new BattleWorld();
        var meter = w.bz.SceneObject.AddComponent<UlimateAbility>();
        meter.SetUltimatePBP(null);
        // Spawned 3 blocks short of the enemy on Z; InitializeFireball then supplies the target,
        // the damage and the meter to credit.
        var go = SceneManager.Spawn(Zorblets.Game.Content.Battle.BattleEffects.Fireball(true), w.ze.Transform.Position + new Vector3(0f, 0.5f, -3f), Quaternion.Identity);
        go.GetComponent<FireBall>()!.InitializeFireball(w.ze, 12f, meter);
        float hp = w.ai.HP_enemy;
        BattleWorld.Seconds(0.5f);
        Assert.False(go.IsAlive);
        Assert.Equal(hp - 12f, w.ai.HP_enemy, 3);
        // The gain is not tied to an exact figure: anything from 8 to 11 passes for this hit of
        // 12.
        Assert.InRange(meter.ulimate_meter, 8f, 11f);
    }

    [Theory]
    [InlineData(2f, true)]    // inside the aim's sphere: the sweep alone would miss it
    [InlineData(10f, true)]
    [InlineData(-2f, false)]  // behind the aim
    public void A_fireball_homes_on_an_enemy_ahead_however_close(float ahead, bool homes)
    {
        var w = new BattleWorld();
        w.ai.stop_fight = true;
        w.ze.Transform.Position = new Vector3(0f, BattleWorld.FloorTop + 0.5f, ahead);
        BattleWorld.Step();
        // Fireballs that exist before the throw are remembered, so the one that FireballGo adds
        // can be singled out.
        var before = SceneObject.FindObjectsOfType<FireBall>().ToHashSet();
        w.cic.FireballGo();
        var ball = Assert.Single(SceneObject.FindObjectsOfType<FireBall>(), b => !before.Contains(b));
        // Homing means holding the very same target point object as the enemy, so reference
        // identity is compared, not position.
        Assert.Equal(homes, ReferenceEquals(ball.point_fireball_target_onEnemy, w.ze.point_targetTOFireball));
    }

    [Fact]
    public void A_charge_that_runs_into_the_enemy_stops_there_and_slows_it()
    {
        var w = new BattleWorld(BattleZorblet.WhatISZorblet.milli);
        w.ai.stop_fight = true;   // it stands still for the charge
        // Starts 6 blocks further along Z, so the dash can meet the enemy within the 40 steps (0.8
        // s) allowed below.
        w.bz.Transform.Position += new System.Numerics.Vector3(0f, 0f, 6f);
        BattleWorld.Tap(BattleZorblet.ChargeKey);
        Assert.True(CharacterInputController.charged);
        Assert.True(w.bz.kd_charge);
        // A charge is counted as soon as the key is pressed, unlike the area attack, which is
        // counted in InstAOE.
        Assert.Equal(1f, w.bz.charge_kd_increaser);
        for (int i = 0; i < 40 && !w.ze.freezed; i++) BattleWorld.Step();
        Assert.True(w.ze.freezed, $"player at {w.bz.Transform.Position}");
        // The dash gave the stick back at the enemy.
        Assert.False(CharacterInputController.charged);
    }

    [Fact]
    public void Only_a_last_stage_creature_with_an_ultimate_shows_its_button_and_casts_when_full()
    {
        var young = new BattleWorld(playerStats: new Serial.ZorbletStats(2, 2, 2, 1));
        BattleWorld.Step();
        Assert.False(young.buttons[3].SceneObject.ActiveSelf);
        Assert.False(young.playerBar.UltimateBar!.SceneObject.ActiveSelf);
        BattleWorld.Tap(BattleZorblet.UltimateKey);
        Assert.False(Anim(young).IsTriggerSet("Ultimate"));

        var old = new BattleWorld(playerStats: new Serial.ZorbletStats(2, 2, 2, 2), startEnemy: false);
        // Added before the two frames run, because the creature picks up its ultimate during them;
        // the Assert.Same below depends on that.
        var ult = old.bz.SceneObject.AddComponent<UlimateAbility>();
        BattleWorld.Frames(2);
        Assert.Same(ult, old.bz.ultimate);
        Assert.True(old.buttons[3].SceneObject.ActiveSelf);
        // Having an ultimate shows the button, but it stays disabled until the meter is full at
        // 100.
        Assert.False(old.buttons[3].Interactable);
        old.enemyVisible.visible = true;
        ult.SetValueMeter(100f);
        BattleWorld.Tap(BattleZorblet.UltimateKey);
        Assert.True(old.bz.ultimateIsCasted);
        // Casting spends the whole meter.
        Assert.Equal(0f, ult.ulimate_meter);
    }

    [Fact]
    public void Holding_the_face_key_turns_the_creature_round_to_its_opponent()
    {
        var w = new BattleWorld();
        var look = w.cic.ml = w.bz.SceneObject.AddComponent<MouseLook>(l => l.axis = MouseLook.Axis.Y);
        BattleWorld.Step();
        // Looking away, the enemy 10 blocks behind the shoulder.
        look.angles.Y = 150f;
        BattleWorld.Seconds(0.5f);
        Assert.True(Vector3.Dot(w.bz.Transform.Forward, Vector3.UnitZ) < -0.5f);

        TouchControls.SetKey(BattleZorblet.FaceKey, true);
        BattleWorld.Seconds(1f);
        TouchControls.SetKey(BattleZorblet.FaceKey, false);
        // Height is dropped before normalizing, since only the heading matters; a dot product
        // above 0.99 means within about 8° of the enemy.
        var to = Vector3.Normalize((w.ze.Transform.Position - w.bz.Transform.Position) with { Y = 0f });
        Assert.True(Vector3.Dot(w.bz.Transform.Forward, to) > 0.99f, $"facing {w.bz.Transform.Forward}, the enemy is along {to}");
    }
}
