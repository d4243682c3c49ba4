using Zorblets.Engine.SceneGraph;
using Zorblets.Game.Battle;

namespace Zorblets.Game.Progression;

public partial class Bag
{
    /// <summary>The catch screen shown while a beaten creature may be caught.</summary>
    public SceneObject? Catch_can;
    /// <summary>The battle creature of the catch in progress.</summary>
    public BattleZorblet? catching_zorblet;

    public void ShowCatchCanvas(bool show, BattleZorblet? bz = null)
    {
        if (show) catching_zorblet = bz;
        Catch_can?.SetActive(show);
        if (!show) catching_zorblet = null;
    }

    /// <summary>The catch screen's stop control: no catch, the awards are paid, the wild creature walks on.</summary>
    public void StopCatching()
    {
        var bz = catching_zorblet;
        ShowCatchCanvas(false);
        if (bz != null && SceneObject.Alive(bz)) bz.Stop_Catch();
    }
}
