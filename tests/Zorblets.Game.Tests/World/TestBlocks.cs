using Zorblets.Game.World;

namespace Zorblets.Game.Tests.World;

/// <summary>A small block set for world tests: opaque and see-through atlases, one of each kind, two lamps.</summary>
internal sealed class TestBlocks
{
    public readonly Atlas opaque = new("Opaque");
    public readonly Atlas seeThrough = new("SeeThrough") { alpha = true };
    public readonly Cube Stone = new("Stone");
    public readonly Cube Glass = new("Glass");
    public readonly Fluid Water = new("Water");
    public readonly Cross Flower = new("Flower");
    public readonly Cactus Cactus = new("Cactus");
    public readonly Cube Lamp = new("Lamp");
    public readonly Cube DimLamp = new("DimLamp");
    public readonly BlockSet set = new();

    public TestBlocks()
    {
        Stone.atlas = opaque;
        Glass.atlas = seeThrough;
        Water.atlas = seeThrough;
        Flower.atlas = seeThrough;
        Cactus.atlas = opaque;
        Lamp.atlas = opaque;
        Lamp.SetLight(15);
        DimLamp.atlas = opaque;
        DimLamp.SetLight(8);
        // Atlases go in first, then the blocks that refer to them, and InitBlocks runs last, over
        // the complete set.
        set.SetAtlases(new[] { opaque, seeThrough });
        foreach (var b in new Block[] { Stone, Glass, Water, Flower, Cactus, Lamp, DimLamp }) set.Add(b);
        set.InitBlocks();
    }

    public Map NewMap() => new() { blockSet = set };
}

/// <summary>Records the rebuild requests a chunk's renderer gets.</summary>
internal sealed class RecordingRenderer : IChunkRenderer
{
    public readonly Vector3i position;
    private readonly List<string> log;

    /// <summary>
    /// The list belongs to the caller and can be shared, so requests to several chunks end up in
    /// one sequence.
    /// </summary>
    public RecordingRenderer(Vector3i position, List<string> log)
    {
        this.position = position;
        this.log = log;
    }

    public bool IsAlive { get; set; } = true;
    public int lightDirtyCount;

    /// <summary>
    /// Entries carry the position's text form, such as "dirty Vector3i(1 0 -2)", so expected logs
    /// depend on Vector3i.ToString.
    /// </summary>
    public void SetDirty() => log.Add("dirty " + position);

    public void SetLightDirty()
    {
        lightDirtyCount++;
        log.Add("light " + position);
    }

    public void Release()
    {
        IsAlive = false;
        log.Add("release " + position);
    }
}
