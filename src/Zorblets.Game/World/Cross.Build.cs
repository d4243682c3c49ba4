/*
 * Forwards a cross cell's part of chunk building to the static CrossBuilder.
 */
namespace Zorblets.Game.World;

public partial class Cross
{
    public override void Build(Vector3i localPos, Vector3i worldPos, Map map, MeshBuilder mesh, bool onlyLight) =>
        CrossBuilder.Build(localPos, worldPos, map, mesh, onlyLight);
}
