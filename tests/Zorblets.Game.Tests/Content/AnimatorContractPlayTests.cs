using Zorblets.Engine.Input;
using Zorblets.Game.Battle;
using Zorblets.Game.Progression;
using Zorblets.Game.Tests.Battle.Ultimates;
using Zorblets.Game.Battle.Ultimates;

namespace Zorblets.Game.Tests.Content;

/// <summary>
/// Real fights of the game's own templates, every species on each side, every skill used: each
/// animator parameter the code sets must be one its controller declares (a misspelt one throws out
/// of the frame), and each clip event that fires must reach its operation.
/// </summary>
[Collection("Statics")]
public sealed class AnimatorContractPlayTests
{
    private static readonly Dictionary<BattleZorblet.WhatISZorblet, KeyCode[]> Keys = new()
    {
        [BattleZorblet.WhatISZorblet.range] = [BattleZorblet.FireballKey, BattleZorblet.AreaKey, BattleZorblet.BlinkKey],
        [BattleZorblet.WhatISZorblet.medium] = [BattleZorblet.ConeKey, BattleZorblet.AreaKey, BattleZorblet.ShieldKey],
        [BattleZorblet.WhatISZorblet.milli] = [BattleZorblet.ClawKey, BattleZorblet.AreaKey, BattleZorblet.ChargeKey],
    };

    public static TheoryData<string, string> Pairs()
    {
        var d = new TheoryData<string, string>();
        for (int i = 0; i < Species.Count; i++) d.Add(Species.Names[i], Species.Names[(i + 1) % Species.Count]);
        return d;
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Every_skill_of_both_fighters_keeps_to_their_animators(string player, string enemy)
    {
        // Last stages: they have the ultimates.
        var last = Serial.ZorbletStats.LastGeneration;
        var w = new FightWorld(player, enemy, enemyGeneration: last, distance: 5f, enemyStats: new Serial.ZorbletStats(1, 40, 2, last), playerGeneration: last);
        Assert.NotNull(w.bz.ultimate);
        Assert.NotNull(w.ai.ultimate);
        FightWorld.Seconds(1f);
        foreach (var key in Keys[w.bz.This_zorblet])
        {
            Press(key, seconds: 0.4f);
            FightWorld.Seconds(1.2f);
        }
        // Both ultimates, then the enemy's own turns for a while.
        Fill(w.bz.ultimate);
        Press(BattleZorblet.UltimateKey, seconds: 0.1f);
        Assert.False(w.bz.ultimate!.CheckReadyUltimate(), $"the {player}'s ultimate was not cast");
        FightWorld.Seconds(3f);
        Fill(w.ai.ultimate);
        for (int i = 0; i < 300 && w.ai.ultimate!.CheckReadyUltimate(); i++) FightWorld.Step();
        Assert.False(w.ai.ultimate!.CheckReadyUltimate(), $"the enemy {enemy}'s ultimate was not cast");
        FightWorld.Seconds(4f);
        // The enemy beaten: both stand down.
        for (int i = 0; i < 250 && !w.bz.win_lose; i++)
        {
            w.ze.GetDamage(100000f);
            FightWorld.Step();
        }
        FightWorld.Seconds(3f);
        Assert.True(w.bz.win_lose);
        Assert.NotNull(w.bz.anim?.Controller);
        Assert.Empty(w.bz.anim!.EventsWithoutReceiver());
    }

    private static void Fill(UlimateAbility? u)
    {
        for (int i = 0; u != null && i < 1000 && !u.CheckReadyUltimate(); i++) u.SetValueMeter(UlimateAbility.Full);
    }

    private static void Press(KeyCode key, float seconds)
    {
        TouchControls.SetKey(key, true);
        FightWorld.Seconds(seconds);
        TouchControls.SetKey(key, false);
        FightWorld.Step();
    }
}
