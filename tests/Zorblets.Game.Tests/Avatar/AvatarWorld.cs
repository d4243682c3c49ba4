/*
 * Builds the small world that the avatar tests share and moves it forward in fixed time. The
 * constructor resets the static game state, then makes a block set and a map; Put, Fill and Floor
 * shape the terrain, and Character places a collider with as many of the other parts as a test
 * asks for. Step, Steps and Seconds then run the whole game, not just one character. Create the
 * world first in a test, because the reset would undo static settings made earlier.
 */
using System.Numerics;
using Zorblets.Engine.Animation;
using Zorblets.Engine.Input;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;
using Zorblets.Game.Avatar;
using Zorblets.Game.Scenes;
using Zorblets.Game.World;

namespace Zorblets.Game.Tests.Avatar;

/// <summary>A fresh scene with a tiny block set and an empty map, and characters placed in it.</summary>
internal sealed class AvatarWorld
{
    public readonly Atlas atlas = new("Blocks");
    public readonly Cube Stone = new("Stone");
    public readonly Cube Dirt = new("Dirt");
    public readonly Fluid Water = new("Water");
    public readonly Cross Flower = new("Flower");
    public readonly BlockSet set;
    public readonly Map map;

    public AvatarWorld()
    {
        // Comes before anything is built, so that no state from an earlier test leaks in, such as
        // a time scale left at zero.
        GameStatics.ResetAll();
        Zorblets.Game.WorldGen.WorldGenerator.load_blocks = true;
        GameTime.TimeScale = 1f;

        var world = new SceneObject("World");
        set = world.AddComponent<BlockSet>(s =>
        {
            s.SetAtlases(new[] { atlas });
            foreach (var b in new Block[] { Stone, Dirt, Water, Flower })
            {
                b.atlas = atlas;
                s.Add(b);
            }
        });
        map = world.AddComponent<Map>(m => m.blockSet = set);
    }

    public void Put(Block? block, int x, int y, int z) => map.SetBlock(block, x, y, z);

    /// <summary>Fills the inclusive box of cells.</summary>
    public void Fill(Block? block, int x0, int y0, int z0, int x1, int y1, int z1)
    {
        // Cell n spans n - 0.5 to n + 0.5 on each axis. An upper bound below its lower one fills
        // nothing.
        for (int x = x0; x <= x1; x++)
        for (int y = y0; y <= y1; y++)
        for (int z = z0; z <= z1; z++)
            map.SetBlock(block, x, y, z);
    }

    /// <summary>A stone floor whose top face is at y = 0.5, under the square of cells ±size.</summary>
    public void Floor(int size = 6) => Fill(Stone, -size, 0, -size, size, 0, size);

    /// <summary>
    /// The position is that of the feet: y = 0.5 stands on Floor. Asking for the controller brings
    /// the motors along, since it switches between them.
    /// </summary>
    public CharacterCollider Character(Vector3 position, bool isPlayer = true, float height = 1.8f, float radius = 0.4f,
        bool motors = false, bool controller = false)
    {
        // Keep the assembly between BeginBuild and EndBuild, so that the character is started as a
        // whole and not part by part.
        SceneManager.Runtime.BeginBuild();
        var go = new SceneObject("Character") { Tag = isPlayer ? "Player" : "Untagged" };
        go.Transform.Position = position;
        var collider = go.AddComponent<CharacterCollider>(c =>
        {
            c.height = height;
            c.radius = radius;
            c.IsPlayer = isPlayer;
            c.map = map;
        });
        if (motors || controller)
        {
            go.AddComponent<CharacterMotor>();
            // Walking is the starting state; two enabled motors would both move the same collider.
            go.AddComponent<CharacterMotorSwimming>(m => m.Enabled = false);
        }
        if (controller)
        {
            var model = new SceneObject("Model", go.Transform);
            model.AddComponent<Animator>();
            go.AddComponent<CharacterInputController>(c =>
            {
                c.map = map;
                c.player_anim = model;
            });
        }
        SceneManager.Runtime.EndBuild();
        return collider;
    }

    /// <summary>One frame of exactly one physics step.</summary>
    public static void Step()
    {
        // Buttons and axes set before the call still count in this tick, so callers set input
        // first and step afterwards.
        TouchControls.BeginFrame();
        GameLoop.Tick(0.02f);
    }

    public static void Steps(int n)
    {
        for (int i = 0; i < n; i++) Step();
    }

    /// <summary>
    /// Rounds because the float quotient can fall just below a whole number: 0.14 s must give 7
    /// steps, not 6.
    /// </summary>
    public static void Seconds(float s) => Steps((int)MathF.Round(s / 0.02f));
}
