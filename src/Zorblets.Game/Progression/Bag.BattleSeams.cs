namespace Zorblets.Game.Progression;

// Stand-ins until the bag's own roster lands; removed when it merges.
public partial class Bag
{
    public void SetLIveDeath(string tag_zorblet, bool death_live) { }
    public void SetButtonMetod() { }
}

public partial class Bag
{
    public void IncreaseCountBalls(int count_plus) { }
    public void Egs_Set(int count_increase) { }
    public void SetCoins(int count_plus_minus) { }
    public void IncreaseDecreaseGift(int count) { }
    public void IncreaseAllCountStats(int count_increase) { }
    public void ShowInters() { }
}
