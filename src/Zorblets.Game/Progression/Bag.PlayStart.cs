using Zorblets.Engine.SceneGraph;
using Zorblets.Game.Creatures;
using Zorblets.Game.Screens;
using Zorblets.Game.WorldGen;

namespace Zorblets.Game.Progression;

/// <summary>The bag's side of the world build's start: the save records, the interface, the first egg.</summary>
public partial class Bag : IPlayStart
{
    void IPlayStart.PrepareSaves() => new Serial().StartGame();

    bool IPlayStart.OwnsCreature => Serial.inv_count != 0;

    void IPlayStart.ShowInterface(bool on) => GameGUI.GameGUI_off_on = on;

    void IPlayStart.HatchFirstEgg(Template eggScreen, SceneObject? controls, SpawnController? sc)
    {
        var egg = SceneManager.Spawn(eggScreen).GetComponentInChildren<EggsChange>(true);
        if (egg == null) return;
        egg.bag = this;
        egg.cf2_game = controls;
        egg.sc = sc;
    }
}
