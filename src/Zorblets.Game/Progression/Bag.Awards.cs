using System.Numerics;
using Zorblets.Engine.SceneGraph;
using Zorblets.Game.Screens;

namespace Zorblets.Game.Progression;

public partial class Bag
{
    /// <summary>The stat-point award row ("Points").</summary>
    public BoxGift.AwardStruct award_points = Content.Economy.AwardTables.Points();
    /// <summary>The battle item table; row 3 is the consolation row.</summary>
    public BoxGift.AwardStruct[] awards_for_battle_constr = Content.Economy.AwardTables.Battle();
    /// <summary>The last battle's awards: [0] points, [1] item.</summary>
    public BoxGift.Award?[] awards_last = new BoxGift.Award?[2];
    public BoxGift.AwardConstruct[] award_on_panel = { new(), new() };
    public SceneObject? panel_awards;
    /// <summary>The random draw the awards use (tests seed their own).</summary>
    public Func<int, int, int>? awardsRand;

    /// <summary>A creature reached a new stage: its species and the stage (the scene plays the moment).</summary>
    public event Action<string, int>? Evolved;

    /// <summary>The award panel came up with the battle's awards on it.</summary>
    public event Action? AwardsShown;

    /// <summary>Pays a won battle's two awards at once and shows them on the award panel.</summary>
    public void GenerateAwardsForBattle(int summ_stats_enemy, int summ_stats_player)
    {
        int d = summ_stats_enemy - summ_stats_player;
        var points = new BoxGift.Award(award_points.name_of_award, award_points.sprite_of_award, BattleAwards.PointsAward(award_points, d));
        var item = BattleAwards.ItemAward(awards_for_battle_constr, d, awardsRand);
        awards_last[0] = points;
        awards_last[1] = item;
        What_Method_Use(points.name_of_award, points.count);
        What_Method_Use(item.name_of_award, item.count);
        ShowAward(0, points);
        ShowAward(1, item);
        if (panel_awards != null)
        {
            panel_awards.SetActive(true);
            if (panel_awards.GetComponent<PopIn>() is { } pop)
            {
                pop.Enabled = true;
                pop.Play();
            }
            AwardsShown?.Invoke();
        }
    }

    private void ShowAward(int slot, BoxGift.Award award)
    {
        var c = award_on_panel[slot];
        if (c.count != null) c.count.Content = "x" + award.count;
        if (c.image != null) c.image.Sprite = award.sprite_of_award;
        c.award?.SetActive(true);
    }

    /// <summary>Grants one award by its name; a name outside the list grants nothing.</summary>
    public void What_Method_Use(string name_awards, int size)
    {
        switch (name_awards)
        {
            case BattleAwards.Balls: IncreaseCountBalls(size); break;
            case BattleAwards.Eggs: Egs_Set(size); break;
            case BattleAwards.Coins: SetCoins(size); break;
            case BattleAwards.Gift: IncreaseDecreaseGift(size); break;
            case BattleAwards.Points: IncreaseAllCountStats(size); break;
        }
    }

    /// <summary>The double-awards video finished: both awards once more, then the panel closes.</summary>
    public void SetDoubleAwardsForBattle()
    {
        for (int i = 0; i < awards_last.Length; i++)
            if (awards_last[i] is { } a) What_Method_Use(a.name_of_award, a.count);
        ResetAwardsList();
    }

    /// <summary>Closes the award panel, then an interstitial when one is allowed.</summary>
    public void ResetAwardsList()
    {
        if (panel_awards != null)
        {
            if (panel_awards.GetComponent<PopIn>() is { } pop) pop.Enabled = false;
            panel_awards.Transform.LocalScale = Vector3.Zero;
            panel_awards.SetActive(false);
        }
        ShowInters();
    }
}
