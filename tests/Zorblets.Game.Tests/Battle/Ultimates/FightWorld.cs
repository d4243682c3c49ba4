/*
 * Builds a complete one-on-one battle for tests. The constructor resets the global state, lays a
 * floor, writes the player's stats into the saved record, spawns the player's form and wires its
 * bars and buttons, then spawns the enemy and binds the two through SetOpponent. Unless start is
 * false, two frames run before the constructor returns. Tests then drive time with the frame
 * helpers and reach both fighters through the public fields.
 */
using System.Numerics;
using Zorblets.Engine.Input;
using Zorblets.Engine.Platform;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Storage;
using Zorblets.Engine.Time;
using Zorblets.Engine.UI;
using Zorblets.Game.Battle;
using Zorblets.Game.Content.Battle;
using Zorblets.Game.Content.Creatures;
using Zorblets.Game.Creatures;
using Zorblets.Game.Progression;
using Zorblets.Game.Scenes;
using Zorblets.Game.World;
using Zorblets.Game.Tests.World;

namespace Zorblets.Game.Tests.Battle.Ultimates;

/// <summary>
/// A real fight on a stone floor (top at y 10.5): the player's battle form and a wild creature's
/// battle counterpart, both from the game's own templates, bound and started as a battle opens.
/// The player stands at the origin looking along +z, the enemy <c>distance</c> ahead looking back.
/// </summary>
internal sealed class FightWorld : FrameDriver
{
    public const int FloorTop = 10;
    /// <summary>
    /// Blocks are centred on whole coordinates, so the top face of the block at y 10 lies at 10.5,
    /// where the feet rest.
    /// </summary>
    public const float Ground = FloorTop + 0.5f;

    public readonly Atlas atlas = new("Blocks");
    public readonly Cube Stone = new("Stone");
    public readonly Map map;
    public readonly BattleZorblet bz;
    public readonly ZorbletEnemy ze;
    public readonly Battled ai;
    public readonly ProgressBar playerBar, enemyBar;
    public readonly Serial serial = new();

    public FightWorld(string playerSpecies, string enemySpecies, int enemyGeneration = 0, float distance = 8f,
        Serial.ZorbletStats? enemyStats = null, int playerGeneration = 0, bool start = true)
    {
        // The reset and the in-memory preferences come before the record is touched, so a test
        // does not start from what an earlier one stored; the fixed seed makes the seeded draws
        // repeat.
        GameStatics.ResetAll();
        Preferences.Backend = new MemoryPreferences();
        serial.StartGame();
        Rand.Seed(5);
        Log.Quiet = true;
        GameTime.TimeScale = 1f;
        PlayerAI.fight_starrt = true;

        SceneManager.Runtime.BeginBuild();
        map = StoneGround.NewMap(atlas, Stone);
        SceneManager.Runtime.EndBuild();
        StoneGround.Floor(map, Stone, 30, FloorTop);

        var playerStats = new Serial.ZorbletStats(2, 2, 2, playerGeneration);
        // The record is written before the player's form is spawned, so the form finds the wanted
        // stats if it reads them on the way up.
        SetRecord(playerSpecies, playerStats);
        int playerSprite = SpeciesTable.SpriteIndex(Species.IndexOf(playerSpecies), playerGeneration);
        var p = SceneManager.Spawn(BattleTemplates.PlayerForm(playerSprite), new Vector3(0f, Ground, 0f), Quaternion.Identity);
        bz = p.GetComponent<BattleZorblet>()!;
        bz.map = map;

        playerBar = Bar("Player Health");
        enemyBar = Bar("Enemy Health");
        playerBar.EnemyBar = enemyBar;
        playerBar.UltimateBar = Bar("Player Ultimate");
        enemyBar.UltimateBar = Bar("Enemy Ultimate");
        Bar("Charge", playerBar.SceneObject);
        var buttons = new Button[4];
        for (int i = 0; i < buttons.Length; i++) buttons[i] = new SceneObject("Button " + i).AddComponent<Button>();
        bz.pbp = playerBar;
        bz.button_current = buttons;

        int enemySprite = SpeciesTable.SpriteIndex(Species.IndexOf(enemySpecies), enemyGeneration);
        var e = SceneManager.Spawn(CreatureTemplates.Battle(enemySprite), new Vector3(0f, Ground, distance), MathX.Euler(0f, 180f, 0f));
        e.SetActive(false);
        ze = e.GetComponent<ZorbletEnemy>()!;
        ai = e.GetComponent<Battled>()!;
        ze.SetStats(enemyStats ?? new Serial.ZorbletStats(2, 2, 2, enemyGeneration));
        bz.SetOpponent(ze);
        if (start) Frames(2);
    }

    public void SetRecord(string species, Serial.ZorbletStats stats)
    {
        // Evolving comes first and the stats are read after it, so the differences added below
        // land on the wanted totals whatever evolving changed: with attack now at 1 and 2 wanted,
        // 1 is added.
        for (int i = 0; i < stats.evolve_generation; i++) serial.SetEvolveForName(species);
        var now = serial.GetStatsOfZorbletForName(species);
        serial.AddStatOfTuffin(species, new[] { stats.attack - now.attack, stats.health - now.health, stats.speed - now.speed });
    }

    private static ProgressBar Bar(string name, SceneObject? parent = null) =>
        new SceneObject(name, parent?.Transform).AddComponent<ProgressBar>();
}
