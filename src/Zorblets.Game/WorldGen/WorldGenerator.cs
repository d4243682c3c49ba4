using System.Collections;
using System.Numerics;
using Zorblets.Engine.Platform;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Storage;
using Zorblets.Engine.Time;
using Zorblets.Engine.UI;
using Zorblets.Game.Content;
using Zorblets.Game.Creatures;
using Zorblets.Game.Progression;
using Zorblets.Game.World;

namespace Zorblets.Game.WorldGen;

/// <summary>
/// Builds the world one chunk column per step around the player: a start-up phase of 151 steps
/// behind the loading screen, then columns next to the camera (or a fighting creature) for ever.
/// </summary>
[SceneState(nameof(ResetStatics), "the edit replay waits for the next world's start-up build", nameof(load_blocks))]
public class WorldGenerator : Component
{
    public const int StartUpSteps = 150;

    public Map map = null!;
    public readonly ColumnMap columnMap = new();
    public TerrainGenerator terrainGenerator = null!;
    public TreeGenerator[] treeGenerator = Array.Empty<TreeGenerator>();
    public bool building;
    public SceneObject? cf2;
    public SceneObject? loading;
    public int ch;
    public int count_start_chunk;
    public static bool load_blocks;
    public static void ResetStatics() => load_blocks = false;
    public Builder? build_sc;
    public bool load_not_end;
    public ProgressBar? pbp;
    public MyTrees my_trees = new();
    public List<Vector3> list_trees = new();
    public List<Vector2> list_cx_cz = new();
    public List<Vector2> list_cx_cz_not_tree = new();
    public string trees_string = "";
    public Vector2 cx_cz_;
    public Vector3 x_y_z_;
    public Camera? cam_main;
    /// <summary>The first-egg screen, opened instead of the spawner when the bag is empty.</summary>
    public Template? eggs_Open;
    /// <summary>The bag, as the start of play it answers for.</summary>
    public IPlayStart? bag;
    public SpawnController? sc;
    public Transform? zorblet_1;
    public Transform? zorblet_2;

    /// <summary>Where the start-up build centres when no block editor is wired.</summary>
    public static readonly Vector3 DefaultCentre = new(0, 100, 0);

    // Saving before the saved list was read would write an empty one over it.
    private bool _treesRead;

    // The saved list is read when the scene is created, so a pause in the very first frame saves it back unchanged.
    protected override void Awake() => ReadSavedTrees();

    protected override void Start()
    {
        bag?.ShowInterface(false);
        count_start_chunk = StartRadius(Preferences.GetInt(PrefKeys.StartSize, 0));
        load_not_end = true;
        load_blocks = false;
        bag?.PrepareSaves();
        ch = 0;
        map = GetComponent<Map>()!;
        terrainGenerator = new TerrainGenerator(map);
        map.builtColumns = columnMap;
        SceneObject.AddComponent<ColumnUnloader>(u => u.generator = this);
        cf2?.SetActive(false);
        if (loading != null)
        {
            loading.SetActive(true);
            pbp = loading.GetComponentInChildren<ProgressBar>(true);
            pbp?.SetValue(0f, StartUpSteps);
        }
        SetUpTreeGenerators();
        cam_main = Camera.Main;
    }

    /// <summary>The stored radius kept within what the menu offers: a larger one never finishes loading.</summary>
    public static int StartRadius(int stored) => Math.Clamp(stored, 0, Tuning.MaxWorldSize);

    /// <summary>
    /// Pairs wood and leaf kinds by index and wraps the shorter list: 2 woods and 3 leaves give the
    /// pairs 0-0, 1-1 and 0-2. With either list empty the count must be 0, since the modulo would
    /// otherwise divide by zero.
    /// </summary>
    private void SetUpTreeGenerators()
    {
        var set = map.GetBlockSet();
        var wood = set?.GetBlocks("Wood") ?? Array.Empty<Block>();
        var leaves = set?.GetBlocks("Leaves") ?? Array.Empty<Block>();
        int n = Math.Max(wood.Length, leaves.Length);
        if (wood.Length == 0 || leaves.Length == 0) n = 0; // no pairs to make trees from
        treeGenerator = new TreeGenerator[n];
        for (int i = 0; i < n; i++)
            treeGenerator[i] = new TreeGenerator(map, wood[i % wood.Length], leaves[i % leaves.Length]);
    }

    private void ReadSavedTrees()
    {
        list_trees = new List<Vector3>();
        list_cx_cz = new List<Vector2>();
        list_cx_cz_not_tree = new List<Vector2>();
        // Set before parsing, so saving stays allowed when the text is empty or unreadable;
        // unreadable text goes to the backup before this method returns.
        _treesRead = true;
        trees_string = Preferences.GetString(PrefKeys.Trees, "");
        if (trees_string.Length == 0) return;
        if (!JsonRecords.TryParse<MyTrees>(trees_string, out var parsed) || !IsWellFormed(parsed))
        {
            // Unreadable: keep the text aside and carry on as if no trees were saved.
            Preferences.KeepBackup(PrefKeys.Trees, trees_string);
            Log.Warn("saved trees could not be read; the text was kept in a backup file");
            return;
        }
        my_trees = parsed;
        foreach (var t in parsed.trees)
        {
            list_trees.Add(new Vector3(t.coord_tree.x, t.coord_tree.y, t.coord_tree.z));
            list_cx_cz.Add(new Vector2(t.cx_cz_pos.x, t.cx_cz_pos.y));
        }
        foreach (var t in parsed.not_trees)
            list_cx_cz_not_tree.Add(new Vector2(t.cx_cz_not.x, t.cx_cz_not.y));
    }

    /// <summary>
    /// Checks every reference that the copying loops follow, since JSON can parse and still leave
    /// nulls. One incomplete entry rejects the whole record.
    /// </summary>
    private static bool IsWellFormed(MyTrees t)
    {
        if (t.trees == null || t.not_trees == null) return false;
        foreach (var a in t.trees)
            if (a?.coord_tree == null || a.cx_cz_pos == null) return false;
        foreach (var a in t.not_trees)
            if (a?.cx_cz_not == null) return false;
        return true;
    }

    protected override void Update()
    {
        if (_loop == null || _loop.IsDone) _loop = StartRoutine(Loop());
    }

    // One routine for the life of the scene: a frame with no column to build allocates nothing.
    private Routine? _loop;

    /// <summary>
    /// The player's setting, off by default: columns come only in the focus column and its four edge
    /// neighbours. On, the builder fills the camera's view distance around the focus, nearest first,
    /// one column per build step. Read at every step, so a change takes effect at once.
    /// </summary>
    public static bool WideWorld => GameSettings.Store.WideWorld;

    private static Vector3i ToChunk(Vector3 p) => Chunk.ToChunkPosition((int)p.X, (int)p.Y, (int)p.Z);

    /// <summary>The saved player position, or the default centre before a block editor is wired.</summary>
    private Vector3 StartCentre() => build_sc != null ? Builder.player_save_pos : DefaultCentre;

    // Every wait of one column's build, in frames, as the nested routines it stands for took them:
    // terrain a layer a frame (a routine that yielded ends a frame before its caller goes on), the
    // tree a frame later, a frame's wait, then light and plants, then a layer's mesh a frame.
    // Written out in the one routine, so a column costs no iterator, routine or wait object.
    private IEnumerator Loop()
    {
        while (true)
        {
            building = true;
            bool startUp = ch <= StartUpSteps;
            Vector3i? next = startUp ? NextStartUpColumn() : NextRunningColumn();
            if (next is Vector3i c)
            {
                terrainGenerator.BeginColumn(c.x, c.z);
                if (terrainGenerator.NextLayer())
                {
                    do yield return null;
                    while (terrainGenerator.NextLayer());
                    yield return null;
                }
                yield return null;
                PlantTree(c.x, c.z);
                yield return null;
                yield return null;
                ChunkSunLightComputer.ComputeRays(map, c.x, c.z);
                ChunkSunLightComputer.Scatter(map, columnMap, c.x, c.z);
                terrainGenerator.GeneratePlants(c.x, c.z);

                var chunks = map.GetChunks();
                int layer = chunks.GetMinY(), top = chunks.GetMaxY();
                if (MeshNextLayer(map, c.x, c.z, ref layer, top))
                {
                    do yield return null;
                    while (MeshNextLayer(map, c.x, c.z, ref layer, top));
                    yield return null;
                }
                if (!startUp && build_sc != null) build_sc.QueueReplay(c.x, c.z);
            }
            building = false;
            yield return null;
        }
    }

    /// <summary>The next column of the start-up build, marked built; null once its area is full.</summary>
    private Vector3i? NextStartUpColumn()
    {
        ch += 1;
        pbp?.SetValue(ch, StartUpSteps);
        var centre = ToChunk(StartCentre());
        var column = columnMap.GetClosestEmptyColumn(centre.x, centre.z, count_start_chunk);
        if (column is not Vector3i c) return null;
        columnMap.SetBuilt(c.x, c.z);
        cf2?.SetActive(false);
        loading?.SetActive(true);
        return c;
    }

    /// <summary>The next column of the running phase, marked built; null when there is none to make.</summary>
    private Vector3i? NextRunningColumn()
    {
        if (load_not_end) FinishLoading();
        var fc = ToChunk(FocusPosition());
        var column = columnMap.GetClosestEmptyColumn(fc.x, fc.z, BuildRadius());
        if (column is Vector3i c) columnMap.SetBuilt(c.x, c.z);
        return column;
    }

    /// <summary>
    /// Asks for the mesh of the first layer of column (cx, cz) from <paramref name="layer"/> up to
    /// (not including) <paramref name="top"/> that the map has, and moves past it; false when there
    /// is none. Layers without a chunk are passed over in the same call, so a caller waits a frame
    /// per layer meshed only. A layer that can draw nothing (all air, or closed in on every side)
    /// gets no renderer; one it already has is rebuilt, so what it drew goes.
    /// </summary>
    public static bool MeshNextLayer(Map map, int cx, int cz, ref int layer, int top)
    {
        for (; layer < top; layer++)
        {
            var chunk = map.GetChunk(cx, layer, cz);
            if (chunk == null) continue;
            if (chunk.chunkRenderer is { IsAlive: true } || !ChunkBuilder.DrawsNothing(chunk)) chunk.GetChunkRendererInstance()?.SetDirty();
            layer++;
            return true;
        }
        return false;
    }

    private void FinishLoading()
    {
        load_blocks = true;
        if (build_sc != null) build_sc.StartRoutine(build_sc.load_new_chunk());
        load_not_end = false;
        Audio.GameSounds.Play(Audio.SoundKind.LoadingDone);
        Show_ADS(loading, cf2);
    }

    /// <summary>Columns around the focus the running phase fills: 1, or the view distance in a wide world.</summary>
    public int BuildRadius()
    {
        if (!WideWorld) return 1;
        float far = SceneObject.Alive(cam_main) ? cam_main!.Far : Tuning.DefaultViewDistance;
        return Math.Max(1, (int)MathF.Ceiling(far / Chunk.SIZE_X));
    }

    /// <summary>
    /// During a fight with both creatures alive, each step picks one at random, so ground gets
    /// built around both over time. Otherwise the camera is used, looked up again if the cached one
    /// has died.
    /// </summary>
    private Vector3 FocusPosition()
    {
        if (PlayerAI.fight_starrt && SceneObject.Alive(zorblet_1?.SceneObject) && SceneObject.Alive(zorblet_2?.SceneObject))
            return Rand.Range(0, 2) == 1 ? zorblet_2!.Position : zorblet_1!.Position;
        if (!SceneObject.Alive(cam_main)) cam_main = Camera.Main;
        return cam_main != null ? cam_main.Transform.Position : StartCentre();
    }

    /// <summary>Terrain and tree of one column, as a routine of its own (the build loop writes the same steps out).</summary>
    public IEnumerator GenerateColumn(int cx, int cz)
    {
        yield return StartRoutine(terrainGenerator.Generate(cx, cz));
        yield return null;
        PlantTree(cx, cz);
    }

    /// <summary>The column's tree: planted as decided in an earlier load, or rolled for now.</summary>
    private void PlantTree(int cx, int cz)
    {
        int x = cx * 16 + 8, z = cz * 16 + 8;
        int y = map.GetMaxY(x, z) + 1;
        int index = treeGenerator.Length > 0 ? Rand.Range(0, treeGenerator.Length) : -1;
        var ground = map.GetBlock(x, y - 1, z);
        var above = map.GetBlock(x, y, z);
        x_y_z_ = new Vector3(x, y, z);
        cx_cz_ = new Vector2(cx, cz);

        if (list_cx_cz.Contains(cx_cz_) || list_cx_cz_not_tree.Contains(cx_cz_))
        {
            // Decided in an earlier load: re-plant only a tree whose base comes out identical and free.
            if (index >= 0 && list_trees.Contains(x_y_z_) && above.IsEmpty())
                treeGenerator[index].GenerateTree(x, y, z);
        }
        else if (!ground.IsEmpty() && ground.block!.name == "Dirt")
        {
            float r = Rand.Range(0f, 1f);
            if (r < 0.2f && y >= 51 && index >= 0)
            {
                treeGenerator[index].GenerateTree(x, y, z);
                list_cx_cz.Add(cx_cz_);
                list_trees.Add(x_y_z_);
            }
            else
            {
                list_cx_cz_not_tree.Add(cx_cz_);
            }
        }
    }

    /// <summary>Asks for the meshes of the column's layers, one layer a frame, as a routine of its own.</summary>
    public IEnumerator BuildColumn(int cx, int cz)
    {
        var chunks = map.GetChunks();
        int layer = chunks.GetMinY(), top = chunks.GetMaxY();
        while (MeshNextLayer(map, cx, cz, ref layer, top)) yield return null;
    }

    public void Save_trees()
    {
        if (!_treesRead) return;
        var trees = new ArrayTrees[list_trees.Count];
        for (int i = 0; i < trees.Length; i++)
        {
            var t = list_trees[i];
            // The lists normally grow together; a tree without a partner is saved with column (0,
            // 0) instead of failing.
            var c = i < list_cx_cz.Count ? list_cx_cz[i] : Vector2.Zero;
            trees[i] = new ArrayTrees { coord_tree = new SavedVector3(t.X, t.Y, t.Z), cx_cz_pos = new SavedVector2(c.X, c.Y) };
        }
        var not = new ArrayNotTrees[list_cx_cz_not_tree.Count];
        for (int i = 0; i < not.Length; i++)
            not[i] = new ArrayNotTrees { cx_cz_not = new SavedVector2(list_cx_cz_not_tree[i].X, list_cx_cz_not_tree[i].Y) };
        my_trees = new MyTrees { trees = trees, not_trees = not };
        trees_string = JsonRecords.Serialize(my_trees);
        Preferences.SetString(PrefKeys.Trees, trees_string);
    }

    public void Show_ADS(SceneObject? loadingScreen, SceneObject? controls)
    {
        if (bag == null || bag.OwnsCreature || eggs_Open == null)
        {
            bag?.ShowInterface(true);
            loadingScreen?.SetActive(false);
            controls?.SetActive(true);
            sc?.Spawn();
        }
        else
        {
            loadingScreen?.SetActive(false);
            bag.HatchFirstEgg(eggs_Open, controls, sc);
        }
    }

    // Trees are written with the block edits when a block editor is present; without one, here.
    protected override void OnApplicationPause(bool paused)
    {
        if (paused && build_sc == null) Save_trees();
    }

    protected override void OnApplicationQuit()
    {
        if (build_sc == null) Save_trees();
    }
}
