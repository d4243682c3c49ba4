/*
 * Prepares the fights that the timers measure. A session calls NewGame, then BuildFloor, then
 * Fighters, which places both creatures at floor height and connects the player's to the first
 * slot of the battle screen. The scene and game state live in statics, so NewGame has to come
 * first to clear what an earlier session left.
 */
using System.Globalization;
using System.Numerics;
using Zorblets.Engine.Platform;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Storage;
using Zorblets.Engine.Time;
using Zorblets.Game.Battle;
using Zorblets.Game.Content.Battle;
using Zorblets.Game.Content.Creatures;
using Zorblets.Game.Content.Ui;
using Zorblets.Game.Progression;
using Zorblets.Game.Scenes;
using Zorblets.Game.World;

namespace Zorblets.Bench;

/// <summary>What the fight timers share: a fresh game, a stone floor, the two fighters wired to the battle screen.</summary>
public static class FightBench
{
    public const float Frame = 1f / 60f;
    public const int FloorTop = 10;

    public static int Frames(string[] args, int frames)
    {
        // The last --frames wins, one with no value after it is ignored, and a value that isn't a
        // whole number throws.
        for (int i = 0; i < args.Length; i++)
            if (args[i] == "--frames" && i + 1 < args.Length) frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
        return frames;
    }

    /// <summary>Leaves the warm-up's garbage out of the timed run.</summary>
    public static void Settle()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second collection reclaims objects whose finalizers ran during the wait.
        GC.Collect();
    }

    public static void NewGame(int seed)
    {
        GameStatics.ResetAll();
        Preferences.Backend = new MemoryPreferences();
        new Serial().StartGame();
        // Seeding after StartGame keeps the fight's random sequence independent of draws made
        // while starting.
        Rand.Seed(seed);
        GameLoop.Reset();
    }

    public static void BuildFloor()
    {
        var atlas = new Atlas("Blocks");
        var stone = new Cube("Stone") { atlas = atlas };
        SceneManager.Runtime.BeginBuild();
        var world = new SceneObject("World");
        var set = world.AddComponent<BlockSet>(s =>
        {
            s.SetAtlases(new[] { atlas });
            s.Add(stone);
        });
        var map = world.AddComponent<Map>(m => m.blockSet = set);
        SceneManager.Runtime.EndBuild();
        for (int x = -40; x <= 40; x++)
            for (int z = -40; z <= 40; z++)
                map.SetBlock(stone, x, FloorTop, z);
    }

    /// <summary>Spawns the player's form and the enemy face to face on the floor, and wires the battle screen.</summary>
    public static BattleZorblet Fighters(int playerSprite, int enemySprite, float enemyZ, Serial.ZorbletStats stats, out SceneObject enemy)
    {
        float ground = FloorTop + 0.5f;
        var screen = BattleScreenUi.Build();
        var player = SceneManager.Spawn(BattleTemplates.PlayerForm(playerSprite), new Vector3(0f, ground, 0f), Quaternion.Identity);
        enemy = SceneManager.Spawn(CreatureTemplates.Battle(enemySprite), new Vector3(0f, ground, enemyZ), MathX.Euler(0f, 180f, 0f));
        // Kept inactive while stats and opponent are set; this method doesn't switch it on again
        // itself.
        enemy.SetActive(false);
        var ze = enemy.GetComponent<ZorbletEnemy>()!;
        ze.SetStats(stats);
        var bz = player.GetComponent<BattleZorblet>()!;
        bz.pbp = screen.Bars[0];
        bz.button_current = screen.Buttons[0];
        bz.this_canvas = screen.Canvases[0];
        screen.Canvases[0].SetActive(true);
        bz.SetOpponent(ze);
        return bz;
    }

    /// <summary>
    /// Sorts a copy, so the caller's list keeps its frame order, and picks one value without
    /// interpolating: for 3,000 values and q = 0.95, (int)(0.95 × 2999) gives index 2849. The list
    /// must not be empty, since Clamp throws when its upper bound is -1.
    /// </summary>
    public static double Percentile(List<double> values, double q)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)(q * (sorted.Length - 1)), 0, sorted.Length - 1)];
    }
}
