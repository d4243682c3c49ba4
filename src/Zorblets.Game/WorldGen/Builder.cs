using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Zorblets.Engine.Input;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Storage;
using Zorblets.Engine.Time;
using Zorblets.Engine.UI;
using Zorblets.Game.Avatar;
using Zorblets.Game.Progression;
using Zorblets.Game.World;

namespace Zorblets.Game.WorldGen;

/// <summary>
/// On the player's avatar: breaks the aimed block, places the selected one in front of it, keeps
/// every edit in an ordered list saved under "Blocks", and replays that list over the regenerated
/// terrain. Also the new-world and leave controls, and the save when the app is paused.
/// </summary>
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

    // Work one frame may spend replaying edits, shared by all replays running at once.
    private const double ReplayBudgetMs = 6.0;

    public Template? cursorTemplate;
    public SceneObject? cursor;
    public Transform? cameraTrans;
    public CharacterCollider? characterCollider;
    public Map? map;
    public Block? selectedBlock;
    public List<string> names_blocks = new();
    public List<Vector3> blocks_coord = new();
    public List<bool> set_destr = new();
    public List<int> blocks_dir = new();
    public MyBlocks mb = new();
    public string json_string = "";
    public string[] name_blocks_now = Array.Empty<string>();
    public Vector3[] blocks_pos_now = Array.Empty<Vector3>();
    public bool[] set_destr_now = Array.Empty<bool>();
    public int[] blocks_dir_now = Array.Empty<int>();
    public BlockSet? bs;
    public static Vector3 player_save_pos = new(0f, 100f, 0f);
    public SceneObject? world_gen;
    public int vremennie_coins;
    public string vrem_poushens = "";

    // Keyed by the packed cell: the cell vector's own hash collides heavily for nearby cells.
    private readonly Dictionary<long, int> _lastEdit = new();
    private readonly Stopwatch _budgetClock = new();
    private int _budgetFrame = -1;

    protected override void Awake()
    {
        player_save_pos = new Vector3(0f, 100f, 0f);
        names_blocks = new List<string>();
        blocks_coord = new List<Vector3>();
        set_destr = new List<bool>();
        blocks_dir = new List<int>();

        string text = Preferences.GetString(BlocksKey);
        if (!string.IsNullOrEmpty(text))
        {
            StartRoutine(blocks_LOADING());
            if (JsonRecords.TryParse(text, out MyBlocks? loaded))
            {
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
                }
            }
            else
            {
                // Unreadable: play on with no edits, but keep the text for whoever can mend it.
                Preferences.KeepBackup(BlocksKey, text);
                mb = new MyBlocks();
            }
        }
        // Saving reads the snapshots; take them now so a save before the first replay keeps the edits.
        RefreshSnapshots();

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

    protected override void Update()
    {
        if (map == null) return;
        // A paused game is not edited, and a click on a window (the inventory) is not a world click.
        bool playing = GameTime.TimeScale > 0f && !Gui.PointerOverWindow;
        if (playing && TouchControls.GetMouseButtonDown(0) && GetCursor(true) is { } broken)
        {
            string name = map.GetBlock(broken).block?.name ?? "";
            AddEdit(name, broken, false, DirectionSerialize(GetDirection(-Transform.Forward)));
            map.SetBlockAndRecompute(default, broken);
            Audio.GameSounds.BlockBroken(map.GetBlockSet()?.GetBlock(name), broken);
        }
        if (playing && TouchControls.GetMouseButtonDown(1) && GetCursor(false) is { } placed)
        {
            bool intoAvatar = characterCollider != null &&
                BlockCharacterCollision.GetContactBlockCharacter(placed, Transform.Position, characterCollider) != null;
            if (!intoAvatar && selectedBlock != null)
            {
                BlockDirection dir = GetDirection(-Transform.Forward);
                AddEdit(selectedBlock.name, placed, true, DirectionSerialize(dir));
                var data = new BlockData(selectedBlock);
                data.SetDirection(dir);
                map.SetBlockAndRecompute(data, placed);
                Audio.GameSounds.BlockPlaced(selectedBlock, placed);
            }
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
        yield return Replay(100f, 100f);
        Transform.Position = player_save_pos;
    }

    /// <summary>A replay after a column build (the build driver starts it).</summary>
    public IEnumerator load_new_chunk()
    {
        yield return Wait.Seconds(1.5f);
        yield return Replay(80f, 85f);
    }

    /// <summary>Saves the trees, the edits and where the player stands.</summary>
    public void Save_butt()
    {
        var generator = world_gen?.GetComponent<WorldGenerator>() ?? SceneObject.FindObjectOfType<WorldGenerator>();
        generator?.Save_trees();
        mb ??= new MyBlocks();
        if (names_blocks.Count > 0)
        {
            int n = name_blocks_now.Length;
            var ob = new ArrayEntry?[n];
            for (int i = 0; i < n; i++)
            {
                ob[i] = new ArrayEntry
                {
                    name_block = name_blocks_now[i],
                    block_pos = new StoredVector(blocks_pos_now[i]),
                    set_destroy = set_destr_now[i],
                    direction = blocks_dir_now[i],
                };
            }
            mb.ob = ob;
        }
        mb.player_pos = new StoredVector(Transform.Position);
        json_string = JsonRecords.Serialize(mb);
        Preferences.SetString(BlocksKey, json_string);
    }

    /// <summary>Leaves the game scene without saving.</summary>
    public void menuSave()
    {
        SceneManager.LoadScene("Menu");
    }

    /// <summary>Wipes the store except the coins and "Pousheni" and starts the game scene afresh.</summary>
    public void New_World_button()
    {
        vremennie_coins = Preferences.GetInt(PrefKeys.Coins);
        vrem_poushens = Preferences.GetString(PrefKeys.Pousheni);
        Preferences.DeleteAll();
        Preferences.SetInt(PrefKeys.Coins, vremennie_coins);
        Preferences.SetString(PrefKeys.Pousheni, vrem_poushens);
        SceneManager.LoadScene("models");
    }

    private void AddEdit(string name, Vector3i cell, bool placed, int direction)
    {
        names_blocks.Add(name);
        blocks_coord.Add(cell);
        set_destr.Add(placed);
        blocks_dir.Add(direction);
        RefreshSnapshots();
    }

    // Edits are only appended, so an unchanged count means the snapshots are still current.
    private void RefreshSnapshots()
    {
        if (name_blocks_now.Length == names_blocks.Count && blocks_pos_now.Length == blocks_coord.Count) return;
        name_blocks_now = names_blocks.ToArray();
        blocks_pos_now = blocks_coord.ToArray();
        set_destr_now = set_destr.ToArray();
        blocks_dir_now = blocks_dir.ToArray();
    }

    /// <summary>
    /// Replays the list in order: placed edits inside the window around the avatar, broken ones
    /// everywhere. Each cell ends as its last applicable edit leaves it, so only that edit is written,
    /// and only when the cell does not already hold it; the writes are spread over frames.
    /// </summary>
    private IEnumerator Replay(float windowX, float windowZ)
    {
        RefreshSnapshots();
        if (map == null) yield break;
        Vector3 p = Transform.Position;
        string[] names = name_blocks_now;
        Vector3[] cells = blocks_pos_now;
        bool[] placed = set_destr_now;
        int[] dirs = blocks_dir_now;

        // Plan at once (nothing yields here, so the shared table is safe).
        _lastEdit.Clear();
        for (int i = 0; i < cells.Length; i++)
        {
            if (!TryCell(cells[i], out Vector3i c)) continue;
            if (placed[i] && !InWindow(c, p, windowX, windowZ)) continue;
            _lastEdit[Key(c)] = i;
        }
        List<int>? pending = null;
        for (int i = 0; i < cells.Length; i++)
        {
            if (!TryCell(cells[i], out Vector3i c) || !_lastEdit.TryGetValue(Key(c), out int last) || last != i) continue;
            if (!Holds(map.GetBlock(c), Target(names[i], placed[i], dirs[i]))) (pending ??= new List<int>()).Add(i);
        }
        if (pending == null) yield break;

        foreach (int i in pending)
        {
            while (!TakeBudget()) yield return null;
            TryCell(cells[i], out Vector3i c);
            BlockData target = Target(names[i], placed[i], dirs[i]);
            // Another replay may have got there first.
            if (Holds(map.GetBlock(c), target)) continue;
            _budgetClock.Start();
            map.SetBlockAndRecompute(target, c);
            _budgetClock.Stop();
        }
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

    private static bool InWindow(Vector3i c, Vector3 p, float wx, float wz) =>
        p.X - wx < c.x && c.x < p.X + wx && p.Z - wz < c.z && c.z < p.Z + wz;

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

    // True while this frame's replay writes are under budget.
    private bool TakeBudget()
    {
        if (_budgetFrame != GameTime.FrameCount)
        {
            _budgetFrame = GameTime.FrameCount;
            _budgetClock.Reset();
        }
        return _budgetClock.Elapsed.TotalMilliseconds < ReplayBudgetMs;
    }

    private static long Key(Vector3i c) =>
        ((long)(c.x & 0x1FFFFF) << 42) | ((long)(c.y & 0x1FFFFF) << 21) | (long)(c.z & 0x1FFFFF);
}
