using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;

namespace Zorblets.Bench;

/// <summary>
/// The per-frame engine cost of a large static world: 1,000 or 20,000 chunk-sized renderers laid
/// out flat around one player camera (view distance 80), each with an idle chunk component beside
/// it. Only what is near the camera should cost anything, so both sizes should take about the same.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class VisibilityBenchmarks
{
    private const int ChunkSize = 16;

    [Params(1_000, 20_000)]
    public int Renderers;

    private VisibilitySystem _visibility = null!;
    private int _visible;

    [GlobalSetup]
    public void Setup()
    {
        SceneManager.Reset();
        GameLoop.Reset();
        Screen.SetSize(1280, 720);
        _visibility = SceneManager.Runtime.Visibility;

        var cam = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0f, 60f, 0f);
        cam.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
        cam.AddComponent<Camera>(c => c.Far = 80f);

        var mesh = ChunkBox();
        var world = new SceneObject("World");
        int side = (int)MathF.Ceiling(MathF.Sqrt(Renderers));
        for (int i = 0; i < Renderers; i++)
        {
            int x = i % side - side / 2, z = i / side - side / 2;
            var o = new SceneObject("chunk", world.Transform) { IsStatic = true };
            o.Transform.LocalPosition = new Vector3(x * ChunkSize, 32f, z * ChunkSize);
            o.AddComponent<MeshFilter>(f => f.Mesh = mesh);
            o.AddComponent<MeshRenderer>();
            o.AddComponent<IdleChunk>();
        }
        GameLoop.Run(3);
        _visible = 0;
        foreach (var r in Renderer.AllEnabled)
            if (r.IsVisible) _visible++;
        Console.WriteLine($"// {Renderers} renderers, {_visible} visible");
    }

    [Benchmark(Description = "visibility refresh")]
    public void Refresh() => _visibility.Refresh();

    [Benchmark(Description = "whole frame, nothing changing")]
    public void Frame() => GameLoop.Tick(1f / 60f);

    /// <summary>A box filling one chunk, as a full chunk mesh's bounds do.</summary>
    private static Mesh ChunkBox()
    {
        var m = new Mesh { Name = "chunk box" };
        Span<Vector3> v = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
            v[i] = new Vector3((i & 1) * ChunkSize, ((i >> 1) & 1) * ChunkSize, ((i >> 2) & 1) * ChunkSize);
        m.SetVertices(v);
        m.SetTriangles(stackalloc int[] { 0, 2, 1, 1, 2, 3 }, 0);
        return m;
    }

    /// <summary>Stands in for the game's chunk renderer: rebuilds only when told to, which is never here.</summary>
    [LateUpdateOnRequest]
    private sealed class IdleChunk : Component
    {
        public bool dirty;

        public void SetDirty()
        {
            dirty = true;
            RequestLateUpdate();
        }

        protected override void LateUpdate()
        {
            if (!dirty) return;
            dirty = false;
        }
    }
}
