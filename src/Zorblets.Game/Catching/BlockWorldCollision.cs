using System.Numerics;
using Zorblets.Engine.Physics;
using Zorblets.Game.World;

namespace Zorblets.Game.Catching;

/// <summary>
/// The block map as thrown balls see it: every solid cell is a unit cube centred on its integer
/// position. A cell's box reaches into a solid neighbour, so the seams inside a wall or a floor
/// never give a sideways or diagonal push; a ball rolling over a flat floor only feels the floor.
/// The body's own sub-steps (at most half its radius each) make the test a swept one.
/// </summary>
public sealed class BlockWorldCollision : IWorldCollision
{
    private readonly Map _map;

    public BlockWorldCollision(Map map) => _map = map;

    public Map Map => _map;

    public bool SphereContact(Vector3 center, float radius, out Vector3 normal, out float depth)
    {
        normal = default;
        depth = 0f;
        if (!float.IsFinite(center.X) || !float.IsFinite(center.Y) || !float.IsFinite(center.Z) || !(radius > 0f)) return false;
        int x0 = Cell(center.X - radius), x1 = Cell(center.X + radius);
        int y0 = Math.Max(0, Cell(center.Y - radius)), y1 = Cell(center.Y + radius);
        int z0 = Cell(center.Z - radius), z1 = Cell(center.Z + radius);
        bool any = false;
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
                for (int z = z0; z <= z1; z++)
                {
                    if (!Solid(x, y, z)) continue;
                    var min = new Vector3(x - 0.5f, y - 0.5f, z - 0.5f);
                    var max = new Vector3(x + 0.5f, y + 0.5f, z + 0.5f);
                    // Grow the box over solid neighbours: their shared face is not a surface.
                    if (Solid(x - 1, y, z)) min.X -= 1f;
                    if (Solid(x + 1, y, z)) max.X += 1f;
                    if (Solid(x, y - 1, z)) min.Y -= 1f;
                    if (Solid(x, y + 1, z)) max.Y += 1f;
                    if (Solid(x, y, z - 1)) min.Z -= 1f;
                    if (Solid(x, y, z + 1)) max.Z += 1f;
                    if (ContactMath.SphereBox(center, radius, min, max, out var n, out float d) && d > depth)
                    {
                        normal = n;
                        depth = d;
                        any = true;
                    }
                }
        return any;
    }

    /// <summary>Whether the cell holds a block a ball bounces on (not air, water or plants).</summary>
    public bool Solid(int x, int y, int z) => y >= 0 && _map.GetBlock(x, y, z).IsSolid();

    // Cells are centred on integers: the cell holding v is the one nearest to it.
    private static int Cell(float v) => (int)MathF.Floor(Math.Clamp(v, -1e9f, 1e9f) + 0.5f);
}
