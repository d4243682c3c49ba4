using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;

namespace Zorblets.Game.World;

/// <summary>The scene's vocabulary of atlases and block types, looked up by index or name.</summary>
public class BlockSet : Component
{
    public Atlas[] atlases = Array.Empty<Atlas>();
    public List<Block> blockSet = new();

    protected override void OnEnable() => InitBlocks();

    /// <summary>Gives every block its index and atlas index; runs whenever the set becomes active.</summary>
    public void InitBlocks()
    {
        int counter = 0;
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var block in blockSet)
        {
            block.Init(this, counter++);
            int place = seen.GetValueOrDefault(block.name) + 1;
            seen[block.name] = place;
            block.SetSaveName(place == 1 ? null : block.name + SaveNameMark + place.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    /// <summary>Between a shared name and the block's place among those sharing it, in <see cref="Block.SaveName"/>.</summary>
    public const char SaveNameMark = '#';

    public void SetAtlases(Atlas[] atlases) => this.atlases = atlases;
    public Atlas[] GetAtlases() => atlases;

    public int Add(Block block)
    {
        blockSet.Add(block);
        return blockSet.Count - 1;
    }

    public void Remove(int index)
    {
        if (index >= 0 && index < blockSet.Count) blockSet.RemoveAt(index);
    }

    public Block? GetBlock(int index) => index < 0 || index >= blockSet.Count ? null : blockSet[index];

    /// <summary>The first block of that name, or the block whose <see cref="Block.SaveName"/> it is.</summary>
    public Block? GetBlock(string name)
    {
        foreach (var block in blockSet)
            if (string.Equals(block.name, name, StringComparison.Ordinal)) return block;
        if (name.IndexOf(SaveNameMark) < 0) return null;
        foreach (var block in blockSet)
            if (string.Equals(block.SaveName, name, StringComparison.Ordinal)) return block;
        return null;
    }

    public Block[] GetBlocks(string name)
    {
        var found = new List<Block>();
        foreach (var block in blockSet)
            if (string.Equals(block.name, name, StringComparison.Ordinal)) found.Add(block);
        return found.ToArray();
    }

    public int GetCount() => blockSet.Count;
    public List<Block> GetBlocks() => blockSet;

    /// <summary>
    /// Material i is atlas i's, so sub-mesh i draws with its atlas. One array per count, shared by
    /// every chunk renderer (none writes into it), so a new chunk's renderer costs nothing here.
    /// </summary>
    public Material?[] GetMaterials(int count)
    {
        if (_materials.Length <= count) Array.Resize(ref _materials, count + 1);
        var materials = _materials[count];
        bool fresh = materials != null;
        for (int i = 0; fresh && i < count; i++) fresh = ReferenceEquals(materials![i], atlases[i].material);
        if (fresh) return materials!;
        materials = new Material?[count];
        for (int i = 0; i < count; i++) materials[i] = atlases[i].material;
        return _materials[count] = materials;
    }

    private Material?[]?[] _materials = Array.Empty<Material?[]?>();
}
