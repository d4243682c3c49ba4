/*
 * Builds the scene that the creature tests run in and exposes its parts as fields for them to
 * change. The constructor resets the game's static state, lays the island, then adds the player
 * and a controller object holding the bag and spawner, wired to each other. It finishes with one
 * step, so a test starts with a world that has already run a frame. The stepping itself comes from
 * FrameDriver.
 */
using System.Numerics;
using Zorblets.Engine.Input;
using Zorblets.Engine.Physics;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Storage;
using Zorblets.Engine.Time;
using Zorblets.Game.Creatures;
using Zorblets.Game.Progression;
using Zorblets.Game.Scenes;
using Zorblets.Game.World;
using Zorblets.Game.Tests.World;
using Zorblets.Game.Avatar;

namespace Zorblets.Game.Tests.Creatures;

/// <summary>A fresh scene with a stone island top at height 55, a player and a spawner around it.</summary>
internal sealed class CreatureWorld : FrameDriver
{
    public const int IslandTop = 55;
    public readonly Atlas atlas = new("Blocks");
    public readonly Cube Stone = new("Stone");
    public readonly Map map;
    public readonly SceneObject player;
    public readonly PlayerAI encounters;
    public readonly Bag bag;
    public readonly SpawnController spawner;

    public CreatureWorld(int islandRadius = 6)
    {
        GameStatics.ResetAll();
        // Put in place before StartGame, so that preferences read or written from there on stay in
        // memory.
        Preferences.Backend = new MemoryPreferences();
        new Serial().StartGame();
        GameTime.TimeScale = 1f;
        SceneManager.Runtime.BeginBuild();
        map = StoneGround.NewMap(atlas, Stone);
        StoneGround.Floor(map, Stone, islandRadius, IslandTop);

        player = new SceneObject("Player") { Tag = Tags.Player };
        // Starts 145 units above the island top, out of touch with the creatures until a test
        // moves it.
        player.Transform.Position = new Vector3(0, 200, 0);
        player.AddComponent<CapsuleCollider>(c => { c.Height = 1.8f; c.Radius = 0.35f; c.Center = new Vector3(0, 0.9f, 0); });
        encounters = player.AddComponent<PlayerAI>();

        var game = new SceneObject("GameController");
        bag = game.AddComponent<Bag>();
        spawner = game.AddComponent<SpawnController>(s =>
        {
            s.player = player.Transform;
            s.map = map;
            s.bag = bag;
            s.parent = game.Transform;
            // Every candidate column lands on the island.
            s.RandFloat = static (a, b) => 0f;
        });
        SceneManager.Runtime.EndBuild();
        Step();
    }

    /// <summary>
    /// Includes inactive objects, so creatures hidden by the bag are still found.
    /// </summary>
    public List<AnimalAI> Creatures() => SceneObject.FindObjectsOfType<AnimalAI>(true);
}
