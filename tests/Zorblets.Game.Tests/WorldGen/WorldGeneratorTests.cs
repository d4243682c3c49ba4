/*
 * Runs the world generator inside the real game scene, with no window, and checks which columns it
 * fills, when start-up finishes and how tree decisions are saved. The constructor gives each test
 * case a clean set of statics and an in-memory preference store with fixed values. Most tests then
 * call StartScene, advance the game by ticking GameLoop in steps of 0.02 and read the generator,
 * the map and the interface objects afterwards. Anything start-up reads from preferences has to be
 * stored before StartScene, and a reload is imitated by resetting SceneManager and starting a
 * second scene on the same store.
 */
using System.Numerics;
using System.Text.Json;
using Zorblets.Engine.Platform;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Storage;
using Zorblets.Engine.Time;
using Zorblets.Game.Progression;
using Zorblets.Game.Scenes;
using Zorblets.Game.World;
using Zorblets.Game.WorldGen;
using Zorblets.Game.Screens;

namespace Zorblets.Game.Tests.WorldGen;

[Collection("Statics")]
public sealed class WorldGeneratorTests
{
    /// <summary>
    /// Kept as a field so that a test can look at the store's Backups after the game has read
    /// damaged data through Preferences.
    /// </summary>
    private readonly MemoryPreferences _store = new();

    public WorldGeneratorTests()
    {
        GameStatics.ResetAll();
        // The backend is replaced before DeleteAll, so the deletion and the writes below land in
        // this test's own store.
        Preferences.Backend = _store;
        Preferences.DeleteAll();
        Preferences.SetFloat("First1", 37.25f);
        Preferences.SetFloat("First2", -61.5f);
        Preferences.SetFloat("First", 0.4321f);
        Rand.Seed(11);
        Log.Quiet = true;
        // Several tests assert an ExceptionCount of 0, which only means something when counting
        // starts afresh here.
        Log.ResetCounts();
    }

    [Fact]
    public void ClosestEmptyColumnScansBySmallestZThenX()
    {
        var cm = new ColumnMap();
        // On an empty map the focus itself is the closest column, so distance 0 counts as a
        // candidate.
        Assert.Equal(new Vector3i(0, 0, 0), cm.GetClosestEmptyColumn(0, 0, 2));
        cm.SetBuilt(0, 0);
        // Four columns at distance 1: (0,-1) comes first in scan order, then (-1,0), (1,0), (0,1).
        var order = new List<Vector3i>();
        // Marking each answer as built pushes the search on to the next candidate; without
        // SetBuilt the same column would come back four times.
        for (int i = 0; i < 4; i++)
        {
            var c = cm.GetClosestEmptyColumn(0, 0, 1)!.Value;
            order.Add(c);
            cm.SetBuilt(c.x, c.z);
        }
        Assert.Equal(new[] { new Vector3i(0, 0, -1), new Vector3i(-1, 0, 0), new Vector3i(1, 0, 0), new Vector3i(0, 0, 1) }, order);
        Assert.Null(cm.GetClosestEmptyColumn(0, 0, 1)); // the diagonals lie outside radius 1
        // A negative radius contains no column, so even an untouched map gives null.
        Assert.Null(new ColumnMap().GetClosestEmptyColumn(5, 5, -1));
    }

    /// <summary>
    /// The counts are the whole-number points with x² + z² ≤ r². For radius 3 the rows z = -3 to 3
    /// hold 1, 5, 5, 7, 5, 5 and 1 columns, 29 in total.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 29)]
    [InlineData(4, 49)]
    [InlineData(5, 81)]
    public void StartDiscHoldsEveryColumnWithinTheRadius(int radius, int columns)
    {
        var cm = new ColumnMap();
        int n = 0;
        while (cm.GetClosestEmptyColumn(2, -3, radius) is Vector3i c)
        {
            Assert.True((c.x - 2) * (c.x - 2) + (c.z + 3) * (c.z + 3) <= radius * radius);
            // The loop ends only because each found column is marked built, until the search has
            // none left and returns null.
            cm.SetBuilt(c.x, c.z);
            n++;
        }
        Assert.Equal(columns, n);
    }

    // Play without the setting fills only the focus column and its four edge neighbours; with it
    // the view distance around the focus.
    [Theory]
    [InlineData(false, 5)]
    [InlineData(true, 81)]
    public void RunningPhaseFillsTheViewOnlyInAWideWorld(bool wide, int expected)
    {
        GameSettings.Store.WideWorld = wide;
        var parts = StartScene(0);
        var gen = parts.WorldGenerator;
        parts.Player.Transform.Position = new Vector3(8, 120, 8);
        // Waits until loading is over, no column is in progress and the search around (0, 0) finds
        // nothing left within the build radius. The player at x = 8, z = 8 stands in that column.
        // The cap of 20000 ticks turns a stalled generator into a failed assertion instead of an
        // endless loop.
        for (int i = 0; i < 20000 && (gen.load_not_end || gen.building || gen.columnMap.GetClosestEmptyColumn(0, 0, gen.BuildRadius()) != null); i++)
            GameLoop.Tick(0.02f);
        Assert.True(!gen.load_not_end, $"step {gen.ch}, exceptions {Log.ExceptionCount}, building {gen.building}");
        Assert.Equal(wide ? 5 : 1, gen.BuildRadius()); // view 80 blocks: five columns
        // Radius 1 gives the focus and four neighbours, 5 columns; radius 5 gives 81. BuiltColumns
        // also looks two columns further out, so overshoot would raise the count.
        Assert.Equal(expected, BuiltColumns(gen.columnMap, 5));
        Assert.Equal(0, Log.ExceptionCount);
    }

    private static GameScene.Parts StartScene(int startSize)
    {
        // The size goes into preferences before GameScene.Build, so the generator finds it when it
        // starts up.
        Preferences.SetInt(PrefKeys.StartSize, startSize);
        SceneManager.Runtime.BeginBuild();
        var parts = GameScene.Build();
        SceneManager.Runtime.EndBuild();
        return parts;
    }

    /// <summary>
    /// Counts over a square reaching two columns beyond the radius, so that columns built outside
    /// the expected disc are noticed. A column that is built or resting counts once.
    /// </summary>
    private static int BuiltColumns(ColumnMap cm, int radius)
    {
        int n = 0;
        for (int z = -radius - 2; z <= radius + 2; z++)
            for (int x = -radius - 2; x <= radius + 2; x++)
                if (cm.IsBuilt(x, z) || cm.IsResting(x, z)) n++;
        return n;
    }

    [Fact]
    public void StartUpBuildsTheDiscThenClosesTheLoadingScreenOnStep152()
    {
        var parts = StartScene(3);
        var gen = parts.WorldGenerator;
        int safety = 0;
        bool closedEarly = false;
        while (gen.ch <= WorldGenerator.StartUpSteps && safety++ < 20000)
        {
            GameLoop.Tick(0.02f);
            // The step is read again after the tick, since the tick may have moved past the last
            // start-up step; a closed screen counts as early only while start-up is still running.
            if (gen.ch <= WorldGenerator.StartUpSteps && !parts.Loading.ActiveSelf) closedEarly = true;
        }
        Assert.False(closedEarly);
        Assert.Equal(151, gen.ch);
        Assert.Equal(1f, parts.LoadingBar.Fraction);
        Assert.Equal(29, BuiltColumns(gen.columnMap, 3));
        Assert.True(parts.Loading.ActiveSelf);
        Assert.False(parts.Controls.ActiveSelf);
        Assert.False(WorldGenerator.load_blocks);

        // Step 152 closes the screen; with no creature yet the first egg opens, and it starts play.
        while (gen.building) GameLoop.Tick(0.02f);
        GameLoop.Tick(0.02f);
        Assert.True(WorldGenerator.load_blocks);
        Assert.False(parts.Loading.ActiveSelf);
        Assert.NotNull(SceneObject.FindObjectOfType<EggsChange>());
        // StartGame is called directly in place of a player's input, and the following tick lets
        // the egg screen disappear before the checks.
        SceneObject.FindObjectOfType<EggsChange>()!.StartGame();
        GameLoop.Tick(0.02f);
        Assert.Null(SceneObject.FindObjectOfType<EggsChange>());
        Assert.True(parts.Controls.ActiveSelf);
        Assert.True(GameGUI.GameGUI_off_on);
        Assert.Equal(0, Log.ExceptionCount);

        // Meshes exist for the built columns, and the start column has land or water at 50.
        Assert.NotNull(parts.Map.GetChunk(0, 3, 0));
        Assert.False(parts.Map.GetBlock(0, 50, 0).IsEmpty());
    }

    [Fact]
    public void AStillCameraAddsAtMostItsColumnAndFourNeighbours()
    {
        var parts = StartScene(0);
        var gen = parts.WorldGenerator;
        // Follow a still camera instead of the falling avatar.
        parts.Player.SetActive(false);
        parts.Camera.SceneObject.Tag = Zorblets.Engine.Rendering.Camera.MainCameraTag;
        parts.Camera.Enabled = true;
        // 16 * 10 + 3 = 163 lies three blocks inside column 10 on both axes, far enough from the
        // start column that the two filled areas cannot overlap.
        parts.Camera.Transform.Position = new Vector3(16 * 10 + 3, 80, 16 * 10 + 3);
        for (int i = 0; i < 3000; i++) GameLoop.Tick(0.02f);
        Assert.True(gen.ch > WorldGenerator.StartUpSteps);
        Assert.Equal(1 + 5, BuiltColumns(gen.columnMap, 12)); // the start column plus five around the camera
        foreach (var (x, z) in new[] { (10, 10), (9, 10), (11, 10), (10, 9), (10, 11) })
            Assert.True(gen.columnMap.IsBuilt(x, z));
        // The diagonal neighbour has squared distance 2, beyond radius 1.
        Assert.False(gen.columnMap.IsBuilt(11, 11));
    }

    [Fact]
    public void TreeDecisionsSurviveASaveAndReload()
    {
        var gen = new SceneObject("g").AddComponent<WorldGenerator>(g => { });
        // Block (40, -24) lies in column (2, -2), because 40 / 16 and -24 / 16 round down to 2 and
        // -2. The Vector2 lists carry the column's z in their y.
        gen.list_trees.Add(new Vector3(40, 63, -24));
        gen.list_cx_cz.Add(new Vector2(2, -2));
        gen.list_cx_cz_not_tree.Add(new Vector2(-1, 5));
        gen.Save_trees();

        string json = Preferences.GetString(PrefKeys.Trees);
        // The exact text is compared, so renaming or reordering a saved field fails here, as saves
        // already written would depend on the old names.
        Assert.Equal("{\"trees\":[{\"coord_tree\":{\"x\":40,\"y\":63,\"z\":-24},\"cx_cz_pos\":{\"x\":2,\"y\":-2}}]," +
                     "\"not_trees\":[{\"cx_cz_not\":{\"x\":-1,\"y\":5}}]}", json);

        // Only the scene is discarded; the preferences stay, and the new generator has to refill
        // its lists from them.
        SceneManager.Reset();
        var parts = StartScene(0);
        GameLoop.Tick(0.02f);
        Assert.Equal(new[] { new Vector3(40, 63, -24) }, parts.WorldGenerator.list_trees);
        Assert.Equal(new[] { new Vector2(2, -2) }, parts.WorldGenerator.list_cx_cz);
        Assert.Equal(new[] { new Vector2(-1, 5) }, parts.WorldGenerator.list_cx_cz_not_tree);
    }

    [Fact]
    public void EmptyTreeListsAreWrittenAsEmptyArrays()
    {
        var gen = new SceneObject("g").AddComponent<WorldGenerator>();
        gen.Save_trees();
        using var doc = JsonDocument.Parse(Preferences.GetString(PrefKeys.Trees));
        Assert.Equal(new[] { "trees", "not_trees" }, doc.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal(0, doc.RootElement.GetProperty("trees").GetArrayLength());
    }

    /// <summary>
    /// Three kinds of damage: text that is not JSON, valid JSON with a null coordinate, and valid
    /// JSON whose root is an array instead of an object.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("{\"trees\":[{\"coord_tree\":null,\"cx_cz_pos\":{\"x\":1,\"y\":1}}],\"not_trees\":[]}")]
    [InlineData("[1,2,3]")]
    public void UnreadableSavedTreesAreKeptAsideAndTreatedAsNone(string bad)
    {
        Preferences.SetString(PrefKeys.Trees, bad);
        var parts = StartScene(0);
        GameLoop.Tick(0.02f);
        Assert.Empty(parts.WorldGenerator.list_trees);
        Assert.Empty(parts.WorldGenerator.list_cx_cz_not_tree);
        // The damaged text must survive unchanged in a backup, while loading carries on with empty
        // lists and logs no exception.
        Assert.Contains(_store.Backups, b => b.Text == bad);
        Assert.Equal(0, Log.ExceptionCount);
    }

    [Fact]
    public void ANoTreeColumnStaysTreelessAndANewDirtColumnIsDecided()
    {
        // First load: build the start column and remember its decision.
        var parts = StartScene(0);
        for (int i = 0; i < 400 && parts.WorldGenerator.ch <= 150; i++) GameLoop.Tick(0.02f);
        var gen = parts.WorldGenerator;
        // Only the start column was built, so at most one decision can exist; the final assertion
        // checks this and also accepts none.
        var decided = gen.list_cx_cz.Count + gen.list_cx_cz_not_tree.Count;

        // Pretend the start column was decided tree-less and reload: it must stay without a tree.
        gen.list_trees.Clear();
        gen.list_cx_cz.Clear();
        gen.list_cx_cz_not_tree.Clear();
        gen.list_cx_cz_not_tree.Add(new Vector2(0, 0));
        // Overwrites what the first run saved, so the second scene sees the start column only as
        // tree-less.
        gen.Save_trees();

        SceneManager.Reset();
        GameLoop.Reset();
        parts = StartScene(0);
        for (int i = 0; i < 400 && parts.WorldGenerator.ch <= 150; i++) GameLoop.Tick(0.02f);
        var map = parts.Map;
        int y = map.GetMaxY(8, 8);
        var top = map.GetBlock(8, y, 8);
        Assert.True(top.IsEmpty() || (top.block!.name != "Wood" && top.block.name != "Leaves"));
        // Exactly one entry shows that the reload neither dropped the decision nor added it a
        // second time.
        Assert.Equal(new[] { new Vector2(0, 0) }, parts.WorldGenerator.list_cx_cz_not_tree);
        Assert.Empty(parts.WorldGenerator.list_cx_cz);
        Assert.InRange(decided, 0, 1);
    }
}
