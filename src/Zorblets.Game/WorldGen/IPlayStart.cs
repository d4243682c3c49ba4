using Zorblets.Engine.SceneGraph;
using Zorblets.Game.Creatures;

namespace Zorblets.Game.WorldGen;

/// <summary>
/// What the world build asks of the game around it: the save records it starts from, the in-game
/// interface it keeps off while loading, and the play it hands over to once the start-up build is
/// done. The bag answers; the world build never reaches for the save or the screens itself.
/// </summary>
public interface IPlayStart
{
    /// <summary>The creature save records exist (first-run defaults are written when none do).</summary>
    void PrepareSaves();

    /// <summary>The player owns a creature already, so there is no first egg to hatch.</summary>
    bool OwnsCreature { get; }

    /// <summary>Shows or hides the in-game interface (off while loading and on the first egg).</summary>
    void ShowInterface(bool on);

    /// <summary>Opens the first-egg screen; it starts play once the first creature is chosen.</summary>
    void HatchFirstEgg(Template eggScreen, SceneObject? controls, SpawnController? sc);
}
