/*
 * Forwards a cube cell's part of chunk building to the static CubeBuilder.
 */
namespace Zorblets.Game.World;

public partial class Cube
{
    public override void Build(Vector3i localPos, Vector3i worldPos, Map map, MeshBuilder mesh, bool onlyLight) =>
        CubeBuilder.Build(localPos, worldPos, map, mesh, onlyLight);
}
