/*
 * Builds the smallest world in which the bag works: records, a floor, a player with an eye, an
 * energy counter and the bag with its panels. The constructor goes in a fixed order: reset
 * statics, install the store, clock and adverts, write the owned creatures, run the caller's store
 * callback, build the scene and step one frame. Tests then turn the eye with LookDown or
 * LookLevel, call the bag, and read results from its fields or through Record. Because the
 * services are static, building a second world takes them away from the first.
 */
using System.Numerics;
using Zorblets.Engine.Input;
using Zorblets.Engine.Platform;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Storage;
using Zorblets.Engine.Time;
using Zorblets.Engine.UI;
using Zorblets.Game.Content.Creatures;
using Zorblets.Game.Creatures;
using Zorblets.Game.Progression;
using Zorblets.Game.Scenes;
using Zorblets.Game.World;
using Zorblets.Game.Avatar;

namespace Zorblets.Game.Tests.Progression;

/// <summary>
/// A bag with its energy on a fresh store, a stone floor at height 55 around the origin, a player with
/// a camera, scripted adverts and a clock that moves only when told. Panels and texts are plain objects.
/// </summary>
internal sealed class BagWorld : FrameDriver
{
    /// <summary>
    /// Height of the floor blocks' centres; their top face, where things stand, is half a block
    /// higher.
    /// </summary>
    public const int Floor = 55;
    public const float Frame = 0.02f;

    public readonly MemoryPreferences Store = new();
    public readonly ManualClock Clock = new(new DateTime(2026, 5, 4, 10, 5, 0));
    public readonly ScriptedAdverts Ads = new();
    public readonly Map Map;
    public readonly SceneObject Player;
    public readonly Transform Eye;
    public readonly Bag Bag;
    public readonly energySC Energy;

    public BagWorld(Action? store = null, DateTime? now = null, params (string Name, int Generation, bool Alive)[] owned)
    {
        // Comes first, so that no companion, count or setting from an earlier test reaches the
        // objects created below.
        GameStatics.ResetAll();
        if (now != null) Clock.Now = now.Value;
        Preferences.Backend = Store;
        Engine.Platform.Clock.Source = Clock;
        Adverts.Backend = Ads;
        Log.Quiet = true;
        var serial = new Serial();
        serial.StartGame();
        for (int i = 0; i < owned.Length; i++)
        {
            // The creature is written into the next free slot, and the count then moves past it.
            // Both calls are needed for each one, and they make slot i match position i in the
            // list, which the death mark below relies on.
            serial.Is_tuffin_exist(owned[i].Name, owned[i].Generation);
            serial.Increase_Count_Inv();
            if (!owned[i].Alive) serial.Set_Death_Live(i, false);
        }
        // Runs after the records exist and before the bag does, so counters set here are loaded by
        // the bag as saved progress.
        store?.Invoke();

        SceneManager.Runtime.BeginBuild();
        var world = new SceneObject("World");
        var atlas = new Atlas("Blocks");
        var stone = new Cube("Stone") { atlas = atlas };
        var set = world.AddComponent<BlockSet>(s =>
        {
            s.SetAtlases(new[] { atlas });
            s.Add(stone);
        });
        Map = world.AddComponent<Map>(m => m.blockSet = set);
        // The floor covers -40 to 40 on both axes, 81 by 81 blocks, one block thick.
        for (int x = -40; x <= 40; x++)
            for (int z = -40; z <= 40; z++)
                Map.SetBlock(stone, x, Floor, z);

        Player = new SceneObject("Player") { Tag = Tags.Player };
        // Feet on the top face: 55 + 0.5. With the eye 1.6 higher, the floor is close enough to be
        // picked when looking down.
        Player.Transform.Position = new Vector3(0, Floor + 0.5f, 0);
        var encounters = Player.AddComponent<PlayerAI>();
        Eye = new SceneObject("Eye", Player.Transform).Transform;
        Eye.LocalPosition = new Vector3(0, 1.6f, 0);

        var game = new SceneObject("GameController");
        Energy = game.AddComponent<energySC>(e => e.text_enrgy = NewText("Energy"));
        // The references are filled in by the initialiser, so the bag has its map, camera, energy
        // and panels before its first frame.
        Bag = game.AddComponent<Bag>(b =>
        {
            b.map = Map;
            b.cameraTrans = Eye;
            b.pAI = encounters;
            b.eSC = Energy;
            b.craft = world.Transform;
            b.panel_not_enough_eggs = new SceneObject("Not enough eggs");
            b.panel_NotEnoughStats = new SceneObject("No stat points");
            b.panel_rewarded_to_heal_canvas = new SceneObject("Resurrect");
            b.panel_net_monetok_canvas = new SceneObject("Not enough coins");
            b.panel_not_enough_energy = new SceneObject("No energy");
            b.panel_net_zorbleta = new SceneObject("No creature");
            b.Level_Evolve = new SceneObject("Level");
            b.evolve_GM = new SceneObject("Evolve");
            b.res_GM = new SceneObject("Res");
            b.count_eggs_need = NewText("Eggs to evolve");
            b.count_eggs_ressurect_need = NewText("Eggs to revive");
            b.count_eggs_ressurect_need_panel = NewText("Eggs to revive, panel");
            b.text_stats = NewText("Stat points");
            b.coins_in_shop = NewText("Coins");
            // The order is fixed by the bag: index 0 shows speed, and tests read it by that index.
            b.stats_texts = [NewText("Speed"), NewText("Attack"), NewText("Health")];
            for (int i = 0; i < Bag.Slots; i++)
            {
                b.buttons_array_bag[i] = new SceneObject("Slot " + i);
                b.ads_sprite[i] = new SceneObject("Dead " + i);
            }
            b.array_tuffins = CompanionTemplates.AllCompanions();
            for (int i = 0; i < b.tutor_gos.Length; i++) b.tutor_gos[i] = new SceneObject("Hint " + i);
            b.summon_button = new SceneObject("Summon").AddComponent<Button>();
        });
        // New objects are active, so these four are hidden; otherwise a test that expects a panel
        // to open would pass without the bag doing anything.
        foreach (var p in new[] { Bag.panel_not_enough_eggs, Bag.panel_NotEnoughStats, Bag.panel_rewarded_to_heal_canvas, Bag.panel_net_monetok_canvas })
            p!.SetActive(false);
        SceneManager.Runtime.EndBuild();
        // One frame lets the components start, so tests meet a bag that has already loaded its
        // counters and filled its texts.
        Step();
    }

    private static Text NewText(string name) => new SceneObject(name).AddComponent<Text>();

    /// <summary>The camera looks straight down at the floor from the player's eye.</summary>
    public void LookDown() => Eye.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    /// <summary>The camera looks level, over a floor that ends far beyond reach.</summary>
    public void LookLevel() => Eye.Rotation = Quaternion.Identity;

    /// <summary>
    /// Asks a separate Serial and not the one the bag holds, so the answer comes from the shared
    /// records.
    /// </summary>
    public Serial.ZorbletStats Record(string name) => new Serial().GetStatsOfZorbletForName(name);
}
