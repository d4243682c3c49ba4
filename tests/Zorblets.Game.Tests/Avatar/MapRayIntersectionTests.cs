/*
 * Checks the ray cast through the block map, which returns the point where a ray first meets a
 * solid or plant block, or null. One test runs hand-placed blocks through named cases; the other
 * compares the cast with EveryCell, a brute-force search, over random maps and rays. Both rely on
 * blocks being centred on whole coordinates, so block n spans n - 0.5 to n + 0.5.
 */
using System.Numerics;
using Zorblets.Engine.Rendering;
using Zorblets.Game.Avatar;
using Zorblets.Game.World;

namespace Zorblets.Game.Tests.Avatar;

[Collection("Statics")]
public class MapRayIntersectionTests
{
    /// <summary>
    /// The distance limit is exclusive: from x = 2 the stone at x = 5 has its near face at 4.5,
    /// which is 2.5 away, so a limit of 2.5 misses and 2.6 hits.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, Vector3?> Cases => new()
    {
        // name, origin, direction, distance, expected hit
        { "starts inside: reports the exit", new(0f, 0f, 0f), Vector3.UnitX, 10f, new Vector3(0.5f, 0f, 0f) },
        { "hit exactly at the distance", new(2f, 0f, 0f), Vector3.UnitX, 2.5f, null },
        { "hit just inside the distance", new(2f, 0f, 0f), Vector3.UnitX, 2.6f, new Vector3(4.5f, 0f, 0f) },
        { "water and air let it through", new(1f, 0f, 3f), -Vector3.UnitZ, 10f, new Vector3(1f, 0f, 0.5f) },
        { "a flower stops it", new(-3f, 0f, 0f), Vector3.UnitZ, 10f, new Vector3(-3f, 0f, 1.5f) },
        { "lying in a face plane", new(0f, 0.5f, -5f), Vector3.UnitZ, 10f, new Vector3(0f, 0.5f, -0.5f) },
        { "pointing away", new(2f, 0f, 0f), -Vector3.UnitY, 10f, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Finds_the_first_solid_or_plant_block(string name, Vector3 origin, Vector3 direction, float distance, Vector3? expected)
    {
        var w = new AvatarWorld();
        w.Put(w.Stone, 0, 0, 0);
        w.Put(w.Stone, 5, 0, 0);
        w.Put(w.Water, 1, 0, 2);
        w.Put(w.Stone, 1, 0, 0);
        w.Put(w.Flower, -3, 0, 2);

        Vector3? hit = MapRayIntersection.Intersection(w.map, new Ray(origin, direction), distance);

        // Comparing presence first makes the unwrapping of hit below valid.
        Assert.True(expected.HasValue == hit.HasValue, name);
        if (expected is { } e) Assert.True(Vector3.Distance(e, hit!.Value) < 1e-4f, $"{name}: {hit}");
    }

    [Fact]
    public void Agrees_with_testing_every_cell_of_the_box()
    {
        var w = new AvatarWorld();
        // The fixed seed repeats the same map and rays on each run, so a failure can be
        // reproduced.
        var rnd = new Random(7);
        for (int i = 0; i < 400; i++) w.Put(rnd.Next(3) == 0 ? w.Water : w.Stone, rnd.Next(-8, 9), rnd.Next(0, 12), rnd.Next(-8, 9));

        for (int i = 0; i < 500; i++)
        {
            var origin = new Vector3(rnd.NextSingle() * 16f - 8f, rnd.NextSingle() * 12f, rnd.NextSingle() * 16f - 8f);
            var dir = new Vector3(rnd.NextSingle() - 0.5f, rnd.NextSingle() - 0.5f, rnd.NextSingle() - 0.5f);
            // One ray in five gets components of -1, 0 or 1, which brings in axis-parallel and
            // diagonal rays; all three may round to zero, hence the skip below.
            if (i % 5 == 0) dir = new Vector3(MathF.Round(dir.X * 2f), MathF.Round(dir.Y * 2f), MathF.Round(dir.Z * 2f));
            if (dir == Vector3.Zero) continue;
            var ray = new Ray(origin, dir);
            float distance = 1f + rnd.NextSingle() * 12f;

            // The comparison is exact, so both sides must compute the point the same way, as
            // origin plus direction times the nearest hit.
            Assert.Equal(EveryCell(w.map, ray, distance), MapRayIntersection.Intersection(w.map, ray, distance));
        }
    }

    // The plain form: every cell between the rounded ends.
    private static Vector3? EveryCell(Map map, Ray ray, float distance)
    {
        Vector3 a = ray.origin, b = ray.origin + ray.direction * distance;
        // Starting from the limit means only a strictly nearer block counts, and an unchanged
        // value at the end means no hit.
        float best = distance;
        // Min and max order the ends, since a negative direction would otherwise leave the loop
        // empty.
        for (int z = (int)MathF.Round(MathF.Min(a.Z, b.Z)); z <= (int)MathF.Round(MathF.Max(a.Z, b.Z)); z++)
        for (int y = (int)MathF.Round(MathF.Min(a.Y, b.Y)); y <= (int)MathF.Round(MathF.Max(a.Y, b.Y)); y++)
        for (int x = (int)MathF.Round(MathF.Min(a.X, b.X)); x <= (int)MathF.Round(MathF.Max(a.X, b.X)); x++)
        {
            var cell = map.GetBlock(x, y, z);
            if (cell.IsEmpty() || cell.IsFluid()) continue;
            best = MathF.Min(best, MapRayIntersection.BlockRayIntersection(new Vector3(x, y, z), ray));
        }
        return best == distance ? null : ray.origin + ray.direction * best;
    }
}
