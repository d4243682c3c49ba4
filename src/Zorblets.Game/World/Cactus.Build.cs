/*
 * Hands the meshing of a cactus cell to CactusBuilder with its arguments unchanged.
 */
namespace Zorblets.Game.World;

public partial class Cactus
{
    public override void Build(Vector3i localPos, Vector3i worldPos, Map map, MeshBuilder mesh, bool onlyLight) =>
        CactusBuilder.Build(localPos, worldPos, map, mesh, onlyLight);
}
