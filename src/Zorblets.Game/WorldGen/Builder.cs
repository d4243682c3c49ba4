using System.Collections;
using System.Numerics;
using Zorblets.Engine.Input;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Storage;
using Zorblets.Engine.Time;
using Zorblets.Engine.UI;
using Zorblets.Game.Avatar;
using Zorblets.Game.World;

namespace Zorblets.Game.WorldGen;

/// <summary>
/// On the player's avatar: breaks the aimed block, places the selected one in front of it, keeps
/// every edit in an ordered list saved under "Blocks", and replays that list over the regenerated
/// terrain. Also the new-world and leave controls, and the save when the app is paused.
/// </summary>
[SceneState(nameof(ResetStatics), "the new scene spawns the avatar there before its builder reads the save", nameof(player_save_pos))]
public class Builder : Component
{
    /// <summary>A 3-float vector as stored: fields "x", "y", "z".</summary>
    public struct StoredVector
    {
        public float x;
        public float y;
        public float z;

        public StoredVector(Vector3 v)
        {
            x = v.X;
            y = v.Y;
            z = v.Z;
        }

        public readonly Vector3 ToVector3() => new(x, y, z);
    }

    /// <summary>The record stored under "Blocks".</summary>
    public sealed class MyBlocks
    {
        public StoredVector player_pos;
        public ArrayEntry?[] ob = Array.Empty<ArrayEntry?>();
    }

    /// <summary>One edit as stored.</summary>
    public sealed class ArrayEntry
    {
        public string? name_block;
        public StoredVector block_pos;
        public bool set_destroy;
        public int direction;
    }

    public const string BlocksKey = PrefKeys.Blocks;
    public const float CursorDistance = 10f;

    /// <summary>Edits this far out (or not finite) cannot come from play; a replay skips them.</summary>
    public const float WorldLimit = 1_000_000f;

    /// <summary>
    /// Cells replays may write in one frame, shared by all replays running at once. A count, not a
    /// time, so a scripted run rebuilds its world on the same frames every time.
    /// </summary>
    public const int ReplayWritesPerFrame = 128;

    /// <summary>Seconds of game time a replay waits after the build that asks for it.</summary>
    public const float ReplayDelay = 1.5f;

    /// <summary>Building a column also writes terrain and grass this many cells into its neighbours.</summary>
    public const int ColumnBorder = 1;

    /// <summary>Where the player starts when nothing is saved; declared before the field it seeds.</summary>
    public static readonly Vector3 DefaultPosition = new(0f, 100f, 0f);

    public const float LoadWindow = 100f;
    public const float ColumnWindowX = 80f;
    public const float ColumnWindowZ = 85f;

    public Template? cursorTemplate;
    public SceneObject? cursor;
    public Transform? cameraTrans;
    public CharacterCollider? characterCollider;
    public Map? map;
    public Block? selectedBlock;
    // The edit list. Entries are only ever appended, so the first n entries never change: a replay's
    // snapshot is just the count when it planned, and an edit costs no copying.
    public List<string> names_blocks = new();
    public List<Vector3> blocks_coord = new();
    public List<bool> set_destr = new();
    public List<int> blocks_dir = new();
    public MyBlocks mb = new();
    public string json_string = "";
    public BlockSet? bs;
    public static Vector3 player_save_pos = DefaultPosition;
    public static void ResetStatics() => player_save_pos = WorldGenerator.DefaultCentre;
    public SceneObject? world_gen;
    public ISaveNotice? notice;
    public int vremennie_coins;
    public string vrem_poushens = "";

    /// <summary>Every edited cell with its latest edit and latest break, grouped by chunk column.</summary>
    private sealed class EditedCell
    {
        public Vector3i cell;
        public int last;
        public int lastBroken = -1;
        public EditColumn column = null!;
    }

    private sealed class EditColumn
    {
        public readonly List<EditedCell> cells = new();
        // Cells on each side of the column (local x 0 and 15, local z 0 and 15): what a neighbour's
        // build overwrites along its border.
        public readonly List<EditedCell> west = new(), east = new(), south = new(), north = new();
        public bool hasPlaced;
        public bool dirty;
        public int cx, cz;
    }

    /// <summary>Where a replay restores placed blocks: strictly inside on x and z, any height.</summary>
    private readonly struct ReplayWindow(Vector3 p, float wx, float wz)
    {
        public bool Contains(Vector3i c) => p.X - wx < c.x && c.x < p.X + wx && p.Z - wz < c.z && c.z < p.Z + wz;

        /// <summary>1 when every cell of the column is inside, -1 when none is, 0 otherwise.</summary>
        public int Classify(EditColumn col)
        {
            int x0 = col.cx * Chunk.SIZE_X, x1 = x0 + Chunk.SIZE_X - 1;
            int z0 = col.cz * Chunk.SIZE_Z, z1 = z0 + Chunk.SIZE_Z - 1;
            if (!(p.X - wx < x1 && x0 < p.X + wx && p.Z - wz < z1 && z0 < p.Z + wz)) return -1;
            if (p.X - wx < x0 && x1 < p.X + wx && p.Z - wz < z0 && z1 < p.Z + wz) return 1;
            return 0;
        }
    }

    private readonly List<ReplayJob> _columnJobs = new();
    private readonly Stack<ReplayJob> _spareJobs = new();
    private Routine? _replayLoop;
    private readonly List<EditedCell> _cells = new();
    private readonly Dictionary<long, EditedCell> _cellIndex = new();
    private readonly Dictionary<long, EditColumn> _columns = new();
    private readonly List<EditColumn> _columnList = new();
    private readonly List<EditColumn> _dirty = new();
    // The window of the latest plan: every cell a later plan skips still holds what that plan gave it.
    private ReplayWindow _lastWindow;
    private bool _planned;
    private int _budgetFrame = -1;
    private int _writesThisFrame;
    // A readable edit list was loaded; the avatar stands where it was saved once the first replay ran.
    private bool _readSavedList;
    private bool _standsInWorld;

    protected override void Awake()
    {
        player_save_pos = DefaultPosition;
        names_blocks = new List<string>();
        blocks_coord = new List<Vector3>();
        set_destr = new List<bool>();
        blocks_dir = new List<int>();

        string text = Preferences.GetString(BlocksKey);
        if (!string.IsNullOrEmpty(text))
        {
            if (JsonRecords.TryParse(text, out MyBlocks? loaded))
            {
                _readSavedList = true;
                StartRoutine(blocks_LOADING());
                mb = loaded;
                mb.ob ??= Array.Empty<ArrayEntry?>();
                Vector3 saved = mb.player_pos.ToVector3();
                if (IsUsablePosition(saved)) player_save_pos = saved;
                Transform.Position = new Vector3(player_save_pos.X, 100f, player_save_pos.Z);
                foreach (var e in mb.ob)
                {
                    if (e == null) continue;
                    names_blocks.Add(e.name_block ?? "");
                    blocks_coord.Add(e.block_pos.ToVector3());
                    set_destr.Add(e.set_destroy);
                    blocks_dir.Add(e.direction);
                    Index(names_blocks.Count - 1, markDirty: false);
                }
            }
            else
            {
                // Unreadable: play on as if nothing was saved (the avatar stays where it was put), but
                // keep the text for whoever can mend it.
                Preferences.KeepBackup(BlocksKey, text);
                mb = new MyBlocks();
            }
        }

        cameraTrans ??= GetComponentInChildren<Camera>()?.Transform;
        characterCollider ??= GetComponent<CharacterCollider>();
        map ??= SceneObject.FindObjectOfType<Map>();
        bs = map?.GetBlockSet();
        if (cursor == null && cursorTemplate != null)
        {
            cursor = SceneManager.Spawn(cursorTemplate);
            cursor.SetActive(false);
        }
    }

    // The saved position belongs to this scene's avatar; the next scene starts from the default
    // until its own edit list is read.
    protected override void OnDestroy() => player_save_pos = DefaultPosition;

    protected override void Update()
    {
        // Replays asked for while the avatar was away (its object inactive) run once it is back.
        if (_columnJobs.Count > 0) EnsureReplayLoop();
        if (map == null) return;
        // A paused game is not edited, and a click on a window (the inventory) is not a world click.
        bool playing = GameTime.TimeScale > 0f && !Gui.PointerOverWindow;
        if (playing && TouchControls.GetMouseButtonDown(0) && GetCursor(true) is { } broken)
            BreakAt(broken, GetDirection(-Transform.Forward));
        if (playing && TouchControls.GetMouseButtonDown(1) && GetCursor(false) is { } placed)
        {
            bool intoAvatar = characterCollider != null &&
                BlockCharacterCollision.GetContactBlockCharacter(placed, Transform.Position, characterCollider) != null;
            if (!intoAvatar && selectedBlock != null) PlaceAt(placed, selectedBlock, GetDirection(-Transform.Forward));
        }
        if (cursor != null)
        {
            Vector3i? aimed = GetCursor(true);
            if (aimed is { } cell) cursor.Transform.Position = cell;
            if (cursor.ActiveSelf != aimed.HasValue) cursor.SetActive(aimed.HasValue);
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) Save_butt();
    }

    protected override void OnApplicationQuit() => Save_butt();

    /// <summary>The aimed cell: the block hit (<paramref name="inside"/>) or the empty cell before its face.</summary>
    public Vector3i? GetCursor(bool inside)
    {
        if (map == null || cameraTrans == null) return null;
        var ray = new Ray(cameraTrans.Position, cameraTrans.Forward);
        if (MapRayIntersection.Intersection(map, ray, CursorDistance) is not { } hit) return null;
        Vector3 p = inside ? hit + 0.01f * ray.direction : hit - 0.01f * ray.direction;
        return new Vector3i(MapCharacterCollision.RoundCell(p.X), MapCharacterCollision.RoundCell(p.Y),
            MapCharacterCollision.RoundCell(p.Z));
    }

    public static BlockDirection GetDirection(Vector3 dir)
    {
        if (MathF.Abs(dir.Z) >= MathF.Abs(dir.X)) return dir.Z >= 0f ? BlockDirection.Z_PLUS : BlockDirection.Z_MINUS;
        return dir.X >= 0f ? BlockDirection.X_PLUS : BlockDirection.X_MINUS;
    }

    public static int DirectionSerialize(BlockDirection direction) => direction switch
    {
        BlockDirection.Z_PLUS => 1,
        BlockDirection.X_PLUS => 2,
        BlockDirection.Z_MINUS => -1,
        BlockDirection.X_MINUS => -2,
        _ => -10,
    };

    public static BlockDirection DirectionDEserialize(int code) => code switch
    {
        2 => BlockDirection.X_PLUS,
        -2 => BlockDirection.X_MINUS,
        -1 => BlockDirection.Z_MINUS,
        _ => BlockDirection.Z_PLUS,
    };

    public void SetSelectedBlock(Block? block) => selectedBlock = block;

    public Block? GetSelectedBlock() => selectedBlock;

    /// <summary>The first replay of a loaded edit list, once the start-up build is done.</summary>
    public IEnumerator blocks_LOADING()
    {
        yield return Wait.Until(static () => WorldGenerator.load_blocks);
        yield return Replay(LoadWindow, LoadWindow, null);
        Transform.Position = player_save_pos;
        _standsInWorld = true;
    }

    /// <summary>A replay of every edit near the player (the build driver starts it when the start-up build ends).</summary>
    public IEnumerator load_new_chunk()
    {
        yield return Wait.Seconds(ReplayDelay);
        yield return Replay(ColumnWindowX, ColumnWindowZ, null);
    }

    /// <summary>
    /// The replay after chunk column (cx, cz) was built, <see cref="ReplayDelay"/> seconds from now.
    /// Leaves the world as the replay of every edit would, but looks only at the edits the build may
    /// have overwritten (the column's own and those along its border), at columns edited since the
    /// last replay, and at cells that moved into or out of the window with the player. Replays due
    /// together run side by side in the order they were asked for, as routines of their own would;
    /// they are kept in reused records, so a column built costs no allocation.
    /// </summary>
    public void QueueReplay(int cx, int cz)
    {
        var job = _spareJobs.Count > 0 ? _spareJobs.Pop() : new ReplayJob();
        job.Reset(ColumnWindowX, ColumnWindowZ, new Vector2i(cx, cz), GameTime.Time + ReplayDelay);
        _columnJobs.Add(job);
        EnsureReplayLoop();
    }

    /// <summary>A column's replay as a routine body, without the wait before it (benchmarks).</summary>
    internal IEnumerator ColumnReplay(int cx, int cz) => Replay(ColumnWindowX, ColumnWindowZ, new Vector2i(cx, cz));

    /// <summary>Replays queued and not yet finished.</summary>
    public int QueuedReplays => _columnJobs.Count;

    /// <summary>The routine that runs queued replays; it stays for the life of the builder.</summary>
    internal bool ReplayLoopRunning => _replayLoop is { IsDone: false };

    private void EnsureReplayLoop()
    {
        if (_replayLoop == null || _replayLoop.IsDone) _replayLoop = StartRoutine(RunQueuedReplays());
    }

    // One routine for the life of the builder: each frame, every due replay in turn.
    private IEnumerator RunQueuedReplays()
    {
        while (true)
        {
            int kept = 0;
            for (int j = 0; j < _columnJobs.Count; j++)
            {
                var job = _columnJobs[j];
                if (GameTime.Time < job.due - 1e-6f || !Advance(job)) _columnJobs[kept++] = job;
                else _spareJobs.Push(job);
            }
            _columnJobs.RemoveRange(kept, _columnJobs.Count - kept);
            yield return null;
        }
    }

    /// <summary>Saves the trees, the edits and where the player stands.</summary>
    public void Save_butt()
    {
        // The build driver reads the saved trees when it starts; until then its lists are empty.
        var generator = world_gen?.GetComponent<WorldGenerator>() ?? SceneObject.FindObjectOfType<WorldGenerator>();
        if (generator != null && generator.terrainGenerator != null) generator.Save_trees();

        // While the world is still being built the avatar hangs where it was put to fall from; the
        // position worth keeping is the one that was loaded.
        bool standing = _readSavedList ? _standsInWorld : WorldGenerator.load_blocks;
        if (!standing && !_readSavedList && names_blocks.Count == 0) return; // nothing loaded or made yet

        mb ??= new MyBlocks();
        if (names_blocks.Count > 0)
        {
            int n = names_blocks.Count;
            var ob = new ArrayEntry?[n];
            for (int i = 0; i < n; i++)
            {
                ob[i] = new ArrayEntry
                {
                    name_block = names_blocks[i],
                    block_pos = new StoredVector(blocks_coord[i]),
                    set_destroy = set_destr[i],
                    direction = blocks_dir[i],
                };
            }
            mb.ob = ob;
        }
        mb.player_pos = new StoredVector(standing ? Transform.Position : player_save_pos);
        json_string = JsonRecords.Serialize(mb);
        Preferences.SetString(BlocksKey, json_string);
        notice?.Show();
    }

    /// <summary>Saves as pausing does, then leaves for the menu: edits made since the last save are kept.</summary>
    public void menuSave()
    {
        Save_butt();
        SceneManager.LoadScene(SceneNames.Menu);
    }

    /// <summary>Wipes the store except the coins and "Pousheni" and starts the game scene afresh.</summary>
    public void New_World_button()
    {
        vremennie_coins = Preferences.GetInt(PrefKeys.Coins);
        vrem_poushens = Preferences.GetString(PrefKeys.Pousheni);
        Preferences.DeleteAll();
        Preferences.SetInt(PrefKeys.Coins, vremennie_coins);
        Preferences.SetString(PrefKeys.Pousheni, vrem_poushens);
        SceneManager.LoadScene(SceneNames.Models);
    }

    /// <summary>Empties the cell and records it, under the name of the block that was there.</summary>
    internal void BreakAt(Vector3i cell, BlockDirection facing)
    {
        if (map == null) return;
        AddEdit(map.GetBlock(cell).block?.SaveName ?? "", cell, false, DirectionSerialize(facing));
        Audio.GameSounds.BlockBroken(map.GetBlock(cell).block, cell);
        map.SetBlockAndRecompute(default, cell);
    }

    internal void PlaceAt(Vector3i cell, Block block, BlockDirection facing)
    {
        if (map == null) return;
        AddEdit(block.SaveName, cell, true, DirectionSerialize(facing));
        var data = new BlockData(block);
        data.SetDirection(facing);
        map.SetBlockAndRecompute(data, cell);
        Audio.GameSounds.BlockPlaced(block, cell);
    }

    private void AddEdit(string name, Vector3i cell, bool placed, int direction)
    {
        names_blocks.Add(name);
        blocks_coord.Add(cell);
        set_destr.Add(placed);
        blocks_dir.Add(direction);
        Index(names_blocks.Count - 1, markDirty: true);
    }

    /// <summary>Files edit i under its cell and column; a new edit marks its column for the next replay.</summary>
    private void Index(int i, bool markDirty)
    {
        if (!TryCell(blocks_coord[i], out Vector3i c)) return;
        if (!_cellIndex.TryGetValue(CellKey(c), out EditedCell? e))
        {
            int cx = c.x >> 4, cz = c.z >> 4;
            long key = ColumnKey(cx, cz);
            if (!_columns.TryGetValue(key, out EditColumn? col))
            {
                col = new EditColumn { cx = cx, cz = cz };
                _columns[key] = col;
                _columnList.Add(col);
            }
            e = new EditedCell { cell = c, column = col };
            _cellIndex[CellKey(c)] = e;
            _cells.Add(e);
            col.cells.Add(e);
            int lx = c.x & 15, lz = c.z & 15;
            if (lx == 0) col.west.Add(e);
            if (lx == Chunk.SIZE_X - 1) col.east.Add(e);
            if (lz == 0) col.south.Add(e);
            if (lz == Chunk.SIZE_Z - 1) col.north.Add(e);
        }
        e.last = i;
        if (set_destr[i]) e.column.hasPlaced = true;
        else e.lastBroken = i;
        if (markDirty && !e.column.dirty)
        {
            e.column.dirty = true;
            _dirty.Add(e.column);
        }
    }

    /// <summary>
    /// Replays the list in order: placed edits inside the window around the avatar, broken ones
    /// everywhere. Each cell ends as its last applicable edit leaves it, so only that edit is written,
    /// and only when the cell does not already hold it; the writes are spread over frames.
    /// With a column, only the cells that column's build (or the player since the last replay) may
    /// have changed are looked at; the world ends the same.
    /// </summary>
    private IEnumerator Replay(float windowX, float windowZ, Vector2i? column)
    {
        var job = new ReplayJob();
        job.Reset(windowX, windowZ, column, 0f);
        while (!Advance(job)) yield return null;
    }

    /// <summary>One replay: planned when it first runs, then written as the frame's budget allows.</summary>
    private sealed class ReplayJob
    {
        public float windowX, windowZ, due;
        public Vector2i? column;
        public bool planned;
        public int listCount, next;
        public readonly List<int> pending = new();

        public void Reset(float wx, float wz, Vector2i? at, float dueTime)
        {
            windowX = wx;
            windowZ = wz;
            column = at;
            due = dueTime;
            planned = false;
            listCount = next = 0;
            pending.Clear();
        }
    }

    /// <summary>Runs the replay on until the frame's writes run out; true when it is finished.</summary>
    private bool Advance(ReplayJob job)
    {
        if (map == null) return true;
        if (!job.planned)
        {
            job.planned = true;
            job.listCount = names_blocks.Count;
            if (!Plan(new ReplayWindow(Transform.Position, job.windowX, job.windowZ), job.column, job.pending)) return true;
        }
        var pending = job.pending;
        while (job.next < pending.Count)
        {
            int i = pending[job.next];
            TryCell(blocks_coord[i], out Vector3i c);
            BlockData target = Target(names_blocks[i], set_destr[i], blocks_dir[i]);
            // The player edited the cell since (and saw it applied), or another replay got there first.
            if (_cellIndex[CellKey(c)].last >= job.listCount || Holds(map.GetBlock(c), target))
            {
                job.next++;
                continue;
            }
            if (!TakeBudget()) return false;
            map.SetBlockAndRecompute(target, c);
            job.next++;
        }
        pending.Clear();
        return true;
    }

    /// <summary>Fills <paramref name="pending"/> with the edits to write, in list order, one per cell; false when every cell already holds its edit.</summary>
    private bool Plan(ReplayWindow window, Vector2i? column, List<int> pending)
    {
        pending.Clear();
        if (column is not { } at || !_planned)
        {
            foreach (var e in _cells) PlanCell(e, window, pending);
        }
        else
        {
            int x0 = at.x * Chunk.SIZE_X - ColumnBorder, x1 = (at.x + 1) * Chunk.SIZE_X - 1 + ColumnBorder;
            int z0 = at.y * Chunk.SIZE_Z - ColumnBorder, z1 = (at.y + 1) * Chunk.SIZE_Z - 1 + ColumnBorder;
            for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (!_columns.TryGetValue(ColumnKey(at.x + dx, at.y + dz), out EditColumn? col)) continue;
                    List<EditedCell> cells = dx == 0 && dz == 0 ? col.cells
                        : dx == -1 ? col.east : dx == 1 ? col.west : dz == -1 ? col.north : col.south;
                    foreach (var e in cells)
                        if (e.cell.x >= x0 && e.cell.x <= x1 && e.cell.z >= z0 && e.cell.z <= z1)
                            PlanCell(e, window, pending);
                }
            foreach (var col in _dirty)
                foreach (var e in col.cells) PlanCell(e, window, pending);
            // Elsewhere a cell's edit changes only when it crossed the window's edge.
            foreach (var col in _columnList)
            {
                if (!col.hasPlaced || col.dirty) continue;
                int before = _lastWindow.Classify(col), now = window.Classify(col);
                if (before == now && now != 0) continue;
                foreach (var e in col.cells)
                    if (e.last != e.lastBroken && _lastWindow.Contains(e.cell) != window.Contains(e.cell))
                        PlanCell(e, window, pending);
            }
        }
        foreach (var col in _dirty) col.dirty = false;
        _dirty.Clear();
        _lastWindow = window;
        _planned = true;

        if (pending.Count == 0) return false;
        pending.Sort();
        // A cell reached twice (its column is both dirty and the one built) is written once.
        int n = 0;
        for (int k = 0; k < pending.Count; k++)
            if (n == 0 || pending[n - 1] != pending[k]) pending[n++] = pending[k];
        pending.RemoveRange(n, pending.Count - n);
        return true;
    }

    private void PlanCell(EditedCell e, ReplayWindow window, List<int> pending)
    {
        int i = window.Contains(e.cell) ? e.last : e.lastBroken;
        if (i < 0) return;
        if (Holds(map!.GetBlock(e.cell), Target(names_blocks[i], set_destr[i], blocks_dir[i]))) return;
        pending.Add(i);
    }

    private BlockData Target(string name, bool placed, int direction)
    {
        if (!placed) return default;
        // A block the set does not know comes back as an empty cell.
        var data = new BlockData(bs?.GetBlock(name));
        data.SetDirection(DirectionDEserialize(direction));
        return data;
    }

    private static bool Holds(BlockData cell, BlockData target) =>
        cell.block == target.block && (cell.block == null || cell.direction == target.direction);

    private static bool TryCell(Vector3 v, out Vector3i cell)
    {
        if (!IsUsablePosition(v))
        {
            cell = default;
            return false;
        }
        cell = new Vector3i((int)MathF.Round(v.X), (int)MathF.Round(v.Y), (int)MathF.Round(v.Z));
        return true;
    }

    private static bool IsUsablePosition(Vector3 v) =>
        float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z) &&
        MathF.Abs(v.X) <= WorldLimit && MathF.Abs(v.Y) <= WorldLimit && MathF.Abs(v.Z) <= WorldLimit;

    // True while this frame's replay writes are under the shared count (and takes one).
    private bool TakeBudget()
    {
        if (_budgetFrame != GameTime.FrameCount)
        {
            _budgetFrame = GameTime.FrameCount;
            _writesThisFrame = 0;
        }
        if (_writesThisFrame >= ReplayWritesPerFrame) return false;
        _writesThisFrame++;
        return true;
    }

    private static long CellKey(Vector3i c) =>
        ((long)(c.x & 0x1FFFFF) << 42) | ((long)(c.y & 0x1FFFFF) << 21) | (long)(c.z & 0x1FFFFF);

    private static long ColumnKey(int cx, int cz) => ((long)cx << 32) | (uint)cz;
}
