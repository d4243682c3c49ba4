using Zorblets.Engine.Rendering;

namespace Zorblets.Game.World;

/// <summary>One texture atlas: a grid of tiles and the material every block of it is drawn with.</summary>
public class Atlas
{
    public string name;
    public int width = 1;
    public int height = 1;
    public Material? material;
    /// <summary>True when the textures have see-through parts.</summary>
    public bool alpha;

    public Atlas(string name = "")
    {
        this.name = name;
    }

    public void SetMaterial(Material? material) => this.material = material;
    public Material? GetMaterial() => material;
    public void SetWidth(int width) => this.width = width;
    public int GetWidth() => width;
    public void SetHeight(int height) => this.height = height;
    public int GetHeight() => height;
    public void SetAlpha(bool alpha) => this.alpha = alpha;
    public bool IsAlpha() => alpha;

    /// <summary>Size of one tile in texture coordinates.</summary>
    public float GetTileSizeX() => 1f / width;
    public float GetTileSizeY() => 1f / height;

    public override string ToString() => name;
}
