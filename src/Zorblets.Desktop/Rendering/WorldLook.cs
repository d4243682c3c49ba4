using System.Numerics;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Game.Scenes;
using Zorblets.Game.World;
using Zorblets.Game.WorldGen;
using EngineCamera = Zorblets.Engine.Rendering.Camera;
using EngineColor = Zorblets.Engine.Rendering.Color;

namespace Zorblets.Desktop.Rendering;

/// <summary>
/// What the air or water between one camera and the world looks like: fog colour and range, the
/// underwater tint, and, in the block world, the sea that reaches to the horizon. Worked out per
/// camera from the game scene's map (the water block, the water level, the cell the camera is in).
/// </summary>
internal sealed class WorldLook
{
    public const float FogStartFraction = 0.55f;
    /// <summary>The top of the water cells at the water level (cells are centred on whole numbers).</summary>
    public const float SeaLevel = TerrainGenerator.WATER_LEVEL + 0.5f;
    public const float UnderwaterFogDistance = 32f;
    /// <summary>Water fog thickens quickly near the eye, but less than all at once.</summary>
    private const float UnderwaterFogShape = 0.6f;
    /// <summary>How far the sky colour is lifted towards white at the horizon.</summary>
    private const float HazeLift = 0.25f;

    private static readonly Vector3 UnderwaterColor = new(0.09f, 0.36f, 0.42f);
    private static readonly Vector3 UnderwaterTint = new(0.62f, 0.86f, 0.9f);
    /// <summary>The sea bed far below, seen through the water: what the sea's colour blends over.</summary>
    public static readonly Vector3 DeepColor = new(0.05f, 0.16f, 0.30f);
    /// <summary>The blue the far-off sea is mixed with, under the haze.</summary>
    private static readonly Vector3 FarSea = new(0.20f, 0.42f, 0.70f);
    private const float FarSeaMix = 0.35f;

    public Vector3 FogColor;
    /// <summary>What far things below the horizon fade to.</summary>
    public Vector3 FogColorBelow;
    /// <summary>Start, end, shape (0 air, 1 water).</summary>
    public Vector3 FogParams;
    public Vector3 Tint;
    public Vector3 ClearColor;
    public Vector3 SkyColor;
    public float SunFactor = 1f;
    public float MinBrightness;

    /// <summary>This camera looks out over the block world's sea (a backdrop is drawn).</summary>
    public bool HasSea;
    public bool Underwater;
    public Material? WaterMaterial;
    public Rect WaterTile;
    public Vector3 WaterAverage = new(0.2f, 0.4f, 0.75f);

    private BlockSet? _waterSet;
    private Fluid? _water;
    private Texture? _averagedTexture;
    private int _averagedVersion = int.MinValue;
    private Rect _averagedTile;

    /// <summary>Sets everything for <paramref name="cam"/>; <paramref name="sky"/> is its clear colour.</summary>
    public void Update(EngineCamera cam, EngineColor sky)
    {
        SkyColor = new Vector3(sky.r, sky.g, sky.b);
        Tint = Vector3.One;
        Underwater = false;
        HasSea = false;
        var parts = GameScene.Current;
        Map? map = parts != null && SceneObject.Alive(parts.MapObject) && parts.MapObject.ActiveInHierarchy ? parts.Map : null;
        if (map != null && WaterOf(parts!.BlockSet) is { } water && water.atlas?.material is { } material)
        {
            HasSea = true;
            WaterMaterial = material;
            WaterTile = water.face;
            if (material.MainTexture != null) Average(material.MainTexture, water.face);
            Underwater = IsUnderwater(map, parts.WorldGenerator.columnMap, cam.Transform.Position);
        }
        else WaterMaterial = null;

        if (Underwater)
        {
            // Deeper water is darker; daylight still reaches the shallows.
            float depth = SeaLevel - cam.Transform.Position.Y;
            float light = Math.Clamp(1f - depth / 48f, 0.35f, 1f) * MathF.Max(SunFactor, 0.25f);
            FogColor = FogColorBelow = ClearColor = UnderwaterColor * light;
            FogParams = new Vector3(0f, MathF.Min(UnderwaterFogDistance, cam.Far), UnderwaterFogShape);
            Tint = UnderwaterTint;
            return;
        }
        FogParams = new Vector3(cam.Far * FogStartFraction, cam.Far, 0f);
        ClearColor = SkyColor;
        // Over the sea the far distance turns to a pale haze, which the backdrop's sky rises out of.
        FogColor = HasSea ? Vector3.Lerp(SkyColor, Vector3.One, HazeLift) : SkyColor;
        FogColorBelow = HasSea ? Vector3.Lerp(FogColor, FarSea, FarSeaMix) : FogColor;
    }

    /// <summary>The block set's water, looked up by name once per block set.</summary>
    private Fluid? WaterOf(BlockSet set)
    {
        if (!ReferenceEquals(set, _waterSet))
        {
            _waterSet = set;
            _water = set.GetBlock("Water") as Fluid;
        }
        return _water;
    }

    private static bool IsUnderwater(Map map, ColumnMap columns, Vector3 p)
    {
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) return false;
        int x = Cell(p.X), y = Cell(p.Y), z = Cell(p.Z);
        if (map.GetBlock(x, y, z).IsFluid()) return true;
        // Past the built columns the sea goes on: below its surface is water.
        return p.Y < SeaLevel && !columns.IsBuilt(x >> 4, z >> 4);
    }

    private static int Cell(float v) => (int)Math.Clamp(MathF.Round(v), -1_000_000f, 1_000_000f);

    /// <summary>The water tile's mean colour, for the sea far off (remade when the texture changes).</summary>
    private void Average(Texture texture, Rect tile)
    {
        if (ReferenceEquals(texture, _averagedTexture) && texture.Version == _averagedVersion && tile.Equals(_averagedTile)) return;
        _averagedTexture = texture;
        _averagedVersion = texture.Version;
        _averagedTile = tile;
        int x0 = Math.Clamp((int)(tile.x * texture.Width), 0, texture.Width - 1);
        int y0 = Math.Clamp((int)(tile.y * texture.Height), 0, texture.Height - 1);
        int x1 = Math.Clamp((int)MathF.Ceiling((tile.x + tile.width) * texture.Width), x0 + 1, texture.Width);
        int y1 = Math.Clamp((int)MathF.Ceiling((tile.y + tile.height) * texture.Height), y0 + 1, texture.Height);
        Vector3 sum = Vector3.Zero;
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var c = texture.GetPixel(x, y);
                sum += new Vector3(c.r, c.g, c.b) / 255f;
                n++;
            }
        if (n > 0) WaterAverage = sum / n;
    }
}
