namespace Zorblets.Game.Battle.Ai;

/// <summary>An enemy AI that can raise the Waterboy ultimate's water shield (the medium one).</summary>
public interface IWaterShield
{
    void WaterBoyUltimate(bool active);
}
