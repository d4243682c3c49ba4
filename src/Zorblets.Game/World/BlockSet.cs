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
        foreach (var block in blockSet) block.Init(this, counter++);
    }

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

    public Block? GetBlock(string name)
    {
        foreach (var block in blockSet)
            if (string.Equals(block.name, name, StringComparison.Ordinal)) return block;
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
