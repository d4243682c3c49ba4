/*
 * Checks what sets the enemy AI classes apart: the melee charge, the switch between pursuit,
 * attack and escape, and the medium enemy's shield and cone. Each test builds a FightWorld and
 * advances it by steps; hits and effects go in through w.ze, while health, state and cooldown
 * flags are read from w.ai. Contact is faked with CanAttackMili and chance is fixed by replacing
 * RandInt, so results do not hang on movement or luck. Static state is shared, hence the "Statics"
 * collection.
 */
using System.Numerics;
using Zorblets.Engine.Physics;
using Zorblets.Game.Battle;
using Zorblets.Game.Progression;
using Zorblets.Game.Battle.Ai;

namespace Zorblets.Game.Tests.Battle.Ultimates;

[Collection("Statics")]
public sealed class EnemyClassTests
{
    private static FightWorld Melee(float distance) => new(Species.Glim, Species.Rat, distance: distance, start: false);

    /// <summary>
    /// These worlds are built with start: false, so the AI has no motor at first. Tests step until
    /// it appears, for at most 10 steps, because they read motor.moveSpeed afterwards.
    /// </summary>
    private static void UntilFighting(FightWorld w)
    {
        for (int i = 0; i < 10 && w.ai.motor == null; i++) FightWorld.Step();
    }

    /// <summary>
    /// The limit is strict: at exactly 5 no charge starts, at 5.01 one does.
    /// </summary>
    [Theory]
    [InlineData(5.0f, false)]
    [InlineData(5.01f, true)]
    public void TheMeleeEnemyChargesOnlyAPlayerMoreThanFiveAway(float distance, bool charges)
    {
        var w = Melee(distance);
        var ai = (AImilli)w.ai;
        UntilFighting(w);
        FightWorld.Frames(3);
        Assert.Equal(charges, ai.kd_on_charg);
        if (!charges) return;
        Assert.True(ai.charged);
        // A dash must add more than 3.5 to the walking speed, not merely exceed it.
        Assert.True(ai.motor!.moveSpeed > ai.current_move_speed + 3.5f, "dashing");
        Assert.True(ai.trails!.ActiveSelf);
    }

    [Fact]
    public void AChargeThatNeverReachesThePlayerRunsFourSeconds()
    {
        var w = Melee(14f);
        var ai = (AImilli)w.ai;
        UntilFighting(w);
        FightWorld.Step();
        Assert.True(ai.charged);
        // Kept out of reach: the creature is put back where it started every step.
        var start = ai.Transform.Position;
        // 190 steps of 0.02 s make 3.8 s, just short of the four-second limit; the further 0.3 s
        // below passes it.
        for (int i = 0; i < 190; i++)
        {
            ai.Transform.Position = start;
            FightWorld.Step();
        }
        Assert.True(ai.charged, "still charging at 3.8 s");
        FightWorld.Seconds(0.3f);
        Assert.False(ai.charged);
        Assert.Equal(ai.current_move_speed, ai.motor!.moveSpeed, 3);
        Assert.False(ai.trails!.ActiveSelf);
    }

    [Fact]
    public void AChargeThatReachesThePlayerEndsAtOnceAndSlowsIt()
    {
        var w = Melee(14f);
        var ai = (AImilli)w.ai;
        UntilFighting(w);
        FightWorld.Step();
        Assert.True(ai.charged);
        // Contact is reported by hand with the player still far off, so it is the contact, not the
        // distance covered, that ends the charge.
        w.ze.CanAttackMili(true);
        FightWorld.Step();
        Assert.False(ai.charged);
        Assert.Equal(ai.current_move_speed, ai.motor!.moveSpeed, 3);
        Assert.True(w.bz.freezed, "the player is slowed");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ContactSwitchesPursuitAndAttackButNotAFlight(bool medium)
    {
        var w = new FightWorld(Species.Glim, medium ? Species.Murkle : Species.Vulpa, distance: 3f);
        w.ze.CanAttackMili(true);
        Assert.Equal(Battled.state_enemy.attack, w.ai.state_this);
        w.ze.CanAttackMili(false);
        Assert.Equal(Battled.state_enemy.pursue, w.ai.state_this);

        // At a fifth of its health the enemy flees, and from then on contact must not pull it back
        // to attacking.
        w.ai.HP_enemy = 0.2f * w.ai.max_HP;
        FightWorld.Step();
        Assert.Equal(Battled.state_enemy.escape, w.ai.state_this);
        w.ze.CanAttackMili(true);
        FightWorld.Step();
        Assert.Equal(Battled.state_enemy.escape, w.ai.state_this);
    }

    // ---------------- medium ----------------

    private static (FightWorld, AIMedium) Medium(int speed = 0, float distance = 8f)
    {
        var w = new FightWorld(Species.Glim, Species.Murkle, distance: distance, enemyStats: new Serial.ZorbletStats(2, 2, speed, 0));
        return (w, (AIMedium)w.ai);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(60)]
    public void TheShieldIsOnCooldownFromTheStart(int speed)
    {
        var (_, ai) = Medium(speed);
        // RandInt decides whether the shield goes up: 0 raises it, 1 does not. With 1 the cooldown
        // can run out without a new shield restarting it.
        ai.RandInt = static (a, b) => 1; // it would raise the shield at once otherwise
        float wait = ai.ShieldCooldown();
        if (speed == 0) Assert.Equal(12f, wait, 3);
        else Assert.Equal(2f, wait, 3);
        Assert.True(ai.kd_on_shield);
        // Checks 0.1 s on either side of the end of the wait, which is 12 s without speed points
        // and the 2 s minimum with 60.
        FightWorld.Seconds(wait - 0.1f);
        Assert.True(ai.kd_on_shield);
        Assert.False(ai.is_shielded);
        FightWorld.Seconds(0.2f);
        Assert.False(ai.kd_on_shield);
    }

    [Fact]
    public void EachShieldLengthensTheNextCooldownByHalfASecond()
    {
        var (_, ai) = Medium();
        ai.RandInt = static (a, b) => 0;
        FightWorld.Seconds(12.1f);
        Assert.True(ai.is_shielded, "raised as soon as it could");
        Assert.Equal(0.5f, ai.kd_inreaser_on_shield);
        // ShieldCooldown gives the wait for the next shield: 12 s, then 12.5 after one shield and
        // 13 after two.
        Assert.Equal(12.5f, ai.ShieldCooldown(), 3);
        // The cooldown running now was taken before the +0.5: 12 s.
        FightWorld.Seconds(11.9f);
        Assert.False(ai.kd_on_shield);
        // Clears the first shield by hand, so the check after the step can pass only if a second
        // one was raised.
        ai.ShieldOff();
        FightWorld.Step();
        Assert.True(ai.is_shielded);
        Assert.Equal(13f, ai.ShieldCooldown(), 3);
    }

    [Fact]
    public void AnyStepEndsTheCone()
    {
        var (w, ai) = Medium(distance: 2f);
        ai.RandInt = static (a, b) => 1; // no shield
        ai.kd_on_aoe = true;             // the area attack recharging: it breathes
        // With contact made, the shield ruled out and the area attack recharging, the cone is what
        // the AI turns to.
        w.ze.CanAttackMili(true);
        FightWorld.Frames(3);
        Assert.True(ai.Breathing);
        var box = ai.conus_Check!.GetComponent<BoxCollider>()!;
        Assert.True(box.Enabled);
        // An arbitrary value unlike start_delay, so the check below proves that stopping the cone
        // resets its timer.
        ai.conus_Check.time_in = 130f;

        // Move alone must end the breath, switch off the cone's collider and clear its damage
        // count, without waiting for a step.
        ai.Move(new Vector3(0f, 0f, 1f));
        Assert.False(ai.Breathing);
        Assert.False(box.Enabled);
        Assert.Equal(ai.conus_Check.start_delay, ai.conus_Check.time_in);
        Assert.Equal(0, ai.conus_Check.multiple_damage);
    }

    /// <summary>
    /// The two hit sizes show that the shield takes a blow whole, however large. The damage number
    /// is unused by the other effects.
    /// </summary>
    [Theory]
    [InlineData("hit", 1f)]
    [InlineData("hit", 100000f)]
    [InlineData("stun", 0f)]
    [InlineData("slow", 0f)]
    [InlineData("knock-back", 0f)]
    public void ARaisedShieldTakesTheWholeOfOneEffect(string effect, float damage)
    {
        var (w, ai) = Medium();
        ai.Use_shield();
        float hp = ai.HP_enemy;
        switch (effect)
        {
            case "hit": w.ze.GetDamaged(damage); break;
            case "stun": w.ze.SetStan(3f); break;
            case "slow": w.ze.Zamedlen(); break;
            default: w.ze.ExploseZorblet(); break;
        }
        // States are read after a step, so a stun or knock-back that takes hold late would still
        // show.
        FightWorld.Step();
        Assert.False(ai.is_shielded);
        Assert.Equal(hp, ai.HP_enemy);
        Assert.NotEqual(Battled.state_enemy.stanned, ai.state_this);
        Assert.NotEqual(Battled.state_enemy.exploused, ai.state_this);
        Assert.False(w.ze.freezed);
        // The shield is gone: the next hit lands.
        w.ze.GetDamaged(5f);
        Assert.Equal(hp - 5f, ai.HP_enemy, 3);
    }

    /// <summary>
    /// Unlike the raised shield, the water shield lets half through, 5 of 10, and the slowing falls
    /// on the player's creature as the attacker.
    /// </summary>
    [Fact]
    public void TheWaterShieldHalvesHitsOnTheMediumEnemyAndSlowsTheAttacker()
    {
        var (w, ai) = Medium();
        w.ze.WaterboyUltimateActive(true);
        float hp = ai.HP_enemy;
        w.ze.GetDamaged(10f);
        Assert.Equal(hp - 5f, ai.HP_enemy, 3);
        Assert.True(w.bz.freezed);
    }
}
