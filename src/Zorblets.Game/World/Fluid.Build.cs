/*
 * Forwards a fluid cell's part of chunk building to the static FluidBuilder.
 */
namespace Zorblets.Game.World;

public partial class Fluid
{
    public override void Build(Vector3i localPos, Vector3i worldPos, Map map, MeshBuilder mesh, bool onlyLight) =>
        FluidBuilder.Build(localPos, worldPos, map, mesh, onlyLight);
}
