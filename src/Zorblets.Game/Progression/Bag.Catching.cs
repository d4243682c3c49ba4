using Zorblets.Engine.SceneGraph;
using Zorblets.Game.Battle;

namespace Zorblets.Game.Progression;

public partial class Bag
{
    /// <summary>The catch screen shown while a beaten creature may be caught.</summary>
    public SceneObject? Catch_can;
    /// <summary>The battle creature of the catch in progress.</summary>
    public BattleZorblet? catching_zorblet;
    /// <summary>The catching rig now throwing, if any.</summary>
    public SceneObject? balls_catching_cam;
    /// <summary>The panel shown when the last ball is gone.</summary>
    public SceneObject? pabnel_catch_balls;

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
        pabnel_catch_balls?.SetActive(false);
        if (balls_catching_cam != null && balls_catching_cam.IsAlive) Destroy(balls_catching_cam);
        balls_catching_cam = null;
        if (bz != null && SceneObject.Alive(bz)) bz.Stop_Catch();
    }
}
