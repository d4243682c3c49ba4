using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zorblets.Engine.Platform;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Game.Avatar;
using Zorblets.Game.World;

namespace Zorblets.Bench;

/// <summary>
/// One collider move and one cursor ray on a rolling island-like field: stone hills under a water
/// surface, the character walking on a slope next to a one-block step.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class AvatarBenchmarks
{
    private const int Rays = 16;
    private Map _map = null!;
    private CharacterCollider _walker = null!;
    private Vector3 _start;
    private readonly Ray[] _rays = new Ray[Rays];

    [GlobalSetup]
    public void Setup()
    {
        SceneManager.Reset();
        var stone = new Cube("Stone");
        var dirt = new Cube("Dirt");
        var water = new Fluid("Water");
        var world = new SceneObject("World");
        var set = world.AddComponent<BlockSet>(s =>
        {
            s.Add(stone);
            s.Add(dirt);
            s.Add(water);
        });
        _map = world.AddComponent<Map>(m => m.blockSet = set);

        for (int x = -40; x < 40; x++)
        for (int z = -40; z < 40; z++)
        {
            int h = 46 + (int)MathF.Round(5f * MathF.Sin(x * 0.21f) * MathF.Cos(z * 0.17f));
            for (int y = 20; y <= h; y++) _map.SetBlock(y == h ? dirt : stone, x, y, z);
            for (int y = h + 1; y <= 50; y++) _map.SetBlock(water, x, y, z);
        }
        // Walk up a ridge with a one-block step in the way.
        int g = _map.GetMaxY(0, 0);
        _map.SetBlock(stone, 1, g + 1, 0);
        _start = new Vector3(0.2f, g + 0.5f, 0.1f);

        var go = new SceneObject("Walker");
        go.Transform.Position = _start;
        _walker = go.AddComponent<CharacterCollider>(c =>
        {
            c.map = _map;
            c.height = 1.8f;
            c.radius = 0.4f;
        });

        var eye = _start + new Vector3(0f, 1.6f, 0f);
        for (int i = 0; i < Rays; i++)
        {
            float yaw = i * 360f / Rays, pitch = 10f + (i % 4) * 12f; // looking down at the ground ahead
            _rays[i] = new Ray(eye, Vector3.Transform(Vector3.UnitZ, MathX.Euler(pitch, yaw, 0f)));
        }
    }

    [Benchmark(Description = "CharacterCollider.Move, walking into a step")]
    public Vector3 Move()
    {
        _walker.Transform.Position = _start;
        _walker.Move(new Vector3(0.12f, -0.1f, 0.02f));
        return _walker.groundNormal;
    }

    [Benchmark(OperationsPerInvoke = Rays, Description = "MapRayIntersection, cursor ray of 10")]
    public float Ray()
    {
        float sum = 0f;
        for (int i = 0; i < Rays; i++)
        {
            Vector3? hit = MapRayIntersection.Intersection(_map, _rays[i], 10f);
            if (hit is { } h) sum += h.Y;
        }
        return sum;
    }
}
