using System.Numerics;
using Zorblets.Engine.Platform;
using Zorblets.Game.World;

namespace Zorblets.Game.Avatar;

/// <summary>Resolves a character capsule against the solid blocks around it.</summary>
public static class MapCharacterCollision
{
    /// <summary>At most three push-outs, deepest first, re-measured after each one.</summary>
    public static void Collision(Map map, CharacterCollider collider)
    {
        var t = collider.Transform;
        for (int i = 0; i < 3; i++)
        {
            Contact? found = GetClosestContact(map, collider);
            if (found is not { } c) return;
            Vector3 d = c.delta;
            t.Position += d;
            collider.RecordContact(c.b, MathX.Normalized(d));
        }
    }

    /// <summary>The deepest overlap of the collider with a solid block at its current position; ties go to the first visited.</summary>
    public static Contact? GetClosestContact(Map map, CharacterCollider collider)
    {
        Vector3 p = collider.Transform.Position;
        float r = collider.radius;
        int x0 = FloorCell(p.X - r), x1 = CeilCell(p.X + r);
        int y0 = FloorCell(p.Y), y1 = CeilCell(p.Y + collider.height);
        int z0 = FloorCell(p.Z - r), z1 = CeilCell(p.Z + r);

        Contact best = default;
        bool has = false;
        float bestSqr = 0f;
        for (int x = x0; x <= x1; x++)
        for (int y = y0; y <= y1; y++)
        for (int z = z0; z <= z1; z++)
        {
            if (!map.GetBlock(x, y, z).IsSolid()) continue;
            Contact? found = BlockCharacterCollision.GetContactBlockCharacter(new Vector3(x, y, z), p, collider);
            if (found is not { } c) continue;
            if (c.delta == Vector3.Zero) continue;
            float sqr = c.sqrDistance;
            if (!has || sqr > bestSqr)
            {
                best = c;
                bestSqr = sqr;
                has = true;
            }
        }
        return has ? best : null;
    }

    // Waiting for the fireball: FireballContact(map, collider, fb) joins here, visiting the same cells
    // in the same order and asking the fireball's own per-block test.

    // Cell bounds are kept well inside int so a stray position (huge or not finite) cannot make
    // the inclusive loops above wrap around.
    private const float CellLimit = 1 << 30;

    internal static int FloorCell(float v) => (int)MathX.Clamp(MathF.Floor(v), -CellLimit, CellLimit);

    internal static int CeilCell(float v) => (int)MathX.Clamp(MathF.Ceiling(v), -CellLimit, CellLimit);

    internal static int RoundCell(float v) => (int)MathX.Clamp(MathF.Round(v), -CellLimit, CellLimit);
}
