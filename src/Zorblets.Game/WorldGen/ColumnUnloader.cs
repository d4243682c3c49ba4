using System.Collections;
using System.Numerics;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;
using Zorblets.Game.Creatures;
using Zorblets.Game.World;

namespace Zorblets.Game.WorldGen;

/// <summary>
/// Keeps the world in memory only around the player. A built column farther than
/// <see cref="unloadDistance"/> from the camera and the avatar (and both creatures of a battle)
/// lets go of its chunks, light, sun heights, renderers and meshes; when the player comes back
/// within <see cref="ReloadMargin"/> less, it is made again: terrain from the stored seeds, its
/// tree as the saved tree list has it, its grass as it was, its saved edits, and then its light,
/// so the block map answers as if it had never left.
/// </summary>
public sealed class ColumnUnloader : Component
{
    /// <summary>Never closer than this, so replays and the view never reach a column that is away.</summary>
    public const float MinUnloadDistance = 160f;

    /// <summary>How much nearer than the unload distance a column comes back.</summary>
    public const float ReloadMargin = 32f;

    /// <summary>
    /// Blocks around each wild creature that stay (or come back) in memory however far the player
    /// is: a creature left behind keeps walking on its ground, as it would in a world that keeps
    /// everything, until its own time runs out.
    /// </summary>
    public const float CreatureKeep = 64f;

    // Columns let go in one frame at most; each is a handful of renderers and chunks.
    private const int UnloadsPerFrame = 2;

    // Farthest a resting column is looked for, in columns, whatever the setting.
    private const int MaxReach = 64;

    /// <summary>
    /// Blocks from the camera beyond which a column leaves memory; 0 (the default) means twice
    /// what the camera sees, but never under <see cref="MinUnloadDistance"/>.
    /// </summary>
    public float unloadDistance;

    public WorldGenerator? generator;

    /// <summary>Columns let go and made again since the scene started.</summary>
    public int unloaded, reloaded;

    // What a resting column needs to come back as it was and the seeds cannot give. Most columns
    // need nothing: no tree, and grass on exactly the dirt cells open to the air above (grass grows
    // by light, and an open cell is almost always lit); those keep no record, so the records do not
    // grow with every column walked past. The rest keep a small value.
    private struct Rest
    {
        /// <summary>Tree generator of its tree, -1 when none stands there.</summary>
        public sbyte treeVariant;
        /// <summary>Grass cells the rule does not give (lx | lz · 16 | y · 256), or null.</summary>
        public int[]? extra;
        /// <summary>Open dirt cells that stayed dirt (shaded when grass grew), or null.</summary>
        public int[]? bare;
        /// <summary>A column with edits keeps every grass cell here instead, and the rule is not used.</summary>
        public int[]? all;
    }

    private static readonly Rest Untouched = new() { treeVariant = -1 };

    private readonly Dictionary<long, Rest> _rest = new();
    private readonly List<int> _extra = new(), _bare = new();

    /// <summary>Resting columns that keep a record (the others come back from the seeds alone).</summary>
    public int RecordCount => _rest.Count;

    private readonly ColumnEdits _edits = new();
    private readonly List<Vector3i> _lights = new();
    private readonly List<int> _grass = new();
    private TerrainGenerator? _terrain;
    private Routine? _reload;
    private readonly Vector3[] _focus = new Vector3[4];
    // Where the last search for a column to bring back stood, and whether something changed since.
    private Vector3 _searchedAt;
    private bool _searchAgain = true;
    private int _sinceSearch;
    private readonly List<Vector3> _keepers = new();

    protected override void Start()
    {
        generator ??= GetComponent<WorldGenerator>();
    }

    /// <summary>The distance in use: the setting, or twice the camera's reach.</summary>
    public float UnloadDistance
    {
        get
        {
            if (unloadDistance > 0f) return Math.Max(unloadDistance, MinUnloadDistance);
            float far = generator?.cam_main is { } cam && SceneObject.Alive(cam) ? cam.Far : 0f;
            return Math.Max(2f * far, MinUnloadDistance);
        }
    }

    public bool IsReloading => _reload != null && !_reload.IsDone;

    protected override void Update()
    {
        var gen = generator;
        if (gen == null || gen.load_not_end || gen.map == null) return;
        int n = FocusPoints(gen);
        if (n == 0) return;
        float away = UnloadDistance, back = away - ReloadMargin;

        // Walk backwards: letting a column go moves the last built one into its place.
        var columns = gen.columnMap;
        int done = 0;
        for (int i = columns.BuiltCount - 1; i >= 0 && done < UnloadsPerFrame; i--)
        {
            var c = columns.GetBuilt(i);
            if (Nearest(c.x, c.y, n) <= away * away || NearestKeeper(c.x, c.y) <= CreatureKeep * CreatureKeep) continue;
            Unload(gen, c.x, c.y);
            done++;
        }

        if (done > 0) _searchAgain = true;
        if (IsReloading) return;
        // A column becomes due only when the focus moves or a column is let go (and now and then,
        // for creatures walking towards one).
        if (!_searchAgain && Vector3.DistanceSquared(_searchedAt, _focus[0]) < 4f && ++_sinceSearch < 30) return;
        _searchAgain = false;
        _sinceSearch = 0;
        _searchedAt = _focus[0];
        if (NearestResting(gen, n, back) is Vector2i r)
        {
            _reload = StartRoutine(Reload(gen, r.x, r.y));
            _searchAgain = true;
        }
    }

    // Camera, and both creatures while a battle runs: the same places the builder builds around;
    // and the avatar, whose ground must stay while the camera looks elsewhere. The wild creatures
    // (the spawner's children) are kept in a list of their own.
    private int FocusPoints(WorldGenerator gen)
    {
        _keepers.Clear();
        var wild = gen.sc?.parent;
        if (wild != null)
        {
            var children = wild.Children;
            for (int i = 0; i < children.Count; i++)
                if (children[i].SceneObject.ActiveInHierarchy) _keepers.Add(children[i].Position);
        }
        int n = 0;
        if (!SceneObject.Alive(gen.cam_main)) gen.cam_main = Camera.Main;
        if (gen.cam_main != null) _focus[n++] = gen.cam_main.Transform.Position;
        if (SceneObject.Alive(gen.build_sc)) _focus[n++] = gen.build_sc!.Transform.Position;
        if (PlayerAI.fight_starrt)
        {
            if (SceneObject.Alive(gen.zorblet_1?.SceneObject)) _focus[n++] = gen.zorblet_1!.Position;
            if (SceneObject.Alive(gen.zorblet_2?.SceneObject)) _focus[n++] = gen.zorblet_2!.Position;
        }
        return n;
    }

    /// <summary>Squared distance from the column's centre to the nearest focus point, on the ground plane.</summary>
    private float Nearest(int cx, int cz, int n)
    {
        float best = float.MaxValue;
        float x = cx * Chunk.SIZE_X + 8f, z = cz * Chunk.SIZE_Z + 8f;
        for (int i = 0; i < n; i++)
        {
            float dx = _focus[i].X - x, dz = _focus[i].Z - z;
            best = Math.Min(best, dx * dx + dz * dz);
        }
        return best;
    }

    private float NearestKeeper(int cx, int cz)
    {
        float best = float.MaxValue;
        float x = cx * Chunk.SIZE_X + 8f, z = cz * Chunk.SIZE_Z + 8f;
        foreach (var p in _keepers)
        {
            float dx = p.X - x, dz = p.Z - z;
            best = Math.Min(best, dx * dx + dz * dz);
        }
        return best;
    }

    private Vector2i? NearestResting(WorldGenerator gen, int n, float within)
    {
        Vector2i? best = null;
        float bestD = within * within;
        // Around a creature, what it may walk onto next.
        float near = CreatureKeep - ReloadMargin / 2;
        foreach (var p in _keepers)
        {
            int fx = (int)MathF.Floor(p.X) >> 4, fz = (int)MathF.Floor(p.Z) >> 4;
            int r = (int)(near / Chunk.SIZE_X) + 1;
            for (int cz = fz - r; cz <= fz + r; cz++)
                for (int cx = fx - r; cx <= fx + r; cx++)
                    if (gen.columnMap.IsResting(cx, cz) && NearestKeeper(cx, cz) <= near * near) return new Vector2i(cx, cz);
        }
        int reach = Math.Min((int)(within / Chunk.SIZE_X) + 1, MaxReach);
        for (int i = 0; i < n; i++)
        {
            int fx = (int)MathF.Floor(_focus[i].X) >> 4, fz = (int)MathF.Floor(_focus[i].Z) >> 4;
            for (int cz = fz - reach; cz <= fz + reach; cz++)
                for (int cx = fx - reach; cx <= fx + reach; cx++)
                {
                    if (!gen.columnMap.IsResting(cx, cz)) continue;
                    float d = Nearest(cx, cz, n);
                    if (d > bestD) continue;
                    bestD = d;
                    best = new Vector2i(cx, cz);
                }
        }
        return best;
    }

    /// <summary>Lets column (cx, cz) go, keeping what it needs to come back.</summary>
    public void Unload(WorldGenerator gen, int cx, int cz)
    {
        var map = gen.map;
        _edits.CatchUp(gen.build_sc);
        var rest = Record(gen, cx, cz);
        if (IsUntouched(rest)) _rest.Remove(Key(cx, cz));
        else _rest[Key(cx, cz)] = rest;
        map.ReleaseColumn(cx, cz);
        gen.columnMap.SetResting(cx, cz);
        // Sun heights a build wrote along the border of columns that are not there are of no use.
        for (int dz = -1; dz <= 1; dz++)
            for (int dx = -1; dx <= 1; dx++)
                if (!gen.columnMap.IsBuilt(cx + dx, cz + dz)) map.sunLightmap.rays.RemoveChunk(cx + dx, cz + dz);
        unloaded++;
    }

    /// <summary>Makes a resting column again over several frames: terrain a layer a frame, then the rest at once, then meshes.</summary>
    public IEnumerator Reload(WorldGenerator gen, int cx, int cz)
    {
        var map = gen.map;
        _edits.CatchUp(gen.build_sc);
        if (!_rest.Remove(Key(cx, cz), out var rest)) rest = Untouched;
        // Anything written there while it was away goes; the column is made whole again below.
        map.ReleaseColumn(cx, cz);
        gen.columnMap.SetBuilt(cx, cz);

        if (_terrain == null || !ReferenceEquals(_terrain.map, map))
            _terrain = new TerrainGenerator(map) { writeBorder = false };
        var terrain = _terrain.Generate(cx, cz);
        while (terrain.MoveNext()) yield return null;
        yield return null;

        RestoreTree(gen, cx, cz, rest.treeVariant);
        RestoreGrass(_terrain, cx, cz, rest);
        _lights.Clear();
        _edits.Apply(map, cx, cz, _lights);
        Relight(map, gen.columnMap, cx, cz, _lights);
        for (int dz = -1; dz <= 1; dz++)
            for (int dx = -1; dx <= 1; dx++)
                if (gen.columnMap.IsResting(cx + dx, cz + dz)) map.sunLightmap.rays.RemoveChunk(cx + dx, cz + dz);
        reloaded++;

        var chunks = map.GetChunks();
        int layer = chunks.GetMinY(), top = chunks.GetMaxY();
        while (WorldGenerator.MeshNextLayer(map, cx, cz, ref layer, top)) yield return null;
    }

    // The generator whose wood and leaves the column's tree shows, read from the cells no edit touched.
    private int TreeVariant(WorldGenerator gen, int cx, int cz)
    {
        int i = gen.list_cx_cz.IndexOf(new Vector2(cx, cz));
        var trees = gen.treeGenerator;
        if (i < 0 || i >= gen.list_trees.Count || trees.Length == 0) return -1;
        var b = gen.list_trees[i];
        int bx = (int)b.X, by = (int)b.Y, bz = (int)b.Z;
        var map = gen.map;
        int best = 0, bestScore = -1;
        for (int g = 0; g < trees.Length; g++)
        {
            int score = 0;
            for (int k = 0; k < 8; k++)
            {
                var cell = new Vector3i(bx, by + k, bz);
                if (!_edits.IsEdited(cell) && map.GetBlock(cell).block == trees[g].wood) score++;
            }
            // The crown: an ellipsoid around the sixth trunk cell (see TreeGenerator).
            for (int px = bx - 6; px <= bx + 6; px++)
                for (int py = by; py <= by + 12; py++)
                    for (int pz = bz - 6; pz <= bz + 6; pz++)
                    {
                        float dx = bx - px, dy = (by + 6 - py) * 2f, dz = bz - pz;
                        if (dx * dx + dy * dy + dz * dz > 36f) continue;
                        var cell = new Vector3i(px, py, pz);
                        if (!_edits.IsEdited(cell) && map.GetBlock(cell).block == trees[g].leaves) score++;
                    }
            if (score > bestScore)
            {
                best = g;
                bestScore = score;
            }
        }
        return best;
    }

    private Rest Record(WorldGenerator gen, int cx, int cz)
    {
        var rest = new Rest { treeVariant = (sbyte)TreeVariant(gen, cx, cz) };
        var map = gen.map;
        var terrain = gen.terrainGenerator;
        if (terrain?.grass == null || terrain.dirt == null) return rest;
        if (_edits.HasEdits(cx, cz))
        {
            // Edited cells come back from the edits, and what is open above may have changed with
            // them: every grass cell is kept as it is.
            rest.all = CollectGrass(map, terrain.grass, cx, cz, _edits, _grass);
            return rest;
        }
        _extra.Clear();
        _bare.Clear();
        int g = map.palette.NumberOf(terrain.grass), d = map.palette.NumberOf(terrain.dirt);
        ForEachGrassCandidate(map, cx, cz, g, d, _noteRule ??= NoteRuleBreak);
        if (_extra.Count > 0) rest.extra = _extra.ToArray();
        if (_bare.Count > 0) rest.bare = _bare.ToArray();
        return rest;
    }

    // The visits, made once: a column let go or made again costs no delegate.
    private GrassCandidate? _noteRule, _noteGrown;
    private int[]? _restBare;

    // Where the column breaks the grass rule, as its record keeps it.
    private void NoteRuleBreak(int cell, bool isGrass, bool open)
    {
        if (isGrass && !open) _extra.Add(cell);
        else if (!isGrass && open) _bare.Add(cell);
    }

    // Where the rule gives grass, but not on a cell the record lists as bare.
    private void NoteGrassByRule(int cell, bool isGrass, bool open)
    {
        if (open && !isGrass && (_restBare == null || Array.IndexOf(_restBare, cell) < 0)) _extra.Add(cell);
    }

    private static bool IsUntouched(in Rest r) => r.treeVariant < 0 && r.all == null && r.extra == null && r.bare == null;

    private delegate void GrassCandidate(int cell, bool isGrass, bool open);

    /// <summary>
    /// Every dirt or grass cell of the column at or above the water, packed lx | lz · 16 | y · 256,
    /// with whether it is grass and whether the cell above it is empty.
    /// </summary>
    private static void ForEachGrassCandidate(Map map, int cx, int cz, int grass, int dirt, GrassCandidate visit)
    {
        var chunks = map.GetChunks();
        int top = chunks.GetMaxY();
        for (int cy = TerrainGenerator.WATER_LEVEL >> 4; cy < top; cy++)
        {
            var chunk = map.GetChunk(cx, cy, cz);
            if (chunk == null) continue;
            var above = map.GetChunk(cx, cy + 1, cz);
            var cells = chunk.cells;
            for (int i = 0; i < cells.Length; i++)
            {
                int n = cells[i] >> 2;
                if (n != grass && n != dirt) continue;
                int lx = i & 15, ly = (i >> 4) & 15, lz = i >> 8, y = (cy << 4) | ly;
                if (y < TerrainGenerator.WATER_LEVEL) continue;
                bool open = ly < 15 ? cells[i + 16] >> 2 == 0 : above == null || above.cells[i - 15 * 16] >> 2 == 0;
                visit(lx | (lz << 4) | (y << 8), n == grass, open);
            }
        }
    }

    /// <summary>The column's grass cells at or above the water, packed as lx | lz · 16 | y · 256, leaving out edited cells.</summary>
    internal static int[] CollectGrass(Map map, Block? grass, int cx, int cz, ColumnEdits? edits, List<int> scratch)
    {
        if (grass == null) return Array.Empty<int>();
        int number = map.palette.NumberOf(grass);
        bool edited = edits != null && edits.HasEdits(cx, cz);
        scratch.Clear();
        var chunks = map.GetChunks();
        for (int cy = TerrainGenerator.WATER_LEVEL >> 4; cy < chunks.GetMaxY(); cy++)
        {
            var chunk = map.GetChunk(cx, cy, cz);
            if (chunk == null) continue;
            var cells = chunk.cells;
            for (int i = 0; i < cells.Length; i++)
            {
                if (cells[i] >> 2 != number) continue;
                int lx = i & 15, ly = (i >> 4) & 15, lz = i >> 8, y = (cy << 4) | ly;
                if (y < TerrainGenerator.WATER_LEVEL) continue;
                if (edited && edits!.IsEdited(new Vector3i((cx << 4) | lx, y, (cz << 4) | lz))) continue;
                scratch.Add(lx | (lz << 4) | (y << 8));
            }
        }
        return scratch.Count == 0 ? Array.Empty<int>() : scratch.ToArray();
    }

    // As the builder restores a tree decided in an earlier load, with the variant that stood there.
    private static void RestoreTree(WorldGenerator gen, int cx, int cz, int variant)
    {
        if (variant < 0 || variant >= gen.treeGenerator.Length) return;
        var map = gen.map;
        int x = cx * 16 + 8, z = cz * 16 + 8;
        int y = map.GetMaxY(x, z) + 1;
        var column = new Vector2(cx, cz);
        if (!gen.list_cx_cz.Contains(column) && !gen.list_cx_cz_not_tree.Contains(column)) return;
        if (gen.list_trees.Contains(new Vector3(x, y, z)) && map.GetBlock(x, y, z).IsEmpty())
            gen.treeGenerator[variant].GenerateTree(x, y, z);
    }

    /// <summary>
    /// Light of a column made again: sun heights and first sun light (which takes in the built
    /// neighbours' light), then block light from <paramref name="emitters"/> and from the
    /// neighbours' cells along the shared faces. The list is used up.
    /// </summary>
    internal static void Relight(Map map, IColumnMap columns, int cx, int cz, List<Vector3i> emitters)
    {
        ChunkSunLightComputer.ComputeRays(map, cx, cz);
        ChunkSunLightComputer.Scatter(map, columns, cx, cz);
        AddNeighbourBlockLight(map, columns, cx, cz, emitters);
        if (emitters.Count > 0) LightComputer.Scatter(map, emitters);
    }

    /// <summary>Grass back on the cells that had it, where the terrain made dirt.</summary>
    private void RestoreGrass(TerrainGenerator terrain, int cx, int cz, in Rest rest)
    {
        if (rest.all != null)
        {
            RestoreGrass(terrain, cx, cz, rest.all);
            return;
        }
        if (terrain.grass == null || terrain.dirt == null) return;
        var map = terrain.map;
        int g = map.palette.NumberOf(terrain.grass), d = map.palette.NumberOf(terrain.dirt);
        _restBare = rest.bare;
        _extra.Clear();
        ForEachGrassCandidate(map, cx, cz, g, d, _noteGrown ??= NoteGrassByRule);
        _restBare = null;
        var data = new BlockData(terrain.grass);
        foreach (int c in _extra)
            map.SetBlock(data, (cx << 4) | (c & 15), c >> 8, (cz << 4) | ((c >> 4) & 15));
        if (rest.extra != null) RestoreGrass(terrain, cx, cz, rest.extra);
    }

    /// <summary>Grass back on the cells listed (lx | lz · 16 | y · 256), where the terrain made dirt.</summary>
    internal static void RestoreGrass(TerrainGenerator terrain, int cx, int cz, int[] cells)
    {
        var map = terrain.map;
        var grass = terrain.grass;
        var dirt = terrain.dirt;
        if (grass == null || cells.Length == 0) return;
        var data = new BlockData(grass);
        foreach (int g in cells)
        {
            int x = (cx << 4) | (g & 15), z = (cz << 4) | ((g >> 4) & 15), y = g >> 8;
            if (map.GetBlock(x, y, z).block == dirt) map.SetBlock(data, x, y, z);
        }
    }

    /// <summary>Cells of built neighbours along the shared faces whose block light can pass into this column.</summary>
    private static void AddNeighbourBlockLight(Map map, IColumnMap columns, int cx, int cz, List<Vector3i> list)
    {
        var lights = map.GetLightmap();
        var grid = lights.lights.chunks;
        int yMin = grid.GetMinY() << 4, yMax = grid.GetMaxY() << 4;
        for (int side = 0; side < 4; side++)
        {
            int sx = side == 0 ? -1 : side == 1 ? 1 : 0, sz = side == 2 ? -1 : side == 3 ? 1 : 0;
            if (!columns.IsBuilt(cx + sx, cz + sz)) continue;
            for (int cy = yMin >> 4; cy < yMax >> 4; cy++)
            {
                if (lights.lights.GetChunk(cx + sx, cy, cz + sz) == null) continue;
                for (int i = 0; i < 16; i++)
                {
                    int x = sx < 0 ? cx * 16 - 1 : sx > 0 ? cx * 16 + 16 : cx * 16 + i;
                    int z = sz < 0 ? cz * 16 - 1 : sz > 0 ? cz * 16 + 16 : cz * 16 + i;
                    for (int y = cy << 4; y < (cy + 1) << 4; y++)
                        if (lights.GetLight(x, y, z) >= 3) list.Add(new Vector3i(x, y, z));
                }
            }
        }
    }

    private static long Key(int cx, int cz) => ((long)cx << 32) | (uint)cz;
}
