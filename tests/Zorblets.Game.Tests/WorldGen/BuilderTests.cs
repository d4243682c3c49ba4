/*
 * Checks how a Builder breaks and places blocks, records the edits, saves them as JSON in
 * Preferences and replays them into a world. Tests get a floored world from NewWorld, then either
 * click through an editor or store a text made by Saved, step the engine and read the map. A
 * stored text is written before the editor is created, because the builder loads it from there.
 * The static WorldGenerator.load_blocks holds back the start-up replay while false, and a second
 * NewWorld that keeps the store plays the part of the next load.
 */
using System.Numerics;
using Zorblets.Engine.Input;
using Zorblets.Engine.Platform;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Storage;
using Zorblets.Game.Avatar;
using Zorblets.Game.Tests.Avatar;
using Zorblets.Game.World;
using Zorblets.Game.WorldGen;

namespace Zorblets.Game.Tests.WorldGen;

/// <summary>
/// The preferences backend and load_blocks are static, so these tests must not run beside others
/// that use them.
/// </summary>
[Collection("Statics")]
public class BuilderTests
{
    /// <summary>
    /// Held in a field so that a second world in the same test can load what the first one saved,
    /// and so that a test can look at its backups.
    /// </summary>
    private MemoryPreferences _store = new();

    /// <summary>
    /// With keepStore the current backend stays in place and its save reaches the new builder;
    /// otherwise an empty store replaces it. The floor is laid afresh either way, so earlier edits
    /// can only return through a replay.
    /// </summary>
    private AvatarWorld NewWorld(bool keepStore = false)
    {
        var w = new AvatarWorld();
        if (!keepStore)
        {
            _store = new MemoryPreferences();
            Preferences.Backend = _store;
            Preferences.DeleteAll();
        }
        WorldGenerator.load_blocks = true;
        w.Floor(8);
        return w;
    }

    private static void Click(int button) => FrameDriver.Click(button);

    /// <summary>
    /// Gives the JSON of a save with the player at (0.5, 1.5, 0.5). Despite its name, set_destroy
    /// is true for a placed block and false for a broken one, so ("Stone", pos, false, 1) means
    /// that stone was broken at pos.
    /// </summary>
    private static string Saved(params (string name, Vector3 pos, bool placed, int dir)[] edits)
    {
        var mb = new Builder.MyBlocks
        {
            player_pos = new Builder.StoredVector(new Vector3(0.5f, 1.5f, 0.5f)),
            ob = edits.Select(e => (Builder.ArrayEntry?)new Builder.ArrayEntry
            {
                name_block = e.name,
                block_pos = new Builder.StoredVector(e.pos),
                set_destroy = e.placed,
                direction = e.dir,
            }).ToArray(),
        };
        return JsonRecords.Serialize(mb);
    }

    [Theory]
    [InlineData(90f, true, false)]  // looking down at the own feet: the cell above the floor holds the avatar
    [InlineData(30f, true, true)]   // a few cells ahead
    [InlineData(30f, false, false)] // nothing selected
    public void Placing_is_refused_into_the_avatar_or_without_a_selection(float pitch, bool selected, bool placed)
    {
        var w = NewWorld();
        var b = w.Editor(new Vector3(0f, 0.5f, 0f), pitch);
        if (selected) b.SetSelectedBlock(w.Dirt);
        // GetCursor(false) gives the empty cell a block would go into, GetCursor(true) the block
        // that would be broken. It is read before the click, since placing a block moves the
        // cursor.
        Vector3i cell = b.GetCursor(false)!.Value;

        Click(1);

        Assert.Equal(placed, w.map.GetBlock(cell).block == w.Dirt);
        // A refused click must leave no record either, or a later replay would place the block
        // after all.
        Assert.Equal(placed ? 1 : 0, b.names_blocks.Count);
    }

    [Fact]
    public void Breaking_and_placing_one_cell_replays_in_order_and_puts_the_avatar_back()
    {
        var w = NewWorld();
        var b = w.Editor(new Vector3(2.3f, 0.5f, -1.2f), pitch: 60f, yaw: 180f); // looking towards -z
        Vector3i cell = b.GetCursor(true)!.Value;
        Click(0);
        Assert.True(w.map.GetBlock(cell).IsEmpty());
        b.SetSelectedBlock(w.Dirt);
        // With the block gone, placing aims into the hole it left. Both edits now concern one
        // cell, so the result of a replay depends on their order: the dirt has to come after the
        // break.
        Assert.Equal(cell, b.GetCursor(false)!.Value);
        Click(1);
        b.Transform.Position = new Vector3(2.3f, 7.25f, -1.2f);
        b.Save_butt();
        // The three lists run in parallel, one index for each edit: 0 is the broken stone, 1 the
        // placed dirt.
        Assert.Equal(new[] { "Stone", "Dirt" }, b.names_blocks);
        Assert.Equal(new[] { false, true }, b.set_destr);
        Assert.Equal(new[] { 1, 1 }, b.blocks_dir); // front towards the player: +z

        // Next load: the terrain comes back as generated.
        var w2 = NewWorld(keepStore: true);
        // The editor starts at the origin, so the position checked below can only come from the
        // save.
        var b2 = w2.Editor(Vector3.Zero);
        AvatarWorld.Steps(3);

        Assert.Equal(w2.Dirt, w2.map.GetBlock(cell).block);
        Assert.Equal(BlockDirection.Z_PLUS, w2.map.GetBlock(cell).direction);
        Assert.Equal(new Vector3(2.3f, 7.25f, -1.2f), b2.Transform.Position);
    }

    // Two kinds of wood share one name; the second must come back as itself, not as the first.
    [Fact]
    public void A_placed_block_that_shares_its_name_replays_as_itself()
    {
        static Cube SecondDirt(AvatarWorld w)
        {
            var second = new Cube("Dirt") { atlas = w.atlas };
            w.set.Add(second);
            w.set.InitBlocks();
            return second;
        }
        var w = NewWorld();
        var second = SecondDirt(w);
        var b = w.Editor(new Vector3(0f, 0.5f, 0f), pitch: 30f);
        b.SetSelectedBlock(second);
        Vector3i cell = b.GetCursor(false)!.Value;
        Click(1);
        Assert.Same(second, w.map.GetBlock(cell).block);
        b.Save_butt();

        var w2 = NewWorld(keepStore: true);
        // The second dirt has to be in the block set before the editor replays, or the saved edit
        // would have no such block to find.
        var second2 = SecondDirt(w2);
        w2.Editor(Vector3.Zero);
        AvatarWorld.Steps(3);
        Assert.Same(second2, w2.map.GetBlock(cell).block);
    }

    [Fact]
    public void A_far_broken_cell_is_emptied_again_by_every_replay()
    {
        var w = NewWorld();
        // 500 is far beyond the window of 80 that limits placed edits along x, yet a break must
        // still be replayed there.
        Preferences.SetString(Builder.BlocksKey, Saved(("Stone", new Vector3(500f, 0f, 0f), false, 1)));
        var b = w.Editor(new Vector3(0f, 0.5f, 0f));

        // The second pass shows that a replay does not use up the edit: a column generated again
        // gets its hole again.
        for (int column = 0; column < 2; column++)
        {
            w.Put(w.Stone, 500, 0, 0); // the column is generated (again)
            b.StartRoutine(b.load_new_chunk());
            AvatarWorld.Seconds(1.6f);
            Assert.True(w.map.GetBlock(500, 0, 0).IsEmpty());
        }
    }

    /// <summary>
    /// The window is measured from the player and its edge is outside: 79 is restored and 80 is
    /// not. In the last row the block at 90 is only 70 away from a player at 20.
    /// </summary>
    [Theory]
    [InlineData(79, 0, 0f, true)]
    [InlineData(80, 0, 0f, false)]   // x window is 80
    [InlineData(0, 84, 0f, true)]    // z window is 85
    [InlineData(0, 85, 0f, false)]
    [InlineData(90, 0, 20f, true)]   // restored once the player is near
    public void Placed_edits_come_back_only_inside_the_window(int x, int z, float playerX, bool restored)
    {
        var w = NewWorld();
        Preferences.SetString(Builder.BlocksKey, Saved(("Dirt", new Vector3(x, 3f, z), true, 2)));
        WorldGenerator.load_blocks = false; // only column replays here
        var b = w.Editor(Vector3.Zero);
        b.Transform.Position = new Vector3(playerX, 0.5f, 0f);

        b.StartRoutine(b.load_new_chunk());
        AvatarWorld.Seconds(1.6f);

        var cell = w.map.GetBlock(x, 3, z);
        Assert.Equal(restored, cell.block == w.Dirt);
        if (restored) Assert.Equal(BlockDirection.X_PLUS, cell.direction);
    }

    /// <summary>
    /// Only the four named directions survive the trip. Any other value, such as 9 here, is written
    /// as -10 and read back as Z_PLUS.
    /// </summary>
    [Theory]
    [InlineData(BlockDirection.Z_PLUS, 1)]
    [InlineData(BlockDirection.X_PLUS, 2)]
    [InlineData(BlockDirection.Z_MINUS, -1)]
    [InlineData(BlockDirection.X_MINUS, -2)]
    [InlineData((BlockDirection)9, -10)]
    public void Direction_codes_round_trip(BlockDirection direction, int code)
    {
        Assert.Equal(code, Builder.DirectionSerialize(direction));
        Assert.Equal(code == -10 ? BlockDirection.Z_PLUS : direction, Builder.DirectionDEserialize(code));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-10)]
    [InlineData(7)]
    public void Other_stored_codes_read_back_as_z_plus(int code) =>
        Assert.Equal(BlockDirection.Z_PLUS, Builder.DirectionDEserialize(code));

    /// <summary>
    /// The sizes of x and z are compared without their signs, and x wins only when strictly larger:
    /// (2, -1) gives X_PLUS, while (1, 1) stays with z. The y of 5 is larger than both and must not
    /// count.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, BlockDirection.Z_PLUS)]
    [InlineData(0f, -1f, BlockDirection.Z_MINUS)]
    [InlineData(1f, 1f, BlockDirection.Z_PLUS)] // ties go to z
    [InlineData(2f, -1f, BlockDirection.X_PLUS)]
    [InlineData(-2f, 1f, BlockDirection.X_MINUS)]
    public void The_facing_follows_the_larger_horizontal_component(float x, float z, BlockDirection expected) =>
        Assert.Equal(expected, Builder.GetDirection(new Vector3(x, 5f, z)));

    [Fact]
    public void The_stored_form_has_the_saved_key_names_in_order()
    {
        var w = NewWorld();
        Preferences.SetString(Builder.BlocksKey, Saved(("Stone", new Vector3(12f, 57f, -3f), true, 1)));
        var b = w.Editor(Vector3.Zero);
        b.Transform.Position = new Vector3(1f, 2f, 3f);

        // Saving replaces the stored player position with the current one, (1, 2, 3), and carries
        // the loaded edit through unchanged, even though no frame has run since loading.
        b.Save_butt();

        Assert.Equal(
            "{\"player_pos\":{\"x\":1,\"y\":2,\"z\":3},\"ob\":[{\"name_block\":\"Stone\",\"block_pos\":{\"x\":12,\"y\":57,\"z\":-3},\"set_destroy\":true,\"direction\":1}]}",
            Preferences.GetString(Builder.BlocksKey));
    }

    [Fact]
    public void Pausing_before_the_first_replay_keeps_the_loaded_edits()
    {
        var w = NewWorld();
        // Holds one break and one placement, so losing either kind would show in the count.
        string saved = Saved(("Stone", new Vector3(3f, 0f, 3f), false, 1), ("Dirt", new Vector3(3f, 1f, 3f), true, -2));
        Preferences.SetString(Builder.BlocksKey, saved);
        WorldGenerator.load_blocks = false; // still loading
        w.Editor(Vector3.Zero);

        // The edits are loaded but not yet replayed. If a pause saved only what had been replayed,
        // it would overwrite both with an empty list.
        Zorblets.Engine.Time.GameLoop.SendApplicationPause(true);

        JsonRecords.TryParse(Preferences.GetString(Builder.BlocksKey), out Builder.MyBlocks? after);
        Assert.Equal(2, after!.ob.Length);
        Assert.Equal("Dirt", after.ob[1]!.name_block);
    }

    [Fact]
    public void Unreadable_edits_start_with_none_and_keep_the_text_aside()
    {
        var w = NewWorld();
        // The text stops in the middle of an object, so it cannot be parsed. It has to be kept
        // aside because the next save writes to the same key.
        Preferences.SetString(Builder.BlocksKey, "{\"player_pos\":{\"x\":1,");
        var b = w.Editor(new Vector3(2.5f, 0.5f, 1.5f));
        AvatarWorld.Seconds(3f); // the start-up build is done (load_blocks) and replays would have run

        Assert.Empty(b.names_blocks);
        Assert.Equal(new Vector3(0f, 100f, 0f), Builder.player_save_pos);
        Assert.Contains(_store.Backups, x => x.Key == Builder.BlocksKey && x.Text.StartsWith("{\"player_pos\""));
        // Nothing was read, so nothing lifts the avatar to the default height.
        Assert.Equal(new Vector3(2.5f, 0.5f, 1.5f), b.Transform.Position);
    }

    [Fact]
    public void Unknown_blocks_replay_as_empty_and_stray_positions_are_skipped()
    {
        var w = NewWorld();
        // The unknown name is aimed at a floor cell, so an empty result proves that the replay
        // wrote there. 1e30 does not fit an int and NaN is no position at all; the valid entry
        // comes last to show that the replay goes on past the bad ones.
        Preferences.SetString(Builder.BlocksKey, Saved(
            ("Marble", new Vector3(1f, 0f, 1f), true, 1),
            ("Dirt", new Vector3(1e30f, 0f, 0f), true, 1),
            ("Dirt", new Vector3(float.NaN, 1f, 1f), false, 1),
            ("Dirt", new Vector3(2f, 1f, 2f), true, 1)));
        w.Editor(Vector3.Zero);
        AvatarWorld.Steps(3);

        Assert.True(w.map.GetBlock(1, 0, 1).IsEmpty());
        Assert.Equal(w.Dirt, w.map.GetBlock(2, 1, 2).block);
    }

    [Fact]
    public void A_new_world_keeps_only_the_coins_and_pousheni()
    {
        var w = NewWorld();
        // An empty scene under this name gives the button something to load without building the
        // real game world.
        SceneManager.RegisterScene(Zorblets.Game.Scenes.SceneCatalog.Models, static () => { });
        Preferences.SetInt("Coins", 340);
        Preferences.SetString("Pousheni", "kept");
        Preferences.SetString(Builder.BlocksKey, Saved(("Stone", Vector3.One, false, 1)));
        Preferences.SetInt("StartSize", 5);
        Preferences.SetString("First1", "123");
        var b = w.Editor(Vector3.Zero);

        b.New_World_button();
        AvatarWorld.Step();

        Assert.Equal(340, Preferences.GetInt("Coins"));
        Assert.Equal("kept", Preferences.GetString("Pousheni"));
        foreach (var key in new[] { Builder.BlocksKey, "StartSize", "First1" }) Assert.False(Preferences.HasKey(key), key);
        Assert.Equal(Zorblets.Game.Scenes.SceneCatalog.Models, SceneManager.ActiveSceneName);
    }

    [Fact]
    public void Saving_writes_the_trees_with_the_edits()
    {
        var w = NewWorld();
        var b = w.Editor(Vector3.Zero);
        var gen = w.map.SceneObject.AddComponent<WorldGenerator>();
        b.world_gen = gen.SceneObject;
        AvatarWorld.Step(); // the build driver starts and reads the (missing) saved trees
        // Added after the step above, so that the start-up read of saved trees cannot replace it.
        // The tree at x 4 and z 5 lies in column (0, 0), which the next line adds to the matching
        // list.
        gen.list_trees.Add(new Vector3(4f, 30f, 5f));
        gen.list_cx_cz.Add(new Vector2(0f, 0f));
        WorldGenerator.load_blocks = true; // as once the start-up build is done

        b.Save_butt();

        Assert.Contains("\"coord_tree\":{\"x\":4,\"y\":30,\"z\":5}", Preferences.GetString("Trees"));
        Assert.True(Preferences.HasKey(Builder.BlocksKey));
    }
}
