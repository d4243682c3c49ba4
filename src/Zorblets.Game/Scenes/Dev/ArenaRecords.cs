using Zorblets.Game.Progression;

namespace Zorblets.Game.Scenes.Dev;

/// <summary>What the trying-out arenas write to the save: the companion's species owned, at its stage.</summary>
public static class ArenaRecords
{
    public static void Own(string species, int generation)
    {
        var serial = new Serial();
        serial.StartGame();
        if (!serial.Is_tuffin_exist(species, generation)) serial.Increase_Count_Inv();
        while (serial.GetEvolveStatusForName(species) < generation) serial.SetEvolveForName(species);
    }
}
