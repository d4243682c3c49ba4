namespace Zorblets.Game.Avatar;

/// <summary>
/// The animator layers the battle code weighs in and out by name, next to the parameters for the
/// same reason: the ultimates reach them without reaching into the content that builds them.
/// </summary>
public static class CreatureAnimLayers
{
    /// <summary>The Verdle's flower, weighted in while its ultimate runs.</summary>
    public const string FlowerLayer = "Flower";
    /// <summary>The Rat's spikes, weighted in while its ultimate runs.</summary>
    public const string SpikeLayer = "Spikes";
}
