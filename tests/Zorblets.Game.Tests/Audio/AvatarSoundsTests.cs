/*
 * Plays the avatar, the block editor and the whole game scene frame by frame and checks which
 * sound events reach a recording sink, in what order and with which surface. Game code raises
 * sounds through the class-wide GameSounds, so a test first makes its world, then installs the
 * recorder with Listen, then adds the avatar and drives input through TouchControls. Counts are
 * compared with the distance covered, so they hold whatever the walking speed is. The class shares
 * the "Statics" collection with the other avatar tests because they work on the same class-wide
 * state and must not run side by side.
 */
using System.Numerics;
using Zorblets.Engine.Input;
using Zorblets.Engine.Platform;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Storage;
using Zorblets.Engine.Time;
using Zorblets.Game.Audio;
using Zorblets.Game.Avatar;
using Zorblets.Game.Progression;
using Zorblets.Game.Scenes;
using Zorblets.Game.Tests.Avatar;
using Zorblets.Game.World;
using Zorblets.Game.WorldGen;

namespace Zorblets.Game.Tests.Audio;

/// <summary>What the avatar and the block editor sound like as they are played.</summary>
[Collection("Statics")]
public sealed class AvatarSoundsTests : IDisposable
{
    private readonly RecordingSink _sink = new();

    public AvatarSoundsTests()
    {
        // xUnit makes a new instance for each test case, so this runs before each one. The
        // exception count is zeroed here because the game scene test ends by asserting that it is
        // still 0.
        GameStatics.ResetAll();
        Preferences.Backend = new MemoryPreferences();
        Log.Quiet = true;
        Log.ResetCounts();
    }

    // After the world is made: making one resets every class-wide state, the sink included.
    private void Listen() => GameSounds.Install(_sink);

    /// <summary>
    /// Takes the recorder out of the class-wide slot, so tests that run later do not play into this
    /// one's list.
    /// </summary>
    public void Dispose() => GameSounds.Reset();

    /// <summary>
    /// The floor is chosen by a callback because its block belongs to a world that does not exist
    /// until this method makes it. The floor's top face is at y = 0.5, so a start at that height
    /// stands at once, while a higher start is still falling after the five settling steps.
    /// </summary>
    private (AvatarWorld w, CharacterCollider c) Walker(Func<AvatarWorld, Block> floor, Vector3 start)
    {
        var w = new AvatarWorld();
        Listen();
        var block = floor(w);
        w.Fill(block, -30, 0, -30, 30, 0, 30);
        var c = w.Character(start, controller: true);
        c.SceneObject.AddComponent<AvatarSounds>();
        AvatarWorld.Steps(5);
        return (w, c);
    }

    /// <summary>
    /// AvatarWorld's set holds just Stone, Dirt, Water and Flower, so floors such as Sand or Glass
    /// are added here. InitBlocks runs again after the addition and before the block is put into
    /// the map.
    /// </summary>
    private static Block Named(AvatarWorld w, string name)
    {
        var b = new Cube(name) { atlas = w.atlas };
        w.set.Add(b);
        w.set.InitBlocks();
        return b;
    }

    public static TheoryData<string, SurfaceKind> Floors => new()
    {
        { "Stone", SurfaceKind.Stone },
        { "Dirt", SurfaceKind.Grass },
        { "Sand", SurfaceKind.Sand },
        { "Planks", SurfaceKind.Wood },
        { "Glass", SurfaceKind.Glass },
    };

    [Theory]
    [MemberData(nameof(Floors))]
    public void Walking_steps_once_a_stride_in_the_sound_of_the_floor(string floor, SurfaceKind surface)
    {
        var (_, c) = Walker(w => w.set.GetBlock(floor) ?? Named(w, floor), new Vector3(0f, 0.5f, 0f));
        // Settling on the floor must be silent, or the counts below would include sounds that the
        // walk did not make.
        Assert.Empty(_sink.Sounds);

        TouchControls.SetAxis(TouchControls.Vertical, 1f);
        AvatarWorld.Seconds(2f);
        TouchControls.SetAxis(TouchControls.Vertical, 0f);
        // Time to come to rest, so that the distance and the steps are read at the same, final
        // position.
        AvatarWorld.Seconds(0.5f);

        float walked = c.Transform.Position.Z;
        var steps = _sink.Of(SoundKind.Footstep);
        // The walk starts at z = 0, so Z is the distance covered. The cast drops the unfinished
        // stride: 3.7 strides must give 3 steps.
        Assert.Equal((int)(walked / AvatarSounds.Stride), steps.Count);
        Assert.All(steps, s => Assert.Equal((int)surface, s.Variant));
        Assert.All(steps, s => Assert.False(s.Positioned)); // the player's own
        // Also fails when there are no sounds at all, a case the two Assert.All checks would pass.
        Assert.Equal(new[] { SoundKind.Footstep }, _sink.Kinds().Distinct());
    }

    [Fact]
    public void A_jump_sounds_on_take_off_and_on_landing_but_a_step_off_the_kerb_does_not()
    {
        var (w, c) = Walker(w => w.Dirt, new Vector3(0f, 0.5f, 0f));
        // The button is held for a single step, so that one press gives one jump.
        TouchControls.SetButton(TouchControls.Jump, true);
        AvatarWorld.Step();
        TouchControls.SetButton(TouchControls.Jump, false);
        AvatarWorld.Seconds(1.5f);

        Assert.Equal(new[] { SoundKind.Jump, SoundKind.Land }, _sink.Kinds());
        // Index 1 is the landing, as the line above has fixed both count and order. A Dirt floor
        // sounds as Grass.
        Assert.Equal((int)SurfaceKind.Grass, _sink.Sounds[1].Variant);

        // Dropping half a block is no landing.
        _sink.Sounds.Clear();
        // The stone's top face is at 1.5 and the dirt's at 0.5. The avatar stands on the stone for
        // one step, then loses it and falls from one height to the other.
        w.Put(w.Stone, 0, 1, 0);
        c.Transform.Position = new Vector3(0f, 1.5f, 0f);
        AvatarWorld.Step();
        w.Put(null, 0, 1, 0);
        AvatarWorld.Seconds(0.5f);
        Assert.DoesNotContain(SoundKind.Land, _sink.Kinds());
    }

    [Fact]
    public void Falling_into_water_splashes_once_and_swimming_strokes()
    {
        var w = new AvatarWorld();
        Listen();
        w.Fill(w.Stone, -30, 0, -30, 30, 0, 30);
        // Water fills cells 1 to 4 above the stone, from y = 0.5 to 4.5, and the avatar starts at
        // 9, clear of it. The single Splash expected below also means that no Land is heard at the
        // bottom.
        w.Fill(w.Water, -30, 1, -30, 30, 4, 30);
        var c = w.Character(new Vector3(0f, 9f, 0f), controller: true);
        c.SceneObject.AddComponent<AvatarSounds>();
        AvatarWorld.Seconds(3f);
        Assert.Equal(new[] { SoundKind.Splash }, _sink.Kinds());

        TouchControls.SetAxis(TouchControls.Vertical, 1f);
        AvatarWorld.Seconds(2f);

        var strokes = _sink.Of(SoundKind.Swim);
        Assert.Equal((int)(c.Transform.Position.Z / AvatarSounds.Stroke), strokes.Count);
        // Without this, an avatar that hardly moved would pass with 0 strokes expected and 0
        // heard.
        Assert.True(strokes.Count >= 2);
        Assert.Single(_sink.Of(SoundKind.Splash));
        Assert.Empty(_sink.Of(SoundKind.Footstep));
    }

    [Fact]
    public void Nothing_sounds_while_the_world_is_still_being_built()
    {
        // The start is 5.5 above the floor, so the avatar is still in the air when load_blocks
        // goes off. The flag must be cleared after Walker, because making the world sets it to
        // true.
        var (_, _) = Walker(w => w.Stone, new Vector3(0f, 6f, 0f));
        WorldGenerator.load_blocks = false;
        TouchControls.SetAxis(TouchControls.Vertical, 1f);
        AvatarWorld.Seconds(2f);
        Assert.Empty(_sink.Sounds);
    }

    private static void Click(int button) => FrameDriver.Click(button);

    [Fact]
    public void Breaking_and_placing_sound_at_the_cell_in_the_blocks_own_sound()
    {
        var w = new AvatarWorld();
        Listen();
        WorldGenerator.load_blocks = true;
        w.Floor(8);
        var b = w.Editor(new Vector3(0f, 0.5f, 0f), pitch: 30f);
        // Read before the first click, since breaking the block changes what the view hits. The
        // eye is at y = 2.1 and looks 30 degrees down, so it meets the floor about 2.8 ahead, in
        // the cell at z = 3. The dirt is then expected in the very cell the stone left.
        Vector3i aimed = b.GetCursor(true)!.Value;

        Click(0);
        b.SetSelectedBlock(w.Dirt);
        Click(1);
        b.SetSelectedBlock(null);
        Click(1); // nothing selected: nothing placed, nothing heard

        Assert.Equal(
            new[]
            {
                new SoundEvent(SoundKind.BlockBreak, (int)SurfaceKind.Stone, 0, aimed, true),
                new SoundEvent(SoundKind.BlockPlace, (int)SurfaceKind.Grass, 0, aimed, true),
            },
            _sink.Sounds);
    }

    [Fact]
    public void The_game_scene_sounds_the_end_of_loading_once_then_the_walk()
    {
        Listen();
        // Fixed settings and a fixed seed, so that each run starts from the same values. They go
        // to the in-memory store set in the constructor.
        Preferences.SetInt(PrefKeys.StartSize, 0);
        Preferences.SetFloat("First1", 37.25f);
        Preferences.SetFloat("First2", -61.5f);
        Preferences.SetFloat("First", 0.4321f);
        Rand.Seed(11);
        SceneManager.Runtime.BeginBuild();
        var parts = GameScene.Build();
        SceneManager.Runtime.EndBuild();
        // The bound of 5000 frames, about 83 seconds of game time, turns loading that never ends
        // into a failed assertion instead of a hang.
        for (int i = 0; i < 5000 && parts.Loading.ActiveSelf; i++) Frame();
        Assert.False(parts.Loading.ActiveSelf);
        // Landings are left out because the avatar may touch down while loading is still on; what
        // remains must be exactly one LoadingDone.
        Assert.Equal(new[] { SoundKind.LoadingDone }, _sink.Kinds().Where(k => k != SoundKind.Land));
        SceneObject.FindObjectOfType<EggsChange>()?.StartGame();

        // The avatar drops from the sky onto the start column.
        var player = parts.Player.GetComponent<CharacterCollider>()!;
        var controller = parts.Player.GetComponent<CharacterInputController>()!;
        // The start column may be land or water, so either one ends the fall, and the check below
        // accepts footsteps or swimming strokes.
        for (int i = 0; i < 3000 && !player.IsGrounded() && !controller.IsInWater(); i++) Frame();
        // Emptied here, so a LoadingDone found after the walk would be a second one.
        _sink.Sounds.Clear();
        TouchControls.SetAxis(TouchControls.Vertical, 1f);
        for (int i = 0; i < 180; i++) Frame();

        Assert.Contains(_sink.Kinds(), k => k is SoundKind.Footstep or SoundKind.Swim);
        Assert.DoesNotContain(SoundKind.LoadingDone, _sink.Kinds());
        Assert.Equal(0, Log.ExceptionCount);
    }

    private static void Frame() => FrameDriver.Step(1f / 60f);
}
