using Zorblets.Game.World;

namespace Zorblets.Game.Audio;

/// <summary>Which surface sound a block makes, read from its kind and name.</summary>
public static class SurfaceSounds
{
    /// <summary>The surface of <paramref name="block"/>; stone for blocks that name nothing softer.</summary>
    public static SurfaceKind Of(Block? block)
    {
        if (block == null) return SurfaceKind.Stone;
        if (block is Fluid) return SurfaceKind.Water;
        string n = block.name ?? "";
        if (Has(n, "Glass") || Has(n, "Ice")) return SurfaceKind.Glass;
        if (Has(n, "Wood") || Has(n, "Plank") || Has(n, "Log")) return SurfaceKind.Wood;
        if (Has(n, "Sand") || Has(n, "Snow")) return SurfaceKind.Sand;
        if (block is Cross or Cactus || Has(n, "Grass") || Has(n, "Dirt") || Has(n, "Leaves") || Has(n, "Flower"))
            return SurfaceKind.Grass;
        return SurfaceKind.Stone;
    }

    private static bool Has(string name, string word) => name.Contains(word, StringComparison.OrdinalIgnoreCase);
}
