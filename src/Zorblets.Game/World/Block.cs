using Zorblets.Engine.Rendering;
using Zorblets.Engine.UI;

namespace Zorblets.Game.World;

/// <summary>
/// A kind of cell: its name, atlas, see-through flag, emitted light and geometry.
/// Shared immutable data once the block set has initialised it.
/// </summary>
public abstract partial class Block
{
    public string name;
    public Atlas? atlas;
    /// <summary>Emitted light 0..15; below 2 emits nothing.</summary>
    public byte light;
    /// <summary>See-through; taken from the atlas at start-up.</summary>
    public bool alpha;
    /// <summary>Index of the atlas in the block set, also the sub-mesh index.</summary>
    public int atlasId = -1;
    public int blockId;

    // This block's number in the palette of the map that last stored it (see BlockPalette); one
    // reference, so a reader never sees one map's palette with another's number.
    internal BlockPalette.Numbered? paletteNumber;

    protected Block(string name)
    {
        this.name = name;
    }

    /// <summary>
    /// The name saves keep for this block: its name, or for a later block sharing its name (the
    /// second "Wood") the name with its place among them ("Wood#2"), so it comes back as itself.
    /// </summary>
    public string SaveName => _saveName ?? name;

    private string? _saveName;

    internal void SetSaveName(string? saveName) => _saveName = saveName;

    public void Init(BlockSet blockSet, int blockId)
    {
        if (atlas != null) alpha = atlas.alpha;
        atlasId = atlas == null ? -1 : Array.IndexOf(blockSet.GetAtlases(), atlas);
        this.blockId = blockId;
    }

    public void SetAtlas(Atlas? atlas) => this.atlas = atlas;
    public Atlas? GetAtlas() => atlas;
    public int GetAtlasID() => atlasId;
    public bool IsAlpha() => alpha;

    public void SetLight(int light) => this.light = (byte)Math.Clamp(light, 0, 15);
    public byte GetLight() => light;

    /// <summary>
    /// Draws the block's preview face into rect in the interface pass; true when the pointer went
    /// down inside rect in this pass.
    /// </summary>
    public bool DrawPreview(Rect rect)
    {
        var texture = atlas?.material?.MainTexture;
        if (texture != null) Gui.DrawTextureWithTexCoords(rect, texture, GetPreviewFace());
        var e = GuiEvent.Current;
        return e.Type == GuiEventType.MouseDown && rect.Contains(e.MousePosition);
    }

    /// <summary>Texture rectangle shown for the block in the inventory.</summary>
    public abstract Rect GetPreviewFace();

    public abstract bool IsSolid();

    public override string ToString() => name;
}
