using System.Numerics;
using Zorblets.Engine.Platform;
using Zorblets.Engine.Rendering;
using Zorblets.Game.Avatar;
using Zorblets.Game.Catching;
using Zorblets.Game.World;

namespace Zorblets.Game.Battle;

/// <summary>
/// Where the catch camera waits for a beaten creature: in plain sight of it, with the ball in hand
/// out of every block and a clear path from the ball to the creature. The template's place in front
/// of the creature is tried first; when a block is in the way the view moves up, round and closer.
/// </summary>
public static class CatchView
{
    /// <summary>The ball in hand's distance from any block face.</summary>
    public const float BallClearance = 0.12f;

    /// <summary>A place round the creature's centre: its yaw (degrees), height above the centre and distance out.</summary>
    public readonly record struct Spot(float Yaw, float Height, float Distance);

    private static ReadOnlySpan<float> Turns => new[] { 0f, 25f, -25f, 50f, -50f, 75f, -75f, 100f, -100f, 130f, -130f, 160f, -160f, 180f };
    private static ReadOnlySpan<float> Rises => new[] { 0f, 0.7f, 1.5f, 2.4f, 3.5f, 5f };
    private static ReadOnlySpan<float> Nearer => new[] { 1f, 0.75f, 0.55f };

    // Every try, cheapest first: a small turn costs about as much as one step up; coming closer a little more.
    private static (int Turn, int Rise, int Near)[] Order()
    {
        var all = new List<(int, int, int, float)>();
        for (int t = 0; t < Turns.Length; t++)
            for (int r = 0; r < Rises.Length; r++)
                for (int n = 0; n < Nearer.Length; n++)
                    all.Add((t, r, n, (t + 1) / 2 + r * 1.1f + n * 1.6f));
        return all.OrderBy(c => c.Item4).Select(c => (c.Item1, c.Item2, c.Item3)).ToArray();
    }

    /// <summary>The camera's pose for <paramref name="spot"/> round <paramref name="centre"/>, looking at it.</summary>
    public static (Vector3 Position, Quaternion Rotation) Pose(Vector3 centre, Spot spot)
    {
        var yaw = MathX.Euler(0f, spot.Yaw, 0f);
        var local = new Vector3(0f, spot.Height, spot.Distance);
        var position = centre + Vector3.Transform(local, yaw);
        return (position, yaw * MathX.LookRotation(-local));
    }

    /// <summary>
    /// The cheapest clear spot near <paramref name="preferred"/> (whose yaw is the creature's facing);
    /// when none is clear, the one that fails the fewest checks.
    /// </summary>
    public static Spot Find(Map map, Vector3 centre, float bodyHeight, float bodyRadius, Spot preferred, Vector3? avatar = null)
    {
        float minDistance = bodyRadius + 1.2f;
        Spot best = preferred;
        int bestFailed = int.MaxValue;
        foreach (var (t, r, n) in Order())
        {
            var spot = new Spot(preferred.Yaw + Turns[t], preferred.Height + Rises[r], MathF.Max(minDistance, preferred.Distance * Nearer[n]));
            var (p, q) = Pose(centre, spot);
            int failed = Failures(map, p, q, centre, bodyHeight, avatar);
            if (failed == 0) return spot;
            if (failed < bestFailed)
            {
                bestFailed = failed;
                best = spot;
            }
        }
        return best;
    }

    /// <summary>Whether a camera at <paramref name="camera"/> sees the creature whole and can throw at it, past the avatar standing at <paramref name="avatar"/>.</summary>
    public static bool Clear(Map map, Vector3 camera, Quaternion rotation, Vector3 centre, float bodyHeight, Vector3? avatar = null) =>
        Failures(map, camera, rotation, centre, bodyHeight, avatar) == 0;

    /// <summary>Where the ball in hand sits for a camera at this pose.</summary>
    public static Vector3 BallStart(Vector3 camera, Quaternion rotation) => camera + Vector3.Transform(BallCatching.RestPosition, rotation);

    private static int Failures(Map map, Vector3 camera, Quaternion rotation, Vector3 centre, float bodyHeight, Vector3? avatar)
    {
        int failed = 0;
        if (!Open(map, camera, CameraClearance.Margin)) failed += 3;
        // The creature's middle and the top of its head.
        if (!Sight(map, camera, centre)) failed += 2;
        if (!Sight(map, camera, centre + new Vector3(0f, bodyHeight * 0.45f, 0f))) failed++;
        var ball = BallStart(camera, rotation);
        if (!Open(map, ball, Content.Catching.CatchingTemplates.BallRadius + BallClearance)) failed += 2;
        if (!Sight(map, camera, ball)) failed++;
        if (!Sight(map, ball, centre)) failed += 2;
        // The player's avatar is not in the way of the view or the throw.
        if (avatar is { } feet && AvatarOutOfShot.Blocks(camera, feet, centre, null)) failed++;
        return failed;
    }

    /// <summary>No solid cell within <paramref name="margin"/> of the point.</summary>
    public static bool Open(Map map, Vector3 p, float margin)
    {
        int x0 = Cell(p.X - margin), x1 = Cell(p.X + margin);
        int y0 = Cell(p.Y - margin), y1 = Cell(p.Y + margin);
        int z0 = Cell(p.Z - margin), z1 = Cell(p.Z + margin);
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
                for (int z = z0; z <= z1; z++)
                    if (y >= 0 && map.GetBlock(x, y, z).IsSolid()) return false;
        return true;
    }

    /// <summary>No block (plants included) on the straight line between the two points.</summary>
    public static bool Sight(Map map, Vector3 from, Vector3 to)
    {
        var along = to - from;
        float length = along.Length();
        if (length < 1e-4f) return true;
        return MapRayIntersection.Intersection(map, new Ray(from, along / length), length) == null;
    }

    // Cells are centred on integers: the cell holding v is the one nearest to it.
    private static int Cell(float v) => (int)MathF.Floor(Math.Clamp(v, -1e9f, 1e9f) + 0.5f);
}
