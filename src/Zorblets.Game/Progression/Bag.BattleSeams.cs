/*
 * Gives battle code its points of contact with the bag: panels, reward callbacks, the interstitial
 * flag and an energy check that reads the counter in energySC.
 */
namespace Zorblets.Game.Progression;

// Stand-ins until the bag's own roster lands; removed when it merges.
public partial class Bag
{
    public void SetLIveDeath(string tag_zorblet, bool death_live) { }
    public void SetButtonMetod() { }
}

public partial class Bag
{
    public void Egs_Set(int count_increase) { }
    public void SetCoins(int count_plus_minus) { }
    public void IncreaseDecreaseGift(int count) { }
    public void IncreaseAllCountStats(int count_increase) { }
    public void ShowInters() { }
}

public partial class Bag
{
    public bool tutor_is_gone;
    /// <summary>
    /// Static, so all bags share one value.
    /// </summary>
    public static bool showing_interst;
    public Engine.SceneGraph.SceneObject? panel_not_enough_energy;
    public Engine.SceneGraph.SceneObject? panel_net_zorbleta;
    public Engine.UI.Image? image_catched;
    public energySC? eSC;
    /// <summary>
    /// One unit is enough; with no energy component the answer is false.
    /// </summary>
    public bool IsEnergyEnough() => eSC != null && eSC.count_of_energy > 0;
    public void Tutor_Start_Battle() { }
    public Action? resInBattleGranted;
    public Action? battleAwardsDoubled;
    public void Res_Tuffin_InBattle() { }
    public void DoubleAwards_For_Battle() { }
}

public class energySC : Engine.SceneGraph.Component
{
    public int count_of_energy = 5;
    /// <summary>
    /// Takes a signed change and applies no limits: -1 turns 5 into 4, and at 0 or below
    /// IsEnergyEnough answers false.
    /// </summary>
    public void Inc_Dec_Energy(int i) => count_of_energy += i;
}
