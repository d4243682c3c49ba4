/*
 * Builds the small scene the avatar tests play in: a block set, a map using it, and characters or
 * a block editor placed on request. Making one resets the class-wide state of the game, so a test
 * makes its world before it installs or sets anything of its own. Blocks go in through Put, Fill
 * or Floor, then Character or Editor adds the avatar, and the stepping methods inherited from
 * FrameDriver move time on. Cells are centred on whole numbers, so a block at height y has its top
 * face at y + 0.5.
 */
using System.Numerics;
using Zorblets.Engine.Animation;
using Zorblets.Engine.Input;
using Zorblets.Engine.Platform;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;
using Zorblets.Game.Avatar;
using Zorblets.Game.Scenes;
using Zorblets.Game.World;
using Zorblets.Game.WorldGen;

namespace Zorblets.Game.Tests.Avatar;

/// <summary>A fresh scene with a tiny block set and an empty map, and characters placed in it.</summary>
internal sealed class AvatarWorld : FrameDriver
{
    public readonly Atlas atlas = new("Blocks");
    /// <summary>
    /// Field initialisers run before the constructor body, so these blocks exist before the reset
    /// there.
    /// </summary>
    public readonly Cube Stone = new("Stone");
    public readonly Cube Dirt = new("Dirt");
    public readonly Fluid Water = new("Water");
    public readonly Cross Flower = new("Flower");
    public readonly BlockSet set;
    public readonly Map map;

    public AvatarWorld()
    {
        // Must come first: the two settings below are class-wide too. Setting TimeScale to 1 also
        // frees the new world from a test that left time stopped.
        GameStatics.ResetAll();
        Zorblets.Game.WorldGen.WorldGenerator.load_blocks = true;
        GameTime.TimeScale = 1f;

        var world = new SceneObject("World");
        set = world.AddComponent<BlockSet>(s =>
        {
            s.SetAtlases(new[] { atlas });
            // Each block gets its atlas before it joins the set, and the blocks join in the order
            // listed here.
            foreach (var b in new Block[] { Stone, Dirt, Water, Flower })
            {
                b.atlas = atlas;
                s.Add(b);
            }
        });
        map = world.AddComponent<Map>(m => m.blockSet = set);
    }

    /// <summary>
    /// A null block empties the cell.
    /// </summary>
    public void Put(Block? block, int x, int y, int z) => map.SetBlock(block, x, y, z);

    /// <summary>Fills the inclusive box of cells.</summary>
    public void Fill(Block? block, int x0, int y0, int z0, int x1, int y1, int z1)
    {
        // Both ends count, so Floor(6) lays 13 by 13 = 169 blocks. A lower bound above its upper
        // one fills nothing.
        for (int x = x0; x <= x1; x++)
        for (int y = y0; y <= y1; y++)
        for (int z = z0; z <= z1; z++)
            map.SetBlock(block, x, y, z);
    }

    /// <summary>A stone floor whose top face is at y = 0.5, under the square of cells ±size.</summary>
    public void Floor(int size = 6) => Fill(Stone, -size, 0, -size, size, 0, size);

    /// <summary>
    /// The position is that of the feet: with height 1.8 at y = 0, the top is at 1.8. By default
    /// the result is a bare collider, which a test moves by calling Move itself; motors adds
    /// walking and swimming, and controller adds input as well as the motors, even when motors is
    /// false. Unlike Editor, it runs no step.
    /// </summary>
    public CharacterCollider Character(Vector3 position, bool isPlayer = true, float height = 1.8f, float radius = 0.4f,
        bool motors = false, bool controller = false)
    {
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
            // Starts switched off, so the character begins with the walking motor active.
            go.AddComponent<CharacterMotorSwimming>(m => m.Enabled = false);
        }
        if (controller)
        {
            // The controller is handed an animated model as player_anim, so a child with just an
            // Animator stands in the place of the avatar's figure.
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

    public static void Steps(int n) => Frames(n);

    /// <summary>
    /// The avatar with its block editor: a player character at <paramref name="position"/> turned by
    /// <paramref name="yaw"/>, its eye pitched down by <paramref name="pitch"/> degrees, after one step.
    /// </summary>
    public Builder Editor(Vector3 position, float pitch = 90f, float yaw = 0f)
    {
        // Yaw turns the body and pitch tilts just the eye, which sits 1.6 above the feet. With the
        // default pitch of 90 the view goes straight down to the cell under the avatar. No motor
        // is added, so the body has no walking or swimming of its own.
        SceneManager.Runtime.BeginBuild();
        var go = new SceneObject("Player") { Tag = "Player" };
        go.Transform.Position = position;
        go.Transform.Rotation = MathX.Euler(0f, yaw, 0f);
        go.AddComponent<CharacterCollider>(c =>
        {
            c.map = map;
            c.IsPlayer = true;
        });
        var eye = new SceneObject("Camera", go.Transform);
        eye.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        eye.Transform.LocalRotation = MathX.Euler(pitch, 0f, 0f);
        eye.AddComponent<Camera>();
        var b = go.AddComponent<Builder>(x => x.map = map);
        SceneManager.Runtime.EndBuild();
        // Gives the new components one update before the caller asks for a cursor or clicks.
        Step();
        return b;
    }
}
